using Gobble.Engine;

namespace Gobble.Visuals.Scenery;

/// <summary>How a scenery piece fades when it stands between the camera and the followed character.</summary>
public sealed class FadeableParameters
{
    /// <summary>A disabled piece never fades out.</summary>
    public bool Enabled = true;

    [Serialized] private float _alpha = 0.2f;
    [Serialized] private float _fadeInDuration = 1f;
    [Serialized] private float _fadeOutDuration = 1f;

    /// <summary>Opacity while faded.</summary>
    public float Alpha { get => _alpha; set => _alpha = value; }

    public float FadeInDuration { get => _fadeInDuration; set => _fadeInDuration = value; }

    public float FadeOutDuration { get => _fadeOutDuration; set => _fadeOutDuration = value; }
}
