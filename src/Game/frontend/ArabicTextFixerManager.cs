using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts right-to-left text on one label in display order, for a label drawn without the text
/// renderer's own right-to-left layout. One per run.
/// </summary>
public class ArabicTextFixerManager : Behaviour
{
    public Label? textComponent;

    public static ArabicTextFixerManager? Instance { get; private set; }

    protected override void OnStart()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetArabicText(string arabicText)
    {
        if (textComponent.IsAlive()) textComponent!.Text = RightToLeftText.Reverse(arabicText);
    }
}
