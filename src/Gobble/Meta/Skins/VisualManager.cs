using Gobble.Core.Storage;

namespace Gobble.Meta.Skins;

/// <summary>Which visual variant the game shows, stored as its index in the configuration's list.</summary>
public static class VisualManager
{
    public const string Key = "SELECTED_VISUAL_VARIANT";

    public static event Action<VisualData?>? OnChangeVisual;

    // The configuration singleton is loaded once and kept.
    private static VisualConfig Config => VisualConfig.Instance;

    /// <summary>
    /// The selected variant: the start variant while nothing is stored, and also when the stored index is not in the
    /// list any more (a content update took variants away), so an old save never shows no variant at all.
    /// </summary>
    public static VisualData? SelectedVisual
    {
        get
        {
            var config = Config;
            int index = SaveSystem.Load(Key, -1);
            var all = config._allVisualVatiantsInGame;
            if (index >= 0 && index < all.Length) return all[index];
            return config._selectedFromStart ?? (all.Length > 0 ? all[0] : null);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            int index = Config.IndexOf(value);
            if (index < 0) throw new ArgumentException("виузал " + value.Name + " не задан в конфигах как используемый в игре!", nameof(value));
            SaveSystem.Save(Key, index);
            OnChangeVisual?.Invoke(value);
        }
    }

    /// <summary>Selects the variant after the selected one, the first after the last.</summary>
    public static void NextVisual()
    {
        var all = Config._allVisualVatiantsInGame;
        if (all.Length == 0) return;
        int index = Config.IndexOf(SelectedVisual);
        SelectedVisual = all[(index + 1) % all.Length];
    }

    internal static void ResetProcessState() => OnChangeVisual = null;
}
