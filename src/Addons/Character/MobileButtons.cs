using Engine;

namespace Addons.Character;

/// <summary>
/// The virtual on-screen buttons and axes, by name, fed by the UI (<see cref="MobileButton"/>) or by code.
/// A press counts as "down" for the whole frame it arrived in; UI events are handled in the frame's input
/// step, so the physics steps of that frame see it too. The state belongs to the running world.
/// </summary>
public static class MobileButtons
{
    private sealed class ButtonState
    {
        public bool held;
        public int pressedFrame = -1;
        public int releasedFrame = -1;
    }

    private static readonly Dictionary<string, ButtonState> Buttons = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    private static World? stateWorld;

    public static void Press(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var state = Button(name);
        if (state.held) return;
        state.held = true;
        state.pressedFrame = Time.FrameCount;
    }

    public static void Release(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var state = Button(name);
        if (!state.held) return;
        state.held = false;
        state.releasedFrame = Time.FrameCount;
    }

    /// <summary>Held down now.</summary>
    public static bool GetButton(string name) => Find(name) is { held: true };

    /// <summary>Went down this frame.</summary>
    public static bool GetButtonDown(string name) => Find(name)?.pressedFrame == Time.FrameCount;

    /// <summary>Came up this frame.</summary>
    public static bool GetButtonUp(string name) => Find(name)?.releasedFrame == Time.FrameCount;

    /// <summary>A virtual axis (an on-screen stick's x, for example), -1 to 1.</summary>
    public static void SetAxis(string name, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        Current();
        Axes[name] = Math.Clamp(value, -1f, 1f);
    }

    public static float GetAxis(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0f;
        Current();
        return Axes.GetValueOrDefault(name);
    }

    /// <summary>Lets go of every button and centres every axis.</summary>
    public static void Clear()
    {
        Buttons.Clear();
        Axes.Clear();
    }

    private static ButtonState? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        Current();
        return Buttons.GetValueOrDefault(name);
    }

    private static ButtonState Button(string name)
    {
        Current();
        if (!Buttons.TryGetValue(name, out var state)) Buttons[name] = state = new ButtonState();
        return state;
    }

    // A new world (a fresh host, a test) starts with nothing held.
    private static void Current()
    {
        if (stateWorld == World.Current) return;
        stateWorld = World.Current;
        Clear();
    }
}
