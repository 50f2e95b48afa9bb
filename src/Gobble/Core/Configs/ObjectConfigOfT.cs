namespace Gobble.Core.Configs;

/// <summary>Base of a configuration class <typeparamref name="T"/> (declared as <c>class GameConfig : ObjectConfig&lt;GameConfig&gt;</c>).</summary>
public abstract class ObjectConfig<T> : ObjectConfig where T : ObjectConfig<T>
{
    // Weakly: the engine's asset database holds the asset while the engine lives; a shut-down engine's assets
    // (levels, popup templates and all they reach) must not outlive it here.
    private static WeakReference<T>? _instance;

    /// <summary>The singleton of <typeparamref name="T"/>, loaded from "Configs/" + its short name on first use.</summary>
    public static T Instance
    {
        get
        {
            if (_instance is not null && _instance.TryGetTarget(out var instance) && instance.IsLive) return instance;
            _instance = null;
            instance = GetConfig<T>();
            _instance = new WeakReference<T>(instance);
            return instance;
        }
    }
}
