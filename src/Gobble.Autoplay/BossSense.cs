using System.Numerics;
using Gobble.Combat.Boss;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Autoplay;

/// <summary>Where a boss's swing lands, on the ground plane: a box turned with the boss.</summary>
public readonly record struct SwingZone(Vector2 Centre, Vector2 Forward, Vector2 HalfSize)
{
    /// <summary>Whether a circle at <paramref name="point"/> of <paramref name="radius"/> reaches into the zone.</summary>
    public bool Reaches(Vector2 point, float radius)
    {
        var d = point - Centre;
        var side = new Vector2(Forward.Y, -Forward.X);
        float along = MathF.Abs(Vector2.Dot(d, Forward)) - HalfSize.Y;
        float across = MathF.Abs(Vector2.Dot(d, side)) - HalfSize.X;
        float outside = new Vector2(MathF.Max(along, 0f), MathF.Max(across, 0f)).Length();
        return outside < radius;
    }
}

/// <summary>
/// A live boss seen on the ground plane: where it stands, how near the player must be to bite it, and its swing
/// (whether one runs, how far through it is, where it lands).
/// </summary>
public readonly record struct BossSpot(object Key, Vector2 Position, float BiteReach, bool Swinging, float SwingTime, SwingZone Zone, int Damage);

/// <summary>What the bot knows of bosses: the one fighting, whether one still waits for its arena to clear, its cake.</summary>
public static class BossSense
{
    /// <summary>The boss that is out and alive, if any.</summary>
    public static BossSpot? Read(EngineContext ctx)
    {
        foreach (var boss in ctx.Scenes.FindAll<BossCookieMan>())
        {
            if (!boss.IsActiveAndEnabled || !boss.isReady) continue;
            var lives = boss.health.OrNull();
            if (lives is null || lives.GetIdDead()) continue;
            var position = WorldReader.Ground(boss.Transform.Position);
            var forward = WorldReader.Ground(boss.Transform.Forward);
            forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : Steering.Forward;
            bool swinging = BossCookieMan.IsAttackState(boss.currentActionState);
            float time = boss.animator.OrNull()?.GetCurrentStateInfo(0).NormalizedTime ?? 0f;
            return new BossSpot(boss, position, BiteReach(boss, position), swinging, swinging ? time : 0f, Zone(boss, position, forward), boss.damageInFatPercents);
        }
        return null;
    }

    /// <summary>Whether a level's boss still hides until its arena's enemies are gone.</summary>
    public static bool IsWaiting(EngineContext ctx)
    {
        foreach (var manager in ctx.Scenes.FindAll<EnemiesManager>())
            if (manager.IsActiveAndEnabled && !manager.isBossSpawned && manager.bossesInfos.Count > 0) return true;
        return false;
    }

    /// <summary>Cake pieces not yet bitten, on the ground plane.</summary>
    public static void ReadCake(EngineContext ctx, List<FoodSpot> into)
    {
        into.Clear();
        foreach (var bite in ctx.Scenes.FindAll<CakePieceTriggerCollisions>())
        {
            var piece = bite.cakePiece.OrNull();
            if (!bite.IsActiveAndEnabled || piece is null || piece.procScaleChanger.OrNull()?.isHidden == true) continue;
            into.Add(new FoodSpot(piece, WorldReader.Ground(bite.Transform.Position)));
        }
    }

    // Centre to centre, the bite volume's ground radius.
    private static float BiteReach(BossCookieMan boss, Vector2 position)
    {
        var eat = boss.GetComponentInChildren<BossCookieManEatTrigger>();
        var sphere = eat?.GetComponent<SphereCollider>();
        if (sphere is null) return 1.5f;
        var (min, max) = sphere.Bounds;
        return Vector2.Distance(position, WorldReader.Ground((min + max) * 0.5f)) + (max.X - min.X) * 0.5f;
    }

    private static SwingZone Zone(BossCookieMan boss, Vector2 position, Vector2 forward)
    {
        var box = boss.attackTrigger.OrNull()?.GetComponent<BoxCollider>();
        if (box is null) return new SwingZone(position + forward * 2f, forward, new Vector2(1.5f, 1.5f));
        var t = box.Transform;
        var centre = WorldReader.Ground(t.TransformPoint(box.Center));
        var scale = t.LossyScale;
        return new SwingZone(centre, forward, new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Z * MathF.Abs(scale.Z)) * 0.5f);
    }
}
