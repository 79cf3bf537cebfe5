/*
 * Keeps one button per key, stored at the key's enum value, plus a combined button for the whole
 * keyboard. InputSystem passes the polled frame to Update, which refreshes the keys first and
 * derives the combined button from them; HasActivity then reads that button alone.
 */
namespace Engine.Input;

/// <summary>The keyboard: every <see cref="Key"/> as a button, and "anyKey".</summary>
public sealed class Keyboard : InputDevice
{
    private readonly ButtonControl[] keys = new ButtonControl[InputFrame.KeyCount];

    public Keyboard() : base("Keyboard")
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // Leaves slot 0 null, which is why Update starts at 1 and the indexer throws for None.
            if (key == Key.None) continue;
            string name = ControlName(key);
            // Digit keys also answer to the bare figure: Digit7 minus Digit0 is 7, so "digit7"
            // gets the alias "7".
            string[] aliases = key is >= Key.Digit0 and <= Key.Digit9 ? new[] { ((int)(key - Key.Digit0)).ToString() } : Array.Empty<string>();
            keys[(int)key] = Add(new ButtonControl(this, name), aliases);
        }
        AnyKey = Add(new ButtonControl(this, "anyKey"));
    }

    /// <summary>The present keyboard, or null.</summary>
    public static Keyboard? Current => InputSystem.Active?.Keyboard is { IsPresent: true } keyboard ? keyboard : null;

    public override string Layout => "Keyboard";

    public ButtonControl this[Key key] => keys[(int)key] ?? throw new ArgumentOutOfRangeException(nameof(key));

    /// <summary>Held while any key is held; pressed in a frame in which any key went down.</summary>
    public ButtonControl AnyKey { get; }

    /// <summary>
    /// None gives false here and in the two queries below, without reaching the throwing indexer.
    /// </summary>
    public bool IsPressed(Key key) => key != Key.None && this[key].IsPressed;

    public bool WasPressedThisFrame(Key key) => key != Key.None && this[key].WasPressedThisFrame;

    public bool WasReleasedThisFrame(Key key) => key != Key.None && this[key].WasReleasedThisFrame;

    /// <summary>The name bindings use for a key: "w", "leftArrow", "digit1".</summary>
    public static string ControlName(Key key)
    {
        string name = key.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    internal void Update(InputFrame frame)
    {
        Span<bool> pressed = stackalloc bool[InputFrame.KeyCount];
        // Turns the list of presses into flags by key value; None and values outside the array are
        // dropped.
        foreach (var key in frame.KeysPressed)
            if ((int)key > 0 && (int)key < pressed.Length) pressed[(int)key] = true;
        bool anyDown = false;
        bool anyPressed = false;
        for (int i = 1; i < keys.Length; i++)
        {
            bool down = frame.KeysDown[i];
            keys[i].Update(down, pressed[i]);
            anyDown |= down;
            // Read after the key's own update. With A held and B newly pressed, anyDown was
            // already true, so this flag is what tells AnyKey about the new press.
            anyPressed |= keys[i].WasPressedThisFrame;
        }
        AnyKey.Update(anyDown, anyPressed);
    }

    internal override bool HasActivity() => AnyKey.IsPressed || AnyKey.WasPressedThisFrame;
}
