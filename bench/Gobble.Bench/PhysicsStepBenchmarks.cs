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
/// One fixed step of 300 dynamic bodies among 2,000 static colliders and 500 triggers: the engine's physics layer
/// (transform sync, write-back, contact and trigger tracking) against bare Jitter2 stepping the same shapes, with
/// triggers done the bare way (a narrow-phase filter that records overlaps and drops the contact).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Statics = 2000;
    private const int Triggers = 500;
    private const int Dynamics = 300;
    private const float Dt = 0.02f;

    private EngineContext _ctx = null!;
    private PhysicsWorld _ours = null!;
    private World _raw = null!;
    private RawTriggerFilter _rawFilter = null!;

    /// <summary>The same layout for both worlds; positions from a fixed integer hash.</summary>
    private static IEnumerable<(Vector3 Pos, Vector3 Size, int Kind)> Layout()
    {
        uint seed = 12345;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        yield return (new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120), 0);
        for (int i = 1; i < Statics; i++)
        {
            int gx = i % 45, gz = i / 45;
            yield return (new Vector3(-55 + gx * 2.5f, 1, -55 + gz * 2.5f), new Vector3(0.6f, 2, 0.6f), 0);
        }
        for (int i = 0; i < Triggers; i++)
            yield return (new Vector3(Next() * 110 - 55, 1, Next() * 110 - 55), new Vector3(2, 2, 2), 1);
        for (int i = 0; i < Dynamics; i++)
            yield return (new Vector3(Next() * 100 - 50, 0.5f + Next() * 3, Next() * 100 - 50), new Vector3(0.5f), 2);
    }

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 1 });
        _ours = _ctx.Physics;
        _ours.AutoSimulation = false;
        _ours.Raw.AllowDeactivation = false;
        _raw = new World { AllowDeactivation = false };
        _rawFilter = new RawTriggerFilter();
        _raw.NarrowPhaseFilter = _rawFilter;
        foreach (var (pos, size, kind) in Layout())
        {
            var go = new GameObject(_ctx, kind == 2 ? "Body" : kind == 1 ? "Trigger" : "Static");
            go.Transform.Position = pos;
            var rb = _raw.CreateRigidBody();
            rb.Position = new JVector(pos.X, pos.Y, pos.Z);
            if (kind == 2)
            {
                go.AddComponent<Rigidbody>();
                go.AddComponent<SphereCollider>().Radius = size.X;
                rb.AddShape(new SphereShape(size.X));
                rb.Friction = 0.6f;
                rb.Damping = (0f, 0.05f * Dt / (1f + 0.05f * Dt));
            }
            else
            {
                var box = go.AddComponent<BoxCollider>();
                box.Size = size;
                box.IsTrigger = kind == 1;
                var shape = new BoxShape(size.X, size.Y, size.Z);
                rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
                rb.MotionType = MotionType.Static;
                if (kind == 1) _rawFilter.Triggers.Add(shape.ShapeId);
            }
        }
        // Settle both, so the measured steps are steady resting and rolling contact.
        for (int i = 0; i < 100; i++)
        {
            _ours.Simulate(Dt);
            StepRaw();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ctx.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitterStep() => StepRaw();

    [Benchmark]
    public void EngineStep() => _ours.Simulate(Dt);

    private void StepRaw()
    {
        _rawFilter.Overlaps.Clear();
        _raw.Step(Dt, false);
    }

    private sealed class RawTriggerFilter : INarrowPhaseFilter
    {
        public readonly HashSet<ulong> Triggers = new();
        public readonly HashSet<(ulong, ulong)> Overlaps = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!Triggers.Contains(shapeA.ShapeId) && !Triggers.Contains(shapeB.ShapeId)) return true;
            if (penetration >= 0f) Overlaps.Add((shapeA.ShapeId, shapeB.ShapeId));
            return false;
        }
    }
}
