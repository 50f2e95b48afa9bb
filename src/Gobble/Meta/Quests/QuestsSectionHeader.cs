using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Meta.Quests;

/// <summary>The time left until the section's next refresh, as hours:minutes ("27:5").</summary>
public sealed class QuestsSectionHeader : Component
{
    public Text? _time;

    [Serialized] private string _sectionHeaderTextFormat = "{0}:{1}";

    public void SectionUpdate(RealTimeTimer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (_time.IsAlive()) _time.Value = Format(_sectionHeaderTextFormat, timer.RemainingTime);
    }

    /// <summary>Whole hours, then the minutes within the hour; a period already over reads 0:0.</summary>
    public static string Format(string format, TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, format, (long)Math.Floor(remaining.TotalHours), remaining.Minutes);
    }
}
