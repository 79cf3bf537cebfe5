using Engine;

namespace Game;

/// <summary>
/// What riddles and the hint button hold to ask for a line. It forwards to the surviving
/// <see cref="DialogManager"/>: after a reload the scene's own copy is gone, so the instance is asked
/// at each request and the reference bound at start only serves when there is no instance.
/// </summary>
public class IntroDialogManager : Behaviour
{
    public DialogManager? dialogManager;

    protected override void OnStart()
    {
        dialogManager = DialogManager.Instance.IsAlive()
            ? DialogManager.Instance
            : GameObject.Find("DialogManager")?.GetComponent<DialogManager>();
    }

    /// <summary>One random line of the holder (riddle feedback).</summary>
    public void DialogScriptReferece(DialogTextManager? dialogTextManager)
    {
        if (dialogTextManager == null) return;
        Target()?.OnDialogBox(dialogTextManager);
    }

    /// <summary>The holder's next line in sequence (hints).</summary>
    public void DialogScriptRefereceForSequencial(DialogTextManager? dialogTextManager)
    {
        if (dialogTextManager == null) return;
        Target()?.OnSequenceDialogBox(dialogTextManager);
    }

    /// <summary>Riddles pass the hold time here; the hold is decided by the voice clip.</summary>
    public void DialogSendTime(float time) { }

    private DialogManager? Target()
    {
        if (DialogManager.Instance.IsAlive()) return DialogManager.Instance;
        if (dialogManager.IsAlive()) return dialogManager;
        Log.Warning("No dialog manager to play the line.");
        return null;
    }
}
