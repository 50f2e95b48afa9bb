using Gobble.Engine;

namespace Gobble.Meta.Skins;

/// <summary>A scene object of one visual variant: shown exactly while that variant is selected.</summary>
public sealed class VisualVariant : Component
{
    public VisualData? _visual;

    protected override void OnCreated() => VisualManager.OnChangeVisual += Apply;

    protected override void OnStart() => Apply(VisualManager.SelectedVisual);

    protected override void OnDestroyed() => VisualManager.OnChangeVisual -= Apply;

    private void Apply(VisualData? selected)
    {
        if (GameObject.IsAlive()) GameObject.SetActive(ReferenceEquals(selected, _visual));
    }
}
