namespace Vanguard.Engine.Mathematics;

/// <summary>
/// A float that changes with time through keys: cubic Hermite segments between neighbouring keys, using
/// the out-slope of the first and the in-slope of the second. Outside the keys the end values hold.
/// </summary>
/// <remarks>With no keys the curve is 0 everywhere; with one key it is that key's value.</remarks>
public sealed class ValueCurve
{
    private CurveKey[] _keys;

    public ValueCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>Keys, sorted by time.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static ValueCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new ValueCurve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static ValueCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static ValueCurve Constant(float value) => new(new CurveKey(0f, value), new CurveKey(1f, value));

    /// <summary>Replaces the keys (sorted by time).</summary>
    public void SetKeys(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        CurveKey[] keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (!(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        // Binary search for the segment holding time.
        int lo = 0;
        int hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        CurveKey a = keys[lo];
        CurveKey b = keys[hi];
        float dt = b.Time - a.Time;
        if (!(dt > 0f))
        {
            return b.Value;
        }

        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
