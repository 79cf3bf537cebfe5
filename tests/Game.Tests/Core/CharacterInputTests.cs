using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Core;

/// <summary>The player character's input: speed easing, the locks, once-per-press buttons, look and walking.</summary>
public sealed class CharacterInputTests : IDisposable
{
    /// <summary>
    /// The Player and ThirdPersonCamera prefabs on a static floor, with a bare input handler, a look pad
    /// and a probe that runs test code inside the frame's steps.
    /// </summary>
    public sealed class PlayerScene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly LogCapture Capture;
        public readonly PlayerInputHandler Handler;
        public readonly GameObject Player;
        public readonly vThirdPersonInput Input;
        public readonly ThirdPersonController Controller;
        public readonly ThirdPersonCamera Camera;
        public readonly Probe Steps;

        public PlayerScene(float frameSeconds = 0.02f)
        {
            Log.WriteToStandardError = false;
            Capture = Log.Capture();
            PlayerInputHandler.instance = null;
            Host = new HeadlessHost(frameSeconds);
            var floor = new GameObject("Floor") { Layer = Layers.NameToLayer("Ground") };
            floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.2f, 60f);
            Handler = new GameObject("PlayerInputHandler").AddComponent<PlayerInputHandler>();
            Handler.touchpad = new GameObject("TouchPad").AddComponent<TouchpadHandler>();
            Handler.touchSensitivity = 1f;
            Steps = new GameObject("Probe").AddComponent<Probe>();

            var roots = SceneFiles.BuildPrefab("Player").Concat(SceneFiles.BuildPrefab("ThirdPersonCamera")).ToList();
            Host.World.WakeScene("Test", roots);
            Player = roots[0];
            Input = Player.GetComponent<vThirdPersonInput>()!;
            Controller = Player.GetComponent<ThirdPersonController>()!;
            Camera = roots[1].GetComponent<ThirdPersonCamera>()!;
            Host.StepSeconds(0.3f); // settle on the floor, find the camera
        }

        public void Dispose()
        {
            Host.Dispose();
            Capture.Dispose();
            PlayerInputHandler.instance = null;
        }
    }

    /// <summary>Runs test code in the frame step or in each physics step.</summary>
    public sealed class Probe : Behaviour
    {
        public Action? Frame;
        public Action? Physics;
        public int PhysicsSteps;

        protected override void OnFrame() => Frame?.Invoke();

        protected override void OnPhysicsStep()
        {
            PhysicsSteps++;
            Physics?.Invoke();
        }
    }

    private readonly PlayerScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    // sprinting, acceleration time, frame time, calls -> expected speed
    [InlineData(false, 0.5f, 0.1f, 1, 0.4f)]
    [InlineData(false, 0.5f, 0.1f, 2, 0.72f)]
    [InlineData(true, 0.5f, 0.1f, 1, 1.2f)]
    [InlineData(true, 0.5f, 0.05f, 3, 1.626f)]   // 6 × (1 − 0.9³)
    [InlineData(false, 0.25f, 0.3f, 1, 2f)]      // a frame of the easing time or more reaches the target
    public void Holding_the_stick_eases_the_speed_toward_walk_or_run_by_frame_time_over_the_easing_time(
        bool sprinting, float accelerationTime, float frameTime, int calls, float expected)
    {
        var input = scene.Input;
        input.Enabled = false; // only the probe's calls move the speed
        input.isSprinting = sprinting;
        input.accelerationTime = accelerationTime;
        input.currentSpeed = 0f;
        scene.Host.FrameSeconds = frameTime;
        TestInput.Press(Key.W);
        scene.Host.Step(); // the key shows from this frame on
        scene.Steps.Frame = () => input.MoveInput();

        scene.Host.Step(calls);

        Assert.Equal(expected, input.currentSpeed, 3);
        Assert.Equal(0f, scene.Controller.input.X, 4);
        Assert.Equal(expected, scene.Controller.input.Z, 3);
    }

    [Fact]
    public void Letting_go_zeroes_the_direction_at_once_while_the_speed_eases_back()
    {
        var input = scene.Input;
        input.Enabled = false;
        input.currentSpeed = 2f;
        scene.Host.FrameSeconds = 0.1f;
        scene.Steps.Frame = () => input.MoveInput();

        scene.Host.Step();

        Assert.Equal(Vector3.Zero, scene.Controller.input);
        Assert.Equal(1.6f, input.currentSpeed, 3);
    }

    public enum Lock { None, LockInput, PlayerLocked }

    public static TheoryData<Key, Lock, bool> ButtonCases()
    {
        var data = new TheoryData<Key, Lock, bool>();
        foreach (var key in new[] { Key.J, Key.LeftCtrl, Key.Tab, Key.LeftShift, Key.Q })
        {
            data.Add(key, Lock.None, true);
            data.Add(key, Lock.LockInput, false);
            data.Add(key, Lock.PlayerLocked, false);
        }
        return data;
    }

    // What each button changes: jump, crouch, strafe, sprint toggle, roll.
    private bool Changed(Key key) => key switch
    {
        Key.J => scene.Controller.isJumping,
        Key.LeftCtrl => scene.Controller.isCrouching,
        Key.Tab => scene.Controller.isStrafing,
        Key.LeftShift => scene.Input.isSprinting,
        Key.Q => scene.Controller.isRolling,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    [Fact]
    public void No_button_of_the_character_shares_a_key_or_gamepad_button_with_the_input_map()
    {
        var input = new vThirdPersonInput();
        var mapped = new PlayerInputActions().bindings.Select(b => b.Path.ToLowerInvariant()).ToHashSet();
        foreach (var binding in new[] { input.sprintInput, input.crouchInput, input.strafeInput, input.jumpInput, input.rollInput })
        {
            Assert.DoesNotContain("<keyboard>/" + binding.keyboard.ToLowerInvariant(), mapped);
            Assert.True(Addons.Character.GamepadButtonNames.TryParse(binding.gamepad, out var button), binding.gamepad);
            Assert.DoesNotContain(button, MappedGamepadButtons);
        }
    }

    private static readonly GamepadButton[] MappedGamepadButtons =
    [
        GamepadButton.South, GamepadButton.West, GamepadButton.East, GamepadButton.North,
        GamepadButton.LeftShoulder, GamepadButton.RightShoulder, GamepadButton.Start,
    ];

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void Buttons_act_once_per_press_and_not_while_input_or_the_player_is_locked(Key key, Lock locked, bool acts)
    {
        // Five physics steps in the frame of the press: a toggle flipped in each would end up on again.
        scene.Host.FrameSeconds = 0.1f;
        if (locked == Lock.LockInput) scene.Input.lockInput = true;
        if (locked == Lock.PlayerLocked) scene.Handler.Enabled = false;
        int before = scene.Steps.PhysicsSteps;

        TestInput.Tap(key);
        scene.Host.Step();

        Assert.True(scene.Steps.PhysicsSteps - before >= 2);
        Assert.Equal(acts, Changed(key));
    }

    [Fact]
    public void The_locked_input_still_walks_by_the_stick()
    {
        scene.Input.lockInput = true;
        var start = scene.Player.Transform.Position;
        TestInput.Press(Key.W);

        scene.Host.StepSeconds(1f);

        Assert.True(scene.Input.currentSpeed > 1.5f);
        Assert.True(scene.Player.Transform.Position.Z - start.Z > 0.5f);
    }

    [Fact]
    public void Standing_still_keeps_the_facing()
    {
        scene.Player.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f);

        scene.Host.StepSeconds(0.5f);

        Assert.Equal(90f, Rotation.ToEuler(scene.Player.Transform.Rotation).Y, 1);
    }

    [Theory]
    // frame seconds, mouse movement, pad delta, invert horizontal, invert vertical -> yaw turn, pitch turn
    // (sensitivity 1): the mouse turns 1/60 degree a pixel at any frame rate, the pad by its delta times the frame time.
    [InlineData(0.02f, 120f, 0f, 0f, 0f, false, false, 2f, 0f)]
    [InlineData(0.005f, 120f, 0f, 0f, 0f, false, false, 2f, 0f)]     // a fast frame rate turns as far
    [InlineData(0.1f, 120f, 0f, 0f, 0f, false, false, 2f, 0f)]       // and a slow one
    [InlineData(0.02f, 120f, 0f, 50f, 0f, false, false, 3f, 0f)]     // pad and mouse add
    [InlineData(0.02f, 0f, 120f, 0f, 50f, false, false, 0f, -3f)]    // pitch turns against y
    [InlineData(0.02f, 120f, 120f, 0f, 0f, true, false, -2f, -2f)]   // horizontal alone inverted
    [InlineData(0.02f, 120f, 120f, 0f, 0f, false, true, 2f, 2f)]     // vertical alone inverted
    public void The_mouse_turns_by_its_movement_the_pad_by_the_frame_time_and_each_axis_inverts_alone(
        float frame, float mouseX, float mouseY, float padX, float padY, bool invertX, bool invertY, float yawTurn, float pitchTurn)
    {
        var state = scene.Camera.CurrentState!;
        state.xMouseSensitivity = state.yMouseSensitivity = 1f;
        scene.Input.invertCameraInputHorizontal = invertX;
        scene.Input.invertCameraInputVertical = invertY;
        scene.Host.StepSeconds(0.2f);
        // The cursor is captured while the player looks around (the right mouse button held).
        Cursor.LockState = CursorLockState.Locked;
        scene.Host.FrameSeconds = frame;
        float yaw = scene.Camera.Yaw, pitch = scene.Camera.Pitch;
        var pad = scene.Handler.touchpad!;
        // The pad's movement belongs to the frame it came in: hand it over in that frame's physics step.
        scene.Steps.Physics = () => pad.OnDrag(new PointerEventData(null) { Delta = new Vector2(padX, padY) });
        TestInput.MoveMouse(new Vector2(mouseX, mouseY));

        // Until the camera has been driven once (a fast frame may run no physics step).
        scene.Host.Step((int)MathF.Round(Math.Max(0.02f, frame) / frame));

        Assert.Equal(yawTurn, scene.Camera.Yaw - yaw, 3);
        Assert.Equal(pitchTurn, scene.Camera.Pitch - pitch, 3);
    }

    [Fact]
    public void A_free_cursor_clicks_instead_of_turning_the_camera()
    {
        scene.Host.StepSeconds(0.2f);
        Cursor.LockState = CursorLockState.None;
        float yaw = scene.Camera.Yaw;
        TestInput.MoveMouse(new Vector2(300f, 0f));
        scene.Host.Step(2);
        Assert.Equal(yaw, scene.Camera.Yaw, 3);
    }

    [Fact]
    public void Holding_W_for_two_seconds_walks_the_player_forward_and_the_camera_follows()
    {
        var player = scene.Player.Transform;
        var camera = scene.Camera.Transform;
        var start = player.Position;
        var cameraStart = camera.Position;
        TestInput.Press(Key.W);

        scene.Host.StepSeconds(2f);

        var moved = player.Position - start;
        Assert.True(moved.Z > 2.5f, $"the player moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 0.3f, $"the player moved {moved}");
        Assert.True(camera.Position.Z - cameraStart.Z > 2f, $"the camera moved {camera.Position - cameraStart}");
        Assert.True(Vector3.Distance(camera.Position, player.Position) < 5f);
        Assert.True(Rotation.ToEuler(player.Rotation).Y is < 5f or > 355f, "the player faces forward");
        Assert.False(scene.Capture.Contains(LogLevel.Error, ""));
        Assert.True(scene.Player.Transform.Find("Player Model")!.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>().Count() >= 4);
        Assert.NotNull(GameObject.Find("Cap")?.GetComponent<MeshRenderer>());
        Assert.NotNull(scene.Input.hud);
    }
}
