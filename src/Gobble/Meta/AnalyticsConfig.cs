using Gobble.Core.Configs;

namespace Gobble.Meta;

/// <summary>Whether game variables are tracked, and whether every change is stored at once.</summary>
public sealed class AnalyticsConfig : ObjectConfig<AnalyticsConfig>
{
    public bool EnableVariableTracking = true;

    public bool _isAutoSave = true;

    public bool IsAutoSave => EnableVariableTracking && _isAutoSave;
}
