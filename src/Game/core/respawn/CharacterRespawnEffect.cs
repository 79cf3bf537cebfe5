using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Makes a character appear with an effect: the body is hidden at start, and each press of the
/// effect's button plays one sequence that shows the effect and then the body, and may fade a light
/// out afterwards. Each effect says its button and its sequence.
/// </summary>
public abstract class CharacterRespawnEffect : Behaviour
{
    /// <summary>The character's body, hidden until the sequence shows it.</summary>
    public GameObject? characterGeometry;

    // The light's fade: from fadeStart to fadeEnd over fadeTime seconds.
    private float t;
    private readonly float fadeStart = 2f;
    private readonly float fadeEnd = 0f;
    private readonly float fadeTime = 1f;
    private Routine? fade;

    protected abstract GameObject? EffectObject { get; }

    /// <summary>The light that fades after the body shows; none for an effect without one.</summary>
    protected virtual Light? FadingLight => null;

    /// <summary>The effect has a light to fade, so a scene without one is told.</summary>
    protected virtual bool HasLight => false;

    /// <summary>The effect's button went down this frame.</summary>
    protected abstract bool Pressed();

    protected abstract IEnumerator SpawnCharacter();

    public float FadeProgress => t;

    protected override void OnStart()
    {
        if (!EffectObject.IsAlive()) Log.Warning($"{GetType().Name} on \"{GameObject.Path}\" has no effect object.");
        if (!characterGeometry.IsAlive()) Log.Warning($"{GetType().Name} on \"{GameObject.Path}\" has no character body.");
        if (HasLight && !FadingLight.IsAlive()) Log.Warning($"{GetType().Name} on \"{GameObject.Path}\" has no light.");
        Hide();
    }

    /// <summary>Hides the body and the effect; what else an effect does at start comes with it.</summary>
    protected virtual void Hide()
    {
        SetShown(EffectObject, false);
        SetShown(characterGeometry, false);
    }

    protected override void OnFrame()
    {
        // One sequence per press, and none while a menu or an overlay holds the keys.
        if (GameInput.RiddleKeysLive && Pressed()) StartRoutine(SpawnCharacter());
    }

    /// <summary>Shows the effect from its beginning (a second press replays it).</summary>
    protected void ShowEffect()
    {
        var effect = EffectObject;
        if (!effect.IsAlive()) return;
        if (effect!.ActiveSelf) effect.SetActive(false);
        effect.SetActive(true);
    }

    protected void ShowBody() => SetShown(characterGeometry, true);

    protected void SetLight(float intensity)
    {
        var light = FadingLight;
        if (light.IsAlive()) light!.intensity = intensity;
    }

    /// <summary>Fades the light out; a new fade starts over instead of racing the one running.</summary>
    protected void StartFade()
    {
        if (fade != null) StopRoutine(fade);
        t = 0f;
        fade = StartRoutine(FadeLight());
    }

    private IEnumerator FadeLight()
    {
        var light = FadingLight;
        if (!light.IsAlive()) yield break; // named at start
        while (t < fadeTime)
        {
            t += Time.DeltaTime;
            light!.intensity = fadeStart + MathHelper.Clamp01(t / fadeTime) * (fadeEnd - fadeStart);
            yield return null;
        }
        t = 0f;
        fade = null;
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target.IsAlive()) target!.SetActive(shown);
    }
}
