using Gobble.Engine;

namespace Gobble.Meta.Skins;

/// <summary>
/// A scene object of one skin: shown only while that skin is on the player (worn, or tried on in the shop). The object
/// must start active, so that it hears the changes; its first frame hides it when its skin is not on.
/// </summary>
public sealed class SkinVariant : Component
{
    public SkinData? _attachedSkin;

    public SkinData? AttachedSkin => _attachedSkin;

    protected override void OnCreated()
    {
        SkinsManager.SelectedSkinChange += Apply;
        SkinsManager.PreviewChange += OnPreview;
        VisualManager.OnChangeVisual += OnVisual;
    }

    protected override void OnStart() => Apply(SkinsManager.ShownSkin);

    protected override void OnDestroyed()
    {
        SkinsManager.SelectedSkinChange -= Apply;
        SkinsManager.PreviewChange -= OnPreview;
        VisualManager.OnChangeVisual -= OnVisual;
    }

    private void OnPreview(SkinData? tried) => Apply(tried ?? SkinsManager.SelectedSkin);

    // Each variant dresses the same skin with assets of its own.
    private void OnVisual(VisualData? _) => Apply(SkinsManager.ShownSkin);

    private void Apply(SkinData skin)
    {
        if (GameObject.IsAlive()) GameObject.SetActive(ReferenceEquals(skin, _attachedSkin));
    }
}
