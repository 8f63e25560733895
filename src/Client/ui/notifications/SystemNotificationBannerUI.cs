/*
 * Keeps a banner and a blocker in step with the system notice that UIManager reports as shown.
 * While enabled it listens to UIManager's change event, and Refresh turns the reported value into
 * text and visibility, with null meaning no notice. GetText and IsBlocking hold the decisions per
 * kind, and Build assembles the objects.
 */
using Engine.Application;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

/// <summary>
/// Shows the system notice that <see cref="UIManager"/> holds (the lowest active one): a banner with its
/// text, and a full-screen blocker while the notice stops the player from going on.
/// </summary>
public sealed class SystemNotificationBannerUI : Component
{
    public SceneObject? banner;
    public UIText? textField;
    public SceneObject? blockerBG;

    /// <summary>The text of a notice, localized; empty for an unknown value.</summary>
    public static string GetText(UISystemNotificationType type) => type switch
    {
        UISystemNotificationType.NoGPS => LocalizationManager.Localize("Searching for location"),
        UISystemNotificationType.NoConnection => LocalizationManager.Localize("No connection"),
        UISystemNotificationType.NotLoggedin => LocalizationManager.Localize("Not logged in"),
        UISystemNotificationType.FailedAssets => LocalizationManager.Localize("Failed to download assets, please try again in a while.\n\n" + AppInfo.ProductName + " will now close.."),
        _ => string.Empty,
    };

    /// <summary>
    /// NoGPS is the kind that has a text but is not listed, so its banner shows while the blocker
    /// stays off.
    /// </summary>
    public static bool IsBlocking(UISystemNotificationType type) =>
        type is UISystemNotificationType.NoConnection or UISystemNotificationType.NotLoggedin or UISystemNotificationType.FailedAssets;

    protected override void OnEnable()
    {
        UIManager.SystemNotificationChanged += Refresh;
        // The event reports only later changes, so the current value is read once here; otherwise
        // a notice raised while this was disabled would be missed.
        Refresh(UIManager.ShownSystemNotification);
    }

    /// <summary>
    /// The event is static and would keep calling a disabled banner, and keep it in memory, without
    /// this.
    /// </summary>
    protected override void OnDisable() => UIManager.SystemNotificationChanged -= Refresh;

    private void Refresh(UISystemNotificationType? shown)
    {
        if (textField != null)
            textField.Text = shown is { } type ? GetText(type) : string.Empty;
        if (banner != null)
            banner.SetActive(shown != null);
        if (blockerBG != null)
            blockerBG.SetActive(shown is { } t && IsBlocking(t));
    }

    /// <summary>Builds the banner under the root canvas.</summary>
    internal static SystemNotificationBannerUI Build(UIBuilder parent)
    {
        var holder = parent.Child("SystemNotifications").Stretch();
        // Made before the strip, so the strip comes later among the siblings and draws above the
        // dimmed blocker.
        var blocker = holder.Child("Blocker").Stretch().Image(UIKitColors.Overlay with { W = 0.35f });
        var strip = holder.Child("Banner").Place(TextAnchor.UpperCenter, 640, 112, 0, -96).Card(UIKitColors.Negative, large: false);
        var text = strip.Child("Text").Stretch(24, 8, 24, 8).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        text.Get<UIText>().RaycastTarget = false;
        var ui = holder.Add<SystemNotificationBannerUI>();
        ui.banner = strip.Object;
        ui.textField = text.Get<UIText>();
        ui.blockerBG = blocker.Object;
        // The two children are hidden, not the holder: deactivating the holder would run OnDisable
        // and end the subscription.
        strip.Object.SetActive(false);
        blocker.Object.SetActive(false);
        return ui;
    }
}
