namespace Gobble.Meta;

/// <summary>Checks of designer-filled economy data.</summary>
public static class DataCheck
{
    /// <summary>What is wrong with <paramref name="item"/>, or null when it is sound or cannot tell.</summary>
    public static string? ProblemOf(object? item) => item is IDataCheck check ? check.FindProblem() : null;

    /// <summary>The first problem among <paramref name="items"/>, prefixed with <paramref name="field"/> and the element's index.</summary>
    public static string? ProblemOfEach<T>(string field, IReadOnlyList<T?>? items) where T : class
    {
        if (items is null) return null;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is null) return $"{field}[{i}] is empty";
            if (ProblemOf(items[i]) is { } problem) return $"{field}[{i}]: {problem}";
        }
        return null;
    }

    /// <summary>Throws with the problem when there is one (an asset refusing its data when it loads).</summary>
    public static void Require(string? problem)
    {
        if (problem is not null) throw new InvalidOperationException(problem);
    }
}
