using Gobble.Engine;

namespace Gobble.Gameplay.Grid;

/// <summary>What one letter of a grid pattern puts in its cell, and under which group of the level.</summary>
public sealed class GridSymbol
{
    public string symbol = "";

    public GameObject? template;

    /// <summary>The group the clone joins (food, units, props); the cell's own object when empty.</summary>
    public Transform? parent;
}
