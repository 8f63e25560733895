using System.Collections;
using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core.DTOCache;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

using Zaph.Services;

namespace Zaph.Entities;

/// <summary>
/// Owns the world's current dimension: remembers it, adopts the server's value at login and from the first
/// player record, asks the server to change it (message 48) and tells the world when it changed. Also
/// computes the day and night value at the player's place once a minute.
/// </summary>
public class DimensionHandler : ComponentSingleton<DimensionHandler>
{
    /// <summary>Preference holding the current dimension's id as unsigned decimal text.</summary>
    public const string DimensionKey = "player_dimension";

    /// <summary>The global shader value of the night look.</summary>
    public const string NightModeProperty = "_NightMode";

    public static readonly CommonID startDimension = new(0x00D00001u);

    public static readonly CommonID endDimension = new(0x00D00005u);

    private static CommonID _currentDimension = startDimension;

    /// <summary>Minute of the hour of the last day and night computation; -1 computes in the next frame.</summary>
    private static int _lastMinuteCheck = -1;

    /// <summary>The player record of the latest login reply.</summary>
    private static PlayerSelfResponseDTO? _loginRecord;

    /// <summary>The dimension a change was asked for and not yet answered.</summary>
    private static CommonID? _pendingDimension;

    private float _lastNightMode = -1f;
    private double _lat;
    private double _lon;
    private float _nightMode;
    private bool _subscribed;

    public delegate void DimensionSwitchDelegate(CommonID dimension);

    /// <summary>Raised with the current dimension after it was set or confirmed.</summary>
    public static event DimensionSwitchDelegate? OnDimensionSwitch;

    /// <summary>Raised when listeners must apply the current dimension's look again.</summary>
    public static event Action? OnDimensionPropertiesUpdated;

    /// <summary>The current dimension; the first until something else is known. Tests set it directly.</summary>
    public static CommonID CurrentDimension
    {
        get => _currentDimension;
        internal set => _currentDimension = value;
    }

    /// <summary>
    /// The hero model's player record, or none before the first. Until the hero model holds one, the record
    /// of the latest login reply serves.
    /// </summary>
    internal static Func<PlayerSelfResponseDTO?> PlayerRecord { get; set; } = HeroRecord;

    private static PlayerSelfResponseDTO? HeroRecord() => CharacterData.Instance.PlayerSelfResponseDTO ?? _loginRecord;

    /// <summary>The device clock in UTC; tests step it.</summary>
    internal static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The device's time zone; tests set one.</summary>
    internal static TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The night value last published, from 0 (day) to 1 (night); -1 before the first.</summary>
    public float NightMode => _lastNightMode;

    /// <summary>The dimension a change was asked for and not yet answered, if any.</summary>
    public static CommonID? PendingDimension => _pendingDimension;

    /// <summary>Whether <paramref name="dimension"/> is one of the five dimensions.</summary>
    public static bool IsDimension(CommonID dimension) =>
        dimension.id >= startDimension.id && dimension.id <= endDimension.id;

    /// <summary>
    /// Asks the server to make <paramref name="dimension"/> current; the handler of the world scene takes
    /// the answer. While a change is in flight, further asks (player records that still differ) start nothing.
    /// </summary>
    public static void SetDimension(CommonID dimension)
    {
        if (dimension == _currentDimension)
        {
            Debug.LogError("Already in dimension " + dimension.SubID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (_pendingDimension is { } pending)
        {
            Debug.Log("Dimension " + pending.id.ToString(CultureInfo.InvariantCulture) + " is being set; " + dimension.id.ToString(CultureInfo.InvariantCulture) + " waits for the next record");
            return;
        }
        var handler = Instance;
        if (!Live.IsAlive(handler))
        {
            Debug.LogWarning("No dimension handler to take dimension " + dimension.id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        _pendingDimension = dimension;
        var future = GameServer.GoToDimension(dimension);
        future.OnSuccess += _ =>
        {
            _pendingDimension = null;
            if (!Live.IsAlive(handler) || !Live.IsAlive(handler!.SceneObject))
                return;
            // A login reply can have brought the same dimension meanwhile; the world rebuilt for it then.
            if (_currentDimension == dimension)
                return;
            _currentDimension = dimension;
            Debug.Log("Successfully set dimension ID: " + dimension.id.ToString(CultureInfo.InvariantCulture));
            OnDimensionSwitch?.Invoke(dimension);
            CacheEvents.RaiseDimensionSwitched(dimension);
            var initializer = GameInitializer.Instance;
            if (Live.IsAlive(initializer))
                initializer!.StartManageMemory();
        };
        future.OnFail += (_, _) =>
        {
            _pendingDimension = null;
            Debug.LogError("Failed to set dimension... " + dimension.id.ToString(CultureInfo.InvariantCulture));
        };
    }

    /// <summary>Asks for the next dimension, after the last the first.</summary>
    public void SwitchDimension()
    {
        uint next = _currentDimension.id + 1;
        SetDimension(next > endDimension.id ? startDimension : new CommonID(next));
    }

    /// <summary>Raises <see cref="OnDimensionPropertiesUpdated"/> when it has listeners.</summary>
    public void UpdateCurrentDimensionProperties() => OnDimensionPropertiesUpdated?.Invoke();

    /// <summary>Remembers the dimension in the preferences.</summary>
    public void SaveDimension(CommonID dimension) =>
        Engine.Storage.Preferences.SetString(DimensionKey, dimension.id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adopts the login reply's dimension at once, without a request.</summary>
    public void OnLogin(LoginResponseDTO? reply)
    {
        var record = reply?.player;
        if (record == null)
            return;
        _loginRecord = record;
        if (record.dimension != _currentDimension)
        {
            _currentDimension = record.dimension;
            OnDimensionSwitch?.Invoke(_currentDimension);
            CacheEvents.RaiseDimensionSwitched(_currentDimension);
        }
    }

    /// <summary>The location service started: compute the night value in the next frame.</summary>
    public void OnGPSStarted(GeoPosition position)
    {
        _lastMinuteCheck = -1;
        _lon = position.Lo;
        _lat = position.La;
    }

    public void OnGPSPos(GeoPosition position)
    {
        _lon = position.Lo;
        _lat = position.La;
    }

    /// <summary>Once a minute: the night value at the player's place, published when it changed.</summary>
    public void SetTimeOfDay()
    {
        var utc = UtcNow();
        var now = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), TimeZone);
        if (now.Minute == _lastMinuteCheck)
            return;
        if (_lat == 0 || _lon == 0)
            return;
        float h = now.Hour + now.Minute / 60f;
        if (AudioMiddleware.IsSoundEngineInitialized && DimensionMusic.Current is { } music)
            AudioMiddleware.SetGameParameter("TimeOfDay", h, music.SceneObject);
        int oldMinuteCheck = _lastMinuteCheck;
        _lastMinuteCheck = now.Minute;
        int offset = (int)TimeZone.GetUtcOffset(utc).TotalHours;
        bool dst = TimeZone.IsDaylightSavingTime(utc);
        _nightMode = NightValue(now, offset, dst, _lat, _lon, h);
        if (oldMinuteCheck == -1 || _lastNightMode != _nightMode)
        {
            _lastNightMode = _nightMode;
            UpdateCurrentDimensionProperties();
        }
    }

    /// <summary>
    /// The night value at local time <paramref name="now"/>: 1 until an hour before sunrise, 0 from a fifth
    /// of the day length later, and back to 1 an hour after sunset. Where the sun does not rise or set that
    /// day it is 0 in polar day and 1 in polar night, never a number outside [0, 1].
    /// </summary>
    public static float NightValue(DateTime now, int offset, bool dst, double lat, double lon, float h)
    {
        double jd = SunUtil.calcJD(now);
        double rise = SunUtil.calcSunRiseUTC(jd, lat, lon);
        double set = SunUtil.calcSunSetUTC(jd, lat, lon);
        if (!double.IsFinite(rise) || !double.IsFinite(set))
        {
            double cosine = SunUtil.HourAngleCosine(lat, SunUtil.calcSunDeclination(SunUtil.calcTimeJulianCent(jd)));
            return cosine < -1 ? 0f : 1f;
        }
        int d = dst ? 1 : 0;
        var sunrise = SunUtil.getDateTime(rise, offset - d, now, dst).TimeOfDay;
        var sunset = SunUtil.getDateTime(set, offset - d, now, dst).TimeOfDay;
        return NightValue(sunrise, sunset, now.TimeOfDay, h);
    }

    /// <summary>The night value at local time of day <paramref name="t"/> between the day's sunrise and sunset.</summary>
    public static float NightValue(TimeSpan sunrise, TimeSpan sunset, TimeSpan t, float h)
    {
        double g = 0.2 * (sunset - sunrise).TotalMinutes;
        double darkEnd = sunrise.TotalMinutes - 60;
        double darkStart = sunset.TotalMinutes + 60;
        double brightStart = darkEnd + g;
        double brightEnd = darkStart - g;
        double now = t.TotalMinutes;
        double value;
        if (now <= darkEnd || now >= darkStart)
            value = 1;
        else if (brightStart <= now && now <= brightEnd)
            value = 0;
        else if (darkEnd < now && now < brightStart)
            value = 1 - (now - darkEnd) / (brightStart - darkEnd);
        else if (brightEnd < now && now < darkStart)
            value = (now - brightEnd) / (darkStart - brightEnd);
        else
            value = Math.Abs(2 * (h / 24.0) - 1);
        return double.IsNaN(value) ? 1f : (float)Math.Clamp(value, 0, 1);
    }

    /// <summary>
    /// The fog colour of a dimension at the current night value: its mysterious colour in mysterious mode,
    /// else its plain one, blended from plain (day) to mysterious (night) once a night value is published.
    /// </summary>
    public static System.Numerics.Vector4 NightFogColor(MapDimensionSO dimension, bool mysteriousMode)
    {
        var colour = mysteriousMode ? dimension.MysteriousFogColor : dimension.FogColor;
        var handler = Instance;
        if (Live.IsAlive(handler) && handler!._lastNightMode > -1)
            colour = System.Numerics.Vector4.Lerp(dimension.FogColor, dimension.MysteriousFogColor, handler._lastNightMode);
        return colour;
    }

    protected override void Awake()
    {
        base.Awake();
        var stored = Engine.Storage.Preferences.GetString(DimensionKey, "x");
        if (uint.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            // A value from an old or edited store must not send tile requests for a dimension that does not exist.
            if (IsDimension(value))
                _currentDimension = value;
            else
                Debug.LogWarning("Stored dimension " + value.ToString(CultureInfo.InvariantCulture) + " does not exist; keeping " + _currentDimension.id.ToString(CultureInfo.InvariantCulture));
        }
        if (!_subscribed)
        {
            _subscribed = true;
            OnDimensionSwitch += SaveDimension;
            LoginManager.OnLogin += OnLogin;
            LocationManager.OnGPSStarted += OnGPSStarted;
            LocationManager.OnNewLocation += OnGPSPos;
        }
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(AdoptFirstRecord());
    }

    protected override void Update()
    {
        base.Update();
        SetTimeOfDay();
        Shader.SetGlobalFloat(NightModeProperty, _nightMode);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed)
        {
            _subscribed = false;
            LoginManager.OnLogin -= OnLogin;
            OnDimensionSwitch -= SaveDimension;
            LocationManager.OnGPSStarted -= OnGPSStarted;
            LocationManager.OnNewLocation -= OnGPSPos;
        }
    }

    private IEnumerator AdoptFirstRecord()
    {
        while (!Server.IsLoggedIn || PlayerRecord() == null || !GameInitializer.DimensionsLoaded)
            yield return null;
        var dimension = PlayerRecord()!.dimension;
        if (dimension.id == 0)
        {
            Debug.LogWarning("Dimension 0 does not exist.. falling back to first dimension..");
            dimension = startDimension;
        }
        _currentDimension = dimension;
        OnDimensionSwitch?.Invoke(_currentDimension);
        CacheEvents.RaiseDimensionSwitched(_currentDimension);
    }

    /// <summary>Forgets the login record and the minute of the last computation; for tests.</summary>
    internal static void ResetForTests()
    {
        _currentDimension = startDimension;
        _pendingDimension = null;
        _lastMinuteCheck = -1;
        _loginRecord = null;
        PlayerRecord = HeroRecord;
        UtcNow = static () => DateTime.UtcNow;
        TimeZone = TimeZoneInfo.Local;
    }
}
