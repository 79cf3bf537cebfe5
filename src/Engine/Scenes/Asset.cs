namespace Engine;

/// <summary>
/// Data loaded from a file under content/ (a clip, a texture, a font). Scene fields whose type derives
/// from this are given as a content path and loaded through <see cref="Assets"/>.
/// </summary>
public abstract class Asset
{
    /// <summary>The content-relative path the asset was loaded from ("audio/door.wav"); empty when made in code.</summary>
    public string Path { get; internal set; } = "";

    public override string ToString() => Path.Length > 0 ? Path : GetType().Name;
}
