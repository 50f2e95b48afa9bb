using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Units.Skins;

/// <summary>
/// Cycles the player's outfit sets, remembering the chosen one in <see cref="GlobalParameters.SkinID"/>. A locked set
/// shows as a preview and is not remembered. The weight skins keep colouring the body's own cloth, skin and hair
/// underneath: an outfit's pieces are drawn over them and win where both dress the same part.
/// </summary>
public sealed class PlayerSkins : Component
{
    public List<SkinContainer> containers = new();

    /// <summary>Hidden whenever the selection changes: the pieces of every set.</summary>
    public List<GameObject> allDeactivateObjects = new();

    public int selectedIndex;

    /// <summary>The last created outfit selector.</summary>
    public static PlayerSkins? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnStart()
    {
        if (containers.Count == 0) return;
        int saved = GlobalParameters.SkinID;
        if (IndexOf(saved) < 0)
        {
            selectedIndex = 0;
            GlobalParameters.SkinID = containers[0].ID;
        }
        selectedIndex = IndexOf(GlobalParameters.SkinID);
        // The player wears the remembered set from the start.
        UpdateSelected();
    }

    public void NextSkin()
    {
        if (containers.Count == 0) return;
        selectedIndex = selectedIndex + 1 >= containers.Count ? 0 : selectedIndex + 1;
        UpdateSelected();
    }

    public void PreviousSkin()
    {
        if (containers.Count == 0) return;
        selectedIndex = selectedIndex - 1 < 0 ? containers.Count - 1 : selectedIndex - 1;
        UpdateSelected();
    }

    /// <summary>Shows the set at <see cref="selectedIndex"/>: a locked one as a preview, an unlocked one chosen.</summary>
    public void UpdateSelected()
    {
        if (containers.Count == 0) return;
        selectedIndex = Math.Clamp(selectedIndex, 0, containers.Count - 1);
        HideAll();
        var set = containers[selectedIndex];
        if (set.isLocked)
        {
            set.Activate();
            return;
        }
        GlobalParameters.SkinID = set.ID;
        SetActiveSkin();
    }

    /// <summary>Wears the chosen set: every piece hidden, then the chosen set's pieces shown.</summary>
    public void SetActiveSkin()
    {
        HideAll();
        if (GetSkinData(out _) is { } set) set.Activate();
    }

    public SkinContainer? GetSkinData(out int index)
    {
        index = selectedIndex;
        return index >= 0 && index < containers.Count ? containers[index] : null;
    }

    private void HideAll()
    {
        foreach (var go in allDeactivateObjects)
            if (go.IsAlive()) go.SetActive(false);
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < containers.Count; i++)
            if (containers[i].ID == id) return i;
        return -1;
    }
}
