using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;

namespace Gobble.Visuals.Scenery;

/// <summary>
/// A world-space canvas that floats over its parent: when created it takes its parent as the target and moves under
/// the camera, then every frame it stands <c>_yOffset</c> over the target, and removes itself once the target is gone.
/// It keeps following while off screen; the canvas skips drawing itself there.
/// </summary>
[ExecutionOrder(10000)]
public sealed class UIBillboard : BillboardBase
{
    [Serialized] private Canvas? _canvas;
    [Serialized] private float _yOffset = 1.5f;
    private Camera? _camera;

    public Canvas? Canvas => _canvas.OrNull();

    public float YOffset { get => _yOffset; set => _yOffset = value; }

    protected override void OnCreated()
    {
        _canvas ??= GetComponent<Canvas>();
        Target = Transform.Parent;
        _camera = Camera.FindMain(Ctx);
        if (_canvas is not null) _canvas.EventCamera = _camera;
        if (_camera is not null) Transform.SetParent(_camera.Transform, worldPositionStays: true);
        else Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void OnLateUpdate() => LookAtTarget();

    public override void LookAtTarget()
    {
        if (!Target.IsAlive())
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        Transform.Position = Target.Position + new Vector3(0f, _yOffset, 0f);
    }
}
