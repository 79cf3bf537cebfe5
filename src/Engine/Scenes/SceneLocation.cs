/*
 * Builds the prefix of error messages as an immutable value: each At method returns a narrowed
 * copy, and ToString prints only the parts that are set.
 */
using System.Text;

namespace Engine;

/// <summary>Where in a scene or prefab file a value sits, so every error names file, object and field.</summary>
internal readonly record struct SceneLocation(string File, string? ObjectPath = null, string? Component = null, string? Field = null)
{
    /// <summary>
    /// Starts afresh from the file, so a component or field set earlier is dropped.
    /// </summary>
    public SceneLocation AtObject(string path) => new(File, path);

    public SceneLocation AtComponent(string component) => this with { Component = component, Field = null };

    /// <summary>
    /// Nested names join with a dot: "items[0]" followed by "speed" gives "items[0].speed".
    /// </summary>
    public SceneLocation AtField(string field) => this with { Field = Field == null ? field : Field + "." + field };

    public SceneLocation AtIndex(int index) => this with { Field = (Field ?? "") + "[" + index + "]" };

    public override string ToString()
    {
        var text = new StringBuilder(File);
        string separator = ": ";
        if (ObjectPath != null) { text.Append(separator).Append("object \"").Append(ObjectPath).Append('"'); separator = ", "; }
        if (Component != null) { text.Append(separator).Append("component ").Append(Component); separator = ", "; }
        if (Field != null) text.Append(separator).Append("field \"").Append(Field).Append('"');
        return text.ToString();
    }
}
