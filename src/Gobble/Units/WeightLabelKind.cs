namespace Gobble.Units;

/// <summary>What a weight label tells the player about its unit.</summary>
public enum WeightLabelKind
{
    /// <summary>The player's own weight.</summary>
    Own = 0,
    /// <summary>Thinner than the player: it can be eaten.</summary>
    Edible = 1,
    /// <summary>At least as fat as the player: it eats the player.</summary>
    Danger = 2,
    /// <summary>Thinner, but cannot be eaten now (the boss before its defeat).</summary>
    Neutral = 3,
}
