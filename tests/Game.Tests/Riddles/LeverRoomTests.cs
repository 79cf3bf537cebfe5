/*
 * Checks the lever puzzle by loading the game scene through GameplayFixture and stepping its host
 * on simulated time. The rule tests call Interact on the levers directly and sample the room after
 * each step. The player tests walk, stand in triggers and press keys, so they also cover the input
 * path. Scene objects are looked up by name on each read, so a scene has to be loaded before the
 * static helpers are used. Log messages, the "LeverBlock" preference and static fields such as
 * lastDeathBlock serve as evidence of the outcome.
 */
using System.Globalization;
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Core;

namespace Game.Tests.Riddles;

/// <summary>The lever room in the real "SF_B" scene: the rules of the pulls, then a player solving it and failing it.</summary>
public sealed class LeverRoomTests : IDisposable
{
    private const float Frame = GameplayFixture.Frame;
    /// <summary>
    /// Slack in seconds, either way, for the delays measured from the judged pull; the observed
    /// times can only fall on frame ends.
    /// </summary>
    private const float Tolerance = 0.05f;

    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each read, so after a death has reloaded the scene it returns the new room
    /// rather than the old one.
    /// </summary>
    private static LeverCombinationManager Room => Scenes.FindComponent<LeverCombinationManager>()!;

    private static LeverManager Lever(int number) => GameObject.Find($"Lever{number}")!.GetComponent<LeverManager>()!;

    private static ParticleSystem Shock(int number) => GameObject.Find($"LeverShock{number}")!.GetComponent<ParticleSystem>()!;

    private static bool FieldCrackles => GameObject.Find("pf_lightningField")!.GetComponent<ParticleSystem>()!.IsEmitting;

    /// <summary>
    /// The strike counts only when bolt, strike bolt, light and thunder are all on in the same
    /// frame, so one missing effect keeps this false.
    /// </summary>
    private static bool LightningStrikes =>
        GameObject.Find("Bolt1")!.GetComponent<ParticleSystem>()!.IsEmitting
        && GameObject.Find("StrikeBolt")!.GetComponent<ParticleSystem>()!.IsEmitting
        && GameObject.Find("Flash")!.GetComponent<Light>()!.Enabled
        && GameObject.Find("Thunder")!.GetComponent<AudioSource>()!.Enabled;

    // The facade's answer to a show (the stand-in's clock stands still, so it is not ready).
    private bool InterstitialAsked =>
        game.Capture.Contains(LogLevel.Error, "Interstitial ad is not ready yet.") || game.Capture.Contains(LogLevel.Info, "Showing interstitial ad.");

    private bool PlayerDead => game.Player.GetComponent<CharacterHealth>()!.isDead;

    /// <summary>
    /// Anything the scene should read at its start, such as a preference, must be set before this
    /// call; lever lookups work only after it.
    /// </summary>
    private void StartRoom()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
    }

    // ---------------------------------------------------------------- the rules, as pull sequences

    // pulls "lever@second" | reports "second:index" as the room counts them | outcome | pulls counted
    public static TheoryData<string, string, string, int> PullSequences => new()
    {
        // The answer on the fourth pull.
        { "1@0 6@1.5 8@3 4@4.5", "1.0:1 2.5:2 4.0:3 5.5:4", "solved", 4 },
        // Three right, the fourth wrong: the failure at the fourth report.
        { "1@0 6@1.5 8@3 5@4.5", "1.0:1 2.5:2 4.0:3 5.5:0", "failed@5.5", 4 },
        // A wrong first pull leaves the index where it is; the fourth still fails at 3 matched.
        { "7@0 1@1.5 6@3 8@4.5", "1.0:0 2.5:1 4.0:2 5.5:0", "failed@5.5", 4 },
        // The same lever again within its second does nothing.
        { "1@0 1@0.5 6@1.5 8@3 4@4.5", "1.0:1 2.5:2 4.0:3 5.5:4", "solved", 4 },
        // Pulls side by side report one second after each start, in the order begun.
        { "1@0 6@0.3 8@0.6 4@0.9", "1.0:1 1.3:2 1.6:3 1.9:4", "solved", 4 },
        // After the solve, pulls spark but count for nothing.
        { "1@0 6@1.5 8@3 4@4.5 2@6 1@7.5", "1.0:1 2.5:2 4.0:3 5.5:4", "solved", 4 },
        // After the failure a pull still counts, but never fails the room a second time.
        { "2@0 3@1.5 4@3 5@4.5 1@5", "1.0:0 2.5:0 4.0:0 5.5:0 6.0:1", "failed@5.5", 5 },
    };

    [Theory]
    [MemberData(nameof(PullSequences))]
    public void Pull_sequences(string pulls, string reports, string outcome, int counted)
    {
        // Set before the scene loads, because the assertions below tell a solve from a failure by
        // whether this preference reads "Clear".
        Preferences.SetString("LeverBlock", "");
        StartRoom();
        var room = Room;
        var plan = pulls.Split(' ').Select(p => p.Split('@')).Select(p => (Lever: int.Parse(p[0], CultureInfo.InvariantCulture), At: Seconds(p[1]))).ToList();
        float? judged = outcome.StartsWith("failed@", StringComparison.Ordinal) ? Seconds(outcome["failed@".Length..]) : null;

        var trace = new List<string>();
        var shocked = new HashSet<int>();
        float? fieldAt = null, strikeAt = null, deathAt = null;
        int lastCount = 0;
        // Runs 4.5 s past the verdict so that a death at 4.25 s is still seen. A failure at 5.5
        // runs to 10 s; a solved row whose last pull starts at 7.5 reports at 8.5 and runs to 13
        // s.
        float end = (judged ?? plan[^1].At + 1f) + 4.5f;
        for (float t = 0f; t < end; t += Frame)
        {
            // The window reaches half a frame to each side of t and excludes its upper end, so a
            // pull lands in the nearest frame and neighbouring frames do not both fire it. Pulls
            // go in before the step, so that step already sees them.
            foreach (var pull in plan.Where(p => p.At >= t - Frame / 2 && p.At < t + Frame / 2)) Lever(pull.Lever).Interact();
            game.Host.Step();
            // The step has advanced the time by one frame, so what is observed now belongs to the
            // end of that frame.
            float now = t + Frame;
            // A report is noticed as a change of the counter. Two reports within one frame would
            // merge into one entry, so rows need reports in separate frames; the closest here are
            // 0.3 s apart.
            if (room.LeverPressedCounter != lastCount)
            {
                lastCount = room.LeverPressedCounter;
                // Rounding to one decimal hides the frame-sized offset, so a report seen a frame
                // after 2.5 s still reads "2.5". The invariant culture keeps the decimal point the
                // same on each machine.
                trace.Add($"{now.ToString("0.0", CultureInfo.InvariantCulture)}:{room.CurrentLeverIndex}");
            }
            // Sampled after each step and gathered in a set, so a spark that has ended by the
            // close of the run still counts, and one that lasts many frames counts once.
            foreach (var pull in plan) if (Shock(pull.Lever).IsPlaying) shocked.Add(pull.Lever);
            // The null checks keep the first frame in which each effect is seen; later frames
            // leave the time alone.
            if (fieldAt == null && FieldCrackles) fieldAt = now;
            if (strikeAt == null && LightningStrikes) strikeAt = now;
            if (deathAt == null && PlayerDead) deathAt = now;
        }

        Assert.Equal(reports, string.Join(' ', trace));
        Assert.Equal(counted, room.LeverPressedCounter);
        // Compares against the pulled levers, not the counted ones: in the row with 2@6 after the
        // solve, lever 2 must spark although the counter stays at 4. Distinct folds the repeated
        // lever 1 into one entry.
        Assert.Equal(plan.Select(p => p.Lever).Distinct().Order(), shocked.Order());
        // The log line is the evidence of a verdict. Counting it, rather than only finding it,
        // shows that a fifth pull after the failure does not bring a second one.
        int failures = game.Capture.Messages(LogLevel.Info).Count(m => m == "You pressed wrong lever");
        var wall1 = GameObject.Find("Wall1")!.GetComponent<Animator>()!;
        if (judged is { } at)
        {
            Assert.Equal(1, failures);
            Assert.NotEqual("Clear", Preferences.GetString("LeverBlock", ""));
            Assert.Equal("LeverBlock", SceneLoaderManager.lastDeathBlock);
            // Find returning null shows that the triggers are out of play after the failure, so
            // the player can no longer pull a lever through them.
            Assert.Null(GameObject.Find("LeverTriggers"));
            Assert.False(wall1.IsInState("Wall Open"));
            // 0.5 s the field, 3.5 s the strike, 4.25 s the death, all from the judged pull.
            Assert.InRange(fieldAt!.Value - at, 0.5f - Tolerance, 0.5f + Tolerance);
            Assert.InRange(strikeAt!.Value - at, 3.5f - Tolerance, 3.5f + Tolerance);
            Assert.InRange(deathAt!.Value - at, 4.25f - Tolerance, 4.25f + Tolerance);
        }
        else
        {
            Assert.Equal(0, failures);
            Assert.Equal("Clear", Preferences.GetString("LeverBlock", ""));
            Assert.True(wall1.IsInState("Wall Open"));
            Assert.True(GameObject.Find("Wall2")!.GetComponent<Animator>()!.IsInState("Wall Open"));
            Assert.False(GameObject.Find("Wall1Cube")!.GetComponent<BoxCollider>()!.Enabled);
            Assert.True(GameObject.Find("Clock")!.GetComponent<AudioSource>()!.Enabled);
            Assert.Single(game.Capture.Messages(LogLevel.Info), m => m == "Doors Open");
            // Null here means that no frame of the whole run, including the 4.5 s after the last
            // report, showed the field, the strike or a death.
            Assert.Null(fieldAt);
            Assert.Null(strikeAt);
            Assert.Null(deathAt);
        }
    }

    /// <summary>
    /// Reads "1.5" with a decimal point whatever the machine's culture, to match the way the trace
    /// is written.
    /// </summary>
    private static float Seconds(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    [Fact]
    public void The_hint_button_hides_only_when_asked_after_the_solve()
    {
        StartRoom();
        var button = HintManager.Instance!.hintButton!;
        // Asked before the solve, the call must have no effect: 2.1 s is just past its 2 s delay
        // and the button is still there.
        Room.HideHintButton(2f);
        game.Host.StepSeconds(2.1f);
        Assert.True(button.ActiveSelf);

        foreach (int lever in new[] { 1, 6, 8, 4 })
        {
            Lever(lever).Interact();
            // A pull reports one second after it starts, so 1.1 s lets each lever be counted
            // before the next is pulled.
            game.Host.StepSeconds(1.1f);
        }
        Room.HideHintButton(2f);
        // 1.9 s and then 2.1 s in total bracket the requested 2 s, which shows that the button
        // goes at the delay and not at once.
        game.Host.StepSeconds(1.9f);
        Assert.True(button.ActiveSelf);
        game.Host.StepSeconds(0.2f);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_missing_prop_is_reported_and_the_failure_still_kills_and_saves_the_block()
    {
        StartRoom();
        // Switching the objects off before the pulls makes the room's lookup by name miss at the
        // failure, which is what the error message asserted below records.
        GameObject.Find("LeverTriggers")!.SetActive(false);
        GameObject.Find("Clock")!.SetActive(false);
        // The same wrong lever can be used four times because the 1.1 s wait outlasts the second
        // in which a repeated pull is ignored.
        foreach (int lever in new[] { 2, 2, 2, 2 })
        {
            Lever(lever).Interact();
            game.Host.StepSeconds(1.1f);
        }
        // The fourth pull is judged about 0.1 s before the loop ends, so this reaches some 4.4 s
        // after the verdict, past the death at 4.25 s.
        game.Host.StepSeconds(4.3f);

        Assert.True(game.Capture.Contains(LogLevel.Error, "no object \"LeverTriggers\""));
        Assert.Equal("LeverBlock", SceneLoaderManager.lastDeathBlock);
        Assert.True(PlayerDead);
    }

    // ---------------------------------------------------------------- a player in the real scene

    private void WalkIntoTheRoom()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
        TestInput.Press(Key.W);
        // The loop gives up after 6 s and its result is not kept, so the position is asserted
        // again below. The key is released first and 0.3 s let the player come to rest.
        game.Host.StepUntil(() => game.Player.Transform.Position.Z > 2.5f, 6f);
        TestInput.Release(Key.W);
        game.Host.StepSeconds(0.3f);
        Assert.True(game.Player.Transform.Position.Z > 2.5f, "the player walked into the lever room");
    }

    private void Tap(Key key) => game.Tap(key);

    // Steps up to the lever's trigger, presses the action and waits for the player's controls to come back.
    private void PullWithTheActionKey(int lever)
    {
        // The player is set down 0.2 short of the trigger's centre, and the short wait lets the
        // trigger notice before its flag is asserted. A pull locks the controls, hence the
        // disabled handler after the tap. The final 1.6 s also covers the second after which the
        // lever reports, so callers can read the room's state straight away.
        var trigger = GameObject.Find($"LeverTrigger{lever}")!;
        var spot = trigger.Transform.Position;
        game.Player.Transform.Position = new Vector3(spot.X, 0f, spot.Z - 0.2f);
        game.Host.StepSeconds(0.2f);
        Assert.True(trigger.GetComponent<InteractionTrigger>()!.IsPlayerInside, $"the player stands at lever {lever}");
        Tap(Key.Y);
        Assert.False(Handler.Enabled);
        game.Host.StepSeconds(1.6f);
    }

    private static PlayerInputHandler Handler => GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!;

    [Fact]
    public void Between_two_levers_the_nearer_one_alone_is_named_lit_and_pulled()
    {
        WalkIntoTheRoom();
        // Triggers wide enough to overlap, so the player stands in both.
        foreach (int lever in new[] { 2, 3 })
            GameObject.Find($"LeverTrigger{lever}")!.GetComponent<BoxCollider>()!.Size = new Vector3(1.6f, 2f, 2.2f);
        float two = GameObject.Find("LeverTrigger2")!.Transform.Position.X, three = GameObject.Find("LeverTrigger3")!.Transform.Position.X;
        var spot = GameObject.Find("LeverTrigger2")!.Transform.Position;
        // Placed 40% of the way from lever 2 to lever 3, so lever 2 is the nearer although both
        // triggers contain the player.
        game.Player.Transform.Position = new Vector3(two + (three - two) * 0.4f, 0f, spot.Z - 0.2f);
        game.Host.StepSeconds(0.2f);
        Assert.True(GameObject.Find("LeverTrigger3")!.GetComponent<InteractionTrigger>()!.IsPlayerInside);

        Assert.Equal("Pull lever 2", InteractionPrompt.CurrentPrompt);
        var plate2 = GameObject.Find("Lever2")!.Transform.Find("Plate")!.GameObject.GetComponent<MeshRenderer>()!.material;
        var plate3 = GameObject.Find("Lever3")!.Transform.Find("Plate")!.GameObject.GetComponent<MeshRenderer>()!.material;
        // White emission is the mark of the lit lever; checking the other plate as well shows that
        // standing inside a trigger is not enough to light it.
        Assert.Equal(ColorRgba.White, plate2.EffectiveEmission);
        Assert.NotEqual(ColorRgba.White, plate3.EffectiveEmission);

        Tap(Key.Y);
        Assert.True(Lever(2).IsRotating);
        Assert.False(Lever(3).IsRotating);
    }

    [Fact]
    public void A_new_player_reads_the_clock_pulls_1_6_8_4_and_the_way_to_the_chess_room_opens()
    {
        WalkIntoTheRoom();
        // Reading the hint raises the count to 1, which gives the later check for 0 something to
        // prove: the solve resets it.
        Tap(Key.C);
        Assert.Equal(1, HintManager.hintCount);

        foreach (int lever in new[] { 1, 6, 8, 4 }) PullWithTheActionKey(lever);

        Assert.Equal("Clear", Preferences.GetString("LeverBlock", ""));
        Assert.True(GameObject.Find("Wall1")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.True(GameObject.Find("Wall2")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.False(GameObject.Find("Wall1Cube")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(GameObject.Find("Wall2Cube")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, HintManager.hintCount);
        Assert.False(HintManager.isRewardeComplete);
        Assert.Equal(0, DialogManager.Instance!.SequentialIndex);
        Assert.True(Handler.Enabled);
        Assert.True(GameObject.Find("LeverTrigger4")!.GetComponent<InteractionTrigger>()!.Enabled);
        Assert.False(game.Capture.Contains(LogLevel.Info, "You pressed wrong lever"));

        // From anywhere across the doorway, straight ahead through the room and both opened walls.
        game.Host.StepSeconds(1.5f);
        // A point 0.2 past the second wall, so reaching it means that both walls let the player
        // through.
        float beyond = GameObject.Find("Wall2")!.Transform.Position.Z + 0.2f;
        foreach (float x in new[] { -1f, -0.5f, 0f, 0.5f, 1f })
        {
            // Each run starts again from z 1.2, so the five x positions are tested independently
            // of where the previous walk ended.
            game.Player.Transform.Position = new Vector3(x, 0f, 1.2f);
            game.Host.Step();
            TestInput.Press(Key.W);
            // The result is kept instead of asserted at once, so the key is released before a
            // failure can end the test.
            bool through = game.Host.StepUntil(() => game.Player.Transform.Position.Z > beyond, 8f);
            TestInput.Release(Key.W);
            game.Host.StepSeconds(0.3f);
            Assert.True(through, $"from x {x} the player walked straight to z {game.Player.Transform.Position.Z:0.0} of {beyond:0.0}");
            // A drift of more than 0.3 sideways would mean that the player was pushed aside by
            // something on the way rather than walking straight.
            Assert.InRange(game.Player.Transform.Position.X, x - 0.3f, x + 0.3f);
        }
    }

    [Fact]
    public void A_wrong_fourth_lever_brings_the_lightning_the_death_and_a_restart_at_the_lever_block()
    {
        game.AddAds();
        WalkIntoTheRoom();
        foreach (int lever in new[] { 1, 6, 8 }) PullWithTheActionKey(lever);

        var trigger = GameObject.Find("LeverTrigger5")!.Transform.Position;
        // The fourth pull is written out here because PullWithTheActionKey waits 1.6 s afterwards,
        // which would run past the moments checked next.
        game.Player.Transform.Position = new Vector3(trigger.X, 0f, trigger.Z - 0.2f);
        game.Host.StepSeconds(0.2f);
        Tap(Key.Y);
        game.Host.StepSeconds(1.0f);
        Assert.True(game.Capture.Contains(LogLevel.Info, "You pressed wrong lever"));
        Assert.Null(GameObject.Find("LeverTriggers"));
        Assert.False(FieldCrackles);
        // The verdict falls one second after the pull and the field starts 0.5 s later, so the
        // field is off at 1.0 s and on at 1.55 s.
        game.Host.StepSeconds(0.55f);
        Assert.True(FieldCrackles);
        Assert.False(LightningStrikes);
        // Brings the time to roughly 3.35 s after the verdict, still short of the strike at 3.5 s,
        // which must then arrive within the next 0.3 s.
        game.Host.StepSeconds(2.8f);
        Assert.False(LightningStrikes);
        Assert.True(game.Host.StepUntil(() => LightningStrikes, 0.3f));
        // The next frame the strike lands on the player, the screen goes white and the thunder rolls, before the death.
        game.Host.Step();
        var strike = GameObject.Find("StrikeBolt")!;
        var player = game.Player.Transform.Position;
        // Only x and z are compared, since the strike's height says nothing about whether it hits
        // the player.
        Assert.True(Vector2.Distance(new(strike.Transform.Position.X, strike.Transform.Position.Z), new(player.X, player.Z)) < 0.05f);
        Assert.True(strike.GetComponent<LightningBolt>()!.ScreenFlashAlpha > 0.5f);
        Assert.True(strike.GetComponent<LightningBolt>()!.screenFlash!.Enabled);
        Assert.True(strike.GetComponent<LineRenderer>()!.Enabled);
        // The bolts flicker: within a few of their shapes one is drawn.
        var bolt = GameObject.Find("Bolt1")!.GetComponent<LineRenderer>()!;
        bool drawn = false;
        // Half a second from the strike ends near 4.0 s after the verdict, so the player must
        // still be alive; the 0.3 s stepped further down passes the death at 4.25 s.
        for (float t = 0f; t < 0.5f; t += Frame)
        {
            game.Host.Step();
            drawn |= bolt.Enabled;
        }
        Assert.True(drawn);
        Assert.False(PlayerDead);
        // No ad before the death: it would hide the strike.
        Assert.False(InterstitialAsked);
        game.Host.StepSeconds(0.3f);
        Assert.True(PlayerDead);
        Assert.False(HintManager.Instance!.hintButton!.ActiveSelf);
        Assert.False(InterstitialAsked);
        game.Host.StepSeconds(1.3f);
        Assert.True(InterstitialAsked);

        game.Host.StepSeconds(1.5f);
        Assert.Equal(1, game.ScenesLoaded);
        // The second load is the restart after the death. From here on, lookups by name and
        // game.Player refer to the reloaded scene.
        Assert.True(game.Host.StepUntil(() => game.ScenesLoaded == 2, 60f));
        game.Host.Step();
        Assert.Contains("Player Load Block Name LeverBlock", game.Capture.Messages(LogLevel.Info));
        Assert.Equal(GameplayFixture.PositionOf("Spawnpoint"), game.Player.Transform.Position);
        Assert.False(PlayerDead);
        Assert.NotEqual("Clear", Preferences.GetString("LeverBlock", ""));
        // A fresh room with no pulls counted shows that the failed attempt does not carry over;
        // only the block name does, through the saved state.
        Assert.Equal(0, Room.LeverPressedCounter);
        Assert.NotNull(GameObject.Find("LeverTriggers"));
        Assert.True(game.Host.StepUntil(() => HintManager.Instance!.hintButton!.ActiveSelf, 5f));
    }
}
