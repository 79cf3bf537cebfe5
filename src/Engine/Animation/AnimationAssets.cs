/*
 * Turns JSON text under the content root into clips and controllers and keeps each result in one
 * of two shared tables. A load call builds a key, and on a miss the matching read method opens the
 * document, walks its elements and returns the finished object, or null after logging an error.
 * Reading a controller calls back into clip loading for its states, so clips reached that way land
 * in the same clip table as clips loaded directly. Nulls are kept like any other result, so a
 * failed asset is not tried again until the cache is cleared.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Loads clips and controllers from JSON under the content folder, once each. A controller names its
/// clips relative to its own folder, so content/animation/Wall.json can say "wall-open.json".
/// </summary>
public static class AnimationAssets
{
    /// <summary>
    /// Keys are compared ordinally, so two spellings of a path that differ only in case are loaded
    /// and held as separate entries.
    /// </summary>
    private static readonly ConcurrentDictionary<string, AnimationClip?> Clips = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, AnimatorController?> Controllers = new(StringComparer.Ordinal);

    /// <summary>
    /// Without these options a comment or a trailing comma makes the parser throw, and the asset
    /// would load as null.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// A controller by content path ("animation/Wall.json") or by bare name ("Wall" is
    /// content/animation/Wall.json). Null, with an error in the log, when missing or broken.
    /// </summary>
    public static AnimatorController? LoadController(string pathOrName)
    {
        string relative = ControllerPath(pathOrName);
        // GetOrAdd may run the reader twice when two threads miss on the same key at once, but it
        // stores one result and hands that one to both. Callers therefore share a single instance,
        // and a change made to it shows everywhere.
        return Controllers.GetOrAdd(Key(relative), _ => ReadController(relative));
    }

    /// <summary>A clip by content path ("animation/wall-open.json"); null, with an error, when missing or broken.</summary>
    public static AnimationClip? LoadClip(string relativePath) =>
        Clips.GetOrAdd(Key(relativePath), _ => ReadClip(relativePath));

    /// <summary>Forgets loaded assets (tests that rewrite content).</summary>
    public static void ClearCache()
    {
        // Both tables are emptied because a cached controller was built with clips from the other
        // one. Cached failures go too, so a file that has since appeared is found on the next
        // load.
        Clips.Clear();
        Controllers.Clear();
    }

    /// <summary>
    /// The root is part of the key, so after the content root changes the same relative path misses
    /// and is read from the new place.
    /// </summary>
    private static string Key(string relative) => Content.Root + "|" + relative;

    private static string ControllerPath(string pathOrName)
    {
        // A slash or a .json ending marks a path, which is used unchanged: "Wall" becomes
        // "animation/Wall.json", but "Wall.json" stays as it is and is looked for directly under
        // the content root.
        if (pathOrName.Contains('/') || pathOrName.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return pathOrName;
        return "animation/" + pathOrName + ".json";
    }

    /// <summary>
    /// Returns null once the error is logged, so callers only need to stop. The caller owns the
    /// returned document and must dispose it.
    /// </summary>
    private static JsonDocument? Open(string relative, string what)
    {
        // The check comes before the path is resolved, so a refused path never reaches the disk.
        if (!Content.IsSafeRelative(relative))
        {
            Log.Error($"Animation {what} \"{relative}\" is not a path inside the content folder.");
            return null;
        }
        string path = Content.PathOf(relative);
        if (!File.Exists(path))
        {
            Log.Error($"Animation {what} \"{relative}\" was not found.");
            return null;
        }
        // The file can still disappear or be locked after the existence check, so read errors are
        // handled along with bad JSON.
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), Options);
        }
        catch (Exception exception) when (exception is JsonException or IOException)
        {
            Log.Error($"Animation {what} \"{relative}\" could not be read: {exception.Message}");
            return null;
        }
    }

    private static AnimatorController? ReadController(string relative)
    {
        using var document = Open(relative, "controller");
        if (document == null) return null;
        try
        {
            var root = document.RootElement;
            // Keeps the trailing slash so a clip name can simply be appended:
            // "animation/Wall.json" gives "animation/", and a path with no slash gives an empty
            // folder.
            string folder = relative.Contains('/') ? relative[..(relative.LastIndexOf('/') + 1)] : "";
            var controller = new AnimatorController(String(root, "name") ?? Path.GetFileNameWithoutExtension(relative));
            if (root.TryGetProperty("states", out var states))
            {
                foreach (var item in states.EnumerateArray())
                {
                    // A nameless state rejects the whole controller, whereas a clip that fails to
                    // load only costs a warning and leaves the state in place with a null clip.
                    string name = String(item, "name") ?? throw new FormatException("a state has no name");
                    string? clipPath = String(item, "clip");
                    AnimationClip? clip = null;
                    if (!string.IsNullOrEmpty(clipPath))
                    {
                        // A clip path containing a slash counts from the content root; only a bare
                        // file name is joined to the controller's folder.
                        clip = LoadClip(clipPath.Contains('/') ? clipPath : folder + clipPath);
                        if (clip == null) Log.Warning($"State \"{name}\" of \"{relative}\" plays nothing: its clip is missing.");
                    }
                    var state = new AnimatorState(name, clip) { Speed = Number(item, "speed", 1f) };
                    // A transition's "value" counts as true unless it is literally false, so
                    // leaving it out means true. "atEnd" works the other way and needs a literal
                    // true.
                    if (item.TryGetProperty("transitions", out var transitions))
                        foreach (var t in transitions.EnumerateArray())
                            state.Transitions.Add(new AnimatorTransition(String(t, "to") ?? throw new FormatException($"a transition of \"{name}\" has no target"))
                            {
                                Bool = String(t, "bool"),
                                BoolValue = !t.TryGetProperty("value", out var v) || v.ValueKind != JsonValueKind.False,
                                Trigger = String(t, "trigger"),
                                AtEnd = t.TryGetProperty("atEnd", out var end) && end.ValueKind == JsonValueKind.True,
                            });
                    controller.AddState(state);
                }
            }
            string? defaultState = String(root, "default");
            if (defaultState != null)
            {
                // Checked only after the loop, when every state has been added, so the default may
                // name any of them.
                if (!controller.HasState(defaultState)) throw new FormatException($"the default state \"{defaultState}\" is not one of its states");
                controller.DefaultState = defaultState;
            }
            return controller;
        }
        catch (Exception exception) when (exception is FormatException or InvalidOperationException or KeyNotFoundException)
        {
            // Besides the explicit throws, this catches what JsonElement raises when an element
            // has the wrong kind, such as "states" not being an array. The partly built controller
            // is dropped.
            Log.Error($"Animation controller \"{relative}\" is malformed: {exception.Message}");
            return null;
        }
    }

    private static AnimationClip? ReadClip(string relative)
    {
        using var document = Open(relative, "clip");
        if (document == null) return null;
        try
        {
            var root = document.RootElement;
            var clip = new AnimationClip(String(root, "name") ?? Path.GetFileNameWithoutExtension(relative))
            {
                Loop = root.TryGetProperty("loop", out var loop) && loop.ValueKind == JsonValueKind.True,
            };
            // A "length" that is not a number throws and rejects the clip, unlike the fields read
            // through Number, which fall back.
            if (root.TryGetProperty("length", out var length)) clip.Length = length.GetSingle();
            if (root.TryGetProperty("tracks", out var tracks))
                foreach (var item in tracks.EnumerateArray()) clip.Add(ReadTrack(item));
            if (root.TryGetProperty("events", out var events))
                foreach (var item in events.EnumerateArray())
                    clip.Add(new AnimationEvent(Number(item, "time", 0f), String(item, "function") ?? throw new FormatException("an event has no function"))
                    {
                        StringArgument = String(item, "string") ?? "",
                        FloatArgument = Number(item, "float", 0f),
                        IntArgument = item.TryGetProperty("int", out var i) ? i.GetInt32() : 0,
                    });
            return clip;
        }
        catch (Exception exception) when (exception is FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"Animation clip \"{relative}\" is malformed: {exception.Message}");
            return null;
        }
    }

    /// <summary>
    /// Exceptions are left to ReadClip, so one bad track or key makes the whole clip null.
    /// </summary>
    private static AnimationTrack ReadTrack(JsonElement item)
    {
        string path = String(item, "path") ?? "";
        string? component = String(item, "component");
        AnimatedProperty property;
        // A component name wins and "property" is then not looked at. With neither given, the
        // empty string reaches the last switch arm and throws.
        if (component != null) property = AnimatedProperty.ComponentMember;
        else
        {
            property = (String(item, "property") ?? "") switch
            {
                "localPosition" => AnimatedProperty.LocalPosition,
                "localRotation" => AnimatedProperty.LocalRotation,
                "localScale" => AnimatedProperty.LocalScale,
                "active" => AnimatedProperty.Active,
                var other => throw new FormatException($"unknown track property \"{other}\""),
            };
        }
        var keys = new List<AnimationKey>();
        foreach (var key in item.GetProperty("keys").EnumerateArray())
            keys.Add(new AnimationKey(key.GetProperty("time").GetSingle(), Value(key.GetProperty("value"), property)));
        return new AnimationTrack(path, property, keys)
        {
            ComponentType = component ?? "",
            Member = String(item, "member") ?? "",
            Relative = item.TryGetProperty("relative", out var relative) && relative.ValueKind == JsonValueKind.True,
        };
    }

    /// <summary>
    /// Packs every kind of key value into one vector: a bool or a single number goes in X, a list
    /// fills X, Y, Z, W in order, and the rest stay zero.
    /// </summary>
    private static Vector4 Value(JsonElement value, AnimatedProperty property)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.True: return new Vector4(1f, 0f, 0f, 0f);
            case JsonValueKind.False: return Vector4.Zero;
            case JsonValueKind.Number: return new Vector4(value.GetSingle(), 0f, 0f, 0f);
            case JsonValueKind.Array:
                Span<float> v = stackalloc float[4];
                // Lists shorter than four leave slots unwritten, and stackalloc memory has no
                // guaranteed contents. For a component member [1, 0.5, 0] becomes (1, 0.5, 0, 1);
                // for a local position it becomes (1, 0.5, 0, 0).
                v.Clear();
                int n = 0;
                foreach (var item in value.EnumerateArray())
                {
                    if (n == 4) throw new FormatException("a key has more than four values");
                    v[n++] = item.GetSingle();
                }
                // A colour given as r, g, b is opaque.
                if (n == 3 && property == AnimatedProperty.ComponentMember) v[3] = 1f;
                return new Vector4(v[0], v[1], v[2], v[3]);
            default: throw new FormatException("a key value is not a number, a bool or a list of numbers");
        }
    }

    /// <summary>
    /// A value of another kind reads the same as a missing one, so a state whose name is the number
    /// 5 is reported as having no name.
    /// </summary>
    private static string? String(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// A quoted number is not a number here: "speed": "2" yields the fallback without an error.
    /// </summary>
    private static float Number(JsonElement element, string name, float fallback) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetSingle() : fallback;
}
