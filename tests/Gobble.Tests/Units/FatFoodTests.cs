/*
 * Covers the food side of eating: a food's jump to a target and the spray of meat pieces that a
 * spawner leaves behind. Foods are sent off with a callback, and the tests step time to see
 * whether they arrive and the callback runs. Spawner tests count the objects at the scene root
 * whose names start with "Meat", so they depend on the template's name in FatFixture.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units;

namespace Gobble.Tests.Units;

public sealed class FatFoodTests : IDisposable
{
    private readonly FatFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Unlike the fixture's BuildFood, this one has a rigidbody and a listed collider, so a test
    /// can see both switched off and on again.
    /// </summary>
    private Food PhysicalFood(Vector3 position)
    {
        Food? food = null;
        _f.Game.Build("Cake", go =>
        {
            go.Tag = "Food";
            go.Transform.Position = position;
            food = go.AddComponent<Food>();
            food.rb = go.AddComponent<Rigidbody>();
            food.activeColliders.Add(go.AddComponent<BoxCollider>());
        });
        return food!;
    }

    [Fact]
    public void SendToPosition_JumpsThereIn032Seconds_WithPhysicsOffOnTheWay()
    {
        var food = PhysicalFood(Vector3.Zero);
        _f.Frame();
        bool arrived = false;
        var target = new Vector3(0f, 0f, 4f);
        food.SendToPosition(target, () => arrived = true);
        Assert.True(food.isPicked);
        Assert.True(food.rb!.IsKinematic);
        Assert.False(food.rb.UseGravity);
        Assert.False(food.activeColliders[0].Enabled);
        // Ten frames, just past the middle of the jump. Start and target are both at height 0, so
        // the height here comes from the arc alone. The next wait adds 11 frames, 0.35 s in all,
        // which passes the 0.32 s flight.
        _f.Seconds(0.16f);
        Assert.True(food.Transform.Position.Y > 2f, "the jump arcs 4 high");
        Assert.False(arrived);
        _f.Seconds(0.18f);
        Assert.True(arrived);
        Assert.Equal(target, food.Transform.Position);

        food.SetIsPicked(false);
        Assert.False(food.rb.IsKinematic);
        Assert.True(food.rb.UseGravity);
        Assert.True(food.activeColliders[0].Enabled);
    }

    /// <summary>
    /// A food can be sent only when it is available and not yet picked; the rows are the three
    /// other combinations. The wait is longer than the 0.32 s jump, so a flight started by mistake
    /// would show.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void FoodThatCannotBePicked_IgnoresTheRequest_AndNeverCallsBack(bool available, bool picked)
    {
        var food = _f.BuildFood("Donut", Vector3.Zero);
        food.isAvailableToPick = available;
        food.isPicked = picked;
        var target = new GameObject(_f.Ctx, "Mouth").Transform;
        target.Position = new Vector3(3f, 0f, 0f);
        bool called = false;
        food.SendToTransform(target, () => called = true);
        _f.Seconds(0.5f);
        Assert.False(called);
        Assert.Equal(Vector3.Zero, food.Transform.Position);
    }

    [Fact]
    public void DestroyedFood_StopsItsFlight()
    {
        var food = _f.BuildFood("Donut", Vector3.Zero);
        bool called = false;
        food.SendToPosition(new Vector3(3f, 0f, 0f), () => called = true);
        // One frame puts the food in mid-flight, so destroying it has a running jump to stop.
        _f.Frame();
        EngineObject.Destroy(food.GameObject);
        _f.Seconds(0.5f);
        Assert.False(called);
    }

    [Fact]
    public void MeatSpray_ThreePieces002SecondsApart_EdibleAfterTheirDelay_ThenTheSpawnerGoes()
    {
        _f.UseMeatTemplate();
        MeatSpawner? spawner = null;
        var go = _f.Game.Build("Eaten", g =>
        {
            g.Transform.Position = new Vector3(5f, 1f, 5f);
            spawner = g.AddComponent<MeatSpawner>();
        });
        _f.Frame();
        var times = new List<int>();
        List<GameObject> Pieces() => _f.Ctx.Scenes.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("Meat", StringComparison.Ordinal)).ToList();

        spawner!.Spawn();
        // The second call comes while the first spray is running and must not add to it: the total
        // stays at three.
        spawner.Spawn();
        // The count is taken before each step, so the first entry is the piece made inside Spawn
        // itself. The step of 0.02 s matches the gap between pieces, giving 1, 2, 3. The limit of
        // 10 ends the loop if the spawner never goes away.
        for (int frame = 0; frame < 10 && go.IsAlive(); frame++)
        {
            times.Add(Pieces().Count);
            _f.Ctx.Step(0.02f);
        }
        // One piece in the call, then one each 0.02 s.
        Assert.Equal([1, 2, 3], times.Take(3));
        Assert.False(go.IsAlive());
        var pieces = Pieces();
        Assert.Equal(3, pieces.Count);
        foreach (var piece in pieces)
        {
            var offset = piece.Transform.Position - new Vector3(5f, 1f, 5f);
            Assert.InRange(offset.X, -0.6f, 0.6f);
            Assert.Equal(0f, offset.Y, 3);
            Assert.InRange(offset.Z, -0.6f, 0.6f);
            Assert.False(piece.GetComponent<Food>()!.isAvailableToPick);
        }
        _f.Seconds(0.95f);
        Assert.All(pieces, p => Assert.True(p.GetComponent<Food>()!.isAvailableToPick));
    }

    [Fact]
    public void ASpawnerSpraysAtMostItsCountInItsLifetime()
    {
        _f.UseMeatTemplate();
        MeatSpawner? spawner = null;
        _f.Game.Build("Kept", g =>
        {
            spawner = g.AddComponent<MeatSpawner>();
            spawner.isDestroyAfterSpawn = false;
            spawner.spawnCount = 2;
        });
        spawner!.Spawn();
        _f.Seconds(0.2f);
        // The first spray is over by now, so what stops the second call is the used-up count, not
        // a spray in progress.
        Assert.False(spawner.isSpawnStarted);
        spawner.Spawn();
        _f.Seconds(0.2f);
        Assert.Equal(2, spawner.spawnCounter);
        Assert.Equal(2, _f.Ctx.Scenes.ActiveScene.RootObjects.Count(o => o.Name.StartsWith("Meat", StringComparison.Ordinal)));
        Assert.True(spawner.GameObject.IsAlive());
    }

    /// <summary>
    /// The spawner must still remove itself when it has nothing to spawn, or the eaten object would
    /// stay in the scene.
    /// </summary>
    [Fact]
    public void WithoutAMeatTemplate_TheSprayLogsAndStillEnds()
    {
        MeatSpawner? spawner = null;
        var go = _f.Game.Build("Eaten", g => spawner = g.AddComponent<MeatSpawner>());
        spawner!.Spawn();
        _f.Seconds(0.2f);
        Assert.False(go.IsAlive());
        Assert.True(_f.Log.Contains(LogLevel.Error, "no meat template"));
    }
}
