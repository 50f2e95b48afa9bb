using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Visuals.Scenery;

/// <summary>A short elastic squash of its target's scale, from its scale at start.</summary>
public sealed class PunchScaler : Component
{
    [Serialized] private Transform? _target;
    [Serialized] private Vector2 _strength = new(0.5f, 0.5f);
    [Serialized] private float _animationDuration = 0.2f;
    private Vector3 _initialScale = Vector3.One;

    public Transform Target { get => _target.OrNull() ?? Transform; set => _target = value; }

    protected override void OnStart() => _initialScale = Target.LocalScale;

    public void Scale()
    {
        var target = Target;
        target.LocalScale = _initialScale;
        Tween.Kill(target);
        target.TweenPunchScale(new Vector3(_strength.X, _strength.Y, 0f), _animationDuration, vibrato: 0, elasticity: 1f);
    }

    protected override void OnDestroyed()
    {
        var target = _target.OrNull() ?? (GameObject.IsDestroyed ? null : Transform);
        if (target is not null) Tween.Kill(target);
    }
}
