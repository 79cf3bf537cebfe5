using System.Globalization;

namespace Engine;

/// <summary>
/// A small file the game keeps in its data folder and reads whole (preferences, consent, graphics).
/// Reading never loads more than the file's size limit, and a file that exists but cannot be used
/// (damaged, too large, unreadable) is moved aside so the next write cannot replace it. When even
/// that fails the file stays where it is and <see cref="MayWrite"/> turns false: the player's data is
/// worth more than this session's changes.
/// </summary>
public sealed class DataFile
{
    private static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    /// <param name="path">The file's full path.</param>
    /// <param name="description">How the log names it, starting with a capital: "Preferences file".</param>
    /// <param name="maxBytes">The largest file that is read; a larger one is treated as damaged.</param>
    public DataFile(string path, string description, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = path;
        Description = description;
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public string Description { get; }

    public int MaxBytes { get; }

    /// <summary>False once a file that could not be used could not be moved aside either.</summary>
    public bool MayWrite { get; private set; } = true;

    /// <summary>
    /// The file's bytes without a UTF-8 byte-order mark; null when there is no file, or when it could
    /// not be read or was too large (it is then set aside with a message).
    /// </summary>
    public byte[]? Read()
    {
        byte[] content;
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes)
            {
                SetAsideBecause($"is too large ({stream.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {MaxBytes.ToString(CultureInfo.InvariantCulture)} it may have)");
                return null;
            }
            content = ReadAtMost(stream, MaxBytes);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            SetAsideBecause($"could not be read ({exception.Message})");
            return null;
        }
        catch (TooLargeException)
        {
            SetAsideBecause($"is too large (it grew past the {MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes it may have)");
            return null;
        }
        return content.AsSpan().StartsWith(ByteOrderMark) ? content[ByteOrderMark.Length..] : content;
    }

    /// <summary>Sets aside a file whose content is no use: <see cref="SetAsideBecause"/> with "is corrupt (reason)".</summary>
    public string? SetAside(string reason) => SetAsideBecause($"is corrupt ({reason})");

    /// <summary>
    /// Moves the file aside (to "name.corrupt-yyyyMMddHHmmss") with a warning naming both paths and the
    /// problem ("could not be read (...)"); when it cannot be moved, logs an error and stops every later
    /// write to it. Returns where it went, or null.
    /// </summary>
    public string? SetAsideBecause(string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{Path}.corrupt-{stamp}";
        for (int attempt = 1; File.Exists(aside) || Directory.Exists(aside); attempt++)
            aside = $"{Path}.corrupt-{stamp}-{attempt}";
        try
        {
            if (Directory.Exists(Path)) Directory.Move(Path, aside);
            else File.Move(Path, aside);
            Log.Warning($"{Description} {Path} {problem}; moved it to {aside} and starting with defaults.");
            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            MayWrite = false;
            Log.Error($"{Description} {Path} {problem} and could not be moved to {aside} ({exception.Message}); " +
                "starting with defaults and leaving the file untouched: nothing is saved to it until the game starts again.");
            return null;
        }
    }

    /// <summary>
    /// Replaces the file with the content through a temporary file, flushed to disk and renamed over it,
    /// so a crash leaves either the old file or the new one. False, writing nothing, while writing is
    /// stopped. Throws what the file system throws, and an IOException for content over the size limit,
    /// which the next start could not read.
    /// </summary>
    public bool WriteAtomically(ReadOnlySpan<byte> content)
    {
        if (!MayWrite) return false;
        if (content.Length > MaxBytes)
            throw new IOException($"{content.Length.ToString(CultureInfo.InvariantCulture)} bytes is more than the {MaxBytes.ToString(CultureInfo.InvariantCulture)} the file may have");
        string temporary = Path + ".tmp";
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, Path, overwrite: true);
        return true;
    }

    // Reads to the end, trusting no reported length (a file may grow while it is read).
    private static byte[] ReadAtMost(Stream stream, int maxBytes)
    {
        var buffer = new byte[Math.Min(maxBytes, 4096) + 1];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw new TooLargeException();
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) throw new TooLargeException();
        return buffer[..length];
    }

    private sealed class TooLargeException : Exception;
}
