using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Physics;

/// <summary>
/// A body moved by transform writes, step after step (as a walking character is), must be where the write put it for
/// the very next step and for every query before it, however far each write moves it.
/// </summary>
public sealed class TeleportTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    private GameObject Walker(Vector3 at)
    {
        var go = _s.Ball("Walker", at, radius: 0.4f);
        go.GetComponent<Rigidbody>()!.UseGravity = false;
        return go;
    }

    [Theory]
    [InlineData(0.08f)]
    [InlineData(0.5f)]
    [InlineData(6f)]
    public void AnAwakeBodyWrittenIntoAnother_TouchesItOnTheNextStep_HoweverFarTheWriteMovedIt(float lastStride)
    {
        var crate = _s.Box("Crate", new Vector3(10, 0.5f, 0), body: true);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        var walker = Walker(new Vector3(0, 0.5f, 0));
        var rec = walker.AddComponent<Recorder>();
        // Many small strides first (each inside the room the broad phase keeps around the body, or just out of it).
        float x = 0f;
        // The crate's near face is at 9.5: the last write puts the walker 0.05 into it.
        float end = 9.15f - lastStride;
        while (x < end)
        {
            x = MathF.Min(end, x + 0.07f);
            walker.Transform.Position = new Vector3(x, 0.5f, 0);
            _s.Steps(1);
        }
        Assert.Empty(rec.Calls);
        walker.Transform.Position = new Vector3(x + lastStride, 0.5f, 0);
        _s.Steps(1);
        Assert.Equal(["enter:Crate"], rec.Edges());
    }

    [Fact]
    public void QueriesRightAfterAWrite_FindTheBodyWhereItWasWritten()
    {
        var walker = Walker(Vector3.Zero);
        _s.Steps(2);
        for (int i = 1; i <= 12; i++)
        {
            var at = new Vector3(i * 0.6f, 0, i * 0.35f);
            walker.Transform.Position = at;
            Assert.True(_s.World.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit), $"write {i}: the ray missed the walker at {at}");
            Assert.Same(walker, hit.Collider!.GameObject);
            Assert.False(_s.World.Raycast(at - new Vector3(0.6f, -5, 0.35f), -Vector3.UnitY, out _), $"write {i}: the walker is still seen where it was");
            _s.Steps(1);
        }
    }

    [Fact]
    public void AWalkerStriding_ThroughARowOfBalls_TouchesEachOneInTurn()
    {
        var walker = Walker(new Vector3(-1, 0.5f, 0));
        var rec = walker.AddComponent<Recorder>();
        var balls = Enumerable.Range(0, 6).Select(i => _s.Ball($"B{i}", new Vector3(i * 1.5f + 1f, 0.5f, 0.5f), radius: 0.3f)).ToArray();
        foreach (var b in balls) b.GetComponent<Rigidbody>()!.UseGravity = false;
        for (int i = 0; i < 120; i++)
        {
            walker.Transform.Position = new Vector3(-1 + i * 0.09f, 0.5f, 0);
            _s.Steps(1);
        }
        var entered = rec.Calls.Where(c => c.StartsWith("enter:", StringComparison.Ordinal)).Select(c => c["enter:".Length..]).ToList();
        Assert.Equal(balls.Select(b => b.Name), entered);
    }
}
