namespace Zaph.Map;

/// <summary>
/// The small maths of the ground painter, including the value noise of its breakup map. The noise is part
/// of what every device must agree on, so its precision steps are kept as they are.
/// </summary>
public static class MapTileMath
{
    public static int Clamp(int x, int min, int max) => x < min ? min : x > max ? max : x;

    public static float Saturate(float x) => x < 0f ? 0f : x > 1f ? 1f : x;

    /// <summary>The truncating remainder, plus 1 below zero (so a negative whole number gives 1).</summary>
    public static double Frac(double x)
    {
        double f = x % 1.0;
        return x < 0 ? f + 1.0 : f;
    }

    public static double Floor(double x) => x - Frac(x);

    public static double Rand(double x, double y) =>
        Frac((x * 12.989824523453 + y * 78.2332342342234) * 43758.545323524355);

    public static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    public static float Lerp(float a, float b, float t) => b * t + (1f - t) * a;

    /// <summary>Value noise in [0, 1) with smooth corners on the unit grid.</summary>
    public static float PerlinNoise2d(double x, double y)
    {
        double i = Floor(x);
        double j = Floor(y);
        float h00 = (float)Rand(i, j);
        float h01 = (float)Rand(i, j + 1);
        float h10 = (float)Rand(i + 1, j);
        float h11 = (float)Rand(i + 1, j + 1);
        float u = Fade((float)(x - i));
        float v = Fade((float)(y - j));
        return u * (v * h11 + (1f - v) * h10) + (1f - u) * (v * h01 + (1f - v) * h00);
    }
}
