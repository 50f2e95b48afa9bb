namespace Gobble.Engine.Motion.Curves;

/// <summary>What a curve does before its first key or after its last one.</summary>
public enum CurveWrap
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,
    /// <summary>Repeats the key range.</summary>
    Loop,
    /// <summary>Repeats the key range forwards, then backwards.</summary>
    PingPong,
}

/// <summary>One key of a <see cref="Curve"/>: a value at a time and the slopes on either side of it.</summary>
public struct CurveKey
{
    public float time;
    public float value;
    /// <summary>Slope arriving at the key (value per second); infinity makes the segment before it a step.</summary>
    public float inTangent;
    /// <summary>Slope leaving the key (value per second); infinity makes the segment after it a step.</summary>
    public float outTangent;

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}
