using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A touch screen: up to ten fingers with their phases, and the primary touch (the earliest finger still
/// down). "position", "delta" and "press" on the device are the primary touch's. A finger that leaves
/// reads ended for one frame, then its slot is free again.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    public const int MaximumTouches = 10;

    private readonly TouchControl[] slots = new TouchControl[MaximumTouches];
    private readonly List<TouchControl> active = new();
    private readonly HashSet<int> endNextFrame = new();

    public Touchscreen() : base("Touchscreen")
    {
        PrimaryTouch = Add(new TouchControl(this, "primaryTouch"));
        Add(PrimaryTouch.Position, "position");
        Add(PrimaryTouch.Delta, "delta");
        Add(PrimaryTouch.Press, "press");
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = Add(new TouchControl(this, $"touch{i}"));
            Add(slots[i].Position);
            Add(slots[i].Delta);
            Add(slots[i].Press);
        }
    }

    /// <summary>The present real touch screen, or null. The mouse standing in for a finger is not one.</summary>
    public static Touchscreen? Current => InputSystem.Active?.Touchscreen is { IsPresent: true } screen ? screen : null;

    public override string Layout => "Touchscreen";

    public TouchControl PrimaryTouch { get; }

    /// <summary>Fingers in this frame (including those that ended or were canceled this frame), earliest first.</summary>
    public IReadOnlyList<TouchControl> Touches => active;

    public override bool Matches(string layout) => base.Matches(layout) || string.Equals(layout, "Pointer", StringComparison.OrdinalIgnoreCase);

    internal void Update(IReadOnlyList<TouchSample> samples)
    {
        // Fingers that finished last frame free their slot now.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (active[i].IsInProgress) continue;
            active[i].Clear();
            active.RemoveAt(i);
        }

        foreach (var touch in active)
        {
            int found = IndexOf(samples, touch.TouchId);
            var old = touch.Position.Value;
            if (endNextFrame.Remove(touch.TouchId))
                touch.Set(touch.TouchId, old, Vector2.Zero, TouchPhase.Ended, false);
            else if (found < 0)
                touch.Set(touch.TouchId, old, Vector2.Zero, TouchPhase.Ended, false);
            else
            {
                var sample = samples[found];
                var phase = sample.Canceled ? TouchPhase.Canceled
                    : sample.Ended ? TouchPhase.Ended
                    : sample.Position != old ? TouchPhase.Moved : TouchPhase.Stationary;
                touch.Set(touch.TouchId, sample.Position, sample.Position - old, phase, false);
            }
        }

        foreach (var sample in samples)
        {
            if (Find(sample.Id) != null) continue;
            var slot = FreeSlot();
            if (slot == null) break;
            slot.Set(sample.Id, sample.Position, Vector2.Zero, TouchPhase.Began, true);
            active.Add(slot);
            // Down and up between two frames: it begins now and ends next frame.
            if (sample.Ended || sample.Canceled) endNextFrame.Add(sample.Id);
        }

        if (active.Count > 0) PrimaryTouch.CopyFrom(active[0]);
        else PrimaryTouch.Clear();
    }

    private TouchControl? Find(int id)
    {
        foreach (var touch in active)
            if (touch.TouchId == id) return touch;
        return null;
    }

    private TouchControl? FreeSlot()
    {
        foreach (var slot in slots)
            if (!active.Contains(slot)) return slot;
        return null;
    }

    private static int IndexOf(IReadOnlyList<TouchSample> samples, int id)
    {
        for (int i = 0; i < samples.Count; i++)
            if (samples[i].Id == id) return i;
        return -1;
    }

    internal override bool HasActivity()
    {
        foreach (var touch in active)
            if (touch.IsInProgress || touch.WasPressedThisFrame) return true;
        return false;
    }
}
