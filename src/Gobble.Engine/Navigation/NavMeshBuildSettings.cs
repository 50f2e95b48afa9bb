namespace Gobble.Engine.Navigation;

/// <summary>What a bake treats as walkable.</summary>
internal readonly record struct NavMeshBuildSettings(
    float AgentRadius,
    float AgentHeight,
    float MaxSlope,
    float StepHeight,
    float CellSize,
    int LayerMask);
