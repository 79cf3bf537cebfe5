/*
 * Drives the language menu inside the real MainMenu scene and checks the selected locale, the
 * saved SelectedLanguage key and the texts on screen. Most tests call StartMenu, then
 * OpenLanguageMenu to bring the focus to the dropdown, and then choose by keys or virtual cursor;
 * the layout test sets the dropdown's value directly. Dropdown positions are indices into
 * Locales.Available, so the two orders have to agree. The fixture supplies the host, the
 * preferences folder and the log capture.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.UI;

namespace Game.Tests.Frontend;

/// <summary>
/// The language menu of the real main menu: the shipped languages under their own names, a choice by
/// keys switching the whole game's texts and saved at once, the saved choice applied at the next start,
/// a saved language the game no longer ships, and the text-sized layouts rebuilt after a change.
/// </summary>
public sealed class LanguageMenuTests : IDisposable
{
    private const string Menu = "Settings Canvas/Settings Menu/";
    private readonly FrontendFixture fixture = new();
    private HeadlessHost Host => fixture.Host;

    /// <summary>
    /// With no system language reported, the machine running the tests cannot influence the first
    /// language, and the first start can be expected in English.
    /// </summary>
    public LanguageMenuTests() => LocalizationSystem.Current.SystemLanguageSource = () => null;

    public void Dispose() => fixture.Dispose();

    // The menu is put away between visits, where lookups by name do not reach.
    private static LocalizationManager Manager =>
        GameObject.Find("Settings Canvas")!.GetComponentsInChildren<LocalizationManager>(includeInactive: true).Single();

    /// <summary>
    /// Looked up again on each read, so it still points at the living menu after a scene reload.
    /// Single in Manager throws if there is no manager or more than one.
    /// </summary>
    private static Dropdown Languages => Manager.languageDropdown!;

    private static string Current => Manager.currentName!.Text;

    private void StartMenu()
    {
        Host.LoadScene("MainMenu");
        Host.Step(3);
    }

    private void Tap(Key key)
    {
        TestInput.Tap(key);
        Host.Step();
    }

    /// <summary>
    /// Needs StartMenu first. Settings is pressed directly, the Language entry is focused and Enter
    /// opens the submenu; the closing check proves that the focus landed on the dropdown, without
    /// which the callers' next keys would go elsewhere.
    /// </summary>
    private void OpenLanguageMenu()
    {
        GameObject.Find("Canvas/Settings")!.GetComponent<Button>()!.Press();
        Host.Step();
        EventSystem.Current!.SetSelectedGameObject(GameObject.Find(Menu + "Language"));
        Tap(Key.Enter);
        Assert.Equal(Menu + "Language Menu/Languages", EventSystem.Current!.CurrentSelectedGameObject!.Path);
    }

    [Fact]
    public void The_list_shows_every_shipped_language_by_its_own_name()
    {
        StartMenu();
        var names = Languages.Options.Select(o => o.Text).ToArray();
        Assert.Equal(Locales.Available.Select(l => l.Name), names);
        // Pins the number of shipped languages, so adding or removing one means changing this
        // count.
        Assert.Equal(16, names.Length);
        Assert.Contains("العربية", names);
        Assert.Contains("हिन्दी", names);
        Assert.Contains("日本語", names);
        Assert.Contains("한국어", names);
        Assert.Equal("en", Locales.Available[Languages.Value].Code);
        Assert.Equal("English", Current);
        // A first start saves nothing.
        Assert.False(Preferences.HasKey("SelectedLanguage"));
    }

    [Fact]
    public void Choosing_a_language_by_keys_switches_the_texts_saves_it_and_holds_after_a_restart()
    {
        StartMenu();
        OpenLanguageMenu();
        Tap(Key.Enter);
        Assert.True(Languages.IsExpanded);
        // The opened list starts on the current language, so one press down reaches item 1.
        Assert.Equal("Item 0: English", EventSystem.Current!.CurrentSelectedGameObject!.Name);
        Tap(Key.DownArrow);
        Host.Step();
        Assert.Equal("Item 1: العربية", EventSystem.Current!.CurrentSelectedGameObject!.Name);
        Tap(Key.Enter);
        Assert.False(Languages.IsExpanded);

        Assert.Equal("ar", Locales.Selected.Code);
        Assert.Equal("ar", Preferences.GetString("SelectedLanguage"));
        Assert.True(fixture.Capture.Contains(LogLevel.Info, "Locale changed to: ar"));
        Assert.Equal("العربية", Current);
        Assert.Equal("العربية", Languages.CaptionText!.Text);

        fixture.RestartPreferences();
        Host.LoadScene("MainMenu");
        // Set after the load but before the first frame, so the Arabic found below can only come
        // from the saved preference and not from the locale left selected earlier.
        Locales.Selected = Locales.Find("en")!;
        Host.Step(3);
        Assert.Equal("ar", Locales.Selected.Code);
        Assert.Equal("ar", Locales.Available[Languages.Value].Code);
    }

    [Fact]
    public void The_gamepad_alone_chooses_a_language()
    {
        TestInput.ConnectGamepad();
        StartMenu();
        OpenLanguageMenu();
        // In the menus a gamepad steers the virtual cursor and clicks with the south button.
        fixture.SteerCursorTo(Menu + "Cursor", Menu + "Language Menu/Languages");
        TestInput.TapButton(GamepadButton.South);
        Host.Step(2);
        Assert.True(Languages.IsExpanded);
        fixture.SteerCursorTo(Menu + "Cursor", "Settings Canvas/Dropdown List/Item 3: Deutsch");
        // Steering returns with the stick still tilted; centring it keeps the cursor from drifting
        // off the item as it is clicked.
        TestInput.SetStick(GamepadStick.Left, Vector2.Zero);
        TestInput.TapButton(GamepadButton.South);
        Host.Step(2);
        Assert.False(Languages.IsExpanded);
        Assert.Equal("de", Locales.Selected.Code);
        Assert.Equal("de", Preferences.GetString("SelectedLanguage"));
    }

    [Fact]
    public void A_saved_language_no_longer_shipped_keeps_the_current_one_and_another_can_still_be_chosen()
    {
        Preferences.SetString("SelectedLanguage", "xx-Gone");
        // French stands in as the current language because it differs from the English default, so
        // a fallback to the default would show.
        Locales.Selected = Locales.Find("fr")!;
        StartMenu();
        Assert.Equal("fr", Locales.Selected.Code);
        Assert.Equal("fr", Locales.Available[Languages.Value].Code);
        // Opening the menu must not overwrite the unknown code; only a real choice replaces it, as
        // the end of the test shows.
        Assert.Equal("xx-Gone", Preferences.GetString("SelectedLanguage"));
        Assert.False(fixture.Capture.Contains(LogLevel.Error, ""));

        OpenLanguageMenu();
        Tap(Key.Enter);
        // The list opens on French, and the next entry down is German.
        Tap(Key.DownArrow);
        Tap(Key.Enter);
        Assert.Equal("de", Locales.Selected.Code);
        Assert.Equal("de", Preferences.GetString("SelectedLanguage"));
    }

    [Fact]
    public void After_a_change_the_layouts_are_switched_off_and_on_again()
    {
        StartMenu();
        var refresh = LayoutElementRefreshManager.Instance!;
        var element = GameObject.Find("Canvas/Settings")!.AddComponent<LayoutElement>();
        refresh.layoutElement = [element];
        // Leaves a destroyed element in the array, so the refresh has to get past a dead entry and
        // still switch the living one.
        var gone = new GameObject("Gone").AddComponent<LayoutElement>();
        refresh.layoutElement = [element, gone];
        EngineObject.Destroy(gone.GameObject);
        Host.Step();

        // Assigning the value runs the change handler at once: the element is already off before
        // another frame runs.
        Languages.Value = Locales.IndexOf(Locales.Find("ja")!);
        Assert.False(element.Enabled);
        // The layouts come back about 2 s after the change: still off at 1.9 s, on at 2.1 s, and
        // not switched off again half a second later.
        Host.StepSeconds(1.9f);
        Assert.False(element.Enabled);
        Host.StepSeconds(0.2f);
        Assert.True(element.Enabled);
        Host.StepSeconds(0.5f);
        Assert.True(element.Enabled);
        Assert.Equal(2, fixture.Capture.Entries.Count(e => e.Message == "Layout Element Disabled"));
        Assert.Equal(2, fixture.Capture.Entries.Count(e => e.Message == "Layout Element Enabled"));
        Assert.Equal("ja", Locales.Selected.Code);
    }
}
