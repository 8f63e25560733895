/*
 * Lays out the member edit popup and binds its controls to the handlers of GuildMemberEditPopupUI.
 * PopupCard yields the component first, since the close button, the toggles and kick bind to its
 * methods. The three role rows share one container and one toggle group, so they exclude each
 * other and can be handled as a block. The member's name and the chosen role are left unset here.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildMemberEditPopupUI
{
    public const float CardWidth = 560;
    public const float CardHeight = 560;

    /// <summary>A card with the member's name, the Owner's three role toggles in one group, and kick.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var card = root.PopupCard(CardWidth, CardHeight, out GuildMemberEditPopupUI ui);
        ui.card = card.Rect;
        ui.cardHeight = CardHeight;
        // The role block takes 3 rows of 96 = 288 units, so the card without it measures 560 - 288
        // = 272.
        ui.cardHeightWithoutOwnerPart = CardHeight - 3 * 96;
        root.Add<BackButtonComponentUI>().uiToClose = UIType.GuildMemberEditPopupUI;
        // The image with alpha 0 draws nothing but gives the button a surface to press around the
        // cross.
        card.Child("Close").Place(TextAnchor.UpperRight, UIKit.TouchHeight, UIKit.TouchHeight, -8, -8).Button(ui.Close)
            .Image(new System.Numerics.Vector4(0, 0, 0, 0))
            .Child("Cross", c => c.Place(TextAnchor.MiddleCenter, 32, 32).Glyph(UIArtKit.Cross, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        ClanRowTemplates.Text(card.Child("Title").Place(TextAnchor.UpperLeft, CardWidth - 128, 56, 32, -28), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Text = L("Title/EDIT_MEMBER");
        ui.nameTxt = ClanRowTemplates.Text(card.Child("Name").Place(TextAnchor.UpperLeft, CardWidth - 64, 40, 32, -88), UIKit.BodySize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Normal);

        var part = card.Child("Roles").Place(TextAnchor.UpperCenter, CardWidth - 64, 3 * 96, 0, -144);
        var group = part.Add<UIToggleGroup>();
        // Builds one role row, 88 high at steps of 96, which leaves 8 units between rows. The ring
        // stays visible, while the dot, as the toggle's Graphic, shows only when the role is on.
        UIToggle Role(string name, string term, float top, Action<bool> changed)
        {
            var cell = part.Child(name).Band(88, offset: top).Rounded(UIKitColors.PanelDeep);
            var toggle = cell.Add<UIToggle>();
            toggle.TargetGraphic = cell.Get<UIImage>();
            toggle.Group = group;
            var ring = cell.Child("Ring").Place(TextAnchor.MiddleLeft, 40, 40, 24, 0).Glyph(UIArtKit.Ring, UIKitColors.TextSecondary);
            ring.Get<UIImage>().RaycastTarget = false;
            var check = ring.Child("Dot").Place(TextAnchor.MiddleCenter, 24, 24).Glyph(UIArtKit.Circle, UIKitColors.Primary);
            check.Get<UIImage>().RaycastTarget = false;
            toggle.Graphic = check.Get<UIImage>();
            ClanRowTemplates.Text(cell.Child("Label").Stretch(88, 0, 16, 0), UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Normal).Text = L(term);
            // Attached after group and graphic are in place, so wiring those up cannot call the
            // handler.
            toggle.OnValueChanged.AddListener(changed);
            return toggle;
        }
        ui.owner = Role("Owner", "ROLE/OWNER", 0, ui.OnToggleOwnerChanged);
        ui.admin = Role("Admin", "ROLE/ADMIN", 96, ui.OnToggleAdminChanged);
        ui.member = Role("Member", "ROLE/MEMBER", 192, ui.OnToggleMemberChanged);
        // The container of all three rows, so one object switches them together.
        ui.ownerPart = part.Object;

        var kick = card.Child("Kick").Place(TextAnchor.LowerCenter, CardWidth - 64, UIKit.TouchHeight, 0, 32)
            .KitButton(L("Button/KICK"), UIKitColors.Negative, UIKitColors.Text, ui.OnKickClicked);
        ui.kickButton = kick.Get<UIButton>();
        ui.kickButton.TargetGraphic = kick.Get<UIImage>();
    }
}
