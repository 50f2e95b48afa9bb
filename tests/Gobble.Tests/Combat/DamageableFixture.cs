/*
 * Builds damageable objects in a fresh game scene for the combat tests and records the names of
 * sound effects that scene is asked to play. A test constructs it, calls Make for each target it
 * needs, and disposes it, which tears down the player fixture underneath.
 */
using Gobble.Combat;
using Gobble.Engine;
using Gobble.Tests.Gameplay;
using Gobble.Tests.Units;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

/// <summary>Damageables built in code over the player fixture, with the sounds they asked for.</summary>
internal sealed class DamageableFixture : IDisposable
{
    public DamageableFixture()
    {
        P = new PlayerFixture();
        P.F.UseLevels(tutorials: 1, mains: 1);
        Scene = P.F.AddGameScene();
        Scene.Sound!.FxRequested += Sounds.Add;
    }

    public PlayerFixture P { get; }

    public GameScene Scene { get; }

    public List<string> Sounds { get; } = new();

    public EngineContext Ctx => P.Ctx;

    public void Dispose() => P.Dispose();

    public Damageable Make(Team team, int maxHp, bool immortal = false, string name = "Target") => Make<Damageable>(team, maxHp, immortal, name);

    public T Make<T>(Team team, int maxHp, bool immortal = false, string name = "Target", Action<GameObject>? setUp = null) where T : Damageable, new()
    {
        T? d = null;
        P.F.Build(name, go =>
        {
            // Runs before the damageable is added, so components attached here already exist when
            // T joins the object.
            setUp?.Invoke(go);
            d = go.AddComponent<T>();
            d.CurrentTeam = team;
            d.MAXHp = maxHp;
            d.SetImmortal(immortal);
        });
        // The ! relies on Build having run the callback before it returned.
        return d!;
    }
}
