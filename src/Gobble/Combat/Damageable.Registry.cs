using Gobble.Meta;

namespace Gobble.Combat;

public partial class Damageable
{
    private static Dictionary<Team, List<Damageable>>? _allDamagableByTeam;

    private bool _isRegistered;

    /// <summary>
    /// The targets of <paramref name="team"/>: the registry list of the other side itself (read-only for callers), or
    /// for neutral a new list of both sides. A side nobody has joined yet gives its empty list, never null.
    /// </summary>
    public static List<Damageable> GetAllEnemysOfTeam(Team team) => team switch
    {
        Team.Player => ListOf(Team.Enemy),
        Team.Enemy => ListOf(Team.Player),
        Team.Neitral => [.. ListOf(Team.Player), .. ListOf(Team.Enemy)],
        _ => throw new ArgumentOutOfRangeException(nameof(team), team, "Unknown team."),
    };

    /// <summary>The registry list of <paramref name="team"/> itself.</summary>
    public static List<Damageable> GetAll(Team team) => ListOf(team);

    private static List<Damageable> ListOf(Team team)
    {
        _allDamagableByTeam ??= new Dictionary<Team, List<Damageable>>();
        if (!_allDamagableByTeam.TryGetValue(team, out var list))
        {
            list = new List<Damageable>();
            _allDamagableByTeam[team] = list;
        }
        return list;
    }

    private void Register()
    {
        if (!_isRegistered)
        {
            ListOf(CurrentTeam).Add(this);
            _isRegistered = true;
        }
        OnCreate?.Invoke(this);
        VariableTracker.BindKey(EnemyKillsAnalyticsKey);
    }

    private void Unregister()
    {
        if (_isRegistered && _allDamagableByTeam is not null && _allDamagableByTeam.TryGetValue(CurrentTeam, out var list)) list.Remove(this);
        _isRegistered = false;
        OnDestroy?.Invoke(this);
    }

    /// <summary>Empties the registry and drops the static listeners (tests start from a clean process state).</summary>
    internal static void ResetRegistryForTests()
    {
        _allDamagableByTeam = null;
        OnCreate = null;
        OnDestroy = null;
        OnTakeDamageGlobal = null;
    }
}
