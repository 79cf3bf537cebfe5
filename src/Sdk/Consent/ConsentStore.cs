using System.Text.Json;
using Engine;

namespace Sdk.Consent;

/// <summary>
/// The player's answer, kept in its own file beside the preferences (so deleting every preference
/// keeps it), written atomically.
/// </summary>
internal static class ConsentStore
{
    public const string FileName = "consent.json";

    public static string FilePath => Path.Combine(Preferences.Folder, FileName);

    /// <summary>The stored answer: true consented, false declined, null when none is stored.</summary>
    public static bool? Read()
    {
        string path = FilePath;
        try
        {
            if (!File.Exists(path)) return null;
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.TryGetProperty("consented", out var value))
                return value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Stored consent could not be read ({exception.Message}); asking again.");
            return null;
        }
    }

    public static void Write(bool consented)
    {
        string path = FilePath;
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(consented ? "{ \"consented\": true }\n" : "{ \"consented\": false }\n");
                writer.Flush();
                stream.Flush(true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Consent could not be stored: {exception.Message}");
        }
    }

    public static void Delete()
    {
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Stored consent could not be deleted: {exception.Message}");
        }
    }
}
