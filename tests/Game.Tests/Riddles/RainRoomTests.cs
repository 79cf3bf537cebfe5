/*
 * Drives the rain room's three linked puzzles in the loaded game scene: a lock opened by placing
 * nodes in order, a clock that alternates countdown and rain, and a phone to be answered at the
 * right ring. StartInTheRainRoom comes first in the scene tests; it saves the earlier blocks as
 * cleared, loads, and overwrites the clock's lengths. The rule tests then set positions or call
 * the components directly, while the player tests go through keys and triggers. Solving the lock
 * releases the booth's chains, and answering the phone stops the clock and opens the walls. All
 * scene tests run on the fixture's stepped time, so waits are chosen against the delays they
 * check.
 */
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Core;

namespace Game.Tests.Riddles;

/// <summary>The rain room in the real "SF_B" scene: the maze lock, the rain clock, the phone, then a player playing it.</summary>
public sealed class RainRoomTests : IDisposable
{
    private const float Frame = GameplayFixture.Frame;
    /// <summary>
    /// The room's offset along z; the standing spots below are given relative to it, so the shelter
    /// lies at z 50.5 and the booth's inside at 58.35.
    /// </summary>
    private const float RoomZ = 40f;
    /// <summary>
    /// The alcoves' x positions in the nodes' local space, 0.8 apart. The index is the alcove
    /// number passed to PlaceByKeys.
    /// </summary>
    private static readonly float[] AlcoveX = [-1.2f, -0.4f, 0.4f, 1.2f];
    private static readonly Vector3 ShelterSpot = new(-4.5f, 0f, RoomZ + 10.5f);
    private static readonly Vector3 OpenSpot = new(0f, 0f, RoomZ + 6f);
    private static readonly Vector3 BoothDoorSpot = new(6.5f, 0f, RoomZ + 16.4f);
    private static readonly Vector3 BoothInside = new(6.5f, 0f, RoomZ + 18.35f);

    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    private static NodeManager Lock => GameObject.Find("NodeManager")!.GetComponent<NodeManager>()!;

    /// <summary>
    /// Resolved on each read, so after a restart it is the new scene's clock, with its own lengths
    /// and counters.
    /// </summary>
    private static TimerTickManager Clock => GameObject.Find("TimerTickManager")!.GetComponent<TimerTickManager>()!;

    private static RingPuzzzleManager Phone => GameObject.Find("PhoneBooth")!.GetComponent<RingPuzzzleManager>()!;

    private static GameObject Node(int number) => GameObject.Find($"Node{number}")!;

    private bool PlayerDead => game.Player.GetComponent<CharacterHealth>()!.isDead;

    private static PlayerInputHandler Handler => GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!;

    // Starts with the first two blocks cleared: the player spawns in the rain room and the clock starts.
    private void StartInTheRainRoom(float countdown = 120f, float rain = 30f, float pause = 5f)
    {
        // Saved before the load, because the spawn point is chosen from the cleared blocks when
        // the scene starts.
        GameplayFixture.Save(("LeverBlock", "Clear"), ("ChessBlock", "Clear"));
        game.Load();
        var clock = Clock;
        // The lengths are replaced between the load and the stepping below, so the first countdown
        // already uses them. They belong to this scene's clock only and are gone after a restart.
        clock.initialTime = countdown;
        clock.pauseTime = rain;
        clock.switchDelay = pause;
        // A mouse in use, as on a desktop: the touch controls and the hint button follow it.
        TestInput.MoveMouse(new Vector2(3f, 0f));
        game.Host.StepSeconds(0.5f);
    }

    private void Tap(Key key) => game.Tap(key);

    private void StandAt(Vector3 spot)
    {
        game.Player.Transform.Position = spot;
        // Moving the player by position skips the walk, so a few frames are needed for triggers
        // and areas to notice the new place.
        game.Host.StepSeconds(0.2f);
    }

    private void Hold(Key key, float seconds)
    {
        TestInput.Press(key);
        game.Host.StepSeconds(seconds);
        TestInput.Release(key);
        // One more step lets the game see the key released before the caller goes on.
        game.Host.Step();
    }

    private void OpenTheMaze()
    {
        // Takes x and z from the trigger and sets the height to 0, so the player stands on the
        // floor rather than at the trigger's centre.
        StandAt(GameplayFixture.PositionOf("MazeRiddleTrigger") with { Y = 0f });
        Tap(Key.Y);
        Assert.True(GameObject.Find("MazeView")!.GetComponent<MazeViewManager>()!.IsOpen);
    }

    // With the keyboard as a player would: C until the node is lit, then W and D/A to slide it into the alcove.
    private void PlaceByKeys(int number, int alcove)
    {
        // Selection cycles through the nodes still free and then through a state with none
        // selected. With ten nodes that makes 11 states, so 11 taps are enough to reach any free
        // node; beyond that the node cannot be selected and the test stops instead of looping on.
        for (int presses = 0; Lock.SelectedNode != Node(number); presses++)
        {
            Assert.True(presses < 11, $"node {number} can be selected");
            Tap(Key.C);
        }
        var start = Node(number).Transform.LocalPosition;
        float speed = Lock.moveSpeed;
        // Hold time is distance over speed: a node starting at y -0.95 has 1.25 to climb to 0.3,
        // so W is held for 1.25 / speed seconds.
        Hold(Key.W, (0.3f - start.Y) / speed);
        // Measured after the climb, from where the node really is. A positive dx needs D and a
        // negative one A; gaps up to 0.02 are left alone.
        float dx = AlcoveX[alcove] - Node(number).Transform.LocalPosition.X;
        if (MathF.Abs(dx) > 0.02f) Hold(dx > 0 ? Key.D : Key.A, MathF.Abs(dx) / speed);
        // The sideways move must be finished before this last push, which has 0.6 of travel to
        // take the node up into its alcove and let the lock record it.
        Hold(Key.W, 0.6f / speed);
        game.Host.StepSeconds(0.1f);
    }

    // ---------------------------------------------------------------- the maze lock

    // nodes placed in order | judged outcome
    public static TheoryData<string, string> Orders => new()
    {
        { "0 6 9 5", "open" },
        { "0 6 5 9", "wrong" },
        { "6 0 9 5", "wrong" },
        { "6 9 5 0", "wrong" },
        { "0 6 9", "collecting" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Node_lock_orders(string order, string outcome)
    {
        StartInTheRainRoom();
        OpenTheMaze();
        var numbers = order.Split(' ').Select(int.Parse).ToArray();
        for (int i = 0; i < numbers.Length; i++)
        {
            // The position in the order is also the alcove number, so the nodes fill the alcoves
            // from the lowest x upwards.
            PlaceByKeys(numbers[i], i);
            // Checked after each of the first three placements: in "6 0 9 5" the very first node
            // is wrong, yet the verdict must wait for the fourth.
            if (i < 3) Assert.False(game.Capture.Contains(LogLevel.Info, "Incorrect sequence"), "never judged before the fourth");
        }

        bool wrong = game.Capture.Contains(LogLevel.Info, "Incorrect sequence");
        switch (outcome)
        {
            case "open":
                Assert.True(Lock.IsSolved);
                Assert.False(Lock.Enabled);
                Assert.False(wrong);
                // Passes both when the key object can no longer be found and when it is found but
                // inactive.
                Assert.False(GameObject.Find("MazeKey")?.ActiveSelf ?? false);
                Assert.True(GameObject.Find("DestinationCollider")!.GetComponent<Renderer>()!.material.IsKeywordEnabled(Material.EmissionKeyword));
                // The hints now speak of the booth.
                Assert.StartsWith("Enter the booth and let the phone ring twice.", HintManager.Instance!.textManager!.texts[2]);
                break;
            case "wrong":
                Assert.True(wrong);
                Assert.Null(GameObject.Find("MazeCanvas"));
                // The count is cleared at the verdict itself, while the nodes need about 2 s more
                // to return home.
                Assert.Equal(0, Lock.SequenceIndex);
                // 2 s after the judgement every node is home and selectable again, the trigger armed.
                game.Host.StepSeconds(2.1f);
                foreach (int n in numbers) Assert.True(Node(n).GetComponent<NodeCollisionHandler>()!.Enabled);
                // Compared to two decimals; -0.95 is the home height of nodes 0 and 6, the first
                // nodes of the wrong orders.
                Assert.Equal(-0.95f, Node(numbers[0]).Transform.LocalPosition.Y, 2);
                Assert.True(GameObject.Find("MazeRiddleTrigger")!.GetComponent<Collider>()!.Enabled);
                Assert.True(Handler.Enabled);
                break;
            default:
                Assert.False(wrong);
                Assert.False(Lock.IsSolved);
                // With three nodes placed the lock neither opens nor resets; it keeps its progress
                // and waits for the fourth.
                Assert.Equal(3, Lock.SequenceIndex);
                break;
        }
    }

    [Fact]
    public void Only_the_selected_node_is_placed_and_the_search_skips_placed_nodes_without_hanging()
    {
        StartInTheRainRoom();
        OpenTheMaze();
        Tap(Key.C);
        Assert.Equal(Node(0), Lock.SelectedNode);

        // Node 3 pushed into an alcove while node 0 is selected: not recorded.
        Node(3).Transform.LocalPosition = new Vector3(AlcoveX[1], 0.8f, 0.0008649739f);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(0, Lock.SequenceIndex);
        Assert.True(Node(3).GetComponent<NodeCollisionHandler>()!.Enabled);
        // Sends node 3 home so that it does not stay in the alcove during the selection checks
        // below.
        Node(3).GetComponent<NodeCollisionHandler>()!.ResetPosition();

        // Place every node but 9, then the search finds 9 and nothing else, and then none.
        int placed = 0;
        foreach (int n in new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            var handler = Node(n).GetComponent<NodeCollisionHandler>()!;
            // A disabled handler is how a placed node looks to the search, so this sets up nine
            // placed nodes without the lock judging any order.
            handler.Enabled = false;
            placed++;
        }
        Tap(Key.C);
        // From node 0 the search has to step over eight disabled nodes to reach 9. The next tap
        // gives none and the one after gives 9 again, so the cycle also ends when a single node is
        // left.
        Assert.Equal(Node(9), Lock.SelectedNode);
        Tap(Key.C);
        Assert.Null(Lock.SelectedNode);
        Tap(Key.C);
        Assert.Equal(Node(9), Lock.SelectedNode);
        Assert.Equal(9, placed);
    }

    [Fact]
    public void The_close_up_hides_the_hint_button_and_its_keys_do_nothing_while_paused()
    {
        // The button is visible at the start because StartInTheRainRoom moved the mouse; that
        // gives the hidden state below a contrast.
        StartInTheRainRoom();
        var hint = HintManager.Instance!.hintButton!;
        Assert.True(hint.ActiveSelf);
        OpenTheMaze();
        Assert.False(hint.ActiveSelf);
        Assert.False(Handler.Enabled);

        Tap(Key.Escape);
        Assert.True(game.Loader.IsPaused);
        // Read while paused. The taps and the 1.5 s of stepping below must leave it exactly equal,
        // so no tolerance is used.
        float clock = Clock.CurrentTime;
        Tap(Key.C);
        Hold(Key.W, 0.5f);
        game.Host.StepSeconds(1f);
        Assert.Null(Lock.SelectedNode);
        Assert.Equal(clock, Clock.CurrentTime);

        Tap(Key.Escape);
        Assert.False(game.Loader.IsPaused);
        // The same key that did nothing during the pause now selects the first node, which shows
        // that the earlier press was dropped rather than stored.
        Tap(Key.C);
        Assert.Equal(Node(0), Lock.SelectedNode);

        Tap(Key.E);
        Assert.False(GameObject.Find("MazeView")!.GetComponent<MazeViewManager>()!.IsOpen);
        Assert.True(hint.ActiveSelf);
        Assert.False(Lock.Enabled);
    }

    // ---------------------------------------------------------------- the rain

    [Theory]
    [InlineData(0, 0f, "00:00")]
    [InlineData(120f, 0f, "02:00")]
    [InlineData(30f, 0f, "00:30")]
    [InlineData(59.99f, 0f, "00:59")]
    [InlineData(-3f, 0f, "00:00")]
    [InlineData(61.5f, 0f, "01:01")]
    public void Countdown_texts(float time, float unused, string text)
    {
        _ = unused;
        // Whole seconds are cut, not rounded: 59.99 gives "00:59" and 61.5 gives "01:01". Times
        // below zero show as "00:00", so an overrun countdown has no minus sign.
        Assert.Equal(text, TimerTickManager.FormatTime(time));
    }

    // where the player stands during each rain (S shelter, O open, B booth) | the rain that kills (0 none)
    public static TheoryData<string, int> Standing => new()
    {
        { "S S S S", 3 },
        { "O", 1 },
        { "B B B B", 0 },
        { "S B B B", 0 },
        { "S S B B", 0 },
        { "S S S B", 3 },
    };

    // Short lengths (4 s countdown, 2 s rain, 1 s switches): the same cycle, stepped frame by frame.
    [Theory]
    [MemberData(nameof(Standing))]
    public void Rains_one_to_four_against_where_the_player_stands(string spots, int killingRain)
    {
        StartInTheRainRoom(countdown: 4f, rain: 2f, pause: 1f);
        var clock = Clock;
        var plan = spots.Split(' ');
        int rain = 0, killedIn = 0;
        bool wasRaining = false;
        // Allows four cycles of up to 8 s, enough for the longest plans, and ends early once the
        // player is killed.
        for (float t = 0f; t < 4 * 8f && killedIn == 0; t += Frame)
        {
            // Moves the player only in the last half second before a rain, so the spot for one
            // rain does not affect the one before. While the window lasts this repeats, and since
            // Place steps a frame itself, the clock then runs two frames per pass.
            if (!wasRaining && clock.CurrentTime < 0.5f && !clock.IsRaining && rain < plan.Length)
                Place(plan[Math.Min(rain, plan.Length - 1)]);
            game.Host.Step();
            // Counts a rain on the frame it begins, so the number is 1 during the first rain. With
            // "S S S B" the shelter protects in rains 1 and 2 and the kill is noted in rain 3,
            // before the B is reached.
            if (clock.IsRaining && !wasRaining) rain++;
            wasRaining = clock.IsRaining;
            if (clock.PlayerKilled) killedIn = rain;
            // One rain more than planned means that the last planned rain has been survived to its
            // end.
            if (rain > plan.Length) break;
        }
        Assert.Equal(killingRain, killedIn);
        if (killingRain > 0)
        {
            Assert.Equal("RainBlock", SceneLoaderManager.lastDeathBlock);
            // The kill is decided by the clock first; the character's death follows within 1.2 s.
            game.Host.StepSeconds(1.2f);
            Assert.True(PlayerDead);
        }
        if (killingRain == 0)
        {
            // The glass dissolves after the second rain and is destroyed once.
            game.Host.StepSeconds(7f);
            Assert.Null(GameObject.Find("shelter-glass"));
        }
    }

    private void Place(string spot)
    {
        var clock = Clock;
        // Sets the booth flag by hand, because the player is put inside without passing the door.
        // Passing false for the other spots clears a flag left by an earlier B.
        clock.PlayerInPhoneBooth(spot == "B");
        game.Player.Transform.Position = spot switch { "S" => ShelterSpot, "B" => BoothInside, _ => OpenSpot };
        game.Host.Step();
    }

    [Fact]
    public void Leaving_the_shelter_in_the_rain_kills_at_once_and_the_pause_stops_the_clock()
    {
        // A 3 s rain leaves time to spend 1 s safely in the shelter and still step out while it is
        // raining.
        StartInTheRainRoom(countdown: 3f, rain: 3f, pause: 1f);
        StandAt(ShelterSpot);
        Assert.True(Clock.shelterArea);

        Tap(Key.Escape);
        float frozen = Clock.CurrentTime;
        // Five seconds is longer than the whole 3 s countdown, so a clock that ran on during the
        // pause could not keep its value.
        game.Host.StepSeconds(5f);
        Assert.Equal(frozen, Clock.CurrentTime);
        Tap(Key.Escape);

        Assert.True(game.Host.StepUntil(() => Clock.IsRaining, 5f));
        game.Host.Step();
        var rain = GameObject.Find("pf_nitronicRain")!.GetComponent<ParticleSystem>()!;
        Assert.True(rain.IsEmitting);
        Assert.True(GameObject.Find("RainSound")!.GetComponent<AudioSource>()!.Enabled);
        game.Host.StepSeconds(1f);
        // Proves that the shelter protected the player up to here, so the kill below comes from
        // stepping out.
        Assert.False(Clock.PlayerKilled);

        game.Player.Transform.Position = OpenSpot;
        game.Host.StepSeconds(0.1f);
        Assert.True(Clock.PlayerKilled);
        Assert.False(Clock.Enabled);
    }

    // ---------------------------------------------------------------- the phone

    // the ring period in which the phone is picked up (0 never) | outcome | periods counted at the judgement
    public static TheoryData<int, string, int> PickUps => new()
    {
        { 1, "dies", 1 },
        { 2, "dies", 2 },
        { 3, "solves", 3 },
        { 4, "dies", 4 },
        { 0, "dies", 7 },
    };

    [Theory]
    [MemberData(nameof(PickUps))]
    public void Phone_pick_up_moments(int period, string outcome, int counted)
    {
        StartInTheRainRoom();
        var phone = Phone;
        float ring = phone.RingPeriod;
        // Pins the period the waits rest on: seven rings take 12.25 s, inside the 15 s limit used
        // below for a phone left unanswered.
        Assert.Equal(1.75f, ring, 2);
        phone.ActivePhoneRing();
        if (period > 0)
        {
            // Aims at the middle of the wanted period, away from its edges: for the third, 1.75 *
            // 2 + 0.875 = 4.375 s after the ringing starts.
            game.Host.StepSeconds(ring * (period - 1) + ring / 2);
            phone.PickUpPhone();
        }
        // Ends on either verdict: the phone switched off, or the message for the right moment. The
        // ring count is read straight after, before the scene moves on.
        game.Host.StepUntil(() => !phone.Enabled || game.Capture.Contains(LogLevel.Info, "Player Pick Phone On Right Time"), 15f);
        Assert.Equal(counted, phone.RingCounting);
        if (outcome == "solves")
        {
            // The message comes first; the saved block, the open walls and the stopped rain are
            // checked after a further 2.1 s.
            game.Host.StepSeconds(2.1f);
            Assert.Equal("Clear", Preferences.GetString("RainBlock", ""));
            Assert.True(GameObject.Find("Wall5")!.GetComponent<Animator>()!.IsInState("Wall Open"));
            Assert.True(GameObject.Find("Wall6")!.GetComponent<Animator>()!.IsInState("Wall Open"));
            Assert.False(Clock.Enabled);
            Assert.Null(GameObject.Find("pf_nitronicRain"));
            Assert.True(GameObject.Find("DoorAnimation")!.GetComponent<Animator>()!.IsInState("Booth Door Open"));
        }
        else
        {
            Assert.True(GameObject.Find("pf_virus")!.GetComponent<ParticleSystem>()!.IsEmitting);
            Assert.Equal("RainBlock", SceneLoaderManager.lastDeathBlock);
            game.Host.StepSeconds(0.8f);
            Assert.True(PlayerDead);
            Assert.NotEqual("Clear", Preferences.GetString("RainBlock", ""));
        }
    }

    [Fact]
    public void The_chain_release_timeline()
    {
        StartInTheRainRoom();
        var chains = GameObject.Find("BoothChains")!.GetComponent<ChainGravityControlManager>()!;
        var link = GameObject.Find("LinkA1")!.GetComponent<RigidBody>()!;
        var trigger = GameObject.Find("PhoneBoothDoorTrigger")!.GetComponent<Collider>()!;
        var handle = GameObject.Find("Lock2Handle")!.GetComponent<Animator>()!;
        chains.EnableLockHandleAniamtion(0f);
        game.Host.Step(2);
        Assert.True(handle.IsInState("LockHandle"));
        game.Host.StepSeconds(2.9f);
        // Still held 2.9 s after the handle animation began and free at 3.1 s, so the release lies
        // at about 3 s.
        Assert.True(link.IsKinematic);
        game.Host.StepSeconds(0.2f);
        Assert.False(link.IsKinematic);
        // The height just after the release, kept to show later that the link really dropped
        // before it was frozen again.
        float fallen = link.Transform.Position.Y;
        game.Host.StepSeconds(1.5f);
        Assert.True(link.IsKinematic);
        Assert.True(link.Transform.Position.Y < fallen);
        // The links come to rest before the door may be used: the trigger is still off here and on
        // 0.6 s later.
        Assert.False(trigger.Enabled);
        game.Host.StepSeconds(0.6f);
        Assert.True(trigger.Enabled);
        Assert.True(GameObject.Find("phone-booth-door")!.GetComponent<Collider>()!.Enabled);
    }

    // ---------------------------------------------------------------- a player in the real scene

    [Fact]
    public void A_player_solves_the_maze_shelters_through_two_rains_and_answers_the_third_ring()
    {
        // A shorter clock (60 s countdowns, 6 s rains) keeps the run small; the cycle is the scene's own.
        StartInTheRainRoom(countdown: 60f, rain: 6f, pause: 2f);
        Assert.True(Clock.Enabled);
        Tap(Key.C);
        // Using a hint first makes the final check for 0 meaningful, since solving the room resets
        // the count.
        Assert.Equal(1, HintManager.hintCount);

        OpenTheMaze();
        int alcove = 0;
        // Places the right order through the keys, with alcove running from 0 to 3 alongside the
        // nodes.
        foreach (int n in new[] { 0, 6, 9, 5 }) PlaceByKeys(n, alcove++);
        Assert.True(Lock.IsSolved);

        // The chains fall and the controls come back.
        Assert.True(game.Host.StepUntil(() => GameObject.Find("phone-booth-door")!.GetComponent<Collider>()!.Enabled, 10f));
        game.Host.StepSeconds(0.3f);
        Assert.True(Handler.Enabled);

        // Shelter through two rains.
        StandAt(ShelterSpot);
        // Two cycles of a 60 s countdown, a 6 s rain and the 2 s switches take about 140 s, inside
        // the 150 s limit. The player must leave after the second, because a third rain in the
        // shelter kills.
        Assert.True(game.Host.StepUntil(() => Clock.shelterCount == 2, 150f));
        Assert.False(Clock.PlayerKilled);

        // The booth: open the door, step in, let it ring twice, answer the third.
        StandAt(BoothDoorSpot);
        Tap(Key.Y);
        // Gives the door time to open before the player is placed inside. Entering is what marks
        // the player as in the booth and starts the ringing, as the next checks show.
        game.Host.StepSeconds(1.1f);
        StandAt(BoothInside);
        Assert.True(Clock.InPhoneBooth);
        Assert.True(Phone.IsRinging);
        Assert.True(game.Host.StepUntil(() => Phone.RingCounting == 2, 5f));
        // Two periods are over, so half a second more lies within the third, which lasts 1.75 s
        // and is the one that solves the room.
        game.Host.StepSeconds(0.5f);
        Tap(Key.Y);
        Assert.True(game.Host.StepUntil(() => Preferences.GetString("RainBlock", "") == "Clear", 5f));

        Assert.True(GameObject.Find("Wall5")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.False(GameObject.Find("Wall5Cube")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(Clock.Enabled);
        Assert.False(PlayerDead);
        Assert.Equal(0, HintManager.hintCount);
    }

    [Fact]
    public void A_player_caught_in_the_open_rain_dies_and_restarts_in_the_rain_room()
    {
        StartInTheRainRoom(countdown: 3f, rain: 5f, pause: 1f);
        StandAt(OpenSpot);
        // The 3 s countdown and the 1 s switch bring the rain well within 6 s, and in the open it
        // kills without a grace period.
        Assert.True(game.Host.StepUntil(() => Clock.PlayerKilled, 6f));
        game.Host.StepSeconds(1.2f);
        Assert.True(PlayerDead);
        Assert.True(game.Host.StepUntil(() => game.ScenesLoaded == 2, 60f));
        game.Host.Step();
        Assert.Contains("Player Load Block Name RainBlock", game.Capture.Messages(LogLevel.Info));
        Assert.False(PlayerDead);
        Assert.NotEqual("Clear", Preferences.GetString("RainBlock", ""));
        // The test's 3 s was set on the first scene's clock only; after the restart the scene's
        // own 120 s is back, along with a cleared shelter count.
        Assert.Equal(120f, Clock.initialTime);
        Assert.Equal(0, Clock.shelterCount);
    }
}
