/*
 * Holds the state of one routine between resumes: the stack of enumerators still to run and the
 * wait that RoutineRunner sets and tests.
 */
using System.Collections;

namespace Engine;

/// <summary>A running routine: a body that waits and resumes. Stop it through its behaviour.</summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal readonly string? name;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal RoutineWait wait;
    /// <summary>
    /// Time at which a timed wait ends, on the scaled or unscaled clock according to wait.
    /// </summary>
    internal double until;
    internal Func<bool>? condition;
    internal Routine? waitingFor;
    internal int waitFrame;
    internal bool finished;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        this.owner = owner;
        this.name = name;
        stack.Push(body);
    }

    public string? Name => name;

    public bool IsFinished => finished;
}

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    UnscaledSeconds,
    Until,
    While,
    Routine,
    EndOfFrame,
}
