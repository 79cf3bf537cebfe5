using Engine;
using Engine.UI;

namespace Addons.UiPack;

/// <summary>
/// Keeps a slider's value in the preferences under its tag followed by "DarkSliderValue": saved on
/// every change; at start the saved value (else the default) is shown and the slider's change event
/// is raised once, so its handlers apply the setting each time the menu opens.
/// </summary>
public sealed class SavedSlider : Behaviour
{
    public const string KeySuffix = "DarkSliderValue";

    /// <summary>The slider; the one on the same object when not set.</summary>
    public Slider? slider;

    public string sliderTag = "";

    public bool saveValue = true;

    /// <summary>Shown at start when nothing is saved; unset means the value the slider has in the scene.</summary>
    public float defaultValue = float.NaN;

    /// <summary>Raise the slider's change event once at start with the value it starts on.</summary>
    public bool invokeAtStart = true;

    private bool applying;
    private Slider? listenedTo;

    public string PreferenceKey => sliderTag + KeySuffix;

    public Slider? Slider => slider.IsAlive() ? slider : GetComponent<Slider>();

    protected override void OnCreate()
    {
        var target = Slider;
        if (target == null)
        {
            Log.Warning($"SavedSlider on \"{GameObject.Path}\" has no slider.");
            return;
        }
        slider = target;
        listenedTo = target;
        target.OnValueChanged.AddListener(Save);
    }

    protected override void OnStart()
    {
        var target = Slider;
        if (target == null || !saveValue) return;
        float start = Preferences.HasKey(PreferenceKey) ? Preferences.GetFloat(PreferenceKey)
            : float.IsNaN(defaultValue) ? target.Value : defaultValue;
        target.SetValueWithoutNotify(start);
        if (!invokeAtStart) return;
        // The start value is not a choice of the player's: it is shown and handed on, not saved.
        applying = true;
        try { target.OnValueChanged.Invoke(target.Value); }
        finally { applying = false; }
    }

    protected override void OnDestroy()
    {
        if (listenedTo.IsAlive()) listenedTo.OnValueChanged.RemoveListener(Save);
    }

    private void Save(float value)
    {
        if (applying || !saveValue) return;
        Preferences.SetFloat(PreferenceKey, value);
    }
}
