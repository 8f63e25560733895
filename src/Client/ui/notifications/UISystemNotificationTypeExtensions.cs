using Engine.Application;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>The text of each system notice and whether it blocks the input below it.</summary>
public static class UISystemNotificationTypeExtensions
{
    /// <summary>The localized text; empty, not looked up, for an unknown value.</summary>
    public static string GetTextID(this UISystemNotificationType type) => type switch
    {
        UISystemNotificationType.NoGPS => LocalizationManager.Localize("Searching for location"),
        UISystemNotificationType.NoConnection => LocalizationManager.Localize("No connection"),
        UISystemNotificationType.NotLoggedin => LocalizationManager.Localize("Not logged in"),
        UISystemNotificationType.FailedAssets => LocalizationManager.Localize(
            "Failed to download assets, please try again in a while.\n\n" + AppInfo.ProductName + " will now close.."),
        _ => string.Empty,
    };

    public static bool IsBlocking(this UISystemNotificationType type) =>
        type is UISystemNotificationType.NoConnection or UISystemNotificationType.NotLoggedin or UISystemNotificationType.FailedAssets;
}
