/*
 * Exercises the UI from canvas scaling and anchoring to raycasts, pointer events, navigation,
 * widgets, layout and text wrapping. The constructor sets up one canvas with a raycaster and an
 * event system whose input module reads a scripted pointer and scripted navigation. A typical test
 * builds elements, scripts some input, steps the world so the input is processed, and then checks
 * widget state, the draw list or the journal. PointerJournal components append to that one
 * journal, so the order of events across several objects can be compared. Positions are given
 * relative to the canvas centre, with y pointing up.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class UiTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestPointerSource pointer = new();
    private readonly TestNavigationSource navigation = new();
    private readonly List<string> journal = new();
    private readonly Canvas canvas;
    private readonly EventSystem events;

    public UiTests()
    {
        // The world field is initialised before this body runs, so there is already a world when
        // the first GameObject is made.
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Pointers find a canvas's elements through this component; with it switched off they pass
        // through, as the sort order test shows.
        canvas.GameObject.AddComponent<UiRaycaster>();
        var eventObject = new GameObject("EventSystem");
        events = eventObject.AddComponent<EventSystem>();
        var module = eventObject.AddComponent<StandardInputModule>();
        module.PointerSource = pointer;
        module.NavigationSource = navigation;
    }

    public void Dispose() => world.Dispose();

    private UiSystem Ui => UiSystem.Of(world.World);

    /// <summary>
    /// Elements sit at their parent's centre unless a test changes the anchors. Pass image: false
    /// for one that should have no graphic of its own, such as a holder for a label or a bare
    /// group.
    /// </summary>
    private static GameObject Element(string name, Component parent, Vector2 position, Vector2 size, bool image = true)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = gameObject.AddComponent<RectLayout>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        if (image) gameObject.AddComponent<Image>();
        return gameObject;
    }

    /// <summary>
    /// The caller sets Label on the returned listener before any input is stepped; otherwise its
    /// entries would have an empty name before the dot.
    /// </summary>
    private PointerJournal Listen(GameObject gameObject)
    {
        var listener = gameObject.AddComponent<PointerJournal>();
        listener.Journal = journal;
        return listener;
    }

    // Canvas centre is (960, 540) at the reference resolution.
    private static Vector2 Screen(float x, float y) => new(960f + x, 540f + y);

    /// <summary>
    /// Match 0 takes the width ratio, 1280 / 1920 = 0.667, and match 1 the height ratio. Between
    /// them the ratios blend as powers: for 960x1080 at 0.5, the square root of 0.5 x 1 is 0.7071,
    /// where a plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 540, 0.5f, 1f)]     // twice as wide, half as high: balanced in log space
    [InlineData(960, 1080, 0.5f, 0.7071068f)]
    public void Canvas_scales_from_the_reference_resolution(int width, int height, float match, float expected)
    {
        canvas.MatchWidthOrHeight = match;
        var screen = new Vector2(width, height);
        Assert.Equal(expected, canvas.GetScale(screen), 4);
        // The canvas is measured in its own units, pixels divided by scale: 3840 pixels at scale 2
        // are 1920 units. The tolerance absorbs the rounded expected scales.
        Assert.Equal(width / expected, canvas.GetCanvasSize(screen).X, 0.05);
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta, and the pivot point sits
    /// on the anchors plus the anchored position. Fourth row: width 400 - 20 = 380, centre x 100 +
    /// 200 = 300, so the left edge is 300 - 190 = 110. Fifth row: no vertical span, so the height
    /// is the delta of 30, hung from the parent's top at 300, giving y 270.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> rectangle inside a 400x200 parent at (100,100)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 250f, 175f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 110f, 120f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 390f, 240f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 120f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 270f, 400f, 30f)]
    public void Anchors_pivot_and_size_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        // Takes the reference resolution out of the sums, so the expected rectangles can be
        // written directly in canvas units.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var parent = Element("Parent", canvas, Vector2.Zero, new Vector2(400f, 200f));
        var parentRect = parent.GetComponent<RectLayout>()!;
        // Anchors and pivot all go to the lower left corner, so the anchored position is exactly
        // where the parent's corner lands.
        parentRect.AnchorMin = parentRect.AnchorMax = Vector2.Zero;
        parentRect.Pivot = Vector2.Zero;
        parentRect.AnchoredPosition = new Vector2(100f, 100f);
        var child = Element("Child", parent.GetComponent<RectLayout>()!, new Vector2(x, y), new Vector2(w, h));
        var rect = child.GetComponent<RectLayout>()!;
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);

        Assert.Equal(new UiRectangle(ex, ey, ew, eh), rect.ScreenRect);
    }

    [Fact]
    public void Scale_and_a_smaller_screen_map_canvas_units_to_pixels_both_ways()
    {
        // Half the reference size in both directions gives a canvas scale of 0.5.
        Ui.ScreenSize = new Vector2(960f, 540f);
        var box = Element("Box", canvas, new Vector2(100f, 0f), new Vector2(200f, 100f));
        box.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // Pivot at canvas (1060, 540) -> half size on screen; the local scale doubles the size about the pivot.
        Assert.Equal(new UiRectangle(430f, 220f, 200f, 100f), box.GetComponent<RectLayout>()!.ScreenRect);
        // Dividing the pixel by 0.5 gives the canvas centre, and the next conversion has to bring
        // back the same pixel.
        Assert.True(Ui.TryScreenToCanvas(canvas, new Vector2(480f, 270f), out var canvasPoint, out _));
        Assert.Equal(new Vector2(960f, 540f), canvasPoint);
        Assert.Equal(new Vector2(480f, 270f), Ui.CanvasToScreen(canvas, canvasPoint));
    }

    [Fact]
    public void Front_most_target_takes_the_press_and_keeps_drag_and_up_wherever_the_pointer_goes()
    {
        var back = Element("Back", canvas, Vector2.Zero, new Vector2(200f, 200f));
        // Front spans x -50 to 150 and back -100 to 100, so both lie under 0 but only back lies
        // under -90. Front wins at 0 as the later sibling.
        var front = Element("Front", canvas, new Vector2(50f, 0f), new Vector2(200f, 200f));
        Listen(back).Label = "back";
        Listen(front).Label = "front";

        pointer.Press(Screen(0f, 0f));
        world.Step();
        pointer.MoveTo(Screen(-90f, 0f));   // over the back one only
        world.Step();
        pointer.MoveTo(Screen(-500f, 0f));  // over nothing
        world.Step();
        pointer.Release();
        world.Step();

        // Enter and exit follow whatever is under the pointer, while drag, up and end of drag stay
        // with the pressed object. The first move yields both begindrag and drag, and no click
        // follows a release away from the target.
        Assert.Equal(new[]
        {
            "front.enter", "front.down",
            "front.exit", "back.enter", "front.begindrag", "front.drag",
            "back.exit", "front.drag",
            "front.up", "front.enddrag",
        }, journal);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_and_a_switched_off_raycaster_lets_pointers_through()
    {
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.SortOrder = 5;
        var topRaycaster = top.GameObject.AddComponent<UiRaycaster>();
        // Made after the first canvas's box, so hierarchy order alone would not put it in front of it.
        var low = Element("Low", canvas, Vector2.Zero, new Vector2(100f, 100f));
        // Hierarchy order now favours the first canvas, so only the sort orders, 5 against 1, can
        // put the other one in front.
        canvas.GameObject.Transform.SetAsLastSibling();
        var high = Element("High", top, Vector2.Zero, new Vector2(100f, 100f));
        canvas.SortOrder = 1;

        var hits = new List<RaycastResult>();
        Ui.RaycastAll(Screen(0f, 0f), hits);
        // Hits come front-most first, so the order of the list is part of what is checked.
        Assert.Equal(new[] { high, low }, hits.Select(h => h.GameObject));

        topRaycaster.Enabled = false;
        hits.Clear();
        Ui.RaycastAll(Screen(0f, 0f), hits);
        Assert.Equal(new[] { low }, hits.Select(h => h.GameObject));

        // No step follows, so the draw list has to respect the switched-off canvas at once.
        top.Enabled = false;
        Assert.DoesNotContain(Ui.CollectDrawList(Ui.ScreenSize), item => item.Source == high);
    }

    [Fact]
    public void A_click_on_a_buttons_child_reaches_the_button()
    {
        var buttonObject = Element("Button", canvas, Vector2.Zero, new Vector2(300f, 80f));
        var button = buttonObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The label covers the button exactly and is its child, so a press on it has to travel up
        // the hierarchy to find the click handler.
        var label = Element("Label", buttonObject.GetComponent<RectLayout>()!, Vector2.Zero, new Vector2(300f, 80f), image: false);
        label.AddComponent<Label>().Text = "Play";

        pointer.Press(Screen(0f, 0f));
        world.Step();
        // Selection already happens on the press, before the release that makes the click.
        Assert.Equal(buttonObject, events.CurrentSelectedGameObject);
        pointer.Release();
        world.Step();
        Assert.Equal(1, clicks);

        // Pressed on the button but released elsewhere: no click.
        pointer.Press(Screen(0f, 0f));
        world.Step();
        // The move and the release fall in the same step, so the release must be judged at the new
        // position.
        pointer.MoveTo(Screen(500f, 0f));
        pointer.Release();
        world.Step();
        Assert.Equal(1, clicks);

        // The count stays at 1 even though press and release both land on the button, because it
        // is no longer interactable.
        button.Interactable = false;
        pointer.Press(Screen(0f, 0f));
        world.Step();
        pointer.Release();
        world.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_tint_multiplies_the_image_colour_and_never_overwrites_it()
    {
        var buttonObject = Element("Button", canvas, Vector2.Zero, new Vector2(300f, 80f));
        var image = buttonObject.GetComponent<Image>()!;
        image.Color = new ColorRgba(0.5f, 1f, 1f, 1f);
        var button = buttonObject.AddComponent<Button>();
        // A fade duration of zero lets the tint reach its target within one step; otherwise the
        // colours below would be caught halfway.
        button.Colors = SelectableColors.Default with { Highlighted = new ColorRgba(0.8f, 0.8f, 0.8f), FadeDuration = 0f };

        pointer.MoveTo(Screen(0f, 0f));
        world.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        var drawn = Ui.CollectDrawList(Ui.ScreenSize).Single(i => i.Source == buttonObject).Color;
        // Drawn colour is image colour times tint: 0.5 x 0.8 = 0.4 for red and 1 x 0.8 = 0.8 for
        // green.
        Assert.Equal(0.4f, drawn.R, 4);
        Assert.Equal(0.8f, drawn.G, 4);
        Assert.Equal(new ColorRgba(0.5f, 1f, 1f, 1f), image.Color);

        // Code greys the image out while hovered: the tint stays on top of the new colour.
        image.Color = new ColorRgba(0.5f, 0.5f, 0.5f, 1f);
        button.Interactable = false;
        world.Step();
        // The pointer still hovers over the button, so disabled has to take precedence over
        // highlighted.
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        drawn = Ui.CollectDrawList(Ui.ScreenSize).Single(i => i.Source == buttonObject).Color;
        Assert.Equal(0.5f * 0.78f, drawn.R, 4);
        Assert.Equal(0.5f, drawn.A, 4);
        Assert.Equal(new ColorRgba(0.5f, 0.5f, 0.5f, 1f), image.Color);

        // Disabling the component must take its tint off at once, without a step. White is the
        // neutral factor, leaving the image's own colour.
        button.Enabled = false;
        Assert.Equal(ColorRgba.White, image.Tint);
    }

    [Fact]
    public void Navigation_moves_to_the_nearest_selectable_that_way_and_submit_presses_it()
    {
        var buttons = new List<Button>();
        var clicked = new List<string>();
        foreach (var (name, x, y) in new[] { ("Left", -300f, 0f), ("Middle", 0f, 0f), ("Right", 300f, 0f), ("Below", 300f, -200f) })
        {
            var button = Element(name, canvas, new Vector2(x, y), new Vector2(200f, 80f)).AddComponent<Button>();
            // A foreach variable is new in each pass, so every listener keeps its own button's
            // name.
            button.OnClick.AddListener(() => clicked.Add(name));
            buttons.Add(button);
        }
        // Only recorded here; the following step makes it the current selection.
        events.FirstSelectedGameObject = buttons[0].GameObject;
        world.Step();
        Assert.Equal(buttons[0].GameObject, events.CurrentSelectedGameObject);

        // The neutral second step ends the push, so the next call counts as a new one instead of a
        // held direction waiting for its repeat.
        void Move(Vector2 direction)
        {
            navigation.Move = direction;
            world.Step();
            navigation.Move = Vector2.Zero;
            world.Step();
        }

        Move(Vector2.UnitX);
        Assert.Equal(buttons[1].GameObject, events.CurrentSelectedGameObject);
        Move(Vector2.UnitX);
        Assert.Equal(buttons[2].GameObject, events.CurrentSelectedGameObject);
        Move(Vector2.UnitX);   // nothing further right
        Assert.Equal(buttons[2].GameObject, events.CurrentSelectedGameObject);
        // Below lies straight under Right, 200 units down, while the other buttons are level with
        // Right.
        Move(-Vector2.UnitY);
        Assert.Equal(buttons[3].GameObject, events.CurrentSelectedGameObject);
        Assert.Equal(SelectionState.Selected, buttons[3].CurrentState);

        navigation.Submit();
        world.Step();
        Assert.Equal(new[] { "Below" }, clicked);

        // A held direction repeats after the delay.
        events.SetSelectedGameObject(buttons[0].GameObject);
        navigation.Move = Vector2.UnitX;
        // Five steps with the direction held give one move only: two would already have reached
        // the third button.
        world.Step(5);
        Assert.Equal(buttons[1].GameObject, events.CurrentSelectedGameObject);
        // Half a second is long enough for the repeat. The third button is the rightmost, so any
        // further repeats would leave the selection there.
        world.Host.StepSeconds(0.5f);
        Assert.Equal(buttons[2].GameObject, events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Navigation_never_lands_on_a_button_of_a_switched_off_canvas()
    {
        var hidden = new GameObject("HiddenCanvas").AddComponent<Canvas>();
        // The button's own Interactable is left alone; the disabled canvas alone has to put it in
        // the Disabled state and out of reach.
        hidden.Enabled = false;
        var clicked = new List<string>();
        var off = Element("Off", hidden, Vector2.Zero, new Vector2(200f, 80f)).AddComponent<Button>();
        off.OnClick.AddListener(() => clicked.Add("Off"));
        var on = Element("On", canvas, new Vector2(300f, 0f), new Vector2(200f, 80f)).AddComponent<Button>();
        on.OnClick.AddListener(() => clicked.Add("On"));
        world.Step();

        // Nothing is selected beforehand, so this move has to pick a first button. The hidden one
        // was made first and must still be passed over.
        navigation.Move = Vector2.UnitX;
        world.Step();
        navigation.Move = Vector2.Zero;
        // The submit comes in a separate step, after the move has settled the selection it acts
        // on.
        navigation.Submit();
        world.Step();

        Assert.Equal(on.GameObject, events.CurrentSelectedGameObject);
        Assert.Equal(new[] { "On" }, clicked);
        Assert.Equal(SelectionState.Disabled, off.CurrentState);
    }

    /// <summary>
    /// For instance, 3.6 becomes 4 only with whole numbers, and 12 stops at 10. With the reversed
    /// range 10 to 0, a value of 11 comes back as 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.6f, 3.6f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12f, 10f)]
    [InlineData(-1f, 1f, false, -5f, -1f)]
    [InlineData(10f, 0f, false, 11f, 10f)]   // reversed range still clamps
    public void Slider_clamps_to_its_range_and_rounds_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var slider = Element("Slider", canvas, Vector2.Zero, new Vector2(400f, 40f)).AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Read once the range is set and before the listener is attached, so the count below
        // reflects only the two assignments.
        float before = slider.Value;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = set;
        // Assigning the same value again is no change and must not raise a second event.
        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected != before ? 1 : 0, seen.Count);   // once, only for a real change
    }

    [Fact]
    public void Slider_follows_a_press_and_a_drag_along_its_track()
    {
        // The track is 400 wide and centred, so it runs from -200 to 200 and a position x maps to
        // (x + 200) / 400 of the range.
        var sliderObject = Element("Slider", canvas, Vector2.Zero, new Vector2(400f, 40f));
        var slider = sliderObject.AddComponent<Slider>();
        var fill = Element("Fill", sliderObject.GetComponent<RectLayout>()!, Vector2.Zero, Vector2.Zero).GetComponent<RectLayout>()!;
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        pointer.Press(Screen(-100f, 0f));   // a quarter along
        world.Step();
        Assert.Equal(2f, slider.Value);     // 2.5 rounds to even
        // (120 + 200) / 400 = 0.8, so the value is 8. The small vertical shift has no effect on
        // it.
        pointer.MoveTo(Screen(120f, 5f));
        world.Step();
        pointer.MoveTo(Screen(900f, 5f));   // past the end
        world.Step();
        pointer.Release();
        world.Step();

        // One entry per changed value, and the release adds none.
        Assert.Equal(new[] { 2f, 8f, 10f }, seen);
        // The fill follows the value through its anchor: 10 of 10 puts the right anchor at the
        // full width of its parent.
        Assert.Equal(1f, fill.AnchorMax.X);
    }

    [Fact]
    public void Dropdown_value_clamps_refreshes_its_caption_and_opens_a_list_to_choose_from()
    {
        var dropdownObject = Element("Dropdown", canvas, Vector2.Zero, new Vector2(300f, 50f));
        var dropdown = dropdownObject.AddComponent<Dropdown>();
        var caption = Element("Caption", dropdownObject.GetComponent<RectLayout>()!, Vector2.Zero, new Vector2(300f, 50f), image: false).AddComponent<Label>();
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);

        dropdown.Value = 2;    // no options yet: nothing
        Assert.Equal(0, dropdown.Value);
        // Adding options refreshes the caption by itself, with the value still at 0.
        dropdown.AddOptions(new[] { "English", "Deutsch", "Français" });
        Assert.Equal("English", caption.Text);
        // Too large an index is clamped to the last option, 2, and is reported to listeners as 2.
        dropdown.Value = 7;
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Français", caption.Text);
        // Editing an option in place does not reach the caption until RefreshShownValue is called.
        dropdown.Options[2].Text = "French";
        Assert.Equal("Français", caption.Text);
        dropdown.RefreshShownValue();
        Assert.Equal("French", caption.Text);
        dropdown.SetValueWithoutNotify(0);
        // Still one entry: neither the assignment without options nor the silent set raised an
        // event.
        Assert.Equal(new[] { 2 }, chosen);

        // Click to open; the list hangs below the dropdown; click the second entry.
        pointer.Press(Screen(0f, 0f));
        pointer.Release();
        world.Step();
        Assert.True(dropdown.IsExpanded);
        // The dropdown is 50 high, so its lower edge is at -25 and this point lies 50 units below
        // it, on the second entry.
        pointer.Press(Screen(0f, -75f));
        pointer.Release();
        world.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Deutsch", caption.Text);
        Assert.Equal(new[] { 2, 1 }, chosen);

        // A click outside the open list closes it without a choice.
        pointer.Press(Screen(0f, 0f));
        pointer.Release();
        world.Step();
        // Far from both the dropdown and its list, which ends at most a little way below the
        // centre.
        pointer.Press(Screen(600f, 300f));
        pointer.Release();
        world.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2, 1 }, chosen);

        dropdown.ClearOptions();
        Assert.Equal("", caption.Text);
    }

    [Fact]
    public void Vertical_layout_rebuilds_when_a_child_changes_size_activity_or_text()
    {
        var panel = Element("Panel", canvas, Vector2.Zero, new Vector2(300f, 600f));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        // Left, right and top are the sides the checks rely on: 5 + 5 off the width of 300 leaves
        // 290, and the first child starts 20 below the panel's top.
        group.Padding = new UiPadding(5f, 5f, 20f, 0f);
        group.ForceExpandHeight = false;
        group.ControlChildWidth = true;
        var parent = panel.GetComponent<RectLayout>()!;
        var a = Element("A", parent, Vector2.Zero, new Vector2(100f, 40f));
        var b = Element("B", parent, Vector2.Zero, new Vector2(100f, 40f));
        var c = Element("C", parent, Vector2.Zero, new Vector2(100f, 40f));
        world.Step();

        // With y pointing up, YMax is the top edge, so children further down the stack have
        // smaller values.
        float Top(GameObject o) => o.GetComponent<RectLayout>()!.ScreenRect.YMax;
        float panelTop = panel.GetComponent<RectLayout>()!.ScreenRect.YMax;
        Assert.Equal(panelTop - 20f, Top(a));
        // 20 of padding, 40 for the first child and 10 of spacing make 70.
        Assert.Equal(panelTop - 70f, Top(b));
        Assert.Equal(290f, b.GetComponent<RectLayout>()!.ScreenRect.Width);   // width controlled, padding 5 + 5

        a.GetComponent<RectLayout>()!.SizeDelta = new Vector2(100f, 100f);
        world.Step();
        // The first child is now 100 high: 20 + 100 + 10 = 130.
        Assert.Equal(panelTop - 130f, Top(b));

        var element = a.AddComponent<LayoutElement>();
        element.IgnoreLayout = true;
        world.Step();
        // An ignored child takes neither height nor spacing, so the second moves up to the first
        // place.
        Assert.Equal(panelTop - 20f, Top(b));

        // Layout is given back first, so only the inactive state can keep this child out of the
        // stack.
        element.IgnoreLayout = false;
        a.SetActive(false);
        world.Step();
        Assert.Equal(panelTop - 20f, Top(b));
        Assert.Equal(panelTop - 70f, Top(c));

        // Height from a wrapped label once the group controls heights.
        group.ControlChildHeight = true;
        var label = b.AddComponent<Label>();
        label.FontSize = 20f;
        // 40 characters need 400 units. The first 29 fill the width of 290 exactly, so the break
        // falls at the space and two lines of 20 give a height of 40.
        label.Text = new string('x', 29) + " " + new string('y', 10);   // 290 wide at 10 per char: two lines
        world.Step();
        Assert.Equal(40f, b.GetComponent<RectLayout>()!.ScreenRect.Height);
        Assert.Equal(panelTop - 70f, Top(c));
        // An explicit preferred height outranks the label's own 40, moving the next child to 20 +
        // 60 + 10 = 90.
        b.AddComponent<LayoutElement>().PreferredHeight = 60f;
        world.Step();
        Assert.Equal(panelTop - 90f, Top(c));
    }

    // text, box width at 10 per character → lines
    [Theory]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("一二三四五六七", 30f, new[] { "一二三", "四五六", "七" })]
    [InlineData("はい。そうです", 20f, new[] { "は", "い。", "そう", "です" })]   // a full stop never starts a line
    [InlineData("「はい」です", 30f, new[] { "「は", "い」で", "す" })]             // nor a closing bracket; an opening one never ends it
    [InlineData("음악 볼륨 설정", 50f, new[] { "음악 볼륨", "설정" })]                // Korean wraps at its spaces
    [InlineData("READ 読め", 50f, new[] { "READ", "読め" })]
    public void Labels_wrap_at_spaces_and_between_Chinese_and_Japanese_characters(string text, float width, string[] lines)
    {
        // This label has no canvas or rect, since the wrapping width is passed straight to
        // GetLines and no step is needed.
        var label = new GameObject("Text").AddComponent<Label>();
        label.FontSize = 20f;
        label.Text = text;
        // In the third row two characters fit, but the full stop would then open the second line.
        // The character before it is carried down too, giving one character, then two.
        Assert.Equal(lines, label.GetLines(width));
    }

    [Fact]
    public void Canvas_group_lets_pointers_through_fades_and_locks_its_subtree()
    {
        var back = Element("Back", canvas, Vector2.Zero, new Vector2(200f, 200f));
        // The panel has no image, so it acts only as a holder for the group that governs the
        // button below it.
        var panel = Element("Panel", canvas, Vector2.Zero, new Vector2(200f, 200f), image: false);
        var front = Element("Front", panel.GetComponent<RectLayout>()!, Vector2.Zero, new Vector2(200f, 200f));
        var button = front.AddComponent<Button>();
        button.Colors = SelectableColors.Default with { FadeDuration = 0f };
        var group = panel.AddComponent<CanvasGroup>();
        Listen(back).Label = "back";

        var hits = new List<RaycastResult>();
        // Baseline before the group is changed: the panel's subtree comes later in the hierarchy,
        // so its child is hit ahead of the back element.
        Ui.RaycastAll(Screen(0f, 0f), hits);
        Assert.Equal(front, hits[0].GameObject);

        group.BlocksRaycasts = false;
        // The button's own flag is untouched; it is disabled through its ancestor.
        group.Interactable = false;
        group.Alpha = 0.5f;
        pointer.Press(Screen(0f, 0f));
        world.Step();
        Assert.Equal(new[] { "back.enter", "back.down" }, journal);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        var drawn = Ui.CollectDrawList(Ui.ScreenSize).Single(i => i.Source == front);
        Assert.Equal(0.5f * 0.5f, drawn.Color.A, 4);   // group alpha x disabled tint alpha
    }

    [Fact]
    public void Pointers_that_miss_the_ui_reach_3d_objects_through_the_world_raycaster()
    {
        var box = new GameObject("Box");
        Listen(box).Label = "box";
        var raycaster = new FixedWorldRaycaster { Hit = box };
        Ui.WorldRaycaster = raycaster;
        // Covers only x -100 to 100 around the centre, so the press at 500 misses the UI and goes
        // on to the world raycaster.
        Element("Panel", canvas, Vector2.Zero, new Vector2(200f, 200f));

        pointer.Press(Screen(500f, 0f));
        world.Step();
        pointer.Release();
        world.Step();
        pointer.MoveTo(Screen(0f, 0f));     // the panel covers it now
        world.Step();

        // The panel has no listener, so its taking over the pointer shows only as the box's exit,
        // although the raycaster would still report the box.
        Assert.Equal(new[] { "box.enter", "box.down", "box.up", "box.click", "box.exit" }, journal);
    }

    [Fact]
    public void Touch_pointers_are_separate_and_leave_when_lifted()
    {
        var left = Element("Left", canvas, new Vector2(-300f, 0f), new Vector2(200f, 200f));
        var right = Element("Right", canvas, new Vector2(300f, 0f), new Vector2(200f, 200f));
        Listen(left).Label = "left";
        Listen(right).Label = "right";

        // Both touches go down before one step, so their events are grouped by pointer id: left's
        // enter and down first, then right's.
        pointer.Press(Screen(-300f, 0f), id: 0);
        pointer.Press(Screen(300f, 0f), id: 1);
        world.Step();
        pointer.Release(id: 0);
        world.Step();
        // The extra step leaves time for the lifted touch's exit and would reveal stray events
        // from the touch still held on the right.
        world.Step();

        Assert.Equal(new[] { "left.enter", "left.down", "right.enter", "right.down", "left.up", "left.click", "left.exit" }, journal);
    }
}

public sealed class FixedWorldRaycaster : IWorldPointerRaycaster
{
    public GameObject? Hit;

    /// <summary>
    /// Gives the same answer for every screen position. With Hit null it returns false and the out
    /// object is null too, so callers must look at the result first.
    /// </summary>
    public bool Raycast(Vector2 screenPosition, out GameObject hit, out float distance)
    {
        hit = Hit!;
        distance = 3f;
        return Hit != null;
    }
}

/// <summary>Writes every pointer event it gets into a shared journal.</summary>
public sealed class PointerJournal : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string>? Journal;
    public string Label = "";

    /// <summary>
    /// Entries read like "front.enter". With no journal assigned the event is dropped silently.
    /// </summary>
    private void Note(string step) => Journal?.Add($"{Label}.{step}");

    public void OnPointerEnter(PointerEventData eventData) => Note("enter");
    public void OnPointerExit(PointerEventData eventData) => Note("exit");
    public void OnPointerDown(PointerEventData eventData) => Note("down");
    public void OnPointerUp(PointerEventData eventData) => Note("up");
    public void OnPointerClick(PointerEventData eventData) => Note("click");
    public void OnBeginDrag(PointerEventData eventData) => Note("begindrag");
    public void OnDrag(PointerEventData eventData) => Note("drag");
    public void OnEndDrag(PointerEventData eventData) => Note("enddrag");
}
