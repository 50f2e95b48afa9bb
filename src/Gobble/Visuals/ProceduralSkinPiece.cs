using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals;

/// <summary>
/// Gives its object the model of a shop skin's piece when created, and keeps the piece on the body's surface as
/// the body swells: each frame it moves by how far the body's fat shapes push the piece's anchor point. Place it
/// on a child of the character's "Body".
/// </summary>
public sealed class ProceduralSkinPiece : Component
{
    public SkinPieceKind kind = SkinPieceKind.Cape;

    /// <summary>The piece's two colours; the kind's own when unset.</summary>
    public Material? mainMaterial;

    public Material? accentMaterial;

    private SkinnedMeshRenderer? _body;
    private Vector3 _rest;

    protected override void OnCreated()
    {
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = SharedMeshes.Get(kind, SkinPieceModels.BuildMesh);
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        var (main, accent) = SkinPieceModels.DefaultColors(kind);
        renderer.SharedMaterials =
        [
            mainMaterial ?? new Material { Name = kind + " Main", Color = main },
            accentMaterial ?? new Material { Name = kind + " Accent", Color = accent },
        ];
        _rest = Transform.LocalPosition;
        _body = Transform.Parent?.GameObject.GetComponent<SkinnedMeshRenderer>();
    }

    protected override void OnLateUpdate()
    {
        if (_body is null || _body.IsDestroyed) return;
        Transform.LocalPosition = _rest + Push(_body, SkinPieceModels.Anchor(kind));
    }

    /// <summary>How far the body's current fat moves a point of its surface.</summary>
    public static Vector3 Push(SkinnedMeshRenderer body, Vector3 anchor)
    {
        ArgumentNullException.ThrowIfNull(body);
        int shapes = Math.Min(body.BlendShapeCount, BodyModel.ShapeNames.Count);
        var push = Vector3.Zero;
        for (int s = 0; s < shapes; s++)
        {
            float w = body.GetBlendShapeWeight(s) / 100f;
            if (w == 0f) continue;
            push += w * s switch
            {
                BodyModel.BellyShape => BodyFields.Belly(anchor),
                BodyModel.HipsShape => BodyFields.Hips(anchor),
                BodyModel.ArmsShape => BodyFields.Shoulders(anchor),
                _ => Vector3.Zero,
            };
        }
        return push;
    }
}
