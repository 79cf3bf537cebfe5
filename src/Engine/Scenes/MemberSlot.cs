using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>A public field or settable property that a scene file may set.</summary>
internal sealed class MemberSlot
{
    private static readonly ConcurrentDictionary<Type, MemberSlot[]> ByType = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private MemberSlot(FieldInfo field) { this.field = field; Name = field.Name; Type = field.FieldType; }

    private MemberSlot(PropertyInfo property) { this.property = property; Name = property.Name; Type = property.PropertyType; }

    public string Name { get; }

    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>The settable members of a type; a component's name and tag belong to its object and are left out.</summary>
    public static MemberSlot[] Of(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var slots = new List<MemberSlot>();
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && !f.IsLiteral) slots.Add(new MemberSlot(f));
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            if (p.DeclaringType == typeof(Component) || p.DeclaringType == typeof(EngineObject)) continue;
            if (slots.Exists(s => s.Name == p.Name)) continue;
            slots.Add(new MemberSlot(p));
        }
        return slots.ToArray();
    });

    /// <summary>The member with this exact name, else the only one whose name differs in case alone.</summary>
    public static MemberSlot? Find(MemberSlot[] slots, string name)
    {
        MemberSlot? loose = null;
        int looseCount = 0;
        foreach (var slot in slots)
        {
            if (slot.Name == name) return slot;
            if (string.Equals(slot.Name, name, StringComparison.OrdinalIgnoreCase)) { loose = slot; looseCount++; }
        }
        return looseCount == 1 ? loose : null;
    }
}
