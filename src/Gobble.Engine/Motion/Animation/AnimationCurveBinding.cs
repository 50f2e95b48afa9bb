using Gobble.Engine.Motion.Curves;

namespace Gobble.Engine.Motion.Animation;

/// <summary>What a curve animates.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    /// <summary>Local Euler angles in degrees.</summary>
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>The object's active flag: on above 0.5.</summary>
    Active,
    /// <summary>A named float channel of a component implementing <see cref="IAnimationChannelTarget"/> (material colours and the like).</summary>
    Channel,
}

/// <summary>One curve and the property it drives on the object at <see cref="Path"/>.</summary>
public sealed class AnimationCurveBinding
{
    /// <summary>Slash-separated child names from the animator's object; empty for the object itself.</summary>
    public string Path = "";
    public AnimatedProperty Property;
    /// <summary>Channel name for <see cref="AnimatedProperty.Channel"/>, e.g. "color.a".</summary>
    public string Channel = "";
    public Curve Curve = new();
}
