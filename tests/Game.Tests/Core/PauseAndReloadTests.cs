/*
 * Plays through whole sessions on the fixture: pausing, going to the main menu and back, dying and
 * reloading, and asking for hints. Each test loads the game, lets it run for half a second, then
 * sends keys or calls the manager or loader directly. Most of them finish with AssertInPlay, which
 * checks that no trace of the pause is left, and two add AssertWalks, which checks that the player
 * really moves.
 */
using Addons.Character;
using Addons.UiPack;
using Engine;
using Engine.Input;

namespace Game.Tests.Core;

/// <summary>Every way out of the pause menu, and every reload, leaves the player in control in the real scenes.</summary>
public sealed class PauseAndReloadTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose()
    {
        // Key state and the hint flag live outside this object, so they are reset before the host
        // goes. AssertWalks lets go of W itself, but an exception while it steps would skip that.
        TestInput.Release(Key.W);
        HintManager.isRewardeComplete = false;
        game.Dispose();
    }

    /// <summary>
    /// Like the lookups below, this is read again on every use, so after a reload the checks look
    /// at the current objects and not at ones from the previous scene.
    /// </summary>
    private static PlayerInputHandler Handler => PlayerInputHandler.instance!;

    private static BlurPanel Blur => GameObject.Find("Modal Windows")!.GetComponent<BlurPanel>()!;

    private static ModalWindow Popup => GameObject.Find("ExitPopup")!.GetComponent<ModalWindow>()!;

    private static bool PausedCanvasOn => GameObject.Find("PausedCanvas")!.GetComponent<Engine.UI.Canvas>()!.Enabled;

    private void Tap(Key key)
    {
        TestInput.Tap(key);
        game.Host.Step();
    }

    /// <summary>
    /// Needs the gameplay scene to be active, since the lookups find its objects by name. The text
    /// in after tells which step of a test left something behind.
    /// </summary>
    private void AssertInPlay(string after)
    {
        Assert.True(Handler.Enabled, $"{after}: the input handler is on");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PausedCanvasOn, $"{after}: no pause menu");
        Assert.False(Blur.IsBlurred, $"{after}: no blur");
        Assert.False(Popup.IsOpen, $"{after}: no popup");
        Assert.False(GameInput.Paused, after);
    }

    /// <summary>
    /// Measures signed movement along Z: one second of W must add more than 0.5, so standing still
    /// or walking the other way fails.
    /// </summary>
    private void AssertWalks(string after)
    {
        float z = game.Player.Transform.Position.Z;
        TestInput.Press(Key.W);
        game.Host.StepSeconds(1f);
        TestInput.Release(Key.W);
        Assert.True(game.Player.Transform.Position.Z - z > 0.5f, $"{after}: the player walks");
    }

    [Fact]
    public void Pause_then_main_menu_then_play_gives_the_player_back_walking()
    {
        global::Sdk.Ads.AdsSystem.Install(game.Host.World);
        game.Load();
        game.Host.StepSeconds(0.5f);
        Tap(Key.Escape);
        Assert.False(Handler.Enabled);
        Tap(Key.Space);
        // StepUntil returns false when the time limit passes, so a scene that does not arrive
        // fails the test instead of hanging it.
        Assert.True(game.Host.StepUntil(() => Scenes.ActiveName == "MainMenu", 10f));
        game.Host.StepSeconds(0.5f);
        GameObject.Find("Canvas/Play")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        // Both conditions matter: the scene may already be the active one while the loading screen
        // still covers it.
        Assert.True(game.Host.StepUntil(() => Scenes.ActiveName == "SF_B" && !Addons.Loading.LoadingScreen.IsLoading, 20f));
        game.Host.StepSeconds(0.5f);

        AssertInPlay("menu and back");
        AssertWalks("menu and back");
    }

    [Fact]
    public void Escape_behind_the_loading_screen_after_a_death_pauses_nothing_and_the_reload_is_in_play()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
        game.GameManager.LockPlayer();
        game.GameManager.DiePlayer();
        // Escape is tried twice, first between the death and the loading screen and then behind
        // that screen. Neither press may open the menu.
        Tap(Key.Escape);
        Assert.False(PausedCanvasOn, "no pause for a dead player");
        game.Host.StepSeconds(3.1f);
        Assert.True(Addons.Loading.LoadingScreen.IsLoading);
        Tap(Key.Escape);
        Assert.False(GameInput.Paused, "no pause behind the loading screen");
        // The first load was the one made by Load, so a count of 2 means that the reload after the
        // death has happened.
        Assert.True(game.Host.StepUntil(() => game.ScenesLoaded == 2 && !Addons.Loading.LoadingScreen.IsLoading, 30f));
        game.Host.StepSeconds(0.5f);

        AssertInPlay("the death reload");
        AssertWalks("the death reload");
    }

    [Theory]
    // how the menu opens | how it closes
    [InlineData("button", "escape")]
    [InlineData("escape", "escape")]
    [InlineData("escape", "button")]
    [InlineData("button", "E")]
    public void The_pause_menu_closes_whole_however_it_was_opened(string open, string close)
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
        // The button route calls the loader directly, while the key route passes through input
        // handling; both must end in the same state.
        if (open == "button") game.Loader.ShowPausedCanvas();
        else Tap(Key.Escape);
        game.Host.StepSeconds(0.5f);
        // Confirms that all four parts of the pause are in place first; otherwise the closing
        // checks could pass without anything having been closed.
        Assert.True(PausedCanvasOn && Blur.IsBlurred && Popup.IsOpen && !Handler.Enabled);

        if (close == "button") game.Loader.HidePausedCanvas();
        else Tap(close == "E" ? Key.E : Key.Escape);
        game.Host.StepSeconds(0.5f);

        AssertInPlay($"opened by {open}, closed by {close}");
    }

    [Fact]
    public void Hint_keys_and_the_action_key_do_nothing_while_paused()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
        Tap(Key.Escape);
        Tap(Key.C);
        // Called directly as well as through the key, so the refusal has to hold for callers that
        // bypass the keyboard.
        HintManager.Instance!.ShowHint();
        game.Host.Step();
        Assert.Equal(0, HintManager.hintCount);
        Assert.Equal(0, DialogManager.Instance!.SequentialIndex);

        Tap(Key.Escape);
        Tap(Key.C);
        // The same key counts once play resumes, which shows the zero above was due to the pause.
        // Exactly 1 means the attempts made while paused were not saved up.
        Assert.Equal(1, HintManager.hintCount);
    }

    [Theory]
    // blocks cleared before the start | the hint holder's room | its first hint entry
    [InlineData(0, "Room1", "txtPuzzleHint1")]
    [InlineData(1, "Room2", "txtPuzzleHint4")]
    [InlineData(3, "Room4", "txtPuzzleHint10")]
    public void The_hints_belong_to_the_room_the_restore_places_the_player_in(int cleared, string room, string firstEntry)
    {
        // Progress has to be stored before Load for the restore to find it. In these rows the
        // first entry is 3 x cleared + 1: one cleared block gives Room2 and hint 4, three give
        // Room4 and hint 10.
        foreach (var key in BlockProgress.Keys.Take(cleared)) Preferences.SetString(key, "Clear");
        game.Load();
        game.Host.StepSeconds(0.5f);

        var holder = HintManager.Instance!.textManager!;
        Assert.Equal(holder.roomDialogMappings[room].Texts[0].entry, holder.localizedTexts[0].entry);
        Assert.Equal(firstEntry, holder.localizedTexts[0].entry);
    }
}
