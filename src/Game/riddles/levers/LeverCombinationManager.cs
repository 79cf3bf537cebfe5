using Engine;

namespace Game;

/// <summary>
/// Judges the lever room: the first four pulls of a scene must name the answer in order. The fourth
/// pull either solves the room (the block is saved, the walls open) or brings the lightning and the
/// death that restarts the block. Every look-up is checked, so a missing prop never costs the save
/// or the death.
/// </summary>
public class LeverCombinationManager : Behaviour
{
    public const string BlockKey = "LeverBlock";

    // Only the scene's fourth pull is judged as a failure, whatever the answer's length.
    private const int JudgedPull = 4;
    private const float FieldDelay = 0.5f;
    private const float StrikeDelay = 3.5f;
    private const float DeathDelay = 4.25f;
    // The failure's ad waits until the strike and the fall have been seen (the reload comes at 7.25 s).
    private const float FailureAdDelay = 5.5f;

    /// <summary>The answer, in pull order.</summary>
    public int[] CorrectCOmbination;

    private int _currentLeverIndex;
    private int _leverPressedCounter;
    private GameManager? _gameManager;
    private ParticleSystem[] _lightingParticleSystem = [];
    private ParticleSystem[] _lightingFieldParticleSystem = [];
    private Transform[] _lightningFX = [];

    public LeverCombinationManager() => CorrectCOmbination = [1, 6, 8, 4];

    /// <summary>Answer entries matched so far.</summary>
    public int CurrentLeverIndex => _currentLeverIndex;

    /// <summary>Pulls judged since the scene started.</summary>
    public int LeverPressedCounter => _leverPressedCounter;

    public bool IsSolved => _currentLeverIndex == CorrectCOmbination.Length;

    protected override void OnStart()
    {
        // The main menu shows the level without the hub: its absence is reported when a step needs it.
        _gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();

        var lightning = FindOrComplain("LightningtFX");
        if (lightning != null)
        {
            _lightingParticleSystem = [.. lightning.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
            _lightningFX = [.. lightning.GetComponentsInChildren<Transform>(includeInactive: true)];
        }
        var field = FindOrComplain("pf_lightningField");
        if (field != null) _lightingFieldParticleSystem = [.. field.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];

        LightningFxEffect(false);
    }

    /// <summary>Judges one pull (the levers report their numbers here).</summary>
    public void CheckLeverCombination(int levelNumber)
    {
        if (IsSolved) return;
        _leverPressedCounter++;
        if (levelNumber == CorrectCOmbination[_currentLeverIndex]) _currentLeverIndex++;

        if (_leverPressedCounter == JudgedPull && !IsSolved) ResetCombination();
        if (IsSolved) Solve();
    }

    /// <summary>Hides the hint button after <paramref name="time"/> seconds, if the room is solved by then.</summary>
    public void HideHintButton(float time) => CallLater(nameof(HideHintButton), time);

    /// <summary>Closes the walls behind the player.</summary>
    public void CloseDoor()
    {
        if (Hub() is { } hub) hub.CloseDoor("Wall1", "Wall1Cube", "Wall2", "Wall2Cube");
    }

    private void Solve()
    {
        ShowInterstitial();
        Preferences.SetString(BlockKey, BlockProgress.ClearValue);

        var clock = FindOrComplain("Clock")?.GetComponent<AudioSource>();
        if (clock != null) clock.Enabled = true;
        else Log.Error("LeverCombinationManager: the \"Clock\" has no audio source.");

        if (Hub() is { } hub)
        {
            hub.OpenDoor("Wall1", "Wall1Cube", "Wall2", "Wall2Cube");
            hub.OpenDoorSound("Wall1");
        }

        if (HintManager.Instance.IsAlive()) HintManager.Instance.ResetHintMessage();
        else Log.Error("LeverCombinationManager: no HintManager to reset the hints.");
        ResetDialogSequence();
    }

    // The failure: the triggers go dark, the field crackles, the lightning strikes and the player dies;
    // the ad comes after the death, so it never hides the strike that tells the player they were wrong.
    private void ResetCombination()
    {
        _currentLeverIndex = 0;
        SceneLoaderManager.lastDeathBlock = BlockKey;

        var triggers = FindOrComplain("LeverTriggers");
        triggers?.SetActive(false);

        CallLater(nameof(LightningFxEffect), FieldDelay);
        CallLater(nameof(LightningEffectActivate), StrikeDelay);
        Hub()?.CallLater("DiePlayer", DeathDelay);
        CallLater(nameof(ShowFailureInterstitial), FailureAdDelay);

        ResetDialogSequence();
        Log.Info("You pressed wrong lever");
    }

    private void LightningEffectActivate() => LightningFxEffect(true);

    private void ShowFailureInterstitial() => ShowInterstitial();

    // The field under the lightning: it only ever switches on.
    private void LightningFxEffect()
    {
        foreach (var system in _lightingFieldParticleSystem)
        {
            if (!system.IsAlive()) continue;
            system.emission.enabled = true;
            system.Play();
        }
    }

    private void LightningFxEffect(bool fxEmission)
    {
        foreach (var system in _lightingParticleSystem)
            if (system.IsAlive()) system.emission.enabled = fxEmission;

        foreach (var part in _lightningFX)
        {
            if (!part.IsAlive()) continue;
            if (part.GetComponent<ParticleSystem>() is { } system)
            {
                system.emission.enabled = fxEmission;
                system.Play();
            }
            else if (part.GetComponent<Light>() is { } light) light.Enabled = fxEmission;
            else if (part.GetComponent<AudioSource>() is { } source) source.Enabled = fxEmission;
        }
    }

    private void HideHintButton()
    {
        if (IsSolved)
        {
            if (HintManager.Instance.IsAlive()) HintManager.Instance.DeactivateHintButton();
            else Log.Error("LeverCombinationManager: no HintManager to hide the hint button.");
        }
        CancelCalls(nameof(HideHintButton));
    }

    private GameManager? Hub()
    {
        if (!_gameManager.IsAlive()) _gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (_gameManager == null) Log.Error("LeverCombinationManager: no GameManager on an object \"GameManager\".");
        return _gameManager;
    }

    private static void ShowInterstitial()
    {
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobInterstitialAd();
    }

    private static void ResetDialogSequence()
    {
        if (DialogManager.Instance.IsAlive()) DialogManager.Instance.ResetSequence();
        else Log.Error("LeverCombinationManager: no DialogManager to reset its sequence.");
    }

    private static GameObject? FindOrComplain(string name)
    {
        var found = GameObject.Find(name);
        if (found == null) Log.Error($"LeverCombinationManager: no object \"{name}\".");
        return found;
    }
}
