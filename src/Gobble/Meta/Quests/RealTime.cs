namespace Gobble.Meta.Quests;

/// <summary>A lifetime that runs on the calendar, whether the game runs or not.</summary>
public sealed class RealTime : CountedLifeTime
{
    public override ulong InitStartTime() => (ulong)MetaClock.NowTicks;

    public override void Tick(float dt) => CurrentTicks = (ulong)MetaClock.NowTicks;
}
