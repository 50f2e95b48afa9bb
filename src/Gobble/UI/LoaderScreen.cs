namespace Gobble.UI;

/// <summary>The screen of the loader scene; the consent popup opens on it.</summary>
public sealed class LoaderScreen : BaseScreen
{
    public static LoaderScreen? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
