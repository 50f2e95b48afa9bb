using System.Numerics;

namespace Gobble.Autoplay;

/// <summary>
/// Notices when the bot makes no progress (it barely moves, or circles without closing in on its target) and
/// runs a short escape: a turn away from the wanted direction, to alternating sides. A target the bot keeps
/// getting stuck on is given up for a while.
/// </summary>
public sealed class ProgressMonitor
{
    private readonly AutoplaySettings _settings;
    private readonly Dictionary<object, double> _givenUp = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, int> _stuckCounts = new(ReferenceEqualityComparer.Instance);
    private object? _target;
    private double _moveSince = double.NaN;
    private Vector2 _moveFrom;
    private double _gainSince;
    private float _gainFrom;
    private double _escapeUntil = double.NegativeInfinity;
    private Vector2 _escapeDirection;
    private int _escapes;

    public ProgressMonitor(AutoplaySettings settings) => _settings = settings;

    /// <summary>How many times the bot has got stuck since the last <see cref="Reset"/>.</summary>
    public int StuckCount { get; private set; }

    public bool IsEscaping(double now) => now < _escapeUntil;

    /// <summary>Whether the bot has given up on <paramref name="target"/> for now.</summary>
    public bool IsGivenUp(object target, double now) => _givenUp.TryGetValue(target, out double until) && now < until;

    /// <summary>Leaves <paramref name="target"/> alone for a while, as after getting stuck on it.</summary>
    public void GiveUp(object target, double now) => _givenUp[target] = now + _settings.GiveUpSeconds;

    /// <summary>Forgets everything (a new attempt).</summary>
    public void Reset()
    {
        _givenUp.Clear();
        _stuckCounts.Clear();
        _target = null;
        _escapeUntil = double.NegativeInfinity;
        _escapes = 0;
        StuckCount = 0;
        _moveSince = double.NaN;
    }

    /// <summary>
    /// Feeds one frame: where the player is and what it steers for. Returns the direction to steer: the wanted one,
    /// or an escape direction while an escape runs.
    /// </summary>
    public Vector2 Update(double now, Vector2 player, in SteeringDecision decision)
    {
        if (IsEscaping(now)) return _escapeDirection;
        if (decision.Direction == Vector2.Zero)
        {
            Restart(now, player, decision);
            return Vector2.Zero;
        }
        if (double.IsNaN(_moveSince) || !ReferenceEquals(_target, decision.Target)) Restart(now, player, decision);
        bool stuck = false;
        if (now - _moveSince >= _settings.StuckWindow)
        {
            stuck = Vector2.Distance(player, _moveFrom) < _settings.StuckMinMove;
            _moveSince = now;
            _moveFrom = player;
        }
        if (!stuck && decision.Goal is not BotGoal.Wander && now - _gainSince >= 2 * _settings.StuckWindow)
        {
            stuck = _gainFrom - decision.Distance < _settings.StuckMinGain;
            _gainSince = now;
            _gainFrom = decision.Distance;
        }
        if (!stuck) return decision.Direction;
        StuckCount++;
        if (decision.Target is { } target)
        {
            int count = _stuckCounts.TryGetValue(target, out int c) ? c + 1 : 1;
            _stuckCounts[target] = count;
            if (count >= _settings.StuckLimitPerTarget)
            {
                _givenUp[target] = now + _settings.GiveUpSeconds;
                _stuckCounts.Remove(target);
            }
        }
        _escapes++;
        _escapeDirection = Steering.Rotate(decision.Direction, _escapes % 2 == 1 ? 110f : -110f);
        _escapeUntil = now + _settings.EscapeSeconds;
        Restart(now + _settings.EscapeSeconds, player, decision);
        return _escapeDirection;
    }

    private void Restart(double now, Vector2 player, in SteeringDecision decision)
    {
        _target = decision.Target;
        _moveSince = now;
        _moveFrom = player;
        _gainSince = now;
        _gainFrom = decision.Distance;
    }
}
