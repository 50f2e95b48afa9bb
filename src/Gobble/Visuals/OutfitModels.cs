/*
 * Builds the mesh and the material for each wearable piece, choosing both by the same kind.
 * BuildMesh hands over to one private builder per piece, which adds simple shapes to its own
 * MeshComposer and returns the finished mesh. Every composer is created with its single default
 * slot, so one material covers a whole piece. Coordinates are relative to the head's centre; most
 * pieces take their position from BodyModel, while the bow tie uses fixed numbers. No state is
 * kept between calls, so each call returns new objects.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals;

/// <summary>
/// Outfit pieces in the soft style of the body, placed relative to the head's centre (the "Head" object of the
/// character): the head is an ellipsoid of radii <see cref="BodyModel.HeadRadii"/>, its face towards +Z. The bow tie
/// sits at the neck, 0.3 below the head's centre.
/// </summary>
public static class OutfitModels
{
    /// <summary>
    /// A value without an arm throws here, whereas Material gives it the headphones' colours, so a
    /// new kind needs an arm in both.
    /// </summary>
    public static Mesh BuildMesh(OutfitKind kind) => kind switch
    {
        OutfitKind.Cap => Cap(),
        OutfitKind.PartyHat => PartyHat(),
        OutfitKind.Crown => Crown(),
        OutfitKind.Sunglasses => Sunglasses(),
        OutfitKind.BowTie => BowTie(),
        OutfitKind.Headphones => Headphones(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, $"Unknown outfit piece; known: {string.Join(", ", Enum.GetNames<OutfitKind>())}."),
    };

    /// <summary>The piece's own colours (an outfit set gives its parts the material it chooses).</summary>
    public static Material Material(OutfitKind kind) => kind switch
    {
        OutfitKind.Cap => Solid("Cap", new Color(0.95f, 0.3f, 0.3f)),
        OutfitKind.PartyHat => Solid("Party Hat", new Color(0.55f, 0.4f, 1f)),
        OutfitKind.Crown => Solid("Crown", GamePalette.Gold, glow: 0.25f),
        OutfitKind.Sunglasses => Solid("Shades", GamePalette.Ink),
        OutfitKind.BowTie => Solid("Bow Tie", GamePalette.Strawberry),
        _ => Solid("Headphones", new Color(0.2f, 0.8f, 0.75f)),
    };

    /// <summary>
    /// Emission is the colour scaled by glow: 0.25 emits a quarter of each channel, and the default
    /// 0 emits black.
    /// </summary>
    private static Material Solid(string name, Color color, float glow = 0f)
        => new() { Name = name, Color = color, Emission = new Color(color.R * glow, color.G * glow, color.B * glow) };

    private static float Top => BodyModel.HeadRadii.Y;

    private static Mesh Cap()
    {
        var c = new MeshComposer();
        var r = BodyModel.HeadRadii + new Vector3(0.05f);
        // The crown of the cap: the top of the head, a little wider.
        c.AddSurface((u, v) =>
        {
            // Latitude runs from 31.5 degrees at v = 0 to 90 at v = 1, so the open rim sits at
            // about 0.52 of r.Y and the last row closes at the pole.
            float lat = MathF.PI * 0.5f * (0.35f + 0.65f * v);
            float lon = 2f * MathF.PI * u;
            return new Vector3(r.X * MathF.Cos(lat) * MathF.Cos(lon), r.Y * MathF.Sin(lat), r.Z * MathF.Cos(lat) * MathF.Sin(lon));
        }, 28, 10);
        // The peak is centred at 0.47 of r.Y, just under the rim, and pushed towards +Z, where the
        // face is.
        c.RoundedBox(new Vector3(0f, r.Y * 0.47f, r.Z * 0.86f + 0.1f), new Vector3(0.42f, 0.035f, 0.24f), 0.2f, 24, 10);
        c.Sphere(new Vector3(0f, r.Y + 0.01f, 0f), 0.035f, 12, 8);
        return c.Build("Cap");
    }

    private static Mesh PartyHat()
    {
        var c = new MeshComposer();
        // Row vectors apply the rotation first, so the hat tilts about its own base, tip towards
        // +X, and is then moved to the head with its base sunk 0.03 below the top.
        c.With(Matrix4x4.CreateRotationZ(-0.2f) * Matrix4x4.CreateTranslation(0.04f, Top - 0.03f, 0f), () =>
        {
            c.Lathe(new Profile(new Vector2(0f, 0f), new Vector2(0.16f, 0.005f), new Vector2(0.15f, 0.03f), new Vector2(0.01f, 0.42f), new Vector2(0f, 0.43f)), 24, 4);
            c.Sphere(new Vector3(0f, 0.45f, 0f), 0.06f, 14, 10);
        });
        return c.Build("Party Hat");
    }

    private static Mesh Crown()
    {
        var c = new MeshComposer();
        float y = Top - 0.06f;
        // The profile climbs the outer wall, crosses the rim and returns down the inner wall to
        // its first point, giving a closed band with an open middle.
        c.Lathe(new Profile(new Vector2(0.2f, y), new Vector2(0.215f, y + 0.02f), new Vector2(0.215f, y + 0.1f), new Vector2(0.19f, y + 0.11f), new Vector2(0.185f, y + 0.02f), new Vector2(0.2f, y)), 28, 3);
        for (int i = 0; i < 5; i++)
        {
            // The quarter turn puts spike 0 at +Z, centred over the face; the others follow every
            // 72 degrees.
            float a = 2f * MathF.PI * i / 5f + MathF.PI / 2f;
            var at = new Vector3(0.2f * MathF.Cos(a), y + 0.1f, 0.2f * MathF.Sin(a));
            c.Tube(at, at + new Vector3(0f, 0.1f, 0f), 0.045f, 0.012f, 10, 2);
            c.Sphere(at + new Vector3(0f, 0.11f, 0f), 0.022f, 10, 6);
        }
        return c.Build("Crown");
    }

    private static Mesh Sunglasses()
    {
        var c = new MeshComposer();
        float z = BodyModel.HeadRadii.Z + 0.02f;
        float y = BodyModel.EyeRight.Y;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            c.RoundedBox(new Vector3(side * 0.12f, y, z), new Vector3(0.17f, 0.11f, 0.035f), 0.5f, 20, 10);
        c.Tube(new Vector3(-0.04f, y + 0.02f, z), new Vector3(0.04f, y + 0.02f, z), 0.012f, 0.012f, 8, 1);
        // The side arms start beside the lenses and run outwards and back past the head's centre,
        // ending at z = -0.05.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            c.Tube(new Vector3(side * 0.2f, y + 0.02f, z - 0.01f), new Vector3(side * 0.31f, y + 0.03f, -0.05f), 0.012f, 0.012f, 8, 2);
        return c.Build("Sunglasses");
    }

    private static Mesh BowTie()
    {
        var c = new MeshComposer();
        var at = new Vector3(0f, -0.3f, 0.2f);
        // Each wing's offset equals its X radius, so the two meet at x = 0, where the knot covers
        // the joint.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            c.Ellipsoid(at + new Vector3(side * 0.075f, 0f, 0f), new Vector3(0.075f, 0.055f, 0.03f), 16, 10);
        c.Sphere(at + new Vector3(0f, 0f, 0.015f), 0.03f, 12, 8);
        return c.Build("Bow Tie");
    }

    private static Mesh Headphones()
    {
        var c = new MeshComposer();
        var r = BodyModel.HeadRadii;
        var band = new List<Vector3>();
        for (int i = 0; i <= 16; i++)
        {
            // Half a turn from +X over the top to -X: i = 8 is the highest point, and both ends
            // lie at y = 0, where the ear cups enclose them.
            float a = MathF.PI * i / 16f;
            band.Add(new Vector3((r.X + 0.04f) * MathF.Cos(a), (r.Y + 0.04f) * MathF.Sin(a), -0.02f));
        }
        c.Sweep(band, _ => 0.025f, 10);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            c.Ellipsoid(new Vector3(side * (r.X + 0.03f), 0f, -0.02f), new Vector3(0.05f, 0.1f, 0.09f), 16, 12);
        return c.Build("Headphones");
    }
}
