using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Opens the halocron: the first time it is switched on, its side pieces move one after another to
/// their open poses, each in 2 s with its sound, half a second apart. A piece without an open pose
/// stays where it is: the opening stops at the shorter of the two lists.
/// </summary>
public class HalocronOpenManager : Behaviour
{
    public const float MoveSeconds = 2f;
    public const float PauseSeconds = 0.5f;

    /// <summary>The side pieces, in opening order; each has a sound.</summary>
    public GameObject?[] hp_SideObject = [];

    /// <summary>The open pose of each side piece (world position and rotation), same index.</summary>
    public Transform?[] hp_SideObjectLocation = [];

    private bool hasOpened;

    public bool IsOpening { get; private set; }

    protected override void OnEnable()
    {
        if (hasOpened) return;
        hasOpened = true;
        if (hp_SideObjectLocation.Length < hp_SideObject.Length)
            Log.Warning($"HalocronOpenManager: {hp_SideObject.Length} side pieces but only {hp_SideObjectLocation.Length} open poses; the rest stay closed.");
        StartRoutine(OpenSides());
    }

    private IEnumerator OpenSides()
    {
        IsOpening = true;
        int count = Math.Min(hp_SideObject.Length, hp_SideObjectLocation.Length);
        for (int i = 0; i < count; i++)
        {
            var side = hp_SideObject[i];
            var target = hp_SideObjectLocation[i];
            if (!side.IsAlive() || !target.IsAlive()) continue;
            side.GetComponent<AudioSource>()?.Play();
            yield return MoveSide(side.Transform, target.Position, target.Rotation);
            yield return Wait.Seconds(PauseSeconds);
        }
        IsOpening = false;
    }

    private static IEnumerator MoveSide(Transform side, Vector3 targetPosition, Quaternion targetRotation)
    {
        var startPosition = side.Position;
        var startRotation = side.Rotation;
        float elapsed = 0f;
        while (elapsed < MoveSeconds)
        {
            float fraction = Math.Clamp(elapsed / MoveSeconds, 0f, 1f);
            side.SetPositionAndRotation(Vector3.Lerp(startPosition, targetPosition, fraction), Quaternion.Slerp(startRotation, targetRotation, fraction));
            elapsed += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        side.SetPositionAndRotation(targetPosition, targetRotation);
    }
}
