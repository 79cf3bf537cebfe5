namespace Engine.Localization;

/// <summary>A shipped font or the font list is missing or damaged; the message names the file and what is wrong.</summary>
public sealed class FontLoadException : IOException
{
    public FontLoadException(string message, Exception? inner = null) : base(message, inner) { }
}
