/*
 * Checks what the main menu does with saved preferences when it starts and what its buttons lead
 * to. Tests of the reset build a one-object scene through StartMenu, the graphics test creates
 * only a VisualQualityManager, and the rest load the real MainMenu scene and act through buttons,
 * mouse, keys or gamepad. Preferences have to be written before the scene or manager starts,
 * because they are read then. Level name, reflection flag, post-processing profile and quality
 * settings are static, so the constructor and Dispose both reset them.
 */
using Addons.Loading;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Frontend;

/// <summary>The main menu: the reset after a completed game, the saved graphics choices, and its buttons.</summary>
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Progress kept as text, where "Clear" marks a solved one.
    /// </summary>
    private static readonly string[] Blocks =
        ["LeverBlock", "ChessBlock", "RainBlock", "CrystalPadBlock", "KnightBlock", "SymbolBlock", "LanternBlock"];

    /// <summary>
    /// Progress kept as integers; the reset has to remove these keys altogether, which is why the
    /// test asks HasKey.
    /// </summary>
    private static readonly string[] Swords = ["KnightSwordA", "KnightSwordB", "KnightSwordC", "KnightSwordD"];

    // Never touched by the reset.
    private static readonly (string Key, string Value)[] Kept =
        [("Ending", "True"), ("Cutscene", "True"), ("SelectedLanguage", "fr"), ("MusicDarkSliderValue", "0.4")];

    /// <summary>
    /// A fresh folder for each test instance keeps preferences from leaking between tests or into a
    /// player's own.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "menu-tests-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly LogCapture log;

    public MainMenuTests()
    {
        Log.WriteToStandardError = false;
        Directory.CreateDirectory(dataFolder);
        Preferences.Open(dataFolder);
        ResetStatics();
        host = new HeadlessHost(1f / 60f);
        log = Log.Capture();
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
        ResetStatics();
        // Emptied and saved first, so nothing remains stored even if the folder cannot be deleted;
        // that failure is ignored because it says nothing about the menu.
        Preferences.DeleteAll();
        Preferences.Save();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Static values outlive a scene and a host, so without this a level name chosen in one test
    /// would decide what Play loads in another.
    /// </summary>
    private static void ResetStatics()
    {
        MainMenuManager.levelName = null;
        VisualQualityManager.isReflectionOn = false;
        VisualQualityManager.postProcessingProfileNumber = 0;
        QualitySettings.Reset();
    }

    /// <summary>
    /// Writes both the keys a completed game clears and those it must leave alone. GC is left to
    /// the caller, since it decides whether the reset happens.
    /// </summary>
    private static void SaveProgress()
    {
        foreach (var key in Blocks) Preferences.SetString(key, "Clear");
        foreach (var key in Swords) Preferences.SetInt(key, 1);
        foreach (var (key, value) in Kept) Preferences.SetString(key, value);
        Preferences.SetInt("RQDropdown", 1);
    }

    /// <summary>A one-object menu scene whose manager is set up before it wakes, as a scene file would.</summary>
    private MainMenuManager StartMenu(bool playerPrefRest = false)
    {
        host.World.SceneBuilder = _ =>
        {
            // A dormant root holds back the component's start until the scene is loaded, so
            // playerPrefRest is already set when the manager reads it.
            var root = GameObject.CreateDormant("MainMenuManager");
            root.AddComponent<MainMenuManager>().playerPrefRest = playerPrefRest;
            return [root];
        };
        host.LoadScene("Menu");
        host.Step();
        return GameObject.Find("MainMenuManager")!.GetComponent<MainMenuManager>()!;
    }

    [Theory]
    [InlineData("True", false, true, "False")]    // completed: progress cleared once
    [InlineData("False", false, false, "False")]
    [InlineData(null, false, false, null)]        // never completed
    [InlineData("true", false, false, "true")]    // only the exact text counts
    [InlineData("True ", false, false, "True ")]
    public void A_completed_game_clears_the_riddle_progress_and_nothing_else(string? gc, bool rest, bool cleared, string? gcAfter)
    {
        // Progress is saved in each case, so a reset that should not happen would show as missing
        // keys. For "True" the progress goes and GC turns to "False", which is what stops the
        // second start below from clearing again.
        SaveProgress();
        if (gc != null) Preferences.SetString("GC", gc);

        StartMenu(rest);

        foreach (var key in Blocks) Assert.Equal(cleared ? "" : "Clear", Preferences.GetString(key));
        foreach (var key in Swords) Assert.Equal(!cleared, Preferences.HasKey(key));
        Assert.Equal(gcAfter != null, Preferences.HasKey("GC"));
        if (gcAfter != null) Assert.Equal(gcAfter, Preferences.GetString("GC"));
        foreach (var (key, value) in Kept) Assert.Equal(value, Preferences.GetString(key));
        Assert.Equal(1, Preferences.GetInt("RQDropdown"));

        // The next visit keeps a new playthrough's progress.
        Preferences.SetString("LeverBlock", "Clear");
        StartMenu();
        Assert.Equal("Clear", Preferences.GetString("LeverBlock"));
    }

    [Fact]
    public void The_reset_switch_deletes_every_preference_after_the_progress_reset()
    {
        SaveProgress();
        Preferences.SetString("GC", "True");
        StartMenu(playerPrefRest: true);
        // The progress reset alone would leave GC as "False", so its absence shows that the full
        // deletion removed that too.
        Assert.False(Preferences.HasKey("GC"));
        Assert.False(Preferences.HasKey("Ending"));
        Assert.False(Preferences.HasKey("RQDropdown"));

        SaveProgress();
        // Without the switch and without GC, starting the menu keeps everything, so only the
        // ResetPref call can have removed the keys.
        StartMenu().ResetPref();
        Assert.False(Preferences.HasKey("LeverBlock"));
        Assert.False(Preferences.HasKey("SelectedLanguage"));
    }

    /// <summary>
    /// One set of graphics values to start from. Asset is an index into the test's asset array,
    /// with -1 for the asset that was active before the test.
    /// </summary>
    private sealed record Graphics(int Samples, bool Reflections, int Profile, string? Level, int Asset, AnisotropicFiltering Filtering);

    // Two starting states that differ in every value, so an index that must change nothing shows it.
    private static readonly Graphics[] Before =
    [
        new(2, false, 0, null, -1, AnisotropicFiltering.Enable),
        new(8, true, 1, "SF_R", 2, AnisotropicFiltering.ForceEnable),
    ];

    // Saved indices (null: no key) → samples, reflections, profile, variant, asset, filtering; a null
    // expectation means "as before".
    [Theory]
    [InlineData(null, null, null, null, null, null, 0, false, 0, "SF_B", 0, AnisotropicFiltering.Disable)]   // fresh install
    [InlineData(1, 3, 1, 1, 1, 1, 2, true, 1, "SF_ML", 1, AnisotropicFiltering.ForceEnable)]
    [InlineData(2, 0, 0, 2, 2, 0, 4, false, 1, "SF_R", 2, AnisotropicFiltering.Disable)]               // PP 2 is profile 1
    [InlineData(3, 2, 1, 0, 0, 1, 8, true, 0, "SF_B", 0, AnisotropicFiltering.ForceEnable)]
    [InlineData(4, 9, 2, 3, 3, 2, null, null, null, null, null, null)]                                   // out of range
    [InlineData(-1, -1, -1, -1, -1, -1, null, null, null, null, null, null)]
    public void Saved_graphics_choices_are_applied_at_menu_start(
        int? aa, int? shadows, int? reflections, int? pp, int? rq, int? af,
        int? samples, bool? reflectionOn, int? profile, string? level, int? asset, AnisotropicFiltering? filtering)
    {
        // The order matters: the saved RQ index picks from this array, so 0 is High, 1 Medium and
        // 2 Low.
        var assets = new[] { "High", "Medium", "Low" }.Select(n => new RenderQualityAsset { name = n }).ToArray();
        var original = QualitySettings.RenderQuality;
        // A null index writes no key, as on a fresh install, and the first row shows that a
        // missing key acts like index 0.
        foreach (var (tag, value) in new[] { ("AA", aa), ("Shadows", shadows), ("Reflections", reflections), ("PP", pp), ("RQ", rq), ("AF", af) })
            if (value is int index) Preferences.SetInt(tag + "Dropdown", index);

        // The same saved choices are applied over both starting states. An AA index of 4 is out of
        // range, so the samples must stay 2 in the first pass and 8 in the second; a hidden
        // default could match one of them but not both.
        foreach (var before in Before)
        {
            QualitySettings.AntiAliasing = before.Samples;
            QualitySettings.AnisotropicFiltering = before.Filtering;
            // Set to a value that no saved choice should alter: the last check expects it
            // unchanged even when a ShadowsDropdown index is stored.
            QualitySettings.Shadows = ShadowQuality.HardOnly;
            QualitySettings.RenderQuality = before.Asset < 0 ? original : assets[before.Asset];
            VisualQualityManager.isReflectionOn = before.Reflections;
            VisualQualityManager.postProcessingProfileNumber = before.Profile;
            MainMenuManager.levelName = before.Level;

            var manager = new GameObject("VisualQualityManager").AddComponent<VisualQualityManager>();
            // Assigned before the step in which the manager starts, because the RQ choice needs
            // the array then.
            manager.universalRenderPipelineAssets = assets;
            host.Step();
            // Removed so that the next pass applies the choices with a single new manager.
            EngineObject.Destroy(manager.GameObject);

            Assert.Equal(samples ?? before.Samples, QualitySettings.AntiAliasing);
            Assert.Equal(reflectionOn ?? before.Reflections, VisualQualityManager.isReflectionOn);
            Assert.Equal(profile ?? before.Profile, VisualQualityManager.postProcessingProfileNumber);
            Assert.Equal(level ?? before.Level, MainMenuManager.levelName);
            int expectedAsset = asset ?? before.Asset;
            // Compares by reference, so an equal but different asset object would not pass.
            Assert.Same(expectedAsset < 0 ? original : assets[expectedAsset], QualitySettings.RenderQuality);
            Assert.Equal(filtering ?? before.Filtering, QualitySettings.AnisotropicFiltering);
            Assert.Equal(ShadowQuality.HardOnly, QualitySettings.Shadows);
        }
    }

    // Through the real menu scene: a click on Play loads the saved variant behind the loading screen;
    // a fresh run whose render-quality index is out of range still plays "SF_B".
    [Theory]
    [InlineData(2, "SF_R")]
    [InlineData(1, "SF_ML")]
    [InlineData(7, "SF_B")]
    public void Play_loads_the_chosen_variant_through_the_loading_screen(int savedQuality, string variant)
    {
        Preferences.SetInt("RQDropdown", savedQuality);
        host.LoadScene("MainMenu");
        host.Step(2);
        // Index 7 selects no variant and leaves the name null, as the constructor set it; Play
        // then has to supply "SF_B" itself.
        Assert.Equal(savedQuality == 7 ? null : variant, MainMenuManager.levelName);

        var play = GameObject.Find("Canvas/Play")!;
        TestInput.SetMouse(UiSystem.Of().GetScreenRect(play).Center);
        // The pointer gets a frame over the button before the click, so the press lands on Play.
        host.Step();
        TestInput.Click();
        host.Step(2);
        Assert.True(LoadingScreen.IsLoading);

        Assert.True(host.StepUntil(() => host.World.ActiveSceneName == variant, 5f));
        // The old menu has to be gone once the variant is active, while the ads manager has to
        // survive the change of scene.
        Assert.Null(GameObject.Find("Canvas/Play"));
        Assert.True(AdsManager.Instance.IsAlive());
        Assert.False(log.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void Privacy_policy_opens_its_page_and_quit_asks_the_application_to_stop()
    {
        host.LoadScene("MainMenu");
        host.Step();
        var notice = GameObject.Find("MainMenuManager")!.GetComponent<MainMenuManager>()!.privacyNotice!;
        Assert.False(notice.GameObject.ActiveSelf);
        GameObject.Find("Canvas/Privacy Policy")!.GetComponent<Button>()!.Press();
        // The headless host records the address instead of opening a browser; exactly one request
        // is expected for one press.
        var url = Assert.Single(host.OpenedUrls);
        Assert.StartsWith("https://", url, StringComparison.Ordinal);
        Assert.EndsWith("/privacy-policy/", url, StringComparison.Ordinal);
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Contains(url, notice.Text, StringComparison.Ordinal);

        GameObject.Find("Canvas/Quit")!.GetComponent<Button>()!.Press();
        // Either sign of a quit request is accepted, on the application or on the world.
        Assert.True(Application.IsQuitting || host.World.QuitRequested);
    }

    // How the browser fails → the menu says so on screen, with the address to type in.
    [Theory]
    [InlineData("no opener")]      // the desktop has no program to start
    [InlineData("gave up later")]  // the opener started, then found no browser
    public void Without_a_browser_the_menu_shows_the_privacy_policys_address(string failure)
    {
        // Makes the opening fail inside the button press itself, whereas the other case reports
        // the failure only afterwards.
        if (failure == "no opener") Application.UrlLauncher = _ => throw new InvalidOperationException("xdg-open: not found");
        host.LoadScene("MainMenu");
        host.Step();
        var menu = GameObject.Find("MainMenuManager")!.GetComponent<MainMenuManager>()!;

        GameObject.Find("Canvas/Privacy Policy")!.GetComponent<Button>()!.Press();
        if (failure == "gave up later")
        {
            // Right after the press the opener seems to have worked, so the notice must not yet
            // speak of a failure.
            Assert.DoesNotContain("No browser", menu.privacyNotice!.Text, StringComparison.Ordinal);
            // Posted work waits for the next step, like a report arriving later. The address is
            // the one the menu asked for, which is how the menu can tell its own failure from that
            // of another page.
            host.World.Post(() => Application.ReportUrlOpenFailed(host.OpenedUrls[0]));
            // Another page's failure is not ours.
            host.World.Post(() => Application.ReportUrlOpenFailed("https://elsewhere.example.org/"));
        }
        host.Step();

        var notice = menu.privacyNotice!;
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.StartsWith("No browser could be opened", notice.Text, StringComparison.Ordinal);
        Assert.Contains("https://www.example.com/privacy-policy/", notice.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("elsewhere", notice.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_privacy_line_is_in_the_selected_language_and_follows_a_change()
    {
        Engine.Localization.LocalizationSystem.Current.SystemLanguageSource = () => null;
        // Forces the failure text, the longer of the notice's messages, so its translation can be
        // checked.
        Application.UrlLauncher = _ => throw new InvalidOperationException("xdg-open: not found");
        // Saved before the scene loads, because the menu applies the stored language when it
        // starts.
        Preferences.SetString("SelectedLanguage", "de");
        host.LoadScene("MainMenu");
        host.Step();
        var notice = GameObject.Find("MainMenuManager")!.GetComponent<MainMenuManager>()!.privacyNotice!;
        GameObject.Find("Canvas/Privacy Policy")!.GetComponent<Button>()!.Press();
        Assert.Equal("Es konnte kein Browser geöffnet werden. Die Datenschutzerklärung findest du unter:\nhttps://www.example.com/privacy-policy/", notice.Text);

        // The notice is already on screen here, so it has to translate itself again on a locale
        // change without another press.
        Engine.Localization.Locales.Selected = Engine.Localization.Locales.Find("ar")!;
        host.Step();
        Assert.Equal("تعذر فتح أي متصفح. اقرأ سياسة الخصوصية على:\nhttps://www.example.com/privacy-policy/", notice.Text);
    }

    [Fact]
    public void The_focused_button_alone_wears_the_focus_frame_from_keys_and_gamepad()
    {
        host.LoadScene("MainMenu");
        host.Step(2);
        var focus = GameObject.Find("Canvas/Focus")!.GetComponent<MainMenuFocusManager>()!;
        var ui = UiSystem.Of();

        // Checks that the selected object, the framed object and the drawn frame agree. The frame
        // must reach beyond the button on all four sides, so one of equal size fails.
        void Expect(string button)
        {
            var target = GameObject.Find("Canvas/" + button)!;
            Assert.Same(target, EventSystem.Current!.CurrentSelectedGameObject);
            Assert.Same(target, focus.Framed);
            var outer = ui.GetScreenRect(focus.GameObject);
            var inner = ui.GetScreenRect(target);
            // Around the button on every side, and it is the one drawn there.
            Assert.True(outer.X < inner.X && outer.Y < inner.Y && outer.XMax > inner.XMax && outer.YMax > inner.YMax, button);
            Assert.True(focus.GetComponent<Image>()!.Enabled);
        }

        // Play has the focus as soon as the menu is up, before any key is pressed.
        Expect("Play");
        foreach (var next in new[] { "Settings", "Privacy Policy" })
        {
            TestInput.Tap(Key.DownArrow);
            host.Step(2);
            Expect(next);
        }
        TestInput.Tap(Key.DownArrow);
        host.Step(2);
        Expect("Quit");

        TestInput.ConnectGamepad();
        // Held up for two frames, the stick must move the focus by one button only, from Quit to
        // Privacy Policy, and centring it must not move it again.
        TestInput.SetStick(GamepadStick.Left, new System.Numerics.Vector2(0f, 1f));
        host.Step(2);
        TestInput.SetStick(GamepadStick.Left, System.Numerics.Vector2.Zero);
        host.Step(2);
        Expect("Privacy Policy");
        TestInput.DisconnectGamepad();

        // With nothing selected the frame has to disappear instead of staying around the last
        // button.
        EventSystem.Current!.SetSelectedGameObject(null);
        host.Step();
        Assert.Null(focus.Framed);
        Assert.False(focus.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Back_in_the_menu_the_banner_of_the_game_is_hidden()
    {
        // The manual clock makes the ads SDK advance only when the test says so, which keeps the
        // banner's loading repeatable.
        global::Sdk.Ads.MobileAds.ResetForTests(Game.Tests.Sdk.SdkTestHost.FastAds(), manualClock: true);
        try
        {
            global::Sdk.Ads.AdsSystem.Install(host.World);
            var facade = new GameObject("AdsManager").AddComponent<AdsManager>();
            host.Step();
            facade.ShowAdmobBannerBottomAd();
            var banner = Assert.Single(global::Sdk.Ads.MobileAds.LiveBanners);
            // Each round advances the SDK's clock, runs its pending callbacks and lets the game
            // take a frame. The limit of 20 turns a banner that does not appear into a failed
            // check instead of an endless loop.
            for (int i = 0; i < 20 && !banner.IsVisible; i++)
            {
                global::Sdk.Ads.MobileAds.AdvanceForTests(1);
                global::Sdk.Ads.MobileAds.RunPendingForTests();
                host.Step();
            }
            Assert.True(banner.IsVisible);

            host.LoadScene("MainMenu");
            host.Step(2);
            // The manager made before the load must still be the instance, since a replacement
            // would not know the banner it has to hide.
            Assert.Same(facade, AdsManager.Instance);
            Assert.False(banner.IsVisible);
            // Hidden but kept: the menu must not destroy the banner.
            Assert.False(banner.IsDestroyed);
        }
        finally
        {
            // The SDK's state is static, so the manual clock has to be undone even when a check
            // fails, or later tests would wait on a clock that nobody advances.
            global::Sdk.Ads.MobileAds.ResetForTests(Game.Tests.Sdk.SdkTestHost.FastAds());
        }
    }
}
