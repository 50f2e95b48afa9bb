using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay.Obstacles;

namespace Gobble.Autoplay;

/// <summary>
/// Sees the level's moving obstacles as things to keep clear of: each box of an obstacle becomes a row of discs along
/// its long side (a sweeping arm is a row, a sliding block one disc), moving as the box moved since the last look.
/// They enter the bot's world as units nobody can eat, so steering walks round and behind them.
/// </summary>
public sealed class ObstacleReader
{
    /// <summary>Largest gap between the discs along an arm.</summary>
    public float DiscSpacing = 0.9f;

    private readonly EngineContext _ctx;
    private readonly Dictionary<(DynamicObstacle, int), (Vector2 At, Vector2 Velocity)> _last = new();
    private readonly Dictionary<(DynamicObstacle, int), (Vector2 At, Vector2 Velocity)> _now = new();
    private double _lastTime = double.NaN;

    public ObstacleReader(EngineContext ctx) => _ctx = ctx;

    public void Read(BotWorld world)
    {
        // Obstacles move in physics steps: a frame without a step keeps the velocity seen before.
        double time = _ctx.Time.FixedTime;
        float dt = double.IsNaN(_lastTime) ? 0f : (float)(time - _lastTime);
        _lastTime = time;
        _now.Clear();
        foreach (var obstacle in _ctx.Scenes.FindAll<DynamicObstacle>())
        {
            if (!obstacle.IsActiveAndEnabled) continue;
            int k = 0;
            foreach (var box in obstacle.GetComponentsInChildren<BoxCollider>())
            {
                if (box.IsTrigger || !box.IsActiveAndEnabled) continue;
                AddBox(world, obstacle, box, ref k, dt);
            }
        }
        _last.Clear();
        foreach (var (key, seen) in _now) _last[key] = seen;
    }

    private void AddBox(BotWorld world, DynamicObstacle obstacle, BoxCollider box, ref int k, float dt)
    {
        var t = box.Transform;
        var half = box.Size * 0.5f;
        // The long side on the ground plane, in world space.
        var along = half.X >= half.Z ? new Vector3(half.X, 0f, 0f) : new Vector3(0f, 0f, half.Z);
        float thickness = half.X >= half.Z ? half.Z : half.X;
        var centre = t.TransformPoint(box.Center);
        var axis = t.TransformVector(along);
        var scale = t.LossyScale;
        float radius = thickness * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float length = axis.Length();
        int discs = length <= radius * 1.5f ? 1 : Math.Max(1, (int)MathF.Ceiling(2f * length / DiscSpacing));
        for (int i = 0; i < discs; i++)
        {
            float s = discs == 1 ? 0f : -1f + 2f * i / (discs - 1);
            var at = WorldReader.Ground(centre + axis * s);
            var key = (obstacle, k++);
            var velocity = !_last.TryGetValue(key, out var before) ? Vector2.Zero : dt > 0f ? (at - before.At) / dt : before.Velocity;
            _now[key] = (at, velocity);
            float r = discs == 1 ? MathF.Sqrt(radius * radius + length * length) : radius + DiscSpacing * 0.5f;
            world.Units.Add(new UnitSpot(key, at, velocity, r, int.MaxValue, false));
        }
    }
}
