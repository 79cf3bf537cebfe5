using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The rain room's clock: a countdown, a short switch, a rain, another switch, and again. A rain kills
/// the player who is neither in the booth nor, during the first two rains, under the shelter; after
/// the second rain the shelter's glass dissolves. The cycle runs on scaled time, so the pause stops it.
/// The room's entry starts it once; a death or the phone's solve stops it for good.
/// </summary>
public class TimerTickManager : Behaviour
{
    private const string Asker = "TimerTickManager";
    private const int ShelterRains = 2;
    private const float DeathDelay = 1.1f;

    public Label? timeText;
    public AudioSource? timerAudioSource;
    public GameObject? acidRainAudioSource;

    /// <summary>Drawn while the cycle runs: the label's canvas (its objects stay findable).</summary>
    public Canvas? timerCanvas;

    public float initialTime = 120f;
    public float pauseTime = 30f;
    public float switchDelay = 5f;
    public bool shelterArea;
    public int shelterCount;

    private bool isPaused;
    private float currentTime;
    private float switchTimer;
    private ParticleSystem[] ps_AcidicEffect = [];
    private bool acidEffect;
    private GameManager? _gameManager;
    private bool inPhoneBooth;
    private ShelterAreaManager? shelterAreaManager;
    private ObjectDissolveManager? dissolveManager;
    private bool cycleStarted;
    private bool deathCalled;
    private int shownMinutes = -1;
    private int shownSeconds = -1;

    public bool IsRaining => isPaused && currentTime > 0f;

    public bool InPhoneBooth => inPhoneBooth;

    public float CurrentTime => currentTime;

    public bool PlayerKilled => deathCalled;

    /// <summary>Starts the cycle the first time the player is in the room; later calls do nothing.</summary>
    public void StartRainCycle()
    {
        if (cycleStarted) return;
        cycleStarted = true;
        Enabled = true;
    }

    // The tick is heard only while the clock counts down in the room, never from the scene's start.
    protected override void OnEnable()
    {
        if (timerCanvas.IsAlive()) timerCanvas.Enabled = true;
        SetTick(!isPaused);
    }

    protected override void OnDisable()
    {
        if (timerCanvas.IsAlive()) timerCanvas.Enabled = false;
        SetTick(false);
    }

    protected override void OnStart()
    {
        cycleStarted = true;
        currentTime = initialTime;
        _gameManager = RainRoomParts.Find<GameManager>(Asker, "GameManager");
        var rain = RainRoomParts.Find(Asker, "pf_nitronicRain");
        if (rain != null) ps_AcidicEffect = [.. rain.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
        dissolveManager = RainRoomParts.Find<ObjectDissolveManager>(Asker, "shelter-glass");
        shelterAreaManager = RainRoomParts.Find<ShelterAreaManager>(Asker, "ShelterAreaTrigger");
        UpdateLabel();
    }

    public void PlayerInPhoneBooth(bool pb_Status)
    {
        inPhoneBooth = pb_Status;
        Log.Info("In Phone Booth  " + (pb_Status ? "True" : "False"));
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        currentTime -= dt;
        if (!isPaused) CountdownHalf(dt);
        else RainHalf(dt);
        if (Enabled) UpdateLabel();
    }

    private void CountdownHalf(float dt)
    {
        if (currentTime > 0f) return;
        switchTimer += dt;
        SetTick(false);
        if (switchTimer < switchDelay) return;
        SetTick(true);
        acidEffect = false;
        isPaused = true;
        switchTimer = 0f;
        currentTime = pauseTime;
    }

    private void RainHalf(float dt)
    {
        if (currentTime > 0f)
        {
            if (!acidEffect)
            {
                PlayerRainAudio(true);
                AcidicFxEffect(true);
                acidEffect = true;
            }
            // The glass holds for two rains; after that only the booth protects.
            if (shelterCount >= ShelterRains || !shelterArea) PlayerDieInAcididRain();
            return;
        }

        AcidicFxEffect(false);
        PlayerRainAudio(false);
        switchTimer += dt;
        SetTick(false);
        if (switchTimer < switchDelay) return;
        isPaused = false;
        switchTimer = 0f;
        currentTime = initialTime;
        SetTick(true);
        shelterCount++;
        if (shelterCount != ShelterRains) return;
        if (dissolveManager.IsAlive()) dissolveManager.Enabled = true;
        if (shelterAreaManager.IsAlive()) shelterAreaManager.Enabled = false;
    }

    private void PlayerDieInAcididRain()
    {
        if (inPhoneBooth || deathCalled) return;
        deathCalled = true;
        RainRoomParts.ShowInterstitial();
        SceneLoaderManager.lastDeathBlock = RainRoomParts.BlockKey;
        if (_gameManager.IsAlive()) _gameManager.CallLater("DiePlayer", DeathDelay);
        else Log.Error("TimerTickManager: no GameManager to kill the player in the rain.");
        Enabled = false;
        RainRoomParts.ResetDialogSequence(Asker);
    }

    public void AcidicFxEffect(bool fxEmission)
    {
        foreach (var system in ps_AcidicEffect)
        {
            if (!system.IsAlive()) continue;
            system.emission.enabled = fxEmission;
            if (fxEmission) system.Play();
            system.Renderer.Enabled = fxEmission;
        }
    }

    /// <summary>The rain's sound sources on or off.</summary>
    public void PlayerRainAudio(bool isRain)
    {
        if (!acidRainAudioSource.IsAlive()) return;
        foreach (var source in acidRainAudioSource.GetComponents<AudioSource>()) source.Enabled = isRain;
    }

    private void SetTick(bool on)
    {
        if (timerAudioSource.IsAlive()) timerAudioSource.Enabled = on;
    }

    // The label changes once a second; the text is built only then.
    private void UpdateLabel()
    {
        if (!timeText.IsAlive()) return;
        int minutes = Math.Max(0, (int)MathF.Floor(currentTime / 60f));
        int seconds = Math.Max(0, (int)MathF.Floor(currentTime % 60f));
        if (minutes == shownMinutes && seconds == shownSeconds) return;
        shownMinutes = minutes;
        shownSeconds = seconds;
        timeText.Text = FormatTime(currentTime);
    }

    /// <summary>The label's text for a remaining time: minutes and seconds, two digits each, never below zero.</summary>
    public static string FormatTime(float time)
    {
        int minutes = Math.Max(0, (int)MathF.Floor(time / 60f));
        int seconds = Math.Max(0, (int)MathF.Floor(time % 60f));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
