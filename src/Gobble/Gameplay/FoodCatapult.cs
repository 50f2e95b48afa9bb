using System.Collections;
using System.Numerics;
using Gobble.Combat.Trajectory;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Routines;

namespace Gobble.Gameplay;

/// <summary>
/// Throws food into the level while a level is played: it aims at its next landing spot (showing the path through its
/// trajectory), waits a moment, then launches a clone of the food along that path. A few shots, then it rests.
/// </summary>
public sealed class FoodCatapult : Component
{
    public GameObject? foodTemplate;

    /// <summary>What aiming goes through (the path display, or something that forwards to it).</summary>
    public TrajectoryBase? trajectory;

    /// <summary>The display whose launch velocity is set for each shot.</summary>
    public TrajectoryDisplay? display;

    /// <summary>Landing spots in the catapult's space, used in turn.</summary>
    public List<Vector3> targets = new();

    /// <summary>Where thrown food joins the level; the scene root when empty.</summary>
    public Transform? foodParent;

    public float firstDelay = 3f;
    public float aimSeconds = 1.4f;
    public float interval = 6f;
    public float flightTime = 1.1f;
    public int maxShots = 5;

    private int _shots;

    public int Shots => _shots;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds(firstDelay);
        while (_shots < maxShots && targets.Count > 0)
        {
            while (!IsPlaying()) yield return null;
            var to = Transform.TransformPoint(targets[_shots % targets.Count]);
            var from = display.OrNull()?.Transform.Position ?? Transform.Position;
            var velocity = LaunchVelocity(from, to, flightTime);
            if (display.IsAlive()) display.Velocity = velocity;
            trajectory.OrNull()?.EnableTrajectory();
            trajectory.OrNull()?.UpdateTrajectory(to);
            yield return Wait.Seconds(aimSeconds);
            Launch(from, velocity);
            trajectory.OrNull()?.DisableTrajectory();
            _shots++;
            yield return Wait.Seconds(interval);
        }
    }

    private static bool IsPlaying() => GameLogic.Instance.OrNull()?.States.OrNull()?.IsStarted == true;

    /// <summary>The velocity that carries a body from <paramref name="from"/> to <paramref name="to"/> in <paramref name="time"/> seconds under gravity.</summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 to, float time)
    {
        float t = MathF.Max(time, 0.05f);
        return (to - from - 0.5f * Physics.Gravity * t * t) / t;
    }

    public GameObject? Launch(Vector3 from, Vector3 velocity)
    {
        var template = foodTemplate.OrNull();
        if (template is null) return null;
        var food = TemplateCreator.CreateFromTemplate(template, foodParent.OrNull());
        food.Transform.Position = from;
        if (food.GetComponent<PhysicBodyBase>() is { } body) body.velocity = velocity;
        else if (food.GetComponent<Rigidbody>() is { } rb) rb.Velocity = velocity;
        return food;
    }
}
