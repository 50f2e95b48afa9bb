using Gobble.Engine;

namespace Gobble.Core.Extensions;

/// <summary>Random picks, shuffling and cyclic stepping over lists.</summary>
public static class ListExtensions
{
    /// <summary>An element at a uniformly random index, or the default when the list is empty.</summary>
    public static T? RandomElement<T>(this IReadOnlyList<T> elements) => RandomElement(elements, EngineContext.Current.Random);

    public static T? RandomElement<T>(this IReadOnlyList<T> elements, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(elements);
        return elements.Count == 0 ? default : elements[random.Range(0, elements.Count)];
    }

    /// <summary>Shuffles in place: from the last index down to 1, swaps with a uniformly random index from 0 to i.</summary>
    public static void Shuffle<T>(this IList<T> array) => Shuffle(array, EngineContext.Current.Random);

    public static void Shuffle<T>(this IList<T> array, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(array);
        random.Shuffle(array);
    }

    /// <summary>The element after <paramref name="current"/>, wrapping to the first; one not in the list gives the first.</summary>
    public static T? Next<T>(this IList<T> list, T current)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) return default;
        int index = list.IndexOf(current) + 1;
        return list[index >= list.Count ? 0 : index];
    }

    /// <summary>The element before <paramref name="current"/>, wrapping to the last; one not in the list gives the last.</summary>
    public static T? Previous<T>(this IList<T> list, T current)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) return default;
        int index = list.IndexOf(current) - 1;
        return list[index < 0 ? list.Count - 1 : index];
    }
}
