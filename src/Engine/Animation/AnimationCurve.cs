/*
 * Keeps keyframes sorted by time, without two at the same time, and interpolates a value for a
 * given time. The factories build Keyframe arrays and pass them to the constructor, which feeds
 * AddKey, the one place that changes the list. Evaluate and Duration rely on that order: the last
 * key is the end, and the search walks forward.
 */
namespace Engine.Animation;

/// <summary>A float over time through keyframes (cubic Hermite between them); constant outside the keys.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys)
            AddKey(key);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve Constant(float t0, float t1, float value) => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Keys whose slopes run straight to their neighbours (piecewise linear).</summary>
    public static AnimationCurve FromPoints(params (float Time, float Value)[] points)
    {
        // The sort is stable, so of points sharing a time the one given last wins in AddKey.
        var sorted = points.OrderBy(static p => p.Time).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            var outSlope = i + 1 < sorted.Length ? Slope(sorted[i], sorted[i + 1]) : 0f;
            keys[i] = new Keyframe(sorted[i].Time, sorted[i].Value, inSlope, outSlope);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Adds a key in time order; a key at the same time replaces the old one.</summary>
    public void AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException("Keyframes need finite times and values.", nameof(key));
        // With keys at 0, 1 and 2, adding 1.5 finds index 2 and inserts there, adding 1 replaces
        // index 1, and adding 3 finds nothing and appends.
        var index = _keys.FindIndex(k => k.Time >= key.Time);
        if (index < 0)
            _keys.Add(key);
        else if (_keys[index].Time == key.Time)
            _keys[index] = key;
        else
            _keys.Insert(index, key);
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
            return 0f;
        if (time <= _keys[0].Time)
            return _keys[0].Value;
        if (time >= _keys[^1].Time)
            return _keys[^1].Value;
        // The two end checks above leave a time strictly inside the keys, so this search stops
        // before the list runs out.
        var i = 1;
        while (_keys[i].Time < time)
            i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0)
            return b.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        // Tangents are slopes per unit of time, hence the factor dt below. Halfway between (0, 0)
        // and (2, 4) with slopes of 2, the weights 0.5, 0.125, 0.5 and -0.125 give 0 + 0.5 + 2 -
        // 0.5 = 2.
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
