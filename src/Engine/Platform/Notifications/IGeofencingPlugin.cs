namespace Engine.Platform.Notifications;

/// <summary>The geofencing plugin's two calls: the places to watch as JSON text, and whether the app is in front.</summary>
public interface IGeofencingPlugin
{
    void StartGeofences(string json);

    void SetAppInFocus(bool focus);
}

/// <summary>The geofencing plugin on this machine: it watches nothing and records its calls.</summary>
public sealed class RecordingGeofencing : IGeofencingPlugin
{
    public List<(string Method, string Argument)> Calls { get; } = new();

    public void StartGeofences(string json) => Calls.Add(("StartGeofences", json));

    public void SetAppInFocus(bool focus) => Calls.Add(("SetAppInFocus", focus ? "true" : "false"));
}
