/*
 * Exercises the input system from simulated devices up to actions, touches and named axes. A
 * typical test creates a TestWorld, enables an asset parsed from PlayerMap, changes device state
 * through TestInput and calls world.Step, which runs the frame in which actions and AxisInput see
 * that change. Assertions therefore follow a step, except where disabling an asset must act at
 * once. Two tests need no world: one checks parsing and lookup, the other checks the shipped map
 * against the device classes.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests;

public class InputTests
{
    // A cut of the game's player map: the same structure, action kinds and binding kinds.
    private const string PlayerMap = """
    {
      "name": "PlayerInputActions",
      "maps": [
        {
          "name": "Player",
          "id": "5a0e6a53-2b57-4f1f-9d51-0c0e2b5f1a01",
          "actions": [
            { "name": "Move", "type": "Value", "id": "0b6b3f4e-1111-4c3e-8d7a-000000000001", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
            { "name": "Rotate", "type": "PassThrough", "id": "0b6b3f4e-1111-4c3e-8d7a-000000000002", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "TouchLook", "type": "PassThrough", "id": "0b6b3f4e-1111-4c3e-8d7a-000000000003", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Interact", "type": "Button", "id": "0b6b3f4e-1111-4c3e-8d7a-000000000004", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
          ],
          "bindings": [
            { "name": "", "id": "b0000000-0000-0000-0000-000000000001", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b0000000-0000-0000-0000-000000000002", "path": "<Joystick>/stick", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": false },
            { "name": "2D Vector", "id": "b0000000-0000-0000-0000-000000000003", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
            { "name": "up", "id": "b0000000-0000-0000-0000-000000000004", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "down", "id": "b0000000-0000-0000-0000-000000000005", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "left", "id": "b0000000-0000-0000-0000-000000000006", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "right", "id": "b0000000-0000-0000-0000-000000000007", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "", "id": "b0000000-0000-0000-0000-000000000008", "path": "<Gamepad>/rightStick", "interactions": "", "processors": "", "groups": "", "action": "Rotate", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b0000000-0000-0000-0000-000000000009", "path": "<Mouse>/delta", "interactions": "", "processors": "", "groups": "", "action": "Rotate", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b0000000-0000-0000-0000-000000000010", "path": "<Touchscreen>/delta", "interactions": "", "processors": "", "groups": "", "action": "TouchLook", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b0000000-0000-0000-0000-000000000011", "path": "<Keyboard>/y", "interactions": "", "processors": "", "groups": "", "action": "Interact", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b0000000-0000-0000-0000-000000000012", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "", "action": "Interact", "isComposite": false, "isPartOfComposite": false }
          ]
        }
      ],
      "controlSchemes": []
    }
    """;

    /// <summary>
    /// Parses the JSON afresh on each call, so two results are separate instances whose actions
    /// trigger, hold and cancel independently. A new asset starts disabled, hence the Enable call.
    /// </summary>
    private static InputActionAsset EnabledMap()
    {
        var asset = InputActionAsset.FromJson(PlayerMap);
        asset.Enable();
        return asset;
    }

    /// <summary>
    /// Looks inside the Player map only. A misspelt name throws here, which is why the
    /// null-forgiving operator holds.
    /// </summary>
    private static InputAction Action(InputActionAsset asset, string name) => asset.FindAction("Player/" + name, throwIfNotFound: true)!;

    /// <summary>
    /// Covers parsing and lookup alone, so no world or frame is needed.
    /// </summary>
    [Fact]
    public void AssetParsesMapsActionsAndBindingsAndFindsByNameOrId()
    {
        var asset = InputActionAsset.FromJson(PlayerMap);
        var map = asset.FindActionMap("Player", throwIfNotFound: true)!;
        // Actions keep the order in which the JSON declares them.
        Assert.Equal(new[] { "Move", "Rotate", "TouchLook", "Interact" }, map.Actions.Select(a => a.Name));
        var move = map.FindAction("Move", true)!;
        Assert.Equal((InputActionType.Value, "Vector2", true), (move.Type, move.ExpectedControlType, move.InitialStateCheck));
        Assert.Equal(InputActionType.PassThrough, map.FindAction("Rotate")!.Type);
        // Two stick bindings, the composite's own entry and its four key parts make seven.
        Assert.Equal(7, move.Bindings.Count);
        // Index 2 is the 2DVector entry. Its parts follow it directly, which is why skipping three
        // bindings leaves up, down, left and right.
        Assert.True(move.Bindings[2].IsComposite);
        Assert.Equal(new[] { "up", "down", "left", "right" }, move.Bindings.Skip(3).Select(b => b.Name));
        // One lookup accepts an id, an id in braces, or a bare action name in another letter case,
        // and each returns the same object.
        Assert.Same(move, asset.FindAction("0b6b3f4e-1111-4c3e-8d7a-000000000001"));
        Assert.Same(move, asset.FindAction("{0b6b3f4e-1111-4c3e-8d7a-000000000001}"));
        Assert.Same(move, asset.FindAction("move"));
        // A missing name gives null by default and throws only when the caller asks for it.
        Assert.Null(asset.FindAction("Jump"));
        Assert.Throws<ArgumentException>(() => map.FindAction("Jump", throwIfNotFound: true));
        Assert.Throws<ArgumentException>(() => asset.FindActionMap("UI", throwIfNotFound: true));
        // Seven for Move, two for Rotate, one for TouchLook and two for Interact. The composite
        // entry and its parts are counted separately.
        Assert.Equal(12, asset.Bindings.Count());
        Assert.Empty(asset.ControlSchemes);
        Assert.False(asset.Enabled);
        // "Hold" is not an action type, and parsing fails on it rather than picking a default.
        Assert.Throws<FormatException>(() => InputActionAsset.FromJson("{ \"maps\": [ { \"name\": \"P\", \"actions\": [ { \"name\": \"A\", \"type\": \"Hold\" } ] } ] }"));
    }

    /// <summary>
    /// While Blocked is set, a press belongs to the overlay, and clearing the flag does not hand
    /// over a control that is still down. Only a release followed by a new press counts for the
    /// game.
    /// </summary>
    [Fact]
    public void APressAnOverlayTookStaysItsOwnUntilReleasedThenTheNextPressReachesTheGame()
    {
        using var world = new TestWorld();
        var interact = Action(EnabledMap(), "Interact");
        var input = world.World.GetSystem<InputSystem>()!;
        // A frame with nothing pressed comes first, so the presses below are changes and not the
        // starting state.
        world.Step();

        // The key that closes an ad goes down while the ad is up, and the ad goes at once.
        input.Blocked = true;
        // Both of Interact's bindings go down, so neither the key nor the pad button may leak
        // through afterwards.
        TestInput.Press(Key.Y);
        TestInput.PressButton(GamepadButton.South);
        world.Step();
        input.Blocked = false;
        // Several frames are checked because a held control could also show up late, after the
        // first unblocked frame.
        for (int frame = 0; frame < 3; frame++)
        {
            world.Step();
            Assert.False(interact.Triggered, $"frame {frame} after the overlay");
            Assert.False(interact.IsPressed());
        }

        TestInput.Release(Key.Y);
        TestInput.ReleaseButton(GamepadButton.South);
        // The release needs a frame of its own. Without this step the key would go up and down
        // again between two frames and the new press would not follow a seen release.
        world.Step();
        TestInput.Press(Key.Y);
        world.Step();
        Assert.True(interact.Triggered);
    }

    /// <summary>
    /// Triggered holds for the one frame of the press, while IsPressed lasts until the release.
    /// Reading Triggered on one instance does not use it up for another.
    /// </summary>
    [Fact]
    public void PressIsTriggeredOneFrameInEveryEnabledInstanceAndNoneInDisabledOnes()
    {
        using var world = new TestWorld();
        var first = EnabledMap();
        var second = EnabledMap();
        // Parsed but left disabled, as the counterpart to the two enabled instances.
        var off = InputActionAsset.FromJson(PlayerMap);
        var journal = new List<string>();
        var interact = Action(first, "Interact");
        interact.Started += c => journal.Add("started");
        // The value is read inside the callback. A button reads as 1 when pressed, so the entry
        // becomes "performed 1 Keyboard".
        interact.Performed += c => journal.Add($"performed {c.ReadValue<float>()} {c.Device?.Layout}");
        interact.Canceled += c => journal.Add("canceled");
        world.Step();

        TestInput.Press(Key.Y);
        world.Step();
        Assert.True(Action(first, "Interact").triggered);
        Assert.True(Action(second, "Interact").Triggered);
        Assert.False(Action(off, "Interact").Triggered);
        Assert.True(interact.IsPressed());
        Assert.Equal("Keyboard", interact.ActiveControl?.Device.Layout);

        // The key is still down on this second frame: Triggered has ended, IsPressed has not.
        world.Step();
        Assert.False(interact.Triggered);
        Assert.False(Action(second, "Interact").Triggered);
        Assert.True(interact.IsPressed());
        TestInput.Release(Key.Y);
        world.Step();
        Assert.False(interact.IsPressed());
        // Holding the key over two frames added no second "performed" entry.
        Assert.Equal(new[] { "started", "performed 1 Keyboard", "canceled" }, journal);

        // Down and up between two frames: still one press, over at once.
        journal.Clear();
        TestInput.TapButton(GamepadButton.South);
        world.Step();
        // Within this one step the action starts, performs and cancels, so Triggered is true
        // although IsPressed is already false.
        Assert.True(interact.Triggered && Action(second, "Interact").Triggered);
        Assert.False(interact.IsPressed());
        Assert.Equal(new[] { "started", "performed 1 Gamepad", "canceled" }, journal);
        world.Step();
        Assert.False(interact.Triggered);

        // A disabled instance reports nothing, even while the button is held.
        TestInput.Press(Key.Y);
        // Disabled after the key goes down but before the frame that would report it. The second
        // asset still receives the same press.
        first.Disable();
        world.Step();
        Assert.False(interact.Triggered || interact.IsPressed());
        Assert.True(Action(second, "Interact").Triggered);
    }

    /// <summary>
    /// Move has several bindings, and the one with the largest magnitude supplies both the value
    /// and ActiveControl.
    /// </summary>
    [Fact]
    public void CompositeNormalisesDiagonalsAndValueTakesTheMostActuatedBinding()
    {
        using var world = new TestWorld();
        var move = Action(EnabledMap(), "Move");
        TestInput.Press(Key.W);
        TestInput.Press(Key.D);
        world.Step();
        var diagonal = move.ReadValue<Vector2>();
        // W and D give (1, 1), scaled to length 1, so each component is about 0.707. Without the
        // scaling the length would be about 1.414.
        Assert.Equal(1f, diagonal.Length(), 4);
        Assert.Equal(diagonal.X, diagonal.Y, 4);

        // The stick's magnitude is at most 0.5 against the keys' 1, so the keyboard keeps the
        // action even though the stick moved last.
        TestInput.SetStick(GamepadStick.Left, new Vector2(-0.5f, 0f));
        world.Step();
        Assert.Equal(diagonal, move.ReadValue<Vector2>());
        Assert.Equal("Keyboard", move.ActiveControl?.Device.Layout);

        TestInput.Release(Key.W);
        TestInput.Release(Key.D);
        world.Step();
        var stick = move.ReadValue<Vector2>();
        // With the keys up, the stick takes over without moving again. The check allows a range
        // because the value read need not equal the raw -0.5.
        Assert.True(stick.X < -0.3f && stick.Y == 0f, $"stick read {stick}");
        Assert.IsType<Gamepad>(move.ActiveControl?.Device);
        // A Vector2 action does not convert to float; asking for the wrong type throws.
        Assert.Throws<InvalidOperationException>(() => move.ReadValue<float>());

        TestInput.SetStick(GamepadStick.Left, new Vector2(0.05f, 0f)); // inside the dead zone
        world.Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        // A stick inside the dead zone counts as released, so the action goes back to Waiting
        // rather than staying active with a zero value.
        Assert.Equal(InputActionPhase.Waiting, move.Phase);
    }

    /// <summary>
    /// A mouse delta is movement per frame, so equal values on successive frames are separate
    /// movements. A stick reports a position, so an unchanged value is nothing new.
    /// </summary>
    [Fact]
    public void A_steady_mouse_movement_is_new_input_every_frame_but_a_held_stick_is_not()
    {
        using var world = new TestWorld();
        var asset = EnabledMap();
        var rotate = Action(asset, "Rotate");
        var moves = new List<Vector2>();
        rotate.Performed += c => moves.Add(c.ReadValue<Vector2>());
        world.Step();

        for (int frame = 0; frame < 3; frame++)
        {
            // Called again each frame because a delta lasts for one frame only.
            TestInput.MoveMouse(new Vector2(3f, 0f));
            world.Step();
        }
        Assert.Equal(new[] { new Vector2(3f, 0f), new Vector2(3f, 0f), new Vector2(3f, 0f) }, moves);

        world.Step(); // the mouse stops: back to zero once
        // Cleared after the frame in which the delta falls back to zero, so that anything reported
        // there is not counted with the stick.
        moves.Clear();
        TestInput.SetStick(GamepadStick.Right, new Vector2(0f, 1f));
        // Three frames with the stick held at (0, 1) must add one entry, not three.
        world.Step(3);
        Assert.Equal(new[] { new Vector2(0f, 1f) }, moves);
    }

    [Fact]
    public void PassThroughReturnsToZeroAndDisablingCancels()
    {
        using var world = new TestWorld();
        var asset = EnabledMap();
        var rotate = Action(asset, "Rotate");
        // Starts at a value that no input here produces, so a match below can only come from a
        // callback. This mimics game code that stores the last look value and relies on the action
        // to clear it.
        Vector2 stored = new(9f, 9f);
        rotate.Performed += c => stored = c.ReadValue<Vector2>();
        rotate.Canceled += c => stored = Vector2.Zero;
        world.Step();

        TestInput.MoveMouse(new Vector2(4f, -2f));
        world.Step();
        Assert.Equal(new Vector2(4f, -2f), rotate.ReadValue<Vector2>());
        Assert.Equal(new Vector2(4f, -2f), stored);
        Assert.True(rotate.Triggered);

        // No mouse movement this frame: the action reads zero and one of the two callbacks must
        // also bring the stored value to zero.
        world.Step();
        Assert.Equal(Vector2.Zero, rotate.ReadValue<Vector2>());
        Assert.Equal(Vector2.Zero, stored);

        // The stick stays pushed until the end of the test, so the zeros after Disable cannot come
        // from it being let go.
        TestInput.SetStick(GamepadStick.Right, new Vector2(0f, 1f));
        world.Step();
        Assert.Equal(new Vector2(0f, 1f), stored);
        // Canceled is raised inside Disable itself, before any further step. Otherwise the stored
        // (0, 1) would outlive the action.
        asset.Disable();
        Assert.Equal(Vector2.Zero, stored);
        Assert.Equal(Vector2.Zero, rotate.ReadValue<Vector2>());
        // The held stick must not bring a disabled action back to life on the next frame.
        world.Step();
        Assert.Equal(Vector2.Zero, stored);
    }

    /// <summary>
    /// In PlayerMap only Move has initialStateCheck set. It picks up a stick already held when it
    /// is enabled, while Rotate and Interact wait for a change.
    /// </summary>
    [Fact]
    public void InitialStateCheckReportsHeldControlsOnlyWhereAsked()
    {
        using var world = new TestWorld();
        TestInput.SetStick(GamepadStick.Left, new Vector2(0f, 1f));
        TestInput.SetStick(GamepadStick.Right, new Vector2(1f, 0f));
        TestInput.PressButton(GamepadButton.South);
        // The controls must be seen as held before the asset exists; otherwise they would arrive
        // as fresh changes after enabling.
        world.Step(2);

        var asset = EnabledMap();
        world.Step();
        Assert.Equal(new Vector2(0f, 1f), Action(asset, "Move").ReadValue<Vector2>());
        // The right stick is held at (1, 0), yet Rotate reads zero until the stick moves to (0,
        // -1) below.
        Assert.Equal(Vector2.Zero, Action(asset, "Rotate").ReadValue<Vector2>());
        Assert.False(Action(asset, "Interact").Triggered);
        Assert.False(Action(asset, "Interact").IsPressed());

        // The button held since before enabling has to be released over a frame before pressing it
        // can trigger Interact.
        TestInput.ReleaseButton(GamepadButton.South);
        TestInput.SetStick(GamepadStick.Right, new Vector2(0f, -1f));
        world.Step();
        Assert.Equal(new Vector2(0f, -1f), Action(asset, "Rotate").ReadValue<Vector2>());
        TestInput.PressButton(GamepadButton.South);
        world.Step();
        Assert.True(Action(asset, "Interact").Triggered);
    }

    /// <summary>
    /// Follows one simulated touch through its phases, then a click shorter than a frame, then a
    /// real finger.
    /// </summary>
    [Fact]
    public void MouseStandsInForATouchButIsNeverATouchScreen()
    {
        using var world = new TestWorld();
        TestInput.SetMouse(new Vector2(100f, 50f));
        // Places the pointer a frame before the button goes down, so the touch begins without
        // movement.
        world.Step();
        TestInput.MouseButton(0, true);
        world.Step();
        var touch = Assert.Single(AxisInput.Touches);
        Assert.Equal((TouchPhase.Began, new Vector2(100f, 50f), true), (touch.Phase, touch.Position, touch.IsSimulated));
        // The simulated touch appears in AxisInput only. No touch device is created, and the last
        // used device remains the mouse.
        Assert.Null(Touchscreen.Current);
        Assert.IsType<Mouse>(InputSystem.LastUsedDevice);

        TestInput.MoveMouse(new Vector2(5f, 0f));
        world.Step();
        Assert.Equal(TouchPhase.Moved, AxisInput.GetTouch(0).Phase);
        // The button is still down but the mouse did not move, so the phase goes from Moved to
        // Stationary.
        world.Step();
        Assert.Equal(TouchPhase.Stationary, AxisInput.GetTouch(0).Phase);
        TestInput.MouseButton(0, false);
        world.Step();
        Assert.Equal(TouchPhase.Ended, AxisInput.GetTouch(0).Phase);
        // An ended touch is listed for one frame and is gone on the next.
        world.Step();
        Assert.Equal(0, AxisInput.TouchCount);

        // A click between frames begins and ends a touch on two frames.
        TestInput.Click();
        world.Step();
        Assert.Equal(TouchPhase.Began, AxisInput.GetTouch(0).Phase);
        // The step without new input delivers the end, so code watching for Began and then Ended
        // sees both.
        world.Step();
        Assert.Equal(TouchPhase.Ended, AxisInput.GetTouch(0).Phase);

        // A real finger: the touch screen appears and is the device used.
        var look = Action(EnabledMap(), "TouchLook");
        TestInput.Touch(7, new Vector2(10f, 10f), TouchPhase.Began);
        world.Step();
        Assert.NotNull(Touchscreen.Current);
        Assert.True(Touchscreen.Current!.PrimaryTouch.Press.IsPressed);
        Assert.IsType<Touchscreen>(InputSystem.LastUsedDevice);
        // A real touch keeps the finger id given by the device, 7 here, and is not marked as
        // simulated.
        Assert.Equal((7, TouchPhase.Began, false), (AxisInput.GetTouch(0).FingerId, AxisInput.GetTouch(0).Phase, AxisInput.GetTouch(0).IsSimulated));
        TestInput.Touch(7, new Vector2(13f, 14f), TouchPhase.Moved);
        world.Step();
        // The delta is the change of position since the last frame: (13, 14) minus (10, 10) is (3,
        // 4).
        Assert.Equal(new Vector2(3f, 4f), look.ReadValue<Vector2>());
        // Lifted at the position of the last move, so the delta on the final frame is zero.
        TestInput.Touch(7, new Vector2(13f, 14f), TouchPhase.Ended);
        world.Step();
        Assert.Equal(TouchPhase.Ended, Touchscreen.Current.PrimaryTouch.Phase);
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
        world.Step();
        // The touch screen stays current after the last finger leaves; only its list of touches
        // empties.
        Assert.Empty(Touchscreen.Current.Touches);
    }

    [Fact]
    public void GamepadsComeAndGoWithNotifications()
    {
        using var world = new TestWorld();
        var changes = new List<string>();
        // Subscribed before the first step, because the keyboard and mouse are announced during
        // that step.
        InputSystem.DeviceChanged += (device, change) => changes.Add($"{device.Layout} {change}");
        world.Step();
        Assert.Equal(new[] { "Keyboard Added", "Mouse Added" }, changes);
        Assert.Null(Gamepad.Current);

        changes.Clear();
        TestInput.ConnectGamepad();
        world.Step();
        Assert.Equal(new[] { "Gamepad Added" }, changes);
        Assert.NotNull(Gamepad.Current);
        // Unplugging must clear both Current and All, so that no reader keeps polling a pad that
        // is gone.
        TestInput.DisconnectGamepad();
        world.Step();
        Assert.Equal(new[] { "Gamepad Added", "Gamepad Removed" }, changes);
        Assert.Null(Gamepad.Current);
        Assert.Empty(Gamepad.All);
    }

    [Fact]
    public void AxisTableNamesButtonsAndAxes()
    {
        using var world = new TestWorld();
        // Uses the repository's own axes file, so renaming an axis there can break the names
        // asserted below.
        AxisInput.Table = AxisTable.FromJson(File.ReadAllText(RepositoryFile("content/input/axes.json")));
        world.Step();

        // Down and up fall between two frames: the "down" query is true for one frame while the
        // "held" query is already false.
        TestInput.Click();
        world.Step();
        Assert.True(AxisInput.GetButtonDown("Fire1"));
        Assert.True(AxisInput.GetMouseButtonDown(0));
        Assert.False(AxisInput.GetMouseButton(0));
        world.Step();
        Assert.False(AxisInput.GetButtonDown("Fire1"));

        TestInput.PressButton(GamepadButton.South);
        TestInput.PressButton(GamepadButton.West);
        // Divided by the square root of 2 to keep the stick on its unit circle, about (-0.707,
        // 0.707).
        TestInput.SetStick(GamepadStick.Left, new Vector2(-1f, 1f) / MathF.Sqrt(2f));
        TestInput.Scroll(1f);
        world.Step();
        Assert.True(AxisInput.GetButtonDown("Fire1") && AxisInput.GetButton("Fire1") && AxisInput.GetButtonDown("X"));
        // The table scales the wheel, so one notch reads as 0.1.
        Assert.Equal(0.1f, AxisInput.GetAxis("Mouse ScrollWheel"), 4);
        Assert.True(AxisInput.GetAxis("LeftAnalogHorizontal") < -0.5f);
        Assert.True(AxisInput.GetAxis("LeftAnalogVertical") > 0.5f);

        TestInput.ReleaseButton(GamepadButton.South);
        TestInput.Press(Key.D);
        world.Step();
        // South is the only button released here, so it is what ends Fire1; West stays down.
        Assert.True(AxisInput.GetButtonUp("Fire1"));
        // The wheel is a per-frame amount and returns to zero without a reset from the test.
        Assert.Equal(0f, AxisInput.GetAxis("Mouse ScrollWheel"));
        // D gives the full 1 even though the left stick is still pushed to the left.
        Assert.Equal(1f, AxisInput.GetAxis("Horizontal"));

        // An unknown name reads as zero or false instead of throwing, and two queries for it log a
        // single error. Code polling every frame would otherwise flood the log.
        Assert.Equal(0f, AxisInput.GetAxis("Jump"));
        Assert.False(AxisInput.GetButtonDown("Jump"));
        Assert.Equal(1, world.Capture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("\"Jump\"")));
    }

    /// <summary>
    /// Guards the shipped map: a binding whose device layout or control name matches no device
    /// class would never fire.
    /// </summary>
    [Fact]
    public void ShippedPlayerMapHasItsTenActionsAndEveryBindingResolves()
    {
        var asset = InputActionAsset.FromJson(File.ReadAllText(RepositoryFile("content/input/PlayerInputActions.json")));
        var map = asset.FindActionMap("Player", true)!;
        Assert.Equal(new[] { "Move", "Rotate", "TouchLook", "Interact", "Paused", "ActionX", "ActionLB", "ActionRB", "ActionB", "ActionY" },
            map.Actions.Select(a => a.Name));
        Assert.Equal(24, asset.Bindings.Count());
        // One of each device kind, made directly without a world, since only their layouts and
        // control names are searched.
        var devices = new InputDevice[] { new Keyboard(), new Mouse(), new Gamepad(0), new Joystick(), new Touchscreen() };
        // Composite entries are skipped because their path names a kind of composite, such as
        // 2DVector, and not a control. Their parts are checked like any other binding.
        foreach (var binding in asset.Bindings.Where(b => !b.IsComposite))
            Assert.True(devices.Any(d => d.Matches(binding.Layout) && d.FindControl(binding.ControlName) != null), binding.Path);
    }

    /// <summary>
    /// Walks up from the test's output folder to the first folder holding Game.sln and joins the
    /// relative path to it. It throws when no parent has the solution, but does not check that the
    /// requested file exists.
    /// </summary>
    private static string RepositoryFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException(relative);
    }
}
