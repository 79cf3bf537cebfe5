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
        // The same draws every run, whatever ran before: the hexagons' start angles and the rest.
        RandomSource.Seed(7);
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

    /// <summary>A later start: the splash, the intro left at once by its skip button (consent is known), the menu.</summary>
    private void LaunchAgain()
    {
        Host.LoadScene("Splash");
        Expect(Host.StepUntil(() => Host.World.ActiveSceneName == "Intro", 5f), "the splash leads to the intro");
        Host.Step();
        var skip = Scenes.FindComponent<IntroCutsceneUpdateManager>()!.skipButtonObject!;
        Expect(skip.ActiveSelf, "a later start offers the intro's skip button");
        ClickOn(skip);
        Expect(Host.StepUntil(() => Host.World.ActiveSceneName == "MainMenu", 5f), "the skip button leads to the menu");
        Expect(!ConsentFormOverlay.IsOpen, "the consent given before is remembered");
        Host.StepSeconds(1f);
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

    private static readonly RoomSteps.Room LastChamber = new("last chamber", "", "Spawnpoint (7)", CanKill: false);

    [Fact]
    public void Stopped_after_every_room_the_game_starts_again_at_the_next_unsolved_room()
    {
        Stage("splash and intro", SplashIntroAndConsent);
        Stage("main menu", PlayFromTheMenu);
        var rooms = RoomSteps.Rooms;
        for (int i = 0; i < rooms.Length; i++)
        {
            var room = rooms[i];
            Stage(room.Name, () =>
            {
                AssertAt(room.SpawnPoint);
                steps.Solve(room);
            });
            // The program is closed and started again on the same data folder.
            Restart();
            Stage($"start after the {room.Name}", () =>
            {
                LaunchAgain();
                PlayFromTheMenu();
            });
            Assert.All(BlockProgress.Keys.Take(i + 1), key => Assert.True(BlockProgress.IsCleared(key), $"{key} is kept"));
            Assert.All(BlockProgress.Keys.Skip(i + 1), key => Assert.False(BlockProgress.IsCleared(key), $"{key} is still to solve"));
        }
        AssertAt(LastChamber.SpawnPoint);
        Stage("last chamber", steps.LastChamber);
        Stage("ending", TheEnding);
        Assert.All(BlockProgress.Keys, key => Assert.False(BlockProgress.IsCleared(key), $"{key} is cleared for a new game"));
    }

    // ---------------------------------------------------------------- a death in each room that can kill

    private void Die(string block)
    {
        switch (block)
        {
            case "LeverBlock": steps.PullLevers(2, 3, 5, 7); break;
            case "ChessBlock": steps.StepOffTheChessPath(); break;
            case "RainBlock": steps.StandInTheRain(); break;
            case "KnightBlock": steps.PlaceTheWrongSwords(); break;
        }
    }

    public static TheoryData<int> KillingRooms => new(Enumerable.Range(0, RoomSteps.Rooms.Length).Where(i => RoomSteps.Rooms[i].CanKill));

    [Theory]
    [MemberData(nameof(KillingRooms))]
    public void A_death_restarts_in_the_same_room_with_the_earlier_rooms_kept(int index)
    {
        var room = RoomSteps.Rooms[index];
        // A saved game up to this room, started as a player starts it.
        BlockProgress.MarkFirstCleared(index);
        ConsentInformation.ResetForTests(new ConsentSettings { Region = "other", LatencySeconds = 0 });
        Host.LoadScene("MainMenu");
        Host.StepSeconds(0.5f);
        PlayFromTheMenu();
        AssertAt(room.SpawnPoint);
        if (room.SpawnPoint == "Spawnpoint") game.WalkTo(new Vector3(0f, 0f, 3f));

        int loads = 0;
        void Count(string scene) => loads++;
        Scenes.Loaded += Count;
        try
        {
            Die(room.Block);
            Assert.True(Host.StepUntil(() => steps.PlayerDead, 200f), $"the {room.Name} killed the player");
            Assert.True(Host.StepUntil(() => loads > 0, 60f), $"the building loads again after the death in the {room.Name}");
        }
        finally
        {
            Scenes.Loaded -= Count;
        }
        Host.StepSeconds(0.5f);

        AssertAt(room.SpawnPoint);
        Assert.False(steps.PlayerDead);
        Assert.All(BlockProgress.Keys.Take(index), key => Assert.True(BlockProgress.IsCleared(key), $"{key} is kept"));
        Assert.False(BlockProgress.IsCleared(room.Block));
        Assert.True(GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!.Enabled, "the player can move again");
    }
}
