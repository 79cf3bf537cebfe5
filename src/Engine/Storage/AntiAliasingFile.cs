using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The anti-aliasing choice for the next window, in "graphics.txt" beside the preferences: the window's
/// multisampling is fixed before the preferences matter, so it has a file of its own, one line
/// "antiAliasing=N".
/// </summary>
public static class AntiAliasingFile
{
    public const string FileName = "graphics.txt";

    /// <summary>One short line; a larger file is not ours.</summary>
    public const int MaxFileBytes = 4 * 1024;

    private const string Prefix = "antiAliasing=";
    private static readonly object Gate = new();
    private static DataFile? file;

    /// <summary>The saved sample count (0 or more), or null when none is saved or the file is unusable.</summary>
    public static int? Read(string folder)
    {
        lock (Gate)
        {
            file = new DataFile(Path.Combine(folder, FileName), "Graphics settings file", MaxFileBytes);
            byte[]? content = file.Read();
            if (content == null) return null;
            foreach (var line in Encoding.UTF8.GetString(content).Split('\n'))
                if (line.TrimEnd('\r').StartsWith(Prefix, StringComparison.Ordinal)
                    && int.TryParse(line.AsSpan(Prefix.Length).TrimEnd('\r'), NumberStyles.Integer, CultureInfo.InvariantCulture, out int samples))
                    return Math.Max(samples, 0);
            return null;
        }
    }

    /// <summary>Saves the choice atomically; a failure is logged, never thrown.</summary>
    public static void Write(string folder, int samples)
    {
        lock (Gate)
        {
            string path = Path.Combine(folder, FileName);
            if (file?.Path != path) file = new DataFile(path, "Graphics settings file", MaxFileBytes);
            try
            {
                if (!file.WriteAtomically(Encoding.UTF8.GetBytes($"{Prefix}{samples.ToString(CultureInfo.InvariantCulture)}\n")))
                    Log.Warning($"The anti-aliasing choice was not saved: {path} could not be read and is left as it is.");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The anti-aliasing choice could not be saved: {exception.Message}");
            }
        }
    }
}
