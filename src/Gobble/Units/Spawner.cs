using Gobble.Engine;

namespace Gobble.Units;

/// <summary>Something that creates a number of objects.</summary>
public abstract class Spawner : Component
{
    public int spawnCount = 3;

    public abstract void Spawn();
}
