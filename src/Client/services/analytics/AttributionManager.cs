using System.Collections;
using Engine.Application;
using Engine.Hosting;
using Engine.Platform;
using Tavrel.Core;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Services;

/// <summary>
/// Starts the attribution service once sign-in and push messaging are up, and reports an app opened through
/// an attribution link to analytics. Personal-data requests read its identifiers.
/// </summary>
public sealed class AttributionManager : ComponentSingleton<AttributionManager>
{
    public const string AdParam = "android_advertising_id";

    public const int MinTimeBetweenSessions = 45;

    private bool _subscribed;

    /// <summary>The application identifier the attribution service knows the client by.</summary>
    public static string Identifier { get; set; } = "zaph.client";

    /// <summary>The developer key, from the build configuration; never logged.</summary>
    public static string DeveloperKey { get; set; } = Environment.GetEnvironmentVariable("ZAPH_ATTRIBUTION_KEY") ?? "";

    /// <summary>True once the service has been started; analytics events reach it only then.</summary>
    public static bool InUse { get; set; }

    static AttributionManager() => ProcessState.Enrol(nameof(AttributionManager), static () =>
    {
        Identifier = "zaph.client";
        DeveloperKey = Environment.GetEnvironmentVariable("ZAPH_ATTRIBUTION_KEY") ?? "";
        InUse = false;
    });

    public static string GetAdParam() => AdParam;

    public static string GetIdentifier() => Identifier;

    protected override void Start()
    {
        base.Start();
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        while (!(IdentityManager.Instance is { IsInitialized: true } && PushMessaging.IsInitialized))
            yield return null;
        InUse = true;
        AttributionCallbacks.OnConversionData += OnConversionData;
        AttributionCallbacks.OnOpenAppAttributeData += OnOpenAppAttributeData;
        LoginManager.OnLogin += OnLogin;
        _subscribed = true;
        var service = DeviceServices.Attribution;
        service.SetDeveloperKey(DeveloperKey);
        service.SetDebugLog(AppInfo.IsDebugBuild);
        service.SetMinTimeBetweenSessions(MinTimeBetweenSessions);
        service.Start(DeveloperKey, nameof(AttributionCallbacks));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_subscribed)
            return;
        _subscribed = false;
        LoginManager.OnLogin -= OnLogin;
        AttributionCallbacks.OnConversionData -= OnConversionData;
        AttributionCallbacks.OnOpenAppAttributeData -= OnOpenAppAttributeData;
    }

    private static void OnLogin(LoginResponseDTO? response) { }

    private static void OnConversionData(string data) { }

    private static void OnOpenAppAttributeData(string data) => AnalyticsWrapper.Instance.DynamiLinkrecived(data);
}
