/*
 * Runs the lantern room in the loaded scene and checks it at three depths. Static calls check the
 * pairing rule alone, pressed triggers drive the swaps without a player, and a walking player
 * solves the room with the action key. Nearly every check goes through Standing, which turns the
 * four places into one string such as "Moon Star Circle Sun". Tests that use the scene must call
 * StartRoom first, because the lookups search the loaded scene and fail on a missing object.
 */
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Game.Tests.Core;

namespace Game.Tests.Riddles;

/// <summary>The lantern room in the real "SF_B" scene: the pairing, the swaps the triggers make, then a player solving it.</summary>
public sealed class LanternRoomTests : IDisposable
{
    private static readonly string[] Places = ["Circle", "Sun", "Moon", "Star"];
    /// <summary>
    /// Index by index, the kind that belongs on the same entry of Places: Star on Circle, Moon on
    /// Sun, Sun on Moon, Circle on Star. Joined with spaces it is therefore the solved state of
    /// Standing. The models in each place's array are expected in this order too.
    /// </summary>
    private static readonly string[] Kinds = ["Star", "Moon", "Sun", "Circle"];

    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    private static LanternRiddleManager Room => Scenes.FindComponent<LanternRiddleManager>()!;

    private static LanternObjectManager Place(string symbol) => GameObject.Find($"{symbol}_Place")!.GetComponent<LanternObjectManager>()!;

    /// <summary>
    /// Inactive triggers are included because the room switches triggers off as lanterns move, and
    /// a test must still be able to look at one that is off. Single throws when the name is missing
    /// or used twice.
    /// </summary>
    private static InteractionTrigger Trigger(string name) =>
        Scenes.FindComponents<InteractionTrigger>(includeInactive: true).Single(t => t.GameObject.Name == name);

    // What stands where, place by place in the order Circle, Sun, Moon, Star ("-" for an empty place).
    private static string Standing() =>
        string.Join(' ', Places.Select(p => LanternRiddleManager.KindOf(Place(p).StandingLantern()?.Name ?? "") ?? "-"));

    /// <summary>
    /// Counts by ActiveInHierarchy, so a trigger under an inactive parent counts as off as well.
    /// The suffix is "PickUp" or "SetDown", and the result runs from 0 to 4.
    /// </summary>
    private static int ActiveTriggers(string suffix) =>
        Places.Count(p => Trigger($"{p}_{suffix}").GameObject.ActiveInHierarchy);

    /// <summary>
    /// Progress is stored before the scene loads, so the room comes up as the current level: with
    /// six blocks cleared the log says "Level 7 ". The half second lets the scene settle before a
    /// test reads it.
    /// </summary>
    private void StartRoom()
    {
        BlockProgress.MarkFirstCleared(6);
        game.Load();
        game.Host.StepSeconds(0.5f);
    }

    // ---------------------------------------------------------------- the pairing

    [Theory]
    [InlineData("Circle", "Lantern Star", true)]
    [InlineData("Sun", "Lantern Moon", true)]
    [InlineData("Moon", "Lantern Sun", true)]
    [InlineData("Star", "Lantern Circle", true)]
    [InlineData("Circle", "Lantern Circle", false)] // on its own sign
    [InlineData("Sun", "Lantern Sun", false)]
    [InlineData("Star", "Lantern Moon", false)]
    [InlineData("Circle", "Lantern star", false)] // kinds are matched case-sensitively
    [InlineData("circle", "Lantern Star", false)]
    public void Each_kind_belongs_on_its_opposite(string place, string lantern, bool belongs) =>
        Assert.Equal(belongs, LanternRiddleManager.Belongs(place, lantern));

    [Fact]
    public void Every_place_holds_one_model_of_each_kind_and_none_starts_on_its_match()
    {
        StartRoom();
        foreach (var symbol in Places)
        {
            var models = Place(symbol).lanternObjectsArray;
            // Compares order as well as content, so a place whose four models are shuffled fails
            // here.
            Assert.Equal(Kinds.Select(k => $"Lantern {k}"), models.Select(m => m.Name));
            Assert.Single(models, m => m.ActiveSelf);
            Assert.False(LanternRiddleManager.Belongs(symbol, Place(symbol).StandingLantern()!.Name), $"{symbol} starts on its match");
            Assert.Equal(symbol, LanternRiddleManager.PlaceSymbol($"{symbol}_SetDown"));
        }
        // The solved state is "Star Moon Sun Circle", so this start differs from it at all four
        // places. With every place filled and nothing carried, only the pick-up triggers are on.
        Assert.Equal("Moon Star Circle Sun", Standing());
        Assert.Equal(4, ActiveTriggers("PickUp"));
        Assert.Equal(0, ActiveTriggers("SetDown"));
    }

    // ---------------------------------------------------------------- the swaps, through the scene's own triggers

    // "pick Place" or "drop Place" | what stands after it | carried | matched places
    public static TheoryData<string, string> Runs => new()
    {
        // The shortest solve: two rounds of pick, swap, set down on the empty place.
        {
            "pick Circle, drop Sun, drop Circle, pick Moon, drop Star, drop Moon",
            "- Star Circle Sun|Moon|0; - Moon Circle Sun|Star|1; Star Moon Circle Sun|-|2; Star Moon - Sun|Circle|2; "
            + "Star Moon - Circle|Sun|3; Star Moon Sun Circle|-|4"
        },
        // A lantern taken off its match stops counting; matching it again counts it once.
        {
            "pick Circle, drop Sun, drop Circle, pick Circle, drop Moon, drop Circle, pick Moon, drop Circle, drop Moon",
            "- Star Circle Sun|Moon|0; - Moon Circle Sun|Star|1; Star Moon Circle Sun|-|2; - Moon Circle Sun|Star|1; "
            + "- Moon Star Sun|Circle|1; Circle Moon Star Sun|-|1; Circle Moon - Sun|Star|1; Star Moon - Sun|Circle|2; "
            + "Star Moon Circle Sun|-|2"
        },
    };

    /// <summary>
    /// Each step yields one "standing|carried|matched" entry. From "Moon Star Circle Sun", "pick
    /// Circle" empties Circle and carries Moon, giving "- Star Circle Sun|Moon|0". "drop Sun" then
    /// leaves Moon there and takes up the Star lantern that stood on Sun, giving "- Moon Circle
    /// Sun|Star|1", since Moon belongs on Sun.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Pick_ups_and_set_downs_swap_lanterns_and_count_the_places_on_their_match(string steps, string expected)
    {
        StartRoom();
        var seen = new List<string>();
        foreach (var step in steps.Split(", "))
        {
            var (verb, place) = (step.Split(' ')[0], step.Split(' ')[1]);
            Trigger(verb == "pick" ? $"{place}_PickUp" : $"{place}_SetDown").Press();
            // One frame passes before the state is read, so the entry shows the room after the
            // press has taken effect.
            game.Host.Step();
            var carried = Room.CarriedLantern is { } c ? LanternRiddleManager.KindOf(c.Name) : "-";
            seen.Add($"{Standing()}|{carried}|{Room.CountMatchLantern}");
        }
        Assert.Equal(expected, string.Join("; ", seen));

        // The expected text itself tells which runs solve the room: only one whose last entry
        // counts four matches. For the others, the stored block must still be empty.
        bool solved = expected.EndsWith("|4", StringComparison.Ordinal);
        Assert.Equal(solved, Room.IsSolved);
        Assert.Equal(solved ? "Clear" : "", Preferences.GetString("LanternBlock", ""));
        if (solved)
        {
            // Solving ends the play: no trigger of either sort stays on, so a finished room cannot
            // be rearranged.
            Assert.Equal(0, ActiveTriggers("PickUp") + ActiveTriggers("SetDown"));
            Assert.Single(game.Capture.Messages(LogLevel.Info), m => m == "Riddle Solved");
            Assert.True(GameObject.Find("Wall13")!.GetComponent<Animator>()!.IsInState("Wall Open"));
            Assert.True(GameObject.Find("Wall14")!.GetComponent<Animator>()!.IsInState("Wall Open"));
            Assert.False(GameObject.Find("Wall13Cube")!.GetComponent<BoxCollider>()!.Enabled);
            Assert.Equal(0, DialogManager.Instance!.SequentialIndex);
            Assert.False(HintManager.Instance!.hintButton!.ActiveSelf);
        }
    }

    /// <summary>
    /// Follows the carried lantern through one pick, one swap and one set-down. No frame is stepped
    /// between a press and its checks, so the triggers and the carry text have to change within the
    /// press itself.
    /// </summary>
    [Fact]
    public void The_place_just_left_takes_no_lantern_back_and_the_screen_names_the_carried_one()
    {
        StartRoom();
        var display = GameObject.Find("LanternCarryCanvas")!.GetComponent<LanternCarryDisplay>()!;
        var panel = display.shownWhileCarrying!;
        Assert.False(panel.ActiveSelf);

        Trigger("Circle_PickUp").Press();
        Assert.False(Trigger("Circle_SetDown").GameObject.ActiveSelf);
        // With Moon in hand, the three places still holding a lantern accept a swap. No pick-up
        // trigger is on, because only one lantern can be carried at a time.
        Assert.Equal(3, ActiveTriggers("SetDown"));
        Assert.Equal(0, ActiveTriggers("PickUp"));
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Carrying: Moon", display.Text);

        Trigger("Sun_SetDown").Press();
        Assert.Equal("Carrying: Star", display.Text);
        // After a swap every other place takes a lantern again, the one just left included.
        Assert.True(Trigger("Circle_SetDown").GameObject.ActiveSelf);
        // Circle is empty, so this set-down gives nothing back. The hands end up free and the
        // panel goes away.
        Trigger("Circle_SetDown").Press();
        Assert.False(panel.ActiveSelf);
        Assert.Equal("", display.Text);
    }

    /// <summary>
    /// Calls the room directly, since the triggers would not offer these moves. Three refusals are
    /// covered: empty hands, a name without an underscore, and a well-formed name that matches no
    /// place in the room.
    /// </summary>
    [Fact]
    public void A_set_down_with_nothing_carried_or_at_no_place_changes_nothing_and_warns()
    {
        StartRoom();
        var room = Room;
        var before = Standing();

        room.PlaceLanternObject(GameObject.Find("Circle_Place")!);
        Assert.True(game.Capture.Contains(LogLevel.Warning, "with no lantern carried"));

        room.CollectLanternObject(GameObject.Find("Circle_Place")!);
        var nameless = new GameObject("NoUnderscore");
        room.PlaceLanternObject(nameless);
        Assert.True(game.Capture.Contains(LogLevel.Warning, "names no place"));
        var homeless = new GameObject("Comet_Place");
        room.PlaceLanternObject(homeless);
        Assert.True(game.Capture.Contains(LogLevel.Warning, "no lantern place \"Comet_Place\""));

        // Both refused set-downs must leave the Moon lantern in hand; losing it would make the
        // room unsolvable.
        Assert.Equal("Moon", LanternRiddleManager.KindOf(room.CarriedLantern!.Name));
        // Swaps the first word of the starting state for "-": "Moon Star Circle Sun" becomes "-
        // Star Circle Sun", which is the effect of the one valid pick-up.
        Assert.Equal("- " + before[(before.IndexOf(' ') + 1)..], Standing());
        Assert.Equal(0, room.CountMatchLantern);
    }

    [Fact]
    public void Riddle_keys_do_nothing_while_paused()
    {
        StartRoom();
        // The player is put at Circle and given time there before the pause. Without the pause, Y
        // at this spot would pick up the Moon lantern and the state would begin with "-".
        game.Player.Transform.Position = Stand("Circle");
        game.Host.StepSeconds(0.3f);
        game.Loader.ShowPausedCanvas();
        game.Host.Step();
        Tap(Key.Y);
        Assert.Equal("Moon Star Circle Sun", Standing());
    }

    // ---------------------------------------------------------------- a player in the real scene

    private void Tap(Key key) => game.Tap(key);

    // Where a player stands to use a place: beside its pedestal, on the side of the room's middle.
    private static Vector3 Stand(string symbol)
    {
        var place = GameplayFixture.PositionOf($"{symbol}_Place");
        // Moves 1.3 units along X towards zero: a pedestal at X = 4 gives 2.7, one at -4 gives
        // -2.7. At X = 0 the sign is 0 and there is no shift. Y is set to floor height.
        return new Vector3(place.X - MathF.Sign(place.X) * 1.3f, 0f, place.Z);
    }

    private void WalkTo(Vector3 target) => game.WalkTo(target);

    private void UseAt(string symbol)
    {
        WalkTo(Stand(symbol));
        // Either trigger will do, because the same key picks up or sets down depending on which
        // one is on at that moment. Checking before the tap makes a failed walk show up as such,
        // not as a wrong lantern state.
        bool inside = Trigger($"{symbol}_PickUp").IsPlayerInside || Trigger($"{symbol}_SetDown").IsPlayerInside;
        Assert.True(inside, $"the player stands at the {symbol} place, at {game.Player.Transform.Position}");
        Tap(Key.Y);
        game.Host.StepSeconds(0.2f);
    }

    [Fact]
    public void A_new_player_reads_the_plaque_swaps_the_lanterns_and_the_way_out_opens()
    {
        StartRoom();
        Assert.Equal("Level 7 ", game.Capture.Messages(LogLevel.Info).Last(m => m.StartsWith("Level ", StringComparison.Ordinal)));
        // Expects eight matching labels on the plaque, as 8 / 2 equals the four kinds. Letter case
        // is ignored, unlike in the pairing rule.
        Assert.Equal(Kinds.Length, GameObject.Find("Plaque")!.GetComponentsInChildren<TextMesh>().Count(t => Kinds.Contains(t.text, StringComparer.OrdinalIgnoreCase)) / 2);

        // The same six moves as the shortest run above, now made on foot and by key.
        UseAt("Circle");
        Assert.Equal("Moon", LanternRiddleManager.KindOf(Room.CarriedLantern!.Name));
        UseAt("Sun");
        UseAt("Circle");
        Assert.Null(Room.CarriedLantern);
        UseAt("Moon");
        UseAt("Star");
        UseAt("Moon");

        Assert.Equal("Star Moon Sun Circle", Standing());
        Assert.Equal("Clear", Preferences.GetString("LanternBlock", ""));
        Assert.True(GameObject.Find("Wall13")!.GetComponent<Animator>()!.IsInState("Wall Open"));
        Assert.Single(game.Capture.Messages(LogLevel.Info), m => m == "Riddle Solved");

        // The way north is open: the player walks through the doorway into the hall beyond.
        WalkTo(new Vector3(0f, 0f, GameplayFixture.PositionOf("Wall14").Z + 1.5f));
        Assert.True(game.Player.Transform.Position.Z > GameplayFixture.PositionOf("Wall14").Z, "the player left through the opened walls");
    }
}
