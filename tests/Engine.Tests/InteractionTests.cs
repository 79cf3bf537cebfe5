/*
 * Drives the UI end to end: TestInput changes a simulated mouse, finger, key or pad, world.Step
 * runs the frame, and the event system passes the result to buttons, pointer handlers and
 * colliders. MakeUi and Element build the scene, and Centre turns a laid-out element into a screen
 * position to aim at. Screen positions count up from the bottom left, so the middle of the screen
 * is (960, 540). Each test steps once after building, before it aims at anything.
 */
using System.Numerics;
using Engine.Input;
using Engine.Localization;
using Engine.UI;
using Samples;

namespace Engine.Tests;

/// <summary>The UI driven by the input system's devices, as the default wiring delivers them.</summary>
public class InteractionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each one gets its own folder and preferences.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "interaction-tests-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld world;
    private readonly List<string> journal = new();

    public InteractionTests()
    {
        Directory.CreateDirectory(folder);
        // Opened before the world exists, so preferences saved during a test go to the temp
        // folder.
        Preferences.Open(Path.Combine(folder, "prefs"));
        world = new TestWorld();
    }

    public void Dispose()
    {
        // The world goes first, while the folder its preferences live in still exists.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // The headless screen is 1920x1080 and the canvas's reference size, so canvas units are pixels.
    private static Canvas MakeUi()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<UiRaycaster>();
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandardInputModule>();
        return canvas;
    }

    /// <summary>
    /// Adds a visible rectangle under the canvas. The offset is in canvas units with y pointing up,
    /// so (-300, 200) lands at screen (660, 740).
    /// </summary>
    private static GameObject Element(string name, Canvas canvas, Vector2 offsetFromCentre, Vector2 size)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = gameObject.AddComponent<RectLayout>();
        rect.AnchoredPosition = offsetFromCentre;
        rect.SizeDelta = size;
        gameObject.AddComponent<Image>();
        return gameObject;
    }

    /// <summary>
    /// Reads the rectangle from the UI layout, so callers step the world after creating the element
    /// and before asking.
    /// </summary>
    private static Vector2 Centre(GameObject gameObject) => UiSystem.Of().GetScreenRect(gameObject).Center;

    [Theory]
    [InlineData(false)]  // pressed and released between two frames
    [InlineData(true)]   // held over a frame, then released
    public void A_mouse_click_on_a_button_fires_its_click_once(bool held)
    {
        var canvas = MakeUi();
        var button = Element("Button", canvas, new Vector2(-300f, 200f), new Vector2(200f, 80f)).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        world.Step();

        // The button covers x 560 to 760 and y 700 to 780, and this is its centre.
        TestInput.SetMouse(new Vector2(960f - 300f, 540f + 200f));
        world.Step();
        if (held)
        {
            TestInput.MouseButton(0, true);
            world.Step();
            // Pressing alone must not click; the click comes with the release.
            Assert.Equal(0, clicks);
            TestInput.MouseButton(0, false);
        }
        else
        {
            TestInput.Click();
        }
        // Extra frames would expose a second click from the same press.
        world.Step(3);
        Assert.Equal(1, clicks);

        // The same click off the button (y mirrored) reaches nothing.
        TestInput.SetMouse(new Vector2(960f - 300f, 540f - 200f));
        TestInput.Click();
        world.Step(2);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The finger comes down on one box and lifts over another. The first box owns the whole
    /// gesture, and neither gets a click because press and release hit different objects.
    /// </summary>
    [Fact]
    public void A_touch_drag_and_release_go_to_the_object_the_finger_came_down_on()
    {
        var canvas = MakeUi();
        var first = Element("First", canvas, new Vector2(-200f, 0f), new Vector2(150f, 150f)).AddComponent<PointerJournal>();
        var second = Element("Second", canvas, new Vector2(200f, 0f), new Vector2(150f, 150f)).AddComponent<PointerJournal>();
        first.Journal = second.Journal = journal;
        first.Label = "first";
        second.Label = "second";
        // Leaves the finger as the only pointer, so the journal holds no entries from a mouse.
        TestInput.Backend.MousePresent = false;
        world.Step();

        var start = Centre(first.GameObject);
        var end = Centre(second.GameObject);
        TestInput.Touch(3, start, TouchPhase.Began);
        world.Step();
        // Halfway is (960, 540), in the gap between the boxes. The drag must go on there although
        // nothing is under the finger.
        TestInput.Touch(3, Vector2.Lerp(start, end, 0.5f), TouchPhase.Moved);
        world.Step();
        TestInput.Touch(3, end, TouchPhase.Moved);
        world.Step();
        TestInput.Touch(3, end, TouchPhase.Ended);
        world.Step(2);

        // The first move yields both begindrag and drag, the second only drag. Up comes before
        // enddrag. Enter and exit are left out because they follow what lies under the finger, not
        // who owns the drag.
        Assert.Equal(new[] { "first.down", "first.begindrag", "first.drag", "first.drag", "first.up", "first.enddrag" },
            journal.Where(entry => !entry.EndsWith("enter") && !entry.EndsWith("exit")));
        Assert.DoesNotContain("second.click", journal);
        Assert.DoesNotContain("first.click", journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keyboard_or_gamepad_navigation_then_submit_presses_the_selected_button(bool gamepad)
    {
        var canvas = MakeUi();
        var top = Element("Top", canvas, new Vector2(0f, 150f), new Vector2(300f, 80f)).AddComponent<Button>();
        var bottom = Element("Bottom", canvas, new Vector2(0f, -150f), new Vector2(300f, 80f)).AddComponent<Button>();
        var pressed = new List<string>();
        top.OnClick.AddListener(() => pressed.Add("top"));
        bottom.OnClick.AddListener(() => pressed.Add("bottom"));
        if (gamepad) TestInput.ConnectGamepad();
        world.Step();

        // One press of down on the device under test, so both cases share the same path through
        // the menu.
        void Down()
        {
            if (gamepad) TestInput.TapButton(GamepadButton.DpadDown);
            else TestInput.Tap(Key.DownArrow);
            world.Step(2);
        }
        Down();   // nothing selected yet: picks the first selectable
        Assert.Same(top.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
        Down();
        Assert.Same(bottom.GameObject, EventSystem.Current!.CurrentSelectedGameObject);

        // Submit goes to the selected object. No pointer is involved, so only the bottom button
        // may report.
        if (gamepad) TestInput.TapButton(GamepadButton.South);
        else TestInput.Tap(Key.Enter);
        world.Step(2);
        Assert.Equal(new[] { "bottom" }, pressed);
    }

    [Fact]
    public void A_click_on_a_box_with_a_collider_reaches_its_pointer_handlers_through_physics()
    {
        // Only the event system is needed here; the box is hit through its collider, not through
        // the canvas.
        MakeUi();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 1f, -5f);
        camera.AddComponent<Camera>().fieldOfView = 60f;
        var box = new GameObject("Box");
        // Above the view's centre: y 2..3 spans screen rows 727..914 counted up from the bottom.
        box.Transform.Position = new Vector3(0f, 2.5f, 0f);
        box.AddComponent<MeshRenderer>();
        box.AddComponent<BoxCollider>();
        var light = box.AddComponent<ClickLight>();
        world.Step(2);

        // Row 260 mirrors 820 about the centre row 540. It misses the box, so a y axis counted
        // from the top would fail here.
        TestInput.SetMouse(new Vector2(960f, 260f));
        world.Step();
        Assert.False(light.IsHovered);

        TestInput.SetMouse(new Vector2(960f, 820f));
        world.Step();
        Assert.True(light.IsHovered);
        // Hovering alone already turns on the glow, before any click.
        Assert.True(box.GetComponent<MeshRenderer>()!.Material.IsKeywordEnabled(Material.EmissionKeyword));
        TestInput.Click();
        world.Step(2);
        Assert.Equal(1, light.clicks);

        TestInput.SetMouse(new Vector2(100f, 100f));
        world.Step();
        Assert.False(light.IsHovered);
        // The click switched the light on, and that state outlasts the hover.
        Assert.True(light.IsLit);
    }

    [Fact]
    public void Choosing_a_language_in_the_sandbox_list_shows_the_label_in_it()
    {
        var localization = LocalizationSystem.Current;
        // Reports no system language, so the test starts in English whatever machine it runs on.
        localization.SystemLanguageSource = () => null;
        world.WakeScene("Overlay", SceneFiles.BuildPrefab("sandbox/overlay").ToArray());
        world.Step(2);
        var hello = GameObject.Find("Overlay/Canvas/Panel/Hello")!.GetComponent<Label>()!;
        var dropdown = GameObject.Find("Overlay/Canvas/Panel/Language")!.GetComponent<Dropdown>()!;
        Assert.Equal("Hello", hello.Text);
        Assert.Equal("English", dropdown.CaptionText!.Text);

        TestInput.SetMouse(Centre(dropdown.GameObject));
        TestInput.Click();
        // The list is created and laid out in this frame; its items have no screen position to
        // click before it.
        world.Step();
        Assert.True(dropdown.IsExpanded);
        // List items follow the order of Locales, so the index there identifies the French entry
        // without relying on its text.
        int french = Locales.IndexOf(Locales.Find("fr")!);
        var item = dropdown.ListObject!.GetComponentsInChildren<DropdownItem>().Single(i => i.Index == french);
        TestInput.SetMouse(Centre(item.GameObject));
        TestInput.Click();
        world.Step(2);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal("fr", Locales.Selected.Code);
        // The label changes without reloading the scene, and the dropdown shows the language by
        // its own name.
        Assert.Equal("Bonjour", hello.Text);
        Assert.Equal("Français", dropdown.CaptionText.Text);
    }
}
