using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Scenery;

/// <summary>Keeps its object turned as the main camera is (plus an offset), so flat signs and labels face the screen.</summary>
[ExecutionOrder(10000)]
public sealed class CameraBillboard : BillboardBase
{
    /// <summary>Euler degrees applied after the camera's rotation.</summary>
    public Vector3 rotationOffset;

    protected override void OnCreated() => Target ??= Camera.FindMain(Ctx)?.Transform;

    protected override void OnLateUpdate() => LookAtTarget();

    public override void LookAtTarget()
    {
        // A level built before its camera (a test, a tool) finds the camera later.
        if (!Target.IsAlive()) Target = Camera.FindMain(Ctx)?.Transform;
        if (Target is null) return;
        Transform.Rotation = Target.Rotation * VectorMath.Euler(rotationOffset);
    }
}
