using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One thing for the backend to draw, in order. For a screen-overlay canvas, Rect, FontSize, LineHeight
/// and OutlineDistance are screen pixels from the lower-left corner; for a world-space canvas they are
/// canvas units, placed in 3D with Canvas.CanvasToWorld.
/// </summary>
public sealed class UiDrawItem
{
    public required UiDrawKind Kind { get; init; }
    public required GameObject Source { get; init; }
    public required Canvas Canvas { get; init; }
    public bool WorldSpace { get; init; }
    public UiRectangle Rect { get; init; }

    /// <summary>Own colour x selectable tint x fades x canvas-group alpha.</summary>
    public ColorRgba Color { get; init; }

    public string Sprite { get; init; } = "";
    public object? Texture { get; init; }

    /// <summary>The part of the picture shown (a horizontal or vertical fill crops it).</summary>
    public UiRectangle Uv { get; init; } = new(0f, 0f, 1f, 1f);

    /// <summary>Radial fills are left to the backend: draw the sector FillAmount of a full turn from the top.</summary>
    public ImageFillMethod FillMethod { get; init; }
    public float FillAmount { get; init; } = 1f;
    public bool FillClockwise { get; init; } = true;

    public string Text { get; init; } = "";
    public IReadOnlyList<string> Lines { get; init; } = Array.Empty<string>();
    public string Font { get; init; } = "";
    public float FontSize { get; init; }
    public float LineHeight { get; init; }
    public UiAlignment Alignment { get; init; }

    public bool HasOutline { get; init; }
    public ColorRgba OutlineColor { get; init; }
    public Vector2 OutlineDistance { get; init; }
}
