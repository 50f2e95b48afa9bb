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
    private bool _recorded;

    public Transform Target { get => _target.OrNull() ?? Transform; set => _target = value; }

    protected override void OnStart()
    {
        if (!_recorded) Record();
    }

    public void Scale()
    {
        // A punch asked for before the first frame starts from the scale the target has now.
        if (!_recorded) Record();
        var target = Target;
        target.LocalScale = _initialScale;
        Tween.Kill(target);
        target.TweenPunchScale(new Vector3(_strength.X, _strength.Y, 0f), _animationDuration, vibrato: 0, elasticity: 1f);
    }

    private void Record()
    {
        _initialScale = Target.LocalScale;
        _recorded = true;
    }

    protected override void OnDestroyed()
    {
        var target = _target.OrNull() ?? (GameObject.IsDestroyed ? null : Transform);
        if (target is not null) Tween.Kill(target);
    }
}
