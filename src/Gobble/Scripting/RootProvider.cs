using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.Scripting;

/// <summary>
/// Shows and hides a piece of content (its root and everything under it), at once or animated, and tells the
/// caller when the showing or hiding has finished. Plain data inside the component that owns it.
/// </summary>
[DataKind]
public abstract class RootProvider
{
    /// <summary>Whether the content counts as shown; the provider keeps no state beyond its references.</summary>
    public abstract bool IsActive { get; }

    public abstract GameObject? Root { get; }

    public abstract void DisableInstantly();

    protected abstract void EnableInternal(Action? onComplete);

    protected abstract void DisableInternal(Action? onComplete);

    /// <summary>Fills references from a parent object (the owner set up in the editor); nothing in the base.</summary>
    public virtual void Reset(GameObject parent) { }

    public void Enable() => Enable(null);

    /// <summary>Shows the root unless it is shown already; then <paramref name="onComplete"/> is never called.</summary>
    public void Enable(Action? onComplete)
    {
        if (!IsActive) EnableInternal(onComplete);
    }

    /// <summary>Runs the showing even when the root is shown already (restarts its animation).</summary>
    public void ForceEnable() => EnableInternal(null);

    public void Disable() => Disable(null);

    /// <summary>Hides the root if it is shown; otherwise nothing (no callback).</summary>
    public void Disable(Action? onComplete)
    {
        if (IsActive) DisableInternal(onComplete);
    }
}
