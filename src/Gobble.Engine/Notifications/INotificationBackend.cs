namespace Gobble.Engine.Notifications;

/// <summary>What shows notifications on the machine (a desktop notification service); it must never block or throw.</summary>
public interface INotificationBackend
{
    void Show(NotificationChannel channel, LocalNotification notification);
}
