using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;

namespace Gobble.Units.SoftBodies;

/// <summary>
/// Makes a mesh wobble like jelly: every vertex is a damped spring around its rest position, and contacts push the
/// vertices away from the point pressed. A mesh that has come to rest is left alone until something pushes it.
/// </summary>
public sealed class JellyObject : Component, IContactHandler
{
    /// <summary>Below this speed and offset a vertex counts as at rest.</summary>
    public const float RestEpsilon = 1e-5f;

    /// <summary>Spring strength pulling each vertex back to rest.</summary>
    public float bounceSpeed = 60f;

    /// <summary>Pressure of each contact.</summary>
    public float fallForce = 40f;

    /// <summary>Damping of vertex velocities, per second.</summary>
    public float stiffness = 6f;

    [NotSerialized] public MeshFilter? meshFilter;
    [NotSerialized] public Mesh? mesh;
    [NotSerialized] public JellyVertex[] jellyVertices = [];
    [NotSerialized] public Vector3[] currentMeshVertices = [];

    private bool _resting = true;

    /// <summary>False while any vertex still moves or sits off its rest position.</summary>
    public bool IsResting => _resting;

    protected override void OnCreated() => meshFilter = GetComponent<MeshFilter>();

    protected override void OnStart()
    {
        mesh = SoftMesh.OwnMesh(GameObject);
        if (mesh is null)
        {
            Ctx.Log.Warning($"{this}: no mesh filter or skinned mesh on '{Name}' to wobble.");
            return;
        }
        var positions = mesh.Vertices;
        jellyVertices = new JellyVertex[positions.Length];
        for (int i = 0; i < positions.Length; i++) jellyVertices[i] = new JellyVertex(i, positions[i]);
        currentMeshVertices = positions;
    }

    protected override void OnUpdate()
    {
        if (_resting || mesh is null) return;
        Step(Time.DeltaTime);
    }

    /// <summary>Advances every spring by <paramref name="dt"/> seconds and writes the positions to the mesh.</summary>
    public void Step(float dt)
    {
        if (mesh is null) return;
        // A damping share outside 0..1 would flip or grow the velocities: clamp it.
        float damping = Math.Clamp(1f - stiffness * dt, 0f, 1f);
        float moving = 0f;
        for (int i = 0; i < jellyVertices.Length; i++)
        {
            var v = jellyVertices[i];
            v.Step(bounceSpeed, damping, dt);
            currentMeshVertices[v.verticeIndex] = v.currentVertexPosition;
            moving = MathF.Max(moving, MathF.Max(v.currentVelocity.LengthSquared(), (v.currentVertexPosition - v.initialVertexPosition).LengthSquared()));
        }
        if (moving < RestEpsilon * RestEpsilon) Settle();
        mesh.SetVertices(currentMeshVertices);
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
    }

    public void OnContactEnter(Contact contact)
    {
        for (int i = 0; i < contact.ContactCount; i++)
        {
            var p = contact.GetContact(i).Point;
            ApplyPressurePoint(p + p * 0.1f);
        }
    }

    /// <summary>Pushes every vertex away from a world point, with the configured pressure.</summary>
    public void ApplyPressurePoint(Vector3 worldPoint) => ApplyPressurePoint(worldPoint, fallForce);

    public void ApplyPressurePoint(Vector3 worldPoint, float force)
    {
        if (mesh is null) return;
        var local = Transform.InverseTransformPoint(worldPoint);
        float dt = Time.DeltaTime;
        foreach (var v in jellyVertices) v.Push(local, force, dt);
        _resting = false;
    }

    /// <summary>Takes new rest positions (a dent) and wobbles towards them.</summary>
    public void SetRestPositions(ReadOnlySpan<Vector3> rest)
    {
        if (rest.Length != jellyVertices.Length) return;
        for (int i = 0; i < jellyVertices.Length; i++) jellyVertices[i].initialVertexPosition = rest[jellyVertices[i].verticeIndex];
        _resting = false;
    }

    // Snaps the last sub-visible motion away so a resting body costs nothing.
    private void Settle()
    {
        foreach (var v in jellyVertices)
        {
            v.currentVertexPosition = v.initialVertexPosition;
            v.currentVelocity = Vector3.Zero;
            currentMeshVertices[v.verticeIndex] = v.initialVertexPosition;
        }
        _resting = true;
    }
}
