using System.Reflection;

namespace Engine;

/// <summary>
/// A call written in a scene file: a method on a component of a target object, with one constant
/// argument or none (or, in a <see cref="CallList{T}"/>, the event's own value). The method is found
/// when the scene loads; a target destroyed since is skipped.
/// </summary>
public sealed class PersistentCall
{
    private readonly MethodInfo method;
    private readonly object?[]? constantArguments;

    internal PersistentCall(string targetPath, string componentName, MethodInfo method, bool hasArgument, bool passesEventValue)
    {
        TargetPath = targetPath;
        ComponentName = componentName;
        this.method = method;
        HasArgument = hasArgument;
        PassesEventValue = passesEventValue;
        if (hasArgument) constantArguments = new object?[1];
    }

    /// <summary>The target object's path as written in the file.</summary>
    public string TargetPath { get; }

    /// <summary>The component type as written ("GameObject" for a method of the object itself).</summary>
    public string ComponentName { get; }

    public string MethodName => method.Name;

    /// <summary>The component (or object) the method is called on; set once the scene's references resolve.</summary>
    public EngineObject? Target { get; internal set; }

    public bool HasArgument { get; }

    public object? Argument => constantArguments?[0];

    /// <summary>True when the call takes its argument from the event's value.</summary>
    public bool PassesEventValue { get; }

    internal void SetArgument(object? value) => constantArguments![0] = value;

    internal void Invoke(object? eventValue)
    {
        var target = Target;
        if (!target.IsAlive()) return;
        try
        {
            if (constantArguments != null) method.Invoke(target, constantArguments);
            else if (PassesEventValue) method.Invoke(target, [eventValue]);
            else method.Invoke(target, null);
        }
        catch (TargetInvocationException exception) when (exception.InnerException != null)
        {
            Log.Error($"Call {ComponentName}.{MethodName} on \"{TargetPath}\" failed: {exception.InnerException}");
        }
        catch (Exception exception)
        {
            Log.Error($"Call {ComponentName}.{MethodName} on \"{TargetPath}\" failed: {exception}");
        }
    }

    public override string ToString() => $"{TargetPath}: {ComponentName}.{MethodName}";
}
