namespace Engine.Platform.Location;

/// <summary>The device's location service and the location queries of its system.</summary>
public interface ILocationService
{
    LocationServiceStatus Status { get; }

    /// <summary>The latest position; meaningful while <see cref="Status"/> is running.</summary>
    LocationFix LastFix { get; }

    /// <summary>Whether the system's satellite provider is switched on.</summary>
    bool IsGpsEnabled { get; }

    /// <summary>Whether the last known fix came from a mocking provider.</summary>
    bool IsFromMockProvider { get; }

    /// <param name="desiredAccuracy">Metres.</param>
    /// <param name="updateDistance">Metres between two updates.</param>
    void Start(float desiredAccuracy, float updateDistance);

    void Stop();

    /// <summary>Opens the system's location settings for the player.</summary>
    void OpenLocationSettings();
}
