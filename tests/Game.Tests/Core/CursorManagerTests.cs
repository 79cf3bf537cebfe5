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

    public void Dispose() => host.Dispose();

    [Theory]
    // devices                 | the player walks freely?                          | cursor locked
    [InlineData(false, true, true, true, true, false, false, true)]    // keyboard and mouse, walking
    [InlineData(true, false, false, true, true, false, false, true)]   // a gamepad alone
    [InlineData(false, false, true, true, true, false, false, false)]  // a mouse without keyboard or gamepad
    [InlineData(false, true, true, false, true, false, false, false)]  // the player lock (riddle, pause)
    [InlineData(false, true, true, true, false, false, false, false)]  // no player: a menu scene
    [InlineData(false, true, true, true, true, true, false, false)]    // the pause menu's canvas is on
    [InlineData(true, true, true, true, true, false, true, false)]     // a modal window is open
    public void The_cursor_is_locked_and_hidden_only_while_the_player_walks_freely(
        bool gamepad, bool keyboard, bool mouse, bool handlerOn, bool player, bool paused, bool modal, bool locked)
    {
        var backend = TestInput.Backend;
        backend.KeyboardPresent = keyboard;
        backend.MousePresent = mouse;
        if (gamepad) TestInput.ConnectGamepad();

        var handler = new GameObject("PlayerInputHandler").AddComponent<PlayerInputHandler>();
        if (player) _ = new GameObject("Player") { Tag = "Player" };
        var pausedCanvas = new GameObject("PausedCanvas").AddComponent<Canvas>();
        pausedCanvas.Enabled = false;
        var popup = new GameObject("ExitPopup");
        popup.Transform.SetParent(new GameObject("Modal Windows").Transform);
        var window = popup.AddComponent<ModalWindow>();
        new GameObject("CursorManager").AddComponent<CursorManager>();
        host.Step(2);

        handler.Enabled = handlerOn;
        pausedCanvas.Enabled = paused;
        if (modal) window.OpenWindow();
        host.Step();

        Assert.Equal(locked, Cursor.LockState == CursorLockState.Locked);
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
        host.Step(2);
        Assert.True(handler.Enabled);
        Assert.Equal(CursorLockState.Locked, Cursor.LockState);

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
        host.Step();
        Assert.Equal(CursorLockState.Locked, Cursor.LockState);

        EngineObject.Destroy(manager.GameObject);
        host.Step();
        Assert.True(Cursor.Visible);
        Assert.Equal(CursorLockState.None, Cursor.LockState);
    }
}
