namespace Zaph.Map;

/// <summary>
/// One state of the map camera (map, fight, dungeon fight): its zoom range as fractions of the full range,
/// what the player may do, and the pose it takes on entry. Equality ignores the field of view.
/// </summary>
public sealed class MapCameraStateVO : IEquatable<MapCameraStateVO>
{
    public float MinZoom;
    public float MaxZoom = 1f;
    public bool RotationEnabled = true;
    public bool ZoomEnabled = true;
    public float DefaultZoomDistance;
    public float DefaultAngle;
    public float upFactor = 5f;
    public float leftFactor;
    public float horzAngle;
    public float FOV = 60f;

    public bool Equals(MapCameraStateVO? other) =>
        other is not null
        && (ReferenceEquals(this, other)
            || (MinZoom == other.MinZoom && MaxZoom == other.MaxZoom && RotationEnabled == other.RotationEnabled
                && ZoomEnabled == other.ZoomEnabled && DefaultZoomDistance == other.DefaultZoomDistance
                && DefaultAngle == other.DefaultAngle && upFactor == other.upFactor && leftFactor == other.leftFactor
                && horzAngle == other.horzAngle));

    public override bool Equals(object? obj) => obj is MapCameraStateVO other && Equals(other);

    public override int GetHashCode()
    {
        var hash = MinZoom.GetHashCode();
        hash = (hash * 397) ^ MaxZoom.GetHashCode();
        hash = (hash * 397) ^ RotationEnabled.GetHashCode();
        hash = (hash * 397) ^ ZoomEnabled.GetHashCode();
        hash = (hash * 397) ^ DefaultZoomDistance.GetHashCode();
        hash = (hash * 397) ^ DefaultAngle.GetHashCode();
        hash = (hash * 397) ^ upFactor.GetHashCode();
        hash = (hash * 397) ^ leftFactor.GetHashCode();
        hash = (hash * 397) ^ horzAngle.GetHashCode();
        return hash;
    }

    public static bool operator ==(MapCameraStateVO? a, MapCameraStateVO? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(MapCameraStateVO? a, MapCameraStateVO? b) => !(a == b);
}
