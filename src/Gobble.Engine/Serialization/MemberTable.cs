using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>
/// The designer data of a type: public fields, public settable properties and non-public members marked
/// [Serialized], minus [NotSerialized] ones and members whose type files cannot hold. Worked out once per type.
/// </summary>
internal sealed class MemberTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, MemberTable> s_tables = new();

    private readonly Dictionary<string, DesignerMember> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _excluded = new(StringComparer.Ordinal);
    private readonly int _version;

    private MemberTable(Type type, int version)
    {
        Type = type;
        _version = version;
        var members = new List<DesignerMember>();
        var chain = new List<Type>();
        for (var t = type; t is not null && !IsBoundary(t); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared)) AddField(f, members);
            foreach (var p in t.GetProperties(Declared)) AddProperty(p, members);
        }
        Members = members;
    }

    public Type Type { get; }

    /// <summary>Every designer member, base types first (hidden ones too: clones copy them all).</summary>
    public IReadOnlyList<DesignerMember> Members { get; }

    public IReadOnlyCollection<string> Names => _byName.Keys;

    public static MemberTable For(Type type)
    {
        int version = KindRegistry.Version;
        if (s_tables.TryGetValue(type, out var table) && table._version == version) return table;
        table = new MemberTable(type, version);
        s_tables[type] = table;
        return table;
    }

    public bool TryGet(string name, out DesignerMember member) => _byName.TryGetValue(name, out member!);

    /// <summary>Why <paramref name="name"/> cannot be set on this type, with close names.</summary>
    public string UnknownMember(string name)
    {
        string owner = TypeNames.Of(Type);
        if (_excluded.TryGetValue(name, out var reason)) return $"field '{name}' of {owner} cannot be set from a file: {reason}";
        return $"unknown field '{name}' on {owner}" + NameSuggestions.Hint(name, _byName.Keys, "fields");
    }

    // Members of the engine's base classes (a component's name, tag, enabled flag) are not a kind's own data.
    private static bool IsBoundary(Type t)
        => t == typeof(object) || t == typeof(ValueType) || t == typeof(Component) || t == typeof(EngineObject)
           || t == typeof(Asset) || t == typeof(Transform) || t == typeof(GameObject);

    private void AddField(FieldInfo f, List<DesignerMember> members)
    {
        if (f.IsStatic || f.IsLiteral) return;
        bool marked = f.IsDefined(typeof(SerializedAttribute), true);
        string name = f.Name;
        if (f.IsDefined(typeof(CompilerGeneratedAttribute)))
        {
            // [field: Serialized] on an auto-property: the file uses the property's name.
            if (!marked || !name.StartsWith('<')) return;
            name = name[1..name.IndexOf('>')];
        }
        if (f.IsDefined(typeof(NotSerializedAttribute), true)) { Exclude(name, "it is marked [NotSerialized]"); return; }
        if (!f.IsPublic && !marked) { Exclude(name, "it is not public; mark it [Serialized] to make it designer data"); return; }
        if (f.IsInitOnly) { Exclude(name, "it is read-only"); return; }
        var shape = TypeShape.Of(f.FieldType);
        if (!shape.IsSupported) { Exclude(name, shape.Reason!); return; }
        var member = new DesignerMember(name, f);
        members.Add(member);
        _byName[name] = member;
        _excluded.Remove(name);
    }

    private void AddProperty(PropertyInfo p, List<DesignerMember> members)
    {
        if (p.GetIndexParameters().Length > 0) return;
        var getter = p.GetMethod;
        var setter = p.SetMethod;
        if (getter is null || getter.IsStatic) return;
        // An override of a base property is the same designer member; keep the first one seen.
        if (getter.GetBaseDefinition() != getter && _byName.ContainsKey(p.Name)) return;
        bool marked = p.IsDefined(typeof(SerializedAttribute), true);
        if (p.IsDefined(typeof(NotSerializedAttribute), true)) { Exclude(p.Name, "it is marked [NotSerialized]"); return; }
        if (!marked && !getter.IsPublic) return;
        if (setter is null || (!marked && !setter.IsPublic)) { Exclude(p.Name, "it has no public setter"); return; }
        var shape = TypeShape.Of(p.PropertyType);
        if (!shape.IsSupported) { Exclude(p.Name, shape.Reason!); return; }
        var member = new DesignerMember(p);
        members.Add(member);
        _byName[p.Name] = member;
        _excluded.Remove(p.Name);
    }

    private void Exclude(string name, string reason)
    {
        if (!_byName.ContainsKey(name)) _excluded[name] = reason;
    }
}
