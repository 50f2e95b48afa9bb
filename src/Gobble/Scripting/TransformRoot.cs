using Gobble.Engine;

namespace Gobble.Scripting;

/// <summary>A root shown and hidden by switching its object; completion is reported at once.</summary>
public sealed class TransformRoot : RootProvider
{
    public Transform? _root;

    public override bool IsActive => _root.IsAlive() && _root.GameObject.ActiveSelf;

    public override GameObject? Root => _root.IsAlive() ? _root.GameObject : null;

    public override void DisableInstantly() => DisableInternal(null);

    protected override void EnableInternal(Action? onComplete)
    {
        if (_root.IsAlive()) _root.GameObject.SetActive(true);
        onComplete?.Invoke();
    }

    protected override void DisableInternal(Action? onComplete)
    {
        if (_root.IsAlive()) _root.GameObject.SetActive(false);
        onComplete?.Invoke();
    }

    public override void Reset(GameObject parent) => _root = parent.Transform;
}
