namespace Engine;

/// <summary>
/// A method called by name on the animated object's components when the clip passes a time. The
/// method takes no argument, or one string, float or int argument taken from this event.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string function)
    {
        Time = time;
        Function = function;
    }

    public float Time { get; }

    public string Function { get; }

    public string StringArgument { get; init; } = "";

    public float FloatArgument { get; init; }

    public int IntArgument { get; init; }
}
