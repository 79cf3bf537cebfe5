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

    /// <summary>The answer is one small object; anything larger is not one of ours.</summary>
    public const int MaxFileBytes = 4 * 1024;

    private static readonly object Gate = new();
    // The file last read; it says whether it may be written over.
    private static DataFile? file;

    public static string FilePath => Path.Combine(Preferences.Folder, FileName);

    /// <summary>
    /// The stored answer: true consented, false declined, null when none is stored. A file that is not
    /// a stored answer is moved aside with a warning and reads as none, so the player is asked again.
    /// </summary>
    public static bool? Read()
    {
        lock (Gate)
        {
            file = new DataFile(FilePath, "Consent file", MaxFileBytes);
            byte[]? content = file.Read();
            if (content == null) return null;
            try
            {
                using var document = JsonDocument.Parse(content);
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                    throw new FormatException("the top level is not an object");
                if (root.TryGetProperty("consented", out var value))
                    return value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
                return null;
            }
            catch (Exception exception) when (exception is JsonException or FormatException)
            {
                file.SetAside(exception.Message + "; asking again");
                return null;
            }
        }
    }

    public static void Write(bool consented)
    {
        lock (Gate)
        {
            string path = FilePath;
            if (file?.Path != path) file = new DataFile(path, "Consent file", MaxFileBytes);
            try
            {
                if (!file.WriteAtomically(consented ? "{ \"consented\": true }\n"u8 : "{ \"consented\": false }\n"u8))
                    Log.Warning($"Consent was not stored: {path} could not be read and is left as it is.");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Consent could not be stored: {exception.Message}");
            }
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
