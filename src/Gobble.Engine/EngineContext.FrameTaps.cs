using Gobble.Engine.Replay;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    private readonly List<(int Order, IFrameTap Tap)> _frameTaps = new();

    /// <summary>
    /// Adds a tap that runs at the start of every frame, before input becomes the frame's state; lower order runs
    /// first (a replay that replaces input before a recorder that notes it). Disposing the handle removes it.
    /// </summary>
    public IDisposable AddFrameTap(IFrameTap tap, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(tap);
        var entry = (order, tap);
        int at = _frameTaps.FindIndex(e => e.Order > order);
        if (at < 0) _frameTaps.Add(entry);
        else _frameTaps.Insert(at, entry);
        return new FrameTapHandle(_frameTaps, entry);
    }

    private float RunFrameTaps(float realDelta)
    {
        for (int i = 0; i < _frameTaps.Count; i++) realDelta = _frameTaps[i].Tap.OnFrameStart(this, realDelta);
        return realDelta;
    }

    private sealed class FrameTapHandle(List<(int, IFrameTap)> list, (int, IFrameTap) entry) : IDisposable
    {
        public void Dispose() => list.Remove(entry);
    }
}
