using Gobble.Core.Storage;
using Gobble.Engine.Assets;
using Gobble.Engine.UI;

namespace Gobble.Meta;

/// <summary>A counted resource of the meta game, stored under "Currency." + the asset's name.</summary>
public class Currency : Asset
{
    public event CurrencyDifferentChange? CountChanged;

    /// <summary>The count before anything was ever stored.</summary>
    public int StartCount;

    /// <summary>Shown beside prices and rewards in this currency.</summary>
    public Sprite? ShopIcon;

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
            InvokeCountChangeEvent(Difference(value, previous));
        }
    }

    public void InvokeCountChangeEvent(int different) => CountChanged?.Invoke(different);

    /// <summary>Adds <paramref name="count"/> (a negative one takes away); the sum stops at the ends of the integer range instead of wrapping.</summary>
    public void Add(int count) => Count = Saturate((long)Count + count);

    /// <summary>A 64-bit sum brought back into the 32-bit range, stopping at its ends.</summary>
    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>New count minus previous count; far-apart counts of a run-time currency would overflow it.</summary>
    protected static int Difference(int now, int previous) => Saturate((long)now - previous);
}
