namespace Gobble.Meta.Shop;

/// <summary>
/// A typed view of another upgrade holder: its steps as <typeparamref name="T"/> (none where a step is of another
/// kind) and a typed notice of each change. It listens to the holder until disposed; owners dispose it when they go,
/// since a long-lived holder (a shop item) would otherwise keep every container ever made, and call into them.
/// </summary>
public sealed class UpgradeContainer<T> : IUpgradeHolder, IDisposable where T : Upgrade
{
    private readonly IUpgradeHolder _holder;
    private bool _disposed;

    public UpgradeContainer(IUpgradeHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _holder = holder;
        Upgrades = Array.ConvertAll(holder.Upgrades, step => step as T);
        holder.Upgraded += Relay;
    }

    /// <summary>The holder's steps, taken once when the container was made.</summary>
    public T?[] Upgrades { get; }

    Upgrade?[] IUpgradeHolder.Upgrades => Upgrades;

    /// <summary>The container's own flag; the holder's is not changed by it.</summary>
    public bool IsLoopedUpgrades { get; set; }

    public int CurrentUpgradeIndex
    {
        get => _holder.CurrentUpgradeIndex;
        set => _holder.CurrentUpgradeIndex = value;
    }

    /// <summary>The holder's current step, or null when it is not a <typeparamref name="T"/>.</summary>
    public T? CurrentUpgrade => _holder.CurrentUpgrade as T;

    Upgrade? IUpgradeHolder.CurrentUpgrade => _holder.CurrentUpgrade;

    /// <summary>The holder's new step, as a <typeparamref name="T"/>.</summary>
    public event Action<T?>? Upgraded;

    event Action<Upgrade?>? IUpgradeHolder.Upgraded
    {
        add => _holder.Upgraded += value;
        remove => _holder.Upgraded -= value;
    }

    public UpgradeContainer<TOther> GetContainer<TOther>() where TOther : Upgrade => _holder.GetContainer<TOther>();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _holder.Upgraded -= Relay;
        Upgraded = null;
    }

    private void Relay(Upgrade? step) => Upgraded?.Invoke(step as T);
}
