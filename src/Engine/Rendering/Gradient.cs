/*
 * Sorts the colour keys by time once, at construction, so that Evaluate can walk them in order and
 * blend the two around the requested time. Times outside the keys hold the nearest end colour, and
 * an empty gradient gives all ones.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Colours (RGBA 0..1) at times 0..1, blended linearly between them.</summary>
public sealed class Gradient
{
    private readonly List<(float Time, Vector4 Color)> _keys = new();

    public Gradient(params (float Time, Vector4 Color)[] keys)
    {
        foreach (var key in keys.OrderBy(static k => k.Time))
            _keys.Add((Math.Clamp(key.Time, 0f, 1f), key.Color));
    }

    public static Gradient FromTo(Vector4 start, Vector4 end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float Time, Vector4 Color)> Keys => _keys;

    public Vector4 Evaluate(float time)
    {
        if (_keys.Count == 0)
            return Vector4.One;
        if (time <= _keys[0].Time)
            return _keys[0].Color;
        for (var i = 1; i < _keys.Count; i++)
        {
            // The first key at or after the time ends the blend: with keys at 0.2 and 0.6, time
            // 0.3 lies a quarter of the way.
            if (time <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                return t1 > t0 ? Vector4.Lerp(c0, c1, (time - t0) / (t1 - t0)) : c1;
            }
        }
        return _keys[^1].Color;
    }
}
