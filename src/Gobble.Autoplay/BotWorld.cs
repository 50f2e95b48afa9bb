using System.Numerics;

namespace Gobble.Autoplay;

/// <summary>Something to eat, seen on the ground plane (world x, z).</summary>
public readonly record struct FoodSpot(object Key, Vector2 Position);

/// <summary>
/// Another unit on the ground plane: its fat decides whether the bot may eat it or must keep away.
/// <paramref name="Edible"/> is false for a unit that cannot be eaten whatever its fat (its edible side is off).
/// </summary>
public readonly record struct UnitSpot(object Key, Vector2 Position, Vector2 Velocity, float Radius, int Fat, bool Edible);

/// <summary>An element pickup lying in the level, on the ground plane (world x, z).</summary>
public readonly record struct PickupSpot(object Key, Vector2 Position);

/// <summary>What the bot knows of the level this frame. Positions are world (x, z).</summary>
public sealed class BotWorld
{
    public bool HasPlayer { get; set; }

    public Vector2 Player { get; set; }

    public float PlayerRadius { get; set; } = 0.5f;

    public int PlayerFat { get; set; }

    public List<FoodSpot> Food { get; } = new();

    public List<UnitSpot> Units { get; } = new();

    /// <summary>Element pickups not yet taken.</summary>
    public List<PickupSpot> Pickups { get; } = new();

    /// <summary>Ground that hurts or sends the player back: never walked into.</summary>
    public List<HazardBox> Hazards { get; } = new();

    /// <summary>Where the level ends, when the level has a finish.</summary>
    public Vector2? Finish { get; set; }

    /// <summary>A unit at least as fat as the player eats it on contact: a tie goes to the other unit.</summary>
    public bool IsThreat(in UnitSpot unit) => unit.Fat >= PlayerFat;

    /// <summary>The player eats a thinner unit whose edible side is on.</summary>
    public bool IsPrey(in UnitSpot unit) => unit.Edible && unit.Fat < PlayerFat;

    public void Clear()
    {
        HasPlayer = false;
        Player = default;
        PlayerRadius = 0.5f;
        PlayerFat = 0;
        Food.Clear();
        Units.Clear();
        Pickups.Clear();
        Hazards.Clear();
        Finish = null;
    }
}
