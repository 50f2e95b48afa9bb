namespace Gobble.Engine.Motion.Animation.Runtime;

/// <summary>Advances the enabled animators of one context once per frame, in the update phase.</summary>
internal sealed class AnimatorSystem
{
    private readonly EngineContext _ctx;
    private readonly List<Animator?> _items = new();
    private int _holes;
    private bool _running;

    public AnimatorSystem(EngineContext ctx)
    {
        _ctx = ctx;
        ctx.AddSystem(FramePhase.Update, Animator.SystemOrder, Run);
    }

    public int Count => _items.Count - _holes;

    public void Register(Animator a)
    {
        if (a._systemSlot >= 0) return;
        a._systemSlot = _items.Count;
        _items.Add(a);
    }

    public void Unregister(Animator a)
    {
        if (a._systemSlot < 0) return;
        _items[a._systemSlot] = null;
        a._systemSlot = -1;
        _holes++;
        if (!_running) Compact();
    }

    private void Run()
    {
        _running = true;
        try
        {
            var time = _ctx.Time;
            int count = _items.Count;
            for (int i = 0; i < count; i++)
            {
                var a = _items[i];
                if (a is null) continue;
                try
                {
                    a.Tick(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
                }
                catch (Exception e) when (!_ctx.Options.RethrowHookErrors)
                {
                    _ctx.Log.Exception($"Animator on '{a.GameObject.Name}' failed", e);
                }
            }
        }
        finally
        {
            _running = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var a = _items[r];
            if (a is null) continue;
            a._systemSlot = w;
            _items[w++] = a;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
