using Engine;

namespace Game;

/// <summary>
/// A set piece: a wheel that swings down from 90° to rest when the scene asks, and a timed show in
/// which two pairs of flying machines start one pair after the other and then two light beams come on.
/// </summary>
public class RotateWheelManager : Behaviour
{
    /// <summary>Swings per second, one swing being 90° to 0°.</summary>
    public float rotationSpeed = 10f;

    public Transform? wheelObject;

    /// <summary>The light beams; the first two are switched on.</summary>
    public GameObject?[] lightBeamObject = [];

    /// <summary>The flying machines; the first four are used. Machines 0 and 1 sound from their parents, machine 3 from itself.</summary>
    public GameObject?[] flyingMachineObject = [];

    private bool isRotating;
    private float initialRotation;

    public bool IsRotating => isRotating;

    public void StartRotation()
    {
        isRotating = true;
        initialRotation = Time.TimeSinceStart;
    }

    public void TessaroArt()
    {
        CallLater(nameof(AnimateMachine1), 3f);
        CallLater(nameof(AnimateMachine2), 7f);
        CallLater(nameof(ActveLightBeam), 10f);
    }

    protected override void OnFrame()
    {
        if (!isRotating) return;
        float x = (Time.TimeSinceStart - initialRotation) * rotationSpeed;
        float angle = SwingAngle(x);
        // The swing rests at its turning point: the first frame past it stops the wheel flat, however
        // long the frames are (a frame landing just on the turn is rare).
        if (x >= 1f || MathF.Abs(angle) < 1f)
        {
            angle = 0f;
            isRotating = false;
        }
        if (wheelObject.IsAlive()) wheelObject!.Rotation = Rotation.FromEuler(-20f, 0f, angle);
    }

    /// <summary>The wheel's angle at swing progress x: 90° at 0, 0° at 1, back to 90° at 2, and so on.</summary>
    public static float SwingAngle(float x)
    {
        float r = Math.Clamp(x - 2f * MathF.Floor(x / 2f), 0f, 2f);
        float p = 1f - MathF.Abs(r - 1f);
        return 90f - 90f * Math.Clamp(p, 0f, 1f);
    }

    private void AnimateMachine1()
    {
        PlaySound(Machine(0)?.Transform.Parent?.GameObject);
        PlaySound(Machine(1)?.Transform.Parent?.GameObject);
        StartMachine(0);
        StartMachine(1);
        CancelCalls(nameof(AnimateMachine1));
    }

    private void AnimateMachine2()
    {
        PlaySound(Machine(3));
        StartMachine(2);
        StartMachine(3);
        CancelCalls(nameof(AnimateMachine2));
    }

    private void ActveLightBeam()
    {
        for (int i = 0; i < 2; i++)
        {
            var beam = Entry(lightBeamObject, i, "light beam");
            if (beam != null) beam.SetActive(true);
        }
        CancelCalls(nameof(ActveLightBeam));
    }

    private GameObject? Machine(int index) => Entry(flyingMachineObject, index, "flying machine");

    private void StartMachine(int index)
    {
        var animator = Machine(index)?.GetComponent<Animator>();
        if (animator.IsAlive()) animator!.Enabled = true;
    }

    private static void PlaySound(GameObject? owner)
    {
        var source = owner.IsAlive() ? owner!.GetComponent<AudioSource>() : null;
        if (source.IsAlive()) source!.Play();
    }

    // A short or gappy list skips the missing entry and says which one.
    private GameObject? Entry(GameObject?[] list, int index, string what)
    {
        var entry = list != null && index < list.Length ? list[index] : null;
        if (entry.IsAlive()) return entry;
        Log.Warning($"RotateWheelManager on \"{GameObject.Path}\": {what} {index} is not set.");
        return null;
    }
}
