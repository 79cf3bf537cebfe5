/*
 * Checks the knight hall's sword riddle in the loaded scene, by direct calls on SwordRiddleManager
 * and then by a player using keys and mouse. A test starts with StartInTheHall, which saves four
 * solved blocks and loads the scene. A placement takes three steps in order: open a knight's
 * close-up, choose a sword, place it; the manager holds the chosen knight and sword between the
 * calls. The fourth placement brings the judgement, and doors or mist and death follow after fixed
 * delays, which the tests measure in simulated time.
 */
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Tests.Core;

namespace Game.Tests.Riddles;

/// <summary>The knight hall in the real "SF_B" scene: the rules of the placements, then a player solving it and failing it.</summary>
public sealed class KnightRoomTests : IDisposable
{
    private const float Frame = GameplayFixture.Frame;
    /// <summary>
    /// In seconds, around the nominal delays, since events are noticed only at whole frames.
    /// </summary>
    private const float Tolerance = 0.05f;

    // Each knight's own sword, as the marks pair them.
    private static readonly Dictionary<string, string> RightSword = new()
    {
        ["KnightA"] = "SwordC", ["KnightB"] = "SwordA", ["KnightC"] = "SwordD", ["KnightD"] = "SwordB",
    };

    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each access and not kept, because a restart loads the scene again and the old
    /// manager would no longer be the one in play.
    /// </summary>
    private static SwordRiddleManager Room => Scenes.FindComponent<SwordRiddleManager>()!;

    private static KnightSwordManager Knight(string name) =>
        Scenes.FindComponents<KnightSwordManager>().Single(k => k.GameObject.Name == name);

    private static GameObject Canvas(string knight) => Room.knightCanvas.Single(c => c!.Name == knight)!;

    /// <summary>
    /// The button is named after its sword, "SwordC" giving "SwordCButton". Inactive ones are
    /// included, so a button can be reached whether or not its canvas is open.
    /// </summary>
    private static Button SwordButton(string knight, string sword) =>
        Canvas(knight).GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == sword + "Button");

    /// <summary>
    /// The sword in the knight's own hold, which appears on placement. It is a different object
    /// from the one of the same name under Showcase, which only previews the choice.
    /// </summary>
    private static GameObject Copy(string knight, string sword) => Knight(knight).knightSwordObjects.Single(c => c!.Name == sword)!;

    /// <summary>
    /// Visibility lies in the renderers, not in the active flag. True needs all of them on; false
    /// says only that at least one is off, so a test for a wholly hidden sword has to look at the
    /// renderers itself.
    /// </summary>
    private static bool Shown(GameObject sword) => sword.GetComponentsInChildren<MeshRenderer>(true).All(r => r.Enabled);

    private static bool MistRises => GameObject.Find("pf_mist")!.GetComponent<ParticleSystem>()!.IsEmitting;

    /// <summary>
    /// Rests on Find passing over inactive objects: the canvas is found only while a close-up is
    /// open.
    /// </summary>
    private static bool CloseUpOpen => GameObject.Find("SwordPlacingCanvas") != null;

    private bool PlayerDead => game.Player.GetComponent<CharacterHealth>()!.isDead;

    private static GameObject HintButton => HintManager.Instance!.hintButton!;

    private static PlayerInputHandler Handler => GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!;

    // The first four blocks solved: the restore puts the player in the knight hall.
    private void StartInTheHall()
    {
        GameplayFixture.Save(("LeverBlock", "Clear"), ("ChessBlock", "Clear"), ("RainBlock", "Clear"), ("CrystalPadBlock", "Clear"));
        game.Load();
        game.Host.StepSeconds(0.5f);
    }

    // Asked for, shown or not: these scenes run without the ads manager, which says so each time.
    private int Interstitials => game.Capture.Entries.Count(e => e.Message is "Showing interstitial ad." or "Interstitial ad is not ready yet."
        or "SwordRiddleManager: no AdsManager to show the interstitial.");

    // ---------------------------------------------------------------- the rules, as placement runs

    // placements "knight:sword" in order, one every 0.5 s | outcome
    public static TheoryData<string, string> PlacementRuns => new()
    {
        { "KnightA:SwordC KnightB:SwordA KnightC:SwordD KnightD:SwordB", "solved" },
        // The knights served in another order: still the marks that count.
        { "KnightD:SwordB KnightA:SwordC KnightC:SwordD KnightB:SwordA", "solved" },
        // One swap, early, in the middle and last: the judgement waits for the fourth placement.
        { "KnightA:SwordA KnightB:SwordC KnightC:SwordD KnightD:SwordB", "died" },
        { "KnightA:SwordC KnightB:SwordD KnightC:SwordA KnightD:SwordB", "died" },
        { "KnightA:SwordC KnightB:SwordA KnightC:SwordB KnightD:SwordD", "died" },
        // Every sword on the wrong knight.
        { "KnightA:SwordA KnightB:SwordB KnightC:SwordC KnightD:SwordD", "died" },
    };

    /// <summary>
    /// Runs four placements and times what follows. Both outcomes assert the events that must not
    /// happen as well, through the times that stayed null.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacementRuns))]
    public void Placement_runs(string placements, string outcome)
    {
        StartInTheHall();
        var room = Room;
        var plan = placements.Split(' ').Select(p => p.Split(':')).ToList();
        // The log may already hold such messages from the start of the scene, so only the
        // difference is judged: one request per full set, right or wrong.
        int adsBefore = Interstitials;

        float? doorsAt = null, mistAt = null, deathAt = null;
        float t = 0f;
        foreach (var step in plan)
        {
            room.OpenKnightCloseUp(step[0]);
            Assert.True(CloseUpOpen);
            SwordButton(step[0], step[1]).Press();
            room.PlaceSwords();
            Assert.True(Shown(Copy(step[0], step[1])));
            // The choice is used up by placing, so the next knight starts without one.
            Assert.Null(room.swordObject);
            game.Host.StepSeconds(0.5f);
            t += 0.5f;
        }
        // The fourth placement came before the last half second of stepping. After four rounds t
        // is 2.0, so the judgement lies at 1.5.
        float judged = t - 0.5f;
        var wall = GameObject.Find("Wall99")!.GetComponent<Animator>()!;
        // Goes on to 3.5 s after the judgement, past the death at 3 s. Watching starts half a
        // second after it, so an effect that came too early is recorded at the first frame here
        // and falls outside its range.
        for (; t < judged + 3.5f; t += Frame)
        {
            game.Host.Step();
            // The step has just run but t is raised only at the end of the round, so the frame is
            // added here.
            float now = t + Frame;
            if (doorsAt == null && wall.IsInState("Wall Open")) doorsAt = now;
            if (mistAt == null && MistRises) mistAt = now;
            if (deathAt == null && PlayerDead) deathAt = now;
        }

        Assert.Equal(4, room.correctSwordCount + room.wrongSwordCount);
        Assert.Equal(1, Interstitials - adsBefore);
        Assert.Equal("", SceneLoaderManager.lastDeathBlock);
        if (outcome == "solved")
        {
            Assert.InRange(doorsAt!.Value - judged, 1f - Tolerance, 1f + Tolerance);
            Assert.Equal("Clear", Preferences.GetString("KnightBlock", ""));
            Assert.True(GameObject.Find("Wall10")!.GetComponent<Animator>()!.IsInState("Wall Open"));
            Assert.False(GameObject.Find("Wall99Cube")!.GetComponent<BoxCollider>()!.Enabled);
            Assert.Null(mistAt);
            Assert.Null(deathAt);
        }
        else
        {
            Assert.True(room.wronSword);
            Assert.Null(doorsAt);
            Assert.NotEqual("Clear", Preferences.GetString("KnightBlock", ""));
            // With the judgement at 1.5, the mist is expected at 2.5 and the death at 4.5 on the
            // test's clock.
            Assert.InRange(mistAt!.Value - judged, 1f - Tolerance, 1f + Tolerance);
            Assert.InRange(deathAt!.Value - judged, 3f - Tolerance, 3f + Tolerance);
            Assert.True(game.GameManager.IsTouchControllerHidden);
        }
    }

    /// <summary>
    /// The count of right and wrong placements together is the measure throughout: it stands at 1
    /// after the first sword and must stay there through every refused attempt.
    /// </summary>
    [Fact]
    public void No_sword_counts_twice_no_knight_takes_two_and_a_stale_choice_places_nothing()
    {
        StartInTheHall();
        var room = Room;
        room.OpenKnightCloseUp("KnightA");
        SwordButton("KnightA", "SwordC").Press();
        room.PlaceSwords();
        Assert.Equal(1, room.correctSwordCount);

        // The next knight: placing without a new choice places nothing, and the close-up stays open.
        room.OpenKnightCloseUp("KnightB");
        room.PlaceSwords();
        Assert.True(CloseUpOpen);
        Assert.Equal(1, room.correctSwordCount + room.wrongSwordCount);

        // The sword on KnightA is no longer offered, its button object is hidden, and it is refused if forced.
        Assert.DoesNotContain(room.knightSwordButtonsList, b => b.GameObject.Name == "SwordCButton");
        Assert.False(Knight("KnightB").swordButtonObjects.Single(o => o!.Name == "SwordC")!.ActiveSelf);
        // Hands over the showcase sword directly, going round the hidden button, so the refusal
        // has to come from the placing itself.
        room.GetSwordObject(Knight("KnightB").Transform.Find("Showcase/SwordC")!.GameObject);
        room.PlaceSwords();
        Assert.Equal(1, room.correctSwordCount + room.wrongSwordCount);
        Assert.False(Shown(Copy("KnightB", "SwordC")));

        // KnightA holds its sword: it opens no close-up and takes no second one.
        room.CloseKnightCloseUp();
        room.OpenKnightCloseUp("KnightA");
        Assert.False(CloseUpOpen);
        // The close-up did not open, so the knight is set by hand; this reaches the check in
        // PlaceSwords that a knight holds one sword only.
        room.SetKnightName("KnightA");
        room.GetSwordObject(Knight("KnightA").Transform.Find("Showcase/SwordA")!.GameObject);
        room.PlaceSwords();
        Assert.Equal(1, room.correctSwordCount + room.wrongSwordCount);
        Assert.False(Shown(Copy("KnightA", "SwordA")));
        // The key is formed from the sword, not from the knight it went to, and the first
        // placement's entry is still there after the refusals.
        Assert.Equal("SwordC", Preferences.GetString("KnightSwordC", ""));
    }

    [Fact]
    public void The_gamepad_steps_through_the_offered_swords_from_the_second_and_wraps()
    {
        StartInTheHall();
        TestInput.ConnectGamepad();
        var room = Room;
        // Takes SwordB out of the offer first, so that the stepping has to pass over a gap: A, C
        // and D remain.
        room.OpenKnightCloseUp("KnightD");
        SwordButton("KnightD", "SwordB").Press();
        room.PlaceSwords();
        game.Host.Step();

        room.OpenKnightCloseUp("KnightA");
        game.Host.Step();
        Assert.Equal(["SwordAButton", "SwordCButton", "SwordDButton"], room.knightSwordButtonsList.Select(b => b.GameObject.Name));
        Assert.False(HintButton.ActiveSelf);

        // north, north, north: C, D, then round to A; the outline and the showcase follow.
        foreach (var expected in new[] { "SwordC", "SwordD", "SwordA" })
        {
            // With three swords offered the position goes 1, 2, 0. The first press lands on C, not
            // on A, and the third wraps.
            TestInput.TapButton(GamepadButton.North);
            game.Host.Step(2);
            Assert.Equal(expected, room.swordObject!.Name);
            Assert.Equal(expected + "Button", EventSystem.Current!.CurrentSelectedGameObject!.Name);
            // Comparing with a list of one also proves that the outline of the previous button has
            // gone out.
            Assert.Equal([expected + "Button"], room.knightSwordButtonsList.Where(b => b.GetComponent<Outline>()!.Enabled).Select(b => b.GameObject.Name));
            Assert.True(Shown(room.swordObject));
        }
        // Only the swords other than the sapphire show their light in the showcase.
        Assert.True(Knight("KnightA").Transform.Find("Showcase/SwordA/Guard/Glow")!.GameObject.GetComponent<Light>()!.Enabled);

        // Paused, the riddle's next-sword key does nothing (the place key is the pause menu's own there).
        TestInput.TapButton(GamepadButton.Start);
        game.Host.Step(2);
        Assert.True(SceneLoaderManager.IsGamePaused);
        TestInput.TapButton(GamepadButton.North);
        game.Host.Step(2);
        Assert.Equal("SwordA", room.swordObject!.Name);
        // The button that closes the pause menu does not also step the choice on.
        TestInput.TapButton(GamepadButton.Start);
        game.Host.Step(2);
        Assert.Equal("SwordA", room.swordObject!.Name);

        TestInput.TapButton(GamepadButton.West);
        game.Host.Step(2);
        // SwordB on KnightD was the right one; SwordA on KnightA is wrong, as its own is SwordC. A
        // wrong sword is counted at once, while its consequences wait for the full set.
        Assert.Equal((1, 1), (room.correctSwordCount, room.wrongSwordCount));
        Assert.False(CloseUpOpen);
        Assert.True(HintButton.ActiveSelf);
    }

    [Fact]
    public void The_sapphire_sword_shows_in_the_showcase_without_its_light()
    {
        StartInTheHall();
        Room.OpenKnightCloseUp("KnightC");
        SwordButton("KnightC", "SwordB").Press();
        var showcase = Knight("KnightC").Transform.Find("Showcase/SwordB")!.GameObject;
        Assert.True(Shown(showcase));
        Assert.False(showcase.Transform.Find("Guard/Glow")!.GameObject.GetComponent<Light>()!.Enabled);
        // Choosing another hides the first.
        SwordButton("KnightC", "SwordA").Press();
        // Asks that no renderer at all is on, which is stricter than the negation of Shown.
        Assert.DoesNotContain(showcase.GetComponentsInChildren<MeshRenderer>(true), r => r.Enabled);
    }

    [Fact]
    public void Five_pick_ups_wake_the_knights_once()
    {
        StartInTheHall();
        var events = GameObject.Find("KestrelEventManager")!.GetComponent<DelayedSceneEvents>()!;
        int woken = 0;
        // An extra entry under the same event name, added to the scene's own list, counts how
        // often the event fires without disturbing what the scene does on it.
        var probe = new SceneEventEntry { eventName = SwordRiddleManager.SwordsFoundEvent };
        probe.onTriggerEvent.AddListener(() => woken++);
        events.events.Add(probe);

        var room = Room;
        // A name counts once: A, A, B, C makes 3 and not 4, so the knights must still wait.
        foreach (var sword in new[] { "SwordA", "SwordA", "SwordB", "SwordC" }) room.CollectingSword(sword);
        Assert.Equal(3, room.swordCount);
        Assert.Equal(0, woken);
        Assert.NotNull(GameObject.Find("KnightWaitTriggers"));
        room.CollectingSword("SwordD");
        // A further call, without a name, after the set is complete: the event must not fire a
        // second time.
        room.CollectingSword();
        game.Host.Step();

        Assert.Equal(1, woken);
        Assert.Null(GameObject.Find("KnightWaitTriggers"));
        Assert.NotNull(GameObject.Find("KnightTriggers"));
        Assert.Equal("ALL FOUR SWORDS FOUND\nTHE KNIGHTS AWAIT", GameObject.Find("SwordCounter")!.GetComponent<TextMesh>()!.text);
    }

    [Fact]
    public void A_missing_knight_warns_and_places_nothing()
    {
        StartInTheHall();
        var room = Room;
        // The sword chosen next is a real one, so the unknown knight is the only reason to refuse.
        // Placing and opening are both tried with that name.
        room.SetKnightName("KnightZ");
        room.GetSwordObject(Knight("KnightA").Transform.Find("Showcase/SwordC")!.GameObject);
        room.PlaceSwords();
        room.OpenKnightCloseUp("KnightZ");
        Assert.True(game.Capture.Contains(LogLevel.Warning, "no knight \"KnightZ\""));
        Assert.Equal(0, room.correctSwordCount + room.wrongSwordCount);
        Assert.False(CloseUpOpen);
    }

    // ---------------------------------------------------------------- a player in the real scene

    private void Tap(Key key) => game.Tap(key);

    /// <summary>
    /// Sets the player straight onto the trigger, at floor height 0, instead of walking there. The
    /// short run lets the trigger notice the player. The trigger must be active, as Find has to
    /// return it.
    /// </summary>
    private void StepInto(string triggerName)
    {
        var trigger = GameObject.Find(triggerName)!;
        var spot = trigger.Transform.Position;
        game.Player.Transform.Position = new Vector3(spot.X, 0f, spot.Z);
        game.Host.StepSeconds(0.2f);
        Assert.True(trigger.GetComponent<InteractionTrigger>()!.IsPlayerInside, $"the player stands in {triggerName}");
    }

    private void FindAllFourSwords()
    {
        // Goes to a knight before any sword is found: the waiting trigger shows its message, and
        // the action key must not open a close-up.
        StepInto("KnightAWaitTrigger");
        Assert.Equal("The knight does not stir. Find all four swords first.", InteractionPrompt.CurrentPrompt);
        Tap(Key.Y);
        Assert.False(CloseUpOpen);

        foreach (var sword in SwordRiddleManager.SwordNames)
        {
            StepInto(sword + "Pickup");
            Tap(Key.Y);
            game.Host.Step();
        }
        Assert.Equal(4, Room.swordCount);
        Assert.All(SwordRiddleManager.SwordNames, s => Assert.Null(GameObject.Find(s + "Pickup")));
        // The knights' real triggers can be found only once the set is complete, so StepInto for a
        // knight depends on this method having run.
        Assert.NotNull(GameObject.Find("KnightATrigger"));
    }

    // At a knight: the action opens its close-up, C steps to the sword, Space places it.
    private void PlaceWithTheKeys(string knight, string sword)
    {
        StepInto(knight + "Trigger");
        Tap(Key.Y);
        Assert.True(CloseUpOpen, $"{knight}'s close-up opened");
        Assert.False(Handler.Enabled);
        Assert.False(HintButton.ActiveSelf);
        // The choice is checked before each press, so a sword already chosen is not stepped past.
        // Four presses go once round all four swords; if the name never comes up, the loop ends
        // and the next assertion reports it.
        for (int i = 0; i < 4 && Room.swordObject?.Name != sword; i++) Tap(Key.C);
        Assert.Equal(sword, Room.swordObject!.Name);
        Tap(Key.Space);
        Assert.False(CloseUpOpen);
        // Control returns to the player a moment after the close-up shuts, not in the same frame.
        game.Host.StepSeconds(0.3f);
        Assert.True(Handler.Enabled);
    }

    private void ClickOn(GameObject target)
    {
        // The pointer is moved and a frame run before the click, so the UI has the new position
        // when the button goes down.
        TestInput.SetMouse(UiSystem.Of().GetScreenRect(target).Center);
        game.Host.Step();
        TestInput.Click();
        game.Host.Step(2);
    }

    private void PlaceWithTheMouse(string knight, string sword)
    {
        StepInto(knight + "Trigger");
        Tap(Key.Y);
        game.Host.Step();
        var place = Canvas(knight).Transform.Find("PlaceButton")!.GameObject;
        ClickOn(SwordButton(knight, sword).GameObject);
        Assert.Equal(sword, Room.swordObject!.Name);
        // Under the pause menu the canvas takes no clicks.
        Tap(Key.Escape);
        // The same click is made again after resuming and then works, which shows that the pause,
        // and not a missed target, kept the canvas open.
        ClickOn(place);
        Assert.True(CloseUpOpen);
        Tap(Key.Escape);
        game.Host.Step();
        ClickOn(place);
        Assert.False(CloseUpOpen);
        game.Host.StepSeconds(0.3f);
    }

    [Fact]
    public void A_new_player_finds_the_swords_matches_the_marks_and_the_way_to_the_symbol_room_opens()
    {
        StartInTheHall();
        FindAllFourSwords();
        // The hall's own hints: the spawn point stands in its entrance trigger.
        Assert.Equal("txtPuzzleHint13", HintManager.Instance!.textManager!.localizedTexts![0].entry);
        // With no close-up open, C asks for a hint; within one it steps the swords.
        Tap(Key.C);
        Assert.Equal(1, HintManager.hintCount);
        game.Host.StepSeconds(8f);

        // A knight can be left without a choice, and asked again.
        StepInto("KnightBTrigger");
        Tap(Key.Y);
        Assert.True(CloseUpOpen);
        // E resumes from the pause menu, and only that: the close-up stays.
        Tap(Key.Escape);
        Assert.True(SceneLoaderManager.IsGamePaused);
        Tap(Key.E);
        Assert.False(SceneLoaderManager.IsGamePaused);
        game.Host.Step();
        Assert.True(CloseUpOpen);
        Tap(Key.E);
        Assert.False(CloseUpOpen);
        game.Host.StepSeconds(0.3f);
        Assert.True(Handler.Enabled);

        PlaceWithTheKeys("KnightA", "SwordC");
        PlaceWithTheMouse("KnightB", "SwordA");
        PlaceWithTheKeys("KnightC", "SwordD");
        PlaceWithTheKeys("KnightD", "SwordB");
        // Past the 1 s delay between the fourth placement and the opening of the doors.
        game.Host.StepSeconds(1.2f);

        Assert.Equal(4, Room.correctSwordCount);
        Assert.Equal("Clear", Preferences.GetString("KnightBlock", ""));
        Assert.True(GameObject.Find("Wall99")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.True(GameObject.Find("Wall10")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.False(GameObject.Find("Wall10Cube")!.GetComponent<BoxCollider>()!.Enabled);
        // Solving the riddle puts the hint count back from the 1 reached above and takes the hint
        // button away.
        Assert.Equal(0, HintManager.hintCount);
        Assert.False(HintButton.ActiveSelf);
        Assert.All(RightSword, pair => Assert.True(Shown(Copy(pair.Key, pair.Value))));
        Assert.False(MistRises);
    }

    [Fact]
    public void A_wrong_set_brings_the_mist_the_death_and_a_restart_in_the_knight_hall()
    {
        StartInTheHall();
        FindAllFourSwords();
        PlaceWithTheKeys("KnightA", "SwordA");
        PlaceWithTheKeys("KnightB", "SwordC");
        PlaceWithTheKeys("KnightC", "SwordD");
        // Two of the three swords are already wrong here, yet nothing happens before the fourth is
        // placed.
        Assert.False(MistRises);
        PlaceWithTheKeys("KnightD", "SwordB");

        // PlaceWithTheKeys has already run 0.3 s since the placement. This makes about 0.8 s,
        // before the mist at 1; the next half second gives about 1.3, with mist but no death; two
        // more give about 3.3, past the death at 3.
        game.Host.StepSeconds(0.5f);
        Assert.False(MistRises);
        game.Host.StepSeconds(0.5f);
        Assert.True(MistRises);
        Assert.False(PlayerDead);
        game.Host.StepSeconds(2f);
        Assert.True(PlayerDead);
        Assert.NotEqual("Clear", Preferences.GetString("KnightBlock", ""));

        // The first load was the test's own, so a count of 2 means that the restart has loaded the
        // scene again. StepUntil gives up after 60 simulated seconds, and the assertion then
        // fails.
        Assert.True(game.Host.StepUntil(() => game.ScenesLoaded == 2, 60f));
        game.Host.Step();
        Assert.Equal(GameplayFixture.PositionOf("Spawnpoint (4)"), game.Player.Transform.Position);
        Assert.False(PlayerDead);
        // The counts cannot be negative, so a sum of zero means that each of them is zero.
        Assert.Equal(0, Room.swordCount + Room.correctSwordCount + Room.wrongSwordCount);
        // SwordA was placed on KnightA in this run; its saved entry must be gone, or the restarted
        // riddle would begin with a sword already used.
        Assert.False(Preferences.HasKey("KnightSwordA"));
        Assert.NotNull(GameObject.Find("SwordAPickup"));
        Assert.NotNull(GameObject.Find("KnightWaitTriggers"));
    }
}
