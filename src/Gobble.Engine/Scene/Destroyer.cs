namespace Gobble.Engine;

/// <summary>Deferred and delayed destruction, carried out at the end of a frame.</summary>
internal sealed class Destroyer
{
    private readonly EngineContext _context;
    private readonly List<EngineObject> _endOfFrame = new();
    private readonly List<(EngineObject Target, double At)> _delayed = new();

    public Destroyer(EngineContext context) => _context = context;

    public void DestroyAtEndOfFrame(EngineObject obj) => _endOfFrame.Add(obj);

    public void DestroyAfter(EngineObject obj, float delay) => _delayed.Add((obj, _context.Time.FrameTime + delay));

    public void Flush()
    {
        if (_delayed.Count > 0)
        {
            double now = _context.Time.FrameTime;
            for (int i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].At > now + 1e-6) continue;
                _endOfFrame.Add(_delayed[i].Target);
                _delayed.RemoveAt(i);
            }
        }
        // Destroy hooks may queue more destroys; those run in this flush too.
        for (int i = 0; i < _endOfFrame.Count; i++)
        {
            var obj = _endOfFrame[i];
            if (!obj.IsDestroyed) obj.DestroyNow();
        }
        _endOfFrame.Clear();
    }
}
