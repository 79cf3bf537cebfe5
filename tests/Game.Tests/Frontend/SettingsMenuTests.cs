/*
 * Drives the menu through a headless host and checks each change where the game reads it: mixer,
 * screen, post-processing and preferences. The usual path is StartMenu, OpenSettings, a change to
 * a Widget, then a host step before the result is read. The restart tests go on to restart the
 * preferences, clear live state and load the scene again, so that the saved value has to bring the
 * setting back. Objects are found by path, and a closed menu's objects are not found, so Widget
 * needs the settings to be open. The last test builds a lone key event component in code instead
 * of using the scene.
 */
using System.Numerics;
using Addons.UiPack;
using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.UI;

namespace Game.Tests.Frontend;

/// <summary>
/// The settings menu in the real main menu: every setting applies at once, is saved, and is applied
/// again after a restart of the preferences; and the menus can be used with a gamepad alone.
/// </summary>
public sealed class SettingsMenuTests : IDisposable
{
    /// <summary>
    /// Ends in a slash because widget names are appended to it; the path of the menu object itself
    /// is this with the slash trimmed.
    /// </summary>
    private const string Menu = "Settings Canvas/Settings Menu/";
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row gets its
    /// own fixture, which Dispose then releases.
    /// </summary>
    private readonly FrontendFixture fixture = new();
    private HeadlessHost Host => fixture.Host;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Looked up through the current world on every read rather than cached, so a reading never
    /// comes from a world that has since been replaced.
    /// </summary>
    private static AudioMixer Mixer => World.Current.GetSystem<AudioSystem>()!.Mixer;
    /// <summary>
    /// A parameter the mixer does not have reads as NaN, which equals none of the expected levels,
    /// so a missing value fails the assertion instead of passing as 0 dB.
    /// </summary>
    private static float Level(string parameter) => Mixer.GetFloat(parameter, out float db) ? db : float.NaN;
    private static T Widget<T>(string name) where T : class => GameObject.Find(Menu + name)!.GetComponent<T>()!;

    /// <summary>
    /// Also serves as the second launch in the restart tests: loading the scene again runs the
    /// menu's startup code again. The three frames let that startup finish before anything is read.
    /// </summary>
    private void StartMenu()
    {
        Host.LoadScene("MainMenu");
        Host.Step(3);
    }

    /// <summary>
    /// Needs StartMenu first, because it presses the main menu's own Settings button. The closing
    /// assertion makes a menu that failed to open fail here, not later as a null widget.
    /// </summary>
    private void OpenSettings()
    {
        GameObject.Find("Canvas/Settings")!.GetComponent<Button>()!.Press();
        Host.Step();
        Assert.True(GameObject.Find(Menu + "Master Volume")!.ActiveInHierarchy);
    }

    // What each slider drives, read back from where the game uses it.
    private static float Applied(string slider) => slider switch
    {
        "Master Volume" => Level("masterVol"),
        "Music Volume" => Level("ambienceVol"),
        "Sound Volume" => Level("sfxVol"),
        "Voice Volume" => Level("riddleVol"),
        "Brightness" => PreviewAdjustments().postExposure,
        "Gamma" => PreviewAdjustments().gamma,
        _ => Preferences.GetFloat(Widget<SavedSlider>(slider).PreferenceKey, float.NaN),
    };

    /// <summary>
    /// Reads the effect from the picture in the menu scene, so Brightness and Gamma are checked on
    /// what the player sees and not on the stored number.
    /// </summary>
    private static ColorAdjustments PreviewAdjustments()
    {
        GameObject.Find("Menu Picture")!.GetComponent<PostProcessVolume>()!.profile!.TryGet(out var adjustments);
        return adjustments!;
    }

    /// <summary>
    /// Each row gives the slider, its preference key, the value set and the value expected where it
    /// is used. Volumes are gains turned into decibels by 20 * log10(gain): 0.1 gives -20 and 0.5
    /// gives -6.0206, while 0 has no logarithm and is pinned to -80. The other sliders pass their
    /// value through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Master Volume", "MasterDarkSliderValue", 0.1f, -20f)]
    [InlineData("Music Volume", "MusicDarkSliderValue", 0.5f, -6.0206f)]
    [InlineData("Sound Volume", "SFXDarkSliderValue", 0f, -80f)]
    [InlineData("Voice Volume", "DialogDarkSliderValue", 0.8f, -1.9382f)]
    [InlineData("Look X", "LookXAxisDarkSliderValue", 3.5f, 3.5f)]
    [InlineData("Look Y", "LookYAxisDarkSliderValue", 0.5f, 0.5f)]
    [InlineData("Brightness", "BrightnessDarkSliderValue", 0.8f, 0.8f)]
    [InlineData("Gamma", "GammaDarkSliderValue", 1.4f, 1.4f)]
    public void A_slider_applies_at_once_and_again_after_a_restart(string slider, string key, float value, float applied)
    {
        StartMenu();
        OpenSettings();
        Widget<Slider>(slider).Value = value;
        // The frame comes before the reads, so "at once" here means within one frame of the
        // change.
        Host.Step();
        Assert.Equal(value, Preferences.GetFloat(key), 4);
        Assert.Equal(applied, Applied(slider), 3);

        // The second session starts here. The widgets set above are replaced when the scene loads
        // again, so the value has to come back through the preferences.
        fixture.RestartPreferences();
        // Without this, the master level left in the mixer by the first session could satisfy the
        // check below even if startup applied nothing.
        Mixer.ClearFloat("masterVol");
        StartMenu();
        // Volumes are applied as the menu starts, before the settings are opened.
        if (slider.EndsWith("Volume", StringComparison.Ordinal)) Assert.Equal(applied, Applied(slider), 3);
        OpenSettings();
        // Checks the slider's position as well as its effect, since a menu could apply the saved
        // level and still show a default.
        Assert.Equal(value, Widget<Slider>(slider).Value, 4);
        Assert.Equal(applied, Applied(slider), 3);
    }

    // Dropdown, item → what it drives, read back.
    [Theory]
    [InlineData("Quality", 2, "SF_R")]
    [InlineData("Quality", 1, "SF_ML")]
    [InlineData("Window Mode", 1, "FullScreenWindow")]
    [InlineData("Window Mode", 2, "MaximizedWindow")]
    [InlineData("VSync", 0, "0")]
    [InlineData("Resolution", 0, "640x480")]
    public void A_choice_in_a_list_applies_at_once_and_again_after_a_restart(string list, int item, string applied)
    {
        // Appending an empty string turns a null level name into "", so a missing level shows up
        // as a plain mismatch.
        string Read() => list switch
        {
            "Quality" => MainMenuManager.levelName + "",
            "Window Mode" => Screen.FullScreenMode.ToString(),
            "VSync" => QualitySettings.VSyncCount.ToString(),
            _ => $"{Screen.Width}x{Screen.Height}",
        };
        StartMenu();
        // Pins the starting state, which differs from the expected result in every row; otherwise
        // a list that did nothing could still pass.
        Assert.Equal(list switch { "Quality" => "SF_B", "Window Mode" => "Windowed", "VSync" => "1", _ => "1280x720" }, Read());
        OpenSettings();
        Widget<Dropdown>(list).Value = item;
        Host.Step();
        Assert.Equal(applied, Read());
        if (list == "Resolution") return;   // the window keeps its size; the list follows the window
        Assert.Equal(item, Preferences.GetInt(Widget<SavedDropdown>(list).PreferenceKey));

        fixture.RestartPreferences();
        // These statics outlive a scene load, so they are put back before the menu starts again.
        // Left alone, they would still hold the first session's choice and the final check would
        // prove nothing.
        Screen.Reset();
        QualitySettings.Reset();
        MainMenuManager.levelName = null;
        StartMenu();
        Assert.Equal(applied, Read());
    }

    // Only what the lists show changes with the language: the saved index and what it drives stay.
    [Fact]
    public void The_lists_show_their_values_in_the_selected_language_and_keep_the_saved_choice()
    {
        // Takes the machine's own language out of the test, so the first expectations are English
        // wherever it runs.
        LocalizationSystem.Current.SystemLanguageSource = () => null;
        // Returns the option texts followed by the caption, so a list of three items gives four
        // strings. The last one must repeat the chosen item: with index 1 the window list ends in
        // "Full screen".
        static string[] Shown(string list) => [.. Widget<Dropdown>(list).Options.Select(o => o.Text), Widget<Dropdown>(list).CaptionText!.Text];
        StartMenu();
        OpenSettings();
        Widget<Dropdown>("Window Mode").Value = 1;
        Host.Step();
        Assert.Equal(["High", "Medium", "Low", "High"], Shown("Quality"));
        Assert.Equal(["Windowed", "Full screen", "Maximized", "Full screen"], Shown("Window Mode"));

        Locales.Selected = Locales.Find("de")!;
        Host.Step();
        Assert.Equal(["Hoch", "Mittel", "Niedrig", "Hoch"], Shown("Quality"));
        Assert.Equal(["Im Fenster", "Vollbild", "Maximiert", "Vollbild"], Shown("Window Mode"));
        Assert.Equal(["Aus", "An", "An"], Shown("VSync"));

        // A change while the settings are put away shows when they open again.
        GameObject.Find("Settings Canvas")!.GetComponent<SettingsMenuPanel>()!.CloseSettings();
        Host.Step();
        // Switched while the lists are closed, so they must pick up the new language on opening
        // and cannot rely on being active when it changes.
        Locales.Selected = Locales.Find("ja")!;
        Host.Step();
        OpenSettings();
        Host.Step();
        Assert.Equal(["ウィンドウ", "フルスクリーン", "最大化", "フルスクリーン"], Shown("Window Mode"));
        Assert.Equal(["オフ", "オン", "オン"], Shown("VSync"));

        // Index 1 was chosen in English and has now been through two language changes; the
        // preference, the list and the screen must still agree on it.
        Assert.Equal(1, Preferences.GetInt("WindowDropdown"));
        Assert.Equal(1, Widget<Dropdown>("Window Mode").Value);
        Assert.Equal("FullScreenWindow", Screen.FullScreenMode.ToString());
    }

    [Fact]
    public void A_first_run_is_never_silent_and_bad_values_change_nothing()
    {
        StartMenu();
        foreach (var parameter in new[] { "masterVol", "ambienceVol", "sfxVol", "riddleVol" }) Assert.Equal(0f, Level(parameter));
        // Starting the menu must not write defaults, so a missing key still means the player has
        // not chosen a value.
        Assert.False(Preferences.HasKey("MasterDarkSliderValue"));

        // Gains of zero, below zero and NaN all land on the -80 floor. At the other end a gain of
        // 100 would be 40 dB by the formula, but is capped at 20.
        foreach (var (gain, db) in new[] { (1f, 0f), (0.5f, -6.0206f), (0.1f, -20f), (0f, -80f), (-1f, -80f), (float.NaN, -80f), (100f, 20f) })
            Assert.Equal(db, QualityManager.Decibels(gain), 3);

        var quality = GameObject.Find("Settings Canvas")!.GetComponent<QualityManager>()!;
        // Calls the handlers directly, since these indexes do not come from picking a listed item:
        // -1 and 99 lie outside the resolutions, and 3 is one past the three quality levels.
        foreach (int index in new[] { -1, 99 }) quality.SetResolution(index);
        quality.SetOverallQuality(3);
        quality.ReflectionSet(2);
        Host.Step();
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal("SF_B", MainMenuManager.levelName);
        Assert.False(fixture.Capture.Contains(LogLevel.Error, ""));
    }

    // ---------------------------------------------------------------- keyboard and gamepad

    [Fact]
    public void Back_closes_the_language_menu_then_the_settings_and_returns_to_the_menu_button()
    {
        StartMenu();
        OpenSettings();
        // Opening the settings must also move the selection into them, or keyboard and gamepad
        // input would still act on the menu behind.
        Assert.Equal(Menu + "Master Volume", EventSystem.Current!.CurrentSelectedGameObject!.Path);
        Widget<Button>("Language").Press();
        Host.Step();
        Assert.True(GameObject.Find(Menu + "Language Menu")!.ActiveSelf);

        // E is the back key. Each press closes one level and puts the selection on the button that
        // opened it, so the order is language menu, then settings.
        TestInput.Tap(Key.E);
        Host.Step();
        Assert.Null(GameObject.Find(Menu + "Language Menu"));
        Assert.Equal(Menu + "Language", EventSystem.Current!.CurrentSelectedGameObject!.Path);
        TestInput.Tap(Key.E);
        Host.Step();
        Assert.Null(GameObject.Find(Menu + "Master Volume"));
        Assert.Equal("Canvas/Settings", EventSystem.Current!.CurrentSelectedGameObject!.Path);
        Assert.True(GameObject.Find("Canvas/Play")!.GetComponent<Button>()!.IsInteractable());
    }

    /// <summary>
    /// Holds the stick for the given time, then centres it and runs one more frame so the menu sees
    /// the release before the next input.
    /// </summary>
    private void Stick(GamepadStick stick, Vector2 value, float seconds)
    {
        TestInput.SetStick(stick, value);
        Host.StepSeconds(seconds);
        TestInput.SetStick(stick, Vector2.Zero);
        Host.Step();
    }

    /// <summary>
    /// Takes a full path, unlike Widget, which adds the menu prefix itself.
    /// </summary>
    private void SteerTo(string name) => fixture.SteerCursorTo(Menu + "Cursor", name);

    [Fact]
    public void With_a_gamepad_alone_the_cursor_picks_a_slider_the_right_stick_moves_it_and_back_closes()
    {
        TestInput.ConnectGamepad();
        StartMenu();
        // The main menu itself is navigated: down to Settings, then south.
        TestInput.TapButton(GamepadButton.DpadDown);
        Host.Step();
        Assert.Equal("Canvas/Settings", EventSystem.Current!.CurrentSelectedGameObject!.Path);
        TestInput.TapButton(GamepadButton.South);
        Host.Step(2);
        Assert.True(GameObject.Find(Menu + "Master Volume") != null, "the south button opened the settings");

        // Using the stick turns gamepad mode on: the cursor shows and stays inside the screen.
        Stick(GamepadStick.Left, new Vector2(1f, 1f), 4f);
        var mode = GameObject.Find("Settings Canvas")!.GetComponent<GamepadMenuMode>()!;
        Assert.True(mode.IsGamepadMode);
        var cursor = GameObject.Find(Menu + "Cursor")!;
        // The menu's own rectangle stands for the screen edge. Four seconds of diagonal push
        // should pin the cursor in the far corner: at most 0.5 past the edge and less than 30
        // short of it.
        var border = UiSystem.Of().GetScreenRect(GameObject.Find(Menu.TrimEnd('/'))!);
        var at = UiSystem.Of().GetScreenRect(cursor).Center;
        Assert.True(at.X <= border.X + border.Width + 0.5f && at.Y <= border.Y + border.Height + 0.5f, $"the cursor left the screen: {at}");
        Assert.True(at.X > border.X + border.Width - 30f && at.Y > border.Y + border.Height - 30f, $"the cursor stopped short of the corner: {at}");

        SteerTo(Menu + "Music Volume");
        TestInput.TapButton(GamepadButton.South);
        Host.Step();
        Assert.Equal(Menu + "Music Volume", EventSystem.Current!.CurrentSelectedGameObject!.Path);
        var music = Widget<Slider>("Music Volume");
        var master = Widget<Slider>("Master Volume");
        Stick(GamepadStick.Right, new Vector2(-1f, 0f), 0.5f);
        // A quarter of a 0 to 1 range taken from a full slider leaves about 0.75, inside these
        // bounds.
        Assert.InRange(music.Value, 0.5f, 0.8f);          // 30 frames of 1/120 of the range
        Assert.Equal(1f, master.Value);                   // only the chosen slider moves
        Assert.Equal(music.Value, Preferences.GetFloat("MusicDarkSliderValue"), 4);
        Assert.Equal(QualityManager.Decibels(music.Value), Level("ambienceVol"), 3);

        SteerTo(Menu + "Back");
        TestInput.TapButton(GamepadButton.South);
        Host.Step(2);
        Assert.Null(GameObject.Find(Menu + "Master Volume"));

        // The mouse takes over again: no cursor, no stick stepping.
        TestInput.MoveMouse(new Vector2(30f, 0f));
        Host.Step();
        Assert.False(mode.IsGamepadMode);
        // The settings are closed by now, so inactive children must be included; otherwise the
        // search could come back empty and the check would pass without testing anything.
        Assert.DoesNotContain(GameObject.Find("Settings Canvas")!.GetComponentsInChildren<SliderGamepadManager>(includeInactive: true), s => s.Enabled);
    }

    // ---------------------------------------------------------------- the key event component

    // Flags (any, back, previous, next, pause), key → raised?
    [Theory]
    [InlineData(false, true, false, false, true, Key.Escape, false)]   // back and pause: pause never counts
    [InlineData(false, true, false, false, true, Key.E, true)]
    [InlineData(false, false, true, true, false, Key.LeftArrow, true)]
    [InlineData(false, false, true, true, true, Key.Escape, false)]    // a tab flag hides pause
    [InlineData(false, false, false, false, true, Key.Escape, true)]
    [InlineData(true, true, false, false, false, Key.E, true)]        // any key wins over the rest
    [InlineData(true, false, false, false, false, Key.Q, true)]
    public void A_key_event_raises_for_its_flags_only(bool any, bool back, bool previous, bool next, bool pause, Key key, bool raised)
    {
        int count = 0;
        var press = new GameObject("Keys").AddComponent<PressKeyEvent>();
        (press.pressAnyKey, press.pressBack, press.previousTab, press.nextTab, press.pauseKey) = (any, back, previous, next, pause);
        press.pressAction.AddListener(() => count++);
        // Gives the new component a frame to start before the key is tapped.
        Host.Step();
        TestInput.Tap(key);
        Host.Step();
        // Compares the count and not just whether it fired: in the row with both any and back set,
        // E matches both flags and must still raise once.
        Assert.Equal(raised ? 1 : 0, count);
    }
}
