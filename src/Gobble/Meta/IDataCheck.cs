namespace Gobble.Meta;

/// <summary>
/// A designer-filled price or reward that can say what in its data is wrong, so that an asset holding it is refused
/// when it loads and a purchase is refused before anything is paid.
/// </summary>
public interface IDataCheck
{
    /// <summary>What is wrong, naming the field; null when the data is sound.</summary>
    string? FindProblem();
}
