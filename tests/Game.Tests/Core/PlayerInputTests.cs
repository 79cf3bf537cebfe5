/*
 * Exercises the path from a finger, key or mouse to the vectors that PlayerInputHandler hands out.
 * Some tests call the stick's pointer methods directly with made-up events; others move a
 * TestPointerSource, which the input module on the EventSystem object turns into events as the
 * host steps. Stick, Pad and Handler build the pieces, and each test wires up just those it needs.
 * The handler is shared through a static instance, and one test covers what happens when a second
 * one appears.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Core;

/// <summary>The on-screen stick, the look pad and the persistent input handler, on a 1920x1080 screen.</summary>
public sealed class PlayerInputTests : IDisposable
{
    /// <summary>
    /// Half of 1920x1080. Tests using it rely on one UI unit being one pixel at that size.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, 540f);
    private readonly HeadlessHost host;
    private readonly TestPointerSource pointer = new();
    private readonly Canvas canvas;

    public PlayerInputTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
        canvas = new GameObject("Canvas_Touch").AddComponent<Canvas>();
        // The raycaster, the event system and the input module form the route for pointer. Tests
        // that call OnPointerDown and OnDrag themselves do not go through it.
        canvas.GameObject.AddComponent<UiRaycaster>();
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandardInputModule>().PointerSource = pointer;
    }

    public void Dispose() => host.Dispose();

    private GameObject Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var element = new GameObject(name);
        // The parent is set first, so the position and size given below are relative to it.
        element.Transform.SetParent(parent, worldPositionStays: false);
        var rect = element.AddComponent<RectLayout>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        element.AddComponent<Image>();
        return element;
    }

    /// <summary>A background of 200 units (radius 100) at the screen's centre, its handle resting at (5, 5).</summary>
    private JoystickHandler Stick()
    {
        var background = Element("Joystick", canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        var stick = Element("Handle", background.Transform, new Vector2(5f, 5f), new Vector2(60f, 60f)).AddComponent<JoystickHandler>();
        // Lets the stick run its first frame before a test touches it. Pad does not step, so its
        // callers do.
        host.Step();
        return stick;
    }

    private TouchpadHandler Pad() =>
        Element("TouchPad", canvas.Transform, new Vector2(600f, 0f), new Vector2(400f, 400f)).AddComponent<TouchpadHandler>();

    /// <summary>
    /// Carries a position and no event system, which is enough for the direct calls on the stick.
    /// </summary>
    private static PointerEventData At(Vector2 position) => new(null) { Position = position };

    private static Vector2 HandlePosition(JoystickHandler stick) => stick.GetComponent<RectLayout>()!.AnchoredPosition;

    [Theory]
    // screen width/height, dead zone, handle range, drag offset from the press at the centre (screen pixels) -> stick vector, handle position
    [InlineData(1920, 1080, 0f, 1f, 5f, 0f, 0f, 0f, 5f, 5f)]          // within 10 px of the press: ignored
    [InlineData(1920, 1080, 0f, 1f, 50f, 0f, 0.5f, 0f, 50f, 0f)]
    [InlineData(1920, 1080, 0f, 1f, 70f, 40f, 0.7f, 0.4f, 70f, 40f)]
    [InlineData(1920, 1080, 0f, 1f, 0f, 300f, 0f, 1f, 0f, 100f)]      // past the edge: length 1, the handle stops at the radius
    [InlineData(1920, 1080, 0f, 0.5f, -300f, 0f, -1f, 0f, -50f, 0f)]  // handle range scales the travel only
    [InlineData(1920, 1080, 0.6f, 1f, 50f, 0f, 0f, 0f, 0f, 0f)]       // inside the dead zone: zero, the handle goes to the centre
    [InlineData(1280, 720, 0f, 1f, 66.666667f, 0f, 1f, 0f, 100f, 0f)] // a smaller window: the background's edge is still length 1
    public void The_stick_vector_is_the_pointer_from_the_background_centre_over_its_radius(
        int width, int height, float deadZone, float handleRange, float dx, float dy, float vx, float vy, float hx, float hy)
    {
        // Set before the stick is built. At 1280x720 the UI is drawn at 720 / 1080 = 2/3 scale, so
        // the radius of 100 units covers 66.67 pixels; a drag that far gives length 1 and puts the
        // handle at 100 units.
        UiSystem.Of().ScreenSize = new Vector2(width, height);
        var stick = Stick();
        stick.deadZone = deadZone;
        stick.handleRange = handleRange;
        var centre = new Vector2(width, height) / 2f;

        // The press fixes the point from which the 10 pixel threshold is measured. The first row
        // drags 5 pixels, so the vector stays zero and the handle stays at rest.
        stick.OnPointerDown(At(centre));
        stick.OnDrag(At(centre + new Vector2(dx, dy)));

        Assert.Equal(vx, stick.inputVector.X, 3);
        Assert.Equal(vy, stick.inputVector.Y, 3);
        Assert.Equal(hx, HandlePosition(stick).X, 2);
        Assert.Equal(hy, HandlePosition(stick).Y, 2);
        // GetInputVector gives direction without strength: a half push of (0.5, 0) is reported as
        // (1, 0). Zero is handled apart because normalizing a zero vector yields NaN.
        var expectedDirection = new Vector2(vx, vy) == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(vx, vy));
        Assert.Equal(expectedDirection.X, stick.GetInputVector().X, 3);
        Assert.Equal(expectedDirection.Y, stick.GetInputVector().Y, 3);
    }

    [Fact]
    public void The_first_drag_sets_the_direction_at_once_later_drags_smooth_toward_theirs_and_a_release_rests_the_stick()
    {
        var stick = Stick();
        stick.OnPointerDown(At(Centre));
        stick.OnDrag(At(Centre + new Vector2(80f, 0f)));
        // 80 pixels over the radius of 100 is 0.8. Smoothing starts from zero, so with a frame of
        // 0.02 s the first drag gives 0.8 x 0.1 x 0.02 = 0.0016.
        Assert.Equal(0.8f * 0.1f * Time.DeltaTime, stick.smoothedInput.X, 6);
        // The direction is already full although the smoothed vector is tiny, so the player does
        // not wait for the smoothing.
        Assert.Equal(Vector2.UnitX, stick.GetInputVector());

        // Each drag moves the smoothed vector by smoothing x frame time toward the new finger direction.
        var before = stick.smoothedInput;
        float step = 0.1f * Time.DeltaTime;
        stick.OnDrag(At(Centre + new Vector2(0f, 80f)));
        // With a step of 0.002, X shrinks from 0.0016 to 0.0015968 and Y grows from 0 to 0.0016.
        var expected = before + (new Vector2(0f, 0.8f) - before) * step;
        Assert.Equal(expected.X, stick.smoothedInput.X, 7);
        Assert.Equal(expected.Y, stick.smoothedInput.Y, 7);

        stick.OnPointerUp(At(Centre + new Vector2(0f, 80f)));
        Assert.Equal(Vector2.Zero, stick.inputVector);
        Assert.Equal(Vector2.Zero, stick.smoothedInput);
        Assert.Equal(Vector2.Zero, stick.GetInputVector());
        // The handle returns to the place it was built at, (5, 5), and not to the background's
        // centre.
        Assert.Equal(new Vector2(5f, 5f), HandlePosition(stick));
    }

    private PlayerInputHandler Handler(JoystickHandler? stick = null, TouchpadHandler? pad = null)
    {
        var gameObject = new GameObject("PlayerInputHandler");
        // The object stays inactive until joystick and touchpad are assigned, so whatever the
        // handler does on waking can already see them. The hand-over between two handlers depends
        // on this order.
        gameObject.SetActive(false);
        var handler = gameObject.AddComponent<PlayerInputHandler>();
        handler.joystick = stick;
        handler.touchpad = pad;
        gameObject.SetActive(true);
        return handler;
    }

    [Fact]
    public void Move_comes_from_the_on_screen_stick_first_then_from_the_map_which_a_disabled_handler_silences()
    {
        var stick = Stick();
        var handler = Handler(stick);
        host.Step();

        // W stays down for the rest of the test, so every later change in the result comes from
        // the stick or from enabling and disabling the handler.
        TestInput.Press(Key.W);
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), handler.GetMoveInput());

        // The finger pushes the stick right, through the UI: the stick wins over the key.
        pointer.Press(Centre);
        host.Step();
        // The press and the move take a frame each, and 60 pixels is well past the stick's 10
        // pixel threshold.
        pointer.MoveTo(Centre + new Vector2(60f, 0f));
        host.Step();
        Assert.Equal(Vector2.UnitX, handler.GetMoveInput());

        // The player lock: the map reports nothing, the stick still answers.
        handler.Enabled = false;
        host.Step();
        Assert.Equal(Vector2.UnitX, handler.GetMoveInput());
        pointer.Release();
        host.Step();
        // W is still held, so zero here shows that the disabled handler ignores the map once the
        // stick is at rest.
        Assert.Equal(Vector2.Zero, handler.GetMoveInput());

        // The held key counts again without a new press.
        handler.Enabled = true;
        host.Step();
        Assert.Equal(new Vector2(0f, 1f), handler.GetMoveInput());
    }

    [Fact]
    public void A_later_handler_gives_its_stick_and_pad_to_the_kept_one_and_removes_itself()
    {
        // The first handler starts without stick or pad, so whatever it holds later must have come
        // from the second.
        var first = Handler();
        host.Step();
        Assert.Same(first, PlayerInputHandler.instance);
        Assert.True(first.GameObject.IsKeptAcrossLoads);

        var stick = Stick();
        var pad = Pad();
        var second = Handler(stick, pad);
        host.Step();

        Assert.Same(first, PlayerInputHandler.instance);
        Assert.False(second.IsAlive());
        Assert.Same(stick, first.joystick);
        Assert.Same(pad, first.touchpad);

        // Shows that the handed-over stick is really used: 50 pixels down is (0, -0.5), which the
        // handler reports as the direction (0, -1).
        stick.OnPointerDown(At(Centre));
        stick.OnDrag(At(Centre + new Vector2(0f, -50f)));
        Assert.Equal(-Vector2.UnitY, first.GetMoveInput());
    }

    [Fact]
    public void The_look_pad_gives_its_movement_this_frame_and_zero_while_the_finger_rests()
    {
        var pad = Pad();
        var handler = Handler(pad: pad);
        host.Step();
        // The pad sits 600 units to the right of the canvas centre, so its own centre is at (1560,
        // 540).
        var padCentre = Centre + new Vector2(600f, 0f);

        pointer.Press(padCentre);
        host.Step();
        pointer.MoveTo(padCentre + new Vector2(30f, -12f));
        host.Step();
        Assert.Equal(new Vector2(30f, -12f), pad.inputVector);
        // The handler passes on half of the pad's movement: (30, -12) becomes (15, -6).
        Assert.Equal(new Vector2(15f, -6f), handler.touchLookInput);

        host.Step();   // the finger rests
        Assert.Equal(Vector2.Zero, pad.inputVector);
        Assert.Equal(Vector2.Zero, handler.GetTouchLookInput());

        // Movement is counted from the previous frame and not from the press: going from 30 to 34
        // is 4 pixels, halved to 2.
        pointer.MoveTo(padCentre + new Vector2(34f, -12f));
        host.Step();
        Assert.Equal(new Vector2(2f, 0f), handler.touchLookInput);
        pointer.Release();
        host.Step();
        Assert.Equal(Vector2.Zero, handler.touchLookInput);
    }

    [Fact]
    public void Rotate_follows_the_mouse_and_a_disabled_handler_drops_it()
    {
        var handler = Handler();
        host.Step();
        TestInput.MoveMouse(new Vector2(5f, 3f));
        host.Step();
        Assert.Equal(new Vector2(5f, 3f), handler.GetRotateInput());
        // Without a new mouse movement the value falls back to zero in the next frame.
        host.Step();
        Assert.Equal(Vector2.Zero, handler.rotateInput);

        TestInput.MoveMouse(new Vector2(-4f, 0f));
        host.Step();
        // No frame runs before the check, so disabling itself must clear the value that the last
        // frame stored.
        handler.Enabled = false;
        Assert.Equal(Vector2.Zero, handler.rotateInput);
    }
}
