/*
 * Converts JSON into .NET values by following the declared type of the member being filled.
 * SetMember finds the member and calls Read, which picks a branch by type; lists and records call
 * back into Read or SetMember for their contents. A finished value is passed to an assign callback
 * and not returned, because a reference to an object is only known after the whole file is built:
 * Read hands such callbacks to the SceneReader, which runs them last. The class keeps no state of
 * its own, and problems are recorded in the reader.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Turns JSON values into field values of the type the field declares: numbers, strings, enums,
/// vectors, colours, lists, nested records, references by path (assigned once the file is built),
/// assets and persistent calls. Problems go to the reader's error list; reading carries on.
/// </summary>
internal sealed class ValueReader(SceneReader reader)
{
    /// <summary>Sets a member of a component or nested record from JSON, replacing any value an earlier file gave it.</summary>
    public void SetMember(object target, string name, JsonElement json, SceneLocation at, SceneScope scope, bool referencesAllowed = true)
    {
        var slots = MemberSlot.Of(target.GetType());
        var slot = MemberSlot.Find(slots, name);
        var field = at.AtField(name);
        if (slot == null)
        {
            // Listing the known names lets a misspelt field be corrected from the message alone.
            string known = slots.Length == 0 ? "it has none" : "fields: " + string.Join(", ", slots.Select(s => s.Name));
            reader.Fail(field, $"no such public field ({known})");
            return;
        }
        // Must come before Read, which may queue a new reference for the same member; cancelling
        // afterwards would drop the new one.
        reader.CancelPending(target, slot);
        // The same callback serves both cases: it runs inside Read for plain values and from
        // ResolveReferences for references.
        Read(json, slot.Type, field, value => Assign(target, slot, value, field), scope, referencesAllowed, (target, slot));
    }

    // A property setter of the game's own may refuse a value; that is the file's problem to report, not a crash.
    private void Assign(object target, MemberSlot slot, object? value, SceneLocation at)
    {
        try
        {
            // The setter is called through reflection. For references this happens while they are
            // being resolved, still before the reader checks its errors, so a refusal is reported
            // there too.
            slot.Set(target, value);
        }
        catch (TargetInvocationException exception)
        {
            reader.Fail(at, $"the value was refused: {exception.InnerException?.Message}");
        }
        catch (ArgumentException exception)
        {
            reader.Fail(at, $"the value does not fit: {exception.Message}");
        }
    }

    /// <summary>Reads a value of the given type and hands it to assign (now, or after the file is built for references).</summary>
    public void Read(JsonElement json, Type type, SceneLocation at, Action<object?> assign, SceneScope scope,
        bool referencesAllowed = true, (object Target, MemberSlot Slot)? member = null)
    {
        // Null for a type that is not nullable; otherwise the type inside, so int? is read like
        // int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null suits classes, interfaces and nullable values and is assigned at once, even for
            // reference types; a plain value type reports a mismatch.
            if (!type.IsValueType || underlying != null) assign(null);
            else Mismatch(at, type, json);
            return;
        }
        if (underlying != null) type = underlying;

        // The first matching branch wins, so the order matters: specific types come first, and
        // records, which accept nearly any class or struct of the game, come last.
        if (type == typeof(string))
        {
            if (json.ValueKind == JsonValueKind.String) assign(json.GetString());
            else Mismatch(at, type, json);
        }
        else if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False) assign(json.GetBoolean());
            else Mismatch(at, type, json);
        }
        else if (type == typeof(int))
        {
            // TryGetInt32 refuses fractions and numbers out of range: 1.5 and 3000000000 are both
            // mismatches for an int, while the second fits a long.
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int value)) assign(value);
            else Mismatch(at, type, json);
        }
        else if (type == typeof(long))
        {
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long value)) assign(value);
            else Mismatch(at, type, json);
        }
        else if (type == typeof(float))
        {
            if (json.ValueKind == JsonValueKind.Number) assign((float)json.GetDouble());
            else Mismatch(at, type, json);
        }
        else if (type == typeof(double))
        {
            if (json.ValueKind == JsonValueKind.Number) assign(json.GetDouble());
            else Mismatch(at, type, json);
        }
        else if (type.IsEnum) ReadEnum(json, type, at, assign);
        else if (type == typeof(Vector2)) { if (Floats(json, 2, out var f)) assign(new Vector2(f[0], f[1])); else Mismatch(at, type, json); }
        else if (type == typeof(Vector3)) { if (Floats(json, 3, out var f)) assign(new Vector3(f[0], f[1], f[2])); else Mismatch(at, type, json); }
        else if (type == typeof(Vector4)) { if (Floats(json, 4, out var f)) assign(new Vector4(f[0], f[1], f[2], f[3])); else Mismatch(at, type, json); }
        else if (type == typeof(Quaternion)) { if (Floats(json, 3, out var f)) assign(Rotation.FromEuler(f[0], f[1], f[2])); else Mismatch(at, type, json); }
        else if (type == typeof(ColorRgba)) ReadColour(json, at, assign);
        else if (IsReference(type))
        {
            // The string is a path and is not looked up here, so a wrong path is reported only
            // when the references are resolved.
            if (json.ValueKind != JsonValueKind.String) Mismatch(at, type, json);
            else if (!referencesAllowed) reader.Fail(at, "references cannot sit inside a struct; make the record a class");
            else reader.Defer(scope, json.GetString()!, type, at, assign, member);
        }
        // An asset is named by its path; an object in its place is an asset written inline (a material).
        else if (typeof(Asset).IsAssignableFrom(type) && !(json.ValueKind == JsonValueKind.Object && IsRecord(type))) ReadAsset(json, type, at, assign);
        else if (typeof(IPersistentCallList).IsAssignableFrom(type)) ReadCalls(json, type, at, assign, scope);
        else if (type.IsArray && type.GetArrayRank() == 1) ReadArray(json, type.GetElementType()!, at, assign, scope, referencesAllowed);
        else if (ListElementType(type) is { } elementType) ReadList(json, elementType, at, assign, scope, referencesAllowed);
        else if (IsRecord(type)) ReadRecord(json, type, at, assign, scope, referencesAllowed);
        else reader.Fail(at, $"fields of type {TypeName(type)} cannot be set from a scene file");
    }

    // ---------------------------------------------------------------- scalars

    private void ReadEnum(JsonElement json, Type type, SceneLocation at, Action<object?> assign)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            string text = json.GetString()!;
            // Each comma-separated part must be a declared name, in exact case, so "A, B" can
            // combine flags. Without this check Enum.TryParse would also accept numbers written as
            // text, such as "7".
            bool named = text.Split(',').All(part => Enum.GetNames(type).Contains(part.Trim()));
            if (named && Enum.TryParse(type, text, ignoreCase: false, out var value))
            {
                assign(value);
                return;
            }
        }
        Mismatch(at, type, json);
    }

    private void ReadColour(JsonElement json, SceneLocation at, Action<object?> assign)
    {
        // Tries a hex string, then three numbers, then four. The lengths are exact, so at most one
        // of the array forms can match.
        if (json.ValueKind == JsonValueKind.String && ColorRgba.TryFromHex(json.GetString(), out var parsed)) assign(parsed);
        else if (Floats(json, 3, out var f)) assign(new ColorRgba(f[0], f[1], f[2]));
        else if (Floats(json, 4, out f)) assign(new ColorRgba(f[0], f[1], f[2], f[3]));
        else Mismatch(at, typeof(ColorRgba), json);
    }

    /// <summary>
    /// True only for an array of exactly count numbers. On false the values may be empty or partly
    /// filled and must not be used.
    /// </summary>
    private static bool Floats(JsonElement json, int count, out float[] values)
    {
        values = [];
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count) return false;
        values = new float[count];
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return false;
            values[i++] = (float)item.GetDouble();
        }
        return true;
    }

    private void ReadAsset(JsonElement json, Type type, SceneLocation at, Action<object?> assign)
    {
        // An inline object reaches this method only if its type does not count as a record; it is
        // then a mismatch like any other non-string.
        if (json.ValueKind != JsonValueKind.String) { Mismatch(at, type, json); return; }
        string path = json.GetString()!;
        if (!Content.IsSafeRelative(path))
        {
            reader.Fail(at, $"asset path \"{path}\" must be relative and stay inside content/");
            return;
        }
        try
        {
            // Assets load during reading, so a build that fails later for another reason has
            // already loaded them.
            assign(Assets.Load(type, path));
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Loading can fail in many ways, so nearly every exception is turned into one error
            // line and the reading continues.
            string reason = exception is FileNotFoundException or DirectoryNotFoundException ? "no such file" : exception.Message;
            reader.Fail(at, $"asset \"{path}\" could not be loaded: {reason}");
        }
    }

    // ---------------------------------------------------------------- collections and records

    private void ReadArray(JsonElement json, Type elementType, SceneLocation at, Action<object?> assign, SceneScope scope, bool referencesAllowed)
    {
        if (json.ValueKind != JsonValueKind.Array) { Mismatch(at, elementType.MakeArrayType(), json); return; }
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A copy for each element. Callbacks for references run after the loop has ended, when
            // i already equals the length, so capturing i would write outside the array.
            int index = i++;
            Read(item, elementType, at.AtIndex(index), value => array.SetValue(value, index), scope, referencesAllowed);
        }
        // The array is handed over while slots for references are still empty. They are filled
        // later in this same array, so the member has to keep it and not a copy.
        assign(array);
    }

    private void ReadList(JsonElement json, Type elementType, SceneLocation at, Action<object?> assign, SceneScope scope, bool referencesAllowed)
    {
        // A List is built for the interface types as well; ListElementType accepts only interfaces
        // that List implements.
        var listType = typeof(List<>).MakeGenericType(elementType);
        if (json.ValueKind != JsonValueKind.Array) { Mismatch(at, listType, json); return; }
        var list = (IList)Activator.CreateInstance(listType)!;
        // The filler for each place: null for classes and interfaces, the default value for value
        // types.
        object? empty = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            int index = i++;
            // The place is reserved first so that list[index] exists when the callback runs. For
            // three paths the list holds three nulls until the references are resolved, and an
            // element that fails keeps its filler without shifting the others.
            list.Add(empty);
            Read(item, elementType, at.AtIndex(index), value => list[index] = value, scope, referencesAllowed);
        }
        assign(list);
    }

    private void ReadRecord(JsonElement json, Type type, SceneLocation at, Action<object?> assign, SceneScope scope, bool referencesAllowed)
    {
        if (json.ValueKind != JsonValueKind.Object) { Mismatch(at, type, json); return; }
        // When no constructor runs, field initialisers do not run either, so members the JSON
        // leaves out hold their type's default value.
        object instance;
        try
        {
            // Positional records have no parameterless constructor; their init properties are set below.
            instance = type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null
                ? Activator.CreateInstance(type)!
                : RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (TargetInvocationException exception)
        {
            reader.Fail(at, $"{TypeName(type)} could not be made: {exception.InnerException?.Message}");
            return;
        }
        // A struct is copied when it is assigned to its owner, so a reference filled in later
        // would only reach the boxed original. The ban carries on into everything nested in the
        // struct, classes included.
        bool inner = referencesAllowed && !type.IsValueType;
        // Passes the same location for every member; SetMember adds the name, giving paths such as
        // "items[0].speed".
        foreach (var property in json.EnumerateObject())
            SetMember(instance, property.Name, property.Value, at, scope, inner);
        // Comes after the members because of the same copying: a struct must be complete before it
        // is stored. A class may still receive its references afterwards.
        assign(instance);
    }

    // ---------------------------------------------------------------- persistent calls

    private void ReadCalls(JsonElement json, Type type, SceneLocation at, Action<object?> assign, SceneScope scope)
    {
        if (json.ValueKind != JsonValueKind.Array) { Mismatch(at, type, json); return; }
        // The list type is created first because it tells which value its event passes, and the
        // choice of method depends on that.
        var list = (IPersistentCallList)Activator.CreateInstance(type)!;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index counts failed calls too, so it matches the position in the file; a null
            // call has already been reported and is left out.
            var call = ReadCall(item, list.EventValueType, at.AtIndex(i++), scope);
            if (call != null) list.AddPersistent(call);
        }
        assign(list);
    }

    private static readonly string[] CallKeys = ["target", "component", "method", "argument"];

    private PersistentCall? ReadCall(JsonElement json, Type? eventValueType, SceneLocation at, SceneScope scope)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            reader.Fail(at, "expected a call {\"target\": path, \"component\": class, \"method\": name, \"argument\": value}");
            return null;
        }
        reader.CheckKeys(json, CallKeys, at);
        // All three strings are read before the test below, so each one that is missing gets its
        // own error.
        string? target = reader.RequiredString(json, "target", at);
        string? componentName = reader.RequiredString(json, "component", at);
        string? methodName = reader.RequiredString(json, "method", at);
        if (target == null || componentName == null || methodName == null) return null;

        string? error = null;
        // GameObject is not looked up as a component type, so its name is handled separately to
        // allow calls on the object itself.
        Type? componentType = componentName == "GameObject" ? typeof(GameObject) : ComponentTypes.Find(componentName, out error);
        if (componentType == null)
        {
            reader.Fail(at.AtField("component"), error!);
            return null;
        }
        bool hasArgument = json.TryGetProperty("argument", out var argument);
        // A JSON null still counts as a given argument; only an absent key passes null here.
        var method = ChooseMethod(componentType, methodName, hasArgument ? argument : null, eventValueType, out bool passesValue);
        if (method == null)
        {
            string wanted = hasArgument ? $"taking one {KindName(argument)} argument"
                : eventValueType != null ? $"taking a {TypeName(eventValueType)} or nothing" : "taking no argument";
            reader.Fail(at.AtField("method"), $"{componentName} has no public method \"{methodName}\" {wanted} (methods: {MethodList(componentType)})");
            return null;
        }
        var call = new PersistentCall(target, componentName, method, hasArgument, passesValue);
        // The constant is read as the type of the chosen method's parameter. It may be an object
        // path itself, and then SetArgument is called when the references are resolved.
        if (hasArgument)
            Read(argument, method.GetParameters()[0].ParameterType, at.AtField("argument"), call.SetArgument, scope);
        // Deferred with the component's type, so the call receives the component itself, and an
        // object without that component is reported.
        reader.Defer(scope, target, componentType, at.AtField("target"), value => call.Target = (EngineObject?)value, null);
        return call;
    }

    /// <summary>
    /// Picks the overload to call, or null. A constant argument decides by rank; otherwise a method
    /// that can take the event's value is preferred to one without parameters. passesValue is true
    /// only when the event's value is to be handed on.
    /// </summary>
    private static MethodInfo? ChooseMethod(Type type, string name, JsonElement? argument, Type? eventValueType, out bool passesValue)
    {
        passesValue = false;
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
            .ToList();
        if (argument is { } value)
        {
            // Methods that cannot take the constant have rank 0 and drop out, then the lowest rank
            // wins. With overloads for int and float, 3 picks int (1 before 2), and 2.5 picks
            // float because int ranks 0. Equal ranks keep the order reflection gave.
            return candidates
                .Where(m => m.GetParameters().Length == 1)
                .Select(m => (Method: m, Rank: ArgumentRank(value, m.GetParameters()[0].ParameterType)))
                .Where(c => c.Rank > 0)
                .OrderBy(c => c.Rank)
                .Select(c => c.Method)
                .FirstOrDefault();
        }
        if (eventValueType != null)
        {
            // The parameter may be a base type or interface of the event's value, not just the
            // same type.
            var taking = candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsAssignableFrom(eventValueType));
            if (taking != null) { passesValue = true; return taking; }
        }
        // Without a constant or a fitting parameter, the method is called with nothing and any
        // event value is ignored.
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    // How well a constant fits a parameter: 1 best, 0 not at all (so 2 picks an int overload before a float one).
    private static int ArgumentRank(JsonElement value, Type parameter)
    {
        parameter = Nullable.GetUnderlyingType(parameter) ?? parameter;
        switch (value.ValueKind)
        {
            case JsonValueKind.True or JsonValueKind.False:
                return parameter == typeof(bool) ? 1 : 0;
            case JsonValueKind.Number:
                // An int parameter takes only whole numbers in its range, so it never falls
                // through to the ranks for float and double.
                if (parameter == typeof(int)) return value.TryGetInt32(out _) ? 1 : 0;
                return parameter == typeof(float) ? 2 : parameter == typeof(double) ? 3 : 0;
            case JsonValueKind.String:
                // Text fits a string best, then an enum, then an object path. Only the kind is
                // tested here; whether the enum name or path exists shows when the argument is
                // read.
                if (parameter == typeof(string)) return 1;
                if (parameter.IsEnum) return 2;
                return IsReference(parameter) ? 3 : 0;
            case JsonValueKind.Null:
                return IsReference(parameter) || parameter == typeof(string) ? 1 : 0;
            default:
                return 0;
        }
    }

    private static string MethodList(Type type)
    {
        // For the error message only: property accessors and methods declared by the base classes
        // are left out, and at most 24 signatures are listed to keep the line readable.
        var names = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1
                && m.DeclaringType != typeof(object) && m.DeclaringType != typeof(EngineObject) && m.DeclaringType != typeof(Component))
            .Select(m => $"{m.Name}({string.Join("", m.GetParameters().Select(p => TypeName(p.ParameterType)))})")
            .Distinct()
            .Take(24)
            .ToList();
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    // ---------------------------------------------------------------- types and messages

    /// <summary>Types given as a path to an object in the same file.</summary>
    public static bool IsReference(Type type) =>
        type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(EngineObject)
        || (type.IsInterface && ListElementType(type) == null && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true);

    /// <summary>
    /// The element type of List and the collection interfaces it implements, or null for any other
    /// type. Arrays give null and are handled by their own branch in Read.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Accepts concrete classes and structs outside the System namespaces. The namespace test keeps
    /// library types from being filled member by member; an asset type that passes can be written
    /// inline as an object.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsPointer && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(EngineObject).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>
    /// Writes types as they look in C# source, calling itself for element and argument types. List
    /// of int has the reflection name "List`1"; cutting at the backtick and adding the arguments
    /// gives "List&lt;int&gt;".
    /// </summary>
    public static string TypeName(Type type)
    {
        if (type == typeof(int)) return "int";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        string name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }

    /// <summary>
    /// Follows the branches of Read, including their order, so a type added there needs its wording
    /// here; otherwise it is described as an object with fields.
    /// </summary>
    private static string Expected(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "Euler degrees [x, y, z]";
        if (type == typeof(ColorRgba)) return "a colour [r, g, b], [r, g, b, a] or \"#RRGGBB[AA]\"";
        if (IsReference(type)) return $"a path to an object (for a {TypeName(type)})";
        if (typeof(Asset).IsAssignableFrom(type)) return "an asset path under content/";
        if (typeof(IPersistentCallList).IsAssignableFrom(type)) return "a list of calls";
        if (type.IsArray || ListElementType(type) != null) return "a list";
        return $"an object with the fields of {TypeName(type)}";
    }

    private static string KindName(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True or JsonValueKind.False => "bool",
        JsonValueKind.Number => "number",
        JsonValueKind.String => "string or object path",
        JsonValueKind.Null => "object",
        _ => "constant",
    };

    /// <summary>
    /// Reports what was expected and what was found. Lists and objects are only named, because
    /// their raw text can run over many lines.
    /// </summary>
    private void Mismatch(SceneLocation at, Type type, JsonElement json)
    {
        string raw = json.ValueKind switch
        {
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => json.GetRawText(),
        };
        // Other values are cut to 40 characters plus three dots, so a long string cannot swamp the
        // message.
        if (raw.Length > 40) raw = raw[..40] + "...";
        reader.Fail(at, $"expected {Expected(type)}, got {raw}");
    }
}
