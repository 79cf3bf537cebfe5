using System.Collections;
using Engine;
using Engine.Input;

namespace Game;

/// <summary>The character appears in a lightning strike: the bolt, a flash of light, the body, then the light fades.</summary>
public class CharacterRespawnLightning : CharacterRespawnEffect
{
    public GameObject? respawnLightningFX;
    public Light? lightningLight;

    protected override GameObject? EffectObject => respawnLightningFX;

    protected override Light? FadingLight => lightningLight;

    protected override bool HasLight => true;

    protected override void Hide()
    {
        SetLight(0f);
        base.Hide();
    }

    protected override bool Pressed() => AxisInput.GetMouseButtonDown(0);

    protected override IEnumerator SpawnCharacter()
    {
        ShowEffect();
        yield return Wait.Seconds(0.25f);
        SetLight(2f);
        yield return Wait.Seconds(1.1f);
        ShowBody();
        StartFade();
    }
}
