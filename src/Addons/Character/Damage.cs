namespace Addons.Character;

/// <summary>One hit on a character's health.</summary>
public sealed class Damage
{
    public float damageValue;

    /// <summary>Who or what dealt it; may be null.</summary>
    public string? senderName;

    public Damage() { }

    public Damage(float damageValue) => this.damageValue = damageValue;
}
