/*
 * Checks the text that appears step by step in TypewriterTextEffectManager and TextBlinkManager,
 * and when each step appears. The Typewriter helper builds a label with its effect, and Record
 * steps the HeadlessHost frame by frame, noting each change with its time. Expected times are
 * multiples of the 0.05 s typing step, which is five frames of 0.01 s. The selected locale is
 * shared through LocalizationSystem.Current, so the constructor and Dispose both set it to
 * English.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game.Tests.Dialog;

/// <summary>The typewriters and the terminal's code loop on a headless world with a fixed clock of 0.01 s.</summary>
public sealed class TextEffectsTests : IDisposable
{
    private const float Frame = 0.01f;

    private readonly HeadlessHost host = new(Frame);
    private readonly LogCapture capture;
    private readonly LocalizationSystem localization = LocalizationSystem.Current;

    public TextEffectsTests()
    {
        Log.WriteToStandardError = false;
        capture = Log.Capture();
        localization.SelectedLocale = localization.FindLocale(LocalizationSystem.EnglishCode)!;
    }

    public void Dispose()
    {
        // One test switches to German; without this the choice would outlive it in the shared
        // localization system.
        localization.SelectedLocale = localization.FindLocale(LocalizationSystem.EnglishCode)!;
        host.Dispose();
        capture.Dispose();
    }

    /// <summary>
    /// Sets the fields before any frame runs, so the component finds its label and string when it
    /// starts on the first step.
    /// </summary>
    private (TypewriterTextEffectManager Typewriter, Label Label) Typewriter(LocalizedString? text, bool enabled = true)
    {
        var label = new GameObject("FinalMessage").AddComponent<Label>();
        var typewriter = label.GameObject.AddComponent<TypewriterTextEffectManager>();
        typewriter.textToAnimate = label;
        typewriter.localizedString = text;
        typewriter.Enabled = enabled;
        return (typewriter, label);
    }

    // Every label text in order, with the time it appeared, until the typewriter is idle again.
    private List<(string Text, float At)> Record(Func<string> read, Func<bool> running, float maxSeconds = 5f)
    {
        // Compares the text once a frame and keeps only changes, so the text already shown at the
        // call is not recorded. An "(idle)" entry closes the list when running() turns false; if
        // maxSeconds runs out first, that entry is missing.
        var seen = new List<(string, float)>();
        float start = Time.TimeSinceStart;
        string last = read();
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            host.Step();
            string now = read();
            if (now != last) seen.Add((now, Time.TimeSinceStart - start));
            last = now;
            if (!running())
            {
                seen.Add(("(idle)", Time.TimeSinceStart - start));
                break;
            }
        }
        return seen;
    }

    // text | the steps the label shows, "|" between them
    public static TheoryData<string, string> TypingSteps => new()
    {
        { "abc", "|a|ab|abc" },
        { "", "" },
        // A surrogate pair (an emoji) is never cut in half.
        { "a\U0001F600b", "|a|a\U0001F600|a\U0001F600b" },
        // A Devanagari consonant with its vowel sign is one step.
        { "\u0915\u093F\u0928\u093E", "|\u0915\u093F|\u0915\u093F\u0928\u093E" },
    };

    [Theory]
    [MemberData(nameof(TypingSteps))]
    public void The_typewriter_types_one_text_element_a_step_and_ends_after_the_last(string text, string steps)
    {
        var (typewriter, label) = Typewriter(null);
        // Lets the automatic start pass first. With no localized string it types nothing, so the
        // run measured below is the one started by hand.
        host.Step();
        typewriter.StartTypewriter(text);
        var expected = steps.Split('|');
        var seen = Record(() => typewriter.CurrentText, () => typewriter.IsTyping);

        // The first expected step is the empty text, already there when Record begins, so it is
        // skipped; the last recorded entry is the idle mark, not a text.
        Assert.Equal(expected.Skip(1), seen.SkipLast(1).Select(s => s.Text));
        Assert.Equal(expected[^1], label.Text);
        // n + 1 steps of 0.05 s, the first showing the empty text.
        Assert.Equal("(idle)", seen[^1].Text);
        // "abc" has four steps, the empty one included, and so ends at 0.20 s. An empty text still
        // splits into one step and ends at 0.05 s. The margin is one and a half frames.
        Assert.InRange(seen[^1].At, expected.Length * 0.05f - 0.015f, expected.Length * 0.05f + 0.015f);
        Assert.False(typewriter.IsTyping);
    }

    [Fact]
    public void The_typewriter_starts_from_its_localized_string_and_types_a_language_change_after_the_run()
    {
        var (typewriter, label) = Typewriter(new LocalizedString("Sandbox", "txtHello"));
        // "Hello" needs six steps, 0.30 s, so at 0.12 s the run is still under way when the
        // language changes.
        host.StepSeconds(0.12f);
        Assert.True(typewriter.IsTyping);
        localization.SelectedLocale = localization.FindLocale("de")!;
        // A second call during the run changes nothing.
        typewriter.StartTypewriter("ignored");
        Assert.True(host.StepUntil(() => label.Text == "Hello", 1f));
        // The new text follows in the same run, from an empty label.
        Assert.True(host.StepUntil(() => label.Text == "", 0.1f));
        // IsTyping stays true between the two texts, so a caller waiting for it to fall sees the
        // end of the German text, not of the English one.
        Assert.True(typewriter.IsTyping);
        Assert.True(host.StepUntil(() => label.Text == "Hallo" && !typewriter.IsTyping, 1f));
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void Stopped_or_switched_off_mid_run_it_ends_cleanly_and_types_again_later()
    {
        var (typewriter, label) = Typewriter(new LocalizedString("Sandbox", "txtLanguage"));
        host.StepSeconds(0.12f);
        typewriter.StopTypewriter();
        // Stopping empties the label, while switching the component off further down leaves the
        // half-typed text in place.
        Assert.Equal("", label.Text);
        host.StepSeconds(0.5f);
        Assert.Equal("", label.Text);

        typewriter.StartTypewriter();
        host.StepSeconds(0.12f);
        Assert.True(typewriter.IsTyping);
        typewriter.Enabled = false;
        Assert.False(typewriter.IsTyping);
        string shown = label.Text;
        host.StepSeconds(0.5f);
        Assert.Equal(shown, label.Text);

        typewriter.Enabled = true;
        // Enabling alone is not relied on to resume: the run is started again and types the whole
        // text from the beginning.
        typewriter.StartTypewriter();
        Assert.True(host.StepUntil(() => label.Text == "Language" && !typewriter.IsTyping, 1f));
    }

    [Fact]
    public void Without_a_localized_string_it_warns_and_types_nothing()
    {
        var (typewriter, label) = Typewriter(null);
        label.Text = "kept";
        host.StepSeconds(0.3f);
        Assert.True(capture.Contains(LogLevel.Warning, "LocalizedString is null."));
        Assert.Equal("kept", label.Text);
        Assert.False(typewriter.IsTyping);
    }

    [Fact]
    public void The_terminal_types_CODE_and_the_vault_code_in_turn_holding_each_a_second()
    {
        var canvas = new GameObject("TerminalCanvas");
        // Starts hidden, so the later check proves that the terminal itself switched the canvas
        // on.
        canvas.SetActive(false);
        var label = new GameObject("TerminalText").AddComponent<TextMesh>();
        var screen = new GameObject("TerminalScreen").AddComponent<MeshRenderer>();
        var terminal = new GameObject("TextBlinkManager").AddComponent<TextBlinkManager>();
        terminal.tmpText = label;
        terminal._renderer = screen;
        terminal.terminalCanvas = canvas;
        host.Step();

        // The loop has no end to wait for, so running is constantly true and the recording stops
        // after 4.6 s, far enough into the second round.
        var seen = Record(() => label.text, () => true, 4.6f);
        // Writes each step as text@seconds with two decimals, "_" standing for the empty label.
        // CODE is complete at 0.20 s, its own step lasts until 0.25 s and the hold another second,
        // so the label empties at 1.25 s. The vault code takes as long, which brings CODE's turn
        // round again at 2.50 s.
        string Trace(IEnumerable<(string Text, float At)> steps) =>
            string.Join(' ', steps.Select(s => $"{(s.Text.Length == 0 ? "_" : s.Text)}@{s.At.ToString("0.00", CultureInfo.InvariantCulture)}"));

        Assert.True(canvas.ActiveSelf);
        Assert.True(screen.material.IsKeywordEnabled(Material.EmissionKeyword));
        // Typed 0.05 s a step from an empty label; the whole text stays 1 s after its own step.
        Assert.Equal(
            "C@0.05 CO@0.10 COD@0.15 CODE@0.20 _@1.25 7@1.30 73@1.35 734@1.40 7349@1.45 _@2.50 C@2.55 CO@2.60 COD@2.65 CODE@2.70 _@3.75 7@3.80",
            Trace(seen.Where(s => s.At < 3.82f)));
    }
}
