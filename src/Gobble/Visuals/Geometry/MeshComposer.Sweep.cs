using System.Numerics;

namespace Gobble.Visuals.Geometry;

public sealed partial class MeshComposer
{
    /// <summary>
    /// A round tube along <paramref name="path"/>, its radius given along the path (0..1) by <paramref name="radius"/>;
    /// a radius of 0 at an end closes it. Blend-shape offsets come from <see cref="Deform"/> at each vertex.
    /// </summary>
    public void Sweep(IReadOnlyList<Vector3> path, Func<float, float> radius, int around = 10)
    {
        if (path.Count < 2) throw new ArgumentException("A sweep needs at least two path points.", nameof(path));
        int rings = path.Count;
        var tangents = new Vector3[rings];
        for (int i = 0; i < rings; i++)
            tangents[i] = SafeNormalize(path[Math.Min(i + 1, rings - 1)] - path[Math.Max(i - 1, 0)], Vector3.UnitY);
        // Parallel transport keeps the rings from twisting along the path.
        var side = Vector3.Cross(tangents[0], MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        int first = _positions.Count;
        for (int i = 0; i < rings; i++)
        {
            if (i > 0)
            {
                side -= tangents[i] * Vector3.Dot(side, tangents[i]);
                side = SafeNormalize(side, Vector3.Normalize(Vector3.Cross(tangents[i], Vector3.UnitX)));
            }
            var up = Vector3.Cross(tangents[i], side);
            float t = (float)i / (rings - 1);
            float r = radius(t);
            for (int j = 0; j <= around; j++)
            {
                float a = 2f * MathF.PI * j / around;
                var n = side * MathF.Cos(a) + up * MathF.Sin(a);
                int index = AddVertex(path[i] + n * r, r > 1e-6f ? n : tangents[i] * (i == 0 ? -1f : 1f), new Vector2((float)j / around, t));
                ApplyDeform(index);
            }
        }
        int stride = around + 1;
        for (int i = 0; i + 1 < rings; i++)
            for (int j = 0; j < around; j++)
            {
                int a = first + i * stride + j;
                Quad(a, a + 1, a + stride + 1, a + stride);
            }
    }

    // Vertices made one by one move rigidly with the field (no normal change): fine for small details.
    private void ApplyDeform(int index)
    {
        if (Deform is null) return;
        for (int s = 0; s < _shapeNames.Length; s++) _shapeDeltas[s][index] = Deform(_positions[index], s);
    }
}
