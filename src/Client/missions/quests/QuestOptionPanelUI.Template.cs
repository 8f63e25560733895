/*
 * Builds the quest panel's popup card in code: the titled frame, the back button, the info line
 * and a vertical list that holds one offer row. That row is the template which the panel hides and
 * clones for each offer, so it must stay the first child of the list.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class QuestOptionPanelUI
{
    public const string TitleTerm = "Title/QUESTS";
    public const string InfoTerm = "UI/QUESTS_INFO";
    /// <summary>
    /// OfferCentreY takes the card as centred in a window 1280 high, which puts its top edge at
    /// (1280 - 760) / 2 = 260.
    /// </summary>
    public const float CardHeight = 760;
    public const float ListTop = PanelComponentUI.TitleBarHeight + 80;
    public const float OfferHeight = 112;
    /// <summary>
    /// Rows repeat every 112 + 16 = 128 units, the step OfferCentreY adds per row.
    /// </summary>
    public const float OfferGap = 16;

    /// <summary>Window y (at 720 x 1280) of the middle of the offer at <paramref name="row"/>.</summary>
    public static float OfferCentreY(int row) => (1280 - CardHeight) / 2 + ListTop + row * (OfferHeight + OfferGap) + OfferHeight / 2;

    /// <summary>A card in the middle over a dimmed map: a line on what to do and one row per offer.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var card = root.PopupCard(640, CardHeight, out QuestOptionPanelUI ui);
        var frame = card.Child("Frame").Stretch();
        var panel = frame.Add<PanelInitializer>();
        panel.localizedText = TitleTerm;
        panel.PrimaryTermModifier = TermModification.ToUpper;
        // Closing declines the offers; the panel closes with the record that has none.
        frame.Add<BackButtonComponentUI>().uiToClose = UIType.None;
        var info = card.Child("Info").Band(56, offset: PanelComponentUI.TitleBarHeight + 12).Size(-64, 56)
            .Text(LocalizationManager.Localize(InfoTerm), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
        info.Get<UIText>().RaycastTarget = false;
        // The top inset and the spacing are the constants OfferCentreY uses; changing them only
        // here would make it miss the rows.
        var list = card.Child("Offers").Stretch(32, 32, 32, ListTop).VerticalLayout(OfferGap);
        ui.questOptionTemplate = BuildOffer(list).Object;
    }

    private static UIBuilder BuildOffer(UIBuilder list)
    {
        var b = list.Child("Offer").LayoutElement(preferredHeight: OfferHeight).Rounded(UIKitColors.Secondary);
        var offer = b.Add<QuestOptionComponentUI>();
        // The edge and chevron images inside the row ignore raycasts, which leaves taps on them to
        // this button.
        b.Button(offer.OnClick);
        offer.button = b.Get<UIButton>();
        b.Child("TopEdge", e => e.Stretch().Image(UIKitColors.Highlight, UIArtKit.Get(UIArtKit.RoundedRectTopEdge), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        offer.questgiver = NpcPortraitUI.Build(b.Child("Giver").Place(TextAnchor.MiddleLeft, 88, 88, 12, 0), UIKit.BodySize);
        b.Child("Chevron", c => c.Place(TextAnchor.MiddleRight, 32, 32, -24, 0).Glyph(UIArtKit.Chevron, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
        offer.buttonText = MissionLabels.Label(b.Child("Name").Stretch(120, 0, 72, 0), UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold, 18);
        return b;
    }
}
