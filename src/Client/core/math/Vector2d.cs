/*
 * Double-precision 2D arithmetic as a mutable value type: operators and static helpers return new
 * values, while Set, Normalize, the instance Scale and the indexer setter change the receiver in
 * place. Length-based helpers build on magnitude and Normalize. The SmoothDamp overloads all end
 * in the longest one, and the caller must keep the velocity between frames and pass it back by
 * ref. The two shorter overloads take the frame time from the current engine host. Implicit
 * conversions connect the type to Vector3d.
 */
using System.Numerics;
using Engine.Hosting;

namespace Tavrel.Core;

/// <summary>
/// Two doubles for geographic and Web-Mercator arithmetic, where floats lose metres.
/// </summary>
public struct Vector2d : IEquatable<Vector2d>
{
    public const double kEpsilon = 1e-05;

    // The normalisation threshold is the float value of 1e-05 widened to double.
    private const double NormalizeThreshold = 9.99999974737875E-06;

    public double x;
    public double y;

    public Vector2d(double x, double y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2d zero => new(0.0, 0.0);

    public static Vector2d one => new(1.0, 1.0);

    public static Vector2d up => new(0.0, 1.0);

    public static Vector2d right => new(1.0, 0.0);

    public double this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException("Invalid Vector2d index!"),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector2d index!");
            }
        }
    }

    /// <summary>
    /// Normalizes a copy, so the receiver keeps its length.
    /// </summary>
    public readonly Vector2d normalized
    {
        get
        {
            var v = this;
            v.Normalize();
            return v;
        }
    }

    public readonly double magnitude => Math.Sqrt(x * x + y * y);

    public readonly double sqrMagnitude => x * x + y * y;

    public void Set(double newX, double newY)
    {
        x = newX;
        y = newY;
    }

    /// <summary>
    /// Gives length 1, so (3, 4) becomes (0.6, 0.8). Vectors at or below the threshold become zero,
    /// which avoids dividing by zero; a NaN length fails the comparison and also ends as zero.
    /// </summary>
    public void Normalize()
    {
        double m = magnitude;
        if (m > NormalizeThreshold)
        {
            x /= m;
            y /= m;
        }
        else
        {
            x = 0.0;
            y = 0.0;
        }
    }

    public void Scale(Vector2d scale)
    {
        x *= scale.x;
        y *= scale.y;
    }

    /// <summary>
    /// Puts y on the Z axis of the ground plane. Narrowing to float rounds large coordinates:
    /// 20000001 becomes 20000000.
    /// </summary>
    public readonly Vector3 GetXZ() => new((float)x, 0f, (float)y);

    public static double SqrMagnitude(Vector2d a) => a.x * a.x + a.y * a.y;

    public static double Dot(Vector2d a, Vector2d b) => a.x * b.x + a.y * b.y;

    public static double Distance(Vector2d a, Vector2d b) => (a - b).magnitude;

    public static Vector2d Scale(Vector2d a, Vector2d b) => new(a.x * b.x, a.y * b.y);

    public static Vector2d Lerp(Vector2d from, Vector2d to, double t)
    {
        // The fraction is limited to 0..1, so results stay between the end points; t = 1.5 gives
        // the same as t = 1.
        double clamped = Math.Clamp((float)t, 0f, 1f);
        return new Vector2d(from.x + (to.x - from.x) * clamped, from.y + (to.y - from.y) * clamped);
    }

    public static Vector2d MoveTowards(Vector2d current, Vector2d target, double maxDistanceDelta)
    {
        var delta = target - current;
        double m = delta.magnitude;
        // The zero test also prevents a division by zero when the allowed step is negative.
        // Otherwise, from (0, 0) towards (3, 4) with step 2, the length is 5 and the result (1.2,
        // 1.6).
        if (m <= maxDistanceDelta || m == 0.0)
            return target;
        return current + delta / m * maxDistanceDelta;
    }

    /// <summary>
    /// Comparing squares avoids a square root for vectors already short enough. An infinite
    /// maxLength leaves finite vectors unchanged.
    /// </summary>
    public static Vector2d ClampMagnitude(Vector2d vector, double maxLength)
        => vector.sqrMagnitude > maxLength * maxLength ? vector.normalized * maxLength : vector;

    /// <summary>
    /// The upper bound is applied last, so max wins if min exceeds it.
    /// </summary>
    public static Vector2d Clamp(Vector2d value, Vector2d min, Vector2d max)
        => new(Math.Min(max.x, Math.Max(value.x, min.x)), Math.Min(max.y, Math.Max(value.y, min.y)));

    public static Vector2d Min(Vector2d a, Vector2d b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y));

    public static Vector2d Max(Vector2d a, Vector2d b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y));

    public static Vector2d SmoothDamp(Vector2d current, Vector2d target, ref Vector2d currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, double.PositiveInfinity, LastFrameTime());

    public static Vector2d SmoothDamp(
        Vector2d current, Vector2d target, ref Vector2d currentVelocity, float smoothTime, double maxSpeed)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, LastFrameTime());

    /// <summary>A critically damped spring towards target that never overshoots it.</summary>
    public static Vector2d SmoothDamp(
        Vector2d current, Vector2d target, ref Vector2d currentVelocity, float smoothTime, double maxSpeed,
        float deltaTime)
    {
        // The floor keeps omega finite, and keeps an infinite maxSpeed times smoothTime from
        // becoming NaN.
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float k = omega * deltaTime;
        // Approximates exp(-k) without calling it: k = 1 gives about 0.3683 against 0.3679.
        float e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        var change = current - target;
        var originalTarget = target;
        change = ClampMagnitude(change, maxSpeed * smoothTime);
        // Moves the working target to match the limited distance, so a far target pulls no harder
        // than one at maxSpeed * smoothTime; the real one stays in originalTarget for the
        // overshoot test.
        target = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * e;
        var output = target + (change + temp) * e;
        // A positive dot product means the output lies beyond the target as seen from current.
        // Snapping there and clearing the velocity stops the next call from carrying on past it.
        if (Dot(originalTarget - current, output - originalTarget) > 0.0)
        {
            output = originalTarget;
            currentVelocity = zero;
        }
        return output;
    }

    public static Vector2d operator +(Vector2d a, Vector2d b) => new(a.x + b.x, a.y + b.y);

    public static Vector2d operator -(Vector2d a, Vector2d b) => new(a.x - b.x, a.y - b.y);

    public static Vector2d operator -(Vector2d a) => new(-a.x, -a.y);

    public static Vector2d operator *(Vector2d a, double d) => new(a.x * d, a.y * d);

    public static Vector2d operator *(double d, Vector2d a) => new(a.x * d, a.y * d);

    public static Vector2d operator /(Vector2d a, double d) => new(a.x / d, a.y / d);

    /// <summary>
    /// Exact comparison without tolerance. NaN components make this false, whereas Equals treats
    /// NaN as equal to NaN.
    /// </summary>
    public static bool operator ==(Vector2d lhs, Vector2d rhs) => lhs.x == rhs.x && lhs.y == rhs.y;

    public static bool operator !=(Vector2d lhs, Vector2d rhs) => !(lhs == rhs);

    /// <summary>
    /// Drops z silently, since no cast is required.
    /// </summary>
    public static implicit operator Vector2d(Vector3d v) => new(v.x, v.y);

    public static implicit operator Vector3d(Vector2d v) => new(v.x, v.y, 0.0);

    public readonly bool Equals(Vector2d other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? other) => other is Vector2d v && Equals(v);

    /// <summary>
    /// The shift keeps equal components from cancelling to zero. Changing a field of a stored key
    /// changes its hash.
    /// </summary>
    public override readonly int GetHashCode() => x.GetHashCode() ^ (y.GetHashCode() << 2);

    public override readonly string ToString() => "(" + x + "," + y + ")";

    public readonly string ToString(string format) => "(" + x.ToString(format) + "," + y.ToString(format) + ")";

    private static float LastFrameTime() => EngineHost.Current.Clock.DeltaTime;
}
