using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Rebuilds the layouts whose sizes follow their texts after a language change: the elements are
/// switched off for a while and on again, which makes their groups lay them out anew. One per run.
/// </summary>
public class LayoutElementRefreshManager : KeptSingleton<LayoutElementRefreshManager>
{
    public LayoutElement[] layoutElement = Array.Empty<LayoutElement>();
    public float activeDuration = 2f;


    /// <summary>Starts one switch-off-and-on; a second call while one runs starts another beside it.</summary>
    public void RefreshLayOut() => StartRoutine(ToggleLayoutElement());

    private IEnumerator ToggleLayoutElement()
    {
        Switch(false);
        Log.Info("Layout Element Disabled");
        yield return Wait.Seconds(activeDuration);
        Switch(true);
        Log.Info("Layout Element Enabled");
    }

    // Elements of an unloaded scene are skipped.
    private void Switch(bool on)
    {
        foreach (var element in layoutElement)
            if (element.IsAlive()) element.Enabled = on;
    }
}
