/*
 * Checks when attribution may start, when invites are allowed, and how invite links and opened
 * links travel through AttributionCallbacks. Services are swapped in through the static
 * DeviceServices before the code that uses them runs. The manager is a component that waits frame
 * by frame, so its tests step the host, while the invite and callback tests act at once. Handlers
 * on the static events are taken off again so that they do not hear later tests.
 */
using Engine.Platform;
using Engine.Platform.Attribution;
using Engine.Scenes;
using Zaph.Services;
using Zaph.TestKit;

namespace Client.Tests.Services.Notifications;

public sealed class AttributionTests
{
    /// <summary>
    /// Brings in the two conditions one at a time. With neither, and then with push messaging
    /// alone, the manager must stay out of use; it starts after the signed-in identity is added
    /// too.
    /// </summary>
    [Fact]
    public void Attribution_starts_only_after_the_identity_manager_and_push_messaging()
    {
        var service = new LocalAttributionService();
        DeviceServices.Attribution = service;
        using var scene = new NotificationScene(ready: false);
        scene.Root.AddComponent<AttributionManager>();
        scene.Host.Step(3);
        Assert.False(AttributionManager.InUse);
        Assert.False(service.Started);

        scene.MakeReady();
        scene.Host.Step(3);
        Assert.True(PushMessaging.IsInitialized);
        Assert.False(AttributionManager.InUse); // no identity manager yet

        Client.Tests.Startup.IdentityFixture.AddSignedInIdentity(scene.Root, "tok");
        scene.Host.Step(10);
        Assert.True(AttributionManager.InUse);
        // The remaining calls must come in exactly this order, with Start last, after all
        // settings. The uninstall token is left out of the comparison, so its place among them is
        // free.
        Assert.Equal(["SetDeveloperKey", "SetDebugLog", "SetMinTimeBetweenSessions", "Start"], service.Calls.Where(c => c != "SetUninstallToken"));
        Assert.Equal(45, service.MinTimeBetweenSessions);
    }

    /// <summary>
    /// Decide works out InUse from the identifier set at that moment, so it has to be called again
    /// after each change.
    /// </summary>
    [Fact]
    public void Invites_stay_off_under_another_identifier()
    {
        AttributionManager.Identifier = "zaph.client";
        AttributionInvite.Decide();
        Assert.False(AttributionInvite.InUse);
        AttributionManager.Identifier = AttributionInvite.ProductionAppIdentifier;
        AttributionInvite.Decide();
        Assert.True(AttributionInvite.InUse);
    }

    [Fact]
    public void An_invite_link_carries_channel_and_referrer_and_goes_to_the_clipboard()
    {
        var host = new TestHost();
        // A clipboard in memory takes the shared text, which lets the test read the finished link
        // without touching the system's clipboard.
        var clipboard = new Engine.Input.MemoryClipboard();
        DeviceServices.ShareSheet = new ClipboardShareSheet(() => clipboard);
        var sent = 0;
        void OnSent() => sent++;
        AttributionCallbacks.OnInviteSent += OnSent;
        AttributionInvite.SendInvite();
        // Removing works because two delegates made from the same method and target are equal.
        AttributionCallbacks.OnInviteSent -= OnSent;
        Assert.Equal(1, sent);
        Assert.Equal(LocalAttributionService.InviteBase + "?channel=in_game_invite_native_share&referrer=unknown", clipboard.GetText());
        // Nothing else refers to the host after it is made, so this keeps it from being collected
        // before the checks are done.
        GC.KeepAlive(host);
    }

    /// <summary>
    /// Two places can fail: making the link, and sharing a link that was made. Both must end in
    /// OnInviteFailed with their own prefix, and the share's exception must be caught on the way,
    /// with its message kept.
    /// </summary>
    [Fact]
    public void A_failed_link_or_share_frees_the_invite_with_a_message()
    {
        var failures = new List<string>();
        AttributionCallbacks.OnInviteFailed += failures.Add;
        AttributionCallbacks.InviteLinkGeneratedFailed("offline");
        DeviceServices.ShareSheet = new ThrowingShare();
        AttributionCallbacks.InviteLinkGenerated("https://x");
        AttributionCallbacks.OnInviteFailed -= failures.Add;
        Assert.Equal(["Failed to create invite link: offline", "Failed to send invite: no sheet"], failures);
    }

    [Fact]
    public void An_app_opened_through_a_link_is_reported_once_attribution_started()
    {
        // Recording begins before the scene is built, so that events raised during start-up are
        // caught as well.
        var recorder = Engine.Platform.Analytics.AnalyticsSinks.Record();
        using var scene = new NotificationScene();
        Client.Tests.Startup.IdentityFixture.AddSignedInIdentity(scene.Root, "tok");
        scene.Root.AddComponent<AttributionManager>();
        scene.Root.AddComponent<AnalyticEvents>();
        scene.Host.Step(10);
        Assert.True(AttributionManager.InUse);
        AttributionCallbacks.AppOpenAttribution("https://link/abc");
        // The event name and its key are compared letter for letter, so the spelling here has to
        // stay the same as in the sender.
        Assert.Contains(recorder.Attribution, e => e.Name == "dynamic_link_recived" && e.Values["dynamic_link_url"] == "https://link/abc");
    }

    /// <summary>
    /// Its exception text is the "no sheet" that the failure message has to end with.
    /// </summary>
    private sealed class ThrowingShare : IShareSheet
    {
        public void Share(string text, string title, string subject) => throw new InvalidOperationException("no sheet");
    }
}
