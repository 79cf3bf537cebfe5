/*
 * Turns a dotted member name into a delegate that writes a Vector4, so that the reflection search
 * is not repeated for each write. For returns the cached result of Build, which collects a getter
 * for every name but the last and has Final make the write for that one, using Converter to fit
 * the vector to the member's type. Null means the path cannot be set and is cached like a success;
 * Animator.Bind then warns and drops the track.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Writes an animated value into a component member found by name, without knowing the component's
/// type when the engine is built. One setter per (type, member path), made once by reflection.
/// The path may go through reference-typed members ("material.color"); a last name that is no field or
/// property is tried as a key of the owner's SetColor(string, colour) or SetFloat(string, float).
/// </summary>
internal static class MemberSetters
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

    private static readonly ConcurrentDictionary<(Type, string), Action<object, Vector4>?> Cache = new();

    public static Action<object, Vector4>? For(Type type, string memberPath) =>
        Cache.GetOrAdd((type, memberPath), static key => Build(key.Item1, key.Item2));

    private static Action<object, Vector4>? Build(Type type, string memberPath)
    {
        var names = memberPath.Split('.');
        var getters = new List<Func<object, object?>>();
        var owner = type;
        for (int i = 0; i < names.Length - 1; i++)
        {
            var member = FindMember(owner, names[i]);
            if (member == null) return null;
            var memberType = TypeOf(member);
            if (memberType.IsValueType) return null; // a copy would take the write
            getters.Add(Getter(member));
            // Continues with the declared type, not that of the object held at run time, so a
            // member that only a subclass has is not found.
            owner = memberType;
        }
        var last = Final(owner, names[^1]);
        if (last == null) return null;
        if (getters.Count == 0) return last;
        var chain = getters.ToArray();
        // Reads the chain anew on each write, so a replaced object along the path is followed. A
        // null link skips that write.
        return (target, value) =>
        {
            object? current = target;
            foreach (var get in chain)
            {
                current = get(current);
                if (current == null) return;
            }
            last(current, value);
        };
    }

    /// <summary>
    /// Looks class by class from the most derived, property before field, so a redeclared name
    /// resolves to the nearest one and private base members are reached. Indexers are passed over.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var property = t.GetProperty(name, Instance | BindingFlags.DeclaredOnly);
            if (property != null && property.GetIndexParameters().Length == 0) return property;
            var field = t.GetField(name, Instance | BindingFlags.DeclaredOnly);
            if (field != null) return field;
        }
        return null;
    }

    private static Type TypeOf(MemberInfo member) => member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

    private static Func<object, object?> Getter(MemberInfo member) => member is PropertyInfo p ? p.GetValue : ((FieldInfo)member).GetValue;

    private static Action<object, Vector4>? Final(Type owner, string name)
    {
        var member = FindMember(owner, name);
        if (member is PropertyInfo { CanWrite: true } property)
        {
            var convert = Converter(property.PropertyType);
            if (convert == null) return null;
            // Also fetches a non-public setter, so a property with a private set can be animated.
            var setter = property.GetSetMethod(nonPublic: true)!;
            return (target, value) => setter.Invoke(target, [convert(value)]);
        }
        if (member is FieldInfo { IsInitOnly: false } field)
        {
            var convert = Converter(field.FieldType);
            if (convert == null) return null;
            return (target, value) => field.SetValue(target, convert(value));
        }
        // The name is a real member that cannot be written, so it is not tried as a key below.
        if (member != null) return null;

        // A named shader-style property: SetColor("_EmissionColor", c) or SetFloat("_Cutoff", f).
        foreach (var method in owner.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name is not ("SetColor" or "SetFloat")) continue;
            var parameters = method.GetParameters();
            if (parameters.Length != 2 || parameters[0].ParameterType != typeof(string)) continue;
            // Overloads whose value type has no conversion are passed over; the first that fits is
            // used, with the name passed on in its original case.
            var convert = Converter(parameters[1].ParameterType);
            if (convert == null) continue;
            return (target, value) => method.Invoke(target, [name, convert(value)]);
        }
        return null;
    }

    /// <summary>
    /// Single values use X alone: 2.6 becomes int 3, while 2.5 becomes 2, as Round goes to the even
    /// number. A bool needs more than 0.5, so exactly 0.5 is false. Null marks a type that cannot
    /// be animated.
    /// </summary>
    private static Func<Vector4, object>? Converter(Type type)
    {
        if (type == typeof(float)) return v => v.X;
        if (type == typeof(double)) return v => (double)v.X;
        if (type == typeof(int)) return v => (int)MathF.Round(v.X);
        if (type == typeof(bool)) return v => v.X > 0.5f;
        if (type == typeof(ColorRgba)) return v => new ColorRgba(v.X, v.Y, v.Z, v.W);
        if (type == typeof(Vector4)) return v => v;
        if (type == typeof(Vector3)) return v => new Vector3(v.X, v.Y, v.Z);
        if (type == typeof(Vector2)) return v => new Vector2(v.X, v.Y);
        // Some other colour-like value type made of four floats.
        var four = type.GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)]);
        if (four != null) return v => four.Invoke([v.X, v.Y, v.Z, v.W]);
        return null;
    }
}
