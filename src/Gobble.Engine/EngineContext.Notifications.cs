using Gobble.Engine.Notifications;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    private LocalNotifications? _notifications;

    /// <summary>Notification channels and scheduled notifications; made on first use.</summary>
    public LocalNotifications Notifications => _notifications ??= new LocalNotifications(this);
}
