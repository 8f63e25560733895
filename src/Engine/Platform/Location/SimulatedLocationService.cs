using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Platform.Location;

/// <summary>
/// A stand-in for the device's satellite positioning: it starts at a configured place and walks with the
/// arrow keys or W, A, S, D (up is north) at walking speed, faster with Shift, or replays a route. A new
/// fix is made whenever the position moved by the update distance, and once a second while standing, so
/// the fixes' time stamps keep moving as a device's do.
/// </summary>
public sealed class SimulatedLocationService : ILocationService
{
    /// <summary>The centre of Delft, the Netherlands.</summary>
    public const double DefaultLatitude = 52.0116;
    public const double DefaultLongitude = 4.3571;

    public const float WalkingSpeed = 1.4f;
    public const float RunningFactor = 4f;

    /// <summary>Accuracy of every fix, in metres.</summary>
    public const float Accuracy = 5f;

    private const double EarthRadius = 6371000.0;
    private const double StandingFixInterval = 1.0;

    private readonly Func<double> _utcSeconds;
    private double _lat;
    private double _lon;
    private double _lastFixLat;
    private double _lastFixLon;
    private double _lastFixTime = double.NegativeInfinity;
    private double _routeTime;
    private float _updateDistance;

    /// <param name="utcSeconds">The UTC clock in seconds; the system clock when not given.</param>
    public SimulatedLocationService(double latitude = DefaultLatitude, double longitude = DefaultLongitude, LocationRoute? route = null, Func<double>? utcSeconds = null)
    {
        if (!LocationRoute.IsPlace(latitude, longitude))
            throw new ArgumentOutOfRangeException(nameof(latitude), "The start lies outside the map.");
        _utcSeconds = utcSeconds ?? (static () => DateTime.UtcNow.Ticks / 10_000_000.0);
        Route = route;
        (_lat, _lon) = route is null ? (latitude, longitude) : route.At(0);
    }

    public LocationRoute? Route { get; }

    public LocationServiceStatus Status { get; private set; }

    public LocationFix LastFix { get; private set; }

    public double Latitude => _lat;

    public double Longitude => _lon;

    /// <summary>Settable to stand for a device whose satellite provider is off.</summary>
    public bool IsGpsEnabled { get; set; } = true;

    /// <summary>Settable to stand for a mocked location.</summary>
    public bool IsFromMockProvider { get; set; }

    /// <summary>Settable to stand for a service that fails to start.</summary>
    public bool FailOnStart { get; set; }

    public int SettingsOpened { get; private set; }

    public void Start(float desiredAccuracy, float updateDistance)
    {
        if (FailOnStart)
        {
            Status = LocationServiceStatus.Failed;
            return;
        }
        _updateDistance = Math.Max(0f, updateDistance);
        // As a device does, it gets its first fix a moment later: on the next step.
        Status = LocationServiceStatus.Initializing;
    }

    public void Stop() => Status = LocationServiceStatus.Stopped;

    public void OpenLocationSettings() => SettingsOpened++;

    /// <summary>Steps the walk or the replay by the frame's seconds, reading the keys from <paramref name="input"/>.</summary>
    public void Step(float deltaSeconds, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var dir = Vector2.Zero;
        if (input.IsKeyHeld(Key.Up) || input.IsKeyHeld(Key.W))
            dir.Y += 1;
        if (input.IsKeyHeld(Key.Down) || input.IsKeyHeld(Key.S))
            dir.Y -= 1;
        if (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D))
            dir.X += 1;
        if (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A))
            dir.X -= 1;
        Step(deltaSeconds, dir, input.Shift);
    }

    /// <summary>Steps by the seconds in the direction (x east, y north; any length, normalised here).</summary>
    public void Step(float deltaSeconds, Vector2 direction, bool run)
    {
        if (Status == LocationServiceStatus.Initializing)
        {
            Status = LocationServiceStatus.Running;
            MakeFix();
            return;
        }
        if (Status != LocationServiceStatus.Running || !(deltaSeconds > 0))
            return;
        if (Route is { } route)
        {
            _routeTime += deltaSeconds;
            (_lat, _lon) = route.At(_routeTime);
        }
        else if (direction != Vector2.Zero)
        {
            var step = Vector2.Normalize(direction) * (WalkingSpeed * (run ? RunningFactor : 1f) * deltaSeconds);
            _lat += step.Y / EarthRadius * (180.0 / Math.PI);
            _lat = Math.Clamp(_lat, -LocationRoute.MaxLatitude, LocationRoute.MaxLatitude);
            _lon += step.X / (EarthRadius * Math.Cos(_lat * Math.PI / 180.0)) * (180.0 / Math.PI);
            if (_lon > 180)
                _lon -= 360;
            else if (_lon < -180)
                _lon += 360;
        }
        var now = _utcSeconds();
        if (MetresBetween(_lat, _lon, _lastFixLat, _lastFixLon) >= Math.Max(_updateDistance, 0.01f)
            || now - _lastFixTime >= StandingFixInterval)
            MakeFix();
    }

    /// <summary>Steps the service on every frame of the host, with the host's input; keys typed into a text field do not walk.</summary>
    public void AttachTo(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.AddFrameCallback(dt =>
        {
            if (UIEventSystem.Current?.Selected?.GetComponent<UIInputField>() is { IsFocused: true })
                Step(dt, Vector2.Zero, false);
            else
                Step(dt, InputState.Current);
        });
    }

    private void MakeFix()
    {
        var now = _utcSeconds();
        LastFix = new LocationFix(_lat, _lon, 0f, Accuracy, Accuracy, now);
        _lastFixLat = _lat;
        _lastFixLon = _lon;
        _lastFixTime = now;
    }

    private static double MetresBetween(double lat1, double lon1, double lat2, double lon2)
    {
        var dLat = (lat2 - lat1) * Math.PI / 180.0;
        var dLon = (lon2 - lon1) * Math.PI / 180.0 * Math.Cos(lat1 * Math.PI / 180.0);
        return Math.Sqrt(dLat * dLat + dLon * dLon) * EarthRadius;
    }
}
