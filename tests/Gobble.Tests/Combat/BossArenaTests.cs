/*
 * Tests two parts of the boss arena: cake pieces that fatten the player, and the manager that
 * reveals the boss once no active enemy is left. Cake and Arena build the scene objects on top of
 * BossFixture, and each test then moves the player or destroys enemies and steps frames to see the
 * outcome. The constructor adds the player before any test body runs, which the boss and cake code
 * can then rely on finding.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Boss;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units;

namespace Gobble.Tests.Combat;

public sealed class BossArenaTests : IDisposable
{
    private readonly BossFixture _b = new();

    /// <summary>
    /// Starting at zero fat lets the tests read the player's percentage directly as the sum of the
    /// bites taken.
    /// </summary>
    public BossArenaTests() => _b.AddPlayer(new Vector3(0f, 0.05f, -6f), fat: 0);

    public void Dispose() => _b.Dispose();

    private CombatFixture C => _b.C;

    private (CakePiece Piece, ProcScaleChanger Changer) Cake(Vector3 at, int fat = 10)
    {
        CakePiece? piece = null;
        ProcScaleChanger? changer = null;
        C.F.Build("Cake", go =>
        {
            go.Transform.Position = at;
            changer = go.AddComponent<ProcScaleChanger>();
            changer.hideDuration = 0.8f;
            piece = go.AddComponent<CakePiece>();
            piece.procScaleChanger = changer;
            var volume = new GameObject(C.Ctx, "Bite");
            volume.Transform.SetParent(go.Transform, false);
            volume.AddComponent<SphereCollider>().Radius = 0.5f;
            volume.AddComponent<CakePieceTriggerCollisions>().fatPercentForEatCount = fat;
        });
        return (piece!, changer!);
    }

    /// <summary>
    /// Moves the physics body, so that entering and leaving a volume is noticed when the next
    /// frames are stepped.
    /// </summary>
    private void PlayerAt(Vector3 at) => _b.Player.Body.Position = at;

    [Fact]
    public void ACakePiece_ShrinksAwayWhenBitten_ThenFattensThePlayer()
    {
        var (piece, changer) = Cake(new Vector3(3f, 0f, 0f));
        C.Frame();
        PlayerAt(new Vector3(3f, 0.05f, 0f));
        C.Frames(3);
        Assert.True(changer.isHidden);
        Assert.True(piece.GameObject.ActiveSelf);
        Assert.Equal(0, _b.Player.Fat.fatPercents);
        // The bite is registered at once, but the fat arrives when the piece has finished
        // shrinking, so the wait has to outlast the 0.8 s hide duration.
        C.Seconds(0.9f);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.Equal(10, _b.Player.Fat.fatPercents);
        Assert.True(_b.Player.Fat.GetIsEatingFood());
    }

    [Fact]
    public void ComingBackIntoACakePieceBeforeItHasShrunkAway_BitesItAgain_AndEachBiteFattens()
    {
        var (piece, _) = Cake(new Vector3(3f, 0f, 0f));
        C.Frame();
        PlayerAt(new Vector3(3f, 0.05f, 0f));
        // The player enters at 0 s, leaves at 0.2 s and returns at 0.3 s. At 1.0 s only the first
        // bite has run its 0.8 s, giving 10; the second is due at 1.1 s, so 20 is seen at 1.5 s.
        C.Seconds(0.2f);
        PlayerAt(new Vector3(0f, 0.05f, 0f));
        C.Seconds(0.1f);
        PlayerAt(new Vector3(3f, 0.05f, 0f));
        C.Seconds(0.7f);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.Equal(10, _b.Player.Fat.fatPercents);
        C.Seconds(0.5f);
        Assert.Equal(20, _b.Player.Fat.fatPercents);
    }

    private EnemiesManager Arena(bool withEnemy)
    {
        EnemiesManager? manager = null;
        var arena = C.F.Build("Arena", _ => { });
        var holder = C.F.Build("Enemies", go => manager = go.AddComponent<EnemiesManager>(), arena.Transform);
        manager!.enemiesHolderTrans = holder.Transform;
        // The boss hangs under the same holder as the enemies but is tagged Boss, and must not
        // count as an enemy still to be beaten.
        _b.AddBoss(new Vector3(0f, 0f, 6f), parent: holder.Transform);
        _b.NoBites();
        // An inactive enemy must not hold the reveal back.
        C.F.Build("Sleeping", go =>
        {
            go.Tag = "Enemy";
            go.AddComponent<EnemyInfo>();
        }, holder.Transform).SetActive(false);
        if (withEnemy)
            C.F.Build("Rival", go =>
            {
                go.Tag = "Enemy";
                go.AddComponent<EnemyInfo>();
            }, holder.Transform);
        return manager;
    }

    /// <summary>
    /// Smoke is spawned beside the manager under the arena, not under the manager. Matching on the
    /// prefix accepts a clone whose name has something appended.
    /// </summary>
    private int Smokes(EnemiesManager manager) => manager.Transform.Parent!.Children.Count(t => t.GameObject.Name.StartsWith(_b.Smoke.Name, StringComparison.Ordinal));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoss_IsRevealedOnceInSmoke_WhenNoActiveEnemyIsLeft(bool withEnemy)
    {
        var manager = Arena(withEnemy);
        C.Frame();
        Assert.False(_b.Boss.GameObject.ActiveSelf);
        manager.SetEnemiesMovementEnabled(true);
        C.Frames(2);
        if (withEnemy)
        {
            Assert.False(_b.Boss.GameObject.ActiveSelf);
            Assert.Equal(0, Smokes(manager));
            // Single also checks that the manager's list holds the rival alone, without the
            // sleeping enemy or the boss.
            EngineObject.Destroy(manager.enemiesInfos.Single().GameObject);
            C.Frames(2);
        }
        Assert.True(_b.Boss.GameObject.ActiveSelf);
        Assert.True(_b.Boss.isReady);
        Assert.Equal(BossCookieMan.ACTION_STATE.APPEAR, _b.Boss.currentActionState);
        Assert.Equal(BossCookieMan.StartState, _b.Animator.GetCurrentStateInfo(0).Name);
        var smoke = manager.Transform.Parent!.Children.Single(t => t.GameObject.Name.StartsWith(_b.Smoke.Name, StringComparison.Ordinal));
        // The smoke appears half a unit above the boss, which stands at (0, 0, 6).
        Assert.Equal(new Vector3(0f, 0.5f, 6f), smoke.Position);

        // Later frames, and enemies coming after, reveal nothing more.
        C.F.Build("Latecomer", go =>
        {
            go.Tag = "Enemy";
            manager.enemiesInfos.Add(go.AddComponent<EnemyInfo>());
        }, manager.enemiesHolderTrans);
        C.Seconds(0.5f);
        // Emptying the list a second time must not trigger a second reveal. The two seconds in all
        // also outlast the one-second appearance, so the boss is walking by the end.
        EngineObject.Destroy(manager.enemiesInfos.Single().GameObject);
        C.Seconds(1.5f);
        Assert.Equal(1, Smokes(manager));
        Assert.Equal(BossCookieMan.ACTION_STATE.MOVE_TO_PLAYER, _b.Boss.currentActionState);
        Assert.Single(C.Log.Entries, e => e.Message == "boss spawned!");
    }
}
