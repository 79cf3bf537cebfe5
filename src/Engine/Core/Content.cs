namespace Engine;

/// <summary>Where the game's data lives: the content folder with scenes, prefabs, audio and the rest.</summary>
public static class Content
{
    private static string? root;

    /// <summary>
    /// The content folder: set by the host, else GAME_CONTENT_DIR, else the first "content" folder found
    /// beside the program or in a parent of it (so runs from the build output find the repository's).
    /// </summary>
    public static string Root
    {
        get => root ??= Discover();
        set => root = Path.GetFullPath(value);
    }

    /// <summary>A path under the content folder from a relative, forward-slashed name.</summary>
    public static string PathOf(string relative)
    {
        if (!IsSafeRelative(relative))
            throw new ArgumentException($"\"{relative}\" is not a path inside the content folder.");
        return Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>True for a relative path that stays inside the folder it is taken from.</summary>
    public static bool IsSafeRelative(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains('\\') || relative.Contains(':'))
            return false;
        foreach (var part in relative.Split('/'))
            if (part is ".." or "." or "") return false;
        return true;
    }

    private static string Discover()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("GAME_CONTENT_DIR");
        if (!string.IsNullOrEmpty(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
