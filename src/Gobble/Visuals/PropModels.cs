/*
 * Builds the level props' geometry in code and supplies the materials to go with it. BuildMesh
 * picks a builder by kind, and each builder fills a new MeshComposer with simple shapes, switching
 * Submesh as it goes. Materials lists one material per submesh in the same order, so a submesh
 * added or moved in a builder needs the same change there. Composer settings such as Paint and
 * Tint carry over to the shapes that follow, so the order of statements in a builder matters.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;
using Gobble.Core.Extensions;

namespace Gobble.Visuals;

/// <summary>
/// Level props in the same soft style as the food: pivot at the bottom centre, resting on the ground.
/// Sizes: tree about 2.9 tall, bush 1 across, rock 0.9, fence segment 2 wide (posts at its ends, so segments
/// chain along X), table 1.3 across, finish arch 5 wide and 3.4 tall (walked through along Z).
/// </summary>
public static class PropModels
{
    /// <summary>A new mesh and fresh materials for <paramref name="kind"/>.</summary>
    public static ModelData Build(PropKind kind) => new(BuildMesh(kind), Materials(kind));

    public static Mesh BuildMesh(PropKind kind) => kind switch
    {
        PropKind.Tree => Tree(),
        PropKind.Bush => Bush(),
        PropKind.Rock => Rock(),
        PropKind.Fence => Fence(),
        PropKind.Table => Table(),
        PropKind.FinishArch => FinishArch(),
        _ => throw Unknown(kind),
    };

    /// <summary>
    /// Entry n goes with submesh n: for a tree, 0 is the trunk, 1 the leaves and 2 the fruit, as
    /// Tree numbers them. The instances are new on each call, so a caller may change its own.
    /// </summary>
    public static Material[] Materials(PropKind kind) => kind switch
    {
        PropKind.Tree => [Solid("Trunk", GamePalette.Trunk), Solid("Leaves", GamePalette.Leaf), Solid("Fruit", GamePalette.Strawberry)],
        PropKind.Bush => [Solid("Leaves", GamePalette.Leaf), Painted("Flowers")],
        PropKind.Rock => [Solid("Stone", GamePalette.Stone)],
        PropKind.Fence => [Solid("Posts", GamePalette.Wood), Solid("Rails", GamePalette.WoodLight)],
        PropKind.Table => [Solid("Wood", GamePalette.Wood), Painted("Tablecloth")],
        PropKind.FinishArch => [Painted("Candy Posts"), Painted("Checker"), Solid("Gold", GamePalette.Gold, glow: 0.2f)],
        _ => throw Unknown(kind),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so both switches can use it in a throw arm.
    /// </summary>
    private static ArgumentOutOfRangeException Unknown(PropKind kind)
        => new(nameof(kind), kind, $"Unknown prop kind; known: {string.Join(", ", Enum.GetNames<PropKind>())}.");

    /// <summary>
    /// The glow is a share of the material's own colour; the default 0 gives black emission.
    /// </summary>
    private static Material Solid(string name, Color color, float glow = 0f)
        => new() { Name = name, Color = color, Emission = new Color(color.R * glow, color.G * glow, color.B * glow) };

    /// <summary>
    /// White, because the colours come from the mesh through the composer's Paint or Tint.
    /// </summary>
    private static Material Painted(string name) => new() { Name = name, Color = Color.White };

    // Leaves are lighter on top, so the round canopy reads even in flat light.
    private static Color Foliage(Vector3 p, float bottom, float top)
        => Color.Lerp(new Color(0.72f, 0.78f, 0.72f), new Color(1.08f, 1.1f, 1f), p.Y.Normalize(bottom, top));

    private static Mesh Tree()
    {
        var c = new MeshComposer(3);
        c.Submesh = 0;
        c.Lathe(new Profile(new Vector2(0f, 0f), new Vector2(0.22f, 0.01f), new Vector2(0.16f, 0.15f), new Vector2(0.12f, 0.8f), new Vector2(0.1f, 1.5f), new Vector2(0f, 1.55f)), 20, 3);
        c.Submesh = 1;
        // The range spans the canopy: the lowest blob bottom is 1.62 - 0.5 = 1.12 and the highest
        // top 2.36 + 0.5 = 2.86.
        c.Paint = p => Foliage(p, 1.1f, 2.85f);
        (Vector3 At, float R)[] blobs = [(new(0f, 1.9f, 0f), 0.75f), (new(0.5f, 1.62f, 0.15f), 0.5f), (new(-0.46f, 1.66f, -0.1f), 0.52f), (new(0.05f, 2.36f, -0.05f), 0.5f)];
        foreach (var (at, r) in blobs) c.Sphere(at, r, 28, 18);
        // Cleared before the fruit, which would otherwise take the foliage shading.
        c.Paint = null;
        c.Submesh = 2;
        for (int i = 0; i < 7; i++)
        {
            float a = i * Scatter.GoldenAngle;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), 0.2f + 0.5f * Scatter.At(i, 5), MathF.Sin(a)));
            // The main blob's radius is 0.75, so at 0.76 a fruit is centred just outside its
            // surface and sits half sunk in it.
            c.Sphere(blobs[0].At + dir * 0.76f, 0.075f, 12, 8);
        }
        return c.Build("Tree");
    }

    private static Mesh Bush()
    {
        var c = new MeshComposer(2);
        c.Paint = p => Foliage(p, 0f, 0.8f);
        (Vector3 At, float R)[] blobs = [(new(0f, 0.38f, 0f), 0.42f), (new(0.36f, 0.3f, 0.05f), 0.32f), (new(-0.35f, 0.3f, -0.02f), 0.33f), (new(0.05f, 0.27f, 0.3f), 0.3f)];
        foreach (var (at, r) in blobs) c.Sphere(at, r, 24, 14);
        c.Paint = null;
        c.Submesh = 1;
        Color[] petals = [GamePalette.PinkIcing, GamePalette.Cheese, GamePalette.White];
        for (int i = 0; i < 9; i++)
        {
            // Four blobs and three petal colours step at different rates, so no blob repeats a
            // colour in nine flowers: blob 0 gets flowers 0, 4 and 8, with petals 0, 1 and 2.
            var (at, r) = blobs[i % blobs.Length];
            float a = i * Scatter.GoldenAngle;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), 0.35f + 0.6f * Scatter.At(i, 6), MathF.Sin(a)));
            c.Tint = petals[i % petals.Length];
            c.Sphere(at + dir * r, 0.055f, 10, 8);
        }
        return c.Build("Bush");
    }

    private static Mesh Rock()
    {
        var c = new MeshComposer(1);
        void Boulder(Vector3 at, Vector3 radii, int seed)
        {
            c.AddSurface((u, v) =>
            {
                // u runs once around and v from the bottom pole to the top one.
                float lat = MathF.PI * (v - 0.5f), lon = 2f * MathF.PI * u;
                var dir = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                // The lumps depend only on the direction, so the surface meets itself where u
                // wraps and at the poles. They change the radius by at most 0.13 of itself, and
                // the seed gives each boulder a different shape.
                float lumps = 0.08f * MathF.Sin(3f * dir.X + seed) * MathF.Cos(2.5f * dir.Z - seed) + 0.05f * MathF.Sin(5f * dir.Y + 2f * dir.X + seed);
                var p = dir * radii * (1f + lumps);
                // Flattened underneath so it sits on the ground.
                if (p.Y < 0f) p.Y *= 0.35f;
                return at + p;
            }, 32, 20);
        }
        // Before lumps, the flattened underside reaches 0.42 * 0.35 = 0.147 below the centre, so a
        // height of 0.16 rests it almost on the ground. Changing the radius or the flattening
        // means changing this height too.
        Boulder(new Vector3(0f, 0.16f, 0f), new Vector3(0.42f, 0.42f, 0.36f), 1);
        Boulder(new Vector3(0.4f, 0.07f, 0.2f), new Vector3(0.18f, 0.16f, 0.16f), 4);
        return c.Build("Rock");
    }

    private static Mesh Fence()
    {
        var c = new MeshComposer(2);
        c.Submesh = 0;
        // The outer faces lie at 0.92 + 0.085 = 1.005, so segments placed 2 apart meet with a
        // slight overlap.
        foreach (float x in (ReadOnlySpan<float>)[-0.92f, 0.92f])
        {
            c.RoundedBox(new Vector3(x, 0.43f, 0f), new Vector3(0.17f, 0.86f, 0.17f), 0.35f, 20, 14);
            c.Sphere(new Vector3(x, 0.88f, 0f), 0.1f, 14, 10);
        }
        c.Submesh = 1;
        foreach (float y in (ReadOnlySpan<float>)[0.3f, 0.62f])
            c.RoundedBox(new Vector3(0f, y, 0.06f), new Vector3(1.96f, 0.13f, 0.07f), 0.3f, 28, 12);
        return c.Build("Fence");
    }

    private static Mesh Table()
    {
        var c = new MeshComposer(2);
        c.Submesh = 0;
        c.Lathe(new Profile(new Vector2(0f, 0f), new Vector2(0.28f, 0.005f), new Vector2(0.3f, 0.03f), new Vector2(0.26f, 0.055f), new Vector2(0f, 0.06f)), 28, 3);
        // Both ends are buried, the lower in the foot and the upper just past the board at 0.7, so
        // no gap shows.
        c.Tube(new Vector3(0f, 0.04f, 0f), new Vector3(0f, 0.72f, 0f), 0.075f, 0.065f, 16, 3);
        c.Submesh = 1;
        // Peppermint sectors: the pattern follows the round cloth's own rows and columns, so it stays crisp.
        c.Paint = p => (int)MathF.Floor((MathF.Atan2(p.Z, p.X) + MathF.PI) / (MathF.PI / 8f)) % 2 != 0 ? GamePalette.Strawberry : GamePalette.White;
        var cloth = new Profile(new Vector2(0.66f, 0.62f), new Vector2(0.67f, 0.7f), new Vector2(0.64f, 0.77f), new Vector2(0.5f, 0.78f), new Vector2(0f, 0.785f));
        var plain = MeshComposer.LathePoint(cloth);
        c.AddSurface((u, v) =>
        {
            var p = plain(u, v);
            // Twelve whole waves close at the seam and ripple the hem by 3.5% of its radius,
            // fading out towards the flat top. X and Z scale alike, which keeps each point's angle
            // and so its stripe.
            float k = 1f + 0.035f * MathF.Sin(2f * MathF.PI * 12f * u) * (1f - BodyFields.Smooth(0f, 0.5f, v));
            return new Vector3(p.X * k, p.Y, p.Z * k);
        }, 96, cloth.Rows(6));
        c.Paint = null;
        // The cloth is open underneath; a board closes it for low cameras.
        c.Tint = GamePalette.Shade(GamePalette.White, 0.8f);
        c.AddSurface(MeshComposer.LathePoint(new Profile(new Vector2(0f, 0.7f), new Vector2(0.64f, 0.7f))), 40, 2);
        return c.Build("Table");
    }

    private static Mesh FinishArch()
    {
        const float postX = 2.3f, postTop = 2.95f, cell = 0.26f;
        var c = new MeshComposer(3);
        c.Submesh = 0;
        c.Paint = p =>
        {
            // The angle is taken around the post's own axis, with the sign of X telling which post
            // the point is on. Adding height to it winds the stripe, one full turn every 2π / 9,
            // about 0.7.
            float angle = MathF.Atan2(p.Z, p.X - MathF.Sign(p.X) * postX);
            return MathF.Sin(angle + 9f * p.Y) > 0f ? GamePalette.Ribbon : GamePalette.White;
        };
        foreach (float x in (ReadOnlySpan<float>)[-postX, postX])
            c.Tube(new Vector3(x, 0.18f, 0f), new Vector3(x, postTop, 0f), 0.18f, 0.17f, 32, 16);
        c.Paint = null;

        c.Submesh = 1;
        const int columns = 17;
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                // Centres the row on X = 0: column 0 lies at -2.08, column 8 at 0 and column 16 at
                // 2.08, so the ends reach into the posts.
                float x = (i - (columns - 1) * 0.5f) * cell;
                c.Tint = (i + j) % 2 == 0 ? GamePalette.Ink : GamePalette.White;
                c.RoundedBox(new Vector3(x, 2.62f + (j - 0.5f) * cell, 0f), new Vector3(cell, cell, 0.14f), 0.25f, 8, 6);
                // The second box of each pass belongs to the strip on the ground, with the
                // banner's two colours swapped.
                c.Tint = (i + j) % 2 == 0 ? GamePalette.White : GamePalette.Ink;
                c.RoundedBox(new Vector3(x, 0.02f, (j - 0.5f) * cell), new Vector3(cell, 0.04f, cell), 0.3f, 8, 6);
            }
        }
        // The last cell leaves an ink tint, which would otherwise carry over to the gold parts.
        c.Tint = Color.White;

        c.Submesh = 2;
        // Larger than the banner by 0.08 on each side but thinner than its cells (0.08 against
        // 0.14), so it shows only as a rim.
        c.RoundedBox(new Vector3(0f, 2.62f, 0f), new Vector3(columns * cell + 0.16f, 2f * cell + 0.16f, 0.08f), 0.25f, 36, 14);
        foreach (float x in (ReadOnlySpan<float>)[-postX, postX])
            c.Sphere(new Vector3(x, postTop + 0.16f, 0f), 0.26f, 24, 16);
        return c.Build("Finish Arch");
    }
}
