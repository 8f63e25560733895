using System.Globalization;
using Tavrel.Core;

namespace Zaph.Map;

/// <summary>
/// A device or map position in longitude and latitude (degrees) with its accuracies and its Web-Mercator
/// projection. Two positions are equal when their longitude and latitude are; the rest is not compared.
/// </summary>
public struct GeoPosition : IEquatable<GeoPosition>
{
    /// <summary>The Mercator scale of this type; the tile grid uses the longer <see cref="MapUtil.OriginShift"/>.</summary>
    public const double halfEarthCircumference = 20037508.34;

    private const double DegToRad = 0.017453292519943295;
    private const double EarthDiameter = 1.2742e7;

    public float Altitude;
    public float HorizontalAccuracy;
    public double La;
    public double Lo;
    public float VerticalAccuracy;
    public Vector2d MercatorPosition;

    public GeoPosition(double lo, double la, float accuracy)
    {
        Altitude = 0f;
        HorizontalAccuracy = accuracy;
        La = la;
        Lo = lo;
        VerticalAccuracy = accuracy;
        MercatorPosition = default;
        ConvertGPosToSM();
    }

    public GeoPosition(GeoPosition other)
    {
        this = other;
    }

    public void Copy(GeoPosition other) => this = other;

    /// <summary>Projects <see cref="Lo"/> and <see cref="La"/> onto the Mercator plane again.</summary>
    public void ConvertGPosToSM()
    {
        MercatorPosition = new Vector2d(
            Lo * halfEarthCircumference / 180.0,
            Math.Log(Math.Tan((La + 90.0) * Math.PI / 360.0)) / DegToRad * halfEarthCircumference / 180.0);
    }

    public void UpdateLoLa(double lo, double la, float accuracy, float altitude)
    {
        if (lo != Lo || la != La)
            UpdateData(lo, la, altitude, accuracy, accuracy);
    }

    public void UpdateLoLa(GeoPosition location)
    {
        if (location.Lo != Lo || location.La != La)
            UpdateData(location.Lo, location.La, location.Altitude, location.VerticalAccuracy, location.HorizontalAccuracy);
    }

    /// <summary>Stores the values; the projection is redone only when the position moved.</summary>
    public void UpdateData(double lo, double la, float altitude, float verticalAccuracy, float horizontalAccuracy)
    {
        var moved = Distance(lo, la, Lo, La);
        Lo = lo;
        La = la;
        Altitude = altitude;
        VerticalAccuracy = verticalAccuracy;
        HorizontalAccuracy = horizontalAccuracy;
        if (moved > 0)
            ConvertGPosToSM();
    }

    /// <summary>Stores all values as given, the Mercator position included, without projecting.</summary>
    public void UpdateData(double lo, double la, float altitude, float verticalAccuracy, float horizontalAccuracy, double merX, double merY)
    {
        Lo = lo;
        La = la;
        Altitude = altitude;
        VerticalAccuracy = verticalAccuracy;
        HorizontalAccuracy = horizontalAccuracy;
        MercatorPosition = new Vector2d(merX, merY);
    }

    public readonly bool Equals(GeoPosition other) => Lo == other.Lo && La == other.La;

    public override readonly bool Equals(object? obj) => obj is GeoPosition other && Equals(other);

    public override readonly int GetHashCode() => (int)(Lo * 100000.0) ^ (int)(La * 100000.0);

    public static bool operator ==(GeoPosition a, GeoPosition b) => a.Equals(b);

    public static bool operator !=(GeoPosition a, GeoPosition b) => !a.Equals(b);

    public static GeoPosition operator +(GeoPosition a, GeoPosition b) => new(a.Lo + b.Lo, a.La + b.La, 2000f);

    public static GeoPosition operator -(GeoPosition a, GeoPosition b) => new(a.Lo - b.Lo, a.La - b.La, 2000f);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Longitude: {0} | Latitude: {1} | Accuracy: {2}", Lo, La, HorizontalAccuracy);

    public static double Distance(GeoPosition location1, GeoPosition location2) =>
        Distance(location1.Lo, location1.La, location2.Lo, location2.La);

    /// <summary>The haversine great-circle distance in metres.</summary>
    public static double Distance(double Lo1, double La1, double Lo2, double La2)
    {
        var la1 = ToRad(La1);
        var la2 = ToRad(La2);
        var a = HSin(la2 - la1) + Math.Cos(la1) * Math.Cos(la2) * HSin(ToRad(Lo2) - ToRad(Lo1));
        return Math.Asin(Math.Sqrt(a)) * EarthDiameter;
    }

    /// <summary>The length of the path through the positions in order; 0 for fewer than two.</summary>
    public static double CalculateDistance(GeoPosition[]? coords)
    {
        double sum = 0;
        if (coords is null)
            return sum;
        for (var i = 1; i < coords.Length; i++)
            sum += Distance(coords[i - 1], coords[i]);
        return sum;
    }

    public static double DegreeBearing(GeoPosition location1, GeoPosition location2) =>
        DegreeBearing(location1.Lo, location1.La, location2.Lo, location2.La);

    /// <summary>The rhumb-line bearing from the first point to the second, in degrees [0, 360).</summary>
    public static double DegreeBearing(double lo1, double la1, double lo2, double la2)
    {
        var dPsi = Math.Log(Math.Tan(la2 * DegToRad / 2 + Math.PI / 4) / Math.Tan(la1 * DegToRad / 2 + Math.PI / 4));
        var dLambda = (lo2 - lo1) * DegToRad;
        if (Math.Abs(dLambda) > Math.PI)
            dLambda = dLambda > 0 ? -(2 * Math.PI - dLambda) : 2 * Math.PI + dLambda;
        return ToBearing(Math.Atan2(dLambda, dPsi));
    }

    public static double HSin(double x)
    {
        var s = Math.Sin(x / 2);
        return s * s;
    }

    public static double ToRad(double d) => d * DegToRad;

    public static double ToDegrees(double r) => r * 180.0 / Math.PI;

    public static double ToBearing(double r) => (ToDegrees(r) + 360.0) % 360.0;
}
