/*
 * Funnels its search overloads into one linear scan, Closest, which takes an optional ignore test
 * and a distance limit that is infinite where the caller gives none. The scan returns null when no
 * element qualifies. FindClosestPoint uses the same scan but throws on an empty sequence and gives
 * back the transform.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Core.Extensions;

/// <summary>Nearest-component search by straight-line distance from each component's position to a point.</summary>
public static class ComponentSearchExtensions
{
    public static T? FindClosed<T>(this IEnumerable<T> elements, Vector3 point) where T : Component
        => Closest(elements, null, float.PositiveInfinity, point);

    public static T? FindClosed<T>(this IEnumerable<T> elements, ICollection<T> skip, Vector3 point) where T : Component
    {
        ArgumentNullException.ThrowIfNull(skip);
        return Closest(elements, skip.Contains, float.PositiveInfinity, point);
    }

    public static T? FindClosed<T>(this IEnumerable<T> elements, Func<T, bool> isIgnore, Vector3 point) where T : Component
        => Closest(elements, isIgnore, float.PositiveInfinity, point);

    /// <summary>Elements exactly <paramref name="maxDistance"/> away still count.</summary>
    public static T? FindClosed<T>(this IEnumerable<T> elements, float maxDistance, Vector3 point) where T : Component
        => Closest(elements, null, maxDistance, point);

    public static T? FindClosed<T>(this IEnumerable<T> elements, Func<T, bool> isIgnore, float maxDistance, Vector3 point) where T : Component
        => Closest(elements, isIgnore, maxDistance, point);

    /// <summary>The transform of the nearest element; an empty sequence is an error.</summary>
    public static Transform? FindClosestPoint<T>(this IEnumerable<T> elements, Vector3 point) where T : Component
    {
        ArgumentNullException.ThrowIfNull(elements);
        // Any starts an enumeration of its own, so a lazy sequence is started twice and must be
        // able to give its elements again.
        if (!elements.Any()) throw new ArgumentException("array argument empty", nameof(elements));
        return Closest(elements, null, float.PositiveInfinity, point)?.Transform;
    }

    // The first element at the smallest distance wins: a later one must be strictly nearer.
    private static T? Closest<T>(IEnumerable<T> elements, Func<T, bool>? isIgnore, float maxDistance, Vector3 point) where T : Component
    {
        ArgumentNullException.ThrowIfNull(elements);
        T? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var element in elements)
        {
            // Nulls are dropped first, so isIgnore is not called with one.
            if (element is null || (isIgnore is not null && isIgnore(element))) continue;
            float distance = Vector3.Distance(element.Transform.Position, point);
            if (distance > maxDistance) continue;
            // With a limit of 5 and distances 7, 5, 3, 3, the 7 is dropped, the 5 is taken and the
            // first 3 replaces it. The null test also admits a first element at infinite distance.
            if (best is null || distance < bestDistance)
            {
                best = element;
                bestDistance = distance;
            }
        }
        return best;
    }
}
