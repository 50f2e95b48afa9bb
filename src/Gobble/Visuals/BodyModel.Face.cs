using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals;

public static partial class BodyModel
{
    public const int EyeWhiteSlot = 0;
    public const int EyeInkSlot = 1;

    public const int FaceInkSlot = 0;
    public const int FaceBlushSlot = 1;

    /// <summary>Centre of the right eye relative to the head centre (the left one mirrors X).</summary>
    public static readonly Vector3 EyeRight = new(0.115f, 0.04f, 0.268f);

    /// <summary>How the right eye turns to follow the round face (the left one mirrors it).</summary>
    public static Quaternion EyeTurn(bool right) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, (right ? 1f : -1f) * 0.32f);

    /// <summary>One eye in its own space, looking along +Z: white, a big dark pupil and a sparkle.</summary>
    public static Mesh BuildEye()
    {
        var c = new MeshComposer(2);
        c.Submesh = EyeWhiteSlot;
        c.Ellipsoid(Vector3.Zero, new Vector3(0.068f, 0.088f, 0.04f), 20, 14);
        c.Sphere(new Vector3(0.018f, 0.026f, 0.05f), 0.017f, 10, 8);
        c.Submesh = EyeInkSlot;
        c.Ellipsoid(new Vector3(0f, -0.008f, 0.022f), new Vector3(0.046f, 0.06f, 0.03f), 18, 12);
        return c.Build("Eye");
    }

    /// <summary>
    /// Smile, blush and, for rivals, frowning brows, in the head's space. Its "Cheeks" shape follows the face,
    /// so the blush rides on the swelling cheeks.
    /// </summary>
    public static Mesh BuildFace(bool frown)
    {
        var c = new MeshComposer(2, [.. ShapeNames]);
        c.Deform = (p, s) => s == CheeksShape ? BodyFields.Cheeks(HeadCenter + p) : Vector3.Zero;
        c.Submesh = FaceInkSlot;
        var smile = new List<Vector3>();
        for (int k = 0; k <= 12; k++)
        {
            float x = -0.08f + 0.16f * k / 12f;
            float y = frown ? -0.125f + 0.012f * (x / 0.08f) : -0.132f + 0.034f * (x / 0.08f) * (x / 0.08f);
            smile.Add(OnFace(x, y, 0.004f));
        }
        c.Sweep(smile, t => 0.0145f * MathF.Sqrt(MathF.Max(0.05f, MathF.Sin(MathF.PI * t))), 8);
        if (frown)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var brow = new List<Vector3>();
                for (int k = 0; k <= 6; k++)
                {
                    float t = k / 6f;
                    brow.Add(OnFace(side * (0.04f + 0.14f * t), 0.135f + 0.06f * t, 0.01f));
                }
                c.Sweep(brow, t => 0.02f * MathF.Sqrt(MathF.Max(0.08f, MathF.Sin(MathF.PI * t))), 8);
            }
        }
        c.Submesh = FaceBlushSlot;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = OnFace(side * 0.19f, -0.07f, -0.004f);
            var turn = MeshComposer.FromTo(Vector3.UnitZ, Vector3.Normalize(at / (HeadRadii * HeadRadii)));
            c.With(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at),
                () => c.Ellipsoid(Vector3.Zero, new Vector3(0.055f, 0.03f, 0.012f), 16, 8));
        }
        return c.Build(frown ? "Face (Frown)" : "Face");
    }

    /// <summary>A point on the front of the head at (x, y) from its centre, lifted by <paramref name="lift"/>.</summary>
    private static Vector3 OnFace(float x, float y, float lift)
    {
        float qx = x / HeadRadii.X, qy = y / HeadRadii.Y;
        float z = HeadRadii.Z * MathF.Sqrt(MathF.Max(0f, 1f - qx * qx - qy * qy));
        return new Vector3(x, y, z + lift);
    }

    /// <summary>Materials of an eye: white, then ink.</summary>
    public static Material[] EyeMaterials() =>
    [
        new Material { Name = "Eye White", Color = GamePalette.White, Emission = new Color(0.12f, 0.12f, 0.12f) },
        new Material { Name = "Eye Ink", Color = GamePalette.Ink },
    ];

    /// <summary>Materials of the face details: ink, then blush.</summary>
    public static Material[] FaceMaterials() =>
    [
        new Material { Name = "Face Ink", Color = GamePalette.Hex("#5A2030") },
        new Material { Name = "Blush", Color = GamePalette.Hex("#FF7F9A"), Opacity = 0.75f },
    ];
}
