namespace Gobble.Meta.Tracking;

/// <summary>A currency a <see cref="CurrencyTracker"/> reports, under its asset name or a name of its own.</summary>
public sealed class TrackedCurrency
{
    public Currency? Currency;

    public bool isUseCustomName;

    public string name = "";

    /// <summary>The tracked variable's name without the tracker's prefix.</summary>
    public string VariableName => isUseCustomName ? name : Currency?.Name ?? "";
}
