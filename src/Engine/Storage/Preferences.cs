using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The game's typed key-value store: strings, integers and floats in one JSON file in the user's
/// config folder. Changes stay in memory until <see cref="Save"/> or the engine's end-of-frame
/// <see cref="FlushIfChanged"/>; the file is replaced atomically so a crash leaves the last complete one.
/// </summary>
public static class Preferences
{
    public const string GameFolderName = "sevenriddles";
    public const string FileName = "preferences.json";
    public const string FolderVariable = "GAME_DATA_DIR";

    /// <summary>The largest preferences file that is read: the game keeps a few dozen short values.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const string StringsSection = "strings";
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    // Values are string, int or float (boxed); one value per key, so a key has one type.
    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    // Writers take this one so two saves never interleave on the .tmp file; readers never wait on disk.
    private static readonly object WriteGate = new();
    private static string? folder;
    private static DataFile? file;
    private static long version;
    private static long savedVersion;
    private static bool lastWriteFailed;

    /// <summary>The folder the store lives in; the default one when nobody called <see cref="Open"/>.</summary>
    public static string Folder
    {
        get { lock (Gate) return EnsureOpen(); }
    }

    /// <summary>The full path of the preferences file.</summary>
    public static string FilePath => Path.Combine(Folder, FileName);

    /// <summary>
    /// GAME_DATA_DIR when set; otherwise $XDG_CONFIG_HOME/sevenriddles, else ~/.config/sevenriddles.
    /// </summary>
    public static string DefaultFolder()
    {
        string? overridden = Environment.GetEnvironmentVariable(FolderVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
            return Path.GetFullPath(overridden);
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // Relative values are invalid for this variable; fall back like other programs do.
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, GameFolderName);
    }

    /// <summary>
    /// Points the store at a folder and loads its file, replacing what is in memory. Unsaved changes
    /// of the previous folder are written there first so switching never loses them.
    /// </summary>
    public static void Open(string folderPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folderPath);
        if (folder != null)
            Save();
        lock (WriteGate)
        lock (Gate)
        {
            folder = Path.GetFullPath(folderPath);
            Load();
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            return Values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            return Values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            return Values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;
        }
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            return Values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            if (Values.Remove(key))
                version++;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureOpen();
            if (Values.Count == 0) return;
            Values.Clear();
            version++;
        }
    }

    /// <summary>
    /// False when the file could not be read nor moved aside: it is left as it is and nothing is
    /// saved over it until the store is opened again.
    /// </summary>
    public static bool CanSave
    {
        get { lock (Gate) { EnsureOpen(); return file!.MayWrite; } }
    }

    /// <summary>True while some change has not reached the file.</summary>
    public static bool HasUnsavedChanges
    {
        get { lock (Gate) return version != savedVersion; }
    }

    /// <summary>Writes the file now if anything changed since the last successful write.</summary>
    public static void Save() => FlushIfChanged();

    /// <summary>
    /// Called by the engine at the end of every frame. Writes only when something changed; a failed
    /// write keeps the changes pending so the next call tries again.
    /// </summary>
    public static void FlushIfChanged()
    {
        lock (WriteGate)
        {
            DataFile target;
            long snapshotVersion;
            byte[] content;
            lock (Gate)
            {
                EnsureOpen();
                // A file that could not be read nor moved aside is never written over; the changes stay in memory.
                if (version == savedVersion || !file!.MayWrite) return;
                target = file;
                snapshotVersion = version;
                content = Serialize();
            }

            bool written = Write(target, content);
            lock (Gate)
            {
                if (written)
                {
                    savedVersion = snapshotVersion;
                    if (lastWriteFailed)
                        Log.Info($"Preferences saved to {target.Path} again.");
                }
                lastWriteFailed = !written;
            }
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            if (Values.TryGetValue(key, out var old) && SameValue(old, value)) return;
            Values[key] = value;
            version++;
        }
    }

    private static bool SameValue(object old, object value) => (old, value) switch
    {
        (string a, string b) => a == b,
        (int a, int b) => a == b,
        // Bitwise, so NaN stays equal to itself and 0 and -0 count as different values.
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        _ => false,
    };

    // Caller holds Gate.
    private static string EnsureOpen()
    {
        if (folder == null)
        {
            folder = DefaultFolder();
            Load();
        }
        return folder;
    }

    // Caller holds Gate. Replaces the in-memory values with the file's.
    private static void Load()
    {
        Values.Clear();
        version = 0;
        savedVersion = 0;
        lastWriteFailed = false;
        file = new DataFile(Path.Combine(folder!, FileName), "Preferences file", MaxFileBytes);
        byte[]? content = file.Read();
        if (content == null) return;
        try
        {
            Parse(content, Values, file.Path);
        }
        catch (Exception exception) when (exception is JsonException or FormatException)
        {
            Values.Clear();
            file.SetAside(exception.Message);
        }
    }

    // A value of the wrong kind loses only itself: the player's progress sits in the other entries.
    private static void Parse(byte[] content, Dictionary<string, object> into, string path)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(content, options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not (StringsSection or IntsSection or FloatsSection))
            {
                Log.Warning($"Preferences file {path}: dropped the unknown section \"{section.Name}\"; the other values are kept.");
                continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Preferences file {path}: dropped the section \"{section.Name}\", which is not an object; the other values are kept.");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                object? value = section.Name switch
                {
                    StringsSection => entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null,
                    IntsSection => entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int number) ? number : null,
                    _ => ReadFloat(entry.Value),
                };
                if (value != null)
                    into[entry.Name] = value;
                else
                    Log.Warning($"Preferences file {path}: dropped \"{section.Name}.{entry.Name}\" ({Describe(entry.Value)} where {Expected(section.Name)} belongs); the other values are kept.");
            }
        }
    }

    private static string Expected(string section) => section switch
    {
        StringsSection => "a string",
        IntsSection => "a whole number",
        _ => "a number",
    };

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "the number " + element.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private static object? ReadFloat(JsonElement element)
    {
        // Non-finite values cannot be JSON numbers, so they are written as their names.
        if (element.ValueKind == JsonValueKind.String)
            return float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named) ? named : null;
        return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float number) ? number : null;
    }

    // Caller holds Gate. Keys are sorted so the file is stable and easy to compare.
    private static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, StringsSection, (string key, string value) => writer.WriteString(key, value));
            WriteSection(writer, IntsSection, (string key, int value) => writer.WriteNumber(key, value));
            WriteSection(writer, FloatsSection, (string key, float value) =>
            {
                if (float.IsFinite(value))
                    writer.WriteNumber(key, value); // shortest text that reads back to the same float
                else
                    writer.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
            });
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteSection<T>(Utf8JsonWriter writer, string name, Action<string, T> write)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in Values.Where(pair => pair.Value is T).OrderBy(pair => pair.Key, StringComparer.Ordinal))
            write(key, (T)value);
        writer.WriteEndObject();
    }

    private static bool Write(DataFile target, byte[] content)
    {
        try
        {
            return target.WriteAtomically(content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // One line per failing streak: the engine retries every frame.
            if (!lastWriteFailed)
                Log.Error($"Preferences could not be saved to {target.Path}: {exception.Message}. Keeping the changes and trying again.");
            return false;
        }
    }
}
