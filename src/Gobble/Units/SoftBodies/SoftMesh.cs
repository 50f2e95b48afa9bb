using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Units.SoftBodies;

/// <summary>The mesh a soft-body component deforms: the object's own copy, shared by every soft body on the object.</summary>
internal static class SoftMesh
{
    /// <summary>The filter's own mesh, or, for a skinned body, a copy made once and given to the renderer.</summary>
    public static Mesh? OwnMesh(GameObject go)
    {
        if (go.GetComponent<MeshFilter>() is { } filter) return filter.Mesh;
        if (go.GetComponent<SkinnedMeshRenderer>() is not { SharedMesh: { } shared } skinned) return null;
        var owner = go.GetComponent<SoftMeshOwner>() ?? go.AddComponent<SoftMeshOwner>();
        if (owner.Mesh is null)
        {
            owner.Mesh = shared.Clone();
            owner.Mesh.Name = shared.Name + " (Soft)";
            skinned.SharedMesh = owner.Mesh;
        }
        return owner.Mesh;
    }
}
