/*
 * Stages the clocks, the prison cage and the terminal disk by switching on scene components and
 * playing animator states found by object name. The clocks and the disk run through delayed
 * private steps that cancel themselves, while the cage reacts at once and is driven by a request
 * counter. Missing objects give a warning and the remaining actions still run.
 */
using Engine;

namespace Game;

// The last chamber's set pieces: the clocks, the prison cage and the terminal disk.
public partial class GenericActionManager
{
    private const float FirstClockDelay = 0.2f;

    /// <summary>
    /// The argument delays only the second clock. AnimateClock(3) starts the first clock's two
    /// hands at 0.2 s and the second clock's hand at 3 s.
    /// </summary>
    public void AnimateClock(int time)
    {
        CallLater(nameof(AnimateClock1), FirstClockDelay);
        CallLater(nameof(AnimateClock2), time);
    }

    private void AnimateClock1()
    {
        PlayState("HandMinute", "HandMinuteStart");
        PlayState("HandHour", "HandHourStart");
        CancelCalls(nameof(AnimateClock1));
    }

    private void AnimateClock2()
    {
        PlayState("Hand2Minute", "Hand2MinuteStart");
        CancelCalls(nameof(AnimateClock2));
    }

    /// <summary>Stops the hands at once; starts still waiting are dropped, so they cannot set them going again.</summary>
    public void StopAnimateClock()
    {
        CancelCalls(nameof(AnimateClock1));
        CancelCalls(nameof(AnimateClock2));
        PlayState("HandMinute", "HandMinuteStop");
        PlayState("HandHour", "HandHourStop");
        PlayState("Hand2Minute", "Hand2MinuteStop");
    }

    /// <summary>Each request counts; the first rattles the stuck door, the second opens the cage.</summary>
    public void OpenCage()
    {
        countCage++;
        Log.Info(countCage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The counter starts at 0. Request 1 rattles and returns below, request 2 opens the cage,
        // and request 3 or later matches neither test, so the opening and its ad happen once per
        // counter.
        if (countCage == CageOpeningRequest - 1) RattleCage();
        if (countCage != CageOpeningRequest) return;

        var door = ComponentOrWarn<Animator>("PrisonCage_Door");
        if (door != null) door.Enabled = true;
        ComponentOrWarn<AudioSource>("Prison-Cage")?.Play();
        // The disk's trigger is switched on only now, together with the opening of the cage.
        var diskTrigger = ComponentOrWarn<BoxCollider>("TernimalDiskTrigger");
        if (diskTrigger != null) diskTrigger.Enabled = true;
        FindOrWarn("CageHintTrigger")?.SetActive(false);
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobInterstitialAd();
        if (audioMixtureManager.IsAlive())
        {
            audioMixtureManager.SetAmbienceVolume(-15f);
            audioMixtureManager.SetSFXVolume(10f);
        }
        else Warn("no AudioMixtureManager for the cage's levels");
    }

    // The sign that the door is only stuck: it shakes in its frame with a clank.
    private static void RattleCage()
    {
        PlayState(CageRattleName, "Rattle");
        ComponentOrWarn<AudioSource>(CageRattleName)?.Play();
    }

    public const string CageRattleName = "PrisonCage_Rattle";

    public void PlaceTerminalDisk(GameObject? disk)
    {
        // The comparison needs the old disk, so it must come before the assignment. The delayed
        // step reads the field when it runs, so a second request within the 1 s wait decides which
        // disk is placed.
        WarnIfReplaced(nameof(PlaceTerminalDisk), terminalDiskObject, disk);
        terminalDiskObject = disk;
        CallLater(nameof(PlaceTerminalDisk), DiskPlaceDelay);
    }

    private void PlaceTerminalDisk()
    {
        if (terminalDiskObject.IsAlive())
        {
            terminalDiskObject.SetActive(true);
            if (terminalDiskObject.GetComponent<AudioSource>() is { } sound) sound.Play();
            else Warn($"the disk \"{terminalDiskObject.Name}\" has no audio source");
        }
        else Warn("no terminal disk to place");
        var terminal = ComponentOrWarn<TextBlinkManager>("TextBlinkManager");
        if (terminal != null) terminal.Enabled = true;
        // Runs even when the disk was missing, so the player still gets the controls back. They
        // return 2 s after this step, which is 3 s after the request.
        EnableControlCanvas(ControlsBackAfterDisk);
        CancelCalls(nameof(PlaceTerminalDisk));
    }

    private static void PlayState(string objectName, string state)
    {
        ComponentOrWarn<Animator>(objectName)?.Play(state);
    }
}
