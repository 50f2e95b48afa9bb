/*
 * Fills a context with a camera, a sun and a grid of primitives, all placed from their index so
 * that each call gives the same layout. The renderers come back in creation order, which lets
 * RenderBenchmarks copy mesh and matrix by index. RenderStepBenchmarks asks for the effects too
 * and ignores the list. No frame is stepped here; that is left to the caller.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Rendering;

namespace Gobble.Bench;

// The game has a Gobble.Cameras namespace; this file means the engine component.

/// <summary>The benchmark scene: a grid of lit primitives in front of one camera, all in view.</summary>
internal static class RenderBenchScene
{
    /// <summary>
    /// Box is listed twice to weight the mix: 2,000 objects give 1,000 boxes, 500 cylinders and 500
    /// spheres.
    /// </summary>
    public static readonly PrimitiveType[] Kinds = [PrimitiveType.Box, PrimitiveType.Box, PrimitiveType.Cylinder, PrimitiveType.Sphere];

    public static List<MeshRenderer> Build(EngineContext ctx, int count, bool effects = false, bool boxesOnly = false)
    {
        var cameraObject = new GameObject(ctx, "Camera");
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        cameraObject.Transform.Position = new Vector3(0f, 30f, -30f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 25f));
        var sun = new GameObject(ctx, "Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = VectorMath.Euler(50f, -30f, 0f);
        // Red climbs from 0.3 to 0.86 and green falls from 0.9 to 0.27; a tenth material would
        // push red past 1.
        var materials = new Material[8];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material { Name = "M" + i, Color = new Color(0.3f + 0.08f * i, 0.9f - 0.09f * i, 0.5f) };
        var renderers = new List<MeshRenderer>(count);
        // For 2,000 objects this is the root of 1,600, so 40 columns and 50 rows. A count of 0
        // gives 0 columns, but then the loop below never divides by it.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 0.8f));
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(ctx, "R" + i);
            go.Transform.Position = new Vector3((i % columns - columns * 0.5f) * 1.2f, 0f, (i / columns) * 1.2f);
            go.Transform.Rotation = VectorMath.Euler(0f, i * 7f, 0f);
            go.Transform.LocalScale = new Vector3(0.8f);
            go.AddComponent<MeshFilter>().Primitive = (boxesOnly ? PrimitiveType.Box : Kinds[i % Kinds.Length]).ToString();
            var r = go.AddComponent<MeshRenderer>();
            // Eight materials against four kinds means that in the mixed scene each material stays
            // with one kind, such as 2 and 6 on cylinders.
            r.SharedMaterials = [materials[i % materials.Length]];
            renderers.Add(r);
        }
        if (!effects) return renderers;
        var fx = new GameObject(ctx, "Fx");
        var ps = fx.AddComponent<ParticleSystem>();
        // At 200 a second, each living one second, about 200 particles are alive once the system
        // is steady.
        ps.RateOverTime = 200f;
        ps.StartLifetime = 1f;
        ps.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.Clear);
        var line = new GameObject(ctx, "Line").AddComponent<LineRenderer>();
        line.Positions = [new Vector3(-5, 1, 0), new Vector3(0, 2, 5), new Vector3(5, 1, 10)];
        var label = new GameObject(ctx, "Label").AddComponent<TextLabel3D>();
        label.Text = "120<color=yellow>lbs</color>";
        var blob = new GameObject(ctx, "Blob").AddComponent<SkinnedMeshRenderer>();
        blob.Primitive = "Sphere";
        blob.BlendShapes = [new BlendShapeRecipe { Name = "Fat" }];
        blob.SetBlendShapeWeight(0, 50f);
        return renderers;
    }
}
