namespace Gobble.Visuals;

/// <summary>Level scenery and the finish marker.</summary>
public enum PropKind
{
    Tree = 0,
    Bush = 1,
    Rock = 2,
    Fence = 3,
    Table = 4,
    FinishArch = 5,
}
