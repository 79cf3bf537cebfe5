/*
 * Holds one finger's state and exposes it through position, delta and press controls. Set writes a
 * new state, CopyFrom mirrors another touch and Clear empties the slot; the press control follows
 * the phase and is held while the finger is in progress.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on a touch screen: id, position, movement since the last frame and phase.</summary>
public sealed class TouchControl : InputControl
{
    public TouchControl(InputDevice device, string name) : base(device, name)
    {
        Position = new Vector2Control(device, name + "/position");
        Delta = new Vector2Control(device, name + "/delta");
        Press = new ButtonControl(device, name + "/press");
    }

    public int TouchId { get; private set; }

    public Vector2Control Position { get; }

    public Vector2Control Delta { get; }

    public ButtonControl Press { get; }

    public Vector2 StartPosition { get; private set; }

    public TouchPhase Phase { get; private set; }

    /// <summary>Began, moved or stationary: the finger is on the screen.</summary>
    public bool IsInProgress => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public override float Magnitude => Press.Value;

    public override bool WasPressedThisFrame => Press.WasPressedThisFrame;

    internal void Set(int id, Vector2 position, Vector2 delta, TouchPhase phase, bool pressedSinceLastFrame)
    {
        TouchId = id;
        // Only Began moves the start, so it keeps its value while the finger drags and after it
        // lifts.
        if (phase == TouchPhase.Began) StartPosition = position;
        Position.Update(position);
        Delta.Update(delta);
        // Must come before the press update, because IsInProgress reads Phase.
        Phase = phase;
        Press.Update(IsInProgress, pressedSinceLastFrame);
    }

    internal void CopyFrom(TouchControl other)
    {
        TouchId = other.TouchId;
        // Copied directly, since Set takes a start only in the Began phase and a copy made
        // mid-drag would keep an old one.
        StartPosition = other.StartPosition;
        Position.Update(other.Position.Value);
        Delta.Update(other.Delta.Value);
        Phase = other.Phase;
        Press.Update(other.IsInProgress, other.Press.WasPressedThisFrame);
    }

    /// <summary>
    /// Id, position and start stay readable; the delta becomes zero and the press is no longer
    /// held.
    /// </summary>
    internal void Clear() => Set(TouchId, Position.Value, Vector2.Zero, TouchPhase.None, false);
}
