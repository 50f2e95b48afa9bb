using System.Collections;
using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.Routines;
using Gobble.Gameplay;

namespace Gobble.DevTools;

/// <summary>Screenshots named by date and time in the player's data folder, and the switch of the drawing aids.</summary>
public static class DeveloperTools
{
    /// <summary>Objects with this tag are hidden while a screenshot is taken in play.</summary>
    public const string TagToIgnore = "IgnoreForScreenshot";

    public const string CaptureMessage = "Screen capture: ";

    /// <summary>Whether the drawing aids (lines and spheres placed on objects) are drawn; the debug window switches it.</summary>
    public static bool ShowGizmos { get; set; }

    /// <summary>Raised when <see cref="ShowGizmos"/> changes.</summary>
    public static event Action<bool>? GizmosChanged;

    public static void SetShowGizmos(bool value)
    {
        if (ShowGizmos == value) return;
        ShowGizmos = value;
        GizmosChanged?.Invoke(value);
    }

    internal static void ResetProcessState()
    {
        ShowGizmos = false;
        GizmosChanged = null;
    }

    /// <summary>"Screen" + local date and time to the millisecond + ".png", e.g. Screen2024_03_07_09_05_03_0042.png.</summary>
    public static string GetScreenshotName() => GetScreenshotName(EngineContext.Current.Time.Now);

    public static string GetScreenshotName(DateTime time)
        => "Screen" + time.ToString("yyyy_MM_dd_HH_mm_ss", CultureInfo.InvariantCulture) + "_" + time.Millisecond.ToString("D4", CultureInfo.InvariantCulture) + ".png";

    /// <summary>The player's data folder.</summary>
    public static string GetScreenshotPath() => EngineContext.Current.DataDir;

    /// <summary>
    /// Saves a screenshot into the data folder and gives its full path. In play, unless <paramref name="exceptions"/>,
    /// objects tagged <see cref="TagToIgnore"/> are hidden for the captured frame and shown again after it.
    /// </summary>
    public static string TakeScreenshot(bool exceptions)
    {
        var ctx = EngineContext.Current;
        string name = GetScreenshotName(ctx.Time.Now);
        string folder = GetScreenshotPath();
        string path = Path.Combine(folder, name);
        var host = GameLogic.Instance;
        if (exceptions || !host.IsAlive() || !host.IsActiveAndEnabled) ctx.ScreenCapture.Capture(path);
        else host.StartRoutine(CaptureWithout(ctx, path));
        ctx.Log.Warning(CaptureMessage + folder + "/" + name);
        return path;
    }

    private static IEnumerator CaptureWithout(EngineContext ctx, string path)
    {
        var hidden = ctx.Scenes.FindWithTag(TagToIgnore).Where(go => go.ActiveSelf).ToList();
        foreach (var go in hidden) go.SetActive(false);
        try
        {
            yield return Wait.EndOfFrame;
            ctx.ScreenCapture.Capture(path);
        }
        finally
        {
            // Shown again even when the routine is cut short by the scene going away.
            foreach (var go in hidden)
                if (go.IsAlive()) go.SetActive(true);
        }
    }
}
