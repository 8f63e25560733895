/*
 * Removes position, size and drawing speed from a drawn or loaded point cloud so that two clouds
 * can be compared by shape. The constructor runs Resample, Scale and TranslateToOrigin in that
 * order, and stroke IDs pass through all three. Scale overwrites the list that Resample created,
 * so the caller's points stay untouched.
 */
namespace Zaph.Hero;

/// <summary>
/// A named point cloud, kept normalised for matching: resampled to <see cref="SamplingResolution"/> points
/// along its strokes, scaled uniformly into the unit square and centred on its centroid.
/// </summary>
public sealed class Gesture
{
    public const int SamplingResolution = 32;

    public Gesture(IReadOnlyList<GesturePoint> points, string name = "")
    {
        ArgumentNullException.ThrowIfNull(points);
        // Resample reads the first point unconditionally, so an empty list has to stop here.
        if (points.Count == 0)
            throw new ArgumentException("A gesture needs at least one point.", nameof(points));
        Name = name ?? string.Empty;
        Points = TranslateToOrigin(Scale(Resample(points, SamplingResolution)));
    }

    public string Name { get; }

    /// <summary>The normalised cloud, always <see cref="SamplingResolution"/> points.</summary>
    public IReadOnlyList<GesturePoint> Points { get; }

    /// <summary>
    /// Spaces n samples evenly over the summed stroke lengths. One stroke from x = 0 to 31 with n =
    /// 32 has an interval of 1 and gives samples at 0, 1, 2 up to 31.
    /// </summary>
    private static List<GesturePoint> Resample(IReadOnlyList<GesturePoint> points, int n)
    {
        var length = PathLength(points);
        var result = new List<GesturePoint>(n) { points[0] };
        // Strokes of one point each also total zero, wherever they lie, and then only the first
        // point counts.
        if (length <= 0f)
        {
            // A dot, however many times touched: every sample lies on it.
            while (result.Count < n)
                result.Add(points[0]);
            return result;
        }
        var interval = length / (n - 1);
        var walked = 0f;
        var previous = points[0];
        for (var i = 1; i < points.Count && result.Count < n; i++)
        {
            var current = points[i];
            // The distance walked carries over to the next stroke, whose first point is therefore
            // not itself a sample.
            if (current.StrokeID != previous.StrokeID)
            {
                // No path joins two strokes: the gap is not walked.
                previous = current;
                continue;
            }
            var d = Distance(previous, current);
            // One long segment can yield several samples. With interval 1, walked 0.25 and d 2, t
            // is 0.375, leaving d 1.25; then t is 0.8, leaving 0.25 to carry on.
            while (walked + d >= interval && result.Count < n)
            {
                // walked < interval always holds, so d > 0 here.
                var t = (interval - walked) / d;
                var q = new GesturePoint(previous.X + t * (current.X - previous.X), previous.Y + t * (current.Y - previous.Y), current.StrokeID);
                result.Add(q);
                d -= interval - walked;
                walked = 0f;
                previous = q;
            }
            walked += d;
            previous = current;
        }
        // Rounding can leave the last sample short of the end.
        while (result.Count < n)
            result.Add(points[^1]);
        return result;
    }

    /// <summary>
    /// Dividing both axes by the longer side keeps the proportions: a 4 by 2 cloud becomes 1 by
    /// 0.5.
    /// </summary>
    private static List<GesturePoint> Scale(List<GesturePoint> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        var size = Math.Max(maxX - minX, maxY - minY);
        // Coinciding points have no extent; dividing by 1 avoids 0/0 and puts them all at zero.
        if (size <= 0f)
            size = 1f;
        for (var i = 0; i < points.Count; i++)
            points[i] = points[i] with { X = (points[i].X - minX) / size, Y = (points[i].Y - minY) / size };
        return points;
    }

    private static GesturePoint[] TranslateToOrigin(List<GesturePoint> points)
    {
        float cx = 0f, cy = 0f;
        foreach (var p in points)
        {
            cx += p.X;
            cy += p.Y;
        }
        cx /= points.Count;
        cy /= points.Count;
        var result = new GesturePoint[points.Count];
        for (var i = 0; i < points.Count; i++)
            result[i] = points[i] with { X = points[i].X - cx, Y = points[i].Y - cy };
        return result;
    }

    /// <summary>
    /// Must skip the same gaps as Resample, or the interval would not match the path walked there.
    /// </summary>
    private static float PathLength(IReadOnlyList<GesturePoint> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            if (points[i].StrokeID == points[i - 1].StrokeID)
                length += Distance(points[i - 1], points[i]);
        }
        return length;
    }

    internal static float Distance(GesturePoint a, GesturePoint b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
