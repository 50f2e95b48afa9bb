using Gobble.Engine;

namespace Gobble.Core.Timers;

/// <summary>A countdown its owner ticks every frame and polls.</summary>
public sealed class Timer
{
    [Serialized] private float initTime;
    [Serialized] private float currentTime;

    public Timer()
    {
    }

    public Timer(float initTime)
    {
        this.initTime = initTime;
        currentTime = initTime;
    }

    public float InitTime => initTime;

    public float CurrentTime => currentTime;

    /// <summary>Counts down while time is left; the step that crosses zero may leave it below zero, where it stays.</summary>
    public void Update(float deltaTime)
    {
        if (currentTime > 0f) currentTime -= deltaTime;
    }

    public bool IsFinish() => currentTime <= 0f;

    public void Reload() => currentTime = initTime;

    public void ChangeInitTime(float newInitTime)
    {
        initTime = newInitTime;
        currentTime = newInitTime;
    }
}
