/*
 * Forwards layer calls to the table held by the current engine's physics world, keeping no names
 * or matrix of its own, so that world's filters see a change made here.
 */
namespace Gobble.Engine.Physics;

/// <summary>Layer names and the collision matrix of the current engine's physics world.</summary>
public static class PhysicsLayers
{
    public const int AllLayers = CollisionLayers.AllLayers;
    public const int DefaultRaycastLayers = CollisionLayers.DefaultRaycastLayers;

    /// <summary>
    /// Looked up again on every call, so the same call reaches another table once the current
    /// context changes; don't cache it.
    /// </summary>
    private static CollisionLayers Layers => EngineContext.Current.Physics.Layers;

    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public static void SetLayerName(int layer, string name) => Layers.SetLayerName(layer, name);

    public static int GetMask(params string[] names) => Layers.GetMask(names);

    public static void IgnoreCollision(int layerA, int layerB, bool ignore = true) => Layers.IgnoreCollision(layerA, layerB, ignore);

    public static bool GetIgnoreCollision(int layerA, int layerB) => Layers.GetIgnoreCollision(layerA, layerB);
}
