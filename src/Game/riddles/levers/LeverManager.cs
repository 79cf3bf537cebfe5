using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// One lever of the lever room. A pull sparks the lever's shock effect and reports its number to the
/// room one second later; a pull while one runs is ignored. The scene's lever trigger calls the pull,
/// the lock and unlock of the player, and the lever's animation calls its sound.
/// </summary>
public class LeverManager : Behaviour
{
    private const string PlayerTag = "Player";
    private const float PullSeconds = 1f;

    /// <summary>The number this lever reports when pulled.</summary>
    public int LeverNumber;

    /// <summary>The scene object whose particle systems are this lever's shock effect.</summary>
    public string nameOfParticle = "";

    private bool _leverRotating;
    private ParticleSystem[] ps_ThunderShock = [];
    private vThirdPersonInput? _tpInput;
    private GameObject? playerInputObject;

    /// <summary>True while a pull runs.</summary>
    public bool IsRotating => _leverRotating;

    protected override void OnStart()
    {
        // The main menu shows the level without a player: what is missing is reported when it is needed.
        playerInputObject = GameObject.Find("PlayerInputHandler");
        _tpInput = GameObject.FindWithTag(PlayerTag)?.GetComponent<vThirdPersonInput>();

        var shock = string.IsNullOrEmpty(nameOfParticle) ? null : GameObject.Find(nameOfParticle);
        if (shock != null) ps_ThunderShock = [.. shock.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
        else Log.Error($"LeverManager {LeverNumber}: no shock effect object \"{nameOfParticle}\".");
    }

    /// <summary>Starts a pull unless one is running.</summary>
    public void Interact()
    {
        if (_leverRotating) return;
        StartRoutine(RotateLever());
    }

    /// <summary>The lever's clank: switches on its audio source, and plays it again on a later pull.</summary>
    public void LeverSound()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Error($"LeverManager {LeverNumber}: the lever has no audio source.");
            return;
        }
        // Switching on an already-on source plays nothing, so a second pull would be silent.
        if (source.Enabled) source.Play();
        else source.Enabled = true;
    }

    /// <summary>Clears the camera's custom state.</summary>
    public void RestorePlayerToDefault()
    {
        if (!_tpInput.IsAlive()) _tpInput = GameObject.FindWithTag(PlayerTag)?.GetComponent<vThirdPersonInput>();
        if (_tpInput != null) _tpInput.ResetCameraState();
        else Log.Error($"LeverManager {LeverNumber}: no vThirdPersonInput on the object tagged \"Player\".");
    }

    /// <summary>Shows the player's model and cap again.</summary>
    public void ShowPlayerModel()
    {
        var model = GameObject.Find("Player Model");
        if (model != null)
            foreach (var renderer in model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
                renderer.Enabled = true;
        var cap = GameObject.Find("Cap")?.GetComponent<MeshRenderer>();
        if (cap != null) cap.Enabled = true;
    }

    /// <summary>Holds the player still for the pull (the trigger's press calls it).</summary>
    public void LockPlayer() => SetPlayerHandler(false);

    /// <summary>Gives the player their controls back.</summary>
    public void UnLockPlayer() => SetPlayerHandler(true);

    private IEnumerator RotateLever()
    {
        _leverRotating = true;
        ThunderShockFxEffect(true);
        yield return Wait.Seconds(PullSeconds);
        CheckDoorCombination();
        _leverRotating = false;
    }

    private void CheckDoorCombination()
    {
        var room = Scenes.FindComponent<LeverCombinationManager>();
        if (room != null) room.CheckLeverCombination(LeverNumber);
    }

    private void ThunderShockFxEffect(bool fxEmission)
    {
        foreach (var system in ps_ThunderShock)
        {
            if (!system.IsAlive()) continue;
            system.emission.enabled = fxEmission;
            if (fxEmission) system.Play();
        }
    }

    private void SetPlayerHandler(bool on)
    {
        if (!playerInputObject.IsAlive()) playerInputObject = GameObject.Find("PlayerInputHandler");
        var handler = playerInputObject?.GetComponent<PlayerInputHandler>();
        if (handler != null) handler.Enabled = on;
        else Log.Error($"LeverManager {LeverNumber}: no PlayerInputHandler on an object \"PlayerInputHandler\" to {(on ? "unlock" : "lock")} the player.");
    }
}
