using System.Numerics;
using System.Text.Json;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>One object of a scene or prefab file, checked and ready to build.</summary>
internal sealed class ObjectNode(ReadContext ctx)
{
    public ReadContext Ctx { get; } = ctx;

    public string? Id { get; set; }

    public string? Name { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>Set for an instance of a prefab: the object is a copy of its template.</summary>
    public Prefab? Prefab { get; set; }

    public List<ComponentNode> Components { get; } = new();

    public List<ObjectNode> Children { get; } = new();

    public List<OverrideNode> Overrides { get; } = new();

    public GameObject? Built { get; set; }

    /// <summary>Template objects to their copies, for an instance's overrides.</summary>
    public Dictionary<object, object>? CloneMap { get; set; }
}

/// <summary>A component of an object: its kind, enabled flag and fields.</summary>
internal sealed class ComponentNode(ReadContext ctx, Type kind)
{
    public ReadContext Ctx { get; } = ctx;

    public Type Kind { get; } = kind;

    public bool? Enabled { get; set; }

    public JsonElement? Fields { get; set; }

    public Component? Built { get; set; }
}

/// <summary>Field values for one component of a prefab instance: "Kind", "Kind#2" or "innerId/Kind".</summary>
internal sealed class OverrideNode(ReadContext ctx, string? innerId, string kind, JsonElement fields)
{
    public ReadContext Ctx { get; } = ctx;

    /// <summary>Id of the object inside the prefab; null for the instance's root.</summary>
    public string? InnerId { get; } = innerId;

    public string Kind { get; } = kind;

    public JsonElement Fields { get; } = fields;
}

/// <summary>A parsed scene or prefab file: its root objects and its ids.</summary>
internal sealed class SceneDocument(ReadFile file)
{
    public ReadFile File { get; } = file;

    public List<ObjectNode> Roots { get; } = new();

    public Dictionary<string, ObjectNode> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>Objects written in the file, prefab instances counted once.</summary>
    public int ObjectCount { get; set; }
}
