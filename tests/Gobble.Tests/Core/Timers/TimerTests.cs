/*
 * Checks the countdown Timer, which starts at InitTime, loses each step passed to Update and is
 * finished at zero or below. Reload puts CurrentTime back to InitTime, and ChangeInitTime replaces
 * both values at once.
 */
using Timer = Gobble.Core.Timers.Timer;

namespace Gobble.Tests.Core.Timers;

public sealed class TimerTests
{
    /// <summary>
    /// The overshoot is kept, not clamped: 1 - 0.6 - 0.6 leaves -0.2. A further 0.6 changes
    /// nothing, because a finished timer ignores Update.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.6f }, 0.4f, false)]
    [InlineData(new[] { 0.6f, 0.6f }, -0.2f, true)]
    [InlineData(new[] { 0.6f, 0.6f, 0.6f }, -0.2f, true)] // once finished it stays put
    [InlineData(new[] { 1f }, 0f, true)]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 5f }, 0f, true)]
    public void Update_CountsDownUntilAtOrBelowZero_ThenStops(float[] steps, float expected, bool finished)
    {
        var timer = new Timer(1f);
        foreach (var step in steps) timer.Update(step);
        Assert.Equal(expected, timer.CurrentTime, 5);
        Assert.Equal(finished, timer.IsFinish());
        Assert.Equal(1f, timer.InitTime);
    }

    [Fact]
    public void Reload_AfterFinishing_StartsAgainFromInitTime_ChangeInitTimeSetsBoth()
    {
        var timer = new Timer(1f);
        timer.Update(2f);
        Assert.True(timer.IsFinish());

        timer.Reload();
        Assert.False(timer.IsFinish());
        timer.Update(0.5f);
        Assert.Equal(0.5f, timer.CurrentTime, 5);

        timer.ChangeInitTime(3f);
        Assert.Equal(3f, timer.CurrentTime);
        timer.Update(3f);
        // Reloading to 3 and not 1 proves that ChangeInitTime replaced InitTime as well as the
        // running value.
        timer.Reload();
        Assert.Equal(3f, timer.CurrentTime);
    }

    [Fact]
    public void ATimerBuiltWithZero_IsFinishedFromTheStart()
    {
        var timer = new Timer(0f);
        Assert.True(timer.IsFinish());
        timer.Update(1f);
        Assert.Equal(0f, timer.CurrentTime);
    }
}
