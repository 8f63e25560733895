/*
 * Builds the guild boss panel in code and stores its parts in the component's fields. From top to
 * bottom it lays out a head with tier and reset time, one card for each boss, the tries, the entry
 * buttons and the leaderboard button. BuildTemplate places the cards and hands BuildRow the select
 * and claim handlers, while BuildRow returns a BossRow holding the widgets to be filled later.
 * Parts that depend on state, such as claim buttons, locks and the paid entry, start hidden.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildBossComponentUI
{
    public const float RowHeight = 200;

    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = GuildFormComponentUI.Panel(root, UIType.GuildBossComponentUI, "Guild bosses", top: 48, bottom: 32);
        var ui = root.Add<GuildBossComponentUI>();

        var head = body.Child("Head").Band(64);
        var tier = head.Child("Tier").Place(TextAnchor.MiddleLeft, 300, 64).Button(ui.ShowBossLevelOrTier);
        ui.tierText = tier.Child("Text").Stretch().Text("", UIKit.BodySize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        // Text takes no raycasts, so a touch on the tier reaches the button that holds it.
        ui.tierText.RaycastTarget = false;
        var reset = head.Child("Reset").Place(TextAnchor.MiddleRight, 320, 64);
        ui.resetObject = reset.Object;
        // The right inset of 140 keeps the caption clear of the time, which is 132 wide.
        reset.Child("Caption", c => c.Stretch(0, 0, 140, 0).Text(L("Reset in"), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleRight).Get<UIText>().RaycastTarget = false);
        ui.resetText = reset.Child("Time").Place(TextAnchor.MiddleRight, 132, 64).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        ui.resetText.RaycastTarget = false;
        var resting = body.Child("Resting").Band(40, offset: 64).Text(L("The bosses rest until the reset."), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        resting.Get<UIText>().RaycastTarget = false;
        ui.restingText = resting.Object;
        resting.Object.SetActive(false);

        // Both arrays are read with the same index as the cards, so their order must match and
        // each needs at least BossCount entries.
        Action[] selects = [ui.OnBoss1Clicked, ui.OnBoss2Clicked, ui.OnBoss3Clicked];
        Action[] claims = [ui.OnClaim0Clicked, ui.OnClaim1Clicked, ui.OnClaim2Clicked];
        // Cards lie 216 apart, the height of 200 plus a gap of 16, so the first three start at
        // 112, 328 and 544.
        for (var i = 0; i < BossCount; i++)
            ui.rows[i] = BuildRow(body, i, 112 + i * (RowHeight + 16), selects[i], claims[i]);

        // Everything below the cards is placed from here, so it moves with BossCount and
        // RowHeight. With three cards this is 112 + 648 + 8 = 768.
        var foot = 112 + BossCount * (RowHeight + 16) + 8;
        var tries = body.Child("Tries").Band(48, offset: foot);
        tries.Child("Caption", c => c.Stretch(0, 0, 200, 0).Text(L("Free tries today"), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>().RaycastTarget = false);
        ui.triesText = tries.Child("Count").Place(TextAnchor.MiddleRight, 180, 48).Text("0/2", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        ui.triesText.RaycastTarget = false;

        var enter = body.Child("Enter").Band(UIKit.TouchHeight, offset: foot + 64).KitButton(L("Fight the boss"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnEnterClicked);
        ui.triesEntry = enter.Get<UIButton>();
        // The paid button takes the same band as the free one and starts hidden; the two would
        // cover each other if both were active.
        var paid = body.Child("EnterPaid").Band(UIKit.TouchHeight, offset: foot + 64).KitButton(L("Buy a try and fight"), UIKitColors.Spend, UIKitColors.Text, ui.OnEnterByGems);
        ui.paidEntry = paid.Get<UIButton>();
        // Narrows the button's label so it stays clear of the price tag, which takes 144 plus a
        // margin of 16 from the right; the inset of 176 adds a gap of 16. If no child has that
        // name, the label is left alone.
        if (paid.Object.Transform.Find("Label")?.SceneObject is { } label)
            UIBuilder.For(label).Stretch(16, 0, 176, 0);
        var price = paid.Child("Price").Place(TextAnchor.MiddleRight, 144, 56, -16, 0).Rounded(UIKitColors.PanelDeep with { W = 0.6f });
        price.Get<UIImage>().RaycastTarget = false;
        price.Child("Gem", g => g.Place(TextAnchor.MiddleLeft, 36, 36, 10, 0).Glyph(UIArtKit.Gem, UIKitColors.Secondary).Get<UIImage>().RaycastTarget = false);
        // A dash stands in the tag until a cost is written.
        ui.costText = price.Child("Cost").Stretch(52, 0, 10, 0).Text("-", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.costText.RaycastTarget = false;
        paid.Object.SetActive(false);

        // Starts 16 below the entry buttons, whose shared band is one TouchHeight tall.
        var boards = body.Child("Leaderboards").Band(UIKit.TouchHeight, offset: foot + 64 + UIKit.TouchHeight + 16).KitButton(L("Leaderboards"), UIKitColors.Secondary, UIKitColors.Text, ui.OnLeaderboardClicked);
        ui.leaderboardButton = boards.Get<UIButton>();
    }

    /// <summary>
    /// Builds one card, y units below the top of the body. The index counts from 0, while the
    /// object's name and the number shown count from 1.
    /// </summary>
    private static BossRow BuildRow(UIBuilder body, int index, float y, Action select, Action claim)
    {
        // The whole card is the select button, so its decorations and texts turn raycasts off to
        // let touches through to it.
        var card = body.Child("Boss" + (index + 1)).Band(RowHeight, offset: y).Rounded(UIKitColors.PanelDeep, large: true).Button(select);
        var row = card.Add<BossRow>();
        // An outline over the full card marks the selected boss; it stays hidden until the card is
        // selected.
        var frame = card.Child("Selected").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
        frame.Get<UIImage>().RaycastTarget = false;
        row.selection = frame.Object;
        frame.Object.SetActive(false);
        row.portrait = IconTileUI.Build(card.Child("Portrait").Place(TextAnchor.MiddleLeft, 152, 152, 24, 0), UIKit.HeadingSize);
        var number = card.Child("Number").Place(TextAnchor.UpperLeft, 48, 48, 16, -12).Rounded(UIKitColors.Panel);
        number.Get<UIImage>().RaycastTarget = false;
        number.Child("N", n => n.Stretch().Text((index + 1).ToString(LocalizationManager.CurrentCulture), UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        // The insets run left, bottom, right, top. The portrait ends at 24 + 152 = 176, so 200
        // leaves a gap of 24, and the name gets 200 - 112 - 24 = 64 of height.
        row.nameText = card.Child("Name").Stretch(200, RowHeight - 88, 24, 24).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        row.nameText.RaycastTarget = false;
        var locked = card.Child("Locked").Place(TextAnchor.UpperRight, 40, 40, -20, -24).Glyph(UIArtKit.Lock, UIKitColors.Negative);
        locked.Get<UIImage>().RaycastTarget = false;
        row.lockedMarker = locked.Object;
        locked.Object.SetActive(false);

        // With 40 below and 104 above, the section is 56 tall, the same as the percent text inside
        // it.
        var health = card.Child("Health").Stretch(200, 40, 24, 104);
        row.healthSection = health.Object;
        // The right inset of 140 leaves room for the percent text, 128 wide, and a gap of 12.
        var bar = health.Child("Bar").Stretch(0, 0, 140, 0).Rounded(UIKitColors.Panel);
        bar.Get<UIImage>().RaycastTarget = false;
        var fill = bar.Child("Fill").Stretch(4, 4, 4, 4).Image(UIKitColors.Negative, null, ImageType.Filled);
        var image = fill.Get<UIImage>();
        image.RaycastTarget = false;
        // A filled image with a horizontal method can show part of its width, so health can change
        // without resizing the bar.
        image.FillMethod = FillMethod.Horizontal;
        row.healthBar = image;
        row.percentText = health.Child("Percent").Place(TextAnchor.MiddleRight, 128, 56).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        row.percentText.RaycastTarget = false;

        // This button covers the same area as the health section, 72 tall against 56, so it starts
        // inactive and the two are meant to be shown in turn.
        var claimButton = card.Child("Claim").Stretch(200, 28, 24, 100).KitButton(LocalizationManager.Localize("Claim reward"), UIKitColors.Primary, UIKitColors.TextOnPrimary, claim);
        row.claimButton = claimButton.Get<UIButton>();
        claimButton.Object.SetActive(false);
        return row;
    }

    // One handler per control: only a component's own methods follow the template into its copies.
    public void OnBoss1Clicked() => OnBossClicked(1);

    public void OnBoss2Clicked() => OnBossClicked(2);

    public void OnBoss3Clicked() => OnBossClicked(3);

    /// <summary>
    /// Claims count from 0 but selections from 1: the first card passes 1 when selected and 0 when
    /// its reward is claimed.
    /// </summary>
    public void OnClaim0Clicked() => OnClaimClicked(0);

    public void OnClaim1Clicked() => OnClaimClicked(1);

    public void OnClaim2Clicked() => OnClaimClicked(2);
}
