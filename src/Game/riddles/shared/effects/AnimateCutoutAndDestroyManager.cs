/*
 * Fades a material out over time, then removes the object that wears it. The start step picks a
 * random speed and edge look; each frame then writes the cutout amount and advances it until it
 * reaches 1. With no material at the start, it warns and disables itself, leaving the object in
 * place.
 */
using Engine;

namespace Game;

/// <summary>
/// Dissolves its object through the dissolve shader's cutout with a random glowing edge, then destroys
/// the object, once.
/// </summary>
public class AnimateCutoutAndDestroyManager : Behaviour
{
    private const int SmootherEdge = 2;

    public Material? material;

    private float clipValue;
    private float dissolveSpeed = 0.1f;
    private bool destroyed;

    public float ClipValue => clipValue;

    public float DissolveSpeed => dissolveSpeed;

    protected override void OnStart()
    {
        clipValue = 0f;
        // Amount per second: a full run from 0 to 1 takes about 6.7 s at 0.15 and 2.9 s at 0.35.
        dissolveSpeed = RandomSource.Range(0.15f, 0.35f);
        if (material == null)
        {
            Log.Warning($"AnimateCutoutAndDestroyManager on \"{GameObject.Name}\": no material to dissolve.");
            Enabled = false;
            return;
        }
        material.EnableKeyword(Material.DissolveKeyword);
        material.SetFloat(Material.DissolveAmountName, 0f);
        material.SetColor(Material.EdgeColorName, ColorRgba.FromHsv(RandomSource.Range(0f, 1f), 1f, 1f));
        material.SetFloat(Material.EdgeIntensityName, RandomSource.Range(4f, 7f));
        material.SetFloat(Material.EdgeShapeName, SmootherEdge);
    }

    protected override void OnFrame()
    {
        if (destroyed || material == null) return;
        material.SetFloat(Material.DissolveAmountName, clipValue);
        clipValue += Time.DeltaTime * dissolveSpeed;
        if (clipValue < 1f) return;
        destroyed = true;
        Enabled = false;
        Destroy(GameObject);
    }
}
