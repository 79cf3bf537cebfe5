/*
 * Builds the smallest world in which a DialogManager can run: a host with a fixed frame, captured
 * logs, English texts, a panel and a label. Tests make a holder of lines, hand it to the manager
 * and call RunToEnd, which steps the host until the manager's finish event has been counted. The
 * reward flag and the selected locale are static state, so the constructor sets both before
 * anything runs.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game.Tests.Dialog;

/// <summary>A headless world with a dialog manager whose panel slides in one frame each way.</summary>
public sealed class DialogFixture : IDisposable
{
    public const float Frame = 0.02f;

    public DialogFixture()
    {
        Log.WriteToStandardError = false;
        Host = new HeadlessHost(Frame);
        Capture = Log.Capture();
        var localization = LocalizationSystem.Current;
        localization.SelectedLocale = localization.FindLocale(LocalizationSystem.EnglishCode)!;
        HintManager.isRewardeComplete = false;

        var root = new GameObject("DialogManager");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform);
        Panel = panel.AddComponent<RectLayout>();
        Panel.AnchoredPosition = new Vector2(0f, 45f);
        var label = new GameObject("Text");
        label.Transform.SetParent(panel.Transform);
        Label = label.AddComponent<Label>();
        Manager = root.AddComponent<DialogManager>();
        Manager.textComponent = Label;
        Manager.panelTransform = Panel;
        // At 5000 units a second, one 0.02 s frame covers 100 units, which keeps slide time out of
        // the measured holds.
        Manager.panelSpeed = 5000f;
        Manager.panelBackwordSpeed = 5000f;
        Manager.OnDialogFinished += () => Finished++;
        // Gives the manager a frame to start before a test uses it.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public LogCapture Capture { get; }

    public DialogManager Manager { get; }

    public RectLayout Panel { get; }

    public Label Label { get; }

    public int Finished { get; private set; }

    /// <summary>A started holder of lines from the game's table, with the given voice clips.</summary>
    public DialogTextManager Holder(string[] entries, params AudioClip?[] clips)
    {
        var holder = new GameObject("Holder").AddComponent<DialogTextManager>();
        holder.localizedTexts = Array.ConvertAll(entries, e => new LocalizedString("GameDialog", e));
        // Without clips, every line gets a null entry, so the two arrays stay equally long.
        holder.audioClips = clips.Length > 0 ? clips : new AudioClip?[entries.Length];
        // This frame also advances a line already playing, so make holders before starting the
        // line to be measured.
        Host.Step();
        return holder;
    }

    /// <summary>Steps until the running line has finished; false when it does not within the time.</summary>
    public bool RunToEnd(float maxSeconds = 10f)
    {
        // Only finishes after this point count: with 3 so far, it waits for the fourth. Call it
        // after starting a line and before that line can end.
        int before = Finished;
        return Host.StepUntil(() => Finished > before, maxSeconds);
    }

    public static string English(string entry) => LocalizationSystem.Current.Translate("GameDialog", entry);

    public void Dispose()
    {
        // Cleared again because a flag left true would freeze the sequence in whichever test ran
        // next.
        HintManager.isRewardeComplete = false;
        Host.Dispose();
        Capture.Dispose();
    }
}
