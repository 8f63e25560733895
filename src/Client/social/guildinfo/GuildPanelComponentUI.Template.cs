/*
 * Builds the guild view's controls in code and stores them in the component's fields. Offsets are
 * measured from the top of the panel body, so the header, status lines, buttons, note and list
 * have to be moved together. Whatever depends on the guild or the player's role starts hidden;
 * SetupClan and LateUpdate turn it on later.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildPanelComponentUI
{
    public const float BadgeSize = 152;
    /// <summary>
    /// The Owner's note starts at 440 and is 48 high, so it ends at 488 and leaves 12 before the
    /// list.
    /// </summary>
    public const float ListTop = 500;

    /// <summary>The header with the badge, the level bar, the status and cooldown lines, the buttons, the Owner's note and the member list.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = GuildFormComponentUI.Panel(root, UIType.GuildInspectComponentUI, L("Guild"), top: 48, bottom: 32);
        // Added before the controls, because their references are stored in it and the buttons are
        // wired to its handlers.
        var ui = root.Add<GuildPanelComponentUI>();

        var badge = body.Child("Badge").Place(TextAnchor.UpperLeft, BadgeSize, BadgeSize, 0, 0).Rounded(UIKitColors.PanelDeep, large: true);
        // Decoration only, so it takes no pointer hits; the same goes for the other images with
        // this setting.
        badge.Get<UIImage>().RaycastTarget = false;
        (ui.background, ui.icon, ui.foreground) = GuildFormComponentUI.BadgeImages(badge, 8);
        // Makes a full-width text band at the given top, then insets its sides. The default left
        // is 152 + 24 = 176, which clears the badge; lines below the badge pass their own left.
        UIText Line(string name, float top, float height, float size, Vector4 colour, FontStyle style, float left = BadgeSize + 24, float right = 0)
        {
            var b = body.Child(name).Band(height, offset: top);
            b.Rect.OffsetMin = b.Rect.OffsetMin with { X = left };
            b.Rect.OffsetMax = b.Rect.OffsetMax with { X = -right };
            return ClanRowTemplates.Text(b, size, colour, TextAnchor.MiddleLeft, style);
        }
        // The right inset of 48 keeps the name clear of the 36 wide lock in the corner, with 12
        // between them.
        ui.guildName = Line("Name", 0, 48, UIKit.HeadingSize, UIKitColors.Text, FontStyle.Bold, right: 48);
        // Rich text is on here, so SetupClan has to escape the server's name before it is set; the
        // description works the same way.
        ui.guildName.RichText = true;
        var lockImage = body.Child("Lock").Place(TextAnchor.UpperRight, 36, 36, 0, -6).Glyph(UIArtKit.Lock, UIKitColors.TextSecondary);
        lockImage.Get<UIImage>().RaycastTarget = false;
        ui.locked = lockImage.Object;
        lockImage.Object.SetActive(false);
        ui.clanDesc = Line("Description", 52, 60, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        ui.clanDesc.RichText = true;
        ui.clanDescSection = ui.clanDesc.SceneObject;
        ui.numberOfMembers = Line("Members", 116, 36, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold);
        var full = body.Child("Full").Place(TextAnchor.UpperRight, 96, 32, 0, -118).Image(UIKitColors.Negative, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        full.Get<UIImage>().RaycastTarget = false;
        full.Child("Label", l => ClanRowTemplates.Text(l.Stretch(4, 0, 4, 0), UIKit.CaptionSize - 4, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Text = L("Full"));
        ui.fullText = full.Object;
        full.Object.SetActive(false);

        var pill = body.Child("Level").Place(TextAnchor.UpperLeft, 120, 56, 0, -180).Image(UIKitColors.Secondary, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        pill.Get<UIImage>().RaycastTarget = false;
        pill.Child("Caption", c => ClanRowTemplates.Text(c.Place(TextAnchor.MiddleLeft, 40, 56, 14, 0), UIKit.CaptionSize - 2, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Normal).Text = L("Lv"));
        ui.currentLevel = ClanRowTemplates.Text(pill.Child("Value").Stretch(48, 0, 12, 0), UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        var bar = body.Child("XPBar").Band(20, offset: 184);
        // The level pill is 120 wide, so starting at 140 leaves a gap of 20; the two experience
        // texts use the same left edge.
        bar.Rect.OffsetMin = bar.Rect.OffsetMin with { X = 140 };
        bar.Rounded(UIKitColors.PanelDeep).Get<UIImage>().RaycastTarget = false;
        var fill = bar.Child("Fill").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled).Get<UIImage>();
        fill.FillMethod = FillMethod.Horizontal;
        // Empty until SetupClan sets the share worked out by LevelFill.
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        ui.guildLevelProgress = fill;
        ui.currentXP = Line("CurrentXP", 206, 32, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal, left: 140);
        ui.requiredXP = Line("RequiredXP", 206, 32, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal, left: 140);
        // Shares one band with the current experience, which is left-aligned, so the two figures
        // stand at opposite ends.
        ui.requiredXP.Alignment = TextAnchor.MiddleRight;

        ui.status = Line("Status", 256, 40, UIKit.BodySize, UIKitColors.Text, FontStyle.Normal, left: 0);
        // Needed for the colour and bold tags that StatusLine puts into the text.
        ui.status.RichText = true;
        ui.statusObject = ui.status.SceneObject;
        var cooldownLine = body.Child("Cooldown").Band(40, offset: 296);
        cooldownLine.Child("Caption", c => ClanRowTemplates.Text(c.Stretch(0, 0, 0, 0), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Normal).Text = L("UI/GUILD_COOLDOWN"));
        ui.cooldown = ClanRowTemplates.Text(cooldownLine.Child("Time").Stretch(), UIKit.BodySize, UIKitColors.Primary, TextAnchor.MiddleRight, FontStyle.Bold);
        // The whole line is stored, not just the time, so that hiding it takes the caption along.
        ui.cooldownObject = cooldownLine.Object;
        cooldownLine.Object.SetActive(false);

        // Buttons start inactive, so none shows before LateUpdate has applied the rules.
        UIButton Button(string name, string label, Vector4 colour, Vector4 text, TextAnchor anchor, float width, float x, Action onClick)
        {
            var b = body.Child(name).Place(anchor, width, UIKit.TouchHeight, x, -344).KitButton(label, colour, text, onClick);
            b.Object.SetActive(false);
            return b.Get<UIButton>();
        }
        // Join, leave, withdraw and disband take the same place on the left. That works because
        // Rules never shows two of them together; a change to those rules can make buttons
        // overlap.
        ui.join = Button("Join", L("Button/JOIN"), UIKitColors.Primary, UIKitColors.TextOnPrimary, TextAnchor.UpperLeft, 264, 0, ui.OnJoinClicked);
        ui.leave = Button("Leave", L("Button/LEAVE"), UIKitColors.Negative, UIKitColors.Text, TextAnchor.UpperLeft, 264, 0, ui.OnLeaveClicked);
        ui.discard = Button("Withdraw", L("Button/WITHDRAW"), UIKitColors.Secondary, UIKitColors.Text, TextAnchor.UpperLeft, 264, 0, ui.OnDiscardClicked);
        ui.dispand = Button("Disband", L("Button/DISBAND"), UIKitColors.Negative, UIKitColors.Text, TextAnchor.UpperLeft, 264, 0, ui.OnDispandClicked);
        // Chat stands 168 from the right and edit at the edge; with a width of 152 that leaves 16
        // between them when an Owner sees both.
        ui.chat = Button("Chat", L("Button/CHAT"), UIKitColors.Secondary, UIKitColors.Text, TextAnchor.UpperRight, 152, -168, ui.OnChatClicked);
        var dot = UIBuilder.For(ui.chat.SceneObject).Child("Unread").Place(TextAnchor.UpperRight, 20, 20, -6, -6).Glyph(UIArtKit.Circle, UIKitColors.Negative);
        dot.Get<UIImage>().RaycastTarget = false;
        ui.chatNotification = dot.Object;
        dot.Object.SetActive(false);
        ui.edit = Button("Edit", L("Button/EDIT"), UIKitColors.Secondary, UIKitColors.Text, TextAnchor.UpperRight, 152, 0, ui.OnEditClicked);

        var note = Line("OwnerNote", 440, 48, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal, left: 0);
        note.Text = L("UI/GUILD_OWNER_CANNOT_LEAVE");
        ui.noLeaveInfo = note.SceneObject;
        note.SceneObject.SetActive(false);

        var list = body.Child("Members").Stretch(0, 0, 0, ListTop);
        // LateUpdate sets the minimum height on this element, depending on whether the Owner's
        // note is shown.
        ui.memberListLayoutElement = list.Add<UILayoutElement>();
        list.ScrollView(Vector4.Zero, out var content, spacing: 8);
        ui.membersContainer = content.Object.Transform;
        // Kept outside the scroll content, since SetupMembers destroys everything in there before
        // it copies the template.
        ui.memberTemplate = ClanRowTemplates.BuildMember(body);
    }
}
