using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.UI;

namespace Gobble.App.Monkey;

/// <summary>
/// What the monkey never presses: the keys and buttons that write files. This is the one list of them; whoever
/// binds a key or a button that writes a file (a screenshot, a replay save) adds it here.
/// </summary>
public static class MonkeyExclusions
{
    private static readonly Key[] Keys =
    [
        Key.F12, // DeveloperShortcuts.ScreenshotKey: a PNG in the data folder
        RecentInputSaver.SaveKey, // F9: the last minute of input as a replay file in the data folder
    ];

    private static readonly Func<Button, bool>[] Buttons =
    [
        b => b.GetComponentInParent<DebugWindow>() is { } w && ReferenceEquals(w._screenshotButton, b), // a PNG in the data folder
    ];

    /// <summary>Keys that write files, left out of the monkey's presses.</summary>
    public static IReadOnlyList<Key> KeysWritingFiles => Keys;

    /// <summary>Every key the monkey may press.</summary>
    public static Key[] PressableKeys() => Enum.GetValues<Key>().Where(k => k != Key.None && Array.IndexOf(Keys, k) < 0).ToArray();

    /// <summary>Whether a tap on <paramref name="button"/> writes a file.</summary>
    public static bool WritesFiles(Button button)
    {
        foreach (var rule in Buttons)
            if (rule(button)) return true;
        return false;
    }

    /// <summary>Whether a press at a window point (origin top left) would land on a button that writes files.</summary>
    public static bool PressWritesFiles(EngineContext ctx, System.Numerics.Vector2 screenPoint)
    {
        var hit = ctx.Ui.Raycast(screenPoint);
        // The button that takes the click is the hit graphic's own or its nearest parent's.
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is { } button) return WritesFiles(button);
        return false;
    }
}
