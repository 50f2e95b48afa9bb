namespace Gobble.Engine.Notifications;

/// <summary>
/// Notification channels and scheduled notifications of one engine context. Everything is recorded; a notification
/// falls due when the wall clock reaches its fire time and is then handed to the attached backend, if any.
/// Due notifications are checked once a frame, so they show while the game runs.
/// </summary>
public sealed class LocalNotifications
{
    private readonly EngineContext _ctx;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<LocalNotification> _pending = new();
    private readonly List<LocalNotification> _shown = new();
    private INotificationBackend? _backend;
    private int _nextId = 1;

    internal LocalNotifications(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.AddSystem(FramePhase.EndOfFrame, 0, ShowDue);
    }

    /// <summary>Registered channels, in registration order.</summary>
    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>Scheduled notifications not yet due, by fire time.</summary>
    public IReadOnlyList<LocalNotification> Pending => _pending;

    /// <summary>Notifications that have fallen due, in the order they did.</summary>
    public IReadOnlyList<LocalNotification> Shown => _shown;

    /// <summary>Attaches what shows due notifications on the machine (null: they are only recorded).</summary>
    public void Attach(INotificationBackend? backend) => _backend = backend;

    /// <summary>Registers a channel; registering an id again replaces its settings.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrWhiteSpace(channel.Id);
        int at = _channels.FindIndex(c => c.Id == channel.Id);
        if (at >= 0) _channels[at] = channel;
        else _channels.Add(channel);
    }

    public NotificationChannel? FindChannel(string id) => _channels.Find(c => c.Id == id);

    /// <summary>Schedules a notification at a local time (a past time shows at the end of this frame); gives its id.</summary>
    public int Schedule(string channelId, string title, string text, DateTime fireTime)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        if (FindChannel(channelId) is null)
        {
            string known = _channels.Count == 0 ? "none is registered" : "channels: " + string.Join(", ", _channels.Select(c => c.Id));
            throw new ArgumentException($"No notification channel '{channelId}' ({known}).", nameof(channelId));
        }
        var notification = new LocalNotification(_nextId++, channelId, title, text, fireTime);
        int index = _pending.FindIndex(n => n.FireTime > fireTime);
        if (index < 0) _pending.Add(notification);
        else _pending.Insert(index, notification);
        return notification.Id;
    }

    /// <summary>Drops a scheduled notification; false when it is unknown or already shown.</summary>
    public bool Cancel(int id) => _pending.RemoveAll(n => n.Id == id) > 0;

    private void ShowDue()
    {
        if (_pending.Count == 0) return;
        var now = _ctx.Time.Now;
        while (_pending.Count > 0 && _pending[0].FireTime <= now)
        {
            var notification = _pending[0];
            _pending.RemoveAt(0);
            _shown.Add(notification);
            var channel = FindChannel(notification.ChannelId);
            if (_backend is null || channel is null) continue;
            try
            {
                _backend.Show(channel, notification);
            }
            catch (Exception e)
            {
                _ctx.Log.Warning($"Notification '{notification.Title}' could not be shown: {e.Message}");
            }
        }
    }
}
