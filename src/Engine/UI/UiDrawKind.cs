/*
 * Tells the backend whether a UiDrawItem is a picture or text.
 */
namespace Engine.UI;

public enum UiDrawKind
{
    Image,
    RawImage,
    Text,
}
