/*
 * Checks when the cursor is locked and when it is free and visible, in scenes built by hand from
 * the few objects concerned. Each test creates a handler, a CursorManager and usually a tagged
 * player, runs frames on a headless host, changes devices, buttons or canvases, and then reads the
 * static Cursor. Input state passes through statics as well, so it has to be set before the frame
 * whose outcome is asserted.
 */
using Addons.UiPack;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Core;

public sealed class CursorManagerTests : IDisposable
{
    private readonly HeadlessHost host;

    public CursorManagerTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
    }

    public void Dispose()
    {
        // The field is static and outlives the host, so a device name left by one row would carry
        // over into the next test.
        GameManager.lastUsedDevice = null;
        host.Dispose();
    }

    [Theory]
    // devices, the last used one | right button held | the player walks freely?         | cursor locked
    [InlineData(false, true, true, null, false, true, true, false, false, false)]       // keyboard and mouse: free, for clicking
    [InlineData(false, true, true, null, true, true, true, false, false, true)]         // ... the right button held looks around
    [InlineData(true, false, false, "Gamepad", false, true, true, false, false, true)]  // a gamepad alone
    [InlineData(true, true, true, "Gamepad", false, true, true, false, false, true)]    // a gamepad in use beside the mouse
    [InlineData(true, true, true, "Mouse", false, true, true, false, false, false)]     // ... until the mouse moves
    [InlineData(false, true, true, null, true, false, true, false, false, false)]       // the player lock (riddle, pause)
    [InlineData(false, true, true, null, true, true, false, false, false, false)]       // no player: a menu scene
    [InlineData(false, true, true, null, true, true, true, true, false, false)]         // the pause menu's canvas is on
    [InlineData(true, true, true, "Gamepad", true, true, true, false, true, false)]     // a modal window is open
    public void The_cursor_is_captured_only_to_look_around_while_the_player_walks_freely(
        bool gamepad, bool keyboard, bool mouse, string? lastUsed, bool rightHeld, bool handlerOn, bool player, bool paused, bool modal, bool locked)
    {
        var backend = TestInput.Backend;
        backend.KeyboardPresent = keyboard;
        backend.MousePresent = mouse;
        if (gamepad) TestInput.ConnectGamepad();
        GameManager.lastUsedDevice = lastUsed;

        var handler = new GameObject("PlayerInputHandler").AddComponent<PlayerInputHandler>();
        if (player) _ = new GameObject("Player") { Tag = "Player" };
        var pausedCanvas = new GameObject("PausedCanvas").AddComponent<Canvas>();
        pausedCanvas.Enabled = false;
        var popup = new GameObject("ExitPopup");
        popup.Transform.SetParent(new GameObject("Modal Windows").Transform);
        var window = popup.AddComponent<ModalWindow>();
        new GameObject("CursorManager").AddComponent<CursorManager>();
        // Two frames run with the handler on, the canvas off and the window unopened. The row's
        // conditions then arrive as changes to running components, and one more frame must be
        // enough for the cursor to follow.
        host.Step(2);

        handler.Enabled = handlerOn;
        pausedCanvas.Enabled = paused;
        if (modal) window.OpenWindow();
        TestInput.MouseButton(1, rightHeld);
        host.Step();

        Assert.Equal(locked, Cursor.LockState == CursorLockState.Locked);
        // Visibility must be the exact opposite of the lock. In the last row a gamepad is in use
        // and the right button is held, yet the open window makes locked false, so the cursor has
        // to be visible.
        Assert.Equal(!locked, Cursor.Visible);
    }

    [Fact]
    public void The_hint_offer_frees_the_cursor_so_its_buttons_can_be_clicked()
    {
        var handler = new GameObject("PlayerInputHandler").AddComponent<PlayerInputHandler>();
        _ = new GameObject("Player") { Tag = "Player" };
        var hints = new GameObject("HintManager").AddComponent<HintManager>();
        var offer = new GameObject("HintCanvas");
        offer.Transform.SetParent(hints.Transform);
        offer.SetActive(false);
        hints.hintCanvas = offer;
        new GameObject("CursorManager").AddComponent<CursorManager>();
        TestInput.MouseButton(1, true);
        host.Step(2);
        Assert.True(handler.Enabled);
        Assert.Equal(CursorLockState.Locked, Cursor.LockState);

        // The right button is still held here, so the cursor comes free because of the offer and
        // not because looking around has ended.
        offer.SetActive(true);
        host.Step();
        Assert.Equal(CursorLockState.None, Cursor.LockState);
        Assert.True(Cursor.Visible);
    }

    [Fact]
    public void Leaving_the_scene_frees_the_cursor_and_a_gamepad_coming_locks_it_again()
    {
        TestInput.Backend.KeyboardPresent = false;
        new GameObject("PlayerInputHandler").AddComponent<PlayerInputHandler>();
        _ = new GameObject("Player") { Tag = "Player" };
        var manager = new GameObject("CursorManager").AddComponent<CursorManager>();
        host.Step();
        Assert.True(Cursor.Visible);

        TestInput.ConnectGamepad();
        GameManager.lastUsedDevice = GameManager.GamepadDevice;
        host.Step();
        Assert.Equal(CursorLockState.Locked, Cursor.LockState);

        // The manager is destroyed while the cursor is locked, so the checks below see its removal
        // undo the lock, not a cursor that was free anyway.
        EngineObject.Destroy(manager.GameObject);
        host.Step();
        Assert.True(Cursor.Visible);
        Assert.Equal(CursorLockState.None, Cursor.LockState);
    }
}
