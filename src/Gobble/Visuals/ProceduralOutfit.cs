using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals;

/// <summary>Gives its object the model of an outfit piece (a mesh filter and a renderer) when created.</summary>
public sealed class ProceduralOutfit : Component
{
    public OutfitKind kind = OutfitKind.Cap;

    protected override void OnCreated()
    {
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = SharedMeshes.Get(kind, OutfitModels.BuildMesh);
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (renderer.SharedMaterials.Count == 0) renderer.SharedMaterials = [OutfitModels.Material(kind)];
    }
}
