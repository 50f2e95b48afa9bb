using Gobble.Core.Storage;
using Gobble.Engine.Assets;

namespace Gobble.Meta;

/// <summary>A counted resource of the meta game, stored under "Currency." + the asset's name.</summary>
public class Currency : Asset
{
    public event CurrencyDifferentChange? CountChanged;

    /// <summary>The count before anything was ever stored.</summary>
    public int StartCount;

    public string PrefsKey => "Currency." + Name;

    /// <summary>The current count, read from the store on every access; never stored below 0.</summary>
    public virtual int Count
    {
        get => SaveSystem.Load(PrefsKey, StartCount);
        set
        {
            int previous = Count;
            if (value < 0) value = 0;
            SaveSystem.Save(PrefsKey, value);
            InvokeCountChangeEvent(value - previous);
        }
    }

    public void InvokeCountChangeEvent(int different) => CountChanged?.Invoke(different);
}
