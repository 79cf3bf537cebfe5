using Engine;

namespace Game;

/// <summary>
/// One symbol of a circle (tagged "CircleSymbol"): the colours of the gamepad walk over it. Its parent,
/// "Circle 1" or "Circle 2", carries the sound of the highlight.
/// </summary>
public class SymbolBehaviorManager : Behaviour
{
    public static readonly ColorRgba HighlightColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly ColorRgba PressedColor = new(0f, 1f, 1f, 1f);

    private ColorRgba orignalColor = ColorRgba.White;
    private bool hasOrignalColor;

    protected override void OnStart() => RememberColor();

    public void Highlight()
    {
        RememberColor();
        SetColor(HighlightColor);
        if (Transform.Parent?.GameObject.GetComponent<AudioSource>() is { } sound) sound.Play();
    }

    public void Unhighlight()
    {
        if (hasOrignalColor) SetColor(orignalColor);
    }

    public void SetPressedState()
    {
        RememberColor();
        SetColor(PressedColor);
    }

    public void Select() => Log.Info("Symbol selected: " + GameObject.Name);

    // A symbol walked over before its own start (the circle opened in the first frame) still knows its colour.
    private void RememberColor()
    {
        if (hasOrignalColor) return;
        if (GameObject.GetComponent<MeshRenderer>() is not { } renderer) return;
        orignalColor = renderer.material.color;
        hasOrignalColor = true;
    }

    private void SetColor(ColorRgba value)
    {
        if (GameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.material.color = value;
    }
}
