/*
 * Builds the mesh, body anchor and fallback colours for the pieces worn on the back. BuildMesh
 * picks a private builder by kind; the builder fills a new MeshComposer with primitives and
 * returns the result of Build, so a call shares no state with another and nothing is cached here.
 * The composer is stateful: a shape goes to the slot that Submesh holds when it is added, which
 * makes the order of assignments and shapes matter. Positions are in body space, where more
 * negative Z is further behind the back, and paired parts are made by a loop that multiplies X by
 * a side of -1 or 1.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals;

/// <summary>
/// The shop skins' pieces in the soft style of the body, in the body's space (feet at the origin, facing +Z), all
/// on the back, the waist or the shoulders so they never meet the outfit sets on the head and neck. Two slots:
/// the main colour and an accent.
/// </summary>
public static class SkinPieceModels
{
    /// <summary>
    /// Both slots are values for MeshComposer.Submesh, so they must stay below the 2 passed to its
    /// constructor. Their order matches the (Main, Accent) pair of DefaultColors.
    /// </summary>
    public const int MainSlot = 0;
    public const int AccentSlot = 1;

    /// <summary>Where the back of the torso is at chest height.</summary>
    public const float BackZ = -0.19f;

    /// <summary>
    /// An unlisted kind throws here, while Anchor and DefaultColors end in a catch-all arm: a new
    /// kind without arms of its own there would quietly get the chest anchor at 0.95 and the bat
    /// wings' colours.
    /// </summary>
    public static Mesh BuildMesh(SkinPieceKind kind) => kind switch
    {
        SkinPieceKind.Cape => Cape(),
        SkinPieceKind.Backpack => Backpack(),
        SkinPieceKind.Shell => Shell(),
        SkinPieceKind.Tail => Tail(),
        SkinPieceKind.Jetpack => Jetpack(),
        SkinPieceKind.AngelWings => AngelWings(),
        SkinPieceKind.BatWings => BatWings(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, $"Unknown skin piece; known: {string.Join(", ", Enum.GetNames<SkinPieceKind>())}."),
    };

    /// <summary>The point on the body the piece rides on when the body swells.</summary>
    public static Vector3 Anchor(SkinPieceKind kind) => kind switch
    {
        SkinPieceKind.Tail => new Vector3(0f, 0.62f, BackZ),
        SkinPieceKind.Cape => new Vector3(0f, 0.8f, BackZ),
        _ => new Vector3(0f, 0.95f, BackZ),
    };

    /// <summary>Default colours when a skin gives none: main, accent.</summary>
    public static (Color Main, Color Accent) DefaultColors(SkinPieceKind kind) => kind switch
    {
        SkinPieceKind.Cape => (GamePalette.Hex("#E8383D"), GamePalette.Gold),
        SkinPieceKind.Backpack => (GamePalette.Hex("#E0822E"), GamePalette.Hex("#96542C")),
        SkinPieceKind.Shell => (GamePalette.Hex("#33CC77"), GamePalette.Hex("#1C8C50")),
        SkinPieceKind.Tail => (GamePalette.Hex("#78C83C"), GamePalette.Hex("#FF9628")),
        SkinPieceKind.Jetpack => (GamePalette.Hex("#A0A4B8"), GamePalette.Hex("#FF5C5C")),
        SkinPieceKind.AngelWings => (Color.White, GamePalette.Gold),
        _ => (GamePalette.Hex("#6B4FA0"), GamePalette.Hex("#3C2C60")),
    };

    /// <summary>
    /// The matrices apply from left to right: the sheet first drops by 0.4 so its top edge lies on
    /// the X axis, then tilts about that edge, then rises to the shoulders. The hem, 0.8 below the
    /// edge, swings back by 0.8 * sin(0.14), about 0.11. Tilting before the drop would turn the
    /// cape about its middle and pull the top edge off the shoulders.
    /// </summary>
    private static Mesh Cape()
    {
        var c = new MeshComposer(2);
        // Hangs from the shoulders and flares a little towards the hem.
        c.With(Matrix4x4.CreateTranslation(0f, -0.4f, 0f) * Matrix4x4.CreateRotationX(0.14f) * Matrix4x4.CreateTranslation(0f, 1.16f, BackZ - 0.05f), () =>
        {
            c.AddSurface((u, v) =>
            {
                // v runs from hem to shoulders: v = 0 gives y = -0.4 with a half width of 0.32, v
                // = 1 gives y = 0.4 with 0.2.
                float y = -0.4f + 0.8f * v;
                float width = 0.2f + 0.12f * (1f - v);
                float x = (u * 2f - 1f) * width;
                // A parabola across the width: 0 at both side edges and 0.04 in the middle, where
                // the cloth stands furthest from the back.
                float bulge = 0.04f * (1f - (u * 2f - 1f) * (u * 2f - 1f));
                return new Vector3(x, y, -bulge);
            }, 12, 10, closedU: false);
            // The lining. Its X runs against u, which reverses the winding, so this sheet faces
            // the opposite way to the first and the cape shows from both sides. It lies 0.012
            // nearer the body so the two do not coincide; the other formulas must stay equal to
            // those above or the sheets drift apart.
            c.AddSurface((u, v) =>
            {
                float y = -0.4f + 0.8f * v;
                float width = 0.2f + 0.12f * (1f - v);
                float x = (1f - u * 2f) * width;
                float bulge = 0.04f * (1f - (u * 2f - 1f) * (u * 2f - 1f));
                return new Vector3(x, y, -bulge + 0.012f);
            }, 12, 10, closedU: false);
        });
        c.Submesh = MainSlot;
        c.Tube(new Vector3(-0.19f, 1.17f, BackZ + 0.02f), new Vector3(0.19f, 1.17f, BackZ + 0.02f), 0.03f, 0.03f, 10, 2);
        c.Submesh = AccentSlot;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f]) c.Sphere(new Vector3(side * 0.2f, 1.17f, BackZ + 0.03f), 0.045f, 12, 8);
        return c.Build("Cape");
    }

    private static Mesh Backpack()
    {
        var c = new MeshComposer(2);
        c.RoundedBox(new Vector3(0f, 0.9f, BackZ - 0.11f), new Vector3(0.36f, 0.42f, 0.2f), 0.35f);
        c.RoundedBox(new Vector3(0f, 0.8f, BackZ - 0.21f), new Vector3(0.24f, 0.16f, 0.06f), 0.4f, 20, 12);
        c.Submesh = AccentSlot;
        // The flap is wider and deeper than the pack (0.38 against 0.36, 0.23 against 0.2), so the
        // pack's top does not poke through it.
        c.RoundedBox(new Vector3(0f, 1.06f, BackZ - 0.12f), new Vector3(0.38f, 0.13f, 0.23f), 0.4f, 24, 12);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var strap = new List<Vector3>();
            for (int k = 0; k <= 8; k++)
            {
                // Half a sine wave lifts the strap over the shoulder: its height is 1.04 at both
                // ends and 1.17 at t = 0.5, while Z moves steadily from just inside the back
                // (-0.17) to the front (0.03).
                float t = k / 8f, a = MathF.PI * t;
                strap.Add(new Vector3(side * 0.14f, 1.04f + 0.13f * MathF.Sin(a), BackZ + 0.02f + 0.2f * t));
            }
            c.Sweep(strap, _ => 0.025f, 8);
        }
        return c.Build("Backpack");
    }

    private static Mesh Shell()
    {
        var c = new MeshComposer(2);
        c.Ellipsoid(new Vector3(0f, 0.84f, BackZ + 0.02f), new Vector3(0.29f, 0.36f, 0.17f), 28, 18);
        c.Submesh = AccentSlot;
        ReadOnlySpan<Vector2> spots = [new(0f, 0.86f), new(-0.13f, 0.98f), new(0.13f, 0.98f), new(-0.13f, 0.72f), new(0.13f, 0.72f), new(0f, 1.08f), new(0f, 0.62f)];
        foreach (var spot in spots)
        {
            // The spot's offset from the shell's centre, in units of the shell's radii. The
            // numbers 0.29, 0.84, 0.36 and 0.17 repeat the ellipsoid above and must change with
            // it.
            float dx = spot.X / 0.29f, dy = (spot.Y - 0.84f) / 0.36f;
            // Solves the ellipsoid's equation for Z, giving how far the shell bulges at this spot:
            // for (0.13, 0.98), dx is 0.45 and dy 0.39, so the depth is 0.17 * sqrt(0.65), about
            // 0.137. The floor of 0.05 keeps the root real for a spot on or past the outline; the
            // present spots stay above it.
            float depth = 0.17f * MathF.Sqrt(MathF.Max(0.05f, 1f - dx * dx - dy * dy));
            // Moving the disc 0.012 back towards the body sinks it into the shell, so of its 0.02
            // radius in Z only about 0.008 stands out.
            c.Ellipsoid(new Vector3(spot.X, spot.Y, BackZ + 0.02f - depth + 0.012f), new Vector3(0.065f, 0.065f, 0.02f), 12, 8);
        }
        return c.Build("Shell");
    }

    private static Mesh Tail()
    {
        var c = new MeshComposer(2);
        var path = new List<Vector3>();
        for (int k = 0; k <= 12; k++)
        {
            float t = k / 12f;
            // The tail starts at height 0.6 just inside the back, falls to 0.22 at the tip and
            // ends 0.6 behind BackZ; the squared term flattens the fall towards the end.
            path.Add(new Vector3(0.04f * MathF.Sin(t * 3f), 0.6f - 0.48f * t + 0.1f * t * t, BackZ + 0.02f - 0.62f * t));
        }
        c.Sweep(path, t => 0.12f * (1f - 0.85f * t), 14);
        c.Submesh = AccentSlot;
        // Spikes stand on points 1, 3, 5, 7 and 9, leaving the root and the thin tip bare.
        for (int k = 1; k < 11; k += 2)
        {
            var at = path[k];
            // The same taper as in the sweep, taken at t = k / 12, so both must change together.
            // At k = 3 the radius is about 0.095 and the spike starts 0.076 above the centre line,
            // under the skin, which leaves no gap at its base.
            float r = 0.12f * (1f - 0.85f * k / 12f);
            c.Tube(at + new Vector3(0f, r * 0.8f, 0f), at + new Vector3(0f, r * 0.8f + 0.07f, 0.01f), 0.035f, 0.004f, 8, 2);
        }
        foreach (float y in (ReadOnlySpan<float>)[0.78f, 0.92f, 1.06f])
            c.Tube(new Vector3(0f, y, BackZ - 0.01f), new Vector3(0f, y + 0.02f, BackZ - 0.09f), 0.035f, 0.004f, 8, 2);
        return c.Build("Tail");
    }

    private static Mesh Jetpack()
    {
        var c = new MeshComposer(2);
        c.RoundedBox(new Vector3(0f, 0.92f, BackZ - 0.05f), new Vector3(0.3f, 0.3f, 0.08f), 0.4f, 20, 12);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * 0.1f;
            // Needed on each pass, since the first side leaves the composer on the accent slot and
            // the second tank would otherwise take that colour.
            c.Submesh = MainSlot;
            c.Tube(new Vector3(x, 0.72f, BackZ - 0.13f), new Vector3(x, 1.08f, BackZ - 0.13f), 0.075f, 0.075f, 16, 3);
            // The nozzle meets the tank's lower end at 0.72 and narrows downwards, from 0.065 to
            // 0.05.
            c.Tube(new Vector3(x, 0.64f, BackZ - 0.13f), new Vector3(x, 0.72f, BackZ - 0.13f), 0.05f, 0.065f, 12, 2);
            c.Submesh = AccentSlot;
            c.Sphere(new Vector3(x, 1.1f, BackZ - 0.13f), 0.07f, 14, 10);
            // The flame: a short cone pointing down from the nozzle.
            c.Tube(new Vector3(x, 0.63f, BackZ - 0.13f), new Vector3(x, 0.45f, BackZ - 0.13f), 0.045f, 0.005f, 10, 3);
        }
        return c.Build("Jetpack");
    }

    private static Mesh AngelWings()
    {
        var c = new MeshComposer(2);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The wing is modelled around its own root at the origin and moved here last. The side
            // multiplies both angles as well as X, so the wings mirror each other: a point one
            // unit out rises by sin(0.55), about 0.52, and goes back by about 0.37 on either side.
            var root = new Vector3(side * 0.07f, 1.02f, BackZ - 0.04f);
            // Raised and swept back into a V over the shoulders, so they read from behind and above.
            c.With(Matrix4x4.CreateRotationZ(side * 0.55f) * Matrix4x4.CreateRotationY(side * 0.45f) * Matrix4x4.CreateTranslation(root), () =>
            {
                c.Submesh = MainSlot;
                c.Ellipsoid(new Vector3(side * 0.26f, 0.09f, 0f), new Vector3(0.3f, 0.16f, 0.035f), 18, 10);
                // Each lower row of feathers is shorter and sits 0.012 further back than the one
                // above, so the rows overlap as layers instead of sharing a plane.
                c.Ellipsoid(new Vector3(side * 0.23f, -0.08f, -0.012f), new Vector3(0.25f, 0.13f, 0.03f), 16, 10);
                c.Ellipsoid(new Vector3(side * 0.18f, -0.23f, -0.024f), new Vector3(0.19f, 0.1f, 0.026f), 14, 8);
                c.Submesh = AccentSlot;
                c.Sphere(Vector3.Zero, 0.05f, 10, 8);
            });
        }
        return c.Build("Angel Wings");
    }

    private static Mesh BatWings()
    {
        var c = new MeshComposer(2);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var root = new Vector3(side * 0.07f, 1.04f, BackZ - 0.04f);
            c.With(Matrix4x4.CreateRotationZ(side * 0.4f) * Matrix4x4.CreateRotationY(side * 0.4f) * Matrix4x4.CreateTranslation(root), () =>
            {
                // The membrane hangs between three fingers in scallops.
                c.Submesh = MainSlot;
                c.Ellipsoid(new Vector3(side * 0.17f, -0.04f, 0f), new Vector3(0.18f, 0.17f, 0.018f), 16, 10);
                c.Ellipsoid(new Vector3(side * 0.33f, 0.02f, 0f), new Vector3(0.13f, 0.19f, 0.018f), 14, 10);
                c.Ellipsoid(new Vector3(side * 0.45f, 0.1f, 0f), new Vector3(0.08f, 0.16f, 0.018f), 12, 8);
                c.Submesh = AccentSlot;
                // The arm climbs 0.28 over 0.52. The two tubes below start on that line, at (0.4,
                // 0.21) and (0.26, 0.14), so moving the arm's tip means moving their starts as
                // well.
                c.Tube(Vector3.Zero, new Vector3(side * 0.52f, 0.28f, 0f), 0.026f, 0.012f, 8, 2);
                c.Tube(new Vector3(side * 0.4f, 0.21f, 0f), new Vector3(side * 0.44f, -0.08f, 0.005f), 0.014f, 0.006f, 8, 2);
                c.Tube(new Vector3(side * 0.26f, 0.14f, 0f), new Vector3(side * 0.26f, -0.2f, 0.005f), 0.014f, 0.006f, 8, 2);
            });
        }
        return c.Build("Bat Wings");
    }
}
