using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Events;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;

namespace Gobble.Combat.Effects;

/// <summary>
/// Picked up by a press on its collider and carried under the pointer: it rests where a box swept along the pointer's
/// ray first meets the ground layers, and keeps its last distance from the camera where the ray meets none.
/// </summary>
public sealed class DragObject : Component
{
    /// <summary>Designer lists run when a drag starts and ends.</summary>
    public sealed class CallbackEvents
    {
        public CallbackList StartDrag = new();

        public CallbackList EndDrag = new();
    }

    public const float ProbeLength = 900f;
    public const int HitLimit = 32;

    private static RaycastHit[]? _hits;

    public Vector3 _offset;

    /// <summary>Full size of the probing box.</summary>
    public Vector3 _boxCastSize = new(0.5f, 0.5f, 0.5f);

    public int _groundMask = CollisionLayers.DefaultRaycastLayers;

    public Rigidbody? _movingBody;

    public RigidbodyConstraints _moveConstraints = RigidbodyConstraints.FreezeRotation;

    public CallbackEvents _events = new();

    [NotSerialized] public bool _isDrag;

    [NotSerialized] public float _startDragDistance;

    public bool IsDrag => _isDrag;

    protected override void OnCreated() => _hits ??= new RaycastHit[HitLimit];

    protected override void OnUpdate()
    {
        // The world waits while the game is paused: a tap on the pause popup's dim picks up nothing under it.
        if (Time.IsPaused || Ctx.Input.Primary is not { } pointer) return;
        if (!_isDrag)
        {
            if (pointer.Pressed && PressedOnMe(pointer.Position)) BeginDrag();
            return;
        }
        if (pointer.Released || !pointer.IsDown)
        {
            EndDrag();
            return;
        }
        Follow(pointer.Position);
    }

    private void BeginDrag()
    {
        _isDrag = true;
        if (_movingBody.IsAlive()) _movingBody.Constraints = _moveConstraints;
        _events.StartDrag.Invoke();
    }

    private void EndDrag()
    {
        _isDrag = false;
        if (_movingBody.IsAlive()) _movingBody.Constraints = RigidbodyConstraints.None;
        _events.EndDrag.Invoke();
    }

    private bool PressedOnMe(Vector2 screenPoint)
    {
        var camera = Camera.FindMain(Ctx);
        if (camera is null) return false;
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        if (!Ctx.Physics.Raycast(origin, direction, out var hit, ProbeLength, CollisionLayers.AllLayers, QueryTriggers.Collide)) return false;
        return ReferenceEquals(hit.Collider.GameObject, GameObject);
    }

    private void Follow(Vector2 screenPoint)
    {
        var camera = Camera.FindMain(Ctx);
        if (camera is null) return;
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        var hits = _hits ??= new RaycastHit[HitLimit];
        int count = Ctx.Physics.BoxCastNonAlloc(origin, _boxCastSize * 0.5f, direction, hits, Quaternion.Identity, ProbeLength, _groundMask);
        bool placed = false;
        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            hits[i] = default;
            if (hit.Collider is null || ReferenceEquals(hit.Transform, Transform)) continue;
            Transform.Position = origin + direction * hit.Distance + _offset;
            _startDragDistance = hit.Distance;
            placed = true;
        }
        if (!placed) Transform.Position = origin + direction * _startDragDistance;
    }
}
