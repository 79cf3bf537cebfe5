namespace Engine.UI;

/// <summary>Without fonts: every character is half the size wide and a line is the size high.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, string font, float fontSize) => text.Length * fontSize * 0.5f;

    public float LineHeight(string font, float fontSize) => fontSize;
}
