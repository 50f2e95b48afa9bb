/*
 * Turns the frame's pointer input into hover, press, click and drag calls on interface objects,
 * and tells game code which presses the interface took. The pointer pass calls DispatchPointers
 * after layout; it raycasts each pointer, runs Press, Hold or Release on that pointer's track,
 * then UpdateHover. Press picks the handler objects, and Hold and Release keep sending to them
 * even when the pointer has moved elsewhere. A track lives from a pointer's first appearance until
 * the frame it is missing from the input.
 */
using System.Numerics;

namespace Gobble.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// State of one pointer kept between frames; Press chooses the targets, Hold and Release use
    /// them, and Release clears them.
    /// </summary>
    private sealed class PointerTrack
    {
        public int Id;
        public bool Seen;
        public bool OverUi;
        /// <summary>
        /// Stays true through the release frame, so IsPressOnUi still answers for a press that has
        /// just ended; a later idle frame clears it.
        /// </summary>
        public bool PressOnUi;
        public int PressFrame = -1;
        public int ReleaseFrame = -1;
        public Vector2 Position;
        public Vector2 PressPosition;
        public GameObject? Hovered;
        public readonly List<GameObject> HoverChain = new();
        public GameObject? PressTarget;
        public GameObject? ClickTarget;
        public GameObject? DragTarget;
        public bool Dragging;
        public bool ImmediateDrag;
        public bool EligibleForClick;
        public int ClickCount;
    }

    private readonly Dictionary<int, PointerTrack> _tracks = new();
    private readonly List<GameObject> _newChain = new();
    private readonly List<int> _gone = new();
    /// <summary>
    /// The press history is shared by all pointers, so two fingers tapping the same object in turn
    /// raise one count.
    /// </summary>
    private GameObject? _lastPressObject;
    private double _lastPressTime = double.NegativeInfinity;
    private int _lastClickCount;

    /// <summary>The pointer is over an interface element that blocks presses (a raycast target not in a pass-through group).</summary>
    public bool IsPointerOverUi(int pointerId = 0) => _tracks.TryGetValue(pointerId, out var t) && t.OverUi;

    /// <summary>The primary pointer is over the interface.</summary>
    public bool PointerOverUi => IsPointerOverUi(_ctx.Input.Primary?.Id ?? 0);

    /// <summary>The pointer was pressed this frame on the interface: game code should not treat it as a press on the world.</summary>
    public bool WasPressConsumed(int pointerId = 0)
        => _tracks.TryGetValue(pointerId, out var t) && t.PressOnUi && t.PressFrame == _ctx.Time.FrameCount;

    /// <summary>Any pointer's press this frame landed on the interface.</summary>
    public bool AnyPressConsumed
    {
        get
        {
            foreach (var t in _tracks.Values)
                if (t.PressOnUi && t.PressFrame == _ctx.Time.FrameCount) return true;
            return false;
        }
    }

    /// <summary>The pointer's current press (or the one released this frame) began on the interface.</summary>
    public bool IsPressOnUi(int pointerId = 0) => _tracks.TryGetValue(pointerId, out var t) && t.PressOnUi;

    /// <summary>The topmost graphic that takes presses at a window point (origin top left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // Later entries win: the walk goes backwards and stops at the first one that passes the
        // filters and its own hit test.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Blocks || !e.Graphic.RaycastTarget || !e.Graphic.IsActiveAndEnabled) continue;
            if (e.Clipped && !e.Clip.Contains(screenPoint)) continue;
            if (e.Graphic.HitTest(screenPoint)) return e.Graphic;
        }
        return null;
    }

    private void DispatchPointers()
    {
        var input = _ctx.Input;
        foreach (var t in _tracks.Values) t.Seen = false;
        var pointers = input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!_tracks.TryGetValue(p.Id, out var track))
            {
                track = new PointerTrack { Id = p.Id };
                _tracks[p.Id] = track;
            }
            track.Seen = true;
            var pos = InputToScreen(p.Position);
            // Input y points up and window y down, so a move of (3, 5) becomes (3, -5), in line
            // with InputToScreen.
            var delta = new Vector2(p.Delta.X, -p.Delta.Y);
            var hit = Raycast(pos)?.GameObject;
            track.OverUi = hit is not null;
            track.Position = pos;
            if (p.Pressed) Press(track, pos, hit);
            else if (p.IsDown) Hold(track, pos, delta, hit);
            else if (p.Released) Release(track, pos, delta, hit);
            else if (track.PressOnUi && track.ReleaseFrame != _ctx.Time.FrameCount) track.PressOnUi = false;
            UpdateHover(track, hit, delta);
        }
        _gone.Clear();
        foreach (var t in _tracks.Values)
            if (!t.Seen) _gone.Add(t.Id);
        foreach (var id in _gone)
        {
            var t = _tracks[id];
            // With a null hit the pressed object gets its pointer-up and a running drag its end,
            // but no click follows: FindHandler returns null, which cannot match a ClickTarget.
            if (t.PressTarget is not null || t.Dragging) Release(t, t.Position, Vector2.Zero, null);
            UpdateHover(t, null, Vector2.Zero);
            _tracks.Remove(id);
        }
    }

    private PointerEventData Data(PointerTrack t, Vector2 pos, Vector2 delta, GameObject? hovered) => new()
    {
        PointerId = t.Id,
        Position = pos,
        PressPosition = t.PressPosition,
        Delta = delta,
        ClickCount = t.ClickCount,
        IsDragging = t.Dragging,
        Hovered = hovered,
    };

    private void Press(PointerTrack t, Vector2 pos, GameObject? hit)
    {
        t.PressFrame = _ctx.Time.FrameCount;
        t.PressOnUi = hit is not null;
        t.PressPosition = pos;
        t.Dragging = false;
        t.EligibleForClick = true;
        // A press on nothing, or outside the focused field's hierarchy, drops the keyboard focus
        // before OnPointerDown runs, so focus that a handler takes is kept.
        var focused = FocusedField;
        if (focused.IsAlive() && (hit is null || !hit.Transform.IsChildOf(focused.Transform))) SetFocus(null);
        // Hover goes first so that OnPointerEnter arrives before OnPointerDown.
        UpdateHover(t, hit, Vector2.Zero);
        t.PressTarget = FindHandler<IPointerDownHandler>(hit);
        t.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        t.DragTarget = FindHandler<IDragHandler>(hit);
        t.ImmediateDrag = t.DragTarget is not null && HasHandler<IImmediateDragHandler>(t.DragTarget);
        // Null when the press found no handler, which restarts the count. Each press is timed from
        // the previous one, not from the first: with the default 0.3 s, presses on one object at
        // 1.0, 1.2 and 1.4 s count 1, 2, 3, and one at 2.0 s counts 1 again.
        var counted = t.ClickTarget ?? t.PressTarget;
        double now = _ctx.Time.UnscaledTime;
        if (counted is not null && ReferenceEquals(counted, _lastPressObject) && now - _lastPressTime <= MultiClickInterval + 1e-6)
            _lastClickCount++;
        else
            _lastClickCount = 1;
        _lastPressObject = counted;
        _lastPressTime = now;
        t.ClickCount = _lastClickCount;
        if (t.PressTarget is not null)
            Execute<IPointerDownHandler>(t.PressTarget, Data(t, pos, Vector2.Zero, hit), static (h, d) => h.OnPointerDown(d));
    }

    private void Hold(PointerTrack t, Vector2 pos, Vector2 delta, GameObject? hit)
    {
        if (t.DragTarget is null || !t.DragTarget.IsAlive()) return;
        if (!t.Dragging)
        {
            // Measures the straight line from the press point, not the path travelled: with the
            // default threshold of 10, an offset of (6, 8) has length 10 and starts the drag. An
            // immediate drag starts on any movement.
            bool start = t.ImmediateDrag ? delta != Vector2.Zero : (pos - t.PressPosition).Length() >= DragThreshold;
            if (!start) return;
            t.Dragging = true;
            Execute<IBeginDragHandler>(t.DragTarget, Data(t, pos, delta, hit), static (h, d) => h.OnBeginDrag(d));
            // Another element's drag takes the press over: the pressed element gets its release, and no click follows.
            if (t.PressTarget is not null && !ReferenceEquals(t.PressTarget, t.DragTarget))
            {
                Execute<IPointerUpHandler>(t.PressTarget, Data(t, pos, delta, hit), static (h, d) => h.OnPointerUp(d));
                t.PressTarget = null;
                t.EligibleForClick = false;
            }
        }
        // Also runs in the frame the drag began; the target is checked again because the handlers
        // above may have destroyed it.
        if (delta != Vector2.Zero && t.DragTarget.IsAlive())
            Execute<IDragHandler>(t.DragTarget, Data(t, pos, delta, hit), static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerTrack t, Vector2 pos, Vector2 delta, GameObject? hit)
    {
        t.ReleaseFrame = _ctx.Time.FrameCount;
        // Built while Dragging is still set, so pointer-up and click handlers can tell a release
        // that ends a drag; OnEndDrag gets a copy with IsDragging false.
        var data = Data(t, pos, delta, hit);
        if (t.PressTarget is not null)
            Execute<IPointerUpHandler>(t.PressTarget, data, static (h, d) => h.OnPointerUp(d));
        // The handler object found under the release point must be the one found at the press, so
        // sliding between two children of one button still clicks. A drag whose target is also the
        // press target leaves the click possible.
        if (t.EligibleForClick && t.ClickTarget is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), t.ClickTarget))
            Execute<IPointerClickHandler>(t.ClickTarget, data, static (h, d) => h.OnPointerClick(d));
        if (t.Dragging && t.DragTarget is not null)
            Execute<IEndDragHandler>(t.DragTarget, data with { IsDragging = false }, static (h, d) => h.OnEndDrag(d));
        t.PressTarget = null;
        t.ClickTarget = null;
        t.DragTarget = null;
        t.Dragging = false;
        t.EligibleForClick = false;
    }

    private void UpdateHover(PointerTrack t, GameObject? hit, Vector2 delta)
    {
        if (ReferenceEquals(t.Hovered, hit) && (hit is null || hit.IsAlive())) return;
        _newChain.Clear();
        // Lists the hit object and its ancestors up to the root. Moving from A to its sibling B
        // under one panel exits A and enters B, while the panel, in both chains, gets neither
        // call.
        for (var x = hit?.Transform; x is not null; x = x.Parent) _newChain.Add(x.GameObject);
        var data = Data(t, t.Position, delta, hit);
        foreach (var old in t.HoverChain)
            if (!_newChain.Contains(old) && old.IsAlive())
                Execute<IPointerExitHandler>(old, data, static (h, d) => h.OnPointerExit(d));
        // Walks backwards so that parents are entered before their children; the exits above go
        // from the innermost outwards.
        for (int i = _newChain.Count - 1; i >= 0; i--)
            if (!t.HoverChain.Contains(_newChain[i]))
                Execute<IPointerEnterHandler>(_newChain[i], data, static (h, d) => h.OnPointerEnter(d));
        t.HoverChain.Clear();
        t.HoverChain.AddRange(_newChain);
        t.Hovered = hit;
    }

    /// <summary>
    /// Disabled components do not count, so FindHandler passes over them and goes on to the parent.
    /// </summary>
    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled component implementing the handler.</summary>
    internal static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!go.IsAlive()) return;
        var components = go.Components;
        // A handler may add or remove components; walk a snapshot.
        var snapshot = components.Count <= 1 ? null : components.ToArray();
        int count = snapshot?.Length ?? components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = snapshot is null ? components[i] : snapshot[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            // A failure is reported and the remaining components still get the call; with Rethrow
            // on, the filter does not match and the exception leaves Execute.
            try
            {
                call(handler, data);
            }
            catch (Exception e) when (!Rethrow)
            {
                ReportError(e, typeof(T).Name, c);
            }
        }
    }
}
