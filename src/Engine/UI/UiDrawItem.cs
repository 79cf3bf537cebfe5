using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One thing for the backend to draw, in order. For a screen-overlay canvas, Rect, FontSize, LineHeight
/// and OutlineDistance are screen pixels from the lower-left corner; for a world-space canvas they are
/// canvas units, placed in 3D with Canvas.CanvasToWorld. Items filled by the reusable
/// <see cref="UiSystem.CollectDrawList(Vector2, List{UiDrawItem})"/> are the UI system's own and are
/// rewritten by its next call.
/// </summary>
public sealed class UiDrawItem
{
    public UiDrawKind Kind { get; internal set; }
    public GameObject Source { get; internal set; } = null!;
    public Canvas Canvas { get; internal set; } = null!;
    public bool WorldSpace { get; internal set; }
    public UiRectangle Rect { get; internal set; }

    /// <summary>Own colour x selectable tint x fades x canvas-group alpha.</summary>
    public ColorRgba Color { get; internal set; }

    public string Sprite { get; internal set; } = "";
    public object? Texture { get; internal set; }

    /// <summary>The part of the picture shown (a horizontal or vertical fill crops it).</summary>
    public UiRectangle Uv { get; internal set; } = FullUv;

    /// <summary>Radial fills are left to the backend: draw the sector FillAmount of a full turn from the top.</summary>
    public ImageFillMethod FillMethod { get; internal set; }
    public float FillAmount { get; internal set; } = 1f;
    public bool FillClockwise { get; internal set; } = true;

    public string Text { get; internal set; } = "";
    public IReadOnlyList<string> Lines { get; internal set; } = Array.Empty<string>();
    public string Font { get; internal set; } = "";
    public float FontSize { get; internal set; }
    public float LineHeight { get; internal set; }
    public UiAlignment Alignment { get; internal set; }

    public bool HasOutline { get; internal set; }
    public ColorRgba OutlineColor { get; internal set; }
    public Vector2 OutlineDistance { get; internal set; }

    private static readonly UiRectangle FullUv = new(0f, 0f, 1f, 1f);

    /// <summary>Back to a fresh item's values, so a reused item carries nothing over from its last use.</summary>
    internal void Reset(UiDrawKind kind, GameObject source, Canvas canvas, bool worldSpace, UiRectangle rect, ColorRgba color)
    {
        Kind = kind;
        Source = source;
        Canvas = canvas;
        WorldSpace = worldSpace;
        Rect = rect;
        Color = color;
        Sprite = "";
        Texture = null;
        Uv = FullUv;
        FillMethod = ImageFillMethod.None;
        FillAmount = 1f;
        FillClockwise = true;
        Text = "";
        Lines = Array.Empty<string>();
        Font = "";
        FontSize = 0f;
        LineHeight = 0f;
        Alignment = default;
        HasOutline = false;
        OutlineColor = default;
        OutlineDistance = default;
    }
}
