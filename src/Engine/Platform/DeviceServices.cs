using Engine.Hosting;
using Engine.Input;
using Engine.Platform.Ads;
using Engine.Platform.Attribution;
using Engine.Platform.Notifications;
using Engine.Platform.Push;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>The device's notification, geofencing, push, attribution, share and advertisement services; the local stand-ins unless a test sets its own.</summary>
public static class DeviceServices
{
    private const string PushTokenKey = "local_push_token";

    public static IDeviceNotifications Notifications { get; set; } = new LocalDeviceNotifications();

    public static IGeofencingPlugin Geofencing { get; set; } = new RecordingGeofencing();

    public static IPushService Push { get; set; } = NewPush();

    public static IAttributionService Attribution { get; set; } = new LocalAttributionService();

    public static IShareSheet ShareSheet { get; set; } = NewShareSheet();

    /// <summary>The rewarded-advertisement service; the stand-in knows the one rewarded placement.</summary>
    public static IRewardedAdService RewardedAds { get; set; } = NewRewardedAds();

    /// <summary>The system's handler of links that are not web addresses (store pages).</summary>
    public static RecordingLinkHandler Links { get; set; } = new();

    // One token per installation: made once and kept in the preferences.
    private static LocalPushService NewPush() => new(static () =>
    {
        var token = Preferences.GetString(PushTokenKey, "");
        if (token.Length == 0)
        {
            token = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
            Preferences.SetString(PushTokenKey, token);
        }
        return token;
    });

    private static LocalRewardedAds NewRewardedAds() => new(RewardedPlacement);

    public const string RewardedPlacement = "rewardedVideo";

    private static ClipboardShareSheet NewShareSheet() => new(static () => InputState.Current.Clipboard);

    static DeviceServices() => ProcessState.Enrol(nameof(DeviceServices), static () =>
    {
        Notifications = new LocalDeviceNotifications();
        Geofencing = new RecordingGeofencing();
        Push = NewPush();
        Attribution = new LocalAttributionService();
        ShareSheet = NewShareSheet();
        RewardedAds = NewRewardedAds();
        Links = new RecordingLinkHandler();
    }, stage: ResetStage.Engine);
}
