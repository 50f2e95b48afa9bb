/*
 * Holds the most recently created controller as Instance and opens listed panels by the name of
 * their game object, leaving other panels as they are.
 */
using Gobble.Engine;

namespace Gobble.UI;

/// <summary>A simple switcher that shows named panels.</summary>
public sealed class WindowController : Component
{
    public static WindowController? Instance { get; private set; }

    public List<WindowObject> windows = new();

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        // An older controller destroyed after a newer one was created must not clear the newer
        // Instance.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void OpenWindow<T>(string name, Action<T>? openAction = null, Action? closeAction = null) where T : WindowObject
    {
        var window = windows.FirstOrDefault(w => w.IsAlive() && string.Equals(w.GameObject.Name, name, StringComparison.Ordinal));
        if (window is null) Ctx.Log.Warning($"{this}: no window named '{name}'.");
        else window.Activete(openAction, closeAction);
    }
}
