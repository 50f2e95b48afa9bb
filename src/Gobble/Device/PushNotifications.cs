using Gobble.Engine;
using Gobble.Engine.Notifications;

namespace Gobble.Device;

/// <summary>
/// Registers the game's two notification channels and schedules local notifications on them. The game schedules
/// none itself; designers and later features call the send operations.
/// </summary>
public sealed class PushNotifications : Component
{
    public const string DefaultChannelId = "game_default_channel_id";
    public const string ImportantChannelId = "game_important_channel_id";

    public static readonly NotificationChannel DefaultChannel =
        new(DefaultChannelId, "Default Channel", NotificationChannel.ImportanceDefault, "Generic notifications");

    public static readonly NotificationChannel ImportantChannel =
        new(ImportantChannelId, "Important Channel", NotificationChannel.ImportanceHigh, "Important messages");

    public static PushNotifications? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnStart()
    {
        Ctx.Notifications.RegisterChannel(DefaultChannel);
        Ctx.Notifications.RegisterChannel(ImportantChannel);
    }

    /// <summary>Schedules a notification on <paramref name="channel"/> at a local date and time; gives its id.</summary>
    public static int SendNotify(NotificationChannel channel, string title, string text, DateTime time)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var notifications = EngineContext.Current.Notifications;
        // Sending before the first frame would find no channel yet.
        if (notifications.FindChannel(channel.Id) is null) notifications.RegisterChannel(channel);
        return notifications.Schedule(channel.Id, title, text, time);
    }

    public static int SendDefaultNotify(string title, string text, DateTime time) => SendNotify(DefaultChannel, title, text, time);

    public static int SendImportantNotify(string title, string text, DateTime time) => SendNotify(ImportantChannel, title, text, time);
}
