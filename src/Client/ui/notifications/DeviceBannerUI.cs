/*
 * Polls the local device service each frame and mirrors the last entry of its shown list as a
 * banner. Update lets the service show what is due, then touches the canvas, the texts and
 * BannerShown only when that entry has changed. A click hands the held notification to the
 * service's Open; the banner does not hide itself but follows the list at the next Update. Build
 * makes the object tree and fills the public fields that Update writes to.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Platform.Notifications;
using Engine.Scenes;
using Engine.UI;
using Zaph.Services;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// The desktop's notification shade: the newest notification the local device service shows, as a banner
/// across the top of the window. Clicking it opens it as a tap on a phone does.
/// </summary>
public sealed class DeviceBannerUI : Component
{
    public UICanvas? canvas;
    public UIText? title;
    public UIText? body;

    private DeviceNotification? _current;

    /// <summary>Raised with the group of each notification the banner starts showing.</summary>
    public static event Action<string>? BannerShown;

    /// <summary>
    /// The event is static, so its subscribers can outlive a banner; the reset enrolled here
    /// replaces them with what Kept returns.
    /// </summary>
    static DeviceBannerUI() => ProcessState.Enrol(nameof(DeviceBannerUI), static () => BannerShown = ProcessState.Kept(BannerShown),
        static () => ProcessState.Listeners((nameof(BannerShown), BannerShown)));

    public DeviceNotification? Current => _current;

    protected override void Update()
    {
        base.Update();
        if (DeviceServices.Notifications is not LocalDeviceNotifications device)
            return;
        // Runs before the list is read, so a notification that falls due now can appear in this
        // same frame.
        device.ShowDue(LocalNotificationEnumExtensions.LocalNow);
        var shown = device.Shown.Count > 0 ? device.Shown[^1] : null;
        // Compares by reference, so an equal text in a new object still counts as a change. When B
        // follows A the banner turns to B; if B then leaves the list, A is a change again and is
        // announced a second time.
        if (ReferenceEquals(shown, _current))
            return;
        // Stored before the event is raised, so a listener that reads Current gets the new
        // notification.
        _current = shown;
        if (canvas != null)
            canvas.Enabled = shown != null;
        if (shown == null)
            return;
        if (title != null)
            title.Text = shown.Title ?? "";
        if (body != null)
            body.Text = shown.Body ?? "";
        BannerShown?.Invoke(shown.Channel ?? "");
    }

    public void OnClicked()
    {
        if (_current is { } shown && DeviceServices.Notifications is LocalDeviceNotifications device)
            device.Open(shown);
    }

    /// <summary>Builds the banner over everything else, hidden until a notification shows.</summary>
    internal static DeviceBannerUI Build(UIBuilder parent)
    {
        var holder = parent.Child("DeviceBanner").Stretch();
        var canvas = holder.Add<UICanvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = 900;
        holder.Add<UIRaycaster>();
        var banner = holder.Add<DeviceBannerUI>();
        // Anchored along the top edge: a width of -48 leaves 24 on either side, so a parent 1080
        // wide gives a card of 1032.
        var card = holder.Child("Banner").Anchors(0, 1, 1, 1).Pivot(0.5f, 1).Size(-48, 152).At(0, -24);
        card.Card(UIKitColors.Panel);
        // Card has to run first, since the lookup relies on the child named Fill that it makes.
        var fill = card.Object.Transform.Find("Fill")!.SceneObject;
        var button = fill.AddComponent<UIButton>();
        button.TargetGraphic = fill.GetComponent<UIGraphic>();
        button.OnClick.AddListener(banner.OnClicked);
        card.Child("Icon", i => i.Anchors(0, 0.5f, 0, 0.5f).Pivot(0, 0.5f).Size(88, 88).At(32, 0)
            .Glyph(UIArtKit.Circle, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        card.Child("Glyph", i => i.Anchors(0, 0.5f, 0, 0.5f).Pivot(0, 0.5f).Size(56, 56).At(48, 0)
            .Glyph(UIArtKit.Sparkle, UIKitColors.TextOnPrimary).Get<UIImage>().RaycastTarget = false);
        var title = card.Child("Title").Stretch(144, 76, 32, 16).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        var body = card.Child("Body").Stretch(144, 16, 32, 72).Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        banner.canvas = canvas;
        banner.title = title.Get<UIText>();
        banner.body = body.Get<UIText>();
        banner.title.RaycastTarget = false;
        banner.body.RaycastTarget = false;
        banner.body.BestFit = true;
        banner.body.MinSize = 16;
        // Only the canvas is switched off; deactivating the object would also stop Update, which
        // has to turn the banner on.
        canvas.Enabled = false;
        return banner;
    }
}
