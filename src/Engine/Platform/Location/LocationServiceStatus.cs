namespace Engine.Platform.Location;

/// <summary>Where the device location service is in its life.</summary>
public enum LocationServiceStatus
{
    Stopped = 0,
    Initializing = 1,
    Running = 2,
    Failed = 3,
}
