using Gobble.Engine;

namespace Gobble.UI;

/// <summary>A named panel of the <see cref="WindowController"/>: shows its body and remembers how to close.</summary>
public class WindowObject : Component
{
    public GameObject? body;

    private Action? closeAction;

    public virtual void Activete<T>(Action<T>? endActiveAction, Action? closeAction) where T : WindowObject
    {
        this.closeAction = closeAction;
        if (body.IsAlive()) body.SetActive(true);
        if (endActiveAction is not null && this is T window) endActiveAction(window);
    }

    public void Deactivate()
    {
        closeAction?.Invoke();
        if (body.IsAlive()) body.SetActive(false);
    }
}
