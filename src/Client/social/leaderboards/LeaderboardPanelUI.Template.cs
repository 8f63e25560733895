/*
 * Lays out the board screen: a subtitle, a row of column captions and a scrolling list below them.
 * The subtitle and the scroll content are stored in the component's fields, through which its
 * other methods later write the board's title and add rows.
 */
using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class LeaderboardPanelUI
{
    /// <summary>
    /// Height kept free above the list: the caption row starts at 64 and is 40 high, so it ends at
    /// 104 and leaves a gap of 8.
    /// </summary>
    public const float HeaderHeight = 112;

    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = GuildFormComponentUI.Panel(root, UIType.LeaderboardPanel, "Leaderboard", top: 48, bottom: 32);
        var ui = root.Add<LeaderboardPanelUI>();
        ui.subtitle = K.Text(body, "Subtitle", "", 0, 56, UIKit.HeadingSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold);
        ui.subtitle.RichText = false;
        var header = K.Row(body, "Header", 64, 40);
        // The caption offsets and widths repeat those in LeaderboardItemUI.BuildTemplate; change
        // both together or the captions no longer line up with their columns.
        header.Child("Rank", h => h.Place(TextAnchor.MiddleLeft, 96, 40, 16, 0).Text(L("Rank"), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>().RaycastTarget = false);
        header.Child("Name", h => h.Stretch(120, 0, 200, 0).Text(L("Name"), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>().RaycastTarget = false);
        header.Child("Score", h => h.Place(TextAnchor.MiddleRight, 184, 40, -16, 0).Text(L("Score"), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleRight).Get<UIText>().RaycastTarget = false);
        body.Child("List").Stretch(0, 0, 0, HeaderHeight).ScrollView(Vector4.Zero, out var content, spacing: 8);
        ui.resultContainer = content.Object.Transform;
    }
}
