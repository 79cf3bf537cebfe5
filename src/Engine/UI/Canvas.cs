using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a piece of UI. A screen-overlay canvas covers the screen and is scaled from its
/// reference resolution; a world-space canvas is a panel of SizeDelta canvas units (its RectLayout)
/// placed by its transform. A canvas below another canvas is nested: it lays out and sorts with its
/// root, and switching it off hides its subtree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenOverlay;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set { renderMode = value; UiSystem.Of().MarkAllLayoutsDirty(); }
    }

    /// <summary>Higher draws later, in front, and is hit first.</summary>
    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales by width, 1 by height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit for ConstantPixelSize.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The canvas this one is nested in, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? null : parent.GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.ParentCanvas is { } parent) canvas = parent;
            return canvas;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>Screen pixels per canvas unit on a screen of that size (overlay canvases).</summary>
    public float GetScale(Vector2 screenSize)
    {
        var root = RootCanvas;
        if (root != this) return root.GetScale(screenSize);
        if (renderMode == CanvasRenderMode.WorldSpace) return 1f;
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        // Blend in log space so that a screen twice as wide and half as high balances to 1 at 0.5.
        float byWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float byHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    /// <summary>The root canvas's own rectangle in canvas units: the scaled screen, or the panel's size.</summary>
    public Vector2 GetCanvasSize(Vector2 screenSize)
    {
        var root = RootCanvas;
        if (root.renderMode == CanvasRenderMode.WorldSpace)
            return root.GetComponent<RectLayout>()?.SizeDelta ?? new Vector2(100f, 100f);
        float scale = root.GetScale(screenSize);
        return screenSize / scale;
    }

    /// <summary>World position of a point in this (world-space) canvas's units, origin at its lower-left corner.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint, Vector2 screenSize)
    {
        var root = RootCanvas;
        var size = root.GetCanvasSize(screenSize);
        var pivot = root.GetComponent<RectLayout>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        var local = canvasPoint - size * pivot;
        return root.Transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
    }

    /// <summary>Canvas point from a world position on the panel's plane (the inverse of CanvasToWorld).</summary>
    public Vector2 WorldToCanvas(Vector3 world, Vector2 screenSize)
    {
        var root = RootCanvas;
        var size = root.GetCanvasSize(screenSize);
        var pivot = root.GetComponent<RectLayout>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        var local = root.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y) + size * pivot;
    }

    protected internal override void OnEnable() => UiSystem.Of().Register(this);

    protected internal override void OnDisable() => UiSystem.Of().Unregister(this);
}
