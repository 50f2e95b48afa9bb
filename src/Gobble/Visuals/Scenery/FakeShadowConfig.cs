using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.Motion.Curves;

namespace Gobble.Visuals.Scenery;

/// <summary>Where blob shadows sit over their body's feet and how they shrink with height.</summary>
public sealed class FakeShadowConfig : ObjectConfig<FakeShadowConfig>
{
    [Serialized] private float _yOffset = 0.1f;
    [Serialized] private Curve _scaleByDistance = Curve.Constant(0f, 1f, 1f);

    public float YOffset => _yOffset;

    /// <summary>Scale factor over height.</summary>
    public Curve ScaleByDistance => _scaleByDistance;
}
