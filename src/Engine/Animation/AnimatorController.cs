namespace Engine;

/// <summary>The named states an animator can be in, and which one it enters when enabled. Shared between animators.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> ordered = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>The state entered when the animator is enabled; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => ordered;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var state = new AnimatorState(name, clip) { Speed = speed };
        return AddState(state);
    }

    public AnimatorState AddState(AnimatorState state)
    {
        if (states.TryGetValue(state.Name, out var old)) ordered.Remove(old);
        states[state.Name] = state;
        ordered.Add(state);
        DefaultState ??= state.Name;
        return state;
    }

    public AnimatorState? GetState(string name) => states.GetValueOrDefault(name);

    public bool HasState(string name) => states.ContainsKey(name);
}
