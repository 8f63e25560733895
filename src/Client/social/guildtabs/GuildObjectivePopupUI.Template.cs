/*
 * Builds the popup and its tier row from code and stores the created widgets in the public fields
 * that the rest of the class and the row component work with. BuildTemplate stacks the heading, an
 * area for three tier rows and a scrolling board. BuildTierTemplate makes a row around
 * GuildObjectivePopupItemUI, the component Show clones into the goal area. Most texts start empty
 * and are filled when data arrives.
 */
using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildObjectivePopupUI
{
    /// <summary>
    /// The popup's vertical layout derives from this. At 150 the goal area is 466 high and runs
    /// from 104 to 570, the ranking caption starts at 586 and the board at 634.
    /// </summary>
    public const float TierRowHeight = 150;

    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = GuildFormComponentUI.Panel(root, UIType.GuildObjectivePopup, "Objective", top: 48, bottom: 32);
        var ui = root.Add<GuildObjectivePopupUI>();
        ui.nameText = K.Text(body, "Name", "", 0, 52, UIKit.HeadingSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold);
        // Markup characters in a name are shown as plain text.
        ui.nameText.RichText = false;
        ui.tierText = K.Text(body, "Tier", "", 56, 36, UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        ui.resetText = body.Child("Reset").Place(TextAnchor.UpperRight, 320, 36, 0, -56).Text("", UIKit.CaptionSize + 2, UIKitColors.Text, TextAnchor.MiddleRight).Get<UIText>();
        ui.resetText.RaycastTarget = false;
        var goals = body.Child("Goals").Band(3 * TierRowHeight + 16, offset: 104);
        goals.VerticalLayout(8);
        ui.goalContainer = goals.Object.Transform;
        K.Text(body, "BoardCaption", L("Guild ranking"), 104 + 3 * TierRowHeight + 32, 40, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold);
        body.Child("Board").Stretch(0, 0, 0, 104 + 3 * TierRowHeight + 80).ScrollView(Vector4.Zero, out var content, spacing: 8);
        ui.leaderboardContainer = content.Object.Transform;
    }

    /// <summary>The tier row template: the medal, the goal, the progress, the rewards and the claim control.</summary>
    public static void BuildTierTemplate(UIBuilder root)
    {
        root.Size(608, TierRowHeight).LayoutElement(-1, TierRowHeight - 8).Rounded(UIKitColors.PanelDeep, large: true);
        var item = root.Add<GuildObjectivePopupItemUI>();
        // Without the split, the goal takes the place of the name and the progress text holds both
        // numbers, which is why the item appends "/" and the goal itself.
        GuildObjectivesComponentUI.BuildParts(root, item, TierRowHeight - 8, split: false);
        item.clanRewardText = root.Child("ClanXP").Stretch(128, 52, 220, 50).Text("", UIKit.CaptionSize + 2, GuildObjectivePopupItemUI.Grey, TextAnchor.MiddleLeft).Get<UIText>();
        item.clanRewardText.RaycastTarget = false;
        item.playerRewardText = root.Child("Tokens").Stretch(128, 14, 220, 88).Text("", UIKit.CaptionSize + 2, GuildObjectivePopupItemUI.White, TextAnchor.MiddleLeft).Get<UIText>();
        item.playerRewardText.RaycastTarget = false;
        var claim = root.Child("Claim").Place(TextAnchor.LowerRight, 200, 64, -16, 14).KitButton(LocalizationManager.Localize("Claim"), UIKitColors.Primary, UIKitColors.TextOnPrimary, item.OnClaimClicked);
        item.claimButton = claim.Get<UIButton>();
        // Hidden until SetUpRewards finds a pending reward for the tier.
        claim.Object.SetActive(false);
        var separator = root.Child("Separator").Band(8, top: false, offset: -8);
        item.separator = separator.Object;
        var line = separator.Child("Line").Stretch(24, 3, 24, 3).Image(UIKitColors.Border);
        line.Get<UIImage>().RaycastTarget = false;
        item.separatorLine = line.Object;
    }
}
