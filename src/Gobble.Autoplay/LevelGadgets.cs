using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Scripting.Actions;
using Gobble.Scripting.Triggers;

namespace Gobble.Autoplay;

/// <summary>
/// What the bot knows of a level's scripted gadgets: plates the player presses once by stepping on them (they open
/// the way on), and hazard zones that hurt a player standing in them, which it keeps out of whether they burn now
/// or later.
/// </summary>
public static class LevelGadgets
{
    public const string PlayerTag = "Player";

    /// <summary>How much wider than the hazard's own box the bot keeps away.</summary>
    public const float HazardMargin = 0.4f;

    /// <summary>Plates on active objects that a body tagged "Player" fires once, not yet pressed.</summary>
    public static List<ColliderTriggerEnterTrigger> UnpressedPlates(EngineContext ctx)
        => ctx.Scenes.FindAll<ColliderTriggerEnterTrigger>().Where(t => t.IsActiveAndEnabled && IsPlate(t) && t.Action is OnceAction { IsUsed: false }).ToList();

    /// <summary>Pressed plates so far, to notice when the way may have opened.</summary>
    public static int PressedPlates(EngineContext ctx)
        => ctx.Scenes.FindAll<ColliderTriggerEnterTrigger>(includeInactive: true).Count(t => IsPlate(t) && t.Action is OnceAction { IsUsed: true });

    /// <summary>Boxes that hurt the player, burning or not, and spikes and water: their centre, half size and turn in the world.</summary>
    public static List<(Vector3 Centre, Vector3 HalfSize, Quaternion Rotation)> HazardZones(EngineContext ctx)
        => ctx.Scenes.FindAll<BoxTrigger>(includeInactive: true)
            .Where(b => !b.IsDestroyed && HearsPlayer(b))
            .Select(b => (b.Transform.Position, b._size * 0.5f, b.Transform.Rotation))
            .Concat(CombatSense.HazardZones(ctx))
            .ToList();

    /// <summary>
    /// Runs <paramref name="bake"/> with every hazard zone stood in by a solid box, so the walkable surface it bakes
    /// leads round them. The boxes are gone again before this returns; the physics world never steps with them.
    /// </summary>
    public static void WithHazardsBlocked(EngineContext ctx, GameObject parent, Action bake)
    {
        ArgumentNullException.ThrowIfNull(bake);
        var zones = HazardZones(ctx);
        var blocks = new List<GameObject>(zones.Count);
        try
        {
            foreach (var (centre, half, rotation) in zones)
            {
                var block = new GameObject(ctx, "Autoplay hazard block");
                block.Transform.SetParent(parent.Transform, false);
                block.Transform.Position = new Vector3(centre.X, MathF.Max(centre.Y, half.Y), centre.Z);
                block.Transform.Rotation = rotation;
                block.AddComponent<BoxCollider>().Size = half * 2f + new Vector3(HazardMargin * 2f, 0f, HazardMargin * 2f);
                blocks.Add(block);
            }
            bake();
        }
        finally
        {
            foreach (var block in blocks) EngineObject.DestroyImmediate(block);
        }
    }

    private static bool IsPlate(ColliderTriggerEnterTrigger trigger) => !trigger.IsDestroyed && HearsPlayer(trigger);

    private static bool HearsPlayer(PhysicalTrigger trigger) => trigger._conditions.Any(c => c is ColliderTagCondition { _targetTag: PlayerTag });
}
