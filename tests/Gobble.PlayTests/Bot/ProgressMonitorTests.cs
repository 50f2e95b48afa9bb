/*
 * Checks ProgressMonitor on a simulated clock, without an engine: each frame passes it the time,
 * the player's position and the steering decision, and it returns the way to take. Lack of
 * progress over a window counts as stuck and starts a short escape; repeated trouble with one
 * target makes it given up for a while. The durations come from the same settings object the
 * monitor uses, so the tests follow them when they change.
 */
using System.Numerics;
using Gobble.Autoplay;

namespace Gobble.PlayTests.Bot;

/// <summary>Getting unstuck: a bot that makes no progress turns away for a moment, and gives up a target it keeps failing at.</summary>
public sealed class ProgressMonitorTests
{
    private const double Dt = 1.0 / 60.0;
    private readonly AutoplaySettings _settings = new();
    private readonly ProgressMonitor _monitor;

    public ProgressMonitorTests() => _monitor = new ProgressMonitor(_settings);

    /// <summary>
    /// A decision heading straight at the target. The player must not stand exactly on it, since
    /// normalising a zero vector gives NaN.
    /// </summary>
    private static SteeringDecision Towards(object target, Vector2 player, Vector2 at)
        => new(Vector2.Normalize(at - player), BotGoal.Food, target, at, Vector2.Distance(player, at));

    /// <summary>Runs frames with the player moving by <paramref name="velocity"/> per second; returns the steered directions.</summary>
    private List<Vector2> Run(ref double now, ref Vector2 player, Vector2 velocity, object target, Vector2 at, double seconds)
    {
        var directions = new List<Vector2>();
        // Time and position are passed by reference, so runs in a row continue one timeline. The
        // player is moved after the update, so the monitor sees the position from before the step.
        for (double end = now + seconds; now < end; now += Dt)
        {
            directions.Add(_monitor.Update(now, player, Towards(target, player, at)));
            player += velocity * (float)Dt;
        }
        return directions;
    }

    [Fact]
    public void AMovingBotClosingIn_IsNeverStuck()
    {
        double now = 0;
        var player = Vector2.Zero;
        var wanted = new Vector2(0, 1);

        // 3 m/s for 6 s covers 18 of the 40 m: the distance shrinks steadily and the target is not
        // reached, so the way stays (0, 1).
        var directions = Run(ref now, ref player, new Vector2(0, 3), "food", new Vector2(0, 40), 6);

        Assert.All(directions, d => Assert.Equal(wanted, d));
        Assert.Equal(0, _monitor.StuckCount);
    }

    [Fact]
    public void ABotThatDoesNotMove_EscapesSideways_ForAMoment_ThenTriesAgain()
    {
        double now = 0;
        var player = Vector2.Zero;

        // Just past one window: long enough to be found stuck once, short enough for the last
        // direction to belong to the escape.
        var directions = Run(ref now, ref player, Vector2.Zero, "food", new Vector2(0, 10), _settings.StuckWindow + 0.1);

        Assert.Equal(1, _monitor.StuckCount);
        var escape = directions[^1];
        Assert.True(Vector2.Dot(escape, new Vector2(0, 1)) < 0f, $"an escape turns well away from the wanted way, got {escape}");
        Assert.True(_monitor.IsEscaping(now));

        // The escape began during the previous run, so another EscapeSeconds carries the clock
        // past its end.
        Run(ref now, ref player, Vector2.Zero, "food", new Vector2(0, 10), _settings.EscapeSeconds);
        Assert.False(_monitor.IsEscaping(now));
        Assert.Equal(new Vector2(0, 1), _monitor.Update(now, player, Towards("food", player, new Vector2(0, 10))));
    }

    [Fact]
    public void ABotCirclingWithoutClosingIn_CountsAsStuck()
    {
        double now = 0;
        var target = new Vector2(0, 10);
        // Two windows and a bit, since this bot does move and lack of closing in may take longer
        // to show than standing still.
        int frames = (int)((2 * _settings.StuckWindow + 0.2) / Dt);
        for (int i = 0; i < frames; i++, now += Dt)
        {
            // Round and round at the same distance from the target.
            float a = (float)now * 2f;
            // Radius 4 at 2 radians a second is 8 m/s of real movement, while the distance to the
            // target stays at 4. Movement alone must not pass for progress.
            var player = target + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4f;
            _monitor.Update(now, player, Towards("food", player, target));
        }

        Assert.Equal(1, _monitor.StuckCount);
    }

    [Fact]
    public void ATargetTheBotKeepsGettingStuckOn_IsGivenUp_ForAWhile()
    {
        double now = 0;
        var player = Vector2.Zero;
        // Each round leaves time for getting stuck and for the escape to finish, so every round
        // adds one failure against the same target.
        for (int i = 0; i < _settings.StuckLimitPerTarget; i++)
            Run(ref now, ref player, Vector2.Zero, "wall food", new Vector2(0, 10), _settings.StuckWindow + _settings.EscapeSeconds + 0.1);

        Assert.True(_monitor.IsGivenUp("wall food", now));
        Assert.False(_monitor.IsGivenUp("other food", now));
        // Giving up happened no later than now, so GiveUpSeconds and a little more is past its
        // end. The query takes the time as an argument, so no frames need to be run.
        Assert.False(_monitor.IsGivenUp("wall food", now + _settings.GiveUpSeconds + 0.1));
    }

    [Fact]
    public void Reset_ForgetsGivenUpTargetsAndEscapes()
    {
        double now = 0;
        var player = Vector2.Zero;
        for (int i = 0; i < _settings.StuckLimitPerTarget; i++)
            Run(ref now, ref player, Vector2.Zero, "food", new Vector2(0, 10), _settings.StuckWindow + 0.1);

        _monitor.Reset();

        // Asked at the very time the runs ended, so the answers cannot come from a give-up or an
        // escape running out.
        Assert.False(_monitor.IsGivenUp("food", now));
        Assert.False(_monitor.IsEscaping(now));
        Assert.Equal(0, _monitor.StuckCount);
    }
}
