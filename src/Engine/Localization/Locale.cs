namespace Engine.Localization;

/// <summary>A language the game ships: its code ("en", "pt-BR") and its name in that language.</summary>
public sealed record Locale(string Code, string Name)
{
    public override string ToString() => Code;
}
