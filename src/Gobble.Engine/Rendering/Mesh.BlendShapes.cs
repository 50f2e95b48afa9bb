using System.Numerics;

namespace Gobble.Engine.Rendering;

/// <summary>A named deformation: offsets of every vertex position (and normal) at full weight 100.</summary>
public sealed class BlendShape
{
    internal BlendShape(string name, Vector3[] deltaVertices, Vector3[] deltaNormals)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }

    internal Vector3[] DeltaVertices { get; }

    internal Vector3[] DeltaNormals { get; }
}

public sealed partial class Mesh
{
    private readonly List<BlendShape> _blendShapes = new();

    public int BlendShapeCount => _blendShapes.Count;

    internal IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    /// <summary>
    /// Adds a shape: per-vertex position offsets and, optionally, normal offsets, reached at weight 100.
    /// Names must be unique within the mesh.
    /// </summary>
    public int AddBlendShape(string name, ReadOnlySpan<Vector3> deltaVertices, ReadOnlySpan<Vector3> deltaNormals = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (GetBlendShapeIndex(name) >= 0)
            throw new ArgumentException($"Mesh '{Name}' already has a blend shape named '{name}'.", nameof(name));
        if (deltaVertices.Length != VertexCount)
            throw new ArgumentException($"Blend shape '{name}' of mesh '{Name}' has {deltaVertices.Length} offsets for {VertexCount} vertices.", nameof(deltaVertices));
        if (deltaNormals.Length != 0 && deltaNormals.Length != VertexCount)
            throw new ArgumentException($"Blend shape '{name}' of mesh '{Name}' has {deltaNormals.Length} normal offsets for {VertexCount} vertices.", nameof(deltaNormals));
        var normals = deltaNormals.Length == 0 ? new Vector3[VertexCount] : deltaNormals.ToArray();
        _blendShapes.Add(new BlendShape(name, deltaVertices.ToArray(), normals));
        Changed(topology: false, layout: true);
        return _blendShapes.Count - 1;
    }

    public string GetBlendShapeName(int index)
    {
        if ((uint)index >= (uint)_blendShapes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Mesh '{Name}' has {_blendShapes.Count} blend shapes, got index {index}.");
        return _blendShapes[index].Name;
    }

    /// <summary>Index of the shape with exactly this name, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
            if (string.Equals(_blendShapes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Copies the position offsets of one shape into <paramref name="into"/>.</summary>
    public void GetBlendShapeDeltas(int index, Span<Vector3> into)
    {
        if ((uint)index >= (uint)_blendShapes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Mesh '{Name}' has {_blendShapes.Count} blend shapes, got index {index}.");
        _blendShapes[index].DeltaVertices.CopyTo(into);
    }

    public void ClearBlendShapes()
    {
        _blendShapes.Clear();
        Changed(topology: false, layout: true);
    }

    /// <summary>
    /// Writes the base pose deformed by <paramref name="weights"/> (offset × weight / 100 per shape) into the arrays.
    /// Normals are summed the same way and normalised.
    /// </summary>
    internal void ApplyBlendShapes(ReadOnlySpan<float> weights, Vector3[] positions, Vector3[] normals)
    {
        _vertices.CopyTo(positions, 0);
        bool hasNormals = _normals.Length == _vertices.Length;
        if (hasNormals) _normals.CopyTo(normals, 0);
        bool normalsMoved = false;
        int count = Math.Min(weights.Length, _blendShapes.Count);
        for (int s = 0; s < count; s++)
        {
            float w = weights[s];
            if (w == 0f) continue;
            float k = w / 100f;
            var shape = _blendShapes[s];
            var dv = shape.DeltaVertices;
            for (int i = 0; i < positions.Length; i++) positions[i] += dv[i] * k;
            if (!hasNormals) continue;
            var dn = shape.DeltaNormals;
            for (int i = 0; i < normals.Length; i++) normals[i] += dn[i] * k;
            normalsMoved = true;
        }
        if (!normalsMoved) return;
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            if (len > 1e-12f) normals[i] /= len;
        }
    }

    /// <summary>Makes this mesh's pose the blend of <paramref name="source"/> (same vertex count) with the weights.</summary>
    internal void DeformFrom(Mesh source, ReadOnlySpan<float> weights)
    {
        if (_normals.Length != _vertices.Length) _normals = new System.Numerics.Vector3[_vertices.Length];
        source.ApplyBlendShapes(weights, _vertices, _normals);
        RecalculateBounds();
        Changed(topology: false);
    }
}
