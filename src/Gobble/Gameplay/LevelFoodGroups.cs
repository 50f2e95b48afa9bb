using Gobble.Engine;
using Gobble.Units;

namespace Gobble.Gameplay;

/// <summary>
/// A level keeps its food in groups of one name: its own group, and one inside each piece it lays (a runner's
/// stretches). The food is every direct child with a <see cref="Food"/> of any such group.
/// </summary>
public static class LevelFoodGroups
{
    /// <summary>Calls <paramref name="visit"/> for the food of every group named <paramref name="groupName"/> under <paramref name="root"/>, in scene order.</summary>
    public static void ForEachFood(Transform root, string groupName, Action<Food> visit)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(visit);
        foreach (var child in root.Children)
        {
            if (child.Name == groupName)
            {
                foreach (var item in child.Children)
                    if (item.GameObject.GetComponent<Food>() is { } food) visit(food);
            }
            else ForEachFood(child, groupName, visit);
        }
    }
}
