using System.Runtime.InteropServices;

namespace Gobble.Engine.Raylib;

/// <summary>
/// The ALSA library prints every failed device probe to standard error: a machine without a sound card gets
/// some three dozen lines at start-up. The audio layer says in one line of its own that the game runs silent.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _silenced;

    /// <summary>Gives ALSA an error handler that drops its messages; nothing happens where ALSA is not installed.</summary>
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        // Kept loaded: the audio device opens the same library later, and the handler must stay set.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<IntPtr, int>)setHandler)((IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&Drop);
    }

    [UnmanagedCallersOnly]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
