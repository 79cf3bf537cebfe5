/*
 * Offers three shadow levels; Disable is 0, hence the enum's default value.
 */
namespace Engine;

public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}
