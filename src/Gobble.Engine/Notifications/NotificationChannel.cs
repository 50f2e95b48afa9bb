namespace Gobble.Engine.Notifications;

/// <summary>A named kind of notification. Importance runs as on phones: none 0, low 2, default 3, high 4.</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description)
{
    public const int ImportanceNone = 0;
    public const int ImportanceLow = 2;
    public const int ImportanceDefault = 3;
    public const int ImportanceHigh = 4;
}
