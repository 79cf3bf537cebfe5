using System.Text.Json;

namespace Engine;

/// <summary>
/// Named groups under one master group, and parameters exposed by name that set a group's level in
/// decibels. Levels clamp to -80..+20 dB; -80 and below, minus infinity and NaN are silence.
/// </summary>
public sealed class AudioMixer
{
    public const float MinimumDecibels = -80f;
    public const float MaximumDecibels = 20f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer", string masterName = "Master")
    {
        Name = name;
        Master = new AudioMixerGroup(this, masterName, null, 0f);
        groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IEnumerable<string> ParameterNames => parameters.Keys;

    /// <summary>The game's mixer: Master with Music, SFX and Dialog, and their level parameters.</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer("Main");
        mixer.AddGroup("Music");
        mixer.AddGroup("SFX");
        mixer.AddGroup("Dialog");
        mixer.Expose("masterVol", "Master");
        mixer.Expose("ambienceVol", "Music");
        mixer.Expose("sfxVol", "SFX");
        mixer.Expose("riddleVol", "Dialog");
        return mixer;
    }

    /// <summary>A group under the parent (Master when none is given).</summary>
    public AudioMixerGroup AddGroup(string name, string? parent = null, float volumeDb = 0f)
    {
        if (FindGroup(name) != null) throw new ArgumentException($"The mixer already has a group \"{name}\".");
        var above = parent == null ? Master : FindGroup(parent) ?? throw new ArgumentException($"The mixer has no group \"{parent}\".");
        var group = new AudioMixerGroup(this, name, above, volumeDb);
        groups.Add(group);
        return group;
    }

    /// <summary>Makes a group's level settable under a parameter name.</summary>
    public void Expose(string parameter, string groupName) =>
        parameters[parameter] = FindGroup(groupName) ?? throw new ArgumentException($"The mixer has no group \"{groupName}\".");

    /// <summary>A group by name or by path ("Master/SFX").</summary>
    public AudioMixerGroup? FindGroup(string nameOrPath)
    {
        foreach (var group in groups)
            if (group.Name == nameOrPath || group.Path == nameOrPath) return group;
        return null;
    }

    /// <summary>Sets an exposed level in decibels; false when the mixer has no parameter of that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!parameters.TryGetValue(name, out var group)) return false;
        group.VolumeDb = ClampDecibels(decibels);
        return true;
    }

    /// <summary>Reads an exposed level in decibels (as clamped); false when there is no such parameter.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (parameters.TryGetValue(name, out var group))
        {
            decibels = group.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed level back to the group's level from the mixer data.</summary>
    public bool ClearFloat(string name)
    {
        if (!parameters.TryGetValue(name, out var group)) return false;
        group.VolumeDb = group.DefaultVolumeDb;
        return true;
    }

    public static float ClampDecibels(float decibels) =>
        float.IsNaN(decibels) ? MinimumDecibels : Math.Clamp(decibels, MinimumDecibels, MaximumDecibels);

    /// <summary>10^(dB/20) after clamping; the floor (-80 dB) is silence rather than 0.0001.</summary>
    public static float DecibelsToGain(float decibels)
    {
        float clamped = ClampDecibels(decibels);
        return clamped <= MinimumDecibels ? 0f : MathF.Pow(10f, clamped / 20f);
    }

    /// <summary>
    /// A mixer from JSON: {"name", "groups": [{"name", "parent", "volume"}], "parameters": {"masterVol": "Master"}}.
    /// The first group is the master. Null and an error when missing or malformed.
    /// </summary>
    public static AudioMixer? Load(string relativePath)
    {
        string path;
        try { path = Content.PathOf(relativePath); }
        catch (ArgumentException) { Log.Error($"Mixer \"{relativePath}\" is not a path inside the content folder."); return null; }
        if (!File.Exists(path))
        {
            Log.Error($"Mixer \"{relativePath}\" was not found.");
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            var groupList = root.GetProperty("groups").EnumerateArray().ToList();
            if (groupList.Count == 0) throw new FormatException("it has no groups");
            string masterName = groupList[0].GetProperty("name").GetString() ?? "Master";
            var mixer = new AudioMixer(root.TryGetProperty("name", out var n) ? n.GetString() ?? "Mixer" : "Mixer", masterName);
            foreach (var item in groupList.Skip(1))
            {
                string name = item.GetProperty("name").GetString() ?? throw new FormatException("a group has no name");
                string? parent = item.TryGetProperty("parent", out var p) ? p.GetString() : null;
                float volume = item.TryGetProperty("volume", out var v) ? v.GetSingle() : 0f;
                mixer.AddGroup(name, parent, volume);
            }
            if (root.TryGetProperty("parameters", out var parameters))
                foreach (var item in parameters.EnumerateObject())
                    mixer.Expose(item.Name, item.Value.GetString() ?? "");
            return mixer;
        }
        catch (Exception exception) when (exception is JsonException or FormatException or ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"Mixer \"{relativePath}\" is malformed: {exception.Message}");
            return null;
        }
    }
}
