using System.Text.Json;

namespace Engine.Video;

/// <summary>
/// A clip as a sequence of PNG pictures in one folder under content/ with a clip.json beside them:
/// {"frameRate": 12, "width": 320, "height": 180, "frames": ["a.png", ...]}. Without "frames" every
/// PNG of the folder is a frame, in name order. Loaded clips are kept by path.
/// </summary>
public sealed class VideoClip
{
    public const string DescriptionFile = "clip.json";

    private static readonly Dictionary<string, VideoClip> Loaded = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private readonly VideoFrame[] frames;

    private VideoClip(string path, float frameRate, int width, int height, IReadOnlyList<string> imagePaths)
    {
        Path = path;
        FrameRate = frameRate;
        Width = width;
        Height = height;
        frames = new VideoFrame[imagePaths.Count];
        for (int i = 0; i < frames.Length; i++) frames[i] = new VideoFrame(this, i, imagePaths[i]);
    }

    /// <summary>The clip's folder under content/ ("video/splash").</summary>
    public string Path { get; }

    public float FrameRate { get; }

    public int Width { get; }

    public int Height { get; }

    public int FrameCount => frames.Length;

    /// <summary>Seconds from the first picture to the end of the last.</summary>
    public double Length => frames.Length / (double)FrameRate;

    public VideoFrame Frame(int index) => frames[Math.Clamp(index, 0, frames.Length - 1)];

    /// <summary>Made in code (tests, generated content): pictures by path under content/.</summary>
    public static VideoClip Create(string path, float frameRate, IReadOnlyList<string> imagePaths, int width = 0, int height = 0)
    {
        if (!(frameRate > 0f) || !float.IsFinite(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), "A clip needs a positive frame rate.");
        if (imagePaths.Count == 0) throw new ArgumentException("A clip needs at least one frame.", nameof(imagePaths));
        return new VideoClip(path, frameRate, width, height, imagePaths);
    }

    /// <summary>The clip in that folder under content/ (or its clip.json); null, with the reason logged, when it cannot be read.</summary>
    public static VideoClip? Load(string path)
    {
        path = (path ?? "").Replace('\\', '/').Trim().TrimEnd('/');
        if (path.EndsWith("/" + DescriptionFile, StringComparison.Ordinal)) path = path[..^(DescriptionFile.Length + 1)];
        // Keyed with the content root too, so a host that moves the root never gets another folder's clip.
        string key = Content.Root + "|" + path;
        lock (Gate)
        {
            if (Loaded.TryGetValue(key, out var cached)) return cached;
            var clip = Read(path);
            if (clip != null) Loaded[key] = clip;
            return clip;
        }
    }

    private static VideoClip? Read(string path)
    {
        if (path.Length == 0 || !Content.IsSafeRelative(path))
        {
            Log.Error($"\"{path}\" is not a video clip path (a folder under content/).");
            return null;
        }
        string folder = Content.PathOf(path);
        string description = System.IO.Path.Combine(folder, DescriptionFile);
        if (!File.Exists(description))
        {
            Log.Error($"Video clip \"{path}\" has no {DescriptionFile}.");
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(description), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var root = document.RootElement;
            float rate = root.TryGetProperty("frameRate", out var r) && r.ValueKind == JsonValueKind.Number ? (float)r.GetDouble() : 0f;
            if (!(rate > 0f) || !float.IsFinite(rate))
            {
                Log.Error($"Video clip \"{path}\": \"frameRate\" must be a positive number.");
                return null;
            }
            int width = root.TryGetProperty("width", out var w) && w.TryGetInt32(out int wv) ? wv : 0;
            int height = root.TryGetProperty("height", out var h) && h.TryGetInt32(out int hv) ? hv : 0;
            var names = new List<string>();
            if (root.TryGetProperty("frames", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in list.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.String) names.Add(item.GetString()!);
            }
            else
            {
                foreach (var file in Directory.GetFiles(folder, "*.png"))
                    names.Add(System.IO.Path.GetFileName(file));
                names.Sort(StringComparer.Ordinal);
            }
            var images = new List<string>(names.Count);
            foreach (var name in names)
            {
                string relative = path + "/" + name;
                if (!Content.IsSafeRelative(relative) || !File.Exists(Content.PathOf(relative)))
                {
                    Log.Error($"Video clip \"{path}\": frame \"{name}\" is missing.");
                    return null;
                }
                images.Add(relative);
            }
            if (images.Count == 0)
            {
                Log.Error($"Video clip \"{path}\" has no frames.");
                return null;
            }
            if (root.TryGetProperty("frameCount", out var c) && c.TryGetInt32(out int count) && count != images.Count)
                Log.Warning($"Video clip \"{path}\" says {count} frames but has {images.Count}; playing {images.Count}.");
            return new VideoClip(path, rate, width, height, images);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Video clip \"{path}\" could not be read: {exception.Message}");
            return null;
        }
    }
}
