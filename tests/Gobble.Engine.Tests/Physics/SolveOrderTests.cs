using System.Numerics;

namespace Gobble.Engine.Tests.Physics;

/// <summary>
/// Contacts that begin in the same step must be solved in an order of their own, not in the order the broad phase
/// happens to list them (which follows ids and a per-process hash seed): else the same scene settles differently
/// after other objects were made, or in another process, and a replay parts from its recording.
/// </summary>
public sealed class SolveOrderTests
{
    private static string Pile(int warmUpObjects)
    {
        using var s = new PhysicsScene();
        // Objects made before the pile shift every id the pile gets.
        for (int i = 0; i < warmUpObjects; i++) s.Ball("far" + i, new Vector3(1000 + i * 3, 0, 0), body: false);
        s.Ground();
        var balls = new List<GameObject>();
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
                for (int y = 0; y < 3; y++)
                    balls.Add(s.Ball($"b{x}{y}{z}", new Vector3(x * 0.9f, 0.5f + y * 0.95f, z * 0.9f), 0.5f));
        s.Steps(120);
        return string.Join(";", balls.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R}"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(50)]
    public void APile_SettlesTheSame_HoweverManyObjectsCameBefore(int before)
    {
        Assert.Equal(Pile(0), Pile(before));
    }
}
