namespace Engine.UI;

/// <summary>A text label: the string, its font (a path under content/fonts, empty for the default), size, colour and placement.</summary>
public sealed class Label : Graphic
{
    private string text = "";
    private float fontSize = 36f;
    private string font = "";
    private TextWrapMode wrapping = TextWrapMode.Wrap;

    // The lines handed to the draw list and what they were laid out from: a label redrawn unchanged
    // reuses them instead of splitting and wrapping its text every frame. A handed-out list is never
    // changed; a new layout makes a new one.
    private List<string>? drawLines;
    private string drawText = "";
    private float drawWidth;
    private string drawFont = "";
    private float drawSize;
    private TextWrapMode drawWrapping;
    private int drawMaxLines;
    private ITextMeasurer? drawMeasurer;
    private int drawGeneration;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            LayoutGroup.MarkAround(GameObject);
        }
    }

    public float FontSize
    {
        get => fontSize;
        set { fontSize = value; LayoutGroup.MarkAround(GameObject); }
    }

    public string Font
    {
        get => font;
        set { font = value ?? ""; LayoutGroup.MarkAround(GameObject); }
    }

    public UiAlignment Alignment { get; set; } = UiAlignment.UpperLeft;

    public TextWrapMode Wrapping
    {
        get => wrapping;
        set { wrapping = value; LayoutGroup.MarkAround(GameObject); }
    }

    public TextVerticalOverflow VerticalOverflow { get; set; } = TextVerticalOverflow.Overflow;

    public ITextMeasurer Measurer => UiSystem.Of().TextMeasurer;

    public float LineHeight => Measurer.LineHeight(font, fontSize);

    /// <summary>The lines as drawn in a box of that width (line breaks kept, words wrapped when wrapping is on).</summary>
    public List<string> GetLines(float width)
    {
        var measurer = Measurer;
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapping == TextWrapMode.Overflow || measurer.MeasureWidth(paragraph, font, fontSize) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var (word, spaced) in LineBreaks.Pieces(paragraph))
            {
                string candidate = line.Length == 0 ? word : line + (spaced ? " " : "") + word;
                if (line.Length > 0 && measurer.MeasureWidth(candidate, font, fontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>The lines to draw in a box of that width, at most maxLines of them; cached until an input changes.</summary>
    internal IReadOnlyList<string> LinesToDraw(float width, int maxLines)
    {
        var system = UiSystem.Of();
        var measurer = system.TextMeasurer;
        int generation = system.TextGeneration;
        if (drawLines != null && ReferenceEquals(drawText, text) && drawWidth.Equals(width) && drawFont == font
            && drawSize.Equals(fontSize) && drawWrapping == wrapping && drawMaxLines == maxLines
            && ReferenceEquals(drawMeasurer, measurer) && drawGeneration == generation)
            return drawLines;
        var lines = GetLines(width);
        int keep = Math.Max(maxLines, 0);
        if (lines.Count > keep) lines.RemoveRange(keep, lines.Count - keep);
        drawLines = lines;
        drawText = text;
        drawWidth = width;
        drawFont = font;
        drawSize = fontSize;
        drawWrapping = wrapping;
        drawMaxLines = maxLines;
        drawMeasurer = measurer;
        drawGeneration = generation;
        return lines;
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            float widest = 0f;
            foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
                widest = MathF.Max(widest, Measurer.MeasureWidth(paragraph, font, fontSize));
            return widest;
        }
    }

    /// <summary>The height of all lines when wrapped to the label's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            float width = GetComponent<RectLayout>()?.Rect.Width ?? float.MaxValue;
            return GetLines(width).Count * LineHeight;
        }
    }
}
