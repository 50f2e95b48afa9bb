using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals;

/// <summary>Gives its object the model of a level prop (a mesh filter and a renderer) when created.</summary>
public sealed class ProceduralProp : Component
{
    /// <summary>Which prop this is.</summary>
    public PropKind kind = PropKind.Tree;

    protected override void OnCreated() => Show(kind, keepMaterials: true);

    /// <summary>Turns the object into another prop now, with fresh materials.</summary>
    public void SetKind(PropKind value) => Show(value, keepMaterials: false);

    private void Show(PropKind value, bool keepMaterials)
    {
        kind = value;
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = SharedMeshes.Get(value, PropModels.BuildMesh);
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (!keepMaterials || renderer.SharedMaterials.Count == 0) renderer.SharedMaterials = [.. PropModels.Materials(value)];
    }
}
