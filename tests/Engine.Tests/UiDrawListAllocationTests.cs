/*
 * Checks that the UI system can refill one caller-owned draw list each frame without allocating,
 * and that the refilled list matches a freshly built one. The constructor builds a canvas with
 * images, labels, a layout group, a button and an outline, then steps the world once. xUnit makes
 * a new instance per test, so changes one test makes to the canvas do not reach the other. Both
 * tests pass the same list to CollectDrawList repeatedly; one measures allocated bytes, the other
 * compares contents before and after edits.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class UiDrawListAllocationTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Canvas canvas;
    private readonly Label wrapped;
    private readonly Label truncated;

    // A menu-like canvas: a background, a panel stacking a title, a wrapped paragraph and a button, a
    // truncated caption, a filled bar with an outline.
    public UiDrawListAllocationTests()
    {
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Element("Background", canvas, Vector2.Zero, new Vector2(1920f, 1080f)).AddComponent<Image>().Sprite = "ui/back.png";
        var panel = Element("Panel", canvas, Vector2.Zero, new Vector2(400f, 700f));
        panel.AddComponent<Image>();
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 8f;
        group.ControlChildWidth = true;
        group.ForceExpandHeight = false;
        var panelRect = panel.GetComponent<RectLayout>()!;
        var title = Element("Title", panelRect, Vector2.Zero, new Vector2(400f, 60f)).AddComponent<Label>();
        title.Text = "Options";
        // Kept in a field because the tests find this label's draw item by its GameObject and
        // later replace its text.
        wrapped = Element("Body", panelRect, Vector2.Zero, new Vector2(400f, 200f)).AddComponent<Label>();
        wrapped.Text = "A long line of words that has to wrap inside the panel\nand a second paragraph after a break";
        wrapped.FontSize = 24f;
        var buttonObject = Element("Button", panelRect, Vector2.Zero, new Vector2(200f, 50f));
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = buttonObject.AddComponent<Image>();
        var caption = Element("Caption", buttonObject.GetComponent<RectLayout>()!, Vector2.Zero, new Vector2(200f, 50f)).AddComponent<Label>();
        caption.Text = "Back";
        truncated = Element("Note", canvas, new Vector2(0f, -450f), new Vector2(120f, 50f)).AddComponent<Label>();
        truncated.Text = "only the first two lines of this note fit in its box";
        truncated.FontSize = 20f;
        truncated.VerticalOverflow = TextVerticalOverflow.Truncate;
        var bar = Element("Bar", canvas, new Vector2(0f, 450f), new Vector2(600f, 20f)).AddComponent<Image>();
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0.4f;
        bar.GameObject.AddComponent<Outline>();
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private UiSystem Ui => UiSystem.Of(world.World);

    /// <summary>
    /// The rect is added after parenting, and every element gets one, which is why the
    /// null-forgiving GetComponent&lt;RectLayout&gt;() calls hold.
    /// </summary>
    private static GameObject Element(string name, Component parent, Vector2 position, Vector2 size)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = gameObject.AddComponent<RectLayout>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return gameObject;
    }

    /// <summary>
    /// Joins the lines into the text, so two items compare equal by the words they draw and not by
    /// which list object holds them.
    /// </summary>
    private static string Describe(UiDrawItem item) =>
        $"{item.Kind} {item.Source.Name} {item.Rect} {item.Color} {item.Sprite} {item.Uv} {item.FillMethod} {item.FillAmount} " +
        $"{item.Text} [{string.Join("|", item.Lines)}] {item.FontSize} {item.LineHeight} {item.HasOutline} {item.OutlineColor} {item.OutlineDistance}";

    [Fact]
    public void Reusable_draw_list_allocates_nothing_once_warm()
    {
        var screen = new Vector2(1280f, 720f);
        var items = new List<UiDrawItem>();
        // Warm-up passes: growth of the list and the first filling of caches happen here, outside
        // the measured stretches.
        for (int i = 0; i < 10; i++) Ui.CollectDrawList(screen, items);
        // Guards the measurement: without a label wrapped to three or more lines in the list, a
        // zero result would say nothing about text.
        Assert.Contains(items, item => item.Kind == UiDrawKind.Text && item.Lines.Count > 2);

        // The least of three stretches: a per-frame allocation shows in every one, while the runtime's
        // one-off work (a method compiled again when it gets hot) lands in one at most.
        long least = long.MaxValue;
        for (int stretch = 0; stretch < 3; stretch++)
        {
            // This counter covers the current thread only, so work on other test threads does not
            // disturb the difference.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Even one 24-byte object per call would add 4800 bytes to every stretch, and so to
            // the least.
            for (int i = 0; i < 200; i++) Ui.CollectDrawList(screen, items);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, least);
    }

    [Fact]
    public void Reusable_draw_list_draws_what_a_fresh_one_draws_and_follows_changes()
    {
        var screen = new Vector2(1920f, 1080f);
        var items = new List<UiDrawItem>();
        Ui.CollectDrawList(screen, items);
        Assert.Equal(Ui.CollectDrawList(screen).Select(Describe), items.Select(Describe));
        // The box is 50 high and a line at font size 20 takes 20, so two lines fit and a third
        // would need 60.
        Assert.Equal(2, items.Single(i => i.Source == truncated.GameObject).Lines.Count);

        // Changes after the lines were cached: new text, a taller box, a hidden element.
        var before = items.Single(i => i.Source == wrapped.GameObject).Lines;
        wrapped.Text = "Short";
        truncated.GameObject.GetComponent<RectLayout>()!.SizeDelta = new Vector2(120f, 200f);
        canvas.Transform.Find("Bar")!.GameObject.SetActive(false);
        world.Step();
        // Refills the same list, which must now lose the hidden bar as well as pick up the new
        // lines.
        Ui.CollectDrawList(screen, items);
        Assert.Equal(Ui.CollectDrawList(screen).Select(Describe), items.Select(Describe));
        Assert.Equal(new[] { "Short" }, items.Single(i => i.Source == wrapped.GameObject).Lines);
        // At 10 units per character the 120-wide box takes 12 characters a line, giving six lines,
        // 120 high, within the new height of 200.
        Assert.True(items.Single(i => i.Source == truncated.GameObject).Lines.Count > 2);
        Assert.True(before.Count > 2);   // a list handed out earlier is left as it was
    }
}
