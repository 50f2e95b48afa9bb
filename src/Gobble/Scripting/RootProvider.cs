using Gobble.Engine;

namespace Gobble.Scripting;

/// <summary>Shows and hides a piece of content (its root) and tells the caller when that has finished.</summary>
public abstract class RootProvider
{
    public abstract bool IsActive { get; }

    public abstract GameObject? Root { get; }

    public abstract void DisableInstantly();

    protected abstract void EnableInternal(Action? onComplete);

    protected abstract void DisableInternal(Action? onComplete);

    /// <summary>Fills references from a parent object; nothing in the base.</summary>
    public virtual void Reset(GameObject parent) { }

    public void Enable() => Enable(null);

    /// <summary>Shows the root unless it is shown already; then <paramref name="onComplete"/> is never called.</summary>
    public void Enable(Action? onComplete)
    {
        if (!IsActive) EnableInternal(onComplete);
    }

    public void ForceEnable() => EnableInternal(null);

    public void Disable() => Disable(null);

    /// <summary>Hides the root if it is shown; otherwise nothing (no callback).</summary>
    public void Disable(Action? onComplete)
    {
        if (IsActive) DisableInternal(onComplete);
    }
}
