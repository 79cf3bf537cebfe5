using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The chess floor's tile glide, switched on by the hexagon solve: each pair of tiles swaps places,
/// one pair after another, easing out over <see cref="transitionDuration"/> seconds and ending exactly
/// on the other tile's old place. Runs once, on the first enabling.
/// </summary>
public class TileTransitionManager : Behaviour
{
    public Transform[] fromPositions = [];
    public Transform[] toPositions = [];
    public float transitionDuration;

    public TileTransitionManager() => transitionDuration = 2f;

    /// <summary>True from the start of the glide until the last pair has landed.</summary>
    public bool IsGliding { get; private set; }

    protected override void OnStart()
    {
        IsGliding = true;
        StartRoutine(PerformTileTransition());
    }

    private IEnumerator PerformTileTransition()
    {
        int pairs = fromPositions.Length;
        if (toPositions.Length < pairs)
        {
            Log.Warning($"TileTransitionManager: {pairs} tiles to move but only {toPositions.Length} targets; the first {toPositions.Length} pairs glide.");
            pairs = toPositions.Length;
        }
        for (int i = 0; i < pairs; i++)
        {
            var a = fromPositions[i];
            var b = toPositions[i];
            if (!a.IsAlive() || !b.IsAlive()) continue;
            Vector3 targetA = b.Position;
            Vector3 targetB = a.Position;
            float elapsed = 0f;
            while (elapsed < transitionDuration)
            {
                float t = Math.Clamp(elapsed / transitionDuration, 0f, 1f);
                a.Position = Vector3.Lerp(a.Position, targetA, t);
                b.Position = Vector3.Lerp(b.Position, targetB, t);
                elapsed += Time.DeltaTime;
                yield return null;
            }
            a.Position = targetA;
            b.Position = targetB;
        }
        IsGliding = false;
    }
}
