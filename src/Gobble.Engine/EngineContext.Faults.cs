using Gobble.Engine.Assets;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    /// <summary>
    /// The first broken data file the game met while running (a scene, prefab, asset or configuration it could not
    /// use), or null. The game cannot be trusted to go on after it: hosts stop, or show it to the player.
    /// </summary>
    public AssetLoadException? DataFault { get; private set; }

    /// <summary>Raised once, with the first <see cref="DataFault"/>, where it was met (possibly inside a hook).</summary>
    public event Action<AssetLoadException>? DataFaultRaised;

    /// <summary>Records <paramref name="fault"/> as the data fault, unless one is already recorded.</summary>
    public void ReportDataFault(AssetLoadException fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        if (DataFault is not null) return;
        DataFault = fault;
        // A game half-built from broken data must not write over the player's progress.
        _prefs?.StopSaving($"a data file is broken ({fault.File})");
        DataFaultRaised?.Invoke(fault);
    }

    /// <summary>The broken data file behind <paramref name="e"/>: the exception itself or one it wraps; null when it is no data fault.</summary>
    public static AssetLoadException? FindDataFault(Exception? e)
    {
        for (int depth = 0; e is not null && depth < 16; depth++)
        {
            if (e is AssetLoadException fault) return fault;
            if (e is AggregateException aggregate)
            {
                foreach (var inner in aggregate.InnerExceptions)
                    if (FindDataFault(inner) is { } found) return found;
                return null;
            }
            e = e.InnerException;
        }
        return null;
    }

    partial void InitializeFaults() => Log.ExceptionLogged += e =>
    {
        if (FindDataFault(e) is { } fault) ReportDataFault(fault);
    };
}
