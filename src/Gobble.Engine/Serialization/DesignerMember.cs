/*
 * Puts a field or a property behind one name, type, getter and setter, so that JsonValueReader can
 * fill either in the same way. The constructor used decides which of the two handles is set, and
 * Get and Set choose by testing the field.
 */
using System.Reflection;

namespace Gobble.Engine.Serialization;

/// <summary>One field or property that files may set and clones copy.</summary>
internal sealed class DesignerMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    /// <summary>
    /// The caller supplies the name, so it can differ from the field's own; a property goes by its
    /// declared name.
    /// </summary>
    public DesignerMember(string name, FieldInfo field)
    {
        Name = name;
        _field = field;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
        IsAssetFile = field.IsDefined(typeof(Assets.AssetFileAttribute), inherit: true);
    }

    public DesignerMember(PropertyInfo property)
    {
        Name = property.Name;
        _property = property;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
        IsAssetFile = property.IsDefined(typeof(Assets.AssetFileAttribute), inherit: true);
    }

    public string Name { get; }

    public Type Type { get; }

    public Type DeclaringType { get; }

    public TypeShape Shape => TypeShape.Of(Type);

    /// <summary>A text naming a file under the assets folder (<see cref="Assets.AssetFileAttribute"/>).</summary>
    public bool IsAssetFile { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>
    /// Reflection wraps an exception from a property setter in TargetInvocationException, which
    /// JsonValueReader.SetMember unwraps. A struct target must come boxed, and its box is changed
    /// in place.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public override string ToString() => $"{DeclaringType.Name}.{Name}";
}
