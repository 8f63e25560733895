/*
 * Puts the notifications manager and push messaging on a test host and keeps references to the
 * device services they talk to. Those services, the host and the clock are reached through
 * statics, so the constructor installs them before it adds the components. It then runs one frame:
 * with ready true, push messaging has started by the time the caller gets the scene, otherwise the
 * caller uses MakeReady and steps the host.
 */
using Engine.Platform;
using Engine.Platform.Notifications;
using Engine.Platform.Push;
using Engine.Scenes;
using Zaph.Services;
using Zaph.Startup;
using Zaph.TestKit;

namespace Client.Tests.Services.Notifications;

/// <summary>The notifications manager and push messaging on a headless host, with the device stand-ins read back.</summary>
internal sealed class NotificationScene : IDisposable
{
    public NotificationScene(bool ready = true)
    {
        Tavrel.Core.Net.Server.IsLoggedIn = false;
        Host = new TestHost();
        Engine.Hosting.EngineHost.Current = Host.Host;
        Device = new LocalDeviceNotifications();
        DeviceServices.Notifications = Device;
        Geofencing = new RecordingGeofencing();
        DeviceServices.Geofencing = Geofencing;
        Push = new LocalPushService(static () => "local-token");
        DeviceServices.Push = Push;
        // Time comes from a property initializer, which runs before this body, so the clock
        // already stands at 10:00:00 UTC here.
        LocalNotificationEnumExtensions.Time = Time;
        Root = new SceneObject("Notifications");
        Manager = Root.AddComponent<GameNotificationsManager>();
        Messaging = Root.AddComponent<PushMessaging>();
        if (ready)
            MakeReady();
        Host.Step();
    }

    public TestHost Host { get; }

    public SceneObject Root { get; }

    public GameNotificationsManager Manager { get; }

    public PushMessaging Messaging { get; }

    public LocalDeviceNotifications Device { get; }

    public RecordingGeofencing Geofencing { get; }

    public LocalPushService Push { get; }

    public SteppedTime Time { get; } = new(new DateTime(2026, 5, 12, 10, 0, 0, DateTimeKind.Utc));

    /// <summary>Hosted app and definitions up, so push messaging starts on the next frame.</summary>
    public void MakeReady()
    {
        IdentityManager.IsHostedAppReady = true;
        GameInitializer.SetBundleFlags(true);
    }

    public void Dispose() => Tavrel.Core.Net.Server.IsLoggedIn = false;

    public void Pause(bool paused)
    {
        // The frame after the change gives the components a chance to react before the caller
        // asserts.
        Host.Host.SetPaused(paused);
        Host.Step();
    }
}
