namespace Gobble.Engine.Rendering;

/// <summary>
/// Saves the frame as a PNG. A request is served after the frame it was made in has been drawn
/// (interface included) and before it is shown, so a request made while waiting for the end of a frame
/// captures exactly that frame.
/// </summary>
public sealed class ScreenCapture
{
    private readonly EngineContext _ctx;
    private readonly List<string> _pending = new();

    internal ScreenCapture(EngineContext ctx) => _ctx = ctx;

    /// <summary>True while a backend that can read frames is attached.</summary>
    public bool IsSupported => Backend is not null;

    /// <summary>Raised with the full path of each file written.</summary>
    public event Action<string>? Captured;

    internal IScreenCaptureBackend? Backend { get; set; }

    /// <summary>Requests a PNG of the current frame at <paramref name="path"/> (folders are created).</summary>
    public void Capture(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (Backend is null)
        {
            _ctx.Log.Warning($"Screen capture skipped, no window to read: {path}");
            return;
        }
        _pending.Add(Path.GetFullPath(path));
    }

    /// <summary>Shortcut for <see cref="Capture"/> on the current engine context.</summary>
    public static void CaptureScreenshot(string path) => EngineContext.Current.ScreenCapture.Capture(path);

    /// <summary>Number of requests waiting for the end of the frame.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Called by the backend once the frame is complete: writes every pending file.</summary>
    public void ServePending()
    {
        if (_pending.Count == 0 || Backend is null) return;
        foreach (var path in _pending)
        {
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                Backend.WritePng(path);
                Captured?.Invoke(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                _ctx.Log.Error($"Screen capture to {path} failed: {e.Message}");
            }
        }
        _pending.Clear();
    }

    /// <summary>Attaches the frame reader of a windowed backend (null detaches it).</summary>
    public void Attach(IScreenCaptureBackend? backend) => Backend = backend;
}

/// <summary>What a backend provides to save the frame it has just drawn.</summary>
public interface IScreenCaptureBackend
{
    void WritePng(string path);
}
