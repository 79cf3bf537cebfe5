/*
 * Plays the symbol room of the real scene in simulated frames and checks the whole riddle, from
 * the first circle to the open walls. StartRoom stores the saved progress and the ad settings
 * before it loads the scene, so the tests that need the riddle active call it first. A test then
 * acts on the room through simulated keys, mouse, touch or gamepad, or by calling the riddle and
 * close-up managers directly. It steps the host to let game time pass and reads the outcome from
 * scene objects and captured log messages. Tests that collect shapes solve both circles first.
 */
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Core;

namespace Game.Tests.Riddles;

/// <summary>The symbol room in the real "SF_B" scene: the circles, the shapes, the disk and the halocron, then a player solving it.</summary>
public sealed class SymbolRoomTests : IDisposable
{
    private const string R = "SymbolRiddle";

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case has its own
    /// fixture, and Dispose ends it.
    /// </summary>
    private readonly GameplayFixture game = new();

    public void Dispose()
    {
        game.Dispose();
        // The SDK's settings are process-wide: the next test gets the usual ones back.
        global::Sdk.Ads.MobileAds.ResetForTests();
    }

    /// <summary>
    /// Looked up on each use, so it follows a scene loaded in the middle of a test. Once all blocks
    /// are cleared the riddle object cannot be found, so the test for that case uses neither this
    /// nor Object.
    /// </summary>
    private static CircleSymbolRiddleManager Riddle => Scenes.FindComponent<CircleSymbolRiddleManager>()!;

    private static SymbolCloseUpManager CloseUp => Scenes.FindComponent<SymbolCloseUpManager>()!;

    // The circles clockwise from the top, as the scene lays them out.
    private static readonly string[][] Rings =
    [
        ["Sun", "Hexagon", "Cross", "Dots", "Diamond", "Bars"],
        ["Bars", "Diamond", "Sun", "Hexagon", "Cross", "Dots"],
    ];

    /// <summary>
    /// The right presses for circle 1 and then circle 2, split at single spaces by PressByWalk and
    /// ClickEach. Circles count from 1, so circle 2 is at index 1.
    /// </summary>
    private static readonly string[] Answers = ["Diamond Sun Cross", "Hexagon Dots Diamond"];

    private static GameObject Symbol(int circle, string kind) => GameObject.Find($"C{circle}_{kind}")!;

    /// <summary>
    /// The path starts below the riddle's parent, so neighbours such as "Cabinet1/CabinetDoor1" are
    /// reached without their full scene path. A path that is not there fails here with a null
    /// reference.
    /// </summary>
    private static GameObject Object(string path) => Riddle.Transform.Parent!.Find(path)!.GameObject;

    /// <summary>
    /// Recognises a spoken wrong-attempt line by its log entry. The number is a running total for
    /// the whole test, not a count for the latest attempt.
    /// </summary>
    private int LinesSaid => game.Capture.Messages(LogLevel.Info).Count(m => m.StartsWith("Clip Name: txtSymbolWrong", StringComparison.Ordinal));

    /// <summary>
    /// An ask logs one of two messages, depending on whether an ad is ready. Counting both keeps
    /// the number independent of the fill.
    /// </summary>
    private int InterstitialsAsked => AllMessages.Count(m => m.Contains("Interstitial ad is not ready yet.") || m.Contains("Showing interstitial ad."));

    private IEnumerable<string> AllMessages => game.Capture.Entries.Select(e => e.Message);

    private static PlayerInputHandler Handler => GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!;

    // Starts at the symbol block (the five rooms before it cleared), the player at its spawn point.
    private void StartRoom()
    {
        // The saved blocks decide where the scene starts, so they must be stored before game.Load
        // runs.
        foreach (var block in new[] { "LeverBlock", "ChessBlock", "RainBlock", "CrystalPadBlock", "KnightBlock" })
            Preferences.SetString(block, "Clear");
        // Ads that never fill, so every ask is answered at once (and logged) and none pauses the game.
        var ads = Sdk.SdkTestHost.FastAds();
        foreach (var format in Enum.GetValues<global::Sdk.Ads.AdFormat>()) ads.For(format).Fill = 0;
        // The settings have to be in place before the scene loads and before the AdsManager below
        // is created, or the first asks would meet other ads.
        global::Sdk.Ads.MobileAds.ResetForTests(ads);
        game.Load();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        // Half a second of frames lets the room start up. The hint button test relies on the room
        // having announced itself by the time this returns.
        game.Host.StepSeconds(0.5f);
    }

    private void Tap(Key key) => game.Tap(key);

    private void TapPad(GamepadButton button)
    {
        // Two frames pass after the button tap, so the callers read the riddle's state only when
        // the press has been handled.
        TestInput.TapButton(button);
        game.Host.Step();
        game.Host.Step();
    }

    private void Open(int circle)
    {
        // Goes straight to the manager, with no walk to the trigger and no action key. The request
        // can be refused, for instance for a solved circle, so a test that depends on it checks
        // IsOpen.
        CloseUp.OpenCircleCloseUp(circle);
        game.Host.Step();
    }

    // Walks the highlight to each named symbol ("ActionX" steps, "ActionY" presses), as a gamepad player does.
    private void PressByWalk(int circle, string kinds, Action<GamepadButton>? pad = null)
    {
        foreach (var kind in kinds.Split(' '))
        {
            // Read again for each symbol, because the walk to the one before has moved it. It is
            // -1 while no symbol is lit.
            int at = Riddle.CurrentSymbolIndex;
            int target = Array.IndexOf(Rings[circle - 1], kind);
            // The first step from -1 lights index 0, hence target + 1. After that the walk goes
            // clockwise only, and + 6 keeps the remainder from going negative. "Diamond Sun Cross"
            // in circle 1 has the indices 4, 0 and 2: 5 steps to Diamond, (0 - 4 + 6) % 6 = 2 to
            // Sun, then 2 to Cross.
            int steps = at < 0 ? target + 1 : (target - at + 6) % 6;
            for (int s = 0; s < steps; s++)
                if (pad != null) pad(GamepadButton.West);
                else Tap(Key.Space);
            if (pad != null) pad(GamepadButton.North);
            else Tap(Key.C);
        }
    }

    // The screen point whose ray meets the object, found by sweeping the screen.
    private static Vector2 ScreenPointOf(GameObject target)
    {
        // Tries points 12 pixels apart and returns the first that hits, which usually lies near an
        // edge of the object and not at its centre. The result holds only for the present camera
        // pose, so the camera must have stopped moving.
        var camera = Camera.Main!;
        var screen = Engine.UI.UiSystem.Of().ScreenSize;
        for (float y = 10f; y < screen.Y; y += 12f)
            for (float x = 10f; x < screen.X; x += 12f)
            {
                var ray = Engine.Interaction.CameraScreenRays.RayThrough(camera, new Vector2(x, y), screen);
                // The hit has to be the target itself, so a point where another interactable
                // object lies in front is passed over. Anything farther than 10 units away is out
                // of reach.
                if (Physics.Raycast(ray, out var hit, 10f, Layers.Mask("Interactable")) && hit.GameObject == target) return new Vector2(x, y);
            }
        // Failing here tells a target that cannot be aimed at from a click that the game ignored.
        throw new InvalidOperationException($"\"{target.Name}\" is nowhere on the screen");
    }

    private void Click(GameObject target)
    {
        var at = ScreenPointOf(target);
        // The pointer rests on the target for one frame before the button goes down, so the click
        // comes at a position the game has already seen.
        TestInput.SetMouse(at);
        game.Host.Step();

        TestInput.Click();
        game.Host.Step();
    }

    private void TouchAt(GameObject target)
    {
        var at = ScreenPointOf(target);
        // The finger goes down and up at the same point in two separate frames, which makes it a
        // tap and not a drag.
        TestInput.Touch(0, at, TouchPhase.Began);
        game.Host.Step();
        TestInput.Touch(0, at, TouchPhase.Ended);
        game.Host.Step();
    }

    private void ClickEach(int circle, string kinds, bool byTouch = false)
    {
        // The close-up's camera must have arrived before the symbols can be aimed at.
        game.Host.StepSeconds(1.5f);
        // Each symbol is aimed at by name just before its press, so neither the highlight nor the
        // order in Rings matters here.
        foreach (var kind in kinds.Split(' '))
            if (byTouch) TouchAt(Symbol(circle, kind));
            else Click(Symbol(circle, kind));
    }

    // ---------------------------------------------------------------- the circles

    // circle | presses (walked with Space and C) | solved
    public static TheoryData<int, string, bool> Attempts => new()
    {
        { 1, "Diamond Sun Cross", true },
        // A wrong middle: the third press, although the sequence's third, does not count.
        { 1, "Diamond Hexagon Cross", false },
        // The right symbols in the wrong order.
        { 1, "Sun Diamond Cross", false },
        { 2, "Hexagon Dots Diamond", true },
        // The other circle's answer.
        { 2, "Diamond Sun Cross", false },
    };

    /// <summary>
    /// Runs one attempt per row and checks the same list of effects for right and wrong, with
    /// "solved" as the expected value. Reading them straight after the third press, and again past
    /// the hand-back, separates what happens at once from what waits for the second to pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(Attempts))]
    public void Three_presses_make_an_attempt_right_only_in_the_circle_s_order(int circle, string presses, bool solved)
    {
        StartRoom();
        // Maps 1 to 2 and 2 to 1.
        int other = 3 - circle;
        Open(circle);
        Assert.True(Object($"Symbol_InfoPanel{circle}").ActiveSelf);
        PressByWalk(circle, presses);

        Assert.False(Riddle.IsCircleScriptActive);
        Assert.Equal(solved, Riddle.IsCircleSolved(circle));
        Assert.False(Riddle.IsCircleSolved(other));
        // Circle 1 uncovers the cube and circle 2 the orb. Shape and PlacedShape below follow the
        // same pairing.
        Assert.Equal(solved, Object($"Cabinet{circle}/{(circle == 1 ? "Cube" : "Orb")} Shape").ActiveSelf);
        Assert.Equal(solved, Object($"Cabinet{circle}/CabinetDoor{circle}").GetComponent<Animator>()!.IsInState("CabinetOpen"));
        Assert.Equal(solved, Object($"ShapeTrigger{circle}").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(solved ? 1 : 0, InterstitialsAsked);
        Assert.Equal(solved ? 0 : 1, LinesSaid);
        // Takes the newest verdict in the log, so a message from earlier in the scene cannot
        // decide the result.
        Assert.Equal(solved ? "Sequence completed! Return true." : "Incorrect sequence! Return false.",
            game.Capture.Messages(LogLevel.Info).Last(m => m.Contains("Return")));
        // Every symbol is pressed-off until the hand-back a second later.
        Assert.All(GameObject.FindAllWithTag("CircleSymbol"), s => Assert.False(s.GetComponent<BoxCollider>()!.Enabled));

        // The hand-back comes one second after the third press, and the extra tenth keeps the
        // check clear of that frame.
        game.Host.StepSeconds(1.1f);
        Assert.False(CloseUp.IsOpen);
        Assert.True(Handler.Enabled);
        Assert.False(Object($"Symbol_InfoPanel{circle}").ActiveSelf);
        // The backtick is part of the object's name in the scene. Without it the lookup finds
        // nothing.
        Assert.False(Object($"Symbol_InteractText{circle}`").ActiveSelf);
        Assert.All(GameObject.FindAllWithTag("CircleSymbol"), s => Assert.True(s.GetComponent<BoxCollider>()!.Enabled));
        // The entry trigger comes back only for another try.
        Assert.Equal(!solved, Object($"CircleTrigger{circle}").ActiveSelf);
        // The pressed symbols of a solved circle keep this colour, while a wrong attempt takes it
        // away again, so one comparison serves both outcomes.
        var cyan = SymbolBehaviorManager.PressedColor;
        foreach (var kind in presses.Split(' '))
            Assert.Equal(solved, Symbol(circle, kind).GetComponent<MeshRenderer>()!.material.color == cyan);
    }

    /// <summary>
    /// Attempts 1 and 5 use the mouse, 3 uses touch, 2 and 4 the gamepad, and all are wrong for
    /// circle 1. The running total 1, 1, 1, 2, 2 means that a line came on attempts 1 and 4, so the
    /// count carries on from one device to the next.
    /// </summary>
    [Fact]
    public void The_first_and_fourth_wrong_attempts_say_a_line_counted_across_mouse_touch_and_gamepad()
    {
        StartRoom();
        TestInput.ConnectGamepad();
        var said = new List<int>();
        for (int attempt = 1; attempt <= 5; attempt++)
        {
            Open(1);
            if (attempt % 2 == 0) PressByWalk(1, "Bars Dots Cross", TapPad);
            else ClickEach(1, "Sun Hexagon Cross", byTouch: attempt == 3);
            said.Add(LinesSaid);
            // Waits past the hand-back, since the next round opens the same circle again.
            game.Host.StepSeconds(1.2f);
            Assert.False(CloseUp.IsOpen);
        }
        Assert.Equal([1, 1, 1, 2, 2], said);
        Assert.Equal(5, Riddle.WrongAttempts);
        Assert.False(Riddle.IsCircleSolved(1));
    }

    /// <summary>
    /// Follows one visit to circle 1 through four states: before it opens, open, paused and
    /// resumed. The index and the colliders show whether an input got through.
    /// </summary>
    [Fact]
    public void Keys_do_nothing_outside_a_circle_and_while_paused_and_the_close_up_hides_the_hint_button()
    {
        StartRoom();
        var hint = HintManager.Instance!.hintButton!;
        // The room has announced itself: its hint button is up.
        Assert.True(hint.ActiveSelf);
        Tap(Key.Space);
        Assert.Equal(-1, Riddle.CurrentSymbolIndex);

        Open(1);
        Assert.False(hint.ActiveSelf);
        // The camera must arrive before the pause, because the click below is aimed at a symbol
        // while the game stands still.
        game.Host.StepSeconds(1.5f);
        Tap(Key.Escape);
        Assert.True(game.Loader.IsPaused);
        // (Space is the pause menu's own key: it leaves to the main menu.)
        Tap(Key.C);
        Assert.Equal(-1, Riddle.CurrentSymbolIndex);
        // A click while paused presses nothing either.
        TestInput.SetMouse(ScreenPointOf(Symbol(1, "Diamond")));
        game.Host.Step();
        TestInput.Click();
        game.Host.Step();
        // A press switches the symbol's collider off, so an enabled collider proves that the click
        // did nothing.
        Assert.True(Symbol(1, "Diamond").GetComponent<BoxCollider>()!.Enabled);
        Tap(Key.Escape);

        // The first step lights the top symbol; the riddle owns C: no hint.
        Tap(Key.Space);
        Assert.Equal(0, Riddle.CurrentSymbolIndex);
        Assert.Equal(SymbolBehaviorManager.HighlightColor, Symbol(1, "Sun").GetComponent<MeshRenderer>()!.material.color);
        Tap(Key.C);
        // C is also the hint key, so a count of 0 shows that the press went to the symbol alone.
        Assert.Equal(0, HintManager.hintCount);
        Assert.Contains("Symbol selected: C1_Sun", game.Capture.Messages(LogLevel.Info));
        // Pressed already: C again does nothing; walked past, it shows pressed, not lit.
        Tap(Key.C);
        Assert.Single(game.Capture.Messages(LogLevel.Info), m => m == "Symbol selected: C1_Sun");
        // Six steps go once round the ring and end on Sun again, which is now both the lit symbol
        // and a pressed one.
        for (int i = 0; i < 6; i++) Tap(Key.Space);
        Assert.Equal(SymbolBehaviorManager.PressedColor, Symbol(1, "Sun").GetComponent<MeshRenderer>()!.material.color);
        // Sun was the first press, so these two complete "Sun Hexagon Cross", a wrong attempt.
        // That ends the close-up, and the hint button returns with the hand-back.
        PressByWalk(1, "Hexagon Cross");
        game.Host.StepSeconds(1.1f);
        Assert.True(hint.ActiveSelf);
    }

    /// <summary>
    /// The click lands where the camera also looks into the scene, so it could count twice. The
    /// button must take it alone: the highlight moves to index 0, and no symbol is pressed.
    /// </summary>
    [Fact]
    public void A_click_on_the_close_up_buttons_presses_the_button_not_a_symbol_behind_it()
    {
        StartRoom();
        Open(1);
        game.Host.StepSeconds(1.5f);
        var next = Object("Symbol_InteractText1`/NextButton");
        // The button lies in the interface, so its point comes from its screen rectangle and not
        // from a ray into the scene.
        var centre = Engine.UI.UiSystem.Of().GetScreenRect(next).Center;
        TestInput.SetMouse(centre);
        game.Host.Step();
        TestInput.Click();
        game.Host.Step();
        game.Host.Step();
        Assert.Equal(0, Riddle.CurrentSymbolIndex);
        Assert.All(GameObject.FindAllWithTag("CircleSymbol"), s => Assert.True(s.GetComponent<BoxCollider>()!.Enabled));
        // The collider check above and this log check cover the same thing from two sides: no
        // symbol of circle 1 reacted.
        Assert.DoesNotContain(game.Capture.Messages(LogLevel.Info), m => m.StartsWith("C1_", StringComparison.Ordinal));
    }

    /// <summary>
    /// Protects the state of a solved circle against what happens in the other one. The reset after
    /// a wrong attempt must touch only the circle that was tried.
    /// </summary>
    [Fact]
    public void After_circle_1_is_solved_a_wrong_try_on_circle_2_leaves_circle_1_cyan_and_circle_1_takes_no_second_attempt()
    {
        StartRoom();
        Open(1);
        PressByWalk(1, Answers[0]);
        game.Host.StepSeconds(1.1f);
        // A solved circle's close-up does not open again.
        Open(1);
        Assert.False(CloseUp.IsOpen);

        Open(2);
        PressByWalk(2, "Sun Hexagon Cross");
        game.Host.StepSeconds(1.1f);
        var cyan = SymbolBehaviorManager.PressedColor;
        // All six symbols of a solved circle are cyan, not just the three that were pressed.
        Assert.All(Rings[0], kind => Assert.Equal(cyan, Symbol(1, kind).GetComponent<MeshRenderer>()!.material.color));
        Assert.All(Rings[1], kind => Assert.NotEqual(cyan, Symbol(2, kind).GetComponent<MeshRenderer>()!.material.color));
        // The one ask came from solving circle 1. Neither the refused opening nor the wrong
        // attempt on circle 2 adds another.
        Assert.Equal(1, InterstitialsAsked);
    }

    /// <summary>
    /// Loads the scene itself instead of through StartRoom, because here every block must count as
    /// cleared. The close-up manager is still in the scene, so it has to refuse the request and
    /// leave the player's controls on.
    /// </summary>
    [Fact]
    public void With_every_block_cleared_the_riddle_is_off_and_a_circle_does_not_take_the_player()
    {
        foreach (var block in BlockProgress.Keys) Preferences.SetString(block, "Clear");
        game.Load();
        game.Host.StepSeconds(0.5f);
        Assert.Null(GameObject.Find(CircleSymbolRiddleManager.ObjectName));
        CloseUp.OpenCircleCloseUp(1);
        game.Host.Step();
        Assert.False(CloseUp.IsOpen);
        Assert.True(Handler.Enabled);
    }

    /// <summary>
    /// Goes through the trigger and the action button, unlike the tests that call Open, so it also
    /// covers the links between trigger, close-up and riddle.
    /// </summary>
    [Fact]
    public void The_gamepad_on_the_scene_s_wiring_solves_both_circles_with_one_interstitial()
    {
        StartRoom();
        TestInput.ConnectGamepad();
        for (int circle = 1; circle <= 2; circle++)
        {
            var trigger = Object($"CircleTrigger{circle}");
            // Puts the player on the trigger at floor height. The frames that follow let the
            // trigger notice him before South is pressed.
            game.Player.Transform.Position = trigger.Transform.Position with { Y = 0f };
            game.Host.StepSeconds(0.2f);
            TapPad(GamepadButton.South);
            Assert.Equal(circle, CloseUp.OpenCircle);
            PressByWalk(circle, Answers[circle - 1], TapPad);
            Assert.True(Riddle.IsCircleSolved(circle));
            game.Host.StepSeconds(1.2f);
        }
        // Solving either circle on its own asks for an interstitial, as the attempts above show,
        // but solving both in one run still gives a single ask.
        Assert.Equal(1, InterstitialsAsked);
        Assert.Equal(0, LinesSaid);
    }

    // ---------------------------------------------------------------- shapes, disk and halocron

    private static GameObject Shape(int n) => Object($"Cabinet{n}/{(n == 1 ? "Cube" : "Orb")} Shape");

    /// <summary>
    /// The shape at its place is a different object from the one in the cabinet, although both have
    /// the same name. It stays inactive until PlaceShape has done its work.
    /// </summary>
    private static GameObject PlacedShape(int n) => Object($"ShapePlace{n}/{(n == 1 ? "Cube" : "Orb")} Shape");

    private static bool PlaceOpen(int n) => Object($"ShapePlaceTrigger{n}").GetComponent<BoxCollider>()!.Enabled;

    private void SolveCircles()
    {
        for (int circle = 1; circle <= 2; circle++)
        {
            // The wait after each circle passes the hand-back, so the close-up is free when the
            // next circle opens. On return the controls are back and the interstitial has been
            // asked for.
            Open(circle);
            PressByWalk(circle, Answers[circle - 1]);
            game.Host.StepSeconds(1.2f);
        }
    }

    /// <summary>
    /// Checks every delay of the second half in one string, so a changed time shows up next to its
    /// neighbours. The riddle's methods are called directly, which leaves walking time out of the
    /// numbers.
    /// </summary>
    [Fact]
    public void One_timeline_from_the_shapes_to_the_disk_the_halocron_and_the_open_walls()
    {
        StartRoom();
        SolveCircles();
        var riddle = Riddle;
        // Events in the same tenth of a second share one entry, in the order of the Note calls in
        // Run. That is why the expected text has "placed 2, disk" and not the reverse.
        var events = new SortedDictionary<float, List<string>>();
        var seen = new HashSet<string>();
        float now = 0f;
        void Note(string what, bool state)
        {
            // Only the first frame in which a state holds is recorded; seen.Add returns false from
            // then on.
            if (state && seen.Add(what))
            {
                if (!events.TryGetValue(MathF.Round(now, 1), out var list)) events[MathF.Round(now, 1)] = list = new();
                list.Add(what);
            }
        }
        void Run(float seconds)
        {
            // The millisecond taken off stops rounding in the summed frame times from adding one
            // frame too many. The clock in "now" runs on from one Run to the next.
            for (float t = 0f; t < seconds - 0.001f; t += GameplayFixture.Frame)
            {
                game.Host.Step();
                now += GameplayFixture.Frame;
                Note("places open", PlaceOpen(1) && PlaceOpen(2));
                Note("crystal 1", Object("CrystalClue1").ActiveSelf);
                // The crystal is also inactive before it first appears, so "gone" counts only once
                // it has been seen. The disk clue below works the same way.
                Note("crystal 1 gone", seen.Contains("crystal 1") && !Object("CrystalClue1").ActiveSelf);
                Note("placed 1", PlacedShape(1).ActiveSelf);
                Note("placed 2", PlacedShape(2).ActiveSelf);
                Note("disk", Object("Disk").ActiveSelf);
                Note("disk trigger", Object("DiskCollectTrigger").GetComponent<BoxCollider>()!.Enabled);
                Note("halocron opens", Object("HalocronOpenManager").GetComponent<HalocronOpenManager>()!.Enabled);
                Note("disk clue", Object("DiskClueCanvas").ActiveSelf);
                Note("socket open", Object("DiskPlaceTrigger").GetComponent<BoxCollider>()!.Enabled);
                Note("disk clue gone", seen.Contains("disk clue") && !Object("DiskClueCanvas").ActiveSelf);
                Note("disk placed", Object("Placed Disk").ActiveSelf);
                Note("riddle door", Object("SymbolRiddleDoor").GetComponent<Animator>()!.IsInState("door_open"));
                Note("clear", Preferences.GetString("SymbolBlock", "") == "Clear");
                Note("walls", GameObject.Find("Wall11")!.GetComponent<Animator>()!.IsInState("Wall Open"));
            }
        }

        riddle.CollectShape(Shape(1));
        Assert.False(Handler.Enabled);
        Run(6f);
        Assert.True(Handler.Enabled);
        riddle.CollectShape(Shape(2));
        Run(6f);
        riddle.PlaceShape(PlacedShape(1));
        Run(4f);
        Assert.True(Handler.Enabled);
        riddle.PlaceShape(PlacedShape(2));
        Run(4f);
        riddle.CollectDisk(Object("Disk"));
        Run(14f);
        Assert.True(Handler.Enabled);
        riddle.PlaceDisk(Object("Placed Disk"));
        Run(5f);

        string timeline = string.Join("; ", events.Select(e => $"{e.Key:0.0} {string.Join(", ", e.Value)}"));
        // The calls come at 0, 6, 12, 16, 20 and 34 seconds, the sums of the Run lengths before
        // them. Each first effect follows one second later: placing shape 1 at 12 gives "13.0
        // placed 1", and placing the disk at 34 gives "35.0 disk placed".
        Assert.Equal(
            "1.0 places open; 2.0 crystal 1; 5.0 crystal 1 gone; 13.0 placed 1; 17.0 placed 2, disk; 19.0 disk trigger; " +
            "21.0 halocron opens; 30.0 disk clue, socket open; 33.0 disk clue gone; 35.0 disk placed; 36.5 riddle door; 38.0 clear, walls",
            timeline);
        Assert.Equal(2, riddle.CountCollectShapeObject);
        Assert.Equal(2, riddle.CountPlaceShapeObject);
        // Either message counts as one ask, as with the interstitials, and the whole way from
        // shapes to walls makes exactly one.
        Assert.Equal(1, AllMessages.Count(m => m.Contains("Rewarded ad is not ready yet.") || m.Contains("Showing rewarded ad.")));
        Assert.False(GameObject.Find("Wall11Cube")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Handler.Enabled);
        Assert.False(HintManager.Instance!.hintButton!.ActiveSelf);
    }

    // first collections "shape@second" (u: an object that is no shape) | places open at | collected
    public static TheoryData<string, float, int> Collections => new()
    {
        { "1@0", 1f, 1 },
        { "1@0 1@0.5", 1f, 1 },
        { "u@0 1@0.5", 1.5f, 1 },
        // Both within a second: each handled on its own, the places open after the first.
        { "1@0 2@0.4", 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Bad_collections_still_open_the_places_after_the_first_known_shape(string plan, float opensAt, int collected)
    {
        StartRoom();
        SolveCircles();
        var riddle = Riddle;
        var stranger = new GameObject("Crate");
        var steps = plan.Split(' ').Select(p => p.Split('@')).Select(p => (What: p[0], At: float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        float? openedAt = null;
        for (float t = 0f; t < 8f; t += GameplayFixture.Frame)
        {
            // The loop time is a sum of floats and seldom equals the planned second, so a step
            // runs in the frame that lies within half a frame of it.
            foreach (var step in steps.Where(s => Math.Abs(s.At - t) < GameplayFixture.Frame / 2))
                riddle.CollectShape(step.What == "u" ? stranger : Shape(int.Parse(step.What, System.Globalization.CultureInfo.InvariantCulture)));
            game.Host.Step();
            // The state is read after the step, so it belongs to the end of the frame, one frame
            // later than t.
            if (openedAt == null && PlaceOpen(1) && PlaceOpen(2)) openedAt = t + GameplayFixture.Frame;
        }
        Assert.NotNull(openedAt);
        Assert.InRange(openedAt!.Value, opensAt - 0.03f, opensAt + 0.03f);
        Assert.Equal(collected, riddle.CountCollectShapeObject);
        // Every collected shape was taken and its clue shown and hidden again.
        for (int n = 1; n <= 2; n++) Assert.Equal(n <= collected, !Shape(n).ActiveSelf);
        // Eight seconds are enough for the latest collection to finish, so the clues must be
        // hidden and the controls back by now.
        Assert.False(Object("CrystalClue1").ActiveSelf);
        Assert.False(Object("SymbolClueCanvas").ActiveSelf);
        Assert.True(Handler.Enabled);
    }

    /// <summary>
    /// Covers the two refusals of PlaceShape, for a shape not yet collected and for one already
    /// placed. The disk needs both shapes, so it must stay hidden with one.
    /// </summary>
    [Fact]
    public void One_shape_collected_never_shows_the_disk_and_a_place_takes_only_its_own_collected_shape_once()
    {
        StartRoom();
        SolveCircles();
        var riddle = Riddle;
        riddle.CollectShape(Shape(1));
        game.Host.StepSeconds(6f);
        // The orb was never taken: its place refuses it.
        riddle.PlaceShape(PlacedShape(2));
        riddle.PlaceShape(PlacedShape(1));
        riddle.PlaceShape(PlacedShape(1));
        game.Host.StepSeconds(6f);
        Assert.True(PlacedShape(1).ActiveSelf);
        Assert.False(PlacedShape(2).ActiveSelf);
        Assert.Equal(1, riddle.CountPlaceShapeObject);
        Assert.False(Object("Disk").ActiveSelf);
        Assert.False(Object("DiskCollectTrigger").GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Handler.Enabled);
    }

    /// <summary>
    /// Switches the opener on by itself, without playing the riddle up to that point. The pose list
    /// is cut to three, so a side beyond it must stay where it was.
    /// </summary>
    [Fact]
    public void The_halocron_opens_its_sides_one_after_another_onto_their_poses_and_stops_at_the_shorter_list()
    {
        StartRoom();
        var opener = Object("HalocronOpenManager").GetComponent<HalocronOpenManager>()!;
        var sides = opener.hp_SideObject;
        var poses = opener.hp_SideObjectLocation;
        var lastAt = sides[^1]!.Transform.Position;
        // The range makes a new array, so "poses" keeps the full list for the comparisons below.
        opener.hp_SideObjectLocation = poses[..3];
        var started = new float?[sides.Length];
        opener.Enabled = true;
        for (float t = 0f; t < 9f; t += GameplayFixture.Frame)
        {
            // A side's sound marks the moment it starts to move. Only the first time is kept.
            for (int i = 0; i < sides.Length; i++)
                if (started[i] == null && sides[i]!.GetComponent<AudioSource>()!.isPlaying) started[i] = t;
            game.Host.Step();
        }
        for (int i = 0; i < 3; i++)
        {
            // Sides start 2.5 seconds apart, at 0, 2.5 and 5. The nine seconds also pass 7.5, when
            // a fourth side would have had its turn.
            Assert.InRange(started[i]!.Value, 2.5f * i - 0.05f, 2.5f * i + 0.05f);
            Assert.Equal(poses[i]!.Position, sides[i]!.Transform.Position);
            Assert.Equal(poses[i]!.Rotation, sides[i]!.Transform.Rotation);
        }
        Assert.Null(started[3]);
        Assert.Equal(lastAt, sides[^1]!.Transform.Position);
        Assert.True(game.Capture.Contains(LogLevel.Warning, "only 3 open poses"));
        // Once only: switched off and on, nothing moves again.
        opener.Enabled = false;
        opener.Enabled = true;
        game.Host.Step();
        Assert.False(opener.IsOpening);
    }

    /// <summary>
    /// Guards the names and links between code and scene. Renaming an object in the scene fails
    /// here with its name, before it appears as a puzzling failure in a play test.
    /// </summary>
    [Fact]
    public void Every_name_the_room_looks_up_is_in_the_scene()
    {
        StartRoom();
        foreach (var name in new[] { "Octagonal Riddle Object", "CameraStateManager", "GameManager", "Circle 1", "Circle 2",
                     "Wall11", "Wall11Cube", "Wall12", "Wall12Cube", CircleSymbolRiddleManager.ObjectName })
            Assert.True(GameObject.Find(name) != null, name);
        // Two circles with six symbols each.
        Assert.Equal(12, GameObject.FindAllWithTag("CircleSymbol").Length);
        var riddle = Riddle;
        Assert.Equal(6, riddle.circleRiddleObject.Length);
        Assert.All(riddle.circleRiddleObject, o => Assert.True(o.IsAlive() && o.Layer == Layers.NameToLayer("Interactable")));
        foreach (var panel in CloseUp.firstCirclePanels.Concat(CloseUp.secondCirclePanels)) Assert.True(panel.IsAlive());
        // The order counts as well as the names, because the panels are compared as a list.
        Assert.Equal(["Symbol_InfoPanel1", "Symbol_InteractText1`", "Symbol_InfoPanel1`"], CloseUp.firstCirclePanels.Select(p => p!.Name));
        Assert.Equal(["Symbol_InfoPanel2", "Symbol_InteractText2`", "Symbol_InfoPanel2`"], CloseUp.secondCirclePanels.Select(p => p!.Name));
        Assert.All(riddle.firstSideSymbols.Concat(riddle.secondSideSymbols), s => Assert.NotNull(s!.GetComponent<SymbolBehaviorManager>()));
        Assert.All(riddle.cabinetDoor, d => Assert.True(d!.HasState("CabinetOpen")));
        Assert.All(GameObject.FindAllWithTag("CircleSymbol"), s => Assert.True(s.GetComponent<Animator>()!.HasState("CircleButtonPush")));
        Assert.True(riddle.riddleDoor!.GetComponent<Animator>()!.HasState("door_open"));
        Assert.NotNull(riddle.lightMaterial);
        Assert.NotNull(Object("DiskClueCanvas").Transform.GetChild(0).GameObject.GetComponent<ClueObjetDisplayManager>());
        Assert.All(riddle.crystalObjects, c => Assert.NotNull(c!.GetComponent<ClueObjetDisplayManager>()));
        foreach (var point in new[] { "point_circle1", "point_circle2", "point_symbolplaces", "point_halocron" })
            Assert.NotNull(game.Camera.CameraStateList.First(s => s?.name == "Mansion")!.FindLookPoint(point));
        Assert.Equal(4, GameObject.Find("Octagonal Riddle Object")!.GetComponent<DialogTextManager>()!.localizedTexts.Length);
        // Every shape is known by name at its cabinet and at its place.
        for (int n = 1; n <= 2; n++)
        {
            // The index counts from 0, so the cube is 0 and the orb 1, whether the object comes
            // from the cabinet or from its place.
            Assert.Equal(n - 1, riddle.ShapeIndex(Shape(n)));
            Assert.Equal(n - 1, riddle.ShapeIndex(PlacedShape(n)));
        }
        Assert.False(game.Capture.Contains(LogLevel.Warning, "CircleSymbolRiddleManager"));
    }

    // ---------------------------------------------------------------- a player in the real scene

    private void WalkTo(Vector3 to)
    {
        // The short wait gives the trigger at the destination time to notice the player, which
        // UseAt checks straight afterwards.
        game.StepTo(to, 0.1f);
        game.Host.StepSeconds(0.2f);
    }

    // Walks into a trigger, presses the action key there and waits until the controls come back.
    private void UseAt(string trigger, float wait)
    {
        var at = Object(trigger);
        WalkTo(at.Transform.Position with { Y = 0f });
        Assert.True(at.GetComponent<InteractionTrigger>()!.IsPlayerInside, trigger);
        Assert.True(at.GetComponent<InteractionTrigger>()!.IsPromptShown, trigger);
        Tap(Key.Y);
        // The wait must outlast the sequence that the key starts, since the controls are checked
        // right after it.
        game.Host.StepSeconds(wait);
        Assert.True(Handler.Enabled, $"the controls are back after {trigger}");
    }

    /// <summary>
    /// Plays the room from start to end as a player would, by walking and pressing keys. It adds to
    /// the timeline test that each trigger is open and shows its prompt when the player gets there.
    /// </summary>
    [Fact]
    public void A_new_player_reads_the_carvings_solves_both_circles_sets_shapes_and_disk_and_the_walls_open()
    {
        StartRoom();
        game.Player.GetComponent<RigidBody>()!.IsKinematic = true;
        WalkTo(game.Player.Transform.Position + new Vector3(0f, 0f, 0.5f));

        // Circle 1 by mouse, circle 2 by keys, each as its carving shows.
        var trigger = Object("CircleTrigger1");
        WalkTo(trigger.Transform.Position with { Y = 0f });
        Tap(Key.Y);
        Assert.True(CloseUp.IsOpen);
        ClickEach(1, Answers[0]);
        game.Host.StepSeconds(1.2f);
        Assert.True(Riddle.IsCircleSolved(1));

        trigger = Object("CircleTrigger2");
        WalkTo(trigger.Transform.Position with { Y = 0f });
        Tap(Key.Y);
        // Walking the highlight needs no aim, so there is no wait for the camera here, unlike in
        // ClickEach.
        PressByWalk(2, Answers[1]);
        game.Host.StepSeconds(1.2f);
        Assert.True(Riddle.IsCircleSolved(2));

        // The orb is taken before the cube here, the reverse of the timeline test, so both orders
        // of collecting are covered.
        UseAt("ShapeTrigger2", 5.5f);
        UseAt("ShapeTrigger1", 5.5f);
        UseAt("ShapePlaceTrigger1", 3.5f);
        UseAt("ShapePlaceTrigger2", 5.5f);
        // The longest wait: by the timeline the disk clue disappears 13 seconds after the disk is
        // collected, and the socket used next opens after 10.
        UseAt("DiskCollectTrigger", 13.5f);
        UseAt("DiskPlaceTrigger", 4.5f);

        Assert.Equal("Clear", Preferences.GetString("SymbolBlock", ""));
        Assert.True(GameObject.Find("Wall11")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.True(GameObject.Find("Wall12")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.False(GameObject.Find("Wall12Cube")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(game.Player.GetComponent<vThirdPersonInput>()!.lockInput);
        Assert.Equal(0, LinesSaid);
    }
}
