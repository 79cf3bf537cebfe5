using System.Numerics;
using Engine;
using Engine.UI;

namespace Addons.Character;

/// <summary>
/// A small health bar in a screen corner: an image whose horizontal fill is the health left. Without a
/// <see cref="fillImage"/> it builds its own canvas under this object at start.
/// </summary>
public sealed class HealthDisplay : Behaviour
{
    /// <summary>The health shown; the one on the object tagged "Player" when not set.</summary>
    public CharacterHealth? health;

    public Image? fillImage;

    public ColorRgba barColor = new(0.85f, 0.2f, 0.18f, 0.9f);
    public ColorRgba trackColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>Bar size and its place from the top-left corner, in reference pixels.</summary>
    public Vector2 barSize = new(320f, 18f);
    public Vector2 barOffset = new(40f, -40f);

    protected override void OnStart()
    {
        if (!fillImage.IsAlive()) fillImage = BuildBar();
        UpdateDisplay();
    }

    protected override void OnFrame() => UpdateDisplay();

    /// <summary>Brings the bar up to date with the health now.</summary>
    public void UpdateDisplay()
    {
        if (!health.IsAlive()) health = GameObject.FindWithTag("Player")?.GetComponent<CharacterHealth>();
        if (!fillImage.IsAlive()) return;
        fillImage!.FillAmount = health.IsAlive() ? health!.HealthFraction : 0f;
    }

    private Image BuildBar()
    {
        var root = Child(GameObject, "Health Canvas");
        root.AddComponent<Canvas>().SortOrder = 10;

        var track = Child(root, "Health Bar");
        var rect = track.AddComponent<RectLayout>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = barSize;
        rect.AnchoredPosition = barOffset;
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = trackColor;
        trackImage.RaycastTarget = false;

        var fill = Child(track, "Fill");
        fill.AddComponent<RectLayout>().Stretch(2f, 2f, 2f, 2f);
        var bar = fill.AddComponent<Image>();
        bar.Color = barColor;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.RaycastTarget = false;
        return bar;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name) { Layer = Layers.NameToLayer("UI") };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
