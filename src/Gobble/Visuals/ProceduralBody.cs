using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals;

/// <summary>
/// Builds the round character under its object when created: "Body" (the body mesh with the fat shapes and the
/// three skin materials) with "Head" (eyes, face and the "Mouth" point) and "ArmL"/"ArmR", plus "LegL"/"LegR".
/// The parts copy the body renderer's blend-shape weights and materials after every update, so whoever drives
/// the body (fat, punches, skins) drives the whole character.
/// </summary>
[ExecutionOrder(10000)]
public sealed class ProceduralBody : Component
{
    private static readonly Lazy<Mesh> BodyMesh = new(BodyModel.BuildBody);
    private static readonly Lazy<Mesh>[] Limbs =
    [
        new(() => BodyModel.BuildArm(false)), new(() => BodyModel.BuildArm(true)),
        new(() => BodyModel.BuildLeg(false)), new(() => BodyModel.BuildLeg(true)),
    ];
    private static readonly Lazy<Mesh> EyeMesh = new(BodyModel.BuildEye);
    private static readonly Lazy<Mesh> SmileMesh = new(() => BodyModel.BuildFace(false));
    private static readonly Lazy<Mesh> FrownMesh = new(() => BodyModel.BuildFace(true));

    private readonly List<SkinnedMeshRenderer> _parts = new();
    private readonly Material?[] _mirrored = new Material?[3];

    // Per part: the body's and the part's weight versions and the shape count when they were last made equal.
    private (int Body, int Part, int Count)[] _synced = [];
    private SkinnedMeshRenderer? _syncedBody;

    /// <summary>Colour set used when the body is built.</summary>
    public BodyPalette palette = BodyPalette.Thin;

    /// <summary>The body renderer: blend shapes "Belly", "Hips", "Arms", "Cheeks"; slots cloth, body, hair.</summary>
    public SkinnedMeshRenderer? BodyRenderer { get; private set; }

    public Transform? Head { get; private set; }

    /// <summary>Where eaten things fly to.</summary>
    public Transform? Mouth { get; private set; }

    /// <summary>Renderers that follow the body's weights and materials (arms, legs, face).</summary>
    public IReadOnlyList<SkinnedMeshRenderer> Parts => _parts;

    protected override void OnCreated() => Build();

    protected override void OnLateUpdate() => SyncParts();

    /// <summary>Gives the body (and so every part) the colours of <paramref name="skin"/>.</summary>
    public void ApplySkin(BodySkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (BodyRenderer is null) return;
        BodyRenderer.SharedMaterials = [.. skin.CreateMaterials()];
        SyncParts();
    }

    /// <summary>Copies the body's weights and materials onto the parts now.</summary>
    public void SyncParts()
    {
        var body = BodyRenderer;
        if (body is null || body.IsDestroyed) return;
        var materials = body.SharedMaterials;
        bool materialsChanged = false;
        for (int i = 0; i < _mirrored.Length; i++)
        {
            var m = i < materials.Count ? materials[i] : null;
            if (!ReferenceEquals(m, _mirrored[i])) materialsChanged = true;
            _mirrored[i] = m;
        }
        int shapes = Math.Min(body.BlendShapeCount, BodyModel.ShapeNames.Count);
        if (_synced.Length != _parts.Count) _synced = new (int, int, int)[_parts.Count];
        for (int k = 0; k < _parts.Count; k++)
        {
            var part = _parts[k];
            if (part.IsDestroyed) continue;
            if (materialsChanged && !IsFace(part)) part.SharedMaterials = [.. materials];
            int count = Math.Min(shapes, part.BlendShapeCount);
            // Neither the body's weights nor the part's changed since they were last made equal: nothing to copy.
            var state = (body.WeightsVersion, part.WeightsVersion, count);
            if (_synced[k] == state && _syncedBody == body) continue;
            for (int s = 0; s < count; s++) part.SetBlendShapeWeight(s, body.GetBlendShapeWeight(s));
            _synced[k] = (body.WeightsVersion, part.WeightsVersion, count);
        }
        _syncedBody = body;
    }

    private static bool IsFace(SkinnedMeshRenderer part) => part.GameObject.Name == "Face";

    // Finds what a clone or a stored prefab already holds and fills in only what is missing, so building twice
    // never duplicates parts and references into the hierarchy stay valid.
    private void Build()
    {
        var skin = BodySkins.Get(palette);
        var root = Transform;
        var body = Child(root, "Body", Vector3.Zero, Quaternion.Identity);
        BodyRenderer = Skinned(body, BodyMesh.Value, skin.CreateMaterials);

        Head = Child(body, "Head", BodyModel.HeadCenter, Quaternion.Identity);
        foreach (bool right in (ReadOnlySpan<bool>)[false, true])
        {
            var eye = Child(Head, right ? "EyeR" : "EyeL", BodyModel.EyeRight with { X = (right ? 1f : -1f) * BodyModel.EyeRight.X }, BodyModel.EyeTurn(right));
            var filter = eye.GameObject.GetComponent<MeshFilter>() ?? eye.GameObject.AddComponent<MeshFilter>();
            filter.SharedMesh ??= EyeMesh.Value;
            var renderer = eye.GameObject.GetComponent<MeshRenderer>() ?? eye.GameObject.AddComponent<MeshRenderer>();
            if (renderer.SharedMaterials.Count == 0) renderer.SharedMaterials = [.. BodyModel.EyeMaterials()];
        }
        var face = Child(Head, "Face", Vector3.Zero, Quaternion.Identity);
        _parts.Clear();
        _parts.Add(Skinned(face, skin.Frown ? FrownMesh.Value : SmileMesh.Value, BodyModel.FaceMaterials));
        Mouth = Child(Head, "Mouth", BodyModel.MouthOffset, Quaternion.Identity);

        foreach (bool right in (ReadOnlySpan<bool>)[false, true])
        {
            var rest = BodyModel.ArmRest(right, out var rotation);
            var arm = Child(body, right ? "ArmR" : "ArmL", rest.Translation, rotation);
            _parts.Add(Skinned(arm, Limbs[right ? 1 : 0].Value, skin.CreateMaterials));
        }
        foreach (bool right in (ReadOnlySpan<bool>)[false, true])
        {
            var leg = Child(root, right ? "LegR" : "LegL", BodyModel.LegRest(right).Translation, Quaternion.Identity);
            _parts.Add(Skinned(leg, Limbs[right ? 3 : 2].Value, skin.CreateMaterials));
        }
        Array.Clear(_mirrored);
        SyncParts();
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var existing = parent.Find(name);
        if (existing is not null) return existing;
        var go = new GameObject(parent.GameObject.Ctx, name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return go.Transform;
    }

    private static SkinnedMeshRenderer Skinned(Transform at, Mesh mesh, Func<Material[]> materials)
    {
        var renderer = at.GameObject.GetComponent<SkinnedMeshRenderer>() ?? at.GameObject.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh ??= mesh;
        if (renderer.SharedMaterials.Count == 0) renderer.SharedMaterials = [.. materials()];
        return renderer;
    }
}
