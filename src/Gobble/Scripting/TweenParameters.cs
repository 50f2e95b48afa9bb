using Gobble.Engine.Motion.Tweens;

namespace Gobble.Scripting;

/// <summary>How a transform effect tweens: its length and its extensions (update phase, easing).</summary>
public sealed class TweenParameters
{
    public float Duration = 0.2f;

    public ExtensionSettings Extensions = new();

    /// <summary>Where in the frame the tween advances and how it eases.</summary>
    public sealed class ExtensionSettings
    {
        public TweenUpdatePhase Update = TweenUpdatePhase.Update;

        public Ease Ease = Ease.OutQuad;

        /// <summary>Runs on real time (interface effects that must play while the game's time stands still).</summary>
        public bool RealTime;
    }

    internal Tween Apply(Tween tween)
        => tween.SetEase(Extensions.Ease).SetUpdate(Extensions.Update, Extensions.RealTime);
}
