using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Meta.Screens;

/// <summary>One skin in the skins popup: its icon, a lock while closed and a tick while worn; picking it tells the popup.</summary>
public sealed class SkinElement : Component
{
    public Image? _icon;

    public Text? _title;

    /// <summary>Shown while the skin is not open.</summary>
    public GameObject? _locked;

    /// <summary>Shown while the skin is worn.</summary>
    public GameObject? _worn;

    private SelectionItem? _selection;

    public SelectionItem? Selection => _selection;

    [NotSerialized] public int SkinIndex { get; set; } = -1;

    protected override void OnCreated() => _selection = GetComponent<SelectionItem>();

    /// <summary>Calls <paramref name="callback"/> whenever this element is picked.</summary>
    public void InitView(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _selection ??= GetComponent<SelectionItem>();
        if (_selection is null)
        {
            Ctx.Log.Warning($"{this}: no SelectionItem on its object to pick it with.");
            return;
        }
        _selection.Selected.Add(callback);
    }

    public void UpdateView(Skins.SkinData skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (_icon.IsAlive()) _icon.Sprite = skin.Icon;
        if (_title.IsAlive()) _title.Value = skin.ShownTitle;
    }

    public void UpdateState(bool open, bool worn)
    {
        if (_locked.IsAlive()) _locked.SetActive(!open);
        if (_worn.IsAlive()) _worn.SetActive(worn);
    }
}
