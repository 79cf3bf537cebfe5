/*
 * Tests how GameManager names the last used device, which on-screen controls it shows for that
 * device, and how the pause menu stops and restarts play. The device and layout tests build a bare
 * GameManager with plain objects; the pause tests call Load on the fixture and work on the loaded
 * scene. In both, input goes in through TestInput and takes effect when the host steps.
 * GameManager.lastUsedDevice is static, so a test can set it directly to choose a layout.
 */
using System.Numerics;
using Addons.UiPack;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Core;

public sealed class PauseAndDeviceTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case and disposed after it. Load is left to the tests that need
    /// the scene.
    /// </summary>
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    public enum Use { Nothing, MouseMove, GamepadStick, GamepadStart, Touch, JoystickTrigger, MouseAndGamepad }

    /// <summary>
    /// Two rows are easy to misread: a joystick button counts as "Touchscreen", and no input at all
    /// leaves the device null.
    /// </summary>
    [Theory]
    [InlineData(Use.Nothing, null)]
    [InlineData(Use.MouseMove, "Mouse")]
    [InlineData(Use.GamepadStick, "Gamepad")]
    [InlineData(Use.GamepadStart, "Gamepad")]
    [InlineData(Use.Touch, "Touchscreen")]
    [InlineData(Use.JoystickTrigger, "Touchscreen")]
    [InlineData(Use.MouseAndGamepad, "Mouse")]
    public void The_last_used_device_is_what_moved_this_frame_with_the_mouse_first(Use use, string? expected)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        // Gives the manager a frame without input first, so that what follows is a change it can
        // notice.
        game.Host.Step();
        switch (use)
        {
            case Use.MouseMove: TestInput.MoveMouse(new Vector2(5, 0)); break;
            case Use.GamepadStick: TestInput.ConnectGamepad(); TestInput.SetStick(GamepadStick.Right, new Vector2(0.8f, 0)); break;
            case Use.GamepadStart: TestInput.ConnectGamepad(); TestInput.PressButton(GamepadButton.Start); break;
            case Use.Touch: TestInput.Touch(1, new Vector2(300, 300), TouchPhase.Began); break;
            case Use.JoystickTrigger: TestInput.Backend.JoystickButton(0, true); break;
            // The gamepad moves first and the mouse second, within one frame. The expected "Mouse"
            // is a matter of precedence; the GamepadStick row shows that a gamepad moved by itself
            // is reported.
            case Use.MouseAndGamepad:
                TestInput.ConnectGamepad();
                TestInput.SetStick(GamepadStick.Left, new Vector2(0, 1));
                TestInput.MoveMouse(new Vector2(0, 4));
                break;
        }
        game.Host.Step();
        Assert.Equal(expected, GameManager.lastUsedDevice);

        // Letting go of everything keeps the device.
        TestInput.MoveMouse(Vector2.Zero);
        // Cases that connected no gamepad skip this, so the clean-up sends no gamepad input in
        // them.
        if (Gamepad.Current != null)
        {
            TestInput.SetStick(GamepadStick.Left, Vector2.Zero);
            TestInput.SetStick(GamepadStick.Right, Vector2.Zero);
            TestInput.ReleaseButton(GamepadButton.Start);
        }
        if (use == Use.Touch) TestInput.Touch(1, new Vector2(300, 300), TouchPhase.Ended);
        if (use == Use.JoystickTrigger) TestInput.Backend.JoystickButton(0, false);
        // Runs two frames, one that sees the releases and one with nothing new. Neither may change
        // or clear the device name.
        game.Host.Step(2);
        Assert.Equal(expected, GameManager.lastUsedDevice);
    }

    /// <summary>
    /// Keeps the manager together with the five objects it switches, so that a test can set them
    /// all and read them back as one array.
    /// </summary>
    private sealed record Controls(GameManager Manager, GameObject Stick, GameObject Movement, GameObject Action, GameObject Pause, GameObject Hint)
    {
        /// <summary>
        /// The order must match the bool columns in the test data: stick, movement, action, pause,
        /// hint. ActiveSelf is each object's own flag.
        /// </summary>
        public bool[] Shown => [Stick.ActiveSelf, Movement.ActiveSelf, Action.ActiveSelf, Pause.ActiveSelf, Hint.ActiveSelf];

        public void Set(bool shown)
        {
            foreach (var o in new[] { Stick, Movement, Action, Pause, Hint }) o.SetActive(shown);
        }
    }

    /// <summary>
    /// Assigns the five objects to the manager's fields and steps no frame, so the caller can still
    /// set the device and the starting visibility before the manager first runs.
    /// </summary>
    private Controls MakeControls()
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var controls = new Controls(manager, new GameObject("Stick"), new GameObject("Movement"), new GameObject("Action"),
            new GameObject("Pause"), new GameObject("Hint"));
        manager.joystickObject = controls.Stick;
        manager.movmentObject = controls.Movement;
        manager.actionButtonObject = controls.Action;
        manager.pausedButtonObject = controls.Pause;
        manager.hintButtonObjecct = controls.Hint;
        return controls;
    }

    // The controls start hidden (false) or shown (true); the columns are stick, movement, action, pause, hint.
    [Theory]
    // Keys alone move no device: the desktop layout, so a close-up never leaves the player without pause and hint.
    [InlineData(null, "ShowTouchUI", false, new[] { false, false, false, true, true })]
    [InlineData("Mouse", "ShowTouchUI", false, new[] { false, false, false, true, true })]
    [InlineData("Gamepad", "ShowTouchUI", true, new[] { false, false, true, true, true })]
    [InlineData("Touchscreen", "ShowTouchUI", false, new[] { true, true, false, true, true })]
    [InlineData("Mouse", "ShowTouchUIWithoutHintButton", false, new[] { false, false, false, true, false })]
    [InlineData("Touchscreen", "ShowTouchUIWithoutHintButton", false, new[] { true, true, false, true, false })]
    [InlineData(null, "ShowActionButton", false, new[] { false, false, false, false, false })]
    [InlineData("Touchscreen", "ShowActionButton", false, new[] { false, false, true, false, false })]
    [InlineData("Gamepad", "ShowActionButton", true, new[] { true, true, false, true, true })]
    [InlineData("Touchscreen", "HideTouchUI", true, new[] { false, false, true, false, false })]
    [InlineData("Touchscreen", "HidePausedButtton", true, new[] { true, true, true, false, false })]
    [InlineData("Touchscreen", "HideActionButton", true, new[] { true, true, false, true, true })]
    public void The_show_and_hide_operations_follow_the_last_used_device(string? device, string operation, bool startShown, bool[] expected)
    {
        var controls = MakeControls();
        // The starting state shows what an operation leaves alone. HidePausedButtton starts with
        // all five shown and must end with stick, movement and action still on, and pause and hint
        // off.
        controls.Set(startShown);
        GameManager.lastUsedDevice = device;

        // The operation is found by name, so the strings in the rows must match the method names
        // letter for letter, HidePausedButtton included. A renamed method still compiles and fails
        // here at run time. Type.EmptyTypes picks the overload without parameters.
        typeof(GameManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(controls.Manager, null);

        Assert.Equal(expected, controls.Shown);
        // No frame has run, so the flag reflects the call itself. Of the operations listed,
        // HideTouchUI alone may leave it set.
        Assert.Equal(operation == "HideTouchUI", controls.Manager.IsTouchControllerHidden);
    }

    [Theory]
    // The touch controls are for touch play; keys, mouse and gamepad leave only what shows its key.
    [InlineData("Touchscreen", true)]
    [InlineData("Mouse", false)]
    [InlineData("Gamepad", false)]
    [InlineData(null, false)]
    public void The_stick_and_the_action_button_show_only_for_touch_play_and_stay_away_once_hidden(string? device, bool touch)
    {
        var controls = MakeControls();
        GameManager.lastUsedDevice = device;
        // No show or hide method has been called yet: the manager's own frames must bring the
        // controls in line with the device set above.
        game.Host.Step(2);
        Assert.Equal([touch, touch], [controls.Stick.ActiveSelf, controls.Movement.ActiveSelf]);
        Assert.Equal(touch, controls.Action.ActiveSelf);

        controls.Manager.HideTouchUI();
        // A gamepad is connected but not moved, and more frames run. Neither may bring back the
        // stick that HideTouchUI put away.
        if (device != null) TestInput.ConnectGamepad();
        game.Host.Step(3);
        Assert.False(controls.Stick.ActiveSelf);

        // An explicit show ends the hidden state. Stick and movement return for touch play only,
        // while pause is on and hint is off for every device in the rows.
        controls.Manager.ShowTouchUIWithoutHintButton();
        game.Host.Step();
        Assert.Equal([touch, touch, true, false], [controls.Stick.ActiveSelf, controls.Movement.ActiveSelf, controls.Pause.ActiveSelf, controls.Hint.ActiveSelf]);
    }

    /// <summary>
    /// These properties look their object up by name on each read, so they need a loaded scene and
    /// hold no stale reference. A missing object ends the test with a null reference.
    /// </summary>
    private static bool PausedCanvasOn => GameObject.Find("PausedCanvas")!.GetComponent<Canvas>()!.Enabled;
    private static Canvas TouchCanvas => GameObject.Find("Canvas_Touch")!.GetComponent<Canvas>()!;
    private static PlayerInputHandler Handler => GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!;

    /// <summary>
    /// Steps a single frame, so the checks that follow see the state right after the key was
    /// handled.
    /// </summary>
    private void PressKey(Key key)
    {
        TestInput.Tap(key);
        game.Host.Step();
    }

    [Fact]
    public void The_pause_key_stops_time_and_locks_the_player_and_pressing_it_again_gives_both_back()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
        var popup = GameObject.Find("ExitPopup")!.GetComponent<ModalWindow>()!;

        PressKey(Key.Escape);
        Assert.True(PausedCanvasOn);
        Assert.True(GameObject.Find("PausedCanvas")!.GetComponent<UiRaycaster>()!.Enabled);
        Assert.False(TouchCanvas.Enabled);
        Assert.False(Handler.Enabled);
        Assert.Equal(0f, Time.TimeScale);
        // Game time must stand still at scale 0. The host steps through another second and the
        // clock must read exactly the same.
        float clock = Time.TimeSinceStart;
        game.Host.StepSeconds(1f);
        Assert.Equal(clock, Time.TimeSinceStart);

        // The same key now closes the menu. The popup and the blur are checked too, since they are
        // separate objects that must close along with the canvas.
        PressKey(Key.Escape);
        Assert.False(PausedCanvasOn);
        Assert.True(TouchCanvas.Enabled);
        Assert.True(Handler.Enabled);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(popup.IsOpen);
        Assert.False(GameObject.Find("Modal Windows")!.GetComponent<BlurPanel>()!.IsBlurred);
    }

    [Fact]
    public void Resuming_gives_back_the_lock_and_the_touch_canvas_a_riddle_had_set()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
        // Lock and canvas are switched off before the pause, so resuming has to restore the
        // earlier values and not simply turn both on. Only the time scale goes back to 1.
        game.GameManager.LockPlayer();
        game.GameManager.ED_ControlCanvas(false);

        game.Loader.ShowPausedCanvas();
        Assert.Contains("Show Paused Canvas", game.Capture.Messages(LogLevel.Info));
        Assert.True(GameObject.Find("ExitPopup")!.GetComponent<ModalWindow>()!.IsOpen);
        PressKey(Key.E);

        Assert.Contains("Hide Paused Canvas", game.Capture.Messages(LogLevel.Info));
        Assert.False(PausedCanvasOn);
        Assert.False(Handler.Enabled);
        Assert.False(TouchCanvas.Enabled);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_menu_keys_act_only_while_paused_and_leaving_for_the_menu_restarts_time()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
        // While playing, E must not log the hide message and Space must not start the loading
        // screen. Both are checked before Escape, because the same Space press is expected to work
        // afterwards.
        PressKey(Key.E);
        PressKey(Key.Space);
        Assert.DoesNotContain("Hide Paused Canvas", game.Capture.Messages(LogLevel.Info));
        Assert.False(LoadingScreenRunning());

        PressKey(Key.Escape);
        PressKey(Key.Space);
        // Checked in the same frame as the key: the pause had set the scale to 0, and leaving must
        // put it back to 1 as loading begins.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(LoadingScreenRunning());
    }

    private static bool LoadingScreenRunning() => Addons.Loading.LoadingScreen.IsLoading;
}
