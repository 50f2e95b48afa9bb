namespace Gobble.Meta.Quests;

/// <summary>A lifetime that runs with the game's own time, in whole seconds.</summary>
public sealed class InGameTime : CountedLifeTime
{
    // The fraction of a second carried to the next tick; not stored.
    private float _time;

    public override ulong InitStartTime() => 0;

    public override void Tick(float dt)
    {
        if (!(dt > 0f)) return;
        _time += dt;
        float whole = MathF.Floor(_time);
        if (whole < 1f) return;
        CurrentTicks += (ulong)whole * (ulong)TicksPerSecond;
        _time -= whole;
    }
}
