/*
 * Keeps one state per pointer id, changed by the driving methods and turned into samples by
 * GetPointers. Calls made between two reads merge: Press then Release gives a single sample with
 * Pressed and Released set and Held false.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Pointers that tests (and headless play) drive by hand; presses and releases last one frame.</summary>
public sealed class TestPointerSource : IPointerSource
{
    private sealed class State
    {
        public Vector2 Position;
        public bool Pressed, Released, Held, IsTouch;
        public Vector2 Scroll;
    }

    private readonly SortedDictionary<int, State> pointers = new();

    /// <summary>The mouse's pointer id.</summary>
    public const int Mouse = -1;

    /// <summary>
    /// Any driving call creates a missing pointer, at position zero unless it sets one. Ids from 0
    /// up are touches.
    /// </summary>
    private State Get(int id) => pointers.TryGetValue(id, out var state) ? state : pointers[id] = new State { IsTouch = id >= 0 };

    public void MoveTo(Vector2 position, int id = Mouse) => Get(id).Position = position;

    public void Press(Vector2 position, int id = Mouse)
    {
        var state = Get(id);
        state.Position = position;
        state.Pressed = true;
        state.Held = true;
    }

    public void Release(int id = Mouse)
    {
        var state = Get(id);
        state.Released = true;
        state.Held = false;
    }

    public void Scroll(Vector2 amount, int id = Mouse) => Get(id).Scroll = amount;

    /// <summary>Takes the pointer away (the mouse leaving the window).</summary>
    public void Remove(int id = Mouse) => pointers.Remove(id);

    public void GetPointers(List<PointerSample> into)
    {
        // Iterates over a copy because finished touches are removed inside the loop.
        foreach (var (id, state) in pointers.ToArray())
        {
            into.Add(new PointerSample(id, state.Position, state.Pressed, state.Released, state.Held, state.Scroll, PointerButton.Left, state.IsTouch));
            state.Pressed = state.Released = false;
            state.Scroll = Vector2.Zero;
            // A touch goes only after its release has been reported once; the mouse stays until
            // Remove.
            if (state.IsTouch && !state.Held) pointers.Remove(id);
        }
    }
}
