using Gobble.Core.Pools.Components;
using Gobble.Engine;

namespace Gobble.Core.Pools;

public static class PoolUtility
{
    public static void ReturnToThePool<T>(T component) where T : Component => PoolHandler.Return(component);

    public static void ReturnToThePool<T>(T component, string key) where T : Component => PoolHandler.Return(key, component);

    /// <summary>Returns an object handed out with a beacon to its pool; false when the object carries no registered beacon.</summary>
    public static bool ReturnToPool_Beacon(GameObject gameObject)
    {
        var beacon = ComponentStorage.GetElement<PoolBeacon>(gameObject);
        if (beacon?.ThisBeacon is not { } thisBeacon) return false;
        thisBeacon.Return();
        return true;
    }
}
