namespace Gobble.Core.Configs;

/// <summary>Base of a configuration class <typeparamref name="T"/> (declared as <c>class GameConfig : ObjectConfig&lt;GameConfig&gt;</c>).</summary>
public abstract class ObjectConfig<T> : ObjectConfig where T : ObjectConfig<T>
{
    private static T? _instance;

    /// <summary>The singleton of <typeparamref name="T"/>, loaded from "Configs/" + its short name on first use.</summary>
    public static T Instance
    {
        get
        {
            var instance = _instance;
            if (instance is not null && instance.IsLive) return instance;
            _instance = null;
            instance = GetConfig<T>();
            _instance = instance;
            return instance;
        }
    }
}
