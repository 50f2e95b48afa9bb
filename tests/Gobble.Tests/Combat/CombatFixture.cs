using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;
using Gobble.Tests.Gameplay;
using Gobble.Tests.Units;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

/// <summary>
/// Fighters built in code over the player fixture: a floor with a walkable surface, targets of any team, combat
/// enemies, and the sounds the scene asked for. An AI configuration with its defaults is in place.
/// Frames are one physics step (0.02 s) unless a test says otherwise.
/// </summary>
internal sealed class CombatFixture : IDisposable
{
    public const float Step = 0.02f;

    public CombatFixture()
    {
        P = new PlayerFixture();
        P.F.UseLevels(tutorials: 1, mains: 1);
        EnsureConfig(P.Ctx, nameof(AIConfig));
        EnsureConfig(P.Ctx, nameof(Gobble.Visuals.Scenery.FakeShadowConfig));
        Scene = P.F.AddGameScene();
        Scene.Sound!.FxRequested += Sounds.Add;
        Config = AIConfig.Instance;
    }

    public PlayerFixture P { get; }

    public GameFixture F => P.F;

    public GameScene Scene { get; }

    public AIConfig Config { get; }

    public List<string> Sounds { get; } = new();

    public EngineContext Ctx => P.Ctx;

    public MemoryLogSink Log => F.Log;

    public void Dispose() => P.Dispose();

    /// <summary>Writes an empty configuration file (all defaults) for <paramref name="name"/> when the assets have none.</summary>
    public static void EnsureConfig(EngineContext ctx, string name)
    {
        string path = Path.Combine(ctx.Assets.Root, "Resources", "Configs", name + ".json");
        if (!File.Exists(path)) File.WriteAllText(path, "{}");
    }

    public void Frame(float dt = Step) => Ctx.Step(dt);

    public void Frames(int n, float dt = Step) => Ctx.StepFrames(n, dt);

    /// <summary>Steps until <paramref name="done"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Frame();
            if (done()) return true;
        }
        return false;
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step - 1e-3f));

    /// <summary>A static floor whose top is at height 0.</summary>
    public GameObject Floor(float size = 30f) => F.Build("Floor", go =>
    {
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    });

    /// <summary>A walkable surface baked from the static colliders there are now.</summary>
    public NavMeshSurface Surface()
    {
        NavMeshSurface? surface = null;
        F.Build("Surface", go =>
        {
            surface = go.AddComponent<NavMeshSurface>();
            surface.BakeOnStart = false;
            surface.AgentRadius = 0.3f;
        });
        surface!.Bake();
        return surface;
    }

    /// <summary>A damageable of <paramref name="team"/> at full <paramref name="hp"/>; with a collider when <paramref name="solid"/>.</summary>
    public Damageable Target(Team team, Vector3 position, int hp = 100, bool solid = false, string name = "Target", Action<GameObject>? setUp = null)
    {
        Damageable? d = null;
        F.Build(name, go =>
        {
            go.Transform.Position = position;
            if (solid) go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
            setUp?.Invoke(go);
            d = go.AddComponent<Damageable>();
            d.CurrentTeam = team;
            d.MAXHp = hp;
            d.ResetHP();
        });
        return d!;
    }

    /// <summary>The player at <paramref name="position"/> with <paramref name="hp"/> hit points.</summary>
    public PlayerParts Player(Vector3 position, int hp = 100)
    {
        var parts = P.BuildPlayer(position);
        parts.Damageable.MAXHp = hp;
        parts.Damageable.ResetHP();
        return parts;
    }

    /// <summary>A combat enemy: a body without gravity, a capsule, a damageable of the enemy team and its life.</summary>
    public Enemy Enemy(Vector3 position, int hp = 3, Action<GameObject>? setUp = null, string name = "Enemy")
    {
        Enemy? enemy = null;
        F.Build(name, go =>
        {
            go.Tag = "Enemy";
            go.Transform.Position = position;
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
            var d = go.AddComponent<Damageable>();
            d.CurrentTeam = Team.Enemy;
            d.MAXHp = hp;
            d.ResetHP();
            enemy = go.AddComponent<Enemy>();
            setUp?.Invoke(go);
        });
        return enemy!;
    }
}
