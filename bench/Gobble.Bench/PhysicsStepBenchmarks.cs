using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gobble.Bench;

/// <summary>
/// One fixed step of the engine's physics layer (transform sync, forces, write-back, contact and trigger tracking)
/// against bare Jitter2 doing the same work in the same process: the same shapes, the same pushes, the poses of moved
/// bodies read back, triggers done the bare way (a broad-phase filter that runs Jitter's overlap test on pairs with a
/// trigger, records the overlap and keeps the pair from the contact solver, as the engine's own trigger pass does).
/// Two scenes: everything awake (300 rolling bodies among 2,000 static colliders and 500 triggers, sleep switched
/// off), and one like the game (2,000 bodies resting asleep on the ground, 20 pushed about among triggers).
/// Target for the sleeping scene: the engine within 1.3x of bare Jitter2.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Statics = 2000;
    private const int Triggers = 500;
    private const int Rolling = 300;
    private const int Resting = 2000;
    private const int Pushed = 20;
    private const float Dt = 0.02f;

    private EngineContext _ctx = null!;
    private PhysicsWorld _ours = null!;
    private World _raw = null!;
    private RawTriggerFilter _rawFilter = null!;
    private readonly List<Rigidbody> _oursPushed = new();
    private readonly List<RigidBody> _rawPushed = new();
    private Vector3[] _rawPoses = [];
    private int _oursSteps;
    private int _rawSteps;

    /// <summary>False: all bodies awake and rolling; true: most asleep, as in a level.</summary>
    [Params(false, true)]
    public bool MostlyAsleep { get; set; }

    private enum Kind
    {
        Static,
        Trigger,
        Body,
        Pushed,
    }

    /// <summary>The same layout for both worlds; positions from a fixed integer hash.</summary>
    private IEnumerable<(Vector3 Pos, Vector3 Size, Kind Kind)> Layout()
    {
        uint seed = 12345;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        yield return (new Vector3(0, -0.5f, 0), new Vector3(240, 1, 240), Kind.Static);
        if (!MostlyAsleep)
        {
            for (int i = 1; i < Statics; i++)
            {
                int gx = i % 45, gz = i / 45;
                yield return (new Vector3(-55 + gx * 2.5f, 1, -55 + gz * 2.5f), new Vector3(0.6f, 2, 0.6f), Kind.Static);
            }
        }
        for (int i = 0; i < Triggers; i++)
            yield return (new Vector3(Next() * 110 - 55, 1, Next() * 110 - 55), new Vector3(2, 2, 2), Kind.Trigger);
        if (!MostlyAsleep)
        {
            for (int i = 0; i < Rolling; i++)
                yield return (new Vector3(Next() * 100 - 50, 0.5f + Next() * 3, Next() * 100 - 50), new Vector3(0.5f), Kind.Body);
            yield break;
        }
        // Resting boxes on a grid north of the lane the pushed balls circle in.
        for (int i = 0; i < Resting; i++)
            yield return (new Vector3(-50 + i % 50 * 2f, 0.25f, 20 + i / 50 * 2f), new Vector3(0.5f), Kind.Body);
        for (int i = 0; i < Pushed; i++)
            yield return (new Vector3(-40 + i * 4f, 0.5f, -20), new Vector3(0.5f), Kind.Pushed);
    }

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 1 });
        _ours = _ctx.Physics;
        _ours.AutoSimulation = false;
        _ours.Raw.AllowDeactivation = MostlyAsleep;
        // The engine solves contacts in a repeatable order; the bare world does the same work.
        _raw = new World { AllowDeactivation = MostlyAsleep, SolveMode = SolveMode.Deterministic };
        _rawFilter = new RawTriggerFilter();
        _raw.BroadPhaseFilter = _rawFilter;
        foreach (var (pos, size, kind) in Layout())
        {
            var go = new GameObject(_ctx, kind.ToString());
            go.Transform.Position = pos;
            var rb = _raw.CreateRigidBody();
            rb.Position = new JVector(pos.X, pos.Y, pos.Z);
            // The engine's defaults: friction 0.6, no bounce, a mass of 1, angular drag 0.05 per second.
            rb.Friction = 0.6f;
            rb.Restitution = 0f;
            if (kind is Kind.Body or Kind.Pushed)
            {
                var body = go.AddComponent<Rigidbody>();
                rb.Damping = (0f, 0.05f * Dt / (1f + 0.05f * Dt));
                if (kind == Kind.Pushed || !MostlyAsleep)
                {
                    go.AddComponent<SphereCollider>().Radius = size.X;
                    rb.AddShape(new SphereShape(size.X));
                }
                else
                {
                    go.AddComponent<BoxCollider>().Size = size;
                    rb.AddShape(new BoxShape(size.X, size.Y, size.Z));
                }
                rb.SetMassInertia(1f);
                if (kind == Kind.Pushed)
                {
                    _oursPushed.Add(body);
                    _rawPushed.Add(rb);
                }
            }
            else
            {
                var box = go.AddComponent<BoxCollider>();
                box.Size = size;
                box.IsTrigger = kind == Kind.Trigger;
                var shape = new BoxShape(size.X, size.Y, size.Z);
                rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
                rb.MotionType = MotionType.Static;
                if (kind == Kind.Trigger) _rawFilter.Triggers.Add(shape.ShapeId);
            }
        }
        _rawPoses = new Vector3[_raw.RigidBodies.Count];
        // Settle both, so the measured steps are steady: resting (asleep) or rolling contact.
        for (int i = 0; i < 200; i++)
        {
            OursStep();
            RawStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ctx.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitterStep() => RawStep();

    [Benchmark]
    public void EngineStep() => OursStep();

    /// <summary>The pushed balls run round small circles in their lane, fast enough to stay awake.</summary>
    private static Vector3 Push(int step, int i)
    {
        float a = step * 0.05f + i;
        return new Vector3(MathF.Cos(a) * 3f, 0f, MathF.Sin(a) * 3f);
    }

    private void OursStep()
    {
        _oursSteps++;
        for (int i = 0; i < _oursPushed.Count; i++) _oursPushed[i].Velocity = Push(_oursSteps, i);
        _ours.Simulate(Dt);
    }

    private void RawStep()
    {
        _rawSteps++;
        for (int i = 0; i < _rawPushed.Count; i++)
        {
            var v = Push(_rawSteps, i);
            _rawPushed[i].Velocity = new JVector(v.X, v.Y, v.Z);
        }
        _rawFilter.Overlaps.Clear();
        _raw.Step(Dt, false);
        // What a game does with a bare world: read the poses of what moved.
        var active = _raw.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            var p = active[i].Position;
            _rawPoses[i] = new Vector3(p.X, p.Y, p.Z);
        }
    }

    private sealed class RawTriggerFilter : IBroadPhaseFilter
    {
        public readonly HashSet<ulong> Triggers = new();
        public readonly HashSet<(ulong, ulong)> Overlaps = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!Triggers.Contains(a.ShapeId) && !Triggers.Contains(b.ShapeId)) return true;
            var ja = a.RigidBody;
            var jb = b.RigidBody;
            var oa = ja.Orientation;
            var ob = jb.Orientation;
            var pa = ja.Position;
            var pb = jb.Position;
            if (NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb)) Overlaps.Add((a.ShapeId, b.ShapeId));
            return false;
        }
    }
}
