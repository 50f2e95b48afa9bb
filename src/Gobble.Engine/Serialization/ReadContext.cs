using System.Text;
using System.Text.Json;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>
/// Where a value is being read: the file, the JSON path inside it, and the asset database and object ids
/// that references resolve through. Converters read nested values and report errors through it.
/// </summary>
public sealed class ReadContext
{
    private readonly ReadContext? _parent;
    private readonly string? _member;
    private readonly int _index;
    private string? _path;

    internal ReadContext(ReadFile file)
    {
        FileInfo = file;
        _path = "$";
    }

    private ReadContext(ReadContext parent, string? member, int index)
    {
        FileInfo = parent.FileInfo;
        _parent = parent;
        _member = member;
        _index = index;
    }

    /// <summary>The file, relative to the assets folder.</summary>
    public string File => FileInfo.DisplayName;

    /// <summary>The JSON path of the value, e.g. "$.objects[2].components[0].fields.speed".</summary>
    public string Path => _path ??= BuildPath();

    /// <summary>The asset database that "$asset" and "$prefab" references load through.</summary>
    public AssetDatabase? Assets => FileInfo.Assets;

    internal ReadFile FileInfo { get; }

    public ReadContext Member(string name) => new(this, name, -1);

    public ReadContext Index(int index) => new(this, null, index);

    /// <summary>An error at this value: throw what this returns.</summary>
    public AssetLoadException Error(string problem) => new(File, Path, problem);

    /// <summary>Reads a nested value of type <typeparamref name="T"/> (with the generic reader and the converters).</summary>
    public T Read<T>(JsonElement element) => (T)JsonValueReader.Read(element, typeof(T), this)!;

    public object? Read(JsonElement element, Type type) => JsonValueReader.Read(element, type, this);

    private string BuildPath()
    {
        var parts = new Stack<ReadContext>();
        var c = this;
        for (; c._parent is not null; c = c._parent) parts.Push(c);
        var sb = new StringBuilder(c.Path);
        while (parts.Count > 0)
        {
            var p = parts.Pop();
            if (p._member is null) sb.Append('[').Append(p._index).Append(']');
            else if (IsPlainName(p._member)) sb.Append('.').Append(p._member);
            else sb.Append("['").Append(p._member.Replace("'", "\\'")).Append("']");
        }
        return sb.ToString();
    }

    private static bool IsPlainName(string s)
    {
        if (s.Length == 0 || char.IsDigit(s[0])) return false;
        foreach (char ch in s)
            if (!char.IsLetterOrDigit(ch) && ch != '_' && ch != '$') return false;
        return true;
    }
}

/// <summary>What all values of one file share.</summary>
internal sealed class ReadFile(string displayName, AssetDatabase? assets, ReferenceScope? scope)
{
    public string DisplayName { get; } = displayName;

    public AssetDatabase? Assets { get; } = assets;

    /// <summary>Object ids of a scene or prefab file; null in asset files.</summary>
    public ReferenceScope? Scope { get; } = scope;
}
