/*
 * Checks how a trigger zone turns a tagged body's arrival, departure and action presses into event
 * calls and a prompt, and how that prompt is translated and given a key name. Listeners append to
 * one list, so a single comparison covers both the order and the number of calls. Helpers teleport
 * a body or tap the key and then step one frame, because the trigger's reaction is read after a
 * frame has run. The later tests cover the localization tables and the prompts stored in the
 * game's content.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Addons.Character;
using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.UI;

namespace Game.Tests.Kit;

public sealed class InteractionTriggerTests : IDisposable
{
    /// <summary>
    /// The zone reaches 2 units from the origin along each axis and bodies have a radius of 0.5, so
    /// x = 10 is well clear of it.
    /// </summary>
    private static readonly Vector3 Outside = new(10f, 0f, 0f);

    private readonly HeadlessHost host;
    private readonly InteractionTrigger trigger;
    private readonly GameObject player;
    private readonly List<string> calls = new();

    public InteractionTriggerTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
        var zone = new GameObject("LeverTrigger");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f);
        box.IsTrigger = true;
        trigger = zone.AddComponent<InteractionTrigger>();
        trigger.promptText = "Pull the lever";
        trigger.onEnter.AddListener(() => calls.Add("enter"));
        trigger.onExit.AddListener(() => calls.Add("exit"));
        trigger.onPress.AddListener(() => calls.Add("press"));

        player = Body("Player", "Player");
        // The player is stepped once while outside, so the first move to the origin counts as a
        // real entry.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gravity is off because there is no floor here; a body has to stay where it was put while
    /// frames pass.
    /// </summary>
    private static GameObject Body(string name, string tag)
    {
        var body = new GameObject(name) { Tag = tag };
        body.Transform.Position = Outside;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        body.AddComponent<RigidBody>().UseGravity = false;
        return body;
    }

    private void Move(GameObject body, Vector3 position)
    {
        body.Transform.Position = position;
        host.Step();
    }

    private void Tap()
    {
        TestInput.Tap(Key.Y);
        host.Step();
    }

    [Fact]
    public void EnterAndExitFollowTheTaggedBodyAndThePromptShowsOnlyInside()
    {
        var crate = Body("Crate", "Untagged");
        Move(crate, Vector3.Zero);
        // The crate overlaps the zone just as the player will, so the tag alone keeps it from
        // counting.
        Assert.Empty(calls);
        Assert.False(trigger.IsPlayerInside);

        Assert.Null(InteractionPrompt.CurrentText);
        Move(player, Vector3.Zero);
        Assert.Equal(["enter"], calls);
        Assert.True(trigger.IsPlayerInside);
        // CurrentPrompt is the text as authored on the trigger, while CurrentText is what gets
        // displayed, translated and with the key name added.
        Assert.Equal("Pull the lever", InteractionPrompt.CurrentPrompt);

        host.Step(5);
        Assert.Equal(["enter"], calls);

        Move(player, Outside);
        Assert.Equal(["enter", "exit"], calls);
        Assert.Null(InteractionPrompt.CurrentText);
        Assert.False(trigger.IsPromptShown);
    }

    [Fact]
    public void EachPressInsideFiresOnceAndPressesOutsideAreIgnored()
    {
        Tap();
        Assert.Empty(calls);

        Move(player, Vector3.Zero);
        // Drops the "enter" call so that the assertions below count presses alone.
        calls.Clear();
        Tap();
        Assert.Equal(["press"], calls);

        TestInput.Press(Key.Y); // held down: one press, not one a frame
        host.Step(5);
        TestInput.Release(Key.Y);
        host.Step();
        Assert.Equal(["press", "press"], calls);

        ActionButton.PressNow(); // the on-screen button, in the same frame as a key press
        TestInput.Tap(Key.Y);
        host.Step();
        // One call from the tap, one from the hold and one for button and key together: two
        // sources in the same frame merge into a single press.
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void TheOnScreenButtonPressesForOneFrame()
    {
        Move(player, Vector3.Zero);
        var button = new GameObject("ActionButton").AddComponent<ActionButton>();
        host.World.Post(button.Press); // runs early in the frame, as UI events do
        host.Step();
        Assert.Equal(["enter", "press"], calls);
        // A second frame without new input shows that the button's press does not linger.
        host.Step();
        Assert.Equal(["enter", "press"], calls);
    }

    [Fact]
    public void TriggerOnceFiresOnceAndStopsPrompting()
    {
        trigger.triggerOnce = true;
        Move(player, Vector3.Zero);
        Tap();
        // The player is still inside, so this tap is ignored because the trigger is used up, not
        // because of position.
        Tap();
        Assert.Equal(["enter", "press"], calls);
        Assert.True(trigger.IsUsedUp);
        Assert.Null(InteractionPrompt.CurrentText);

        // The first departure still calls "exit", pairing the "enter" already sent. The return and
        // second departure call nothing, so the list ends with one "exit".
        Move(player, Outside);
        Move(player, Vector3.Zero);
        Move(player, Outside);
        Tap();
        Assert.Equal(["enter", "press", "exit"], calls);
    }

    [Fact]
    public void ASwitchedOffTriggerTracksThePlayerButNeitherCallsNorPrompts()
    {
        // The first press switches the component off, which sets up the state the rest of the test
        // examines.
        trigger.disableOnPress = true;
        Move(player, Vector3.Zero);
        Tap();
        Assert.False(trigger.Enabled);
        Assert.Null(InteractionPrompt.CurrentText);

        Tap();
        // Leaving while switched off updates IsPlayerInside but sends no "exit".
        Move(player, Outside);
        Assert.Equal(["enter", "press"], calls);
        Assert.False(trigger.IsPlayerInside);

        Move(player, Vector3.Zero);
        Assert.True(trigger.IsPlayerInside);
        // The player walked in while the trigger was off. Enabling it brings the prompt back
        // without a new entry and without a late "enter", as the final list shows.
        trigger.EnableTrigger();
        host.Step();
        Assert.Equal("Pull the lever", InteractionPrompt.CurrentPrompt);
        Tap();
        Assert.Equal(["enter", "press", "press"], calls);
    }

    [Fact]
    public void DeactivatingTheTriggersHidesThePromptAndForgetsThePlayer()
    {
        Move(player, Vector3.Zero);
        trigger.GameObject.SetActive(false);
        host.Step();
        Assert.Null(InteractionPrompt.CurrentText);
        Assert.False(trigger.IsPlayerInside);
        Tap();
        // No "exit" is sent on deactivation, although the player is forgotten. A listener that
        // undoes work in onExit cannot count on it here.
        Assert.Equal(["enter"], calls);

        trigger.GameObject.SetActive(true);
        // The player never moved, so the overlap has to be found again after reactivation for the
        // prompt to return.
        host.Step(2);
        Assert.True(trigger.IsPlayerInside);
        Assert.Equal("Pull the lever", InteractionPrompt.CurrentPrompt);
    }

    [Fact]
    public void ThePromptSpeaksThePlayersLanguageAndNamesTheKeyOfTheDeviceUsedLast()
    {
        var label = new GameObject("Prompt").AddComponent<Label>();
        // The component sits on the label's own object and writes the displayed text into it.
        label.GameObject.AddComponent<InteractionPrompt>();
        Locales.Selected = Locales.Find("en")!;
        trigger.promptText = "Pull lever 4";
        Move(player, Vector3.Zero);
        Assert.Equal("Pull lever 4  (Y)", label.Text);

        Locales.Selected = Locales.Find("ru")!;
        host.Step();
        // The authored English text stays the lookup key whatever language is selected; only the
        // label changes.
        Assert.Equal(("Потянуть рычаг 4  (Y)", "Pull lever 4"), (label.Text, InteractionPrompt.CurrentPrompt));

        TestInput.ConnectGamepad();
        // Select marks the gamepad as the device used last without pressing the action, as the
        // later call list confirms.
        TestInput.TapButton(GamepadButton.Select);
        host.Step();
        Assert.Equal("Потянуть рычаг 4  (A)", label.Text);
        TestInput.TapButton(GamepadButton.South); // the button it names presses
        host.Step();
        Assert.Equal(["enter", "press"], calls);

        // Touch play has the on-screen action button: the words alone.
        TestInput.Touch(1, new Vector2(40f, 40f), TouchPhase.Began);
        host.Step();
        Assert.Equal("Потянуть рычаг 4", label.Text);
        TestInput.Touch(1, new Vector2(40f, 40f), TouchPhase.Ended);
        // W hands the prompt back to the keyboard without triggering an interaction.
        TestInput.Tap(Key.W);
        host.Step();
        Assert.Equal("Потянуть рычаг 4  (Y)", label.Text);

        // Built once per language and device: the same text frame after frame, until the language changes.
        string shown = InteractionPrompt.CurrentText!;
        host.Step(3);
        // Assert.Same compares references, so rebuilding an equal string each frame would fail.
        Assert.Same(shown, InteractionPrompt.CurrentText);
        Locales.Selected = Locales.Find("ja")!;
        host.Step();
        Assert.Equal("レバー4を引く  (Y)", label.Text);
    }

    /// <summary>
    /// The "Ring the bell  (Y)" rows show that the key name is added to the table's entry, not to
    /// the lookup text. The entry is "Ring the bell", which displays as "Ring the bell  (Y)";
    /// falling back to the raw text would name the key twice.
    /// </summary>
    [Theory]
    [InlineData("fr", "Pull lever 4", "Tirer le levier 4  (Y)")]
    [InlineData("fr", "Ring the bell  (Y)", "Ring the bell  (Y)")] // not in French: the English entry
    [InlineData("en", "Ring the bell  (Y)", "Ring the bell  (Y)")]
    [InlineData("fr", "Wave", "Wave  (Y)")]                         // in no table: the text itself
    public void AMissingTranslationFallsBackToEnglishThenToTheTextItself(string locale, string prompt, string shown)
    {
        // A unique folder per case keeps the data rows from reading or deleting each other's
        // tables.
        string folder = Path.Combine(Path.GetTempPath(), "prompts-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "en"));
            Directory.CreateDirectory(Path.Combine(folder, "fr"));
            File.WriteAllText(Path.Combine(folder, "locales.json"), """[ { "code": "en", "name": "English" }, { "code": "fr", "name": "Français" } ]""");
            File.WriteAllText(Path.Combine(folder, "en", "Prompts.json"), """{ "Pull lever 4": "Pull lever 4", "Ring the bell  (Y)": "Ring the bell" }""");
            File.WriteAllText(Path.Combine(folder, "fr", "Prompts.json"), """{ "Pull lever 4": "Tirer le levier 4" }""");
            // The folder is switched before the locale is looked up, so that Find works on the
            // list written above.
            LocalizationSystem.Current.Folder = folder;
            Locales.Selected = Locales.Find(locale)!;
            trigger.promptText = prompt;
            Move(player, Vector3.Zero);
            Assert.Equal(shown, InteractionPrompt.CurrentText);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EveryPromptOfTheGameHasAnEntryInThePromptTable()
    {
        var table = LocalizationSystem.Current.GetTable(InteractionPrompt.Table, LocalizationSystem.EnglishCode);
        // These two texts are defaults held in code, so they are read from a fresh component as
        // well as scanning the content files.
        var push = new GameObject("Pusher").AddComponent<vPushActionController>();
        var prompts = new List<string> { push.promptText, push.releasePromptText };
        // Each match is deserialized as a JSON string, so escapes become the characters the table
        // is keyed by. Null and empty prompts are skipped, as they have nothing to translate.
        foreach (var folder in new[] { "prefabs", "scenes" })
            foreach (var file in Directory.GetFiles(Content.PathOf(folder), "*.json", SearchOption.AllDirectories))
                foreach (Match match in PromptField.Matches(File.ReadAllText(file)))
                    if (JsonSerializer.Deserialize<string>(match.Groups[1].Value) is { Length: > 0 } prompt) prompts.Add(prompt);
        // Guards the scan itself: if it found nothing, the next assertion would check the push
        // controller's texts alone and could pass without looking at content.
        Assert.Contains("Pull lever 4", prompts);
        Assert.Empty(prompts.Where(p => !table.TryGet(p, out _)).Distinct());
    }

    /// <summary>
    /// Group 1 is the whole JSON literal, quotes included, so it can be deserialized directly. The
    /// escape branch consumes a backslash with the character after it, so an escaped quote does not
    /// end the match early.
    /// </summary>
    private static readonly Regex PromptField = new("\"promptText\"\\s*:\\s*(\"(?:[^\"\\\\]|\\\\.)*\")");
}
