using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts right-to-left text on one label in display order, for a label drawn without the text
/// renderer's own right-to-left layout. One per run.
/// </summary>
public class ArabicTextFixerManager : KeptSingleton<ArabicTextFixerManager>
{
    public Label? textComponent;


    public void SetArabicText(string arabicText)
    {
        if (textComponent.IsAlive()) textComponent!.Text = RightToLeftText.Reverse(arabicText);
    }
}
