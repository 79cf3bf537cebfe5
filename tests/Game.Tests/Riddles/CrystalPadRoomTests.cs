/*
 * Plays the safe and the crystal finale in the loaded scene, first by calling the managers
 * directly and then by sending a player through the room with keys. A test begins with StartRoom,
 * which sets the saved progress, loads the scene and lets it run for half a second. The Lock,
 * Finale and Handler properties search the scene afresh on each access, so they are of use only
 * after that. The direct tests check the rules and timings closely; the player tests go through
 * WalkTo, Tap, OpenTheSafeCloseUp and DialTo, so triggers, key handling and the hand-over of
 * control take part too.
 */
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Core;

namespace Game.Tests.Riddles;

/// <summary>The crystal-pad room in the real "SF_B" scene: the safe's dial and code, the bulbs' finale, then a player solving it.</summary>
public sealed class CrystalPadRoomTests : IDisposable
{
    private const float Frame = GameplayFixture.Frame;
    /// <summary>
    /// In seconds, for the finale's moments: they are sampled once a frame, so an event is seen
    /// slightly off its nominal time.
    /// </summary>
    private const float Tolerance = 0.05f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// fixture, and Dispose ends it before the next one.
    /// </summary>
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    private static CombinationLockManager Lock => Scenes.FindComponent<CombinationLockManager>(includeInactive: true)!;

    private static CrystalLaserBeamManager Finale => Scenes.FindComponent<CrystalLaserBeamManager>()!;

    private static PlayerInputHandler Handler => GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!;

    private void StartRoom()
    {
        // Must come before Load, because the scene restores itself from the saved progress while
        // it starts.
        BlockProgress.MarkFirstCleared(3);
        game.Load();
        game.Host.StepSeconds(0.5f);
    }

    private void Tap(Key key) => game.Tap(key);

    // The label whose world position is nearest the point: what a player reads there.
    private static string NearestLabel(Transform labels, Vector3 point) =>
        labels.GameObject.GetComponentsInChildren<TextMesh>()
            .OrderBy(t => Vector3.Distance(t.Transform.Position, point)).First().text;

    // ---------------------------------------------------------------- the dial

    // "u" one step up, "d" one step down | the number shown after each step
    [Theory]
    [InlineData("u u d d d", "5 10 5 0 85")]
    [InlineData("d d u u u", "85 80 85 0 5")]
    [InlineData("u u u u u u u u u u u u u u u u u u", "5 10 15 20 25 30 35 40 45 50 55 60 65 70 75 80 85 0")]
    public void The_dial_wraps_and_the_number_under_the_pointer_is_the_one_shown(string steps, string shown)
    {
        StartRoom();
        var room = Lock;
        var dial = GameObject.Find("SafeDial")!.Transform;
        var pointer = GameObject.Find("Pointer")!.Transform.Position;
        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            // The left arrow is the step up and the right arrow the step down. The dial holds 18
            // numbers, 0 to 85 in fives, so up from 85 gives 0 and down from 0 gives 85.
            if (step == "u") room.LeftArrowKey(); else room.RightArrowKey();
            seen.Add(room.CurrentNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Checked after each step and with no frame run in between: the model must have turned
            // by the time the call returns, and counter and model may not drift apart even for one
            // step.
            Assert.Equal(seen[^1], NearestLabel(dial, pointer));
        }
        Assert.Equal(shown, string.Join(' ', seen));
    }

    [Fact]
    public void Each_gauge_needle_points_at_its_number_of_the_code_in_order()
    {
        StartRoom();
        var code = Lock.combination;
        string[] gauges = ["GaugeI", "GaugeII", "GaugeIII"];
        for (int i = 0; i < gauges.Length; i++)
        {
            var gauge = GameObject.Find(gauges[i])!.Transform;
            var blade = gauge.Find("Needle/Blade")!;
            // Extends the line from the needle's pivot through the blade, to 2.8 times the blade's
            // distance from the pivot. A blade 0.1 away gives a point 0.28 away, out towards the
            // printed numbers, where the nearest label is the one pointed at.
            var tip = blade.Position + (blade.Position - gauge.Find("Needle")!.Position) * 1.8f;
            Assert.Equal(code[i].ToString(System.Globalization.CultureInfo.InvariantCulture), NearestLabel(gauge.Find("Numbers")!, tip));
        }
    }

    // ---------------------------------------------------------------- the code

    // numbers confirmed, in order | opens | misses that brought a spoken line
    [Theory]
    [InlineData("10 60 30", true, "")]
    [InlineData("10 10 60 30", false, "1")] // the second 10 is judged against 60: a miss restarts from the first number
    [InlineData("10 10 10 60 30", true, "1")]
    [InlineData("5 5 5 5 5 5 5 10 60 30", true, "1 4 7")]
    [InlineData("60 30 10", false, "1")]
    public void Three_right_numbers_in_a_row_open_the_safe(string confirmations, bool opens, string spokenAt)
    {
        StartRoom();
        var room = Lock;
        // Switched on by hand, since this test does not go through the close-up that would
        // otherwise enable the lock.
        room.Enabled = true;
        game.Host.Step();
        var spoken = new List<int>();
        // The numbers must be multiples of five from 0 to 85, and an opening may come only with
        // the last one: an open lock ignores LeftArrowKey, so the loop that turns the dial would
        // never end.
        foreach (var number in confirmations.Split(' ').Select(int.Parse))
        {
            while (room.CurrentNumber != number) room.LeftArrowKey();
            int lines = SafeLines();
            int misses = room.Misses;
            room.ConfirmArrowKey();
            game.Host.StepSeconds(0.1f);
            // A miss is noted only if this confirmation also brought a new line, so silent misses
            // leave no mark. In "60 30 10" both 60 and 30 miss but only the first speaks, and 10
            // then merely begins the code: the result is "1".
            if (room.Misses > misses && SpokeSince(lines)) spoken.Add(room.Misses);
        }
        Assert.Equal(opens, room.IsLockOpen);
        Assert.Equal(spokenAt, string.Join(' ', spoken));
        Assert.Equal(opens ? 1 : 0, game.Capture.Messages(LogLevel.Info).Count(m => m == "Lock is open!"));
        if (!opens) return;

        Assert.False(room.Enabled);
        // The pattern accepts a canvas that is not found as well as one that is found but
        // inactive.
        Assert.False(GameObject.Find("SafeLockCanvas") is { ActiveSelf: true });
        Assert.Null(GameObject.Find("SafeTrigger"));
        Assert.Null(GameObject.Find("CrystBlubRoomHintTrigger"));
        // Once open, the dial and the confirmation do nothing.
        int shown = room.CurrentNumber;
        room.LeftArrowKey();
        room.ConfirmArrowKey();
        Assert.Equal(shown, room.CurrentNumber);
        Assert.Equal(1, game.Capture.Messages(LogLevel.Info).Count(m => m == "Lock is open!"));
    }

    private bool SpokeSince(int before) => SafeLines() > before;

    /// <summary>
    /// Speech is observed through the log: a line counts when an Info message begins with this clip
    /// prefix, whatever the rest of the name.
    /// </summary>
    private int SafeLines() => game.Capture.Messages(LogLevel.Info).Count(m => m.StartsWith("Clip Name: txtSafeWrong", StringComparison.Ordinal));

    // ---------------------------------------------------------------- the finale

    [Fact]
    public void The_bulb_on_the_pad_lights_the_crystals_one_by_one_then_opens_the_walls_and_saves()
    {
        StartRoom();
        var finale = Finale;
        var bulbs = GameObject.FindAllWithTag("CrystalBlub");
        Assert.Equal(9, bulbs.Length);
        var placed = GameObject.Find("CrystalLightBlub")!.GetComponent<MeshRenderer>()!;
        // Null means not seen yet, so only the first frame in which a bulb carries the light
        // material is kept.
        var lit = new float?[bulbs.Length];
        var beams = new List<float>();
        float? shownAt = null, openAt = null, savedAt = null;

        finale.CrystalBlub();
        finale.CrystalteLaserBeam();
        // Starts at one frame, not zero, because the first Step has already run when the time is
        // recorded. The ten seconds leave room after the last event, expected at 9.
        for (float t = Frame; t < 10f; t += Frame)
        {
            game.Host.Step();
            for (int i = 0; i < bulbs.Length; i++)
                if (lit[i] == null && bulbs[i].GetComponent<MeshRenderer>()!.sharedMaterial == finale.lightMaterial) lit[i] = t;
            while (beams.Count < finale.BeamsDrawn) beams.Add(t);
            if (shownAt == null && placed.Enabled) shownAt = t;
            if (openAt == null && GameObject.Find("Wall77")!.GetComponent<Animator>()!.IsInState("Wall Open")) openAt = t;
            if (savedAt == null && Preferences.GetString("CrystalPadBlock", "") == "Clear") savedAt = t;
        }

        Assert.InRange(shownAt!.Value, 1f - Tolerance, 1f + Tolerance);
        for (int i = 0; i < bulbs.Length; i++)
        {
            // Bulb 0 lights at 3.2 s and bulb 8 at 3.2 + 0.5 * 8 = 7.2 s. Each beam follows its
            // bulb by half a second, so the last is drawn at 7.7 s. The index is the tag search's
            // order, which therefore has to match the lighting order.
            Assert.InRange(lit[i]!.Value, 3.2f + 0.5f * i - Tolerance, 3.2f + 0.5f * i + Tolerance);
            Assert.InRange(beams[i], 3.7f + 0.5f * i - Tolerance, 3.7f + 0.5f * i + Tolerance);
        }
        Assert.Equal(9, beams.Count);
        Assert.Equal(9, Scenes.FindComponents<LaserManager>().Count);
        Assert.InRange(openAt!.Value, 9f - Tolerance, 9f + Tolerance);
        Assert.InRange(savedAt!.Value, 9f - Tolerance, 9f + Tolerance);
        Assert.True(GameObject.Find("Wall8")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.All(finale.lightStars, star => Assert.Same(finale.lightMaterial, star.GetComponent<MeshRenderer>()!.sharedMaterial));
    }

    [Fact]
    public void A_missing_bulb_or_beam_skips_its_step_and_the_walls_still_open_and_save()
    {
        StartRoom();
        var finale = Finale;
        // Removed before the sequence starts, so that the finale meets the gap at index 2, the
        // number its warning names.
        EngineObject.Destroy(GameObject.FindAllWithTag("CrystalBlub")[2]);
        finale.laserBeamPrefab = null;
        finale.CrystalBlub();
        finale.CrystalteLaserBeam();
        // Just past the 9 s at which the walls open and the progress is saved; skipped steps must
        // not delay or stop that end.
        game.Host.StepSeconds(9.2f);
        Assert.True(game.Capture.Contains(LogLevel.Warning, "no bulb 2 to light"));
        Assert.Equal(0, finale.BeamsDrawn);
        Assert.Equal("Clear", Preferences.GetString("CrystalPadBlock", ""));
    }

    // ---------------------------------------------------------------- a player in the real scene

    private void WalkTo(Vector3 target) => game.WalkTo(target);

    /// <summary>
    /// Inactive triggers are searched too, and Single throws if the name is absent or occurs twice.
    /// </summary>
    private static InteractionTrigger Trigger(string name) =>
        Scenes.FindComponents<InteractionTrigger>(includeInactive: true).Single(t => t.GameObject.Name == name);

    /// <summary>
    /// Turns towards the number by comparing values, so it does not use the wrap: from 20 to 10 is
    /// two presses of the right arrow. The close-up must be open and the game not paused, or the
    /// presses have no effect and the loop does not end.
    /// </summary>
    private void DialTo(int number)
    {
        while (Lock.CurrentNumber != number) Tap(Lock.CurrentNumber < number ? Key.LeftArrow : Key.RightArrow);
        Tap(Key.Space);
    }

    /// <summary>
    /// Leaves the lock taking the keys and the player's own input off, the state DialTo needs. The
    /// trigger is asserted before the key press, so a failed walk is reported as such, with the
    /// position reached.
    /// </summary>
    private void OpenTheSafeCloseUp()
    {
        var safe = Trigger("SafeTrigger").Transform.Position;
        WalkTo(new Vector3(safe.X, 0f, safe.Z));
        Assert.True(Trigger("SafeTrigger").IsPlayerInside, $"the player stands at the safe, at {game.Player.Transform.Position}");
        Tap(Key.Y);
        Assert.True(Lock.Enabled);
        Assert.False(Handler.Enabled);
        Assert.True(GameObject.Find("SafeLockCanvas")!.ActiveSelf);
        Assert.False(HintManager.Instance!.hintButton!.ActiveInHierarchy);
    }

    [Fact]
    public void A_new_player_reads_the_gauges_opens_the_safe_and_lights_the_crystals()
    {
        StartRoom();
        OpenTheSafeCloseUp();

        // A wrong first number: the safe says so and starts over.
        DialTo(20);
        // The last 15 log messages go into the failure text, to show what the lock did instead of
        // counting one miss.
        Assert.True(Lock.Misses == 1, string.Join("\n", game.Capture.Messages(LogLevel.Info).TakeLast(15)));
        foreach (int number in Lock.combination) DialTo(number);
        Assert.True(Lock.IsLockOpen);
        game.Host.StepSeconds(3f);
        Assert.True(Handler.Enabled);
        Assert.True(GameObject.Find("Door")!.Transform.LocalRotation != Quaternion.Identity);

        // No walk is needed here: the place at the safe also lies within the bulb's pick-up
        // trigger.
        Assert.True(Trigger("BulbPickUpTrigger").IsPlayerInside);
        Tap(Key.Y);
        Assert.Null(GameObject.Find("SafeBulb"));
        var pad = Trigger("CrystalPadTrigger").Transform.Position;
        WalkTo(new Vector3(pad.X + 1.2f, 0f, pad.Z));
        Assert.True(Trigger("CrystalPadTrigger").IsPlayerInside, $"the player stands at the pad, at {game.Player.Transform.Position}");
        Tap(Key.Y);
        game.Host.StepSeconds(9.5f);

        Assert.Equal("Clear", Preferences.GetString("CrystalPadBlock", ""));
        Assert.True(GameObject.Find("Wall77")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.True(GameObject.Find("CrystalLightBlub")!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(9, Finale.BeamsDrawn);
    }

    [Fact]
    public void The_dial_keys_do_nothing_while_paused_or_outside_the_close_up()
    {
        StartRoom();
        Tap(Key.LeftArrow);
        Assert.Equal(0, Lock.CurrentNumber);

        OpenTheSafeCloseUp();
        game.Loader.ShowPausedCanvas();
        game.Host.Step();
        // (Space would leave for the menu here: in the pause menu it is the menu's key.)
        Tap(Key.LeftArrow);
        // Called directly, because Space has another use in the menu. The dial stands at 0, which
        // is not the first number of the code, so a confirmation that got through would show up as
        // a miss.
        Lock.ConfirmArrowKey();
        Assert.Equal(0, Lock.CurrentNumber);
        Assert.Equal(0, Lock.Misses);
        game.Loader.HidePausedCanvas();
        game.Host.StepSeconds(0.2f);
        Tap(Key.LeftArrow);
        Assert.Equal(5, Lock.CurrentNumber);

        // Leaving gives the keys back to the player; an entry begun goes on after coming back.
        Tap(Key.Y);
        Assert.False(Lock.Enabled);
        game.Host.StepSeconds(0.3f);
        Assert.True(Handler.Enabled);
        // With the close-up left, the arrow must not reach the lock: the dial stays at the 5 it
        // showed before.
        Tap(Key.LeftArrow);
        Assert.Equal(5, Lock.CurrentNumber);
    }
}
