/*
 * Fire1 starts a sequence that replays the smoke, then reveals the body; the base class hides both
 * at start and gates the button.
 */
using System.Collections;
using Engine;
using Engine.Input;

namespace Game;

/// <summary>The character appears out of a puff of smoke.</summary>
public class CharacterRespawnSmoke : CharacterRespawnEffect
{
    public GameObject? respawnSmokeFX;

    protected override GameObject? EffectObject => respawnSmokeFX;

    protected override bool Pressed() => AxisInput.GetButtonDown("Fire1");

    protected override IEnumerator SpawnCharacter()
    {
        ShowEffect();
        yield return Wait.Seconds(0.4f);
        // No fade follows: FadingLight stays null here.
        ShowBody();
    }
}
