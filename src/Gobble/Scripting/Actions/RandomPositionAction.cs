using System.Numerics;
using Gobble.Engine;

namespace Gobble.Scripting.Actions;

/// <summary>Moves a target to a random local position inside a box.</summary>
public sealed class RandomPositionAction : ActionBase
{
    /// <summary>Its own object when left unset.</summary>
    public GameObject? _target;

    public Vector3 _positionMin = Vector3.Zero;

    public Vector3 _positionMax = Vector3.One;

    protected override void OnStart() => _target ??= GameObject;

    public override void Fire()
    {
        var target = _target ?? GameObject;
        if (!target.IsAlive()) return;
        var random = Ctx.Random;
        target.Transform.LocalPosition = new Vector3(
            random.Range(_positionMin.X, _positionMax.X),
            random.Range(_positionMin.Y, _positionMax.Y),
            random.Range(_positionMin.Z, _positionMax.Z));
    }
}
