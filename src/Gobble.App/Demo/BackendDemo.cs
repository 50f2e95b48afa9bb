/*
 * Fills an engine context with a small fixed scene, using primitives and values set in code. Build
 * runs straight through: sky and fog, camera and light, then the objects from the ground up to the
 * particles and the line. Plain coloured shapes go through Solid, which returns the new object so
 * that Build can turn it or change its material; the blob, label, fountain and line are put
 * together by hand because each needs its own component. Heights are chosen against a ground at y
 * = 0.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Rendering;

namespace Gobble.App.Demo;

// The game has a Gobble.Cameras namespace; this file means the engine component.

/// <summary>
/// A scene built in code that shows what the backend draws: lit primitives, a blob whose blend shapes breathe,
/// particles, a line, a text label, fog and a gradient sky.
/// </summary>
public static class BackendDemo
{
    public const string SceneName = "BackendDemo";

    /// <summary>
    /// Overwrites the context's render settings and adds new objects without clearing old ones, so
    /// a second call on the same context would double the scene.
    /// </summary>
    public static void Build(EngineContext ctx)
    {
        var settings = ctx.RenderSettings;
        // Shared by the sky's horizon and the fog, so that distant things fade into the colour
        // behind them; change both together.
        var horizon = new Color(0.99f, 0.85f, 0.72f);
        settings.Skybox = new SkyMaterial { Top = new Color(0.22f, 0.42f, 0.85f), Horizon = horizon, Bottom = new Color(0.95f, 0.78f, 0.66f) };
        settings.AmbientColor = new Color(0.36f, 0.36f, 0.44f);
        settings.Fog = true;
        settings.FogColor = horizon;
        // The camera stands at z = -10, so the row of shapes at z = 5 is about 15 away, just
        // inside the fog, while the blob at z = 1 is still in front of it.
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 45f;

        var cameraObject = new GameObject(ctx, "Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // The position has to come before LookAt, which works out the rotation from where the
        // object stands.
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -10f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 3f));

        var sun = new GameObject(ctx, "Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.Color = new Color(1f, 0.96f, 0.9f);
        sun.Transform.Rotation = VectorMath.Euler(50f, -35f, 0f);

        Solid(ctx, "Ground", PrimitiveType.Plane, new Vector3(0, 0, 10), new Vector3(6, 1, 6), new Color(0.36f, 0.62f, 0.34f));

        // Paired with the kinds below by index, so there must be at least as many colours as
        // kinds.
        var colors = new[]
        {
            new Color(0.92f, 0.3f, 0.3f), new Color(0.98f, 0.6f, 0.2f), new Color(0.62f, 0.4f, 0.9f),
            new Color(0.2f, 0.75f, 0.75f), new Color(0.98f, 0.85f, 0.25f),
        };
        var kinds = new[] { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone };
        for (int i = 0; i < kinds.Length; i++)
        {
            // Gives -4, -2, 0, 2 and 4: a row centred on the camera's line of sight.
            float x = -4f + 2f * i;
            // Centre heights: 1 puts the foot of a shape two units tall on the ground, 0.5 that of
            // a shape one unit tall.
            float y = kinds[i] is PrimitiveType.Capsule or PrimitiveType.Cylinder ? 1f : 0.5f;
            var go = Solid(ctx, kinds[i].ToString(), kinds[i], new Vector3(x, y, 5f), Vector3.One, colors[i]);
            go.Transform.Rotation = VectorMath.Euler(0f, 20f * i, 0f);
        }

        // Far posts fade into the fog.
        for (int i = 0; i < 8; i++)
        {
            // Posts alternate between left and right, from z = 12 to z = 47. The last three, from
            // z = 37 on, are more than 45 from the camera and so past the end of the fog. A centre
            // at 1.5 stands a post of height 3 on the ground.
            var post = Solid(ctx, "Post " + i, PrimitiveType.Box, new Vector3(i % 2 == 0 ? -5f : 5f, 1.5f, 12f + 5f * i), new Vector3(1f, 3f, 1f), new Color(0.85f, 0.85f, 0.9f));
            post.Transform.Rotation = VectorMath.Euler(0f, 15f * i, 0f);
        }

        var glass = Solid(ctx, "Glass", PrimitiveType.Sphere, new Vector3(-2.8f, 0.9f, 1.5f), new Vector3(1.6f), new Color(0.55f, 0.85f, 1f));
        // Solid gives each object a material of its own, so this makes only the glass see-through.
        // The renderer and material were set there, hence no null checks.
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.Opacity = 0.45f;

        var blob = new GameObject(ctx, "Blob");
        blob.Transform.Position = new Vector3(0f, 1.3f, 1f);
        blob.Transform.LocalScale = new Vector3(2.2f);
        var body = blob.AddComponent<SkinnedMeshRenderer>();
        body.Primitive = "Sphere";
        // Defines the shapes the sphere can take; no weights are set here.
        body.BlendShapes =
        [
            new BlendShapeRecipe { Name = "Fat", Kind = BlendShapeKind.Inflate, Amount = 0.18f },
            new BlendShapeRecipe { Name = "Squash", Kind = BlendShapeKind.Squash, Amount = 0.35f },
            new BlendShapeRecipe { Name = "Belly", Kind = BlendShapeKind.Belly, Amount = 0.3f },
        ];
        body.SharedMaterials = [new Material { Name = "Blob", Color = new Color(1f, 0.55f, 0.7f), Emission = new Color(0.05f, 0.02f, 0.03f) }];
        // Added last, so the renderer and its blend shapes are in place when this component
        // starts.
        blob.AddComponent<DemoBlob>();

        var label = new GameObject(ctx, "Label");
        label.Transform.Position = new Vector3(0f, 3.6f, 1f);
        var text = label.AddComponent<TextLabel3D>();
        // The colour tag covers only the unit, so the label also shows markup within one text.
        text.Text = "72<color=yellow>lbs</color>";
        text.FontSize = 0.75f;

        var fountain = new GameObject(ctx, "Fountain");
        fountain.Transform.Position = new Vector3(2.8f, 0.2f, 1.2f);
        // A quarter turn about x tips the cone's axis from level to upright.
        fountain.Transform.Rotation = VectorMath.Euler(-90f, 0f, 0f);
        var ps = fountain.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.15f;
        ps.ConeAngle = 18f;
        // At 90 a second and lifetimes of 1.1 to 1.6 s, roughly 100 to 144 particles are alive at
        // once; the burst of 40 at time 0 keeps the start from looking empty.
        ps.RateOverTime = 90f;
        ps.StartLifetime = new FloatRange(1.1f, 1.6f);
        ps.StartSpeed = new FloatRange(4.5f, 6f);
        ps.StartSize = new FloatRange(0.2f, 0.35f);
        ps.GravityModifier = 0.7f;
        ps.Bursts = [new ParticleBurst(0f, 40)];
        ps.SizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
        // The last key has an alpha of 0, so particles fade out instead of vanishing at full
        // strength.
        ps.ColorOverLifetime = new ParticleGradient(
            new GradientKey(0f, new Color(1f, 1f, 0.6f)),
            new GradientKey(0.5f, new Color(1f, 0.55f, 0.15f)),
            new GradientKey(1f, new Color(0.9f, 0.15f, 0.1f, 0f)));

        var lineObject = new GameObject(ctx, "Line");
        var line = lineObject.AddComponent<LineRenderer>();
        var points = new List<Vector3>();
        // Thirteen points from x = -4.5 to 4.5, with heights alternating between 0.25 and 0.85,
        // make a zigzag that starts and ends low.
        for (int i = 0; i <= 12; i++) points.Add(new Vector3(-4.5f + 0.75f * i, 0.25f + (i % 2 == 0 ? 0f : 0.6f), -1.5f));
        line.Positions = points;
        line.StartWidth = 0.12f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(0.2f, 0.9f, 1f);
        line.EndColor = new Color(1f, 0.3f, 0.9f);
    }

    /// <summary>
    /// Makes a mesh object with a new material on each call, so a caller can alter one object's
    /// look without touching the others. The primitive is passed on by its enum name, the same kind
    /// of text the blob sets as "Sphere".
    /// </summary>
    private static GameObject Solid(EngineContext ctx, string name, PrimitiveType kind, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(ctx, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Primitive = kind.ToString();
        go.AddComponent<MeshRenderer>().SharedMaterials = [new Material { Name = name, Color = color }];
        return go;
    }
}
