/*
 * Runs the phone puzzle as a count of timed ring periods that ends in one verdict. OnCreate
 * gathers the scene parts and the period length, ActivePhoneRing starts the count, PickUpPhone
 * raises a flag, and OnFrame reads that flag when a period runs out. The verdict leads to
 * RingPuzzleSolved after a delay or to RingPuzzleNotSolved at once. Solving also shuts down the
 * rain clock held by TimerTickManager.
 */
using Engine;

namespace Game;

/// <summary>
/// The booth's phone. Once it rings, each ring period (the ring clip and 0.75 s of quiet) is counted
/// at its end. A pick-up judged at the end of the third period is right: 2 s later the rain stops for
/// good, the booth opens, the block is saved and the walls to the next room open. A pick-up judged
/// at any other period, or none by the seventh, brings the virus and the death.
/// </summary>
public class RingPuzzzleManager : Behaviour
{
    private const string Asker = "RingPuzzzleManager";
    private const float QuietAfterRing = 0.75f;
    private const float SolveDelay = 2f;
    private const float DeathDelay = 0.75f;

    private AudioSource? antiqueAudioSource;
    private AudioClip? clip;
    private float audioClipLength;
    private float audioPlayTime;
    private float resetAudioPlayTime;
    private readonly int numberOfPhoneRing = 7;
    private readonly int actualPhoneRing = 3;
    /// <summary>
    /// Periods finished, not rings begun: it is 0 during the first ring and 2 while the third
    /// plays, which is when a pick-up wins.
    /// </summary>
    private int ringCounting;
    private bool phoneRing;
    private bool pickPhone;
    /// <summary>
    /// Stops OnFrame from counting on during the SolveDelay wait, when the component is still
    /// enabled.
    /// </summary>
    private bool judged;
    private GameManager? gameManager;
    private ParticleSystem[] ps_VirusEffect = [];
    private TimerTickManager? tickManager;
    private Animator? doorAnimator;
    private AudioMixtureManager? audioMixtureManager;
    private AudioSource? timerTickAudioSource;

    public int RingCounting => ringCounting;

    public bool IsRinging => phoneRing;

    public bool IsPickedUp => pickPhone;

    /// <summary>Seconds of one ring period.</summary>
    public float RingPeriod => audioClipLength;

    protected override void OnCreate()
    {
        antiqueAudioSource = RainRoomParts.Find<AudioSource>(Asker, "antique-telephone");
        gameManager = RainRoomParts.Find<GameManager>(Asker, "GameManager");
        var virus = RainRoomParts.Find(Asker, "pf_virus");
        if (virus != null) ps_VirusEffect = [.. virus.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
        tickManager = RainRoomParts.Find<TimerTickManager>(Asker, "TimerTickManager");
        doorAnimator = RainRoomParts.Find<Animator>(Asker, "DoorAnimation");
        audioMixtureManager = RainRoomParts.Find<AudioMixtureManager>(Asker, "AudioMixtureManager");
        clip = antiqueAudioSource?.clip;
        if (clip == null) Log.Error("RingPuzzzleManager: the telephone has no ring clip.");
        // A 3 s clip gives a period of 3.75 s, so the winning pick-up falls between 7.5 s and
        // 11.25 s after the start. Without a clip the period is 0.75 s and the count still runs.
        audioClipLength = (clip?.Length ?? 0f) + QuietAfterRing;
        resetAudioPlayTime = 0f;
        VirusFxEffect(false);
    }

    /// <summary>Starts the ringing; a phone already ringing goes on counting.</summary>
    public void ActivePhoneRing()
    {
        if (phoneRing) return;
        phoneRing = true;
        Ring();
        if (audioMixtureManager.IsAlive())
        {
            audioMixtureManager.SetAmbienceVolume(0f);
            audioMixtureManager.SetSFXVolume(0f);
        }
    }

    /// <summary>
    /// Records the pick-up and no more: OnFrame judges it when the running period ends, and the
    /// ring in progress is not cut short.
    /// </summary>
    public void PickUpPhone() => pickPhone = true;

    /// <summary>
    /// Shuts the same walls that RingPuzzleSolved opens.
    /// </summary>
    public void CloseDoor()
    {
        if (gameManager.IsAlive()) gameManager.CloseDoor("Wall5", "Wall5Cube", "Wall6", "Wall6Cube");
    }

    /// <summary>
    /// The name given to CallLater is shared by both overloads; the one without parameters below
    /// does the work.
    /// </summary>
    public void TimerTickVolume(float time) => CallLater(nameof(TimerTickVolume), time);

    private void TimerTickVolume()
    {
        timerTickAudioSource = RainRoomParts.Find<AudioSource>(Asker, RainRoomParts.TimerTextName);
        if (timerTickAudioSource != null && audioMixtureManager.IsAlive()) audioMixtureManager.SetAudioSourceVolumeHigh(timerTickAudioSource);
        CancelCalls(nameof(TimerTickVolume));
    }

    protected override void OnFrame()
    {
        if (!phoneRing || judged) return;
        audioPlayTime += Time.DeltaTime;
        if (audioPlayTime < audioClipLength) return;

        ringCounting++;
        Log.Info("Ring Count " + ringCounting);
        Log.Info("Phone Pick " + (pickPhone ? "True" : "False"));
        // The last frame's overshoot is dropped, not carried over: Ring restarts the clip in this
        // same frame, and the next period has to be timed from there to match what is heard.
        audioPlayTime = resetAudioPlayTime;

        if (!pickPhone)
        {
            if (ringCounting == numberOfPhoneRing)
            {
                Log.Info("Phone Not Pick That's Why Player Die");
                RingPuzzleNotSolved();
            }
            // The next ring starts with the next period, so what the player hears is what is counted.
            else Ring();
            return;
        }
        // An exact match, not a minimum: a pick-up in period 2 or in period 4 falls through to the
        // death below.
        if (ringCounting == actualPhoneRing)
        {
            Log.Info("Player Pick Phone On Right Time");
            judged = true;
            CallLater(nameof(RingPuzzleSolved), SolveDelay);
            return;
        }
        Log.Info("Player Die");
        RingPuzzleNotSolved();
    }

    private void Ring()
    {
        if (!antiqueAudioSource.IsAlive()) return;
        antiqueAudioSource.Enabled = true;
        antiqueAudioSource.Play();
    }

    private void RingPuzzleNotSolved()
    {
        judged = true;
        VirusFxEffect(true);
        RainRoomParts.ShowInterstitial();
        SceneLoaderManager.lastDeathBlock = RainRoomParts.BlockKey;
        // The call is queued on the GameManager, so it does not depend on this component, which is
        // switched off next.
        if (gameManager.IsAlive()) gameManager.CallLater("DiePlayer", DeathDelay);
        else Log.Error("RingPuzzzleManager: no GameManager to kill the player.");
        Enabled = false;
        RainRoomParts.ResetDialogSequence(Asker);
    }

    private void RingPuzzleSolved()
    {
        RainRoomParts.ShowInterstitial();
        timerTickAudioSource = RainRoomParts.Find<AudioSource>(Asker, RainRoomParts.TimerTextName);
        if (timerTickAudioSource != null) timerTickAudioSource.Enabled = false;
        if (antiqueAudioSource.IsAlive())
        {
            antiqueAudioSource.Stop();
            antiqueAudioSource.Enabled = false;
        }
        RainRoomParts.Find(Asker, "pf_nitronicRain")?.SetActive(false);
        Enabled = false;
        if (tickManager.IsAlive())
        {
            // Disabling runs the clock's OnDisable, which hides the countdown canvas and turns its
            // tick off. StartRainCycle returns early once the cycle has started, so entering the
            // room again does not revive it.
            tickManager.Enabled = false;
            tickManager.AcidicFxEffect(false);
            // A solve during a rain ends its sound with it.
            tickManager.PlayerRainAudio(false);
        }
        if (doorAnimator.IsAlive()) doorAnimator.Play("Booth Door Open");
        if (gameManager.IsAlive()) gameManager.ShowTouchUIWithoutHintButton();
        // Saved outside the GameManager checks, so the progress is stored even when no GameManager
        // is found to open the walls.
        Preferences.SetString(RainRoomParts.BlockKey, BlockProgress.ClearValue);
        if (gameManager.IsAlive())
        {
            gameManager.OpenDoor("Wall5", "Wall5Cube", "Wall6", "Wall6Cube");
            gameManager.OpenDoorSound("Wall5");
        }
        else Log.Error("RingPuzzzleManager: no GameManager to open the walls.");
        if (HintManager.Instance.IsAlive())
        {
            HintManager.Instance.ResetHintMessage();
            HintManager.Instance.DeactivateHintButton();
        }
        else Log.Error("RingPuzzzleManager: no HintManager to reset the hints.");
        RainRoomParts.ResetDialogSequence(Asker);
        CancelCalls(nameof(RingPuzzleSolved));
    }

    /// <summary>
    /// Switches emission, playback and drawing of the virus systems together. Hiding the renderer
    /// as well as stopping the system keeps particles already in the air from staying visible.
    /// </summary>
    private void VirusFxEffect(bool fxEmission)
    {
        foreach (var system in ps_VirusEffect)
        {
            if (!system.IsAlive()) continue;
            system.emission.enabled = fxEmission;
            if (fxEmission)
            {
                system.Play();
                system.Renderer.Enabled = true;
            }
            else
            {
                system.Renderer.Enabled = false;
                system.Stop();
            }
        }
    }
}
