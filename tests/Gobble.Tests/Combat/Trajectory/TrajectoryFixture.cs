/*
 * Builds a small engine on temporary assets for the trajectory tests. The constructor writes the
 * configuration before any display exists, then makes an inactive Templates root under which
 * Template places its objects. Display and Ball assemble their objects while inactive and switch
 * them on last, so components are enabled with their settings in place. Dispose releases the
 * assets that own the engine context.
 */
using System.Numerics;
using Gobble.Combat.Trajectory;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Tests.Core;

namespace Gobble.Tests.Combat.Trajectory;

/// <summary>An engine whose trajectory configuration a test writes, with helpers for a display, a floor and bodies.</summary>
internal sealed class TrajectoryFixture : IDisposable
{
    private readonly TempAssets _assets = new();

    /// <summary>
    /// The defaults give 100 points of 0.02 s, a path of two seconds, and ten balls that reach
    /// point 45.
    /// </summary>
    public TrajectoryFixture(int balls = 10, int points = 100, int every = 5, float step = 0.02f)
    {
        // The step is formatted with the invariant culture, since a decimal comma such as 0,02
        // would break the JSON.
        _assets.Write("Resources/Configs/TrajectoryConfig.json",
            $$"""{"_objectsCount": {{balls}}, "_simulationFramesCount": {{points}}, "_emitBallEachSimulationStep": {{every}}, "_trajectorySimulationToleraste": {{step.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""");
        Templates = new GameObject(Ctx, "Templates");
        Templates.SetActive(false);
    }

    public EngineContext Ctx => _assets.Ctx;

    public MemoryLogSink Log => _assets.Log;

    public GameObject Templates { get; }

    public void Dispose() => _assets.Dispose();

    public GameObject Template(string name, Action<GameObject>? build = null)
    {
        var go = new GameObject(Ctx, name);
        // Parented before build runs, so components are added while the object is inactive in the
        // hierarchy. Its own active flag stays on.
        go.Transform.SetParent(Templates.Transform, false);
        build?.Invoke(go);
        return go;
    }

    public TrajectoryDisplay Display(Vector3 at, Vector3 velocity, GameObject? bullet = null)
    {
        var go = new GameObject(Ctx, "Display");
        go.SetActive(false);
        go.Transform.Position = at;
        var display = go.AddComponent<TrajectoryDisplay>();
        // Has to be set before activation, because the display makes its balls from this template
        // when it is enabled.
        display.BulletTemplate = bullet ?? Template("Dot");
        display.Velocity = velocity;
        go.SetActive(true);
        return display;
    }

    public void Floor(float height = 0f)
    {
        var floor = new GameObject(Ctx, "Floor");
        // The box is 1 thick, so its centre lies half a unit below the wanted surface: height 2
        // puts it at 1.5, spanning 1 to 2.
        floor.Transform.Position = new Vector3(0f, height - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    public Rigidbody Ball(string name, Vector3 at, bool registered)
    {
        var go = new GameObject(Ctx, name);
        go.SetActive(false);
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        // Without this component a look-ahead moves the ball and does not put it back.
        if (registered) go.AddComponent<PhysicCalculatedBody>();
        go.SetActive(true);
        return rb;
    }
}
