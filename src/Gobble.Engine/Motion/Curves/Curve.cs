using System.Globalization;

namespace Gobble.Engine.Motion.Curves;

/// <summary>
/// A keyframed curve of one value over time with Hermite segments between keys.
/// Designer data: the keys and wrap modes are plain public fields, so a scene or asset file sets them directly.
/// </summary>
public sealed class Curve
{
    /// <summary>Keys in time order (kept sorted on evaluation if a file lists them out of order).</summary>
    public List<CurveKey> keys = new();

    public CurveWrap preWrap = CurveWrap.Clamp;

    public CurveWrap postWrap = CurveWrap.Clamp;

    // Which list instance and length were last checked for order: a file may replace or edit the list.
    private List<CurveKey>? _checkedList;
    private int _checkedCount = -1;

    public Curve() { }

    public Curve(params CurveKey[] keys) => this.keys = new List<CurveKey>(keys);

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>The same value from t0 to t1.</summary>
    public static Curve Constant(float t0, float t1, float value)
        => new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>An S-shaped ramp from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public int KeyCount => keys.Count;

    /// <summary>Time of the first key (0 without keys).</summary>
    public float FirstKeyTime
    {
        get
        {
            EnsureSorted();
            return keys.Count > 0 ? keys[0].time : 0f;
        }
    }

    /// <summary>Time of the last key (0 without keys).</summary>
    public float LastKeyTime
    {
        get
        {
            EnsureSorted();
            return keys.Count > 0 ? keys[^1].time : 0f;
        }
    }

    /// <summary>Time from the first key to the last; the last key's time for curves that start at 0.</summary>
    public float Duration => LastKeyTime - FirstKeyTime;

    /// <summary>Adds a key, keeping time order; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        EnsureSorted();
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > key.time) i--;
        keys.Insert(i, key);
        MarkChecked();
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        EnsureSorted();
        var k = keys;
        int n = k.Count;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return k[0].value;
        float first = k[0].time, last = k[n - 1].time;
        float length = last - first;
        if (time <= first)
        {
            if (preWrap == CurveWrap.Clamp || length <= 0f) return k[0].value;
            time = Wrap(time, first, length, preWrap);
        }
        else if (time >= last)
        {
            if (postWrap == CurveWrap.Clamp || length <= 0f) return k[n - 1].value;
            time = Wrap(time, first, length, postWrap);
        }
        int i = FindSegment(k, time);
        return Hermite(k[i], k[i + 1], time);
    }

    /// <summary>A copy with its own key list.</summary>
    public Curve Clone() => new() { keys = new List<CurveKey>(keys), preWrap = preWrap, postWrap = postWrap };

    /// <summary>Describes the first broken key (a time or value that is not a finite number), or null when the curve is sound.</summary>
    public string? Validate()
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (!float.IsFinite(key.time)) return string.Create(CultureInfo.InvariantCulture, $"keys[{i}].time is {key.time}, expected a finite number");
            if (!float.IsFinite(key.value)) return string.Create(CultureInfo.InvariantCulture, $"keys[{i}].value is {key.value}, expected a finite number");
            if (float.IsNaN(key.inTangent) || float.IsNaN(key.outTangent)) return $"keys[{i}] has a tangent that is not a number";
        }
        return null;
    }

    private static float Wrap(float time, float first, float length, CurveWrap wrap)
    {
        float u = (time - first) % (wrap == CurveWrap.PingPong ? 2f * length : length);
        if (u < 0f) u += wrap == CurveWrap.PingPong ? 2f * length : length;
        if (wrap == CurveWrap.PingPong && u > length) u = 2f * length - u;
        return first + u;
    }

    private static int FindSegment(List<CurveKey> k, float time)
    {
        int lo = 0, hi = k.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private static float Hermite(CurveKey a, CurveKey b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private void EnsureSorted()
    {
        keys ??= new List<CurveKey>();
        if (ReferenceEquals(_checkedList, keys) && _checkedCount == keys.Count) return;
        var k = keys;
        // Insertion sort: stable, so keys sharing a time (steps) keep their file order.
        for (int i = 1; i < k.Count; i++)
        {
            var key = k[i];
            int j = i - 1;
            if (k[j].time <= key.time) continue;
            while (j >= 0 && k[j].time > key.time)
            {
                k[j + 1] = k[j];
                j--;
            }
            k[j + 1] = key;
        }
        MarkChecked();
    }

    private void MarkChecked()
    {
        _checkedList = keys;
        _checkedCount = keys.Count;
    }
}
