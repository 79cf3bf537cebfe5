namespace Engine.UI;

/// <summary>Measures text in a font, in canvas units; the desktop backend plugs in its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text (no line breaks in it).</summary>
    float MeasureWidth(string text, string font, float fontSize);

    /// <summary>Distance from one line to the next.</summary>
    float LineHeight(string font, float fontSize);
}
