using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.DevTools;

/// <summary>
/// A hash of the game state that matters for telling two runs apart: the scene and level, the attempt's state, the
/// player's place and fat, the units and food still alive, where the other moving bodies are, and every stored entry. Positions count to the last bit,
/// so a run that drifted anywhere gives another hash. Two runs of the same input, seed and data give the same one.
/// </summary>
public static class GameStateHash
{
    /// <summary>Stored keys the window host keeps (the window's shape): not the game's state, and a replay may run in another window.</summary>
    private static readonly string[] HostKeyPrefixes = ["Window."];

    /// <summary>16 hex digits over <see cref="Describe"/>.</summary>
    public static string Of(EngineContext ctx)
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Describe(ctx))).AsSpan(0, 8));

    /// <summary>The hashed state as lines of text, for finding where two runs part.</summary>
    public static string Describe(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var text = new StringBuilder();
        var states = GameLogic.Instance.OrNull()?.States.OrNull();
        text.Append("scene ").Append(ctx.Scenes.ActiveScene.Name).Append(" level ").Append(Int(LevelManager.CurrentLevelIndex))
            .Append(" started ").Append(states?.IsStarted == true).Append(" paused ").Append(states?.IsPaused == true).Append('\n');
        text.Append("frames ").Append(Int(ctx.Time.FrameCount)).Append(" fixed ").Append(ctx.Time.FixedStepCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var player = Player.Instance.OrNull();
        if (player is not null)
        {
            var fat = player.GetComponentInChildren<FatController>(includeInactive: true);
            text.Append("player ").Append(Vector(player.Transform.Position)).Append(" fat ").Append(Int(fat?.fatPercents ?? 0)).Append('\n');
        }
        var lines = new List<string>();
        foreach (var unit in ctx.Scenes.FindAll<UnitInfo>())
        {
            if (unit.isEated || ReferenceEquals(unit.GameObject, player?.GameObject)) continue;
            lines.Add($"unit {unit.GameObject.Name} {Vector(unit.Transform.Position)} fat {Int(unit.fatController?.fatPercents ?? 0)}");
        }
        foreach (var food in ctx.Scenes.FindAll<Food>())
        {
            if (food.isPicked || food.GetComponent<UnitInfo>() is not null) continue;
            lines.Add($"food {food.GameObject.Name} {Vector(food.Transform.Position)} {(food.isAvailableToPick ? "free" : "held")}");
        }
        foreach (var body in ctx.Scenes.FindAll<Rigidbody>())
        {
            if (body.IsKinematic || body.GetComponent<UnitInfo>() is not null || body.GetComponent<Food>() is not null) continue;
            lines.Add($"body {body.GameObject.Name} {Vector(body.Transform.Position)}");
        }
        // Scene order is how the scene was built; sorting keeps the hash about what is there.
        lines.Sort(StringComparer.Ordinal);
        foreach (var line in lines) text.Append(line).Append('\n');
        foreach (var (key, kind, value) in ctx.Prefs.Entries())
        {
            if (HostKeyPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal))) continue;
            text.Append("store ").Append(key).Append(' ').Append(kind).Append(' ').Append(value).Append('\n');
        }
        return text.ToString();
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Vector(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R} {v.Y:R} {v.Z:R}");
}
