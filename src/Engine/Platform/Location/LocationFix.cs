namespace Engine.Platform.Location;

/// <summary>One position reported by the device; <see cref="Timestamp"/> is in seconds of the UTC clock.</summary>
public readonly record struct LocationFix(
    double Latitude,
    double Longitude,
    float Altitude,
    float HorizontalAccuracy,
    float VerticalAccuracy,
    double Timestamp);
