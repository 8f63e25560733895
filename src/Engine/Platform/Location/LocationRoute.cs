using System.Globalization;

namespace Engine.Platform.Location;

/// <summary>
/// A route to replay: points of latitude and longitude at seconds from the start of the replay, read from
/// a text of one "seconds lat lon" line each (blank lines are skipped). Between points the position moves
/// in a straight line; after the last it stays there.
/// </summary>
public sealed class LocationRoute
{
    private readonly Point[] _points;

    private LocationRoute(Point[] points)
    {
        _points = points;
    }

    public readonly record struct Point(double Seconds, double Latitude, double Longitude);

    public IReadOnlyList<Point> Points => _points;

    /// <summary>The replay's length in seconds.</summary>
    public double Duration => _points[^1].Seconds;

    /// <summary>Reads a route file. A line that does not parse throws a <see cref="FormatException"/> naming it.</summary>
    public static LocationRoute Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Parse(File.ReadAllLines(path), Path.GetFileName(path));
    }

    /// <param name="source">Named in the error messages.</param>
    public static LocationRoute Parse(IEnumerable<string> lines, string source = "route")
    {
        ArgumentNullException.ThrowIfNull(lines);
        var points = new List<Point>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0)
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !TryNumber(parts[0], out var seconds)
                || !TryNumber(parts[1], out var lat)
                || !TryNumber(parts[2], out var lon))
                throw Bad(source, number, raw, "expected \"seconds lat lon\"");
            if (seconds < 0)
                throw Bad(source, number, raw, "the seconds must not be negative");
            if (points.Count > 0 && seconds < points[^1].Seconds)
                throw Bad(source, number, raw, "the seconds must not go back in time");
            if (!IsPlace(lat, lon))
                throw Bad(source, number, raw, $"the latitude must lie within ±{MaxLatitude} and the longitude within ±180");
            points.Add(new Point(seconds, lat, lon));
        }
        if (points.Count == 0)
            throw new FormatException($"{source}: the route has no points.");
        return new LocationRoute(points.ToArray());
    }

    /// <summary>The farthest latitude the map projection covers.</summary>
    public const double MaxLatitude = 85.05;

    public static bool IsPlace(double lat, double lon) =>
        Math.Abs(lat) <= MaxLatitude && Math.Abs(lon) <= 180;

    /// <summary>The position at the given seconds from the start of the replay.</summary>
    public (double Latitude, double Longitude) At(double seconds)
    {
        if (seconds <= _points[0].Seconds)
            return (_points[0].Latitude, _points[0].Longitude);
        for (var i = 1; i < _points.Length; i++)
        {
            var b = _points[i];
            if (seconds > b.Seconds)
                continue;
            var a = _points[i - 1];
            var span = b.Seconds - a.Seconds;
            var t = span <= 0 ? 1 : (seconds - a.Seconds) / span;
            // At the point itself its own values, not a rounded blend that can leave the valid range.
            if (t >= 1)
                return (b.Latitude, b.Longitude);
            return (Between(a.Latitude, b.Latitude, t), Between(a.Longitude, b.Longitude, t));
        }
        return (_points[^1].Latitude, _points[^1].Longitude);
    }

    private static double Between(double a, double b, double t) =>
        Math.Clamp(a + (b - a) * t, Math.Min(a, b), Math.Max(a, b));

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static FormatException Bad(string source, int number, string line, string why) =>
        new($"{source} line {number.ToString(CultureInfo.InvariantCulture)} (\"{line}\"): {why}.");
}
