using Gobble.Engine;

namespace Gobble.Meta.Unlocks;

/// <summary>
/// A locked or unlocked state kept in memory only (it starts from <see cref="IsLockedAtStart"/> whenever the component is
/// made), firing the scene's actions when it changes.
/// </summary>
public class UnlockComponent : Component
{
    public bool IsLockedAtStart;

    public UnlockableCallbacks callbacks = new();

    [NotSerialized] public bool IsLockedInternal;

    protected override void OnCreated()
    {
        IsLockedInternal = IsLockedAtStart;
        if (IsLockedInternal) OnLock();
        else OnUnlock();
    }

    public virtual void Unlock()
    {
        if (!IsLockedInternal) return;
        IsLockedInternal = false;
        OnUnlock();
    }

    public virtual void Lock()
    {
        if (IsLockedInternal) return;
        IsLockedInternal = true;
        OnLock();
    }

    public virtual bool IsLocked() => IsLockedInternal;

    /// <summary>Fires the unlocked actions again without changing the state.</summary>
    public void OnUnlock() => Fire(callbacks._unlocked);

    /// <summary>Fires the locked actions again without changing the state.</summary>
    public void OnLock() => Fire(callbacks._locked);

    private static void Fire(Scripting.Actions.ActionBase? action)
    {
        if (action.IsAlive()) action.Fire();
    }
}
