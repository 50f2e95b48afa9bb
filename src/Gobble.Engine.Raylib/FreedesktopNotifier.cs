using Gobble.Engine.Notifications;
using Tmds.DBus.Protocol;

namespace Gobble.Engine.Raylib;

/// <summary>
/// Shows notifications through the desktop's notification service on the session message bus. Without a session
/// bus there is no notifier at all; a bus without a notification service drops them quietly. Calls go out on the
/// thread pool and touch nothing of the game.
/// </summary>
internal sealed class FreedesktopNotifier : INotificationBackend, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly string _appName;
    private readonly DBusConnection _connection;

    private FreedesktopNotifier(string appName, string address)
    {
        _appName = appName;
        _connection = new DBusConnection(address);
    }

    /// <summary>A notifier on the session bus, or null when the machine has none.</summary>
    public static FreedesktopNotifier? TryCreate(string appName)
    {
        string? address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (string.IsNullOrWhiteSpace(address) || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            return new FreedesktopNotifier(appName, address);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>freedesktop urgency of a channel importance: low 0, normal 1, critical 2.</summary>
    public static byte Urgency(int importance) => importance switch
    {
        <= NotificationChannel.ImportanceLow => 0,
        >= NotificationChannel.ImportanceHigh => 2,
        _ => 1,
    };

    public void Show(NotificationChannel channel, LocalNotification notification) => _ = SendAsync(channel, notification);

    private async Task SendAsync(NotificationChannel channel, LocalNotification notification)
    {
        try
        {
            await _connection.ConnectAsync().ConfigureAwait(false);
            MessageBuffer message;
            using (var writer = _connection.GetMessageWriter())
            {
                writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
                writer.WriteString(_appName);
                writer.WriteUInt32(0);
                writer.WriteString("");
                writer.WriteString(notification.Title);
                writer.WriteString(notification.Text);
                writer.WriteArray(Array.Empty<string>());
                writer.WriteDictionary(new Dictionary<string, VariantValue>
                {
                    ["urgency"] = VariantValue.Byte(Urgency(channel.Importance)),
                    ["category"] = VariantValue.String(channel.Id),
                });
                writer.WriteInt32(-1);
                message = writer.CreateMessage();
            }
            await _connection.CallMethodAsync(message).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // No notification service on this desktop: the notification is recorded by the game all the same.
        }
    }

    public void Dispose() => _connection.Dispose();
}
