using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.DevTools;

/// <summary>
/// Exercises the engine from a scene file: counts sessions in the store and heartbeats from a timed routine.
/// Used by the smoke scene that checks a build end to end.
/// </summary>
public sealed class StartupProbe : Component
{
    public const string SessionsKey = "Dev.Sessions";

    /// <summary>Seconds between heartbeat log lines.</summary>
    public float heartbeatSeconds = 5f;

    public int Heartbeats { get; private set; }

    protected override void OnStart()
    {
        int sessions = Ctx.Prefs.GetInt(SessionsKey) + 1;
        Ctx.Prefs.SetInt(SessionsKey, sessions);
        Ctx.Log.Info($"Smoke scene started (session {sessions}).");
        StartRoutine(Heartbeat());
    }

    private IEnumerator Heartbeat()
    {
        while (true)
        {
            yield return Wait.Seconds(heartbeatSeconds);
            Heartbeats++;
            Ctx.Log.Info($"Heartbeat {Heartbeats} at frame {Ctx.Time.FrameCount}.");
        }
    }
}
