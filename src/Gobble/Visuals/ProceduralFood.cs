using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals;

/// <summary>Gives its object the model of <see cref="kind"/> (a mesh filter and a renderer) when created.</summary>
public sealed class ProceduralFood : Component
{
    /// <summary>Which food this is.</summary>
    public FoodKind kind = FoodKind.Donut;

    protected override void OnCreated() => Show(kind, keepMaterials: true);

    /// <summary>Turns the object into another food now, with fresh materials.</summary>
    public void SetKind(FoodKind value) => Show(value, keepMaterials: false);

    private void Show(FoodKind value, bool keepMaterials)
    {
        kind = value;
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = SharedMeshes.Get(value, FoodModels.BuildMesh);
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        // Materials a clone or a scene already carries are the designer's (or a copy of them): keep those.
        if (!keepMaterials || renderer.SharedMaterials.Count == 0) renderer.SharedMaterials = [.. FoodModels.Materials(value)];
    }
}
