/*
 * Publishes the most recently created camera manager through a static Instance and gives access to
 * its state switcher.
 */
using Gobble.Engine;

namespace Gobble.Camera;

/// <summary>The scene's camera rig entry point.</summary>
public sealed class CameraManager : Component
{
    public CameraStateSwitcher? _stateSwitcher;

    /// <summary>The last camera manager created.</summary>
    public static CameraManager? Instance { get; private set; }

    public CameraStateSwitcher States => _stateSwitcher.OrNull()
        ?? throw new InvalidOperationException($"CameraManager on '{Name}' has no CameraStateSwitcher (field _stateSwitcher).");

    protected override void OnCreated()
    {
        Instance = this;
        // A switcher that is already assigned is kept; the search is only a fallback.
        _stateSwitcher ??= GetComponentInChildren<CameraStateSwitcher>(includeInactive: true);
    }

    protected override void OnDestroyed()
    {
        // An older manager destroyed after a newer one was created must not clear the newer
        // Instance.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
