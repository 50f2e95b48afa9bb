using System.Reflection;
using System.Runtime.CompilerServices;
using Gobble.Engine;

namespace Gobble.Core.Storage.Json;

/// <summary>One stored member of a record: its JSON name and the field that holds it.</summary>
internal sealed class RecordField
{
    private static readonly Dictionary<Type, RecordField[]> s_cache = new();

    private RecordField(string name, FieldInfo field)
    {
        Name = name;
        Field = field;
    }

    public string Name { get; }

    public FieldInfo Field { get; }

    public Type Type => Field.FieldType;

    /// <summary>
    /// Stored members in declaration order, base class first: public fields, public settable auto-properties and
    /// members marked [Serialized]. Auto-properties are found through their backing fields, which the compiler
    /// emits in declaration order among the other fields, so mixing the two keeps the written order.
    /// </summary>
    public static RecordField[] Of(Type type)
    {
        if (s_cache.TryGetValue(type, out var fields)) return fields;
        var list = new List<RecordField>();
        Collect(type, list);
        fields = list.ToArray();
        s_cache[type] = fields;
        return fields;
    }

    private static void Collect(Type type, List<RecordField> into)
    {
        if (type.BaseType is { } baseType && baseType != typeof(object) && baseType != typeof(ValueType)) Collect(baseType, into);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(Declared).OrderBy(f => f.MetadataToken))
        {
            if (field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(NotSerializedAttribute))) continue;
            if (field.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                var property = BackedProperty(type, field);
                if (property is not null && IsStored(property)) into.Add(new RecordField(property.Name, field));
                continue;
            }
            if (field.IsPublic || field.IsDefined(typeof(SerializedAttribute))) into.Add(new RecordField(field.Name, field));
        }
    }

    private static PropertyInfo? BackedProperty(Type type, FieldInfo field)
    {
        const string Suffix = ">k__BackingField";
        string name = field.Name;
        if (!name.StartsWith('<') || !name.EndsWith(Suffix, StringComparison.Ordinal)) return null;
        string propertyName = name[1..^Suffix.Length];
        return type.GetProperty(propertyName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
    }

    private static bool IsStored(PropertyInfo property)
    {
        if (property.IsDefined(typeof(NotSerializedAttribute))) return false;
        if (property.IsDefined(typeof(SerializedAttribute))) return true;
        return property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true };
    }
}
