using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals;

public static partial class BodyModel
{
    /// <summary>Rest pose of an arm bone in the body's space: at the shoulder, hanging a little outward.</summary>
    public static Matrix4x4 ArmRest(bool right, out Quaternion rotation)
    {
        float side = right ? 1f : -1f;
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * ArmSpread * MathF.PI / 180f);
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(ShoulderRight with { X = side * ShoulderRight.X });
    }

    /// <summary>Rest pose of a leg bone in the body's space: at the hip joint.</summary>
    public static Matrix4x4 LegRest(bool right)
        => Matrix4x4.CreateTranslation(HipRight with { X = (right ? 1f : -1f) * HipRight.X });

    /// <summary>An arm in its bone's space (pivot at the shoulder, hanging along -Y): sleeve, arm, wristband and hand.</summary>
    public static Mesh BuildArm(bool right)
    {
        var rest = ArmRest(right, out var rotation);
        var toLocal = Quaternion.Inverse(rotation);
        var c = new MeshComposer(3, [.. ShapeNames]);
        c.Deform = (p, s) =>
        {
            // Each cross-section moves as a whole, so the arm bends with the body instead of stretching;
            // the hand moves with its centre, so it keeps its round shape.
            var body = Vector3.Transform(new Vector3(0f, MathF.Max(p.Y, HandY), 0f), rest);
            var field = s switch
            {
                BellyShape => BodyFields.Belly(body),
                HipsShape => BodyFields.Hips(body),
                ArmsShape => BodyFields.ArmShift(body),
                _ => Vector3.Zero,
            };
            var local = Vector3.Transform(field, toLocal);
            if (s == ArmsShape) local += FromAxis(p, 0.03f, HandY) * (0.075f * Taper(p.Y));
            return local;
        };
        c.In(ClothSlot, Color.White, () => c.Tube(new Vector3(0f, 0.03f, 0f), new Vector3(0f, -0.16f, 0f), 0.098f, 0.09f, 20));
        c.Submesh = BodySlot;
        c.Tube(new Vector3(0f, -0.06f, 0f), new Vector3(0f, -0.39f, 0f), 0.066f, 0.06f, 16);
        c.Ellipsoid(new Vector3(0f, HandY, 0.012f), new Vector3(0.082f, 0.088f, 0.082f), 16, 12);
        // A wristband in the hair colour ties the outfit together.
        c.Submesh = HairSlot;
        c.With(Matrix4x4.CreateTranslation(0f, -0.36f, 0f), () => c.Torus(0.062f, 0.022f, 20, 8));
        return c.Build(right ? "ArmR" : "ArmL");
    }

    /// <summary>A leg in its bone's space (pivot at the hip, foot sole on the body's ground): shorts, leg and shoe.</summary>
    public static Mesh BuildLeg(bool right)
    {
        var rest = LegRest(right);
        var c = new MeshComposer(3, [.. ShapeNames]);
        c.Deform = (p, s) =>
        {
            var body = Vector3.Transform(new Vector3(0f, p.Y, 0f), rest);
            return s switch
            {
                BellyShape => BodyFields.Belly(body),
                HipsShape => BodyFields.Hips(body) + FromAxis(p, 0.03f, -0.5f) * (0.06f * BodyFields.Bump((p.Y + 0.08f) / 0.3f)),
                _ => Vector3.Zero,
            };
        };
        c.In(ClothSlot, ShortsTint, () => c.Tube(new Vector3(0f, 0.03f, 0f), new Vector3(0f, -0.15f, 0f), 0.125f, 0.115f, 20));
        c.Submesh = BodySlot;
        c.Tube(new Vector3(0f, -0.08f, 0f), new Vector3(0f, -0.47f, 0f), 0.08f, 0.07f, 16);
        c.Submesh = HairSlot;
        c.RoundedBox(new Vector3(0f, -HipRight.Y + 0.075f, 0.045f), new Vector3(0.2f, 0.15f, 0.3f), 0.55f, 20, 12);
        return c.Build(right ? "LegR" : "LegL");
    }

    // Direction from the limb's axis segment (along local Y), so the rounded ends swell round instead of flat.
    private static Vector3 FromAxis(Vector3 p, float top, float bottom)
    {
        var d = p - new Vector3(0f, Math.Clamp(p.Y, bottom, top), 0f);
        float len = d.Length();
        return len > 1e-5f ? d / len : Vector3.Zero;
    }

    // Upper arms fatten most, hands least.
    private static float Taper(float y) => 0.3f + 0.7f * BodyFields.Smooth(HandY, -0.12f, y);

    private const float HandY = -0.445f;
}
