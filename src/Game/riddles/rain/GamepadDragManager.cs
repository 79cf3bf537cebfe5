/*
 * Each frame a button press steps the selection through the tagged knobs, and the stick then
 * shifts the chosen one, by editing its local position and by giving its body a velocity. OnStart
 * fills the list that SelectNext and Move depend on; with an empty list nothing is selected and
 * both do nothing. The trigger handler stands apart from that path: it freezes the body on this
 * component's own object when an alcove is touched.
 */
using System.Numerics;
using Engine;
using Engine.Input;

namespace Game;

/// <summary>
/// Moves the "Knob" objects with the legacy axes: "X" selects the next one (the first press skips the
/// first of the list) and the left stick slides it; the knob locks when it meets an alcove.
/// </summary>
public class GamepadDragManager : Behaviour, ITriggerEnterHandler
{
    private GameObject[] selectableObjects = [];
    private int selectedObjectIndex;
    private GameObject? selectedObject;
    private bool canMove;
    private readonly float moveSpeed = 0.001f;
    private GameObject? kbobDragerSound;

    public GameObject? SelectedObject => selectedObject;

    protected override void OnStart()
    {
        kbobDragerSound = RainRoomParts.Find("GamepadDragManager", "MazeLocker");
        selectableObjects = GameObject.FindAllWithTag(RainRoomParts.KnobTag);
        if (selectableObjects.Length > 0) selectedObject = selectableObjects[selectedObjectIndex];
    }

    protected override void OnFrame()
    {
        if (AxisInput.GetButtonDown("X"))
        {
            RainRoomParts.PlayAudioOf("GamepadDragManager", "Maze");
            SelectNext();
            // Has to follow SelectNext, which clears canMove whenever it changes the selection;
            // the other way round the stick would stay dead.
            canMove = true;
        }
        Log.Info("Can Move " + (canMove ? "True" : "False"));
        if (!canMove) return;

        float h = AxisInput.GetAxis("LeftAnalogHorizontal");
        float v = AxisInput.GetAxis("LeftAnalogVertical");
        var sound = kbobDragerSound.IsAlive() ? kbobDragerSound.GetComponent<AudioSource>() : null;
        if (MathF.Abs(h) > 0.1f || MathF.Abs(v) > 0.1f)
        {
            if (sound != null && !sound.isPlaying) sound.Play();
        }
        else sound?.Stop();
        Move(h, v);
    }

    private void SelectNext()
    {
        if (selectableObjects.Length == 0) return;
        RainRoomParts.SetEmission(selectedObject, false);
        // Wraps at the end: with 3 knobs the index runs 0, 1, 2, 0, and with one knob it stays 0.
        selectedObjectIndex = (selectedObjectIndex + 1) % selectableObjects.Length;
        selectedObject = selectableObjects[selectedObjectIndex];
        RainRoomParts.SetEmission(selectedObject, true, ColorRgba.White);
        canMove = false;
    }

    private void Move(float h, float v)
    {
        if (!selectedObject.IsAlive()) return;
        float dt = Time.DeltaTime;
        var local = selectedObject.Transform.LocalPosition;
        // The position step is scaled by the frame time; the velocity below is already per second,
        // so it is not.
        selectedObject.Transform.LocalPosition = new Vector3(local.X + h * moveSpeed * dt, local.Y + v * moveSpeed * dt, local.Z);
        if (selectedObject.GetComponent<RigidBody>() is { } body) body.Velocity = new Vector3(h * moveSpeed, v * moveSpeed, 0f);
    }

    public void OnTriggerEntered(Collider other)
    {
        // A substring test: a longer tag that contains the alcove tag also counts.
        if (!other.GameObject.Tag.Contains(RainRoomParts.AlcoveTag, StringComparison.Ordinal)) return;
        Log.Info("Current Object  " + GameObject.Name);
        Log.Info("Selected Object  " + (selectedObject.IsAlive() ? selectedObject.Name : ""));
        if (GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
            body.Constraints = RigidBodyConstraints.FreezeAll;
        }
    }
}
