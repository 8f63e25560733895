namespace Tavrel.Core;

public static class MathUtils
{
    private const float LargeAngle = 360f * 1024f;

    /// <summary>Maps value from [from1, to1] to [from2, to2], clamped to the ends of the source range.</summary>
    public static float MapRange(float value, float from1, float to1, float from2, float to2)
    {
        if (value > to1)
            return to2;
        if (value < from1)
            return from2;
        return (value - from1) / (to1 - from1) * (to2 - from2) + from2;
    }

    /// <summary>The float mapping, truncated toward zero.</summary>
    public static int MapRange(int value, int from1, int to1, int from2, int to2)
        => (int)MapRange((float)value, from1, to1, from2, to2);

    /// <summary>Wraps into [0, 360]; exactly 360 stays 360.</summary>
    public static float CorrectAngleDegrees(float deg)
    {
        // Stepping by 360 never ends for infinities, nor for magnitudes where 360 is below the float's
        // resolution, so far-off values are reduced with the remainder first.
        if (!float.IsFinite(deg))
            return deg;
        if (deg > LargeAngle || deg < -LargeAngle)
        {
            float rest = deg % 360f;
            if (rest == 0f)
                return deg > 0f ? 360f : 0f;
            deg = rest;
        }
        while (deg > 360f)
            deg -= 360f;
        while (deg < 0f)
            deg += 360f;
        return deg;
    }
}
