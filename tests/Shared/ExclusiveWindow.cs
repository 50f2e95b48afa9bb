using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Engine.Raylib;

namespace Gobble.Tests.Shared;

/// <summary>
/// Runs a window test while holding a machine-wide lock. The test projects run in parallel processes on one
/// display; two GL windows opening at once there made the window host crash now and then.
/// </summary>
internal static class ExclusiveWindow
{
    private const string LockName = "Gobble.WindowTests";

    public static void Run(EngineContext ctx, HostOptions options) => Hold(() => RaylibHost.Run(ctx, options));

    /// <summary>Runs <paramref name="action"/> (which opens a window, here or in a child process) holding the lock.</summary>
    public static void Hold(Action action)
    {
        using var mutex = new Mutex(false, LockName);
        bool owned;
        try
        {
            owned = mutex.WaitOne(TimeSpan.FromMinutes(5));
        }
        catch (AbandonedMutexException)
        {
            // A test process died holding it; the lock is ours now.
            owned = true;
        }
        if (!owned) throw new TimeoutException("Another window test held the display for five minutes.");
        try
        {
            action();
        }
        finally
        {
            mutex.ReleaseMutex();
        }
    }
}
