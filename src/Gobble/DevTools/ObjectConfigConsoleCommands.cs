/*
 * Turns console text into reflection reads and writes on loaded configurations. ConfigParser
 * resolves the configuration argument, then each member command picks a field from the list
 * GetSerializableFields builds, first as an index and then as a name. Listing, reading and writing
 * share that list, so an index printed by members.printall is the one the other commands take.
 * Every write ends in Write, which checks the value's type first, and bad input surfaces as an
 * ArgumentException whose text tells the user what was expected.
 */
using System.Globalization;
using System.Reflection;
using Gobble.Core.Configs;
using Gobble.Engine;

namespace Gobble.DevTools;

/// <summary>
/// Console commands that list every configuration asset and read or change their fields by name or index.
/// Changes last while the asset stays loaded; nothing is written back to its file.
/// </summary>
[ConsoleCommandPrefix("cfg.")]
public static class ObjectConfigConsoleCommands
{
    /// <summary>Instance, public and non-public fields.</summary>
    public const BindingFlags FieldsFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Runs once, before the first call to a static method of this class; reading the constant
    /// FieldsFlags does not trigger it.
    /// </summary>
    static ObjectConfigConsoleCommands() => ConsoleParsers.Register<ObjectConfig>(ConfigParser.Parse);

    /// <summary>Reads a configuration from console text: an index into every configuration, or an asset name in any letter case.</summary>
    public static class ConfigParser
    {
        public static ObjectConfig Parse(string value)
        {
            var all = ObjectConfig.GetAllConfigs();
            // A number is always taken as an index, so with three configurations "2" gives the
            // last, while "3" and "-1" throw instead of being tried as names.
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
            {
                if (index < 0 || index >= all.Count)
                    throw new ArgumentException($"there is no configuration {index}: the indices run from 0 to {all.Count - 1} (cfg.printall lists them)");
                return all[index];
            }
            string wanted = value.ToLowerInvariant();
            return all.Find(c => c.Name.ToLowerInvariant() == wanted)
                ?? throw new ArgumentException($"no configuration named '{value}' (cfg.printall lists them)");
        }
    }

    /// <summary>
    /// The name a field is asked for by: lower case, the property's name for a property's storage field
    /// ("&lt;Count&gt;k__BackingField" reads count), otherwise without underscores ("_maxHp" reads maxhp).
    /// </summary>
    public static string RegexField(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        string lower = input.ToLowerInvariant();
        // "<count>k__backingfield" splits into "", "count" and "k__backingfield", so piece 1 is
        // the property's name; a name without angle brackets stays in one piece.
        var pieces = lower.Split('<', '>');
        return pieces.Length > 1 ? pieces[1] : lower.Replace("_", "", StringComparison.Ordinal);
    }

    /// <summary>The fields the commands see: instance fields that are public or marked as serialised, in reporting order.</summary>
    public static List<FieldInfo> GetSerializableFields(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // Reflection leaves out private fields declared on a base class, even serialised ones;
        // inherited public and protected fields are considered. Filtering or reordering here
        // shifts the indices users type.
        return type.GetFields(FieldsFlags)
            .Where(f => !f.IsStatic && (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), inherit: false)))
            .ToList();
    }

    [ConsoleCommand("printall", Description = "lists every configuration with its index")]
    public static void PrintAllConfigs()
    {
        var log = EngineContext.Current.Log;
        var all = ObjectConfig.GetAllConfigs();
        for (int i = 0; i < all.Count; i++) log.Info(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", i, all[i].Name.ToLowerInvariant()));
    }

    [ConsoleCommand("members.printall", Description = "lists a configuration's fields with their indices and kinds")]
    public static void PrintConfigMembers(ObjectConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var log = EngineContext.Current.Log;
        log.Info("fields: ");
        var fields = GetSerializableFields(config.GetType());
        // The type name goes through RegexField too, so an int field's kind prints as "int32".
        for (int i = 0; i < fields.Count; i++)
            log.Info(string.Format(CultureInfo.InvariantCulture, "{0} : {1} {2}", i, RegexField(fields[i].Name), RegexField(fields[i].FieldType.Name)));
    }

    [ConsoleCommand("members.get", Description = "logs and returns a field's value (by index, or by name without case or underscores)")]
    public static object? PrintMemberValue(ObjectConfig config, string member)
    {
        ArgumentNullException.ThrowIfNull(config);
        var fields = GetSerializableFields(config.GetType());
        // Both sides are normalised, so "maxhp", "_maxHp" and "MAX_HP" all find _maxHp; if two
        // fields reduce to the same name, the first wins.
        var field = ByIndex(fields, member, config)
            ?? fields.Find(f => RegexField(f.Name) == RegexField(member))
            ?? throw NoField(config, member, fields);
        object? value = field.GetValue(config);
        EngineContext.Current.Log.Info(Format(value));
        return value;
    }

    /// <summary>
    /// No numeric conversion is made: an int sent to a float field is refused by Write.
    /// </summary>
    [ConsoleCommand("members.set.int", Description = "sets an integer field (by index, or by its name in any letter case)")]
    public static void SetBoolMemberValue(ObjectConfig config, string member, int value) => SetMemberValue(config, member, (object)value);

    [ConsoleCommand("members.set.bool", Description = "sets a boolean field (by index, or by its name in any letter case)")]
    public static void SetBoolMemberValue(ObjectConfig config, string member, bool value) => SetMemberValue(config, member, (object)value);

    [ConsoleCommand("members.set", Description = "sets a field, the text read as the field's kind (by index, or by its name in any letter case)")]
    public static void SetMemberValue(ObjectConfig config, string member, string value)
    {
        // The field is found before the text is parsed, because its type selects the parser.
        var field = SetTarget(config, member);
        if (!ConsoleParsers.TryParse(field.FieldType, value, out var parsed, out string why))
            throw new ArgumentException($"{RegexField(field.Name)} is {ConsoleParsers.KindName(field.FieldType)}: {why}");
        Write(config, field, parsed);
    }

    /// <summary>Writes a value of the field's own kind into the field; a value of another kind fails.</summary>
    public static void SetMemberValue<T>(ObjectConfig config, string member, T value) => Write(config, SetTarget(config, member), value);

    private static FieldInfo SetTarget(ObjectConfig config, string member)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(member);
        var fields = GetSerializableFields(config.GetType());
        string wanted = member.ToLowerInvariant();
        // Setters compare the raw field name, ignoring case only: _maxHp answers to "_maxhp", not
        // to "maxhp".
        return ByIndex(fields, member, config)
            ?? fields.Find(f => f.Name.ToLowerInvariant() == wanted)
            ?? throw NoField(config, member, fields);
    }

    private static void Write(ObjectConfig config, FieldInfo field, object? value)
    {
        // Checked up front because FieldInfo.SetValue would itself widen an int into a float field
        // and store null in a value type as its default. Null passes only for reference-type
        // fields.
        if (value is not null && !field.FieldType.IsInstanceOfType(value) || value is null && field.FieldType.IsValueType)
            throw new ArgumentException($"{field.Name} of {config.Name} holds {field.FieldType.Name}, not {value?.GetType().Name ?? "nothing"}");
        field.SetValue(config, value);
    }

    /// <summary>
    /// Null means the text is not a number and the caller should try names; a number out of range
    /// throws, so it never reaches the name search.
    /// </summary>
    private static FieldInfo? ByIndex(List<FieldInfo> fields, string member, ObjectConfig config)
    {
        if (!int.TryParse(member, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return null;
        if (index < 0 || index >= fields.Count)
            throw new ArgumentException($"{config.Name} has no field {index}: its indices run from 0 to {fields.Count - 1}");
        return fields[index];
    }

    /// <summary>
    /// Lists raw field names, the form the setters match. It returns the exception so callers can
    /// throw it inside a ?? chain.
    /// </summary>
    private static ArgumentException NoField(ObjectConfig config, string member, List<FieldInfo> fields)
        => new($"{config.Name} has no field '{member}' (fields: {string.Join(", ", fields.Select(f => f.Name))})");

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine: 0.5 prints as "0.5".
    /// </summary>
    private static string Format(object? value) => value switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
