using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Effects;
using Gobble.Combat.Spells;
using Gobble.Combat.Weapons;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Engine.Physics;
using Gobble.Tests.Shared;
using Gobble.Units;

namespace Gobble.PlayTests.Spells;

/// <summary>
/// Every weapon kind firing in a real window, in the spell showcase (the player before a row of enemies that cannot
/// walk): each spell is taken up in turn and a frame is saved once its shot is well on its way (the test output's
/// "screenshots" folder), for a look at how each reads at the game's camera distance.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpellWindowTests : IDisposable
{
    private readonly ShippedGame _game = new(scene: null, headless: false);
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private readonly List<string> _taken = new();
    private readonly List<(string Spell, string Shot, Func<bool> Firing, Vector3 StandAt)> _plan;
    private int _step = -1;
    private double _stepStarted;
    private double _firingSince = -1;
    private bool _captured;
    private readonly Dictionary<Damageable, Vector3> _stands = new();

    public SpellWindowTests()
    {
        Directory.CreateDirectory(_folder);
        _plan =
        [
            // The player's own shots (the slinger's pebbles are plain projectiles too): player side only.
            ("Fireball", "fireball", () => Flying<SimpleProjectile>(p => p.GetType() == typeof(SimpleProjectile) && Ours(p) && p.CoveredDistance > 3.2f), Home),
            ("Water ball", "water", () => Flying<WaterProjectile>(p => p.GetType() == typeof(WaterProjectile) && p.CoveredDistance > 3.2f), Home),
            ("Lightning", "lightning", () => Flying<LightingProjectile>(p => p.CoveredDistance > 3f), Home),
            ("Cascade", "cascade", () => _game.Ctx.Scenes.FindAll<WaterProjectile>().Count(p => p.CoveredDistance > 1.8f) >= 6, Home),
            // Steam comes out only for an opponent close by.
            ("Steam", "steam", () => Held(Flying<SteamProjectile>(_ => true), 0.5), new Vector3(1f, 0f, 1.4f)),
            ("Meteor", "meteor", () => Flying<MeteorProjectile>(p => p.CoveredDistance > 0.45f), Home),
            ("Meteor", "meteor-blast", () => Held(Blasts() > 0, 0.08), Home),
            // The aim arc from the side of the row, so it crosses the screen instead of running along the view.
            ("Meteor", "meteor-aim", () => Held(AimDots() >= 8, 0.3), new Vector3(-7f, 0f, 3.2f)),
            ("Storm", "air-strike", () => _game.Ctx.Scenes.FindAll<LightingAirStrikeProjectile>().Count >= 2, Home),
            ("Laser", "laser", () => Held(Weapon<LaserWeapon>() is { IsShot: true, Aim: not null }, 0.3), Home),
            // So does the impulse, whose box is small.
            ("Impulse", "circular-impulse", () => Flying<CirculImpulsProjectile>(p => p.CoverDistanceNormal > 0.55f), new Vector3(0.5f, 0f, 1f)),
        ];
    }

    private static readonly Vector3 Home = new(0f, 0f, -2f);

    public void Dispose() => _game.Dispose();

    private static bool Ours(ProjectileBase p) => p.Team == Gobble.Combat.Damageable.Team.Player;

    private bool Flying<T>(Func<T, bool> ready) where T : ProjectileBase
        => _game.Ctx.Scenes.FindAll<T>().Any(p => !p.IsDestroyed && ready(p));

    private int Blasts() => _game.Ctx.Scenes.AllRoots().Count(go => go.Name.StartsWith("MeteorBlast", StringComparison.Ordinal));

    private int AimDots() => Weapon<MeteorWeapon>()?.GetComponent<MeteorAim>() is { IsShown: true, _display: { } display }
        ? display.Balls.Count(b => b.ActiveInHierarchy)
        : 0;

    private T? Weapon<T>() where T : WeaponBase => Player.Instance?.GetComponent<SpellCollector>()?.SelectedWeaponBase as T;

    // True once the condition has held for the given time.
    private bool Held(bool now, double seconds)
    {
        double t = _game.Ctx.Time.FrameTime;
        if (!now) _firingSince = -1;
        else if (_firingSince < 0) _firingSince = t;
        return now && t - _firingSince >= seconds;
    }

    private void Next()
    {
        _step++;
        _firingSince = -1;
        _stepStarted = _game.Ctx.Time.FrameTime;
        if (_step >= _plan.Count) return;
        PutOpponentsBack();
        var (spell, _, _, standAt) = _plan[_step];
        var player = Player.Instance!;
        if (player.GetComponent<Rigidbody>() is { } body) body.Position = standAt;
        var collector = player.GetComponent<SpellCollector>()!;
        if (collector.SelectedWeaponBase?.AttachedSpell?.Name != spell)
        {
            SpellConsoleCommands.Clear();
            SpellConsoleCommands.Select(spell);
        }
    }

    // The row cannot walk: those an earlier spell shoved away are put back where they stood, for the next to aim at.
    private void PutOpponentsBack()
    {
        foreach (var foe in Damageable.GetAllEnemysOfTeam(Damageable.Team.Player))
        {
            if (!_stands.TryGetValue(foe, out var stand))
            {
                _stands[foe] = foe.Transform.Position;
                continue;
            }
            if (foe.GetComponent<RepulsionDamagableEffect>() is { } push) push._currentPunchForce = Vector3.Zero;
            if (foe.GetComponent<Rigidbody>() is { } body) body.Position = stand;
        }
    }

    private void Watch()
    {
        if (_game.Ctx.ScreenCapture.PendingCount > 0) return;
        // The next spell is taken up a frame after the capture, so nothing of it is in the picture.
        if (_captured)
        {
            _captured = false;
            Next();
            return;
        }
        if (_step >= _plan.Count)
        {
            _game.Ctx.RequestQuit();
            return;
        }
        if (_step < 0 || _game.Ctx.Time.FrameTime - _stepStarted > 12)
        {
            Next();
            return;
        }
        var (_, shot, firing, _) = _plan[_step];
        if (!firing()) return;
        string path = Path.Combine(_folder, "spell-" + shot + ".png");
        _game.Ctx.ScreenCapture.Capture(path);
        _taken.Add(path);
        _captured = true;
    }

    [WindowFact]
    public void EveryWeaponKind_FiresOnScreen()
    {
        _game.Ctx.Scenes.LoadScene("SpellShowcase");
        _game.Ctx.AddSystem(FramePhase.LateUpdate, int.MaxValue, Watch);

        ExclusiveWindow.Run(_game.Ctx, new HostOptions { Frames = 60 * 150, FixedStep = true });

        foreach (var path in _taken) Console.WriteLine("Spell firing captured: " + path);
        Assert.Equal(_plan.Select(p => "spell-" + p.Shot + ".png"), _taken.Select(Path.GetFileName));
        Assert.All(_taken, path => Assert.True(new FileInfo(path).Length > 10_000, path));
        Assert.Empty(_game.Log.Errors);
    }
}
