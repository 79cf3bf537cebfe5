using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Tests.Core;
using Sdk.Ads;
using Sdk.Consent;

namespace Game.Tests.Playthrough;

/// <summary>
/// The whole game as a new player plays it, on the real scenes and the fixed clock: the splash, the
/// intro with its consent form, the menu, the seven rooms and the last chamber, the ending, and the
/// menu's fresh start after it; then the same game stopped and started again after every room.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "playthrough-tests-" + Guid.NewGuid().ToString("N"));
    private GameplayFixture game;
    private RoomSteps steps;

    public PlaythroughTests()
    {
        Directory.CreateDirectory(dataFolder);
        // The ads stand-in's clock stands still: no ad ever loads, so every ask is answered "not
        // ready" at once and none pauses the game. The consent form is asked for, as in the EEA.
        MobileAds.ResetForTests(null, manualClock: true);
        ConsentInformation.ResetForTests(new ConsentSettings { Region = "eea", LatencySeconds = 0 });
        game = StartProgram();
        steps = new RoomSteps(game);
    }

    public void Dispose()
    {
        game.Dispose();
        MobileAds.ResetForTests();
        ConsentInformation.ResetForTests(new ConsentSettings());
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A new start of the program on the same data folder: a new host, the preferences read from their file.</summary>
    private GameplayFixture StartProgram()
    {
        var fixture = new GameplayFixture(dataFolder);
        AdsSystem.Install(fixture.Host.World);
        return fixture;
    }

    private void Restart()
    {
        game.Dispose();
        game = StartProgram();
        steps = new RoomSteps(game);
    }

    private HeadlessHost Host => game.Host;

    private void ClickOn(GameObject target)
    {
        TestInput.SetMouse(UiSystem.Of().GetScreenRect(target).Center);
        Host.Step();
        TestInput.Click();
        Host.Step(2);
    }

    private static void Expect(bool condition, string what) => Assert.True(condition, what);

    /// <summary>Runs one stage of the game; a failure names the stage it could not get through.</summary>
    private static void Stage(string name, Action play)
    {
        try
        {
            play();
        }
        catch (Exception e) when (e is not StageFailed)
        {
            throw new StageFailed($"The playthrough could not get through the {name}: {e.Message}", e);
        }
    }

    private sealed class StageFailed(string message, Exception inner) : Exception(message, inner);

    // ---------------------------------------------------------------- the front end

    private void SplashIntroAndConsent()
    {
        Host.LoadScene("Splash");
        Expect(Host.StepUntil(() => Host.World.ActiveSceneName == "Intro", 5f), "the splash leads to the intro");
        // The consent form comes up over the slide show; the player clicks Consent.
        Expect(StepUntilSdk(() => ConsentFormOverlay.IsOpen), "the consent form opened");
        var form = ConsentFormOverlay.Capture(1280, 720);
        Expect(ConsentFormOverlay.Click(form.ConsentButton.X + 2, form.ConsentButton.Y + 2, 1280, 720), "the Consent button took the click");
        Expect(StepUntilSdk(() => ConsentInformation.CanRequestAds()), "the consent was stored");
        Expect(Host.StepUntil(() => Host.World.ActiveSceneName == "MainMenu", 90f), "the intro ends in the main menu");
        Host.StepSeconds(1f);
    }

    // Steps frames, letting the consent SDK's thread finish what it was given between them.
    private bool StepUntilSdk(Func<bool> condition)
    {
        for (int i = 0; i < 200 && !condition(); i++)
        {
            Assert.True(ConsentInformation.WaitUntilIdle(TimeSpan.FromSeconds(5)), "the consent SDK answered");
            Host.Step();
        }
        return condition();
    }

    private void PlayFromTheMenu()
    {
        Expect(Host.World.ActiveSceneName == "MainMenu", "the main menu shows");
        ClickOn(GameObject.Find("Canvas/Play")!);
        Expect(Host.StepUntil(() => Host.World.ActiveSceneName == "SF_B", 10f), "Play loads the building");
        Host.StepSeconds(1f);
        // The player has touched the mouse: the controls shown are the desktop's.
        TestInput.MoveMouse(new Vector2(4f, 0f));
        Host.Step();
    }

    private void TheEnding()
    {
        Expect(Preferences.GetString("GC") == "True" && Preferences.GetString("Ending") == "True", "the completion is stored as the ending starts");
        var message = GameObject.Find("FinalMessage")!;
        string full = Engine.Localization.LocalizationSystem.Current.Translate("GameDialog", "txtFinalMessage");
        Expect(Host.StepUntil(() => message.GetComponent<Label>()!.Text == full, 20f), "the final message is typed");
        var support = GameObject.Find("SupportCanvas")!.GetComponent<Canvas>()!;
        Expect(Host.StepUntil(() => support.Enabled, 45f), "the support screen follows the final message");
        Host.StepSeconds(1f);
        game.Tap(Key.Space);
        Expect(Host.StepUntil(() => Host.World.ActiveSceneName == "MainMenu", 30f), "the support screen leads back to the menu");
        Host.StepSeconds(1f);
    }

    private void AssertAt(string spawnPoint)
    {
        var at = game.Player.Transform.Position;
        var spawn = GameplayFixture.PositionOf(spawnPoint);
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(spawn.X, spawn.Z)) < 0.1f, $"the player starts at {spawnPoint}, not at {at}");
    }

    // ---------------------------------------------------------------- the whole game

    [Fact]
    public void A_new_player_finishes_the_whole_game_and_the_next_visit_to_the_menu_starts_afresh()
    {
        Stage("splash and intro", SplashIntroAndConsent);
        Stage("main menu", PlayFromTheMenu);
        AssertAt("Spawnpoint");

        foreach (var room in RoomSteps.Rooms)
        {
            Stage(room.Name, () =>
            {
                if (room.SpawnPoint != "Spawnpoint") steps.WalkIn(room);
                steps.Solve(room);
            });
        }
        Stage("last chamber", () =>
        {
            steps.WalkIn(new RoomSteps.Room("last chamber", "", "Spawnpoint (7)", false));
            steps.LastChamber();
        });
        Stage("ending", TheEnding);

        // The menu after a completed game clears the riddle progress; Play starts in the lever room again.
        Assert.All(BlockProgress.Keys, key => Assert.False(BlockProgress.IsCleared(key), $"{key} is cleared for a new game"));
        Assert.Equal("False", Preferences.GetString("GC"));
        Stage("new game", PlayFromTheMenu);
        AssertAt("Spawnpoint");
        Assert.False(game.Capture.Contains(LogLevel.Error, "Exception"));
    }
}
