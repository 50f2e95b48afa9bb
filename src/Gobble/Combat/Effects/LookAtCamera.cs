using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Rendering;
using Gobble.Gameplay;

namespace Gobble.Combat.Effects;

/// <summary>Keeps a world-space widget (a health bar) parallel to the screen, after everything else has moved.</summary>
public sealed class LookAtCamera : Component
{
    private Camera? _mCamera;

    protected override void OnStart() => _mCamera = Game.Instance.OrNull()?.mainCamera.OrNull() ?? Camera.FindMain(Ctx);

    protected override void OnLateUpdate()
    {
        if (!_mCamera.IsAlive()) return;
        var view = _mCamera.Transform;
        Transform.Rotation = VectorMath.LookRotation(view.Forward, view.Up);
    }
}
