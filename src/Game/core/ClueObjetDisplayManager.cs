using Engine;

namespace Game;

/// <summary>
/// Bobs a clue object up and down for a while after <see cref="StartMovement"/>. The wave follows the
/// game clock, so a display may begin anywhere on it; the object stays where the last frame put it.
/// </summary>
public class ClueObjetDisplayManager : Behaviour
{
    /// <summary>Angular speed of the bobbing, radians per second of game time.</summary>
    public float moveSpeed = 1f;

    /// <summary>Bobbing amplitude in world units.</summary>
    public float moveDistance = 1f;

    /// <summary>Seconds of bobbing after a start.</summary>
    public float stopTime = 2f;

    private float initialY;
    private float timer;
    private bool isMoving;

    public bool IsMoving => isMoving;

    protected override void OnStart() => initialY = Transform.Position.Y;

    public void StartMovement()
    {
        isMoving = true;
        timer = 0f;
        Enabled = true;
    }

    public void StopMovement()
    {
        isMoving = false;
        Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!isMoving) return;
        var position = Transform.Position;
        Transform.Position = position with { Y = initialY + moveDistance * MathF.Sin(Time.TimeSinceStart * moveSpeed) };
        timer += Time.DeltaTime;
        if (timer >= stopTime) StopMovement();
    }
}
