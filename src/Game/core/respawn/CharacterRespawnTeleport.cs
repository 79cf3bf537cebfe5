using System.Collections;
using Engine;
using Engine.Input;

namespace Game;

/// <summary>The character is beamed in: the teleport flash, the body, then the light fades.</summary>
public class CharacterRespawnTeleport : CharacterRespawnEffect
{
    public GameObject? respawnTeleportFX;
    public Light? teleportLight;

    protected override GameObject? EffectObject => respawnTeleportFX;

    protected override Light? FadingLight => teleportLight;

    protected override bool HasLight => true;

    protected override bool Pressed() => AxisInput.GetButtonDown("Fire1");

    protected override IEnumerator SpawnCharacter()
    {
        ShowEffect();
        yield return Wait.Seconds(1.75f);
        ShowBody();
        StartFade();
    }
}
