namespace Engine.Input;

/// <summary>
/// One binding of an action: a control path ("&lt;Keyboard&gt;/w"), or a composite ("2DVector") followed
/// by its parts ("up", "down", "left", "right"). Groups, interactions and processors are kept as read.
/// </summary>
public sealed class InputBinding
{
    private string path = "";

    public string Name { get; init; } = "";
    public string Id { get; init; } = "";

    public string Path
    {
        get => path;
        init
        {
            path = value ?? "";
            (Layout, ControlName) = SplitPath(path);
        }
    }

    public string Interactions { get; init; } = "";
    public string Processors { get; init; } = "";
    public string Groups { get; init; } = "";

    /// <summary>The action's name as the binding names it.</summary>
    public string Action { get; init; } = "";

    public bool IsComposite { get; init; }
    public bool IsPartOfComposite { get; init; }

    /// <summary>"Keyboard" for "&lt;Keyboard&gt;/w"; empty for composites and unparsable paths.</summary>
    internal string Layout { get; private init; } = "";

    /// <summary>"w" for "&lt;Keyboard&gt;/w", "leftStick/x" for "&lt;Gamepad&gt;/leftStick/x".</summary>
    internal string ControlName { get; private init; } = "";

    /// <summary>The composite's kind without its parameters: "2DVector" for "2DVector(mode=2)".</summary>
    internal string CompositeKind => IsComposite ? compositeKind ??= (path.IndexOf('(') is var open and >= 0 ? path[..open] : path) : "";

    // A binding does not change once built: the kind and the last parameter asked for are read once a frame, so kept.
    private string? compositeKind;
    private string? cachedParameterName;
    private string cachedParameterValue = "";

    internal string CompositeParameter(string name)
    {
        if (name == cachedParameterName) return cachedParameterValue;
        cachedParameterValue = ReadCompositeParameter(name);
        cachedParameterName = name;
        return cachedParameterValue;
    }

    private string ReadCompositeParameter(string name)
    {
        int open = path.IndexOf('(');
        if (open < 0 || !path.EndsWith(')')) return "";
        foreach (var pair in path[(open + 1)..^1].Split(','))
        {
            var parts = pair.Split('=', 2);
            if (parts.Length == 2 && parts[0].Trim().Equals(name, StringComparison.OrdinalIgnoreCase)) return parts[1].Trim();
        }
        return "";
    }

    /// <summary>True when every field the mask sets matches this binding (groups: one of ours listed).</summary>
    public bool Matches(InputBinding mask)
    {
        if (mask.Id.Length > 0 && !mask.Id.Equals(Id, StringComparison.OrdinalIgnoreCase)) return false;
        if (mask.Name.Length > 0 && !mask.Name.Equals(Name, StringComparison.OrdinalIgnoreCase)) return false;
        if (mask.Path.Length > 0 && !mask.Path.Equals(Path, StringComparison.OrdinalIgnoreCase)) return false;
        if (mask.Action.Length > 0 && !mask.Action.Equals(Action, StringComparison.OrdinalIgnoreCase)) return false;
        if (mask.Groups.Length > 0)
        {
            var ours = Groups.Split(';', StringSplitOptions.RemoveEmptyEntries);
            bool any = false;
            foreach (var group in mask.Groups.Split(';', StringSplitOptions.RemoveEmptyEntries))
                any |= ours.Contains(group, StringComparer.OrdinalIgnoreCase);
            if (!any) return false;
        }
        return true;
    }

    internal static (string layout, string control) SplitPath(string path)
    {
        if (path.Length < 3 || path[0] != '<') return ("", "");
        int close = path.IndexOf('>');
        if (close < 2 || close + 2 > path.Length || path[close + 1] != '/') return ("", "");
        return (path[1..close], path[(close + 2)..]);
    }

    public override string ToString() => IsComposite ? $"{Name} ({Path})" : Path;
}
