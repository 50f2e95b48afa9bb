using System.Diagnostics.CodeAnalysis;

namespace Gobble.Engine;

/// <summary>Base of everything that lives in a scene: scene objects and their components.</summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>Unique for the process and never reused, even after destruction.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object is gone; a destroyed object is treated as absent everywhere.</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj.IsAlive()) obj.Context.Destroyer.DestroyAtEndOfFrame(obj);
    }

    /// <summary>Destroys the object once <paramref name="delay"/> seconds of scaled time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (!obj.IsAlive()) return;
        if (delay <= 0f) Destroy(obj);
        else obj.Context.Destroyer.DestroyAfter(obj, delay);
    }

    /// <summary>Destroys the object now: its disable and destroy hooks run inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj.IsAlive()) obj.DestroyNow();
    }

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    internal abstract EngineContext Context { get; }

    internal abstract void DestroyNow();
}

public static class EngineObjectExtensions
{
    /// <summary>The "destroyed counts as absent" check: false for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Returns the object, or null when it is absent or destroyed (for use with ?. and ??).</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj is not null && !obj.IsDestroyed ? obj : null;
}
