using System.Numerics;
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Autoplay;

public sealed partial class AutoplayBot
{
    private bool _wasStarted;
    private bool _attemptEnded;
    private double _playStartedAt;
    private bool _headingForFinish;
    private BotGoal _lastGoal;
    private readonly PathGuard _path = new();
    private int _platesAtBake;
    private NavPlanner? _paths;

    /// <summary>
    /// The stick direction that walks the ground direction (x, z): the player's movement reads the stick against
    /// the camera's heading on roads that turn it, so the bot asks the movement; without a player, x is x and y is z.
    /// </summary>
    public static Vector2 ToStick(Vector2 ground)
        => Gobble.Units.PlayerInfo.Instance.OrNull()?.GetPlayerFreeMovement().OrNull()?.StickFor(ground) ?? ground;

    private void ForgetAttempt()
    {
        _attemptEnded = false;
        _headingForFinish = false;
        _lastGoal = BotGoal.None;
        Progress.Reset();
    }

    private void TrackAttempt(bool started)
    {
        if (started && !_wasStarted)
        {
            AttemptsStarted++;
            _playStartedAt = Time.FrameTime;
            ForgetAttempt();
            BakePaths();
            Ctx.Log.Info($"Autoplay: play started at level index {LevelManager.LevelIndex}.");
        }
        else if (!started && _wasStarted)
        {
            _attemptEnded = true;
            Stick.Release();
            Ctx.Log.Info($"Autoplay: the attempt ended after {Time.FrameTime - _playStartedAt:0.0} s.");
        }
        _wasStarted = started;
    }

    private void Play()
    {
        Mode = BotMode.Playing;
        NotWaiting();
        Reader.Read(_world);
        if (!_world.HasPlayer)
        {
            Stick.Release();
            return;
        }
        double now = Time.FrameTime;
        if (!_headingForFinish && now - _playStartedAt >= Settings.PlayTimeBudget)
        {
            _headingForFinish = true;
            Ctx.Log.Info("Autoplay: out of time for eating; heading for the finish.");
        }
        // A pressed plate may have opened the way on: the walkable surface is baked again.
        if (LevelGadgets.PressedPlates(Ctx) != _platesAtBake) BakePaths();
        Paths.SetTime(now);
        // A boss waiting for its arena to clear is the way on: the arena's enemies are still to be eaten.
        bool forFinish = _headingForFinish && !BossSense.IsWaiting(Ctx);
        var decision = Steering.Decide(_world, Settings, target => Progress.IsGivenUp(target, now), forFinish, Paths);
        decision = PlateInstead(decision);
        decision = EngageInstead(decision, now);
        decision = BossInstead(decision);
        if (decision.Goal != _lastGoal && decision.Goal is BotGoal.Finish or BotGoal.Wander)
            Ctx.Log.Info(decision.Goal == BotGoal.Finish ? "Autoplay: nothing left to eat; heading for the finish." : "Autoplay: nothing to eat and no finish in sight; walking on.");
        _lastGoal = decision.Goal;
        // Around the boss the bot backs off and comes back on purpose: that is no lack of progress.
        var direction = decision.Goal == BotGoal.Boss ? decision.Direction : Progress.Update(now, _world.Player, decision);
        direction = Steering.KeepOff(_world, Settings, GuardHazards(GuardPath(direction)));
        LastDecision = decision with { Direction = direction };
        Stick.Steer(ToStick(direction));
    }

    private NavPlanner Paths => _paths ??= new NavPlanner(Ctx, GameObject, Settings.PathRadius);

    // The level is built by the time play starts; a level without static colliders leaves straight lines.
    private void BakePaths()
    {
        try
        {
            LevelGadgets.WithHazardsBlocked(Ctx, GameObject, Paths.Bake);
            _platesAtBake = LevelGadgets.PressedPlates(Ctx);
        }
        catch (InvalidOperationException e)
        {
            Paths.Forget();
            Ctx.Log.Warning($"Autoplay: no walkable surface for this level, walking straight ({e.Message}).");
        }
    }

    private Vector2 GuardPath(Vector2 direction)
    {
        var player = Gobble.Units.PlayerInfo.Instance.OrNull();
        if (player is null) return direction;
        var root = player.Transform;
        return _path.Guard(root.Position, _world.PlayerRadius, direction, collider => collider.Transform.IsChildOf(root) || IsPassable(collider.GameObject));
    }

    // Food and units are steered for or around; bumping into them is what the game is about. Something tagged as an
    // enemy without a unit's identity cannot be eaten or eat: it is only in the way.
    private static bool IsPassable(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var current = t.GameObject;
            if (current.GetComponent<Gobble.Units.UnitInfo>() is not null) return true;
            if (current.Tag is WorldReader.FoodTag or "Player" or "Boss" || current.GetComponent<Gobble.Units.Food>() is { } food && !current.CompareTag(WorldReader.EnemyTag))
                return true;
        }
        return false;
    }

    private void PressToStart(double now)
    {
        Mode = BotMode.Starting;
        NotWaiting();
        if (Time.TimeSinceLevelLoad < 0.3f) return;
        Reader.Read(_world);
        var direction = Steering.Decide(_world, Settings).Direction;
        if (direction == Vector2.Zero) direction = Steering.Forward;
        direction = GuardPath(direction);
        // A press that has not started play in a while is lifted and tried again.
        if (Stick.IsHolding && now - Finger.LastPressTime > Settings.StartRetrySeconds)
        {
            Stick.Release();
            return;
        }
        Stick.Steer(ToStick(direction));
    }
}
