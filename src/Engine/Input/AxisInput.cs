/*
 * Answers polled questions by name, mouse button, key or touch index, keeping only the table, a
 * set of reported names and a path cache. A named query goes through Lookup to the name's rows,
 * splits each control path, and then searches the present devices of InputSystem.Active for
 * matching controls. AnyButton stops at the first control that passes a test, while GetAxis
 * compares strengths across rows and devices. Without an active system, mouse or keyboard the
 * queries read false, zero or empty, except GetTouch, which throws.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The older, name-based input a few components use: virtual buttons and axes from the axes table,
/// mouse buttons by number, keys, and the touch list (with the mouse standing in for a finger on a
/// desktop). An unknown name logs one error and reads zero or false.
/// </summary>
public static class AxisInput
{
    private static AxisTable? table;
    private static readonly HashSet<string> ReportedNames = new();

    // Control paths split once: the table's few paths are read every frame.
    private static readonly Dictionary<string, (string layout, string control)> SplitPaths = new(StringComparer.Ordinal);

    /// <summary>The table in use; read from content on first use. Tests may set their own.</summary>
    public static AxisTable Table
    {
        get => table ??= AxisTable.LoadContent();
        set
        {
            table = value;
            // A new table may define other names, so the reported set is emptied and a name still
            // missing is logged once more.
            lock (ReportedNames) ReportedNames.Clear();
        }
    }

    /// <summary>Held: one of the name's positive or negative buttons is down.</summary>
    public static bool GetButton(string name) => AnyButton(name, static control => control is ButtonControl { IsPressed: true });

    /// <summary>One of the name's buttons went down this frame.</summary>
    public static bool GetButtonDown(string name) => AnyButton(name, static control => control.WasPressedThisFrame);

    /// <summary>
    /// A tap that begins and ends between two frames makes GetButtonDown and this both true while
    /// GetButton stays false. With two buttons on one name, releasing one reports true even if the
    /// other is still held.
    /// </summary>
    public static bool GetButtonUp(string name) => AnyButton(name, static control => control is ButtonControl { WasReleasedThisFrame: true });

    /// <summary>The axis value: buttons give -1, 0 or 1; analog controls their scaled value; the largest wins.</summary>
    public static float GetAxis(string name)
    {
        var entries = Lookup(name);
        var system = InputSystem.Active;
        if (entries == null || system == null) return 0f;
        float best = 0f;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // Opposite buttons cancel: with one positive and one negative button held this is 1 -
            // 1 = 0, and several held on one side still count as 1.
            float digital = Max(system, entry.Positive, pressedOnly: true) - Max(system, entry.Negative, pressedOnly: true);
            if (MathF.Abs(digital) > MathF.Abs(best)) best = digital;
            if (entry.Axis.Length == 0) continue;
            float analog = Signed(system, entry.Axis);
            // The dead zone is tested on the raw value, before scale and inversion. With a dead
            // zone of 0.2 and a scale of 2, 0.15 gives 0 and 0.3 gives 0.6; there is no rescaling
            // from the edge and no clamp to 1.
            if (MathF.Abs(analog) <= entry.DeadZone) analog = 0f;
            analog *= entry.Scale * (entry.Invert ? -1f : 1f);
            // Strictly greater, so on a tie the earlier row is kept, and within a row the buttons
            // win over the analog control.
            if (MathF.Abs(analog) > MathF.Abs(best)) best = analog;
        }
        return best;
    }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Mouse.Current?.Button(button).IsPressed ?? false;

    public static bool GetMouseButtonDown(int button) => Mouse.Current?.Button(button).WasPressedThisFrame ?? false;

    public static bool GetMouseButtonUp(int button) => Mouse.Current?.Button(button).WasReleasedThisFrame ?? false;

    /// <summary>Screen pixels from the bottom left.</summary>
    public static Vector2 MousePosition => Mouse.Current?.Position.Value ?? Vector2.Zero;

    public static bool GetKey(Key key) => Keyboard.Current?.IsPressed(key) ?? false;

    public static bool GetKeyDown(Key key) => Keyboard.Current?.WasPressedThisFrame(key) ?? false;

    public static bool GetKeyUp(Key key) => Keyboard.Current?.WasReleasedThisFrame(key) ?? false;

    /// <summary>A key or a mouse button went down this frame.</summary>
    public static bool AnyKeyDown =>
        (Keyboard.Current?.AnyKey.WasPressedThisFrame ?? false)
        || (Mouse.Current is { } mouse && (mouse.LeftButton.WasPressedThisFrame || mouse.RightButton.WasPressedThisFrame || mouse.MiddleButton.WasPressedThisFrame));

    public static int TouchCount => InputSystem.Active?.TouchPoints.Count ?? 0;

    public static TouchPoint GetTouch(int index) =>
        InputSystem.Active is { } system && index >= 0 && index < system.TouchPoints.Count
            ? system.TouchPoints[index]
            : throw new ArgumentOutOfRangeException(nameof(index), "There is no touch with that index.");

    public static IReadOnlyList<TouchPoint> Touches => InputSystem.Active?.TouchPoints ?? (IReadOnlyList<TouchPoint>)Array.Empty<TouchPoint>();

    private static bool AnyButton(string name, Func<InputControl, bool> test)
    {
        var entries = Lookup(name);
        var system = InputSystem.Active;
        if (entries == null || system == null) return false;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var positive = entry.Positive;
            for (int p = 0; p < positive.Count; p++)
                if (AnyControl(system, positive[p], test)) return true;
            var negative = entry.Negative;
            for (int p = 0; p < negative.Count; p++)
                if (AnyControl(system, negative[p], test)) return true;
        }
        return false;
    }

    private static IReadOnlyList<AxisEntry>? Lookup(string name)
    {
        var entries = Table.Find(name);
        if (entries != null) return entries;
        bool first;
        // HashSet.Add returns true only the first time, so a name polled every frame logs one
        // line; the lock is released before logging.
        lock (ReportedNames) first = ReportedNames.Add(name);
        if (first) Log.Error($"Input axis \"{name}\" is not set up in {AxisTable.ContentPath}.");
        return null;
    }

    /// <summary>
    /// A path whose split gives no layout matches nothing, and the name's other paths are still
    /// tried.
    /// </summary>
    private static bool AnyControl(InputSystem system, string path, Func<InputControl, bool> test)
    {
        var (layout, control) = Split(path);
        if (layout.Length == 0) return false;
        var devices = system.PresentDevices;
        for (int d = 0; d < devices.Count; d++)
            if (devices[d].Matches(layout) && devices[d].FindControl(control) is { } found && test(found)) return true;
        return false;
    }

    private static float Max(InputSystem system, IReadOnlyList<string> paths, bool pressedOnly)
    {
        float best = 0f;
        var devices = system.PresentDevices;
        for (int p = 0; p < paths.Count; p++)
        {
            var (layout, control) = Split(paths[p]);
            for (int d = 0; d < devices.Count; d++)
            {
                var device = devices[d];
                if (!device.Matches(layout) || device.FindControl(control) is not { } found) continue;
                // With pressedOnly a control counts as 1 or 0, and one that is not a ButtonControl
                // counts as 0; otherwise its magnitude is compared.
                float amount = pressedOnly ? (found is ButtonControl { IsPressed: true } ? 1f : 0f) : found.Magnitude;
                best = Math.Max(best, amount);
            }
        }
        return best;
    }

    private static float Signed(InputSystem system, string path)
    {
        var (layout, control) = Split(path);
        float best = 0f;
        var devices = system.PresentDevices;
        for (int d = 0; d < devices.Count; d++)
        {
            var device = devices[d];
            if (!device.Matches(layout) || device.FindControl(control) is not { } found) continue;
            float amount = found.ReadFloat();
            // Compared by size but kept with its sign: of 0.5 on one device and -0.8 on another,
            // -0.8 is returned.
            if (MathF.Abs(amount) > MathF.Abs(best)) best = amount;
        }
        return best;
    }

    private static (string layout, string control) Split(string path)
    {
        // Splits a path on first sight and caches it by its exact text; entries are not removed,
        // so the cache grows with the number of distinct paths, not of frames.
        lock (SplitPaths)
        {
            if (!SplitPaths.TryGetValue(path, out var split))
            {
                split = InputBinding.SplitPath(path);
                SplitPaths[path] = split;
            }
            return split;
        }
    }
}
