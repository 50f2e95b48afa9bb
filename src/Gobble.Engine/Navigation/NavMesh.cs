/*
 * Forwards static path, sampling and raycast queries to the navigation world of the current engine
 * context.
 */
using System.Numerics;

namespace Gobble.Engine.Navigation;

/// <summary>Path queries on the current engine's baked surfaces, for game code.</summary>
public static class NavMesh
{
    /// <summary>
    /// Looked up on every call, not cached, so queries follow a change of EngineContext.Current.
    /// </summary>
    private static NavMeshWorld World => NavMeshWorld.Of(EngineContext.Current);

    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path) => World.CalculatePath(from, to, path);

    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance) => World.SamplePosition(point, out hit, maxDistance);

    public static bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit) => World.Raycast(from, to, out hit);
}
