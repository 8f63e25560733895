using System.Collections;
using Engine.Application;
using Engine.Hosting;
using Engine.Platform.Location;
using Engine.Routines;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Services;
using Zaph.UI;

namespace Tavrel.Core;

/// <summary>
/// Turns the device's location service into a stream of accepted positions: starts the service after the
/// game's settings check, polls the latest fix twice a second, keeps only fixes better than the last one,
/// raises <see cref="OnGPSStarted"/> for the first fix after each start and <see cref="OnNewLocation"/> for
/// every accepted one, and shows the NoGPS notice while no fix comes.
/// </summary>
public abstract class LocationManager : Component
{
    /// <summary>The age difference, in milliseconds, that makes a fix much newer or much older.</summary>
    public const double TWO_MINUTES = 120000;

    /// <summary>Between two polls, in ticks of 100 ns (0.5 s).</summary>
    public const long PollTicks = 5_000_000;

    /// <summary>How much less accurate a newer fix may be and still be taken, in metres.</summary>
    public const float AccuracySlack = 200f;

    public const float NoGPSDelay = 3f;

    public static readonly GeoPosition ZeroLoLa = new(0, 0, 2000f);

    private static LocationManager? _instance;

    public float desiredAccuracy = 5f;
    public float desiredDistanceUpdate = 3f;

    protected GeoPosition gpsPosition = ZeroLoLa;
    protected LocationServiceStatus currentStatus;
    protected Routine? startingGPS;
    protected double lastTimestamp;
    protected bool firstGPSPos = true;
    protected bool startingGPSAndFutureIsDone;
    protected Routine? noGPPSRoutine;
    protected float lastHorzAcc = float.MaxValue;
    protected long lastTick;

    public delegate void LocationDelegate(GeoPosition position);

    /// <summary>Raised for every accepted fix.</summary>
    public static event LocationDelegate? OnNewLocation;

    /// <summary>Raised once, before <see cref="OnNewLocation"/>, for the first accepted fix after each start or reset.</summary>
    public static event LocationDelegate? OnGPSStarted;

    static LocationManager() => ProcessState.Enrol(nameof(LocationManager), static () =>
    {
        OnNewLocation = ProcessState.Kept(OnNewLocation);
        OnGPSStarted = ProcessState.Kept(OnGPSStarted);
        UtcTicks = static () => DateTime.UtcNow.Ticks;
        UtcOffset = static () => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
        DeviceModel = static () => AppInfo.Platform;
    }, static () => ProcessState.Listeners((nameof(OnNewLocation), OnNewLocation), (nameof(OnGPSStarted), OnGPSStarted)));

    public static LocationManager? Instance
    {
        get => Live.IsAlive(_instance) ? _instance : null;
        set => _instance = value;
    }

    /// <summary>The UTC clock in ticks; tests step it.</summary>
    internal static Func<long> UtcTicks { get; set; } = static () => DateTime.UtcNow.Ticks;

    /// <summary>The local time zone's offset from UTC; tests set one.</summary>
    internal static Func<TimeSpan> UtcOffset { get; set; } = static () => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    /// <summary>The device's model name.</summary>
    public static Func<string> DeviceModel { get; set; } = static () => AppInfo.Platform;

    protected static ILocationService Device => DeviceLocation.Service;

    public LocationServiceStatus Status => currentStatus;

    /// <summary>The last accepted position; the time-zone position before the first fix.</summary>
    public GeoPosition GPSPosition => gpsPosition;

    /// <summary>Whether the permission is held and the satellite provider is on.</summary>
    public bool HasValidLocation =>
        !PermissionsManager.HasDeniedLocationPermission() && AndroidCheckLocationService.IsEnabled();

    /// <summary>May the service be started now: not while the hero is in combat.</summary>
    public virtual bool ShouldGPSStart()
    {
        return !CharacterData.Instance.InCombat;
    }

    /// <summary>Does the current scene need the location.</summary>
    public abstract bool IsCurrentSceneLocationDependent();

    /// <summary>The device's settings check; true when the service may be started.</summary>
    protected abstract Future<bool> CheckGPSSettings();

    /// <summary>Starts the start routine unless the service runs or a start is under way.</summary>
    public void StartGPS()
    {
        if (Device.Status != LocationServiceStatus.Stopped || startingGPS is { IsRunning: true })
            return;
        startingGPS = StartRoutine(StartGPSRoutine());
        if (startingGPS.IsDone)
            startingGPS = null;
    }

    public void StopGPS()
    {
        if (startingGPS != null)
        {
            StopRoutine(startingGPS);
            startingGPS = null;
        }
        CloseNoGPSNotice();
        if (Device.Status != LocationServiceStatus.Stopped)
        {
            Debug.Log("Stopping GPS");
            Device.Stop();
        }
    }

    /// <summary>Latitude 0 and the longitude of the local time zone (15 degrees an hour).</summary>
    public static GeoPosition LocationFromTimeZone()
    {
        var seconds = (float)UtcOffset().TotalSeconds;
        var lo = seconds * 360f / 86400f;
        return new GeoPosition(lo, 0, 2000f);
    }

    /// <summary>Takes the time-zone position as an accepted fix, unless a reward is pending.</summary>
    public void PollTimezone()
    {
        if (GameUITriggerManager.PendingReward)
            return;
        gpsPosition.UpdateLoLa(LocationFromTimeZone());
        lastTimestamp = 0;
        RaiseAccepted();
    }

    public void DEBUG_SET_POSITION(GeoPosition position)
    {
        StopGPS();
        gpsPosition = position;
    }

    public void StartLogging()
    {
    }

    public void StopLogging()
    {
    }

    /// <summary>On a device whose model name contains "nokia", the service is asked for 1 m and 1 m.</summary>
    public static void GetGPSSettings(ref float acc, ref float dist)
    {
        if ((acc > 1f || dist > 1f) && DeviceModel().ToLowerInvariant().Contains("nokia", StringComparison.Ordinal))
        {
            acc = 1f;
            dist = 1f;
        }
    }

    /// <summary>
    /// Whether the fix is better than the last accepted one. Ages are compared in one unit, so a fix more
    /// than two minutes older loses even when it is more accurate.
    /// </summary>
    public static bool IsBetterLocation(double timestamp, float horizontalAccuracy, double lastTimestamp, float lastHorzAcc)
    {
        var dtMs = (timestamp - lastTimestamp) * 1000.0;
        if (dtMs > TWO_MINUTES)
            return true;
        if (dtMs < -TWO_MINUTES)
            return false;
        var da = horizontalAccuracy - lastHorzAcc;
        if (da < 0)
            return true;
        return dtMs > 0 && da <= AccuracySlack;
    }

    /// <summary>Forgets the accepted fixes: the next one is taken and raises <see cref="OnGPSStarted"/> again.</summary>
    protected void ResetFixState()
    {
        lastTick = 0;
        lastTimestamp = 0;
        lastHorzAcc = float.MaxValue;
        firstGPSPos = true;
    }

    protected virtual void Poll()
    {
        var now = UtcTicks();
        if (now - lastTick < PollTicks)
            return;
        lastTick = now;
        currentStatus = Device.Status;
        if (currentStatus == LocationServiceStatus.Failed)
        {
            // A failed service would stay dead until a pause or a fight; the NoGPS timer keeps running.
            Debug.LogWarning("GPS failed, restarting");
            Device.Stop();
            if (ShouldGPSStart())
                StartGPS();
            return;
        }
        if (currentStatus != LocationServiceStatus.Running)
        {
            if (currentStatus == LocationServiceStatus.Stopped && ShouldGPSStart())
                StartGPS();
            return;
        }
        // The start routine resets the fix state once the device runs; a fix taken before would start twice.
        if (startingGPS is { IsRunning: true } || !HasValidLocation)
            return;
        var fix = Device.LastFix;
        if (!IsBetterLocation(fix.Timestamp, fix.HorizontalAccuracy, lastTimestamp, lastHorzAcc))
            return;
        lastTimestamp = fix.Timestamp;
        lastHorzAcc = fix.HorizontalAccuracy;
        gpsPosition.UpdateLoLa(fix.Longitude, fix.Latitude, fix.HorizontalAccuracy, fix.Altitude);
        CloseNoGPSNotice();
        RaiseAccepted();
    }

    protected override void Update()
    {
        base.Update();
        // The walking cheat's offset stands for the device until it is reset.
        if (Zaph.Services.PlayerLocationCheat.HoldsGPS)
        {
            StopGPS();
            return;
        }
        Poll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused)
            StopGPS();
        else
            StartGPS();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        StopGPS();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_instance, this))
            _instance = null;
        CloseNoGPSNotice();
    }

    private void RaiseAccepted()
    {
        if (firstGPSPos)
            OnGPSStarted?.Invoke(new GeoPosition(gpsPosition));
        firstGPSPos = false;
        OnNewLocation?.Invoke(new GeoPosition(gpsPosition));
    }

    private IEnumerator StartGPSRoutine()
    {
        var status = Device.Status;
        if (!IsCurrentSceneLocationDependent() || status is LocationServiceStatus.Initializing or LocationServiceStatus.Running)
        {
            startingGPS = null;
            yield break;
        }
        startingGPSAndFutureIsDone = false;
        var acc = desiredAccuracy;
        var dist = desiredDistanceUpdate;
        var check = CheckGPSSettings();
        void OnChecked(bool valid)
        {
            if (valid)
            {
                Debug.Log("Starting GPS");
                StartNoGPSTimer();
                GetGPSSettings(ref acc, ref dist);
                Device.Start(acc, dist);
                AnalyticsWrapper.Instance.FirstWalk();
            }
            else
                Debug.Log("Invalid gps settings");
            startingGPSAndFutureIsDone = true;
        }
        void OnCheckFailed(int code, string message)
        {
            Debug.LogWarning(message + " <-- Starting GPS without checking gps settings.");
            StartNoGPSTimer();
            GetGPSSettings(ref acc, ref dist);
            Device.Start(acc, dist);
            startingGPSAndFutureIsDone = true;
        }
        if (check.IsDone)
        {
            if (check.HasFailed)
                OnCheckFailed(check.FailCode, check.FailMessage ?? string.Empty);
            else
                OnChecked(check.Data);
        }
        else
        {
            check.OnSuccess += OnChecked;
            check.OnFail += OnCheckFailed;
        }
        yield return Wait.Until(() => startingGPSAndFutureIsDone);
        while (Device.Status == LocationServiceStatus.Initializing)
        {
            Debug.Log("Initializing GPS...");
            yield return Wait.Seconds(1);
        }
        ResetFixState();
        startingGPSAndFutureIsDone = false;
        startingGPS = null;
    }

    private void StartNoGPSTimer()
    {
        if (noGPPSRoutine is { IsRunning: true })
            return;
        noGPPSRoutine = StartRoutine(NoGPSRoutine(NoGPSDelay));
    }

    private IEnumerator NoGPSRoutine(float seconds)
    {
        yield return Wait.Seconds(seconds);
        UIManager.ShowSystemNotification(UISystemNotificationType.NoGPS);
        noGPPSRoutine = null;
    }

    private void CloseNoGPSNotice()
    {
        if (noGPPSRoutine != null)
        {
            StopRoutine(noGPPSRoutine);
            noGPPSRoutine = null;
        }
        UIManager.HideSystemNotification(UISystemNotificationType.NoGPS);
    }
}
