/*
 * Pins down PlayerInputActions: which actions it holds and in what order, which controls drive
 * them, and how simulated input reaches an enabled map. The two table tests compare a fresh map
 * with literal lists and run no frames. The other two change device state through TestInput, step
 * the HeadlessHost from the constructor, and then read the actions. xUnit builds a new instance of
 * the class for each test case, so every case has its own host, disposed at the end.
 */
using Engine;
using Engine.Input;

namespace Game.Tests.Core;

public sealed class InputMapTests : IDisposable
{
    private readonly HeadlessHost host;

    public InputMapTests()
    {
        Log.WriteToStandardError = false;
        // The argument is the length of a frame in seconds; the input tests advance by whole
        // frames with Step.
        host = new HeadlessHost(0.02f);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_map_has_ten_actions_in_order_with_their_types()
    {
        var map = new PlayerInputActions();
        Assert.Equal("PlayerInputActions", map.asset.Name);
        Assert.Empty(map.controlSchemes);
        Assert.Equal(new[] { "Player" }, map.asset.Maps.Select(m => m.Name));

        // Order is part of the check, and Move is the one row whose last value, the initial state
        // check, is true.
        var expected = new (string Name, InputActionType Type, string Control, bool Check)[]
        {
            ("Move", InputActionType.Value, "Vector2", true),
            ("Rotate", InputActionType.PassThrough, "Vector2", false),
            ("TouchLook", InputActionType.PassThrough, "Vector2", false),
            ("Interact", InputActionType.Button, "Button", false),
            ("Paused", InputActionType.Button, "Button", false),
            ("ActionX", InputActionType.Button, "Button", false),
            ("ActionLB", InputActionType.Button, "Button", false),
            ("ActionRB", InputActionType.Button, "Button", false),
            ("ActionB", InputActionType.Button, "Button", false),
            ("ActionY", InputActionType.Button, "Button", false),
        };
        // Sequences are compared by length, order and value, so adding, removing or moving an
        // action means editing the table above as well.
        Assert.Equal(expected, map.Select(a => (a.Name, a.Type, a.ExpectedControlType, a.InitialStateCheck)));
        Assert.All(map, a => Assert.True(a.Processors == "" && a.Interactions == "" && a.Id.Length > 0));

        var player = map.Player;
        // Ties each property on Player to the action of the same name. A property that returned
        // the wrong action would pass the table check above and fail here.
        Assert.Equal(expected.Select(e => e.Name), new[]
        {
            player.Move, player.Rotate, player.TouchLook, player.Interact, player.Paused,
            player.ActionX, player.ActionLB, player.ActionRB, player.ActionB, player.ActionY,
        }.Select(a => a.Name));
    }

    [Fact]
    public void The_map_has_its_24_bindings_in_order()
    {
        // The composite row comes directly before its four parts, which bear the direction names
        // up, down, left and right. Action names repeat once per binding: Move has seven rows,
        // counting the composite and its parts.
        var expected = new (string Action, string Path, string Name, bool Composite, bool Part)[]
        {
            ("Move", "<Gamepad>/leftStick", "", false, false),
            ("Move", "<Joystick>/stick", "", false, false),
            ("Move", "2DVector", "2D Vector", true, false),
            ("Move", "<Keyboard>/w", "up", false, true),
            ("Move", "<Keyboard>/s", "down", false, true),
            ("Move", "<Keyboard>/a", "left", false, true),
            ("Move", "<Keyboard>/d", "right", false, true),
            ("Rotate", "<Gamepad>/rightStick", "", false, false),
            ("Rotate", "<Mouse>/delta", "", false, false),
            ("TouchLook", "<Touchscreen>/delta", "", false, false),
            ("Interact", "<Keyboard>/y", "", false, false),
            ("Interact", "<Gamepad>/buttonSouth", "", false, false),
            ("Paused", "<Keyboard>/escape", "", false, false),
            ("Paused", "<Gamepad>/start", "", false, false),
            ("ActionX", "<Keyboard>/space", "", false, false),
            ("ActionX", "<Gamepad>/buttonWest", "", false, false),
            ("ActionLB", "<Keyboard>/leftArrow", "", false, false),
            ("ActionLB", "<Gamepad>/leftShoulder", "", false, false),
            ("ActionRB", "<Keyboard>/rightArrow", "", false, false),
            ("ActionRB", "<Gamepad>/rightShoulder", "", false, false),
            ("ActionB", "<Keyboard>/e", "", false, false),
            ("ActionB", "<Gamepad>/buttonEast", "", false, false),
            ("ActionY", "<Keyboard>/c", "", false, false),
            ("ActionY", "<Gamepad>/buttonNorth", "", false, false),
        };
        var bindings = new PlayerInputActions().bindings.ToList();
        Assert.Equal(expected, bindings.Select(b => (b.Action, b.Path, b.Name, b.IsComposite, b.IsPartOfComposite)));
        Assert.All(bindings, b => Assert.True(b.Groups == "" && b.Processors == "" && b.Interactions == ""));
        // Distinct drops repeated ids, so a count of 24 means that no two bindings share one.
        Assert.Equal(24, bindings.Select(b => b.Id).Distinct().Count());
    }

    /// <summary>
    /// Each row gives either a key or a gamepad button and leaves the other null; the null decides
    /// which device the test presses.
    /// </summary>
    [Theory]
    [InlineData(Key.Y, null, "Interact")]
    [InlineData(null, GamepadButton.South, "Interact")]
    [InlineData(Key.Escape, null, "Paused")]
    [InlineData(null, GamepadButton.Start, "Paused")]
    [InlineData(Key.Space, null, "ActionX")]
    [InlineData(null, GamepadButton.West, "ActionX")]
    [InlineData(Key.LeftArrow, null, "ActionLB")]
    [InlineData(null, GamepadButton.LeftShoulder, "ActionLB")]
    [InlineData(Key.RightArrow, null, "ActionRB")]
    [InlineData(null, GamepadButton.RightShoulder, "ActionRB")]
    [InlineData(Key.E, null, "ActionB")]
    [InlineData(null, GamepadButton.East, "ActionB")]
    [InlineData(Key.C, null, "ActionY")]
    [InlineData(null, GamepadButton.North, "ActionY")]
    public void A_press_triggers_for_one_frame_in_every_enabled_instance_only(Key? key, GamepadButton? button, string action)
    {
        var first = new PlayerInputActions();
        var second = new PlayerInputActions();
        var off = new PlayerInputActions();
        first.Enable();
        second.Enable();
        // The gamepad is connected one frame before its button goes down, so connecting and
        // pressing are not seen in the same frame.
        if (button != null) TestInput.ConnectGamepad();
        host.Step();

        if (key != null) TestInput.Press(key.Value);
        else TestInput.PressButton(button!.Value);
        host.Step();
        Assert.True(first.FindAction(action)!.triggered);
        Assert.True(second.FindAction(action)!.triggered);
        Assert.False(off.FindAction(action)!.triggered);
        // Filters all ten actions, so a control that also set off a second action would fail here.
        Assert.Equal(new[] { action }, first.Where(a => a.triggered).Select(a => a.Name));

        // Nothing has been released, yet triggered must be false: it marks the frame of the press,
        // not the time the control is held.
        host.Step();
        Assert.False(first.FindAction(action)!.triggered);
    }

    [Fact]
    public void Move_reads_the_keys_as_a_unit_vector_and_the_left_stick_as_it_stands()
    {
        var map = new PlayerInputActions();
        map.Enable();
        TestInput.Press(Key.W);
        TestInput.Press(Key.D);
        host.Step();
        var keys = map.Player.Move.ReadValue<System.Numerics.Vector2>();
        // W and D together make (1, 1), of length 1.414. Scaled to length 1, each part is about
        // 0.707, which is why the next line asks for more than 0.7.
        Assert.Equal(1f, keys.Length(), 4);
        Assert.True(keys.X > 0.7f && keys.Y > 0.7f);

        TestInput.Release(Key.W);
        TestInput.Release(Key.D);
        // Both keys are let go in the same frame, so a downward reading can come from the stick
        // alone.
        TestInput.SetStick(GamepadStick.Left, new System.Numerics.Vector2(0f, -1f));
        host.Step();
        Assert.True(map.Player.Move.ReadValue<System.Numerics.Vector2>().Y < -0.9f);

        // The stick is still pushed down and no frame runs in between, so the zero comes from
        // disabling the map and takes effect at once.
        map.Disable();
        Assert.Equal(System.Numerics.Vector2.Zero, map.Player.Move.ReadValue<System.Numerics.Vector2>());
    }
}
