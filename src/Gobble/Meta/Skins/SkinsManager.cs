using Gobble.Core.Storage;
using Gobble.Meta.Unlocks;

namespace Gobble.Meta.Skins;

/// <summary>
/// The skins record: which skins are open (in opening order), which one is worn, and how far the player is towards
/// the next progress skin. Created at first use with the start skin open and worn; it only ever grows.
/// </summary>
public static class SkinsManager
{
    public const string SaveDataKey = "Skins";

    /// <summary>The stored record; its fields keep this order.</summary>
    public sealed class SaveData
    {
        public List<int> OpenedIndexes = new();

        public float NextItemProgress;

        public int SelectedIndex;
    }

    private static SaveData? s_data;
    private static int? s_preview;

    /// <summary>Raised with the newly worn skin.</summary>
    public static event Action<SkinData>? SelectedSkinChange;

    /// <summary>Raised when the skin tried on changes: a skin shown without being worn, or null when the worn one shows again.</summary>
    public static event Action<SkinData?>? PreviewChange;

    private static SkinsConfig Config => SkinsConfig.Instance;

    private static SaveData Data
    {
        get
        {
            if (s_data is not null) return s_data;
            bool stored = SaveSystem.HasKey(SaveDataKey);
            if (stored && SaveSystem.Load<SaveData?>(SaveDataKey, null) is { } record)
            {
                record.OpenedIndexes ??= new List<int>();
                return s_data = record;
            }
            int start = Config.StartIndex;
            s_data = new SaveData { OpenedIndexes = [start], NextItemProgress = 0f, SelectedIndex = start };
            // An unreadable record (its error is logged) stays in storage until the record next changes.
            if (!stored) Store();
            return s_data;
        }
    }

    /// <summary>A copy of the record as it stands.</summary>
    public static SaveData Record => new() { OpenedIndexes = [.. Data.OpenedIndexes], NextItemProgress = Data.NextItemProgress, SelectedIndex = Data.SelectedIndex };

    public static bool IsSkinOpen(int index) => Data.OpenedIndexes.Contains(index);

    public static bool IsAllSkinOpened(int skinCount) => Data.OpenedIndexes.Count >= skinCount;

    /// <summary>Opens a skin; an open one changes nothing.</summary>
    public static void OpenSkin(int index)
    {
        var data = Data;
        if (data.OpenedIndexes.Contains(index)) return;
        data.OpenedIndexes.Add(index);
        Store();
    }

    /// <summary>
    /// The worn skin. A stored index that the configuration no longer has (a content update took skins away) reads
    /// as the start skin, so an old save never wears nothing.
    /// </summary>
    public static int SelectedSkinIndex
    {
        get
        {
            int index = Data.SelectedIndex;
            return Config.Contains(index) ? index : Config.StartIndex;
        }
        set
        {
            if (!Config.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"There are {Config.Count} skins in {Config.FileName}.");
            Data.SelectedIndex = value;
            Store();
            ClearPreview();
            SelectedSkinChange?.Invoke(Config.GetSkin(value));
        }
    }

    public static SkinData SelectedSkin => Config.GetSkin(SelectedSkinIndex);

    public static float NextSkinProgress
    {
        get => Data.NextItemProgress;
        set
        {
            Data.NextItemProgress = value;
            Store();
        }
    }

    /// <summary>The skin tried on, if any; nothing about it is stored.</summary>
    public static int? PreviewIndex => s_preview;

    /// <summary>The skin the player shows: the one tried on, else the worn one.</summary>
    public static SkinData ShownSkin => Config.GetSkin(s_preview is { } preview && Config.Contains(preview) ? preview : SelectedSkinIndex);

    /// <summary>Shows a skin on the player without wearing it (a locked one, say); the record is left alone.</summary>
    public static void Preview(int index)
    {
        if (!Config.Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Config.Count} skins in {Config.FileName}.");
        if (index == SelectedSkinIndex)
        {
            ClearPreview();
            return;
        }
        if (s_preview == index) return;
        s_preview = index;
        PreviewChange?.Invoke(Config.GetSkin(index));
    }

    /// <summary>Back to the worn skin after trying another on.</summary>
    public static void ClearPreview()
    {
        if (s_preview is null) return;
        s_preview = null;
        PreviewChange?.Invoke(null);
    }

    /// <summary>
    /// Opens every progress skin whose conditions now hold and stores how far the player is towards the closed one
    /// nearest to opening (1 when none is left). Gives the indexes it opened.
    /// </summary>
    public static List<int> CheckProgressUnlocks()
    {
        var opened = new List<int>();
        var config = Config;
        float? next = null;
        for (int i = 0; i < config.Count; i++)
        {
            var info = config.UnlockedSkinsByGameProgress[i];
            if (!info.IsProgressSkin || IsSkinOpen(i)) continue;
            if (info.TryUnlock())
            {
                OpenSkin(i);
                opened.Add(i);
                continue;
            }
            float progress = ProgressTowards(info, config.LevelPassedVariable.Key);
            next = next is { } best ? Math.Max(best, progress) : progress;
        }
        float stored = next ?? 1f;
        if (Math.Abs(NextSkinProgress - stored) > 1e-6f) NextSkinProgress = stored;
        return opened;
    }

    /// <summary>How far a closed progress skin is: the least advanced of its level conditions, 0 when it counts nothing else.</summary>
    public static float ProgressTowards(SkinInfo info, string levelVariable)
    {
        ArgumentNullException.ThrowIfNull(info);
        float least = 1f;
        bool any = false;
        foreach (var condition in info.UnlockConditions)
        {
            if (condition is not CheckTrackingVariable check || check.Variable.Key != levelVariable) continue;
            any = true;
            float value = check.Variable.GetData().GetValue(check.TrackingType);
            least = Math.Min(least, check.Target <= 0f ? 1f : Math.Clamp(value / check.Target, 0f, 1f));
        }
        return any ? least : 0f;
    }

    /// <summary>How many more passed levels open a closed progress skin (0 when it waits on something else).</summary>
    public static int LevelsToGo(SkinInfo info, string levelVariable)
    {
        ArgumentNullException.ThrowIfNull(info);
        int most = 0;
        foreach (var condition in info.UnlockConditions)
        {
            if (condition is not CheckTrackingVariable check || check.Variable.Key != levelVariable) continue;
            float value = check.Variable.GetData().GetValue(check.TrackingType);
            most = Math.Max(most, (int)MathF.Ceiling(check.Target - value));
        }
        return most;
    }

    private static void Store() => SaveSystem.Save(SaveDataKey, s_data);

    internal static void ResetProcessState()
    {
        s_data = null;
        s_preview = null;
        SelectedSkinChange = null;
        PreviewChange = null;
    }
}
