using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Gobble.Engine.Raylib;

/// <summary>
/// raylib keeps only each mouse button's latest state, so a press and its release handled in the same event poll
/// (an automated click, a quick tap) leave no trace. This puts a counter in front of raylib's mouse-button
/// callback in the window: every press is counted as it arrives, then the event goes on to raylib unchanged.
/// The callback is found through the symbol table of raylib's library; where that cannot be read the hook is
/// left out and clicks are only seen when they last across two polls.
/// </summary>
internal static unsafe class MouseClickHook
{
    private const string CallbackSymbol = "MouseButtonCallback";
    private const string AnchorSymbol = "InitWindow";
    // The callback table sits in the first part of the window record; this bounds the search well inside it.
    private const int SearchBytes = 2048;

    private static delegate* unmanaged<IntPtr, int, int, int, void> _original;
    private static int _leftPresses;
    private static long? _callbackOffset;
    private static bool _offsetLookedUp;

    /// <summary>Why the hook is not in, or null once it is.</summary>
    public static string? Problem { get; private set; } = "not installed";

    /// <summary>Hooks the open window; call after each window opens (closing the window drops the hook with it).</summary>
    public static void Install()
    {
        _leftPresses = 0;
        _original = null;
        Problem = Find(out var slot, out var original);
        if (Problem is not null) return;
        _original = (delegate* unmanaged<IntPtr, int, int, int, void>)original;
        *slot = (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton;
    }

    /// <summary>Left-button presses since the last call.</summary>
    public static int TakeLeftPresses()
    {
        int n = _leftPresses;
        _leftPresses = 0;
        return n;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0 && action == 1) _leftPresses++;
        if (_original != null) _original(window, button, action, mods);
    }

    private static string? Find(out IntPtr* slot, out IntPtr original)
    {
        slot = null;
        original = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return "only read on Linux";
        if (!_offsetLookedUp)
        {
            _offsetLookedUp = true;
            _callbackOffset = CallbackOffsetFromAnchor();
        }
        if (_callbackOffset is not { } offset) return "raylib's mouse callback is not in its library's symbols";
        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        if (!NativeLibrary.TryGetExport(library, AnchorSymbol, out var anchor)) return $"raylib exports no {AnchorSymbol}";
        var callback = anchor + (nint)offset;
        var window = (IntPtr*)GetWindowHandle();
        if (window == null) return "no window";
        for (int i = 0; i < SearchBytes / sizeof(IntPtr); i++)
        {
            if (window[i] != callback) continue;
            slot = window + i;
            original = callback;
            return null;
        }
        return "the window's mouse callback was not found";
    }

    // Distance from the exported anchor to the callback, read from the library file's own symbol table.
    private static long? CallbackOffsetFromAnchor()
    {
        var path = LoadedLibraryPath("libraylib");
        if (path is null) return null;
        try
        {
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), CallbackSymbol, AnchorSymbol);
            if (!symbols.TryGetValue(CallbackSymbol, out var callback) || !symbols.TryGetValue(AnchorSymbol, out var anchor)) return null;
            return (long)callback - (long)anchor;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string? LoadedLibraryPath(string name)
    {
        // The library raylib-cs loaded is the one mapped into this process.
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/');
            if (at < 0) continue;
            var file = line[at..];
            if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal)) return file;
        }
        return null;
    }
}
