using System.Collections.ObjectModel;

namespace Vorlune.Engine.Mathematics;

/// <summary>
/// A curve through keys sorted by time, cubic Hermite between neighbouring keys using their tangents; the first and last
/// key values hold outside the keys' range. Authored easing curves run over [0, 1].
/// </summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> keys;
    readonly ReadOnlyCollection<Keyframe> keysView;

    /// <summary>A curve through a copy of <paramref name="keys"/>, sorted by time (keys of equal time keep their order).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = new List<Keyframe>(keys.Length);
        keysView = this.keys.AsReadOnly();
        foreach (var key in keys)
            AddKey(key);
    }

    /// <summary>The keys in time order (a live read-only view).</summary>
    public IReadOnlyList<Keyframe> Keys => keysView;

    /// <summary>Inserts a key in time order, after any keys of the same time; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = keys.Count;
        while (index > 0 && keys[index - 1].Time > key.Time)
            index--;
        keys.Insert(index, key);
        return index;
    }

    /// <summary>Inserts a key with flat tangents; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>: 0 without keys, constant with one key.</summary>
    public float Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0)
            return 0f;
        var first = keys[0];
        if (count == 1 || time <= first.Time)
            return first.Value;
        var last = keys[count - 1];
        if (time >= last.Time)
            return last.Value;

        // Last key at or before time: keys[low].Time <= time < keys[low + 1].Time.
        int low = 0, high = count - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time)
                low = middle;
            else
                high = middle;
        }

        var k0 = keys[low];
        var k1 = keys[low + 1];
        var m0 = k0.OutTangent;
        var m1 = k1.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1))
            return k0.Value;

        var dt = k1.Time - k0.Time;
        var s = (time - k0.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * m0 + h01 * k1.Value + h11 * dt * m1;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat tangents; a single key when the times are equal.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve of <paramref name="value"/> with keys at both times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }
}
