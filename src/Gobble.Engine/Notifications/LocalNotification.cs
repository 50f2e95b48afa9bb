namespace Gobble.Engine.Notifications;

/// <summary>A notification scheduled on a channel, to be shown at a local date and time.</summary>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTime);
