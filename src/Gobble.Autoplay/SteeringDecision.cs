using System.Numerics;

namespace Gobble.Autoplay;

/// <summary>What the bot is heading for.</summary>
public enum BotGoal
{
    None,
    Food,
    Prey,
    Finish,
    /// <summary>Nothing left to eat and no finish in sight: keep walking forwards.</summary>
    Wander,
    /// <summary>The finish is shut off: press the plate that opens the way.</summary>
    Plate,
    /// <summary>An element pickup: spells to fight enemies with.</summary>
    Pickup,
    /// <summary>Armed: standing off an opponent where the spell reaches it.</summary>
    Engage,
    /// <summary>Fighting the boss: biting it between its swings, out of their reach while they can strike.</summary>
    Boss,
}

/// <summary>One frame's steering: a ground direction (world x, z; unit length or zero) and the target behind it.</summary>
public readonly record struct SteeringDecision(Vector2 Direction, BotGoal Goal, object? Target, Vector2 TargetPosition, float Distance)
{
    public static readonly SteeringDecision Idle = new(Vector2.Zero, BotGoal.None, null, Vector2.Zero, 0f);
}
