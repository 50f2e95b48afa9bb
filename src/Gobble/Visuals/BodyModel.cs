using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals;

/// <summary>
/// The round character: a body mesh (torso, head and hair in one piece) with the fat shapes "Belly", "Hips",
/// "Arms" and "Cheeks", plus separate arms, legs, eyes and face details for the bones that animations move.
/// Pivot at the feet, about 1.8 tall, facing +Z. Every mesh has the slots cloth, body (skin), hair, except the
/// eyes and the face, which keep their own colours.
/// </summary>
public static partial class BodyModel
{
    public const int BellyShape = 0;
    public const int HipsShape = 1;
    public const int ArmsShape = 2;
    public const int CheeksShape = 3;

    public const int ClothSlot = 0;
    public const int BodySlot = 1;
    public const int HairSlot = 2;

    /// <summary>Blend shapes of the body and of every part, in index order.</summary>
    public static IReadOnlyList<string> ShapeNames { get; } = ["Belly", "Hips", "Arms", "Cheeks"];

    public static readonly Vector3 HeadCenter = new(0f, 1.47f, 0.01f);
    public static readonly Vector3 HeadRadii = new(0.33f, 0.31f, 0.31f);

    /// <summary>Right shoulder joint (the left one mirrors X).</summary>
    public static readonly Vector3 ShoulderRight = new(0.235f, 1.05f, 0f);

    /// <summary>Right hip joint (the left one mirrors X).</summary>
    public static readonly Vector3 HipRight = new(0.12f, 0.58f, 0f);

    /// <summary>How far the arms hang out from straight down, in degrees.</summary>
    public const float ArmSpread = 13f;

    /// <summary>Where eaten things fly to, relative to the head centre.</summary>
    public static readonly Vector3 MouthOffset = new(0f, -0.12f, 0.3f);

    // Torso rings from the crotch to inside the head: height, half width, half depth, forward shift.
    private static readonly float[] RingY = [0.49f, 0.52f, 0.6f, 0.72f, 0.86f, 0.99f, 1.09f, 1.16f, 1.24f, 1.34f];
    private static readonly float[] RingX = [0f, 0.16f, 0.245f, 0.272f, 0.262f, 0.265f, 0.232f, 0.13f, 0.095f, 0f];
    private static readonly float[] RingZ = [0f, 0.13f, 0.19f, 0.205f, 0.205f, 0.195f, 0.17f, 0.115f, 0.09f, 0f];
    private static readonly float[] RingShift = [0f, 0f, 0f, 0f, 0.012f, 0.006f, -0.01f, 0f, 0f, 0f];

    /// <summary>The body mesh: torso (shirt and shorts), neck, head, ears, nose and hair.</summary>
    public static Mesh BuildBody()
    {
        var c = new MeshComposer(3, [.. ShapeNames]);
        int rings = RingY.Length - 1;
        float waist = 2.55f / rings, collar = 6.75f / rings;

        c.Deform = (p, s) => s switch
        {
            BellyShape => BodyFields.Belly(p),
            HipsShape => BodyFields.Hips(p),
            ArmsShape => BodyFields.Shoulders(p),
            _ => BodyFields.Neck(p),
        };
        c.In(ClothSlot, ShortsTint, () => c.AddSurface(Torso, 44, Span(0f, waist, 12)));
        c.In(ClothSlot, Color.White, () => c.AddSurface(Torso, 44, Span(waist, collar, 20)));
        c.In(BodySlot, Color.White, () => c.AddSurface(Torso, 44, Span(collar, 1f, 6)));

        c.Deform = (p, s) => s == CheeksShape ? BodyFields.Cheeks(p) : Vector3.Zero;
        c.Submesh = BodySlot;
        c.AddSurface(MeshComposer.EllipsoidPoint(HeadCenter, HeadRadii), 32, 22);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            c.Ellipsoid(HeadCenter + new Vector3(side * 0.315f, -0.03f, -0.01f), new Vector3(0.05f, 0.075f, 0.06f), 12, 8);
        c.Ellipsoid(HeadCenter + new Vector3(0f, -0.05f, 0.3f), new Vector3(0.05f, 0.04f, 0.04f), 12, 8);

        c.Submesh = HairSlot;
        c.AddSurface(Hair, 40, 14);
        // A little curl on top keeps the head readable from above.
        var curl = new List<Vector3>();
        for (int k = 0; k <= 8; k++)
        {
            float t = k / 8f;
            curl.Add(HeadCenter + new Vector3(0.03f * t, 0.29f + 0.075f * t, 0.03f - 0.11f * t * t));
        }
        c.Sweep(curl, t => 0.055f * (1f - t * 0.85f), 10);
        return c.Build("Body");
    }

    /// <summary>Vertex colour of the shorts: a deeper shade of the cloth.</summary>
    internal static readonly Color ShortsTint = new(0.55f, 0.55f, 0.62f);

    private static Vector3 Torso(float u, float v)
    {
        float t = v * (RingY.Length - 1);
        float y = Spline(RingY, t), rx = MathF.Max(0f, Spline(RingX, t)), rz = MathF.Max(0f, Spline(RingZ, t)), shift = Spline(RingShift, t);
        float phi = 2f * MathF.PI * u;
        return new Vector3(rx * MathF.Cos(phi), y, shift + rz * MathF.Sin(phi));
    }

    // The hair is a shell just over the head, from a hairline low at the back and high at the forehead,
    // with a wavy fringe; its edge dips onto the skin so it has no visible gap.
    private static Vector3 Hair(float u, float t)
    {
        float phi = 2f * MathF.PI * u;
        float front = MathF.Sin(phi);
        float line = front > 0f ? 0.54f + 0.2f * front + 0.03f * MathF.Sin(9f * phi) * front : 0.54f + 0.18f * front;
        float v = line + (1f - line) * t;
        var head = MeshComposer.EllipsoidPoint(Vector3.Zero, HeadRadii)(u, v);
        float shell = 1f + 0.05f * BodyFields.Smooth(0f, 0.15f, t);
        return HeadCenter + head * shell;
    }

    private static float[] Span(float from, float to, int rows) => MeshComposer.Rows(rows, from, to);

    /// <summary>Catmull-Rom through evenly spaced values at fractional index <paramref name="t"/>.</summary>
    private static float Spline(float[] values, float t)
    {
        int last = values.Length - 1;
        t = Math.Clamp(t, 0f, last);
        int i = Math.Min((int)t, last - 1);
        float s = t - i;
        float p1 = values[i], p2 = values[i + 1];
        float p0 = i > 0 ? values[i - 1] : 2f * p1 - p2;
        float p3 = i + 2 <= last ? values[i + 2] : 2f * p2 - p1;
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (-p0 + p2) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (-p0 + 3f * p1 - 3f * p2 + p3) * s3);
    }
}
