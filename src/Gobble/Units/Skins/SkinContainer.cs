using System.Globalization;
using Gobble.Core.Storage;
using Gobble.Engine;

namespace Gobble.Units.Skins;

/// <summary>An outfit set: its pieces, whether it is locked (stored), and its price and name for the interface.</summary>
public sealed class SkinContainer
{
    public const string LOCKED_KEY = "SKIN_LOCKED_";

    public int ID;

    public List<SkinPartContainer> skinPack = new();

    /// <summary>Locked until something is stored for the set.</summary>
    public bool isStartLocked;

    public int price;

    public string Name = "";

    /// <summary>Stored as the text "True" or "False"; a stored text that is neither reads as the start value.</summary>
    [NotSerialized]
    public bool isLocked
    {
        get => bool.TryParse(SaveSystem.Load(Key, isStartLocked.ToString()), out bool locked) ? locked : isStartLocked;
        set => SaveSystem.Save(Key, value.ToString());
    }

    private string Key => LOCKED_KEY + ID.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows every piece, each renderer wearing a new copy of its piece's material.</summary>
    public void Activate()
    {
        foreach (var part in skinPack)
        {
            if (part is null) continue;
            part.go?.SetActive(true);
            if (part.renderer is { IsDestroyed: false } r && part.material is not null) r.SharedMaterials = [part.material.Clone()];
        }
    }
}
