/*
 * Checks the settings widgets that remember their value in Preferences, and the blur and popup
 * animations of the menu. Child builds each widget inactive under a shared canvas; a test fills in
 * its fields, then activates it and steps the host once so that it starts up. Saved values must be
 * written before that activation, because the widgets read them as they start. The constructor and
 * Dispose both empty the preference store, so nothing carries over between tests.
 */
using Addons.UiPack;
using Engine;
using Engine.UI;

namespace Game.Tests.Front;

public sealed class UiPackTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly LogCapture log;
    private readonly GameObject canvas;

    public UiPackTests()
    {
        Log.WriteToStandardError = false;
        // A store of its own in the temp folder, named by process id, keeps test processes running
        // side by side apart. Clearing it drops what an earlier process with the same id may have
        // left.
        Preferences.Open(Path.Combine(Path.GetTempPath(), "front-uipack-tests-" + Environment.ProcessId));
        Preferences.DeleteAll();
        host = new HeadlessHost(0.02f);
        log = Log.Capture();
        canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The pause is a static setting and would otherwise stop game time for later tests.
        Time.TimeScale = 1f;
        host.Dispose();
        log.Dispose();
        Preferences.DeleteAll();
        Preferences.Save();
    }

    private GameObject Child(string name)
    {
        var gameObject = new GameObject(name);
        // Inactive before any component is added, so fields can still be set before the component
        // starts.
        gameObject.SetActive(false);
        gameObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        gameObject.AddComponent<RectLayout>();
        return gameObject;
    }

    [Theory]
    [InlineData(0.3f, float.NaN, 0.3f)]   // saved value wins
    [InlineData(null, 0.8f, 0.8f)]        // the default when nothing is saved
    [InlineData(null, float.NaN, 0.5f)]   // no default: the slider's own value
    public void A_saved_slider_starts_on_its_saved_value_and_announces_it_without_saving(float? saved, float defaultValue, float expected)
    {
        if (saved is { } value) Preferences.SetFloat("MusicDarkSliderValue", value);
        var gameObject = Child("Music Slider");
        var slider = gameObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        var saving = gameObject.AddComponent<SavedSlider>();
        saving.sliderTag = "Music";
        saving.defaultValue = defaultValue;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        gameObject.SetActive(true);
        host.Step();
        Assert.Equal(expected, slider.Value, 4);
        // Heard exactly once, even in the third case, where the slider already stands on 0.5 and
        // its value does not change. Listeners can thus rely on the call to apply the setting at
        // start.
        Assert.Equal([expected], heard);
        // The key exists afterwards only if it did before: starting on a default must not turn
        // that default into a saved choice.
        Assert.Equal(saved.HasValue, Preferences.HasKey("MusicDarkSliderValue"));

        slider.Value = 0.25f;
        Assert.Equal(0.25f, Preferences.GetFloat("MusicDarkSliderValue"));
    }

    /// <summary>
    /// Builds a three-item dropdown, starts it and returns the log of what ran: an item's title for
    /// its own event, "event i" for the shared one. Preferences have to be set before the call,
    /// since the start-up run is already in the log on return.
    /// </summary>
    private (SavedDropdown saved, Dropdown dropdown, List<string> ran) MakeDropdown(int sceneIndex)
    {
        var gameObject = Child("Shadows Dropdown");
        var dropdown = gameObject.AddComponent<Dropdown>();
        var saved = gameObject.AddComponent<SavedDropdown>();
        saved.dropdownTag = "Shadows";
        saved.selectedItemIndex = sceneIndex;
        var ran = new List<string>();
        foreach (var title in new[] { "Off", "Low", "High" })
            saved.CreateNewItem(title).onItemSelection.AddListener(() => ran.Add(title));
        saved.dropdownEvent.AddListener(i => ran.Add($"event {i}"));
        gameObject.SetActive(true);
        host.Step();
        return (saved, dropdown, ran);
    }

    [Theory]
    [InlineData(2, 2, "High")]
    [InlineData(null, 1, "Low")]
    [InlineData(7, 1, "Low")]   // not in the list: the scene's item, with a warning
    public void A_saved_dropdown_runs_its_saved_item_once_at_start(int? saved, int expectedIndex, string expectedItem)
    {
        if (saved is { } value) Preferences.SetInt("ShadowsDropdown", value);
        var (dropdownSaver, dropdown, ran) = MakeDropdown(sceneIndex: 1);
        // Only the item's own event runs at start; the shared dropdownEvent stays silent until a
        // choice is made.
        Assert.Equal([expectedItem], ran);
        Assert.Equal(expectedIndex, dropdownSaver.selectedItemIndex);
        Assert.Equal(expectedIndex, dropdown.Value);
        Assert.Equal(["Off", "Low", "High"], dropdown.Options.Select(o => o.Text));
        // Here -1 stands for no key. The unusable 7 stays in the store: falling back to the
        // scene's item does not overwrite it.
        Assert.Equal(saved ?? -1, Preferences.HasKey("ShadowsDropdown") ? Preferences.GetInt("ShadowsDropdown") : -1);
        Assert.Equal(saved == 7, log.Contains(LogLevel.Warning, "saved item 7"));
    }

    [Fact]
    public void Choosing_an_item_runs_its_event_and_saves_the_index()
    {
        var (saved, dropdown, ran) = MakeDropdown(sceneIndex: 0);
        // Drops the start-up run of "Off", leaving only what the choice causes.
        ran.Clear();
        dropdown.Value = 2;
        // The item's own event comes before the shared one.
        Assert.Equal(["High", "event 2"], ran);
        Assert.Equal(2, saved.selectedItemIndex);
        Assert.Equal(2, Preferences.GetInt("ShadowsDropdown"));
    }

    [Fact]
    public void Blur_and_modal_window_animate_on_real_time_while_paused()
    {
        var modalWindows = Child("Modal Windows");
        modalWindows.GetComponent<RectLayout>()!.Stretch();
        var blur = modalWindows.AddComponent<BlurPanel>();
        var popupObject = new GameObject("ExitPopup");
        popupObject.Transform.SetParent(modalWindows.Transform, worldPositionStays: false);
        popupObject.AddComponent<RectLayout>();
        var window = popupObject.AddComponent<ModalWindow>();
        modalWindows.SetActive(true);
        host.Step();
        var dim = blur.blurImage!;
        Assert.False(dim.Enabled);
        Assert.Equal(0f, window.Group!.Alpha);
        Assert.False(window.Group.BlocksRaycasts);

        Time.TimeScale = 0f;
        blur.BlurIn();
        window.OpenWindow();
        host.Step();
        Assert.True(window.IsAnimating);
        // One frame of 0.02 s must move the blur without finishing it; a jump straight to the end
        // would fail here.
        Assert.InRange(blur.Progress, 0.01f, 0.99f);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, blur.Progress);
        Assert.Equal(blur.blurAlpha, dim.Color.A, 4);
        Assert.Equal(1f, window.Group.Alpha);
        Assert.Equal(1f, popupObject.Transform.LocalScale.X, 4);
        // The popup takes input only while open; closed, it must let clicks through to what lies
        // behind it.
        Assert.True(window.Group.Interactable && window.Group.BlocksRaycasts);

        window.CloseWindow();
        blur.BlurOut();
        host.StepSeconds(0.3f);
        Assert.False(window.IsOpen || window.IsAnimating || blur.IsAnimating);
        Assert.Equal(0f, window.Group.Alpha);
        Assert.Equal(window.closedScale, popupObject.Transform.LocalScale.X, 4);
        Assert.False(window.Group.BlocksRaycasts);
        // The image is switched off entirely after fading out, not just left transparent.
        Assert.False(dim.Enabled);
    }
}
