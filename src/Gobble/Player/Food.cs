using Gobble.Engine;

namespace Gobble.Player;

/// <summary>Something in the level that can be eaten.</summary>
public class Food : Component
{
}
