/*
 * Covers notifications and vibration on an engine whose clock the tests move by hand.
 * PushNotifications registers its channels in its first frame, so a frame must run before anything
 * is sent; a scheduled notification then waits in Pending until a frame finds its time has come
 * and passes it to the attached backend. Vibration is called statically and seen through its
 * counters, the camera noise and the rumble of a connected gamepad.
 */
using Gobble.Device;
using Gobble.Engine;
using Gobble.Engine.Motion.CameraRig;
using Gobble.Engine.Notifications;
using Gobble.Tests.Scripting;

namespace Gobble.Tests.Device;

internal sealed class RecordingBackend : INotificationBackend
{
    public readonly List<(string Channel, string Title, DateTime At)> Shown = new();
    /// <summary>
    /// Set by the test before the frame that shows something; the backend has no clock, so an entry
    /// recorded earlier would carry the default date.
    /// </summary>
    public DateTime Now;

    public void Show(NotificationChannel channel, LocalNotification notification) => Shown.Add((channel.Id, notification.Title, Now));
}

public sealed class DeviceServicesTests : IDisposable
{
    private static readonly DateTime Noon = new(2024, 3, 7, 12, 0, 0, DateTimeKind.Utc);
    private readonly ScriptingFixture _f = new();
    private readonly ManualWallClock _clock = new(Noon);

    public DeviceServicesTests() => _f.Ctx.Time.Clock = _clock;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void PushNotifications_RegistersTheDefaultThenTheImportantChannel_OnItsFirstFrame()
    {
        var push = _f.Add<PushNotifications>("Notifications");
        Assert.Same(push, PushNotifications.Instance);
        // Instance is set as soon as the component is added, but the channels wait for the first
        // frame.
        Assert.Empty(_f.Ctx.Notifications.Channels);
        _f.Frame();
        Assert.Equal(
            [
                new NotificationChannel("game_default_channel_id", "Default Channel", 3, "Generic notifications"),
                new NotificationChannel("game_important_channel_id", "Important Channel", 4, "Important messages"),
            ],
            _f.Ctx.Notifications.Channels);
    }

    [Fact]
    public void ScheduledNotifications_ShowWhenTheirTimeComes_InTimeOrder_OnTheirChannel()
    {
        var backend = new RecordingBackend();
        _f.Ctx.Notifications.Attach(backend);
        _f.Add<PushNotifications>("Notifications");
        _f.Frame();
        var now = _f.Ctx.Time.Now;
        // Sent in the opposite order to their times, 10 minutes before 5, so the expected order
        // can only come from sorting by time.
        PushNotifications.SendImportantNotify("Chest", "Your chest is ready", now.AddMinutes(10));
        PushNotifications.SendDefaultNotify("Hungry?", "Come back and eat", now.AddMinutes(5));
        int late = PushNotifications.SendDefaultNotify("Later", "...", now.AddHours(1));
        _f.Frame();
        Assert.Empty(backend.Shown);

        // Eleven minutes pass both due times, so the two notifications come out in a single frame
        // with the same recorded time. The third, due after an hour, is cancelled, which is why
        // Pending ends empty.
        _clock.Advance(TimeSpan.FromMinutes(11));
        backend.Now = _f.Ctx.Time.Now;
        Assert.True(_f.Ctx.Notifications.Cancel(late));
        _f.Frame();
        Assert.Equal([("game_default_channel_id", "Hungry?", backend.Now), ("game_important_channel_id", "Chest", backend.Now)], backend.Shown);
        Assert.Empty(_f.Ctx.Notifications.Pending);
        Assert.Equal(2, _f.Ctx.Notifications.Shown.Count);
    }

    [Fact]
    public void SchedulingOnAnUnknownChannel_FailsNamingItAndTheChannelsThereAre()
    {
        _f.Add<PushNotifications>("Notifications");
        _f.Frame();
        var e = Assert.Throws<ArgumentException>(() => _f.Ctx.Notifications.Schedule("game_channel", "t", "x", Noon));
        Assert.Contains("'game_channel'", e.Message);
        Assert.Contains("game_default_channel_id, game_important_channel_id", e.Message);
    }

    [Fact]
    public void Vibrations_AreCounted_AndShakeTheCameraBriefly_WithoutCuttingAStrongerShake()
    {
        VirtualCameraNoise noise = null!;
        _f.Build("Camera", go =>
        {
            go.AddComponent<VirtualCamera>();
            noise = go.AddComponent<VirtualCameraNoise>();
            // Set while the object is still being built, so the shake starts from a camera at
            // rest.
            noise.AmplitudeGain = 0f;
            go.AddComponent<VibrationShake>();
        });
        // The counters are static and may already hold counts from other tests, so only the
        // differences are compared at the end.
        int pops = Vibration.PopCount, peeks = Vibration.PeekCount;
        Vibration.VibratePop();
        _f.Frame();
        Assert.InRange(noise.AmplitudeGain, 0.01f, 0.35f);
        _f.Frames(10);
        Assert.Equal(0f, noise.AmplitudeGain);

        Vibration.VibratePeek();
        _f.Frame();
        // Another source raises the gain in the middle of the shake. The shake must neither lower
        // it to its own strength nor reset it to 0 when it ends.
        noise.AmplitudeGain = 1f;
        _f.Frames(10);
        Assert.Equal(1f, noise.AmplitudeGain);
        Assert.Equal((pops + 1, peeks + 1), (Vibration.PopCount, Vibration.PeekCount));
    }

    [Fact]
    public void AVibration_RumblesAConnectedGamepad()
    {
        Vibration.VibratePop();
        // Without a gamepad the vibration leaves no request behind, so the rumble taken at the end
        // belongs to the second call.
        Assert.Equal(0, _f.Ctx.Input.RumbleRequests);
        new Engine.Input.FakeGamepad(_f.Ctx.Input).Connect();
        _f.Frame();
        Vibration.VibratePop();
        Assert.Equal(new Engine.Input.GamepadRumble(0.35f, 0.6f, 0.12f), _f.Ctx.Input.TakeRumble(0));
    }
}
