/*
 * Builds the meshes of the sweet foods from simple shapes such as slabs, lathes, tori and tubes.
 * BuildMesh picks the method for a food kind and rests the returned mesh on the ground. A mesh
 * method creates a MeshComposer, sets its Transform, Submesh, Tint or Paint, adds shapes and ends
 * with Build. Those settings hold until they are set again, so the order of the lines matters.
 * Submesh numbers must follow the slot order of the array that Materials returns for the same
 * kind.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals;

public static partial class FoodModels
{
    private static readonly Color[] SprinkleColors =
        [GamePalette.Strawberry, GamePalette.Sky, GamePalette.Cheese, GamePalette.Mint, GamePalette.Lavender, GamePalette.White];

    // Sponge, cream and sponge under pink icing, a dollop and a strawberry near the crust end.
    private static Mesh CakeSlice()
    {
        const float r = 0.6f;
        var c = new MeshComposer(3);
        c.Transform = Matrix4x4.CreateTranslation(0f, 0f, -r * 0.52f);
        var outline = Outline.Sector(r, Deg(64f), Deg(116f), 0.045f);
        c.Submesh = 0;
        // The layers overlap in height so no gap shows between them: sponge 0 to 0.125, cream
        // 0.115 to 0.175, sponge 0.165 to 0.28, icing 0.272 to 0.327. The cream's radius is 0.008
        // smaller than the sponge's, and the icing's is 0.012 larger.
        c.Slab(outline, 0f, 0.125f, 0.02f);
        c.Slab(outline, 0.165f, 0.115f, 0.02f);
        c.Submesh = 1;
        c.Slab(Outline.Sector(r - 0.008f, Deg(65f), Deg(115f), 0.04f), 0.115f, 0.06f, 0.02f);
        c.Slab(Outline.Sector(r + 0.012f, Deg(63.5f), Deg(116.5f), 0.05f), 0.272f, 0.055f, 0.024f);
        var dollop = new Vector3(0f, 0.33f, r * 0.8f);
        c.Ellipsoid(dollop, new Vector3(0.075f, 0.05f, 0.075f), 18, 10);
        c.Submesh = 2;
        // The tilt comes before the move, so the berry leans about its own hull. The hull sits at
        // y 0.35, which is 0.03 below the dollop's top.
        c.With(Matrix4x4.CreateRotationX(Deg(-20f)) * Matrix4x4.CreateTranslation(dollop + new Vector3(0f, 0.02f, 0f)), () => c.Lathe(Berry, 18, 4));
        return c.Build("Cake Slice");
    }

    // A strawberry standing on its hull, tip up.
    private static readonly Profile Berry = new(
        new Vector2(0f, 0f), new Vector2(0.05f, 0.012f), new Vector2(0.062f, 0.05f), new Vector2(0.045f, 0.095f), new Vector2(0f, 0.125f));

    // A ring of dough under pink icing that drips over the outer edge, with sprinkles.
    private static Mesh Donut()
    {
        const float major = 0.2f, minor = 0.105f;
        var c = new MeshComposer(3);
        // Lifts the ring by its tube radius so that the dough's underside touches y = 0.
        c.Transform = Matrix4x4.CreateTranslation(0f, minor, 0f);
        c.Submesh = 0;
        c.Torus(major, minor, 48, 20);
        c.Submesh = 1;
        // Gives five drips around the ring. Max flattens the negative half of each wave and the
        // fourth power narrows the rest. The peak at u = 0.03 adds the full 0.45 radians, taking
        // the icing's edge from -0.25 to -0.7.
        static float Drip(float u) => 0.45f * MathF.Pow(MathF.Max(0f, MathF.Sin(2f * MathF.PI * (5f * u + 0.1f))), 4f);
        c.Torus(major, _ => minor + 0.008f, u => -0.25f - Drip(u), _ => MathF.PI + 0.35f, 64, 16);
        c.Submesh = 2;
        for (int i = 0; i < 30; i++)
        {
            float phi = 2f * MathF.PI * Scatter.At(i, 1);
            // For Scatter values from 0 to 1, psi stays between 0.35 and π - 0.35, inside the
            // icing's span, so no sprinkle lands on bare dough.
            float psi = 0.35f + (MathF.PI - 0.7f) * Scatter.At(i, 2);
            float ring = major + (minor + 0.014f) * MathF.Cos(psi);
            var at = new Vector3(ring * MathF.Cos(phi), (minor + 0.014f) * MathF.Sin(psi), ring * MathF.Sin(phi));
            var normal = Vector3.Normalize(new Vector3(MathF.Cos(psi) * MathF.Cos(phi), MathF.Sin(psi), MathF.Cos(psi) * MathF.Sin(phi)));
            // The cross product is perpendicular to the normal, so the sprinkle lies flat on the
            // icing, and the 7 * i term varies its heading. Its axis is 0.119 from the tube's
            // centre and its radius 0.009, so it sinks 0.003 into the icing at 0.113.
            var along = Vector3.Normalize(Vector3.Cross(normal, new Vector3(MathF.Cos(7f * i), 0.3f, MathF.Sin(7f * i))));
            c.Tint = SprinkleColors[i % SprinkleColors.Length];
            c.Tube(at - along * 0.025f, at + along * 0.025f, 0.009f, 0.009f, 8, 2);
        }
        return c.Build("Donut");
    }

    // A ridged paper liner under a tiered swirl of frosting and a cherry.
    private static Mesh Cupcake()
    {
        var c = new MeshComposer(3);
        c.Submesh = 0;
        // The first fifth of v is the flat base, growing to radius 0.165; the rest is the wall,
        // rising to 0.25. Smooth fades the ridges in from zero so the wall meets the base without
        // a step. The 64 columns give four samples to each of the 16 ridges.
        c.AddSurface((u, v) =>
        {
            float phi = 2f * MathF.PI * u;
            if (v < 0.2f)
            {
                float rb = 0.165f * v / 0.2f;
                return new Vector3(rb * MathF.Cos(phi), 0f, rb * MathF.Sin(phi));
            }
            float t = (v - 0.2f) / 0.8f;
            float r = (0.165f + 0.05f * t) * (1f + 0.04f * MathF.Cos(16f * phi) * BodyFields.Smooth(0f, 0.1f, t));
            return new Vector3(r * MathF.Cos(phi), 0.25f * t, r * MathF.Sin(phi));
        }, 64, MeshComposer.Rows(12));
        c.Submesh = 1;
        // Starts below the liner's rim and swells to 0.245, wider than the rim's 0.224 at a ridge,
        // which hides the liner's open top.
        var frosting = new Profile(
            new Vector2(0f, 0.22f), new Vector2(0.2f, 0.222f), new Vector2(0.245f, 0.265f), new Vector2(0.232f, 0.31f),
            new Vector2(0.19f, 0.34f), new Vector2(0.195f, 0.375f), new Vector2(0.155f, 0.41f), new Vector2(0.108f, 0.44f),
            new Vector2(0.112f, 0.47f), new Vector2(0.065f, 0.51f), new Vector2(0f, 0.545f));
        var plain = MeshComposer.LathePoint(frosting);
        // The tiers twist a little, like piped cream.
        c.AddSurface((u, v) =>
        {
            var p = plain(u, v);
            // The factor of u must be a whole number, or the surface would not meet itself at the
            // seam.
            float k = 1f + 0.045f * MathF.Sin(2f * MathF.PI * (3f * u + 5f * v)) * BodyFields.Smooth(0.05f, 0.2f, v);
            return new Vector3(p.X * k, p.Y, p.Z * k);
        }, 48, frosting.Rows(5));
        c.Submesh = 2;
        c.Sphere(new Vector3(0f, 0.585f, 0f), 0.058f, 18, 12);
        c.Sweep([new(0f, 0.63f, 0f), new(0.01f, 0.67f, -0.005f), new(0.03f, 0.7f, -0.015f)], _ => 0.008f, 6);
        return c.Build("Cupcake");
    }

    // A waffle cone with a strawberry and a mint scoop and a cherry on top.
    private static Mesh IceCreamCone()
    {
        var c = new MeshComposer(3);
        var size = Matrix4x4.CreateScale(1.02f);
        c.Transform = size;
        c.Submesh = 0;
        c.Paint = p =>
        {
            float phi = MathF.Atan2(p.Z, p.X);
            // Two sets of lines spiral in opposite directions, and a point near either one gets
            // the darker colour, which makes the waffle grid.
            float a = MathF.Abs(MathF.Sin(7f * phi + 28f * p.Y)), b = MathF.Abs(MathF.Sin(7f * phi - 28f * p.Y));
            return MathF.Min(a, b) < 0.22f ? new Color(0.78f, 0.72f, 0.7f) : Color.White;
        };
        c.Lathe(new Profile(new Vector2(0f, 0f), new Vector2(0.018f, 0.012f), new Vector2(0.075f, 0.17f), new Vector2(0.135f, 0.34f), new Vector2(0f, 0.345f)), 48, 6);
        c.Paint = null;
        // Assigning Transform replaces the old one, so size must be multiplied in again. Coming
        // last, it scales the offset too: 0.34 becomes 0.3468.
        c.Transform = Matrix4x4.CreateTranslation(0f, 0.34f, 0f) * size;
        c.Torus(0.135f, 0.024f, 40, 10);
        c.Transform = size;
        c.Submesh = 1;
        c.Tint = GamePalette.Hex("#FF9BC6");
        c.Sphere(new Vector3(0f, 0.44f, 0f), 0.142f, 28, 18);
        c.Transform = Matrix4x4.CreateTranslation(0f, 0.375f, 0f) * size;
        c.Torus(0.125f, u => 0.04f + 0.012f * MathF.Sin(2f * MathF.PI * 9f * u), _ => 0f, _ => 2f * MathF.PI, 54, 10);
        c.Transform = size;
        c.Tint = GamePalette.Mint;
        c.Sphere(new Vector3(0.005f, 0.6f, 0f), 0.12f, 28, 18);
        // Clears the mint so it does not carry over to the cherry.
        c.Tint = Color.White;
        c.Submesh = 2;
        c.Sphere(new Vector3(0.01f, 0.735f, 0f), 0.042f, 16, 10);
        return c.Build("Ice Cream Cone");
    }

    // A wrapped bonbon with candy stripes and ruffled wrapper ends, lying along X.
    private static Mesh Candy()
    {
        var c = new MeshComposer(2);
        c.Submesh = 0;
        c.Paint = p => MathF.Sin(7f * MathF.Atan2(p.Y - 0.13f, p.Z) + 30f * p.X) > 0f ? GamePalette.Candy : GamePalette.White;
        c.Ellipsoid(new Vector3(0f, 0.13f, 0f), new Vector3(0.16f, 0.125f, 0.125f), 40, 24);
        c.Paint = null;
        c.Submesh = 1;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // A side of -1 mirrors the wrapper end. AddSurface sees the negative determinant and
            // flips the normals to match.
            c.Transform = Matrix4x4.CreateScale(side, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0.13f, 0f);
            c.AddSurface((u, v) =>
            {
                float phi = 2f * MathF.PI * u;
                float x = 0.12f + 0.22f * MathF.Min(v / 0.92f, 1f);
                // The radius narrows from 0.06 to 0.035, flares to 0.13, then drops to 0 while x
                // stays at 0.34, closing the end with a flat cap. The pieces agree at 0.15 and
                // 0.92; keep them equal when changing a number. The start at x = 0.12 is hidden
                // inside the bonbon.
                float r = v < 0.15f ? 0.06f - 0.025f * v / 0.15f
                    : v < 0.92f ? 0.035f + 0.095f * BodyFields.Smooth(0.15f, 0.92f, v)
                    : 0.13f * (1f - (v - 0.92f) / 0.08f);
                r *= 1f + 0.15f * MathF.Sin(9f * phi) * BodyFields.Smooth(0.4f, 0.92f, v);
                return new Vector3(x, r * MathF.Sin(phi), r * MathF.Cos(phi));
            }, 54, MeshComposer.Rows(14));
        }
        return c.Build("Candy");
    }

    // A chunk of the boss's cake: sponge with a cream filling under dripping chocolate, candy on top.
    private static Mesh CakePiece()
    {
        var c = new MeshComposer(3);
        c.Submesh = 0;
        c.RoundedBox(new Vector3(0f, 0.17f, 0f), new Vector3(0.5f, 0.34f, 0.44f), 0.28f, 36, 22);
        c.Submesh = 1;
        c.RoundedBox(new Vector3(0f, 0.175f, 0f), new Vector3(0.515f, 0.05f, 0.455f), 0.3f, 36, 10);
        // Chocolate shares the cream's slot, so only the tint sets the two apart.
        c.Tint = GamePalette.Chocolate;
        c.RoundedBox(new Vector3(0f, 0.345f, 0f), new Vector3(0.525f, 0.07f, 0.465f), 0.3f, 36, 12);
        for (int i = 0; i < 9; i++)
        {
            // Only the five front drips use t: the factor 9/5 respreads it, giving x from -0.176
            // to 0.176. The other four run along z from 0.1425 to -0.1425.
            float t = (i + 0.5f) / 9f;
            // Drips along the front and the right side, where the camera looks.
            var top = i < 5 ? new Vector3(-0.22f + 0.44f * t * 9f / 5f, 0.33f, 0.235f) : new Vector3(0.265f, 0.33f, 0.19f - 0.38f * (i - 5 + 0.5f) / 4f);
            float length = 0.04f + 0.07f * Scatter.At(i, 3);
            c.Tube(top, top - new Vector3(0f, length, 0f), 0.026f, 0.022f, 10, 2);
        }
        c.Tint = Color.White;
        c.Submesh = 2;
        // The candies reach about 0.01 below the chocolate's top at 0.38, so they look set into
        // it.
        c.Sphere(new Vector3(0.02f, 0.425f, 0.02f), 0.055f, 16, 10);
        c.Sphere(new Vector3(-0.14f, 0.4f, -0.1f), 0.032f, 12, 8);
        c.Sphere(new Vector3(0.15f, 0.4f, -0.08f), 0.032f, 12, 8);
        return c.Build("Cake Piece");
    }

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;
}
