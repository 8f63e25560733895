/// <summary>A device or map position in latitude and longitude (degrees) with its accuracies.</summary>
public struct GeoPosition
{
    public float Altitude;

    public float HorizontalAccuracy;

    public double La;

    public double Lo;

    public float VerticalAccuracy;

    public GeoPosition(double la, double lo)
    {
        Altitude = 0f;
        HorizontalAccuracy = 0f;
        La = la;
        Lo = lo;
        VerticalAccuracy = 0f;
    }
}
