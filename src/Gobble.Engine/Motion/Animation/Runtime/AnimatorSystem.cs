using System.Numerics;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Motion.Animation.Runtime;

/// <summary>
/// Advances the enabled animators of one context once per frame, in the update phase. Animators that may reduce
/// while unseen pose only every <see cref="UnseenPoseInterval"/>th frame (staggered) when they stand behind or beside
/// the main camera's view or farther than <see cref="FarDistance"/> from it.
/// </summary>
internal sealed class AnimatorSystem
{
    public const int UnseenPoseInterval = 4;

    /// <summary>Beyond this a unit is a few pixels tall: its pose may lag a few frames.</summary>
    public const float FarDistance = 80f;

    // The view counts as a cone wide enough for the widest window (2.4:1) plus a margin for the body's size.
    private const float WidestAspect = 2.4f;
    private const float MarginDegrees = 12f;

    private readonly EngineContext _ctx;
    private readonly List<Animator?> _items = new();
    private int _holes;
    private bool _running;
    private int _frame;
    private bool _haveView;
    private Vector3 _eye;
    private Vector3 _forward;
    private float _cosCone;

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
            _frame++;
            _haveView = false;
            bool viewRead = false;
            for (int i = 0; i < count; i++)
            {
                var a = _items[i];
                if (a is null) continue;
                try
                {
                    bool pose = true;
                    if ((_frame + i) % UnseenPoseInterval != 0 && a.MayReducePose)
                    {
                        if (!viewRead)
                        {
                            ReadView();
                            viewRead = true;
                        }
                        pose = !IsUnseen(a.Transform.Position);
                    }
                    a.Tick(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime, pose);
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

    /// <summary>The main camera's eye and view cone for this frame; without one every animator counts as seen.</summary>
    private void ReadView()
    {
        var cam = Camera.FindMain(_ctx);
        if (cam is null) return;
        var t = cam.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        float halfV = cam.FieldOfView * 0.5f * Mathematics.VectorMath.Deg2Rad;
        float halfH = MathF.Atan(MathF.Tan(halfV) * WidestAspect);
        float half = MathF.Max(halfV, halfH) + MarginDegrees * Mathematics.VectorMath.Deg2Rad;
        _cosCone = half >= MathF.PI ? -1f : MathF.Cos(half);
        _haveView = true;
    }

    private bool IsUnseen(Vector3 position)
    {
        if (!_haveView) return false;
        var d = position - _eye;
        float dist2 = d.LengthSquared();
        if (dist2 > FarDistance * FarDistance) return true;
        if (dist2 < 1e-6f) return false;
        return Vector3.Dot(d, _forward) < _cosCone * MathF.Sqrt(dist2);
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
