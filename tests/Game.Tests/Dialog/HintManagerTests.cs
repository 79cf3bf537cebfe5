using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Dialog;

/// <summary>
/// The hint button as a player meets it: the persistent "HintManager" with the HintUI prefab and its
/// hint holder, a scene facade, and the kept dialog manager; the scenes can be reloaded between steps.
/// </summary>
public sealed class HintManagerTests : IDisposable
{
    private const float OfferHold = 0.5f;
    private const float LongestLine = 20f;

    private readonly DialogFixture world = new();
    private readonly List<string> built = new();

    public HintManagerTests()
    {
        world.Host.World.SceneBuilder = Scene;
        world.Host.LoadScene("SF_B");
        world.Host.Step(2);
    }

    public void Dispose() => world.Dispose();

    private static HintManager Hints => HintManager.Instance!;

    private static GameObject Button => Hints.hintButton!;

    private static GameObject Offer => Hints.hintCanvas!;

    // A gameplay scene holds the hint object (a copy after the first load) and the facade; the menu holds neither.
    private IReadOnlyList<GameObject> Scene(string name)
    {
        built.Add(name);
        if (name == "MainMenu") return [GameObject.CreateDormant("Menu")];
        var hints = GameObject.CreateDormant("HintManager");
        var manager = hints.AddComponent<HintManager>();
        // Two entries: the offer, read at count 2, takes the last one.
        manager.dialogHideTime = [4f, OfferHold];
        hints.Transform.AttachDormantChild(SceneFiles.BuildPrefab("HintUI")[0].Transform);
        var holder = GameObject.CreateDormant("HintText");
        holder.AddComponent<DialogTextManager>();
        hints.Transform.AttachDormantChild(holder.Transform);
        var facade = GameObject.CreateDormant("IntroDialogManager");
        manager.introDialogManager = facade.AddComponent<IntroDialogManager>();
        return [hints, facade];
    }

    private int LinesStarted => world.Capture.Entries.Count(e => e.Message.StartsWith("SequentialIndex: ", StringComparison.Ordinal));

    private void Tap(Key key)
    {
        TestInput.Press(key);
        world.Host.Step();
        TestInput.Release(key);
        world.Host.Step();
    }

    private static void RewardOnAnotherThread()
    {
        var sdk = new Thread(() => HintManager.isRewardeComplete = true);
        sdk.Start();
        sdk.Join();
    }

    private void ExpectLine(string step, int started, string outcome)
    {
        Assert.True(LinesStarted == started + 1, $"{step}: one line starts");
        world.Host.Step();
        Assert.True(DialogFixture.English("txtPuzzleHint" + outcome) == world.Label.Text, $"{step}: shows hint {outcome}");
    }

    private void ExpectNoLine(string step, int started, int count)
    {
        Assert.True(LinesStarted == started, $"{step}: no line starts");
        Assert.True(HintManager.hintCount == count, $"{step}: the count stays {count}");
    }

    private static void ExpectLit(string step, bool lit)
    {
        var button = Button.GetComponent<Engine.UI.Button>()!;
        Assert.True(button.Interactable == lit, $"{step}: the button is {(lit ? "" : "not ")}interactable");
        var colour = lit ? ColorRgba.White : new ColorRgba(0.5f, 0.5f, 0.5f, 1f);
        Assert.True(Button.GetComponent<Image>()!.Color == colour, $"{step}: the button's image is {colour}");
        Assert.True(Button.Transform.Find("Text")!.GetComponent<Label>()!.Color == colour, $"{step}: the button's text is {colour}");
        Assert.True(Button.Transform.Find("Cooldown")!.GameObject.ActiveSelf == !lit, $"{step}: the cooldown cover");
    }

    // Steps, each "action" or "action=expected":
    //   C=n / C~n   press "ActionY": hint n of the table starts (= runs it to its end, ~ leaves it playing)
    //   C=offer     press "ActionY": the offer opens and the button greys out, no line;   C=- : nothing happens
    //   tap=...     the same through the on-screen button's entry ShowHint()
    //   relit       the greyed button lights up again after the offer's hold
    //   watch       "ActionB" on the offer;  close : "ActionX", the offer hides 0.25 s later
    //   ended       the offer's video ends without its reward (skipped, failed, not ready)
    //   reward=n    a rewarded video's reward arrives on another thread: hint n plays and the offer closes;
    //   reward=-    ... the reward was not asked for by the offer: no line, the flag is cleared
    //   end         the playing line runs to its end
    //   reload      the gameplay scene loads again (a death);  menu / game : "MainMenu", then "SF_R"
    //   solve       a riddle's solve: ResetHintMessage and the dialog sequence back to 0
    //   hide / show the button hidden by a riddle / shown again;   room=n : OnPlayerEnterNewRoom("Roomn")
    public static TheoryData<string> Scripts => new()
    {
        // Two free hints, the offer (again while it stands), the video, then the third for free.
        "C=1 C=2 C=offer C=- relit C=offer relit tap=offer watch reward=3 C=3 C=3",
        "C=1 C=2 C=offer relit close C=offer watch reward=3 tap=3",
        // A request while a hint plays is ignored on both paths.
        "C~1 C=- tap=- end C=2",
        // A death: a video watched afterwards still gives its hint; a death mid-line or mid-offer leaves nothing locked.
        "C=1 C=2 C=offer watch reward=3 reload solve C=1 C=2 C=offer watch reward=3",
        "C~1 reload C=2",
        // After a reload the count follows the dialog's place: the third hint still needs its video.
        "C=1 C=2 C=offer reload C=offer watch reward=3 C=3",
        // The offer's video skipped or failed: a later video of someone else's buys nothing.
        "C=1 C=2 C=offer watch ended reward=- C=offer",
        // Rewards the offer did not ask for (a riddle's video, or one landing after the solve).
        "C=1 reward=- C=2 C=offer",
        "C=1 C=2 C=offer watch solve reward=- relit room=2 C=4 C=5 C=offer",
        // Rooms.
        "room=2 C=4 C=5 C=offer watch reward=6 solve room=3 C=7 C=8 C=offer",
        "room=9 C=1",
        // The key only asks while the button can be pressed.
        "hide C=- show C=1 menu C=- game C=2",
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_hint_button_follows_its_script(string script)
    {
        var first = Hints;
        Assert.NotNull(Offer);
        Assert.False(Offer.ActiveSelf);
        ExpectLit("start", lit: true);
        float offerOpenedAt = 0f;

        foreach (string step in script.Split(' '))
        {
            string action = step.Split('=', '~')[0];
            string outcome = step.Length > action.Length ? step[(action.Length + 1)..] : "";
            int started = LinesStarted;
            int count = HintManager.hintCount;
            switch (action)
            {
                case "C":
                case "tap":
                    if (action == "C") Tap(Key.C);
                    else
                    {
                        Hints.ShowHint();
                        world.Host.Step();
                    }
                    if (outcome == "-") ExpectNoLine(step, started, count);
                    else if (outcome == "offer")
                    {
                        offerOpenedAt = Time.TimeSinceStart;
                        ExpectNoLine(step, started, 2);
                        Assert.True(Offer.ActiveInHierarchy, $"{step}: the offer shows");
                        ExpectLit(step, lit: false);
                        Assert.True(Hints.IsCallPending("ActivateHintButton"), $"{step}: the button lights up later");
                    }
                    else
                    {
                        ExpectLine(step, started, outcome);
                        if (step[action.Length] == '=') Assert.True(world.RunToEnd(LongestLine), $"{step}: the line ends");
                        else ExpectLit(step, lit: false);
                    }
                    break;
                case "relit":
                    world.Host.StepSeconds(offerOpenedAt + OfferHold - 0.06f - Time.TimeSinceStart);
                    Assert.False(Button.GetComponent<Engine.UI.Button>()!.Interactable, "still grey before the hold ends");
                    world.Host.StepSeconds(0.15f);
                    ExpectLit(step, lit: true);
                    Assert.True(Offer.ActiveSelf, "the offer stays until closed");
                    break;
                case "watch":
                    Tap(Key.E);
                    Assert.True(Hints.RewardAskedByOffer, "the offer asked for the video");
                    Assert.True(world.Capture.Contains(LogLevel.Warning, "No ads manager to show the rewarded video."));
                    break;
                case "ended":
                    Hints.OnRewardedVideoEnded();
                    Assert.False(Hints.RewardAskedByOffer, "the offer's request is over");
                    break;
                case "close":
                    Tap(Key.Space);
                    Assert.True(Offer.ActiveSelf, "the offer closes only after a quarter second");
                    world.Host.StepSeconds(0.25f);
                    Assert.False(Offer.ActiveSelf, "closed");
                    break;
                case "reward":
                    RewardOnAnotherThread();
                    world.Host.Step();
                    if (outcome == "-")
                    {
                        Assert.False(HintManager.isRewardeComplete, "an unasked reward is dropped");
                        world.Host.Step();
                        ExpectNoLine(step, started, count);
                    }
                    else
                    {
                        ExpectLine(step, started, outcome);
                        Assert.False(Offer.ActiveSelf, "the rewarded line closes the offer");
                        Assert.True(Hints.IsRewardeRecieved);
                        Assert.True(world.RunToEnd(LongestLine), $"{step}: the line ends");
                    }
                    break;
                case "end":
                    Assert.True(world.RunToEnd(LongestLine), "the line ends");
                    ExpectLit(step, lit: true);
                    break;
                case "reload":
                case "game":
                    world.Host.LoadScene(action == "reload" ? "SF_B" : "SF_R");
                    world.Host.Step(2);
                    Assert.Same(first, Hints);
                    Assert.Single(world.Host.World.FindComponents<HintManager>());
                    Assert.Equal(Math.Min(DialogManager.Instance!.SequentialIndex, 2), HintManager.hintCount);
                    Assert.False(Hints.IsHintActive || Hints.CoolDownTime || Hints.IsRewardeRecieved, "a fresh room after the load");
                    Assert.False(Offer.ActiveSelf, "no offer after the load");
                    Assert.True(Button.ActiveInHierarchy, "the button shows in play");
                    ExpectLit(step, lit: true);
                    break;
                case "menu":
                    world.Host.LoadScene("MainMenu");
                    world.Host.Step();
                    Assert.Same(first, Hints);
                    Assert.False(Button.ActiveInHierarchy, "no hint button on the menu");
                    break;
                case "solve":
                    Hints.ResetHintMessage();
                    DialogManager.Instance!.ResetSequence();
                    break;
                case "hide":
                    Hints.DeactivateHintButton();
                    Assert.False(Button.ActiveSelf);
                    break;
                case "show":
                    Button.SetActive(true);
                    break;
                case "room":
                    Hints.OnPlayerEnterNewRoom("Room" + outcome);
                    break;
                default:
                    throw new ArgumentException("unknown step " + step);
            }
        }
        if (script.Contains("room=9")) Assert.True(world.Capture.Contains(LogLevel.Warning, "Room ID not found in the dialog mappings."));
        Assert.Empty(world.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_copy_a_reload_brings_hands_scene_wired_calls_to_the_kept_instance_and_the_hint_texts_land_in_the_holder()
    {
        var kept = Hints;
        world.Host.LoadScene("SF_B");
        var copy = world.Host.World.FindComponents<HintManager>().Single(h => h != kept);
        copy.OnPlayerEnterNewRoom("Room4");
        copy.ShowHint();
        copy.PassHint1stDialog("first");
        kept.PassHintThirdDialog("third");
        world.Host.Step(2);
        Assert.False(copy.IsAlive());
        Assert.Same(kept, HintManager.Instance);
        Assert.Equal(DialogFixture.English("txtPuzzleHint10"), world.Label.Text);
        Assert.True(kept.IsHintActive);
        Assert.Equal(new[] { "first", null, "third" }, kept.textManager!.texts);
    }
}
