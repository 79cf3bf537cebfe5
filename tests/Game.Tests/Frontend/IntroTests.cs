using Addons.Loading;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Frontend;

/// <summary>The splash and the intro slide show, on the fixed clock and as a player meets them in the real scenes.</summary>
public sealed class IntroTests : IDisposable
{
    private readonly FrontendFixture fixture = new();
    private HeadlessHost Host => fixture.Host;

    public void Dispose() => fixture.Dispose();

    // ---------------------------------------------------------------- the slide show's timeline

    private const string LongCaption = "This first caption is far too long to finish before the next slide comes.";

    /// <summary>Two slides built in code, T = 2 s: clip 0 is 1.2 s (so slide 0 lasts 0.5 + 0.2 s), clip 1 is 1.5 s.</summary>
    private IntroCutsceneUpdateManager BuildSlideShow(string[]? captions = null, int clips = 2, ScriptedConsent? consent = null)
    {
        Host.World.SceneBuilder = name =>
        {
            var root = GameObject.CreateDormant(name);
            if (name != "Slides") return [root];
            var a = new GameObject("A").AddComponent<Image>();
            var b = new GameObject("B").AddComponent<Image>();
            var label = new GameObject("Caption").AddComponent<Label>();
            var skip = new GameObject("Skip");
            foreach (var child in new[] { a.GameObject, b.GameObject, label.GameObject, skip }) child.Transform.SetParent(root.Transform);
            a.Color = ColorRgba.Black;
            b.Color = new ColorRgba(1f, 1f, 1f, 0f);
            if (consent != null) root.AddComponent<ConsentManager>().Service = consent;
            var intro = root.AddComponent<IntroCutsceneUpdateManager>();
            intro.currentImage = a;
            intro.nextImage = b;
            intro.descriptionText = label;
            intro.skipButtonObject = skip;
            intro.lsm = root.AddComponent<LoadingScreen>();
            intro.imageSprites = ["one.png", "two.png"];
            intro.imageDescriptions = captions ?? [LongCaption, "Xyz"];
            intro.introDialogAudioClips = new[] { AudioClip.Create("v0", 1.2f), AudioClip.Create("v1", 1.5f) }[..clips];
            intro.typewriterSpeed = 0.05f;
            return [root];
        };
        Host.LoadScene("Slides");
        return GameObject.Find("Slides")!.GetComponent<IntroCutsceneUpdateManager>()!;
    }

    private static Image ImageNamed(string name) => GameObject.Find("Slides/" + name)!.GetComponent<Image>()!;
    private static string Caption => GameObject.Find("Slides/Caption")!.GetComponent<Label>()!.Text;

    /// <summary>Steps to that many seconds after the scene loaded.</summary>
    private void At(float seconds) => Host.Step(Math.Max(0, (int)MathF.Round(seconds * 60f) - Host.FramesRun + framesAtLoad));

    private int framesAtLoad;

    [Fact]
    public void Slides_fade_captions_type_and_the_end_loads_the_menu_once()
    {
        var intro = BuildSlideShow();
        framesAtLoad = Host.FramesRun;
        At(0.9f);
        Assert.False(intro.skipButtonObject!.ActiveSelf);    // first launch
        Assert.Equal("", Caption);
        Assert.Equal(0f, ImageNamed("B").Color.A);

        // Slide 0: B takes the first picture and fades in; a quarter of T later A fades out, the voice and the caption start.
        At(1.2f);
        Assert.Equal("one.png", ImageNamed("B").Sprite);
        Assert.InRange(ImageNamed("B").Color.A, 0.1f, 0.3f);
        Assert.Equal(ColorRgba.Black, ImageNamed("A").Color);
        At(1.6f);
        Assert.Equal("v0", intro.audioSource!.clip!.Name);
        Assert.True(intro.audioSource.isPlaying);
        Assert.StartsWith("Th", Caption);
        Assert.Equal(1f, ImageNamed("A").Color.R);                   // a fade always sets white
        Assert.True(ImageNamed("A").Color.A < 1f);

        // Slide 1 at 1.7 s: A, still fading out, gets the second picture and fades in without a fight.
        float last = 0f;
        for (float t = 1.75f; t <= 2.76f; t += 0.05f)
        {
            At(t);
            float alpha = ImageNamed("A").Color.A;
            Assert.True(alpha >= last, $"picture two's alpha went down at {t:0.00} s");
            last = alpha;
        }
        Assert.Equal("two.png", ImageNamed("A").Sprite);
        Assert.Equal(1f, last);
        Assert.Equal("v1", intro.audioSource.clip!.Name);
        // The long first caption stopped where it was; only the second is typed.
        Assert.Equal("Xyz", Caption);
        Assert.True(fixture.Capture.Contains("I 0 Length 1"));
        Assert.True(fixture.Capture.Contains("I 1 Length 1"));
        Assert.InRange(ImageNamed("B").Color.A, 0.35f, 0.55f);   // fading out since 2.2 s

        // The last slide waits its clip's full length: complete at 2.2 + 1.5 s.
        At(3.6f);
        Assert.False(fixture.Capture.Contains("Cutscene complete."));
        At(3.8f);
        Assert.True(fixture.Capture.Contains("Cutscene complete."));
        Assert.Equal("True", Preferences.GetString("Cutscene"));
        Assert.True(LoadingScreen.IsLoading);
        Assert.False(intro.audioSource.isPlaying);

        // A later skip (the button, Interact) asks for nothing more.
        intro.SkipCutscene();
        Host.Step();
        Assert.False(fixture.Capture.Contains(LogLevel.Warning, "already loading"));
        Assert.True(Host.StepUntil(() => Host.World.ActiveSceneName == "MainMenu", 3f));
    }

    [Fact]
    public void Interact_skips_mid_slide_twice_over_without_saving_the_intro_as_watched()
    {
        var intro = BuildSlideShow();
        Host.StepSeconds(1.6f);
        Assert.True(intro.audioSource!.isPlaying);
        string typed = Caption;

        TestInput.Tap(Key.Y);
        Host.Step();
        Assert.True(LoadingScreen.IsLoading);
        Assert.False(intro.audioSource.isPlaying);
        TestInput.Tap(Key.Y);
        Host.Step();
        intro.SkipCutscene();
        Host.StepSeconds(0.3f);
        // Every routine stopped: no more typing, no fades, no next slide.
        Assert.Equal(typed, Caption);
        Assert.NotEqual("two.png", ImageNamed("A").Sprite);
        Assert.False(fixture.Capture.Contains(LogLevel.Warning, "already loading"));
        Assert.False(Preferences.HasKey("Cutscene"));
        Assert.True(Host.StepUntil(() => Host.World.ActiveSceneName == "MainMenu", 3f));
    }

    [Theory]
    [InlineData(1)]   // one clip for two slides
    [InlineData(3)]   // three captions for two slides
    public void A_mismatched_setup_stops_the_slide_show_but_not_the_consent_flow(int variant)
    {
        var sdk = new ScriptedConsent();
        var intro = variant == 1 ? BuildSlideShow(clips: 1, consent: sdk) : BuildSlideShow(captions: ["a", "b", "c"], consent: sdk);
        Host.StepSeconds(2f);
        Assert.True(fixture.Capture.Contains("Initialization error: Missing components or data."));
        Assert.False(intro.Enabled);
        Assert.Equal("", Caption);
        Assert.Contains("update", sdk.Calls);
        TestInput.Tap(Key.Y);
        Host.Step(2);
        Assert.False(LoadingScreen.IsLoading);
    }

    // ---------------------------------------------------------------- the splash

    [Theory]
    [InlineData(2400, 1080, 1.25f, 1f)]
    [InlineData(1600, 1200, 1f, 1.3333334f)]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1280, 0, 1f, 1f)]     // no window height yet: left as it is
    public void The_splash_picture_is_scaled_once_to_cover_the_screen(int width, int height, float x, float y)
    {
        Screen.Report(width, height, FullScreenMode.Windowed);
        Host.LoadScene("Splash");
        Host.Step();
        var picture = GameObject.Find("Canvas/Video")!;
        Assert.Equal(x, picture.Transform.LocalScale.X, 4);
        Assert.Equal(y, picture.Transform.LocalScale.Y, 4);
        Screen.Report(1600, 1200, FullScreenMode.Windowed);
        Host.Step();
        Assert.Equal(x, picture.Transform.LocalScale.X, 4);
    }

    // ---------------------------------------------------------------- a fresh start, as a player sees it

    private ScriptedConsent LoadIntroWithConsent()
    {
        var sdk = new ScriptedConsent();
        Scenes.FindComponent<ConsentManager>()!.Service = sdk;
        return sdk;
    }

    [Fact]
    public void A_fresh_start_plays_the_splash_then_the_intro_with_consent_and_voices_then_the_menu()
    {
        Host.LoadScene("Splash");
        Assert.True(Host.StepUntil(() => Host.World.ActiveSceneName == "Intro", 3f));
        var sdk = LoadIntroWithConsent();
        Host.Step();
        Assert.Equal(["update"], sdk.Calls);
        Assert.False(Scenes.FindComponent<IntroCutsceneUpdateManager>()!.skipButtonObject!.ActiveSelf);

        // The player consents on the form while the slide show goes on.
        sdk.Allowed = false;
        ScriptedConsent.AnswerFromSdkThread(sdk.PendingUpdate, null);
        Host.Step();
        sdk.Allowed = true;
        ScriptedConsent.AnswerFromSdkThread(sdk.PendingForm, null);
        Host.Step();
        Assert.Equal(1, fixture.AdsStarts);

        var intro = Scenes.FindComponent<IntroCutsceneUpdateManager>()!;
        var caption = GameObject.Find("Canvas/Caption Band/Caption")!.GetComponent<Label>()!;
        var heard = new List<string>();
        var seen = new List<string>();
        Assert.True(Host.StepUntil(() =>
        {
            if (intro.IsAlive() && intro.audioSource!.isPlaying && (heard.Count == 0 || heard[^1] != intro.audioSource.clip!.Name))
                heard.Add(intro.audioSource.clip!.Name);
            string text = intro.IsAlive() ? caption.Text : "";
            if (text.Length > 0)
            {
                if (seen.Count > 0 && text.StartsWith(seen[^1], StringComparison.Ordinal)) seen[^1] = text;
                else seen.Add(text);
            }
            return Host.World.ActiveSceneName == "MainMenu";
        }, 60f));

        var table = Engine.Localization.LocalizationSystem.Current.GetTable("IntroCaptions", "en");
        Assert.Equal(Enumerable.Range(1, 5).Select(i => $"txtIntroCaption{i}"), heard);
        Assert.Equal(Enumerable.Range(1, 5).Select(i => table.Entries[$"txtIntroCaption{i}"]), seen);
        Assert.Equal("True", Preferences.GetString("Cutscene"));
        Assert.False(fixture.Capture.Contains(LogLevel.Error, ""));

        // The next launch offers the skip button, and a click on it leaves at once.
        Host.StepSeconds(1f);   // the loading screen fades out over the menu
        fixture.RestartPreferences();
        Host.LoadScene("Intro");
        LoadIntroWithConsent();
        Host.Step();
        var skip = Scenes.FindComponent<IntroCutsceneUpdateManager>()!.skipButtonObject!;
        Assert.True(skip.ActiveSelf);
        TestInput.SetMouse(UiSystem.Of().GetScreenRect(skip).Center);
        Host.Step();
        TestInput.Click();
        Host.Step(2);
        Assert.True(LoadingScreen.IsLoading);
        Assert.True(Host.StepUntil(() => Host.World.ActiveSceneName == "MainMenu", 3f));
    }
}
