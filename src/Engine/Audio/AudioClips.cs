using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Loads clips from content/audio by path, and by resource name from content/audio/resources/,
/// reading each file once. A missing or unreadable file gives null and a warning.
/// </summary>
public static class AudioClips
{
    public const string Folder = "audio";
    public const string ResourcesFolder = "audio/resources";

    private static readonly string[] Extensions = [".ogg", ".wav"];
    private static readonly ConcurrentDictionary<string, AudioClip?> Cache = new(StringComparer.Ordinal);

    /// <summary>A clip by its path under content/audio ("door.ogg", "rooms/rain.wav"); without an extension .ogg then .wav is tried.</summary>
    public static AudioClip? Load(string path)
    {
        var file = Locate(Folder, path);
        if (file == null)
        {
            Log.Warning($"Audio clip \"{path}\" was not found in the audio folder.");
            return null;
        }
        return LoadFile(file);
    }

    /// <summary>A clip by resource name ("HintAudioClip3" is content/audio/resources/HintAudioClip3.ogg or .wav).</summary>
    public static AudioClip? LoadResource(string name)
    {
        var file = Locate(ResourcesFolder, name);
        if (file == null)
        {
            Log.Warning($"Audio resource \"{name}\" was not found.");
            return null;
        }
        return LoadFile(file);
    }

    /// <summary>True when a resource of that name exists, without loading or warning.</summary>
    public static bool ResourceExists(string name) => Locate(ResourcesFolder, name) != null;

    /// <summary>A clip from any WAV or OGG file; null and a warning when it cannot be read.</summary>
    public static AudioClip? LoadFile(string fullPath)
    {
        fullPath = Path.GetFullPath(fullPath);
        return Cache.GetOrAdd(fullPath, static path => Read(path));
    }

    /// <summary>Forgets loaded clips (tests that rewrite files).</summary>
    public static void ClearCache() => Cache.Clear();

    private static AudioClip? Read(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            return Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".wav" => WavHeader.Read(path, name),
                ".ogg" => OggHeader.Read(path, name),
                var other => throw new InvalidDataException($"\"{other}\" files are not sound files the engine knows"),
            };
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Audio clip \"{path}\" could not be read: {exception.Message}");
            return null;
        }
    }

    private static string? Locate(string folder, string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string relative = folder + "/" + path;
        if (!Content.IsSafeRelative(relative)) return null;
        string full = Content.PathOf(relative);
        if (Path.HasExtension(path) && File.Exists(full)) return full;
        foreach (var extension in Extensions)
            if (File.Exists(full + extension)) return full + extension;
        return null;
    }
}
