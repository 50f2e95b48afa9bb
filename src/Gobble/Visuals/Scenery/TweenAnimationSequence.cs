using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Visuals.Scenery;

/// <summary>Plays designer-made tween animations one after another, each starting when the one before ends.</summary>
public sealed class TweenAnimationSequence : Component
{
    public TweenAnimation[] Animations = [];

    private readonly List<(TweenAnimation From, Action Next)> _links = new();

    public void PlayAll()
    {
        Unlink();
        for (int i = 0; i + 1 < Animations.Length; i++)
        {
            var from = Animations[i];
            var next = Animations[i + 1];
            if (from is null || next is null) continue;
            Action play = next.Play;
            from.Completed += play;
            _links.Add((from, play));
        }
        if (Animations.Length > 0) Animations[0]?.Play();
    }

    protected override void OnDestroyed() => Unlink();

    // Playing again must not chain twice.
    private void Unlink()
    {
        foreach (var (from, next) in _links)
            if (from.IsAlive()) from.Completed -= next;
        _links.Clear();
    }
}
