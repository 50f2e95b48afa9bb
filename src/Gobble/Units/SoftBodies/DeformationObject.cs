using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;

namespace Gobble.Units.SoftBodies;

/// <summary>Dents a mesh where things hit it. Dents add up and never spring back; <see cref="Restore"/> starts over.</summary>
public sealed class DeformationObject : Component, IContactHandler
{
    /// <summary>Largest offset per axis of one dent, and the displacement beyond which a vertex is no longer dented.</summary>
    public float maxDeform = 0.1f;

    /// <summary>How fast a dent weakens towards the edge of its radius.</summary>
    public float damageFalloff = 1f;

    [Serialized] private float _deformRadius = 1f;
    [Serialized] private float _damageMultiplay = 1f;

    [NotSerialized] public MeshFilter? filter;
    [NotSerialized] public MeshCollider? coll;
    [NotSerialized] public Vector3[] startingVerticies = [];
    [NotSerialized] public Vector3[] meshVerticies = [];

    private Mesh? _mesh;
    private JellyObject? _jelly;
    private int[]? _indices;

    public float DeformRadius { get => _deformRadius; set => _deformRadius = value; }

    public float DamageMultiplay { get => _damageMultiplay; set => _damageMultiplay = value; }

    protected override void OnCreated()
    {
        filter = GetComponent<MeshFilter>();
        coll = GetComponent<MeshCollider>();
    }

    protected override void OnStart()
    {
        _mesh = SoftMesh.OwnMesh(GameObject);
        _jelly = GetComponent<JellyObject>();
        if (_mesh is null)
        {
            Ctx.Log.Warning($"{this}: no mesh filter or skinned mesh on '{Name}' to dent.");
            return;
        }
        startingVerticies = _mesh.Vertices;
        meshVerticies = _mesh.Vertices;
    }

    public void OnContactEnter(Contact contact)
    {
        for (int i = 0; i < contact.ContactCount; i++) AddDepresion(contact.GetContact(i).Point, _deformRadius, _damageMultiplay);
    }

    public void AddDepresion(Vector3 point, float radius, float damageMultiply)
    {
        if (_mesh is null || !(radius > 0f)) return;
        var q = Transform.InverseTransformPoint(point);
        for (int i = 0; i < meshVerticies.Length; i++)
        {
            var v = meshVerticies[i];
            float distance = Vector3.Distance(v, q);
            if (distance >= radius || Vector3.Distance(startingVerticies[i], v) >= maxDeform) continue;
            float f = 1f - distance / radius * damageFalloff;
            var offset = new Vector3(Math.Clamp(q.X * f, 0f, maxDeform), Math.Clamp(q.Y * f, 0f, maxDeform), Math.Clamp(q.Z * f, 0f, maxDeform));
            meshVerticies[i] = v - offset * damageMultiply;
        }
        Apply();
    }

    /// <summary>Takes every dent out (a new attempt).</summary>
    public void Restore()
    {
        if (_mesh is null) return;
        startingVerticies.CopyTo(meshVerticies, 0);
        Apply();
    }

    private void Apply()
    {
        var mesh = _mesh!;
        // A jelly on the same body wobbles into the dent instead of being overwritten by it.
        if (_jelly is { IsDestroyed: false, jellyVertices.Length: > 0 }) _jelly.SetRestPositions(meshVerticies);
        else
        {
            mesh.SetVertices(meshVerticies);
            mesh.RecalculateNormals();
            mesh.RecalculateTangents();
        }
        if (coll.IsAlive()) coll.SetMesh(meshVerticies, _indices ??= mesh.Triangles);
    }
}
