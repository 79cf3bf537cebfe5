/*
 * Runs the gameplay scene on a headless host and checks how saved progress, death, doors and
 * settings play out over time. Most tests write preferences or static fields first, then load the
 * scene through GameplayFixture, step frames and compare positions, logs and component states.
 * That order matters, because the restore acts on what is saved when the scene loads. The two door
 * sound tests load no scene and build a wall and a GameManager of their own. The last test goes
 * through the main menu and walks with real key input.
 */
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;

namespace Game.Tests.Core;

public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row gets its own
    /// host, preferences folder and load count.
    /// </summary>
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    // Solved blocks in order | log | spawn point | camera point | objects the restore switches off
    public static TheoryData<int, string, string, string, string[]> RestoreRows => new()
    {
        { 0, "Level 1 ", "Spawnpoint", "CameraPoint1", [] },
        { 1, "Level 2 ", "Spawnpoint (1)", "CameraPoint2", ["LeverRoomExitTrigger"] },
        { 2, "Level 3 ", "Spawnpoint (2)", "CameraPoint3", ["RingBlockRoomEnterTrigger"] },
        { 3, "Level 4 ", "Spawnpoint (3)", "CameraPoint4", ["RingBlockRoomExitTrigger"] },
        { 4, "Level 5", "Spawnpoint (4)", "CameraPoint5", ["CrystalPadRoomExitTrigger"] },
        { 5, "Level 6 ", "Spawnpoint (5)", "CameraPoint6", ["KnightRoomExitTrigger"] },
        { 6, "Level 7 ", "Spawnpoint (6)", "CameraPoint7", ["SymbolRoomExitTrigger"] },
        { 7, "Level 8 ", "Spawnpoint (7)", "CameraPoint8", ["CircleSymbolRiddleManager", "LanternRoomExitTrigger"] },
    };

    [Theory]
    [MemberData(nameof(RestoreRows))]
    public void The_restore_places_player_and_camera_at_the_first_unsolved_block(
        int solved, string log, string spawn, string cameraPoint, string[] deactivated)
    {
        BlockProgress.MarkFirstCleared(solved);
        game.Load();
        var cameraPose = GameObject.Find(cameraPoint)!.Transform;
        // The pose is taken before the first frame runs, so the expectation comes from the scene
        // as built and not from anything the restore does.
        var (expectedPosition, expectedRotation) = (cameraPose.LocalPosition, cameraPose.LocalRotation);
        game.Host.Step();

        // The whole message has to match, trailing space included; the row for four solved blocks
        // is the one without a space.
        Assert.Contains(log, game.Capture.Messages(LogLevel.Info));
        Assert.Equal(GameplayFixture.PositionOf(spawn), game.Player.Transform.Position);
        foreach (var name in deactivated) Assert.Null(GameObject.Find(name));
        var camera = game.Camera;
        Assert.False(camera.Enabled);

        // The camera is placed first and switched on later: still off about 0.17 s after loading,
        // on by about 0.27 s. The pose is compared while the camera is off, before it can begin to
        // follow the player.
        game.Host.StepSeconds(0.15f);
        Assert.Equal(expectedPosition, camera.Transform.LocalPosition);
        Assert.Equal(expectedRotation, camera.Transform.LocalRotation);
        Assert.False(camera.Enabled);
        game.Host.StepSeconds(0.1f);
        Assert.True(camera.Enabled);
    }

    // Anything but the exact "Clear" is unsolved; a later block solved before an earlier one matches no row.
    public static TheoryData<string[], string?> SavedStates => new()
    {
        { ["LeverBlock=clear"], "Level 1 " },
        { ["LeverBlock=Clear ", "ChessBlock=Clear"], null },
        { ["LeverBlock=Clear", "ChessBlock=CLEAR"], "Level 2 " },
        { ["ChessBlock=Clear"], null },
        { ["LeverBlock=Clear", "ChessBlock=Clear", "KnightBlock=Clear"], null },
    };

    [Theory]
    [MemberData(nameof(SavedStates))]
    public void Only_an_exact_Clear_counts_and_a_mixed_state_moves_nothing(string[] saved, string? log)
    {
        // Splitting at the equals sign keeps spaces, so "LeverBlock=Clear " is saved as "Clear "
        // and counts as unsolved. With ChessBlock solved after it, that state matches no row and
        // the expected log is null.
        GameplayFixture.Save([.. saved.Select(entry => (entry.Split('=')[0], entry.Split('=')[1]))]);
        game.Load();
        game.Host.StepSeconds(0.3f);

        var levelLogs = game.Capture.Messages(LogLevel.Info).Where(m => m.StartsWith("Level ", StringComparison.Ordinal)).ToList();
        if (log == null)
        {
            Assert.Empty(levelLogs);
            // The fixture puts the player here as the scene is built, so an unchanged position
            // shows that no spawn point was applied.
            Assert.Equal(GameplayFixture.ScenePlayerPosition, game.Player.Transform.Position);
        }
        else Assert.Equal([log], levelLogs);
        // Even a mixed state gets its camera switched on.
        Assert.True(game.Camera.Enabled);
    }

    [Fact]
    public void A_death_spawn_stands_only_until_a_restore_row_overrides_it()
    {
        SceneLoaderManager.lastDeathBlock = "RainBlock";
        BlockProgress.MarkFirstCleared(2);
        game.Load();

        Assert.Contains("Player Load Block Name RainBlock", game.Capture.Messages(LogLevel.Info));
        Assert.Contains("blockSpawnPoint  RainBlock   blockName  RainBlock", game.Capture.Messages(LogLevel.Info));
        // This is checked straight after loading, before the test steps a frame, and again one
        // frame later. Two solved blocks select "Spawnpoint (2)", which wins over the spawn point
        // of RainBlock.
        Assert.Equal(GameplayFixture.PositionOf("Spawnpoint (2)"), game.Player.Transform.Position);
        game.Host.Step();
        Assert.Equal(GameplayFixture.PositionOf("Spawnpoint (2)"), game.Player.Transform.Position);

        // Mixed: the death spawn stands.
        Preferences.DeleteAll();
        GameplayFixture.Save(("LeverBlock", "Clear"), ("KnightBlock", "Clear"));
        SceneLoaderManager.lastDeathBlock = "KnightBlock";
        game.Load();
        game.Host.StepSeconds(0.5f);
        // Lever and Knight solved without Chess match no restore row, so KnightBlock's own spawn
        // point remains, even after half a second in which a restore could have moved the player.
        Assert.Equal(GameplayFixture.PositionOf("Spawnpoint (4)"), game.Player.Transform.Position);
    }

    [Fact]
    public void Spawn_points_are_searched_in_list_order_and_a_miss_leaves_the_player()
    {
        game.Load();
        var loader = game.Loader;
        var first = new GameObject("First").Transform;
        // Inserting at index 0 puts this entry ahead of those the scene brought, so getting it
        // back shows that the first match wins.
        loader.blockSpawnPoints.Insert(0, new BlockSpawnPoint { blockName = "ChessBlock", spawnPoint = first });
        Assert.Same(first, loader.GetSpawnPointForBlock("ChessBlock"));
        Assert.Null(loader.GetSpawnPointForBlock(""));
        // Matching is case-sensitive: "ChessBlock" was found just above, but the lower-case name
        // gives null.
        Assert.Null(loader.GetSpawnPointForBlock("chessblock"));
    }

    [Fact]
    public void Dying_hides_the_touch_controls_and_reloads_the_scene_being_played_three_seconds_later()
    {
        BlockProgress.MarkFirstCleared(2);
        game.Load();
        game.Host.StepSeconds(0.5f);
        SceneLoaderManager.lastDeathBlock = "RainBlock";
        var health = game.Player.GetComponent<CharacterHealth>()!;

        game.GameManager.DiePlayer();
        Assert.True(health.isDead);
        Assert.False(GameObject.Find("Canvas_Touch")!.GetComponent<Engine.UI.Canvas>()!.Enabled);
        game.Host.StepSeconds(2.9f);
        // The fixture counts its own first load, so 1 means that no reload has happened 2.9 s
        // after the death.
        Assert.Equal(1, game.ScenesLoaded);

        // No level chosen in a menu: the active scene comes again.
        Assert.True(game.Host.StepUntil(() => game.ScenesLoaded == 2, 600));
        Assert.Equal("SF_B", Scenes.ActiveName);
        game.Host.Step();
        Assert.Equal(GameplayFixture.PositionOf("Spawnpoint (2)"), game.Player.Transform.Position);
        // The player is looked up again because the reload built a new one; the health variable
        // above belongs to the old scene.
        Assert.False(game.Player.GetComponent<CharacterHealth>()!.isDead);
    }

    /// <summary>
    /// Without saved values the result is 20, the same as a slider at 2. A saved 0.5 and 1.5 give 5
    /// and 15, and a saved 0 stays 0 instead of falling back to the default.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 20f, 20f)]
    [InlineData(true, 0.5f, 1.5f, 5f, 15f)]
    [InlineData(true, 0f, 2f, 0f, 20f)]
    public void Every_camera_state_takes_ten_times_the_saved_look_slider(bool saved, float x, float y, float expectedX, float expectedY)
    {
        if (saved)
        {
            Preferences.SetFloat("LookXAxisDarkSliderValue", x);
            Preferences.SetFloat("LookYAxisDarkSliderValue", y);
        }
        game.Load();
        game.Host.Step();

        var states = game.Camera.CameraStateList.Where(s => s != null).ToList();
        // Assert.All passes on an empty list, so this line is what makes the check below mean
        // something.
        Assert.NotEmpty(states);
        Assert.All(states, s => Assert.Equal((expectedX, expectedY), (s!.xMouseSensitivity, s.yMouseSensitivity)));
    }

    [Fact]
    public void Opening_a_door_plays_the_walls_and_clears_the_way_and_closing_blocks_it_again()
    {
        game.Load();
        game.Host.Step();
        var manager = game.GameManager;

        manager.OpenDoor("Wall1", "Wall1Cube", "Wall2", "Wall2Cube");
        game.Host.Step();
        Assert.Contains("Doors Open", game.Capture.Messages(LogLevel.Info));
        foreach (var cube in new[] { "Wall1Cube", "Wall2Cube" })
            Assert.False(GameObject.Find(cube)!.GetComponent<BoxCollider>()!.Enabled);
        // One wall's animator is checked after opening and the other's after closing, while the
        // colliders of both are checked each time.
        Assert.True(GameObject.Find("Wall1")!.GetComponent<Animator>()!.IsInState("Wall Open"));

        manager.CloseDoor("Wall1", "Wall1Cube", "Wall2", "Wall2Cube");
        game.Host.Step();
        foreach (var cube in new[] { "Wall1Cube", "Wall2Cube" })
            Assert.True(GameObject.Find(cube)!.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(GameObject.Find("Wall2")!.GetComponent<Animator>()!.IsInState("Wall Close"));
        Assert.True(GameObject.Find("Doorway1")!.GetComponent<AudioSource>()!.Enabled);
    }

    [Theory]
    [InlineData(3, new[] { 0f, 0.5f, 1f })]
    [InlineData(0, new float[0])]
    public void Door_sounds_come_on_one_every_half_second(int count, float[] expectedTimes)
    {
        var wall = new GameObject("SoundWall");
        var sources = Enumerable.Range(0, count).Select(_ => wall.AddComponent<AudioSource>()).ToList();
        sources.ForEach(s => s.Enabled = false);
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        // Null means not yet switched on, so Record keeps only the first time each source is seen
        // enabled.
        var onAt = new float?[count];
        float start = Time.TimeSinceStart;
        void Record()
        {
            for (int i = 0; i < count; i++)
                if (onAt[i] == null && sources[i].Enabled) onAt[i] = Time.TimeSinceStart - start;
        }
        game.Host.AfterUpdate += Record;

        manager.OpenDoorSound("SoundWall");
        // OpenDoorSound switches the first source on within the call, before any frame, so it has
        // to be recorded by hand to get time 0.
        Record();
        game.Host.StepSeconds(1.45f);
        // With three sources the last comes on at 1 s, yet one more call is still pending at 1.45
        // s. It runs at 1.5 s, finds nothing left and schedules no other, so none is pending at
        // 1.55 s. With no sources nothing is ever scheduled.
        Assert.Equal(count > 0, manager.IsCallPending("PlayNextAudioSource"));
        game.Host.StepSeconds(0.1f);
        Assert.False(manager.IsCallPending("PlayNextAudioSource"));

        // The tolerance of 0.03 s allows for a timer firing one 0.02 s frame late.
        for (int i = 0; i < count; i++) Assert.Equal(expectedTimes[i], onAt[i]!.Value, 0.03f);
    }

    [Fact]
    public void Sounding_a_door_again_starts_over_from_the_first_source()
    {
        var wall = new GameObject("SoundWall");
        var sources = Enumerable.Range(0, 3).Select(_ => wall.AddComponent<AudioSource>()).ToList();
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.OpenDoorSound("SoundWall");
        game.Host.StepSeconds(0.6f);
        // By 0.6 s two sources have come on and the third is due at 1 s. Switching them all off
        // makes visible which ones the second call turns on.
        sources.ForEach(s => s.Enabled = false);

        manager.OpenDoorSound("SoundWall");
        Assert.Equal([true, false, false], sources.Select(s => s.Enabled));
        // Counted from the second call, 1.1 s covers the steps at 0, 0.5 and 1 s, so all three
        // must be on again.
        game.Host.StepSeconds(1.1f);
        Assert.All(sources, s => Assert.True(s.Enabled));
    }

    [Fact]
    public void A_new_player_walks_from_the_main_menu_into_the_lever_room_and_the_camera_follows()
    {
        global::Sdk.Ads.AdsSystem.Install(game.Host.World);
        game.Load("MainMenu");
        game.Host.Step();
        GameObject.Find("Canvas/Play")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(game.Host.StepUntil(() => Scenes.ActiveName == "SF_B", 10f));
        // Half a second is enough for the restore to place the player and switch the camera on, so
        // the start positions taken below are settled.
        game.Host.StepSeconds(0.5f);

        var player = game.Player;
        var camera = game.Camera;
        Assert.True(camera.Enabled);
        var (playerStart, cameraStart) = (player.Transform.Position, camera.Transform.Position);
        // Only X and Z are compared, within 0.05, which leaves the height free.
        Assert.Equal(GameplayFixture.PositionOf("Spawnpoint").X, playerStart.X, 0.05f);
        Assert.Equal(GameplayFixture.PositionOf("Spawnpoint").Z, playerStart.Z, 0.05f);

        TestInput.Press(Key.W);
        game.Host.StepSeconds(2f);
        TestInput.Release(Key.W);

        var walked = player.Transform.Position - playerStart;
        Assert.True(walked.Z > 1f, $"the player walked {walked}");
        // The camera's own start position is the reference, so this fails if only the player
        // moves.
        Assert.True((camera.Transform.Position - cameraStart).Z > 1f, "the camera stayed behind");
    }
}
