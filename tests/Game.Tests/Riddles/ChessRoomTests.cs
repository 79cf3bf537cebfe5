/*
 * Drives the chess room scene through a headless game host, using simulated keys, gamepad buttons
 * and player positions. Tests begin with StartRoom, which seeds the random source and loads the
 * scene; the helpers then set hexagon angles, open the close-up or move the player over the tile
 * grid. Results are read back from live components, from static counters such as zeroAngleCount,
 * and from the captured log. The first group covers the hexagon riddle and the tile glide it
 * triggers, the second the rules of the floor path, and the last plays both in sequence, including
 * a death and reload.
 */
using System.Globalization;
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Core;

namespace Game.Tests.Riddles;

/// <summary>The chess room in the real "SF_B" scene: the hexagons, the tile glide, the floor path, then a player crossing it and dying on it.</summary>
public sealed class ChessRoomTests : IDisposable
{
    private const float Frame = GameplayFixture.Frame;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// fixture, and Dispose tears it down afterwards.
    /// </summary>
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up again on each access instead of cached, so a test that reloads the scene reads the
    /// new component and not the old one. This lookup includes inactive objects because tests read
    /// the riddle both before the close-up opens and after the riddle is solved.
    /// </summary>
    private static HexagonalObjectActivationManager Riddle => Scenes.FindComponent<HexagonalObjectActivationManager>(includeInactive: true)!;

    private static HexagonalCloseUpManager CloseUp => Scenes.FindComponent<HexagonalCloseUpManager>()!;

    private static ChessPathManager PathTest => Scenes.FindComponent<ChessPathManager>()!;

    private static Transform Hexagon(int number) => GameObject.Find($"Hexagonal{number}")!.Transform;

    private static Transform Tile(int column, int row) => GameObject.Find($"Tile{column}{row}")!.Transform;

    /// <summary>
    /// Counts the laser components found in the scene at this moment: 0 while nothing has fired, 5
    /// for one set.
    /// </summary>
    private static int Beams => Scenes.FindComponents<LaserManager>().Count;

    private bool PlayerDead => game.Player.GetComponent<CharacterHealth>()!.isDead;

    // Starts at the chess block (the lever room behind), the player at the room's spawn point.
    private void StartRoom(int seed = 7)
    {
        // Both the seed and the preference must be set before Load: the start angles are drawn and
        // the starting block is chosen as the scene comes up. The half second then lets the start
        // sequence run before a test touches anything.
        RandomSource.Seed(seed);
        Preferences.SetString("LeverBlock", "Clear");
        game.Load();
        game.Host.StepSeconds(0.5f);
    }

    private void Tap(Key key) => game.Tap(key);

    private static float StartAngle(Transform hexagon)
    {
        // Turned about x only: the angle from the local up axis, in the wall's plane.
        var up = Vector3.Transform(Vector3.UnitY, hexagon.Rotation);
        // The rotated up axis is (0, cos a, sin a), so Atan2(Z, Y) gives the angle back in the
        // range -180 to 180. Rounding to whole degrees removes float noise, which lets callers
        // compare with exact equality or divide by 30.
        return MathF.Round(MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI);
    }

    private static void SetAngles(string angles)
    {
        // Expects seven space-separated degrees, for hexagons 1 to 7 in order; fewer would throw
        // on the index. Call it after StartRoom, since loading the scene draws angles of its own.
        var values = angles.Split(' ').Select(a => float.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        for (int i = 0; i < 7; i++)
            Hexagon(i + 1).LocalRotation = Rotation.FromEuler(new Vector3(values[i], 0f, 0f));
    }

    // ---------------------------------------------------------------- hexagons

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void The_seven_hexagons_start_at_different_draws_of_the_nine_angles_and_none_at_rest(int seed)
    {
        StartRoom(seed);
        // A copy, so that removing entries leaves the shared StartAngles untouched. Each hexagon
        // uses up one entry, so an angle drawn twice finds nothing left to remove and fails.
        var pool = new List<float>(HexagonalObjectActivationManager.StartAngles);
        for (int i = 1; i <= 7; i++)
        {
            float angle = StartAngle(Hexagon(i));
            float normalized = angle > 180f ? angle - 360f : angle;
            // Either sign is accepted, because the angle measured from the up axis may run
            // opposite to the sign in the table.
            Assert.True(pool.Remove(normalized) || pool.Remove(-normalized), $"hexagon {i} at {angle}");
            Assert.True(HexagonalObjectManager.AngleBetween(Hexagon(i).Rotation, Quaternion.Identity) > 1f);
        }
        // Nine angles less seven drawn leaves two.
        Assert.Equal(2, pool.Count);
        Assert.Equal(0, HexagonalObjectManager.zeroAngleCount);
    }

    // start angles of hexagons 1..7 | keys (C select next, S turn) | hexagons counted at rest
    public static TheoryData<string, string, int> Turns => new()
    {
        // The first select takes the second hexagon; one turn from -30 brings it to rest.
        { "30 -30 30 30 30 30 30", "C S", 1 },
        // Turned away again, the count falls by one.
        { "30 -30 30 30 30 30 30", "C S S", 0 },
        // A full turn further it arrives at rest again.
        { "30 -30 30 30 30 30 30", "C S S S S S S S S S S S S S", 1 },
        // From 30 it takes eleven turns.
        { "30 30 30 30 30 30 30", "C S S S S S S S S S S", 0 },
        { "30 30 30 30 30 30 30", "C S S S S S S S S S S S", 1 },
        // Selecting another hexagon keeps the one at rest counted.
        { "30 -30 -60 30 30 30 30", "C S C S S", 2 },
        // Turning with nothing selected does nothing.
        { "-30 -30 30 30 30 30 30", "S S", 0 },
    };

    /// <summary>
    /// One turn adds 30 degrees, and a hexagon counts while it stands at a multiple of 360. In the
    /// row "C S C S S", hexagon 2 goes from -30 to 0 in one turn, then hexagon 3 goes from -60 to 0
    /// in two, giving 2. Thirteen turns from -30 are one to reach rest plus twelve for the full
    /// circle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void Turning_hexagons_counts_those_at_rest(string angles, string keys, int atRest)
    {
        StartRoom();
        SetAngles(angles);
        CloseUp.OpenCloseUp();
        game.Host.Step();
        // S stands for the space bar; any token other than C is sent as a turn.
        foreach (var key in keys.Split(' ')) Tap(key == "C" ? Key.C : Key.Space);
        Assert.Equal(atRest, HexagonalObjectManager.zeroAngleCount);
    }

    [Fact]
    public void The_gamepad_north_button_steps_through_the_hexagons_from_the_second_and_wraps()
    {
        StartRoom();
        TestInput.ConnectGamepad();
        CloseUp.OpenCloseUp();
        game.Host.Step();
        var order = new List<string>();
        // Eight presses for seven hexagons: the seventh reaches hexagon 1 and the eighth shows the
        // cycle starting over at 2.
        for (int press = 0; press < 8; press++)
        {
            TestInput.TapButton(GamepadButton.North);
            game.Host.Step();
            game.Host.Step();
            order.Add(Riddle.selectedHexagonal!.GameObject.Name[^1..]);
            // Only the selected hexagon's manager may be enabled, otherwise one turn key would
            // move several hexagons.
            Assert.Single(Scenes.FindComponents<HexagonalObjectManager>(), m => m.Enabled);
        }
        Assert.Equal("2 3 4 5 6 7 1 2", string.Join(' ', order));
    }

    [Fact]
    public void Keys_do_nothing_before_the_close_up_and_while_paused_and_the_close_up_hides_the_hint_button()
    {
        StartRoom();
        var hint = HintManager.Instance!.hintButton!;
        Tap(Key.Space);
        Assert.Null(Riddle.selectedHexagonal);

        CloseUp.OpenCloseUp();
        game.Host.Step();
        Assert.False(hint.ActiveSelf);
        Assert.True(GameObject.Find("HexagonalUICanvas")!.ActiveSelf);

        // Escape pauses with the close-up still open. The C pressed during the pause must be
        // dropped, not queued: after resuming, the next C selects hexagon 2, where a remembered
        // press would have led to 3.
        Tap(Key.Escape);
        Assert.True(game.Loader.IsPaused);
        Tap(Key.C);
        Assert.Null(Riddle.selectedHexagonal);
        Tap(Key.Escape);

        Tap(Key.C);
        Assert.Equal("Hexagonal2", Riddle.selectedHexagonal!.GameObject.Name);
        // The riddle owns C while the close-up is open: no hint.
        Assert.Equal(0, HintManager.hintCount);
        Tap(Key.E);
        Assert.False(CloseUp.IsOpen);
        Assert.Null(GameObject.Find("HexagonalUICanvas"));
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void The_seventh_hexagon_at_rest_solves_once_and_the_tiles_glide_into_the_gaps()
    {
        StartRoom();
        // At -30 each hexagon is one turn from rest, so seven pairs of C and Space solve the
        // riddle. Selection begins at 2, so hexagon 1 is the last to arrive.
        SetAngles("-30 -30 -30 -30 -30 -30 -30");
        var spare = Tile(0, 1);
        var gap = Tile(2, 1);
        var spareAt = spare.Position;
        var gapAt = gap.Position;
        CloseUp.OpenCloseUp();
        game.Host.Step();
        for (int i = 0; i < 7; i++)
        {
            Tap(Key.C);
            Tap(Key.Space);
        }
        Assert.Equal(7, HexagonalObjectManager.zeroAngleCount);
        Assert.False(Riddle.Enabled);
        Assert.Null(GameObject.Find("HexagonalUICanvas"));
        Assert.Null(GameObject.Find("HexagonalRiddleCancelTrigger"));
        Assert.All(Scenes.FindComponents<HexagonalObjectManager>(includeInactive: true), m => Assert.False(m.Enabled));
        var glide = GameObject.Find("TileTransitionManager")!.GetComponent<TileTransitionManager>()!;
        Assert.True(glide.Enabled);
        Assert.Single(game.Capture.Messages(LogLevel.Info), m => m == "7");
        // A turn after solving must change nothing; if it still reached a hexagon, the count would
        // drop to 6.
        Tap(Key.Space);
        Assert.Equal(7, HexagonalObjectManager.zeroAngleCount);

        // Four pairs of 2 s, one after another; each lands exactly on the other's place.
        game.Host.StepSeconds(6.5f);
        // At 6.5 s three pairs are done and the fourth is still moving, so this tile pair has
        // already landed while the glide runs on. The further 1.8 s makes 8.3 s, just past the 8 s
        // total.
        Assert.True(glide.IsGliding);
        Assert.Equal(gapAt, spare.Position);
        Assert.Equal(spareAt, gap.Position);
        Assert.False(GameObject.Find("HexagonalCamaraTrigger")!.GetComponent<Collider>()!.Enabled);
        game.Host.StepSeconds(1.8f);
        Assert.False(glide.IsGliding);
        Assert.True(GameObject.Find("HexagonalCamaraTrigger")!.GetComponent<Collider>()!.Enabled);
        Assert.Equal(0, HexagonalObjectManager.zeroAngleCount);
        game.Host.StepSeconds(2f);
        Assert.True(GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!.Enabled);
        Assert.True(HintManager.Instance!.hintButton!.ActiveSelf);
    }

    [Fact]
    public void A_glide_with_fewer_targets_moves_the_shorter_list_and_warns()
    {
        StartRoom();
        var glide = GameObject.Find("TileTransitionManager")!.GetComponent<TileTransitionManager>()!;
        var first = glide.fromPositions[0];
        // Taken as a position before the glide starts, because the target tile itself moves when
        // the pair changes places.
        var target = glide.toPositions[0].Position;
        var fourth = glide.fromPositions[3];
        var fourthAt = fourth.Position;
        glide.toPositions = glide.toPositions[..1];
        // Enabling the component starts the glide directly, without solving the hexagons. The 8.5
        // s would be enough for four pairs, so the fourth tile staying put is not a matter of
        // stopping early.
        glide.Enabled = true;
        game.Host.StepSeconds(8.5f);
        Assert.Equal(target, first.Position);
        Assert.Equal(fourthAt, fourth.Position);
        Assert.True(game.Capture.Contains(LogLevel.Warning, "only 1 targets"));
    }

    // ---------------------------------------------------------------- the floor path

    private void StandAt(Vector3 at)
    {
        // Teleports, so tiles in between are never touched, then gives the scene two frames to
        // react to the new position.
        game.Player.Transform.Position = at;
        game.Host.Step();
        game.Host.Step();
    }

    /// <summary>
    /// Tiles are 1.5 apart, with columns along x and rows along z. Column 2, row 0 is at (-3, 0,
    /// 22.75), and column 6, row 7 at (3, 0, 33.25).
    /// </summary>
    private static Vector3 Centre(int column, int row) => new(-6f + 1.5f * column, 0f, 16f + 6.75f + 1.5f * row);

    [Theory]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1.0f, 0f, false)]
    // A jump over the start tile still stands on it.
    [InlineData(0.5f, 1.4f, true)]
    public void The_path_test_starts_within_the_threshold_of_the_start_tile_measured_across_the_floor(float away, float height, bool starts)
    {
        StartRoom();
        // Kinematic, so gravity cannot pull the player down from the tested height.
        game.Player.GetComponent<RigidBody>()!.IsKinematic = true;
        // The limit is strict: exactly 1.0 away does not start the test. The raised case is 0.5
        // away and 1.4 up, about 1.49 in a straight line, so it starts only if height is ignored.
        StandAt(Centre(2, 0) + new Vector3(0f, height, -away));
        Assert.Equal(starts ? ChessPathManager.PlayerState.FollowingPath : ChessPathManager.PlayerState.Idle, PathTest.CurrentState);
    }

    [Fact]
    public void A_trap_kills_once_with_one_set_of_beams_and_the_death_after_three_quarters_of_a_second()
    {
        StartRoom();
        game.Player.GetComponent<RigidBody>()!.IsKinematic = true;
        // Still idle: the trap kills all the same.
        StandAt(Centre(0, 0));
        Assert.Equal(ChessPathManager.PlayerState.Dead, PathTest.CurrentState);
        Assert.Equal("ChessBlock", SceneLoaderManager.lastDeathBlock);
        Assert.Equal(5, Beams);
        // Further tiles and a direct HandleDeath call must not fire a second set of beams or log
        // another death. The frames they take, plus the 0.7 s below, carry the time past the 0.75
        // s delay.
        StandAt(Centre(1, 0));
        StandAt(Centre(5, 5));
        PathTest.HandleDeath();
        game.Host.Step();
        Assert.Equal(5, Beams);
        Assert.Single(game.Capture.Messages(LogLevel.Info), m => m == "Player died!");
        Assert.False(PlayerDead);
        game.Host.StepSeconds(0.7f);
        Assert.True(PlayerDead);
    }

    [Fact]
    public void Safe_tiles_count_once_and_the_last_distinct_one_ends_the_test_so_straying_no_longer_kills()
    {
        StartRoom();
        game.Player.GetComponent<RigidBody>()!.IsKinematic = true;
        var test = PathTest;
        // A body that is not the player counts nothing.
        var crate = new GameObject("Crate");
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>().IsKinematic = true;
        crate.Transform.Position = Centre(2, 0);
        game.Host.Step();
        game.Host.Step();
        Assert.Equal(0, test.currentPathIndex);

        StandAt(Centre(2, 0));
        // Still on the same tile, only 0.1 to the side, so the index must stay at 1.
        StandAt(Centre(2, 0) + new Vector3(0.1f, 0f, 0f));
        Assert.Equal(1, test.currentPathIndex);
        // Jumps to one short of the end instead of walking the path. Tile (2, 2) has not been
        // counted yet, so stepping on it supplies the last count.
        test.currentPathIndex = test.path.Length - 1;
        StandAt(Centre(2, 2));
        Assert.Equal(test.path.Length, test.currentPathIndex);
        // Off every path point (not on a tile): the test is over.
        StandAt(new Vector3(0f, 0f, 16f + 2f));
        Assert.NotEqual(ChessPathManager.PlayerState.Dead, test.CurrentState);
        Assert.Contains("Congadulation you reached end point", game.Capture.Messages(LogLevel.Info));
    }

    // ---------------------------------------------------------------- a player in the real scene

    private static readonly (int Column, int Row)[] Route =
        [(2, 0), (2, 1), (2, 2), (3, 2), (4, 2), (5, 2), (5, 3), (5, 4), (4, 4), (3, 4), (3, 5), (3, 6), (4, 6), (5, 6), (6, 6), (6, 7)];

    // Walks in small steps from where the player stands to a point, a frame per step.
    private void WalkTo(Vector3 to) => game.StepTo(to, 0.05f);

    /// <summary>
    /// Opens the close-up as a player would and solves the riddle from whatever angles were drawn.
    /// The order array has to match the selection order of the C key, or the turns worked out for
    /// one hexagon would go to another.
    /// </summary>
    private void AlignHexagonsByKeys()
    {
        // At the wall: the action key opens the close-up.
        var trigger = GameObject.Find("HexagonalCloseUpTrigger")!;
        game.Player.Transform.Position = trigger.Transform.Position with { Y = 0f };
        game.Host.StepSeconds(0.2f);
        Assert.True(trigger.GetComponent<InteractionTrigger>()!.IsPlayerInside);
        Tap(Key.Y);
        Assert.True(CloseUp.IsOpen);
        Assert.False(HintManager.Instance!.hintButton!.ActiveSelf);

        // Reads each hand (as the player does) and turns it up to its mark; C steps 2, 3, ... 7, 1.
        int[] order = [2, 3, 4, 5, 6, 7, 1];
        foreach (int number in order)
        {
            Tap(Key.C);
            float angle = StartAngle(Hexagon(number));
            // Counts the 30 degree turns left to the next full circle. An angle of -30 gives 390 %
            // 360 = 30, so 1 turn; 30 gives 330, so 11; and 0 gives 0.
            int turns = (int)MathF.Round(((360f - angle) % 360f + 360f) % 360f / 30f) % 12;
            for (int t = 0; t < turns; t++) Tap(Key.Space);
        }
    }

    [Fact]
    public void A_new_player_aligns_the_hexagons_walks_the_arrows_and_the_way_to_the_rain_room_opens()
    {
        StartRoom();
        AlignHexagonsByKeys();
        Assert.True(game.Capture.Contains(LogLevel.Info, "7"));
        // Outlasts the four 2 s glides and the return of player control that follows them.
        game.Host.StepSeconds(11f);
        Assert.False(CloseUp.IsOpen);
        Assert.True(GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!.Enabled);

        var body = game.Player.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        // Begins 1.2 before the first tile, outside the start threshold of 1.0, so the path test
        // is started by walking in.
        WalkTo(Centre(2, 0) + new Vector3(0f, 0f, -1.2f));
        // Neighbouring Route entries differ by one column or one row, so the straight walks
        // between centres stay on route tiles. Tile (2, 1) is a gap until the glide has filled it,
        // so the hexagons must be solved first.
        foreach (var (column, row) in Route) WalkTo(Centre(column, row));
        Assert.Equal(ChessPathManager.PlayerState.FollowingPath, PathTest.CurrentState);
        Assert.Equal(Route.Length, PathTest.currentPathIndex);
        WalkTo(Centre(6, 7) + new Vector3(0f, 0f, 1.8f));
        game.Host.StepSeconds(0.6f);

        Assert.Equal("Clear", Preferences.GetString("ChessBlock", ""));
        Assert.Equal(0, Beams);
        Assert.False(PlayerDead);
        Assert.True(GameObject.Find("Wall3")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.True(GameObject.Find("Wall4")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.False(GameObject.Find("Wall3Cube")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(game.Player.GetComponent<vThirdPersonInput>()!.lockInput);
        // C was pressed seven times in the close-up, and none of those presses may count as a
        // hint.
        Assert.Equal(0, HintManager.hintCount);
    }

    [Fact]
    public void A_step_on_a_dark_tile_fires_the_lasers_kills_and_restarts_in_the_chess_room()
    {
        StartRoom();
        game.Player.GetComponent<RigidBody>()!.IsKinematic = true;
        WalkTo(Centre(2, 0) + new Vector3(0f, 0f, -1.2f));
        // The gap in the route before the hexagons are solved.
        WalkTo(Centre(2, 0));
        // The same step is harmless on the solved route; here the glide has not run, so it sets
        // off the trap.
        WalkTo(Centre(2, 1));
        Assert.Equal(5, Beams);
        Assert.All(Scenes.FindComponents<LaserManager>(), l => Assert.True(l.GameObject.GetComponent<LineRenderer>()!.Enabled));
        game.Host.StepSeconds(0.8f);
        Assert.True(PlayerDead);

        // StartRoom made the first load, so a count of 2 means the restart after the death has
        // loaded the scene again.
        Assert.True(game.Host.StepUntil(() => game.ScenesLoaded == 2, 60f));
        game.Host.Step();
        Assert.Contains("Player Load Block Name ChessBlock", game.Capture.Messages(LogLevel.Info));
        Assert.Equal(GameplayFixture.PositionOf("Spawnpoint (1)"), game.Player.Transform.Position);
        Assert.False(PlayerDead);
        // The path state, the beams and the hexagon count must be back at their starting values
        // after the reload, so nothing from the failed attempt carries over.
        Assert.Equal(ChessPathManager.PlayerState.Idle, PathTest.CurrentState);
        Assert.Equal(0, Beams);
        Assert.Equal(0, HexagonalObjectManager.zeroAngleCount);
    }
}
