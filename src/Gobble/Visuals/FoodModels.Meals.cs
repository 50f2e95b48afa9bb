/*
 * Models four foods in code, each method filling its own MeshComposer with overlapping solids and
 * returning the built mesh, so the methods share no state beyond the burger's constants. Submesh,
 * Tint, Paint and Transform act on the shapes added after them and stay in force until changed, so
 * the order of the statements matters. The submesh index separates the ingredients; renumbering
 * one changes which material it is drawn with.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals;

public static partial class FoodModels
{
    /// <summary>
    /// These three describe the dome as half an ellipsoid. Both its profile and the sesame
    /// placement read them, so the seeds stay on the surface when the bun is resized.
    /// </summary>
    private const float BunRadius = 0.31f;
    private const float DomeBase = 0.262f;
    private const float DomeHeight = 0.22f;

    // Bun, patty, cheese and a frill of lettuce under a sesame dome.
    private static Mesh Burger()
    {
        var c = new MeshComposer(3);
        c.Submesh = 0;
        c.Lathe(new Profile(new Vector2(0f, 0f), new Vector2(0.26f, 0.004f), new Vector2(0.3f, 0.035f), new Vector2(0.295f, 0.085f), new Vector2(0.22f, 0.1f), new Vector2(0f, 0.102f)), 40, 4);
        var dome = new List<Vector2> { new(0f, DomeBase - 0.01f), new(0.25f, DomeBase - 0.008f), new(0.3f, DomeBase + 0.012f) };
        for (int k = 1; k <= 6; k++)
        {
            float a = Deg(90f * k / 6f);
            dome.Add(new Vector2(BunRadius * MathF.Cos(a), DomeBase + DomeHeight * MathF.Sin(a)));
        }
        // In floats the cosine of 90 degrees is not quite zero, so the last point is pinned to the
        // axis to close the top.
        dome[^1] = dome[^1] with { X = 0f };
        c.Lathe(new Profile([.. dome]), 40, 4);

        c.Submesh = 1;
        c.Tint = GamePalette.Patty;
        c.Lathe(new Profile(new Vector2(0f, 0.092f), new Vector2(0.3f, 0.096f), new Vector2(0.322f, 0.14f), new Vector2(0.3f, 0.184f), new Vector2(0f, 0.188f)), 40, 4);
        c.Tint = GamePalette.Cheese;
        // The square's half-diagonal is 0.354 before rounding, against the patty's 0.322, so the
        // corners stick out while the sides, at 0.25, stay inside.
        c.With(Matrix4x4.CreateRotationY(Deg(45f)), () =>
            c.Slab(Outline.Rounded([new(-0.25f, -0.25f), new(0.25f, -0.25f), new(0.25f, 0.25f), new(-0.25f, 0.25f)], 0.05f), 0.18f, 0.03f, 0.012f));
        c.Tint = GamePalette.Lettuce;
        c.Transform = Matrix4x4.CreateTranslation(0f, 0.228f, 0f);
        // A whole number of waves makes the thickness agree where the ring closes; 66 segments
        // give each of the 11 waves six.
        c.Torus(0.27f, u => 0.042f + 0.014f * MathF.Sin(2f * MathF.PI * 11f * u), _ => 0f, _ => 2f * MathF.PI, 66, 10);
        c.Transform = Matrix4x4.Identity;
        c.Tint = Color.White;

        c.Submesh = 2;
        for (int i = 0; i < 14; i++)
        {
            // The square root spaces the seeds evenly by area instead of crowding the centre; rho
            // runs from about 0.17 to 0.81, which keeps them off the dome's steep rim.
            float rho = MathF.Sqrt((i + 0.6f) / 14f) * 0.82f;
            float theta = i * Scatter.GoldenAngle;
            float a = MathF.Acos(rho);
            var at = new Vector3(BunRadius * rho * MathF.Cos(theta), DomeBase + DomeHeight * MathF.Sin(a), BunRadius * rho * MathF.Sin(theta));
            var normal = Vector3.Normalize(new Vector3(at.X / (BunRadius * BunRadius), (at.Y - DomeBase) / (DomeHeight * DomeHeight), at.Z / (BunRadius * BunRadius)));
            // Spin comes first, while the seed is still flat, then the tilt onto the surface
            // normal, then the move; spinning after the tilt would swing the seed off the surface.
            var place = Matrix4x4.CreateRotationY(theta) * Matrix4x4.CreateFromQuaternion(MeshComposer.FromTo(Vector3.UnitY, normal)) * Matrix4x4.CreateTranslation(at);
            c.With(place, () => c.Ellipsoid(Vector3.Zero, new Vector3(0.014f, 0.008f, 0.024f), 10, 6));
        }
        return c.Build("Burger");
    }

    // A triangle of pizza: a thin base under melted cheese, a puffy crust along the arc and pepperoni.
    private static Mesh PizzaSlice()
    {
        const float r = 0.66f;
        var c = new MeshComposer(3);
        // The slice is laid out with its tip at the origin, pointing along +Z, and this shift
        // roughly centres it on the pivot.
        c.Transform = Matrix4x4.CreateTranslation(0f, 0f, -r * 0.55f);
        c.Submesh = 0;
        c.Slab(Outline.Sector(r, Deg(68f), Deg(112f), 0.035f), 0f, 0.05f, 0.018f);
        var crust = new List<Vector3>();
        for (int k = 0; k <= 16; k++)
        {
            float a = Deg(69f + 42f * k / 16f);
            crust.Add(new Vector3(MathF.Cos(a) * (r - 0.03f), 0.065f, MathF.Sin(a) * (r - 0.03f)));
        }
        // Full thickness holds wherever the sine is at least 0.25, so only about 8% at each end
        // tapers. The clamp also stops a slightly negative sine at t = 1 from giving NaN.
        c.Sweep(crust, t => 0.052f * MathF.Sqrt(Math.Clamp(4f * MathF.Sin(MathF.PI * t), 0f, 1f)), 14);
        c.Submesh = 1;
        c.Slab(Outline.Sector(r - 0.05f, Deg(70f), Deg(110f), 0.03f), 0.035f, 0.04f, 0.016f);
        c.Submesh = 2;
        Span<Vector2> spots = [new(0f, 0.2f), new(-0.075f, 0.37f), new(0.08f, 0.4f), new(0f, 0.52f)];
        var disc = new Profile(new Vector2(0f, 0f), new Vector2(0.052f, 0.002f), new Vector2(0.058f, 0.01f), new Vector2(0.052f, 0.018f), new Vector2(0f, 0.02f));
        foreach (var spot in spots)
            c.With(Matrix4x4.CreateTranslation(spot.X, 0.068f, spot.Y), () => c.Lathe(disc, 20, 2));
        return c.Build("Pizza Slice");
    }

    // A half-moon slice lying flat: red flesh with seeds inside a two-tone green rind.
    private static Mesh WatermelonSlice()
    {
        const float r = 0.39f;
        var c = new MeshComposer(3);
        c.Transform = Matrix4x4.CreateTranslation(0f, 0f, -r * 0.45f);
        c.Submesh = 1;
        // Adding back the shift measures the distance from the arc's centre: beyond 0.362 is dark
        // rind, the rest light.
        c.Paint = p => new Vector2(p.X, p.Z + r * 0.45f).Length() > r - 0.028f ? GamePalette.Rind : GamePalette.RindLight;
        c.Slab(Outline.Sector(r, 0f, MathF.PI, 0.05f, 24), 0f, 0.13f, 0.03f);
        c.Paint = null;
        c.Submesh = 0;
        // The small offset pushes the flesh just past the rind's cut face, so the two don't
        // coincide there.
        c.With(Matrix4x4.CreateTranslation(0f, 0f, -0.006f), () => c.Slab(Outline.Sector(r - 0.05f, 0f, MathF.PI, 0.04f, 24), 0.006f, 0.15f, 0.025f));
        c.Submesh = 2;
        for (int i = 0; i < 11; i++)
        {
            bool outer = i < 7;
            // Seven seeds span 20 to 160 degrees, then four span 35 to 145 on the inner arc.
            float a = outer ? Deg(20f + 140f * i / 6f) : Deg(35f + 110f * (i - 7) / 3f);
            float d = outer ? 0.25f : 0.15f;
            var at = new Vector3(MathF.Cos(a) * d, 0.152f, MathF.Sin(a) * d);
            // This turn points each seed's long axis away from the arc's centre; at 90 degrees it
            // is zero.
            c.With(Matrix4x4.CreateRotationY(-a + MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at),
                () => c.Ellipsoid(Vector3.Zero, new Vector3(0.013f, 0.008f, 0.022f), 10, 6));
        }
        return c.Build("Watermelon Slice");
    }

    // A lumpy drumstick lying on its side with the bone end up.
    private static Mesh Drumstick()
    {
        var c = new MeshComposer(2);
        c.Transform = Matrix4x4.CreateRotationZ(Deg(-77f)) * Matrix4x4.CreateTranslation(-0.29f, 0.14f, 0f);
        c.Submesh = 0;
        var meat = new Profile(
            new Vector2(0f, 0f), new Vector2(0.09f, 0.015f), new Vector2(0.135f, 0.09f), new Vector2(0.14f, 0.17f),
            new Vector2(0.112f, 0.26f), new Vector2(0.065f, 0.33f), new Vector2(0.042f, 0.37f), new Vector2(0f, 0.385f));
        var plain = MeshComposer.LathePoint(meat);
        c.AddSurface((u, v) =>
        {
            var p = plain(u, v);
            // Three whole waves around meet at the seam, 5v twists them along the meat, and the
            // last sine removes the lumps at both ends, so the tips stay closed.
            float k = 1f + 0.06f * MathF.Sin(2f * MathF.PI * 3f * u + 5f * v) * MathF.Sin(MathF.PI * v);
            return new Vector3(p.X * k, p.Y, p.Z * k);
        }, 40, meat.Rows(4));
        c.Submesh = 1;
        c.Tube(new Vector3(0f, 0.33f, 0f), new Vector3(0f, 0.55f, 0f), 0.03f, 0.028f, 14, 3);
        c.Sphere(new Vector3(0.032f, 0.575f, 0f), 0.044f, 14, 10);
        c.Sphere(new Vector3(-0.032f, 0.575f, 0f), 0.044f, 14, 10);
        return c.Build("Drumstick");
    }
}
