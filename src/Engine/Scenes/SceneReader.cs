/*
 * Turns a JSON file of objects into a tree of dormant game objects in two passes. Build parses the
 * file and reads its objects depth first, setting plain values as it goes, loading prefab files on
 * the way and queueing references to other objects. Once the whole tree stands, the queued
 * references are looked up and assigned. Most problems do not stop the reading: they gather in one
 * shared list, which Build throws as a single exception at the end. The errors, queue and prefab
 * cache are not cleared after a build, so each build needs a new reader.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds one scene (or prefab) file into dormant objects: objects, components and their fields,
/// prefab instances with overrides, then the references by path once everything exists. Every
/// problem is collected; if there was any, the build fails with all of them, one a line.
/// </summary>
internal sealed class SceneReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly string[] FileKeys = ["objects"];
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// An instance takes every key of a plain object, because both go through ApplyProperties; a
    /// key added there must be added to these lists too, or CheckKeys rejects it.
    /// </summary>
    private static readonly string[] InstanceKeys = [.. ObjectKeys, "prefab", "overrides"];
    /// <summary>
    /// There is no "name" here: an override finds its object by path and cannot rename it.
    /// </summary>
    private static readonly string[] OverrideKeys = ["path", "component", "fields", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    private readonly List<string> errors = new();
    /// <summary>
    /// The same lines as the list, for a quick duplicate test. A prefab is read again for each
    /// instance, so one mistake in its file would otherwise be reported once per instance.
    /// </summary>
    private readonly HashSet<string> errorSet = new();
    private readonly List<PendingReference> pending = new();
    /// <summary>
    /// Finds the waiting reference of a given member, so that a later value can cancel it. Targets
    /// are compared by identity, because records have value equality and their hash changes as
    /// their members are filled in.
    /// </summary>
    private readonly Dictionary<object, Dictionary<MemberSlot, PendingReference>> pendingByMember = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Parsed prefab files by prefab path, kept open until the build ends. A null entry marks a
    /// file that is missing or failed to parse, so it is neither tried nor reported again.
    /// </summary>
    private readonly Dictionary<string, JsonDocument?> prefabFiles = new();
    /// <summary>
    /// The prefabs being read at this moment, outermost first; used to detect a prefab that
    /// contains itself.
    /// </summary>
    private readonly List<string> prefabStack = new();
    private readonly ValueReader values;

    public SceneReader() => values = new ValueReader(this);

    /// <summary>Builds every root object of a content-relative file ("scenes/Intro.json").</summary>
    public IReadOnlyList<GameObject> Build(string relativePath)
    {
        var file = new SceneLocation("content/" + relativePath);
        try
        {
            // Parse returns null only after it has recorded an error, so the exception has a
            // message.
            var document = Parse(relativePath, file) ?? throw Failure();
            var scope = new SceneScope();
            var roots = new List<GameObject>();
            if (ObjectsOf(document.RootElement, file) is { } objects)
            {
                foreach (var item in objects.EnumerateArray())
                {
                    var gameObject = ReadObject(item, file, null, scope);
                    if (gameObject == null) continue;
                    roots.Add(gameObject);
                    // Only roots are registered; deeper objects are reached by walking down from
                    // their root.
                    scope.Add(gameObject.Name, gameObject);
                }
            }
            // The document can go before references are resolved, because the queue holds path
            // strings and not JSON elements.
            document.Dispose();
            // Runs after every root exists, so a reference may point to an object further down the
            // file. It can add errors itself, which is why the count is checked only afterwards.
            ResolveReferences();
            if (errors.Count > 0) throw Failure();
            return roots;
        }
        finally
        {
            // Runs on failure as well; entries for files that did not load are null.
            foreach (var prefab in prefabFiles.Values) prefab?.Dispose();
        }
    }

    private SceneLoadException Failure() => new(string.Join("\n", errors));

    // ---------------------------------------------------------------- errors and references (used by ValueReader)

    public void Fail(SceneLocation at, string message)
    {
        string line = $"{at}: {message}";
        if (errorSet.Add(line)) errors.Add(line);
    }

    /// <summary>
    /// Queues a reference until ResolveReferences. The member key is given when the reference is
    /// the whole value of a member, and lets CancelPending find it; elements of lists and arrays
    /// come without one.
    /// </summary>
    public void Defer(SceneScope scope, string path, Type type, SceneLocation at, Action<object?> assign, (object Target, MemberSlot Slot)? member)
    {
        var reference = new PendingReference(scope, path, type, at, assign);
        pending.Add(reference);
        if (member is { } key)
        {
            if (!pendingByMember.TryGetValue(key.Target, out var bySlot)) pendingByMember[key.Target] = bySlot = new();
            bySlot[key.Slot] = reference;
        }
    }

    /// <summary>Drops a reference still waiting for a member that is being given a new value.</summary>
    public void CancelPending(object target, MemberSlot slot)
    {
        // Needed when an override replaces a reference set by the prefab. If the override is null
        // it is assigned at once, and without this the prefab's queued reference would overwrite
        // it at the end of the build.
        if (pendingByMember.TryGetValue(target, out var bySlot) && bySlot.Remove(slot, out var reference))
            reference.Cancelled = true;
    }

    private void ResolveReferences()
    {
        // Assigning must not queue new references: adding to the list while it is being enumerated
        // throws.
        foreach (var reference in pending)
        {
            if (reference.Cancelled) continue;
            var gameObject = reference.Scope.Find(reference.Path);
            if (gameObject == null)
            {
                Fail(reference.Location, $"no object \"{reference.Path}\" in this file (roots: {string.Join(", ", reference.Scope.RootNames)})");
                continue;
            }
            // A type that GameObject itself fits gets the object; Transform is read from its
            // property; any other type, interfaces included, is looked up among the object's
            // components.
            object? value = reference.Type.IsAssignableFrom(typeof(GameObject)) ? gameObject
                : reference.Type == typeof(Transform) ? gameObject.Transform
                : gameObject.GetComponent(reference.Type);
            if (value == null)
            {
                Fail(reference.Location, $"object \"{reference.Path}\" has no {ValueReader.TypeName(reference.Type)} component");
                continue;
            }
            reference.Assign(value);
        }
    }

    public void CheckKeys(JsonElement json, string[] allowed, SceneLocation at)
    {
        foreach (var property in json.EnumerateObject())
            if (Array.IndexOf(allowed, property.Name) < 0)
                Fail(at, $"unknown key \"{property.Name}\" (keys: {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// Null means the error has already been recorded, so callers only need to stop.
    /// </summary>
    public string? RequiredString(JsonElement json, string key, SceneLocation at)
    {
        if (json.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0)
            return value.GetString();
        Fail(at, $"\"{key}\" must be a non-empty string");
        return null;
    }

    // ---------------------------------------------------------------- files

    private JsonDocument? Parse(string relativePath, SceneLocation file)
    {
        string fullPath = Content.PathOf(relativePath);
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            // A missing file gets a short message of its own; other read failures carry the
            // system's text.
            Fail(file, "no such file");
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(file, $"cannot be read: {exception.Message}");
            return null;
        }
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException exception)
        {
            string message = exception.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut].TrimEnd();
            Fail(file, $"line {exception.LineNumber + 1}, position {exception.BytePositionInLine + 1}: invalid JSON: {message}");
            return null;
        }
    }

    /// <summary>
    /// Returns the "objects" array, or null once the error is recorded. For a prefab this runs
    /// again for every instance, and the error set swallows the repeats.
    /// </summary>
    private JsonElement? ObjectsOf(JsonElement root, SceneLocation file)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Fail(file, "expected an object {\"objects\": [...]} at the top");
            return null;
        }
        CheckKeys(root, FileKeys, file);
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Fail(file, "\"objects\" must be a list of objects");
            return null;
        }
        return objects;
    }

    // ---------------------------------------------------------------- objects

    private GameObject? ReadObject(JsonElement json, SceneLocation file, string? parentPath, SceneScope scope)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(parentPath == null ? file : file.AtObject(parentPath), "expected an object in the list of objects");
            return null;
        }
        // The mere presence of "prefab" makes this an instance, even when its value is not a
        // string; ReadInstance deals with that.
        if (json.TryGetProperty("prefab", out _))
            return ReadInstance(json, file, parentPath, scope);

        // A missing name is recorded and reading goes on under this placeholder, so the object's
        // other mistakes are found in the same build.
        string name = "?";
        if (!json.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String || nameValue.GetString()!.Length == 0)
            Fail(parentPath == null ? file : file.AtObject(parentPath + "/?"), "an object needs a \"name\" string (or a \"prefab\")");
        else
            name = nameValue.GetString()!;
        // A slash separates the steps of a reference path, so an object with one in its name could
        // not be found by path.
        if (name.Contains('/')) Fail(file.AtObject(name), "object names cannot contain '/'");

        // Child "Lever" under "Room/Wall" gets the path "Room/Wall/Lever", which is what error
        // messages show.
        string path = parentPath == null ? name : parentPath + "/" + name;
        var at = file.AtObject(path);
        CheckKeys(json, ObjectKeys, at);
        var gameObject = GameObject.CreateDormant(name);
        ApplyProperties(json, gameObject, at, path, scope);
        return gameObject;
    }

    /// <summary>Tag, layer, active flag, transform, added components and children: shared by objects, instances and overrides.</summary>
    private void ApplyProperties(JsonElement json, GameObject gameObject, SceneLocation at, string path, SceneScope scope)
    {
        // Every key is optional, and an absent one leaves the object as it is. Instances and
        // overrides depend on this to keep what the prefab set.
        if (json.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String && tag.GetString()!.Length > 0) gameObject.Tag = tag.GetString()!;
            else Fail(at, "\"tag\" must be a non-empty string");
        }
        if (json.TryGetProperty("layer", out var layer))
        {
            // Anything but a string becomes -1 and so shares the error for an unknown layer name.
            int index = layer.ValueKind == JsonValueKind.String ? Layers.NameToLayer(layer.GetString()!) : -1;
            if (index >= 0) gameObject.Layer = index;
            else Fail(at, $"\"layer\" must be a layer name ({string.Join(", ", Layers.DefinedNames)}), got {layer.GetRawText()}");
        }
        if (json.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) gameObject.SetActive(active.GetBoolean());
            else Fail(at, $"\"active\" must be true or false, got {active.GetRawText()}");
        }
        var transform = gameObject.Transform;
        // Vectors and rotations are assigned at once and never queue a reference, so an empty
        // scope is enough for these reads.
        var none = new SceneScope();
        if (json.TryGetProperty("position", out var position))
            values.Read(position, typeof(Vector3), at.AtField("position"), v => transform.LocalPosition = (Vector3)v!, none);
        if (json.TryGetProperty("rotation", out var rotation))
            values.Read(rotation, typeof(Quaternion), at.AtField("rotation"), v => transform.LocalRotation = (Quaternion)v!, none);
        if (json.TryGetProperty("scale", out var scale))
        {
            // A single number scales all three axes: 2 gives (2, 2, 2).
            if (scale.ValueKind == JsonValueKind.Number) transform.LocalScale = new Vector3((float)scale.GetDouble());
            else values.Read(scale, typeof(Vector3), at.AtField("scale"), v => transform.LocalScale = (Vector3)v!, none);
        }
        if (json.TryGetProperty("components", out var components))
        {
            // Components are added to those already there, so in an instance or override this list
            // extends the prefab's components and does not replace them.
            if (components.ValueKind != JsonValueKind.Array) Fail(at, "\"components\" must be a list");
            else foreach (var component in components.EnumerateArray()) ReadComponent(component, gameObject, at, scope);
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Fail(at, "\"children\" must be a list");
            else
            {
                foreach (var item in children.EnumerateArray())
                {
                    // Passes only the file, because ReadObject builds the full object path from
                    // the parent path. The scope is the one of the file that lists the child, also
                    // when the parent came from a prefab.
                    var child = ReadObject(item, new SceneLocation(at.File), path, scope);
                    if (child != null) transform.AttachDormantChild(child.Transform);
                }
            }
        }
    }

    private void ReadComponent(JsonElement json, GameObject gameObject, SceneLocation at, SceneScope scope)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(at, "a component must be an object {\"type\": \"ClassName\", ...fields}");
            return;
        }
        string? typeName = RequiredString(json, "type", at);
        if (typeName == null) return;
        // Yields either a type or an error text to report.
        var type = ComponentTypes.Find(typeName, out string? error);
        if (type == null)
        {
            Fail(at, error!);
            return;
        }
        if (type == typeof(Transform))
        {
            Fail(at, "every object has its Transform; set \"position\", \"rotation\" and \"scale\" on the object");
            return;
        }
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (Exception exception) when (exception is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            // An exception thrown by the constructor arrives wrapped, so the useful message is the
            // inner one.
            string reason = exception is MissingMethodException ? "it has no public parameterless constructor" : exception.InnerException?.Message ?? "";
            Fail(at.AtComponent(typeName), $"cannot be made: {reason}");
            return;
        }
        gameObject.AddComponent(component);
        var componentAt = at.AtComponent(typeName);
        // "type" selects the class and is skipped here; every other key must be a member of the
        // component.
        foreach (var property in json.EnumerateObject())
            if (property.Name != "type") values.SetMember(component, property.Name, property.Value, componentAt, scope);
    }

    // ---------------------------------------------------------------- prefabs

    private GameObject? ReadInstance(JsonElement json, SceneLocation file, string? parentPath, SceneScope scope)
    {
        var prefabValue = json.GetProperty("prefab");
        string prefab = prefabValue.ValueKind == JsonValueKind.String ? prefabValue.GetString()! : "";
        // Without a usable name the last part of the prefab path serves: "rooms/LeverRoom" gives
        // "LeverRoom". With no slash LastIndexOf returns -1, so the slice starts at 0 and keeps
        // the whole path.
        string name = json.TryGetProperty("name", out var nameValue) && nameValue.ValueKind == JsonValueKind.String && nameValue.GetString()!.Length > 0
            ? nameValue.GetString()!
            : prefab.Length > 0 ? prefab[(prefab.LastIndexOf('/') + 1)..] : "?";
        string path = parentPath == null ? name : parentPath + "/" + name;
        var at = file.AtObject(path);
        CheckKeys(json, InstanceKeys, at);

        var built = InstancePrefab(prefab, at);
        // When the prefab cannot be built, an empty object takes its place so that the rest of the
        // entry is still checked. The recorded error makes the build fail anyway.
        var instance = built ?? GameObject.CreateDormant(name);
        // References inside the prefab still use the root name from the prefab file. They resolve
        // because the prefab's scope stored that name before this renaming.
        instance.Name = name;
        // Comes before the overrides, so an override can reach children added here and has the
        // last word on shared values.
        ApplyProperties(json, instance, at, path, scope);
        // Overrides of a prefab that failed to build would only repeat its errors.
        if (built != null && json.TryGetProperty("overrides", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Array) Fail(at, "\"overrides\" must be a list");
            else foreach (var item in overrides.EnumerateArray()) ReadOverride(item, instance, prefab, path, file, scope);
        }
        return instance;
    }

    /// <summary>Builds the prefab's one root object, its references resolving inside the prefab file.</summary>
    private GameObject? InstancePrefab(string prefab, SceneLocation at)
    {
        if (!Content.IsSafeRelative(prefab))
        {
            Fail(at, $"\"prefab\" must be a path under content/prefabs without .. or a leading /, got \"{prefab}\"");
            return null;
        }
        if (prefabStack.Contains(prefab))
        {
            // With A and B being read and A asked for again, the message shows "A -> B -> A";
            // prefabs outside the loop are skipped.
            Fail(at, $"prefab cycle: {string.Join(" -> ", prefabStack.SkipWhile(p => p != prefab))} -> {prefab}");
            return null;
        }
        string relative = $"prefabs/{prefab}.json";
        var file = new SceneLocation("content/" + relative);
        // The parsed JSON is shared between instances, but objects are built anew from it each
        // time.
        if (!prefabFiles.TryGetValue(prefab, out var document))
        {
            if (!File.Exists(Content.PathOf(relative)))
            {
                Fail(at, $"prefab \"{prefab}\" not found ({file.File})");
                prefabFiles[prefab] = null;
                return null;
            }
            prefabFiles[prefab] = document = Parse(relative, file);
        }
        if (document == null) return null;
        if (ObjectsOf(document.RootElement, file) is not { } objects) return null;
        if (objects.GetArrayLength() != 1)
        {
            Fail(file, $"a prefab holds exactly one root object, this one has {objects.GetArrayLength()}");
            return null;
        }
        // A scope of its own for each instance, so two instances of one prefab each refer to their
        // own objects.
        var scope = new SceneScope();
        // The prefab stays on the stack only while its root is read; using it twice side by side
        // is no cycle.
        prefabStack.Add(prefab);
        var root = ReadObject(objects[0], file, null, scope);
        prefabStack.RemoveAt(prefabStack.Count - 1);
        // Adding the root after reading is early enough, because references look at the scope only
        // at the end of the build.
        if (root != null) scope.Add(root.Name, root);
        return root;
    }

    private void ReadOverride(JsonElement json, GameObject instance, string prefab, string instancePath, SceneLocation file, SceneScope scope)
    {
        var instanceAt = file.AtObject(instancePath);
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(instanceAt, "an override must be an object {\"path\": ..., \"component\": ..., \"fields\": {...}}");
            return;
        }
        string relative = "";
        if (json.TryGetProperty("path", out var pathValue))
        {
            // Outer slashes are ignored. After a wrong type the path stays empty, so the rest of
            // the override is checked against the prefab's root.
            if (pathValue.ValueKind == JsonValueKind.String) relative = pathValue.GetString()!.Trim('/');
            else Fail(instanceAt, "an override's \"path\" must be a string (\"\" for the prefab's root)");
        }
        string path = relative.Length == 0 ? instancePath : instancePath + "/" + relative;
        var at = file.AtObject(path);
        CheckKeys(json, OverrideKeys, at);
        var target = relative.Length == 0 ? instance : instance.Transform.Find(relative)?.GameObject;
        if (target == null)
        {
            Fail(at, $"override: prefab \"{prefab}\" has no object \"{relative}\"");
            return;
        }
        // Applied before the component lookup below, so one override can add a component and then
        // set its fields.
        ApplyProperties(json, target, at, path, scope);

        bool hasFields = json.TryGetProperty("fields", out var fields);
        // An override without a component is complete here: it only changes the object itself.
        if (!json.TryGetProperty("component", out _))
        {
            if (hasFields) Fail(at, "override \"fields\" need a \"component\" naming whose fields they are");
            return;
        }
        string? typeName = RequiredString(json, "component", at);
        if (typeName == null) return;
        var type = ComponentTypes.Find(typeName, out string? error);
        if (type == null)
        {
            Fail(at, error!);
            return;
        }
        var component = target.GetComponent(type);
        if (component == null)
        {
            Fail(at, $"override: the object has no {typeName} component");
            return;
        }
        // Naming a component without a "fields" object is an error, since nothing would be set on
        // it.
        if (!hasFields || fields.ValueKind != JsonValueKind.Object)
        {
            Fail(at.AtComponent(typeName), "override \"fields\" must be an object of field values");
            return;
        }
        // Uses the scope of the file that holds the instance, so paths in an override start at
        // that file's roots and not at the prefab's.
        foreach (var property in fields.EnumerateObject())
            values.SetMember(component, property.Name, property.Value, at.AtComponent(typeName), scope);
    }
}
