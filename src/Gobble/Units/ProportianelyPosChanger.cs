using System.Numerics;
using Gobble.Engine;

namespace Gobble.Units;

/// <summary>A part attached to a fat body that moves as the body grows: with each scale step, or at chosen weights.</summary>
public sealed class ProportianelyPosChanger
{
    public Transform? trans;

    public float changeXValue;

    public float changeYValue = 0.1f;

    public float changeZValue;

    /// <summary>Weights in kg; each one reached moves the part by one offset. Empty: the part follows the scale steps.</summary>
    public List<int> changesOnlyOnKgs = new();

    [NotSerialized] public Vector3 initLocalPos;

    public Vector3 Change => new(changeXValue, changeYValue, changeZValue);
}
