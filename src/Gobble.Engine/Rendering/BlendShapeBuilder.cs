/*
 * Computes per-vertex offsets from a recipe's formula, then measures how the normals turn on a
 * deformed clone, and stores both as a new blend shape. The source mesh keeps its positions, but
 * gains normals if it had none.
 */
using System.Numerics;

namespace Gobble.Engine.Rendering;

/// <summary>Builds blend shapes from recipes: offsets from simple deformations, normal offsets from the deformed surface.</summary>
public static class BlendShapeBuilder
{
    /// <summary>Adds the shape described by <paramref name="recipe"/> to <paramref name="mesh"/> and returns its index.</summary>
    public static int Add(Mesh mesh, BlendShapeRecipe recipe)
    {
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        if (normals.Length != positions.Length)
        {
            mesh.RecalculateNormals();
            // Must be fetched again: the recalculation allocated a new array, and the old span
            // still shows the previous one.
            normals = mesh.NormalSpan;
        }
        var bounds = mesh.Bounds;
        var c = bounds.Center;
        // The floor keeps p.Y / e.Y finite for a mesh that is flat in Y.
        var e = Vector3.Max(bounds.Extents, new Vector3(1e-4f));
        float a = recipe.Amount;
        var deltas = new Vector3[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i] - c;
            var n = normals[i];
            // Squash with Amount 0.25 takes (1, 1, 1) from the centre to (1.125, 0.75, 1.125);
            // Belly at half height keeps 0.75 of its push.
            deltas[i] = recipe.Kind switch
            {
                BlendShapeKind.Inflate => n * a,
                BlendShapeKind.Belly => new Vector3(0, 0, a) * Square(MathF.Max(0f, n.Z)) * MathF.Max(0f, 1f - Square(p.Y / e.Y)),
                BlendShapeKind.Squash => new Vector3(p.X * a * 0.5f, -p.Y * a, p.Z * a * 0.5f),
                BlendShapeKind.Stretch => new Vector3(-p.X * a * 0.5f, p.Y * a, -p.Z * a * 0.5f),
                _ => throw new ArgumentOutOfRangeException(nameof(recipe), recipe.Kind, $"Unknown blend shape kind for '{recipe.Name}'."),
            };
        }
        // Deforming a clone leaves the base pose intact, which the subtraction below still reads
        // through the normals span.
        var deformed = mesh.Clone();
        deformed.ClearBlendShapes();
        var moved = new Vector3[positions.Length];
        for (int i = 0; i < moved.Length; i++) moved[i] = positions[i] + deltas[i];
        deformed.SetVertices(moved);
        deformed.RecalculateNormals();
        var newNormals = deformed.NormalSpan;
        var deltaNormals = new Vector3[positions.Length];
        for (int i = 0; i < deltaNormals.Length; i++) deltaNormals[i] = newNormals[i] - normals[i];
        return mesh.AddBlendShape(recipe.Name, deltas, deltaNormals);
    }

    private static float Square(float x) => x * x;
}
