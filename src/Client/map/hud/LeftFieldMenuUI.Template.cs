/*
 * Builds the left side menu's scene objects in code and packs its rows. Build lays out a head with
 * avatar, name and level, a column of button rows and an invite strip at the foot, and keeps the
 * parts that change later in the component's fields. Clicks go to handlers in the class's other
 * half. That half also calls LayOutRows at the end of its frame update, which moves the visible
 * rows together when their number changes.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Map;

public sealed partial class LeftFieldMenuUI
{
    public const float Width = 560;
    /// <summary>
    /// The head band is 144 high, so the first row starts 20 below it.
    /// </summary>
    private const float RowsTop = 164;
    private const float RowStep = HudKit.RowHeight + 8;

    /// <summary>The rows top-down; hidden ones (store, mail) leave no gap.</summary>
    public UIRect[] rows = Array.Empty<UIRect>();
    /// <summary>
    /// No count of rows can equal -1, so the first LayOutRows call places the rows whatever is
    /// visible.
    /// </summary>
    private int _shownRows = -1;

    /// <summary>Builds the menu on <paramref name="menu"/>, just off the screen's left edge.</summary>
    public static SceneObject Build(UIBuilder menu)
    {
        string L(string term) => LocalizationManager.Localize(term);
        menu.Anchors(0, 0, 0, 1).Pivot(1, 0.5f).Size(Width, 0).At(0, 0);
        var ui = menu.Add<LeftFieldMenuUI>();
        // The card reaches 32 past the menu's left edge and the body's left inset makes up for it:
        // 56 - 32 leaves the content 24 inside the menu.
        var card = menu.Child("Card").Stretch(-32, 24, 16, MapHUDUI.TopInset + 8).Card(UIKitColors.Panel);
        var body = card.Child("Body").Stretch(56, 24, 24, 24);

        // The image is fully transparent. The glyphs and texts inside the head switch
        // RaycastTarget off, which leaves this image to take the pointer for the whole band.
        var head = body.Child("Hero").Band(144, offset: 0).Image(new Vector4(0, 0, 0, 0));
        var headButton = head.Add<ButtonTween>();
        headButton.OnClick.AddListener(ui.OnPlayerNameClicked);
        var headContent = head.Child("Content").Stretch();
        headButton.tweeningContent = headContent.Object.Transform;
        var avatar = headContent.Child("Avatar").Place(TextAnchor.MiddleLeft, 112, 112, 8, 0).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep);
        avatar.Get<UIImage>().RaycastTarget = false;
        avatar.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        avatar.Child("Symbol", s => s.Stretch(0, 6, 0, 0).Text("☻", 64, UIKitColors.Primary, TextAnchor.MiddleCenter).Get<UIText>().RaycastTarget = false);
        ui.accontNotification = HudKit.Marker(avatar, 8);
        ui.heroName = headContent.Child("Name").Stretch(144, 72, 8, 24).Text(L("HUD/Hero"), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.heroName.RaycastTarget = false;
        // Rich text is on, which is why UpdateHero escapes the player's name before it sets it.
        ui.heroName.RichText = true;
        ui.heroLevel = headContent.Child("Level").Stretch(144, 28, 8, 76).Text("", UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>();
        ui.heroLevel.RaycastTarget = false;
        headContent.Child("Divider", d => d.Band(2, top: false).Image(UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        headButton.TargetGraphic = avatar.Get<UIImage>();

        var rows = new List<UIRect>();
        // The row's offset comes from rows.Count before the new row is added, so the third row
        // sits at 164 + 2 * RowStep. The order of the calls below is thus the order on screen and
        // in rows, which LayOutRows follows.
        ButtonTween Row(string name, string symbol, string label, Action onClick, Vector4? tint = null)
        {
            var button = HudKit.Row(body, name, symbol, label, RowsTop + rows.Count * RowStep, onClick, tint);
            rows.Add(button.SceneObject.GetComponent<UIRect>()!);
            return button;
        }
        Row("HeroSheet", "♟", L("HUD/Hero"), ui.OnPlayerNameClicked, UIKitColors.Primary);
        ui.skills = Row("Skills", "✦", L("HUD/Skills"), ui.OnSkillsClicked);
        // The path must match the children that HudKit.Row makes: the result of Find is used
        // without a null check.
        ui.skillsNotification = HudKit.Marker(UIBuilder.For(ui.skills.SceneObject.Transform.Find("Content/Icon")!.SceneObject));
        ui.treasureChests = Row("TreasureChests", "⛃", L("HUD/Treasure chests"), ui.OnTreasureChestsClicked);
        ui.chestNotification = HudKit.Marker(UIBuilder.For(ui.treasureChests.SceneObject.Transform.Find("Content/Icon")!.SceneObject));
        var crafting = Row("Crafting", "⚗", L("HUD/Crafting"), ui.OnCraftingClicked, UIKitColors.Spend);
        ui.craftingNotification = HudKit.Marker(UIBuilder.For(crafting.SceneObject.Transform.Find("Content/Icon")!.SceneObject));
        ui.storeButton = Row("Store", "⛁", L("HUD/Store"), ui.OnStoreButtonClicked, UIKitColors.Primary);
        ui.mailButtonTween = Row("Mail", "✉", L("HUD/Mail"), ui.OnMailClicked);
        ui.mailButton = ui.mailButtonTween.SceneObject;
        ui.mailBoxNotification = HudKit.Marker(UIBuilder.For(ui.mailButton.Transform.Find("Content/Icon")!.SceneObject));
        // The mail row starts hidden, and Update shows it while there is unread mail. The rows
        // below were placed as if it were visible, so LayOutRows has to pull them up.
        ui.mailButton.SetActive(false);
        Row("ActivityLog", "✎", L("HUD/Activity log"), ui.OnActivityLogClicked);
        Row("Settings", "⚙", L("HUD/Settings"), ui.OnSettingsClicked, UIKitColors.Border);
        ui.rows = rows.ToArray();

        var invite = body.Child("Invite").Band(HudKit.RowHeight, top: false, offset: 8);
        ui.inviteButton = HudKit.Round(invite.Child("Button").Place(TextAnchor.MiddleLeft, 88, 88, 8, 0), "✚", ui.OnSendInvite, UIKitColors.Spend, 40);
        invite.Child("Label", l => l.Stretch(112, 0, 8, 0).Text(L("HUD/Invite friends"), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft)
            .Get<UIText>().RaycastTarget = false);
        return menu.Object;
    }

    /// <summary>Closes the gaps of hidden rows.</summary>
    private void LayOutRows()
    {
        var shown = 0;
        foreach (var row in rows)
        {
            if (row.SceneObject.ActiveSelf)
                shown++;
        }
        // Positions are rewritten only when the number of visible rows differs from the last
        // layout, so with an equal count the frame's work ends here.
        if (shown == _shownRows)
            return;
        _shownRows = shown;
        var y = RowsTop;
        foreach (var row in rows)
        {
            if (!row.SceneObject.ActiveSelf)
                continue;
            // y counts downwards from the body's top while the anchored position grows upwards,
            // hence the minus. With store and mail hidden, the activity log becomes the fifth
            // visible row and lands at -(164 + 4 * RowStep).
            row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, -y);
            y += RowStep;
        }
    }
}
