/*
 * Builds the object tree of the hero block and wires it to the PlayerMenuUI component that drives
 * it. BuildTemplate puts the component on the root first, then creates each child and stores its
 * button, text or image in the component's public fields, which the update code reads later. Click
 * handlers are bound to that same instance as the buttons are made. The two currency buttons come
 * from one helper, Currency, which differs only by the name, glyph, colour, position and handler
 * passed in.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Hero;

public sealed partial class PlayerMenuUI
{
    public const float Width = 464;
    public const float Height = 144;

    /// <summary>Below the window's status bar.</summary>
    public const float Top = 88;

    /// <summary>The block at the top left of its parent: avatar with level badge, name, experience bar and currencies.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        // The y offset is negated because offsets from an upper anchor go down as they become
        // smaller.
        root.Place(TextAnchor.UpperLeft, Width, Height, 16, -Top).Rounded(UIKitColors.PanelDeep with { W = 0.9f }, large: true);
        root.Get<UIImage>().RaycastTarget = false;
        // Added before the children, because the handlers and field assignments below need the
        // instance.
        var ui = root.Add<PlayerMenuUI>();

        var avatar = root.Child("Avatar").Place(TextAnchor.MiddleLeft, 120, 120, 12, 0).Glyph(UIArtKit.Circle, UIKitColors.Panel).Button(ui.OnAvatarClicked);
        ui.avatarButton = avatar.Get<UIButton>();
        // The decorations inside the avatar ignore raycasts, so a press on them reaches the button
        // behind.
        avatar.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        avatar.Child("Head", r => r.Place(TextAnchor.MiddleCenter, 44, 44, 0, 14).Glyph(UIArtKit.Circle, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        avatar.Child("Body", r => r.Place(TextAnchor.MiddleCenter, 68, 32, 0, -26).Rounded(UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        ui.notification = avatar.Add<NotificationHighlighter>();
        var badge = root.Child("LevelBadge").Place(TextAnchor.LowerLeft, 56, 40, 88, 6).Glyph(UIArtKit.Pill, UIKitColors.Primary);
        badge.Get<UIImage>().RaycastTarget = false;
        ui.levelText = badge.Child("Level").Stretch().Text("1", UIKit.CaptionSize, UIKitColors.TextOnPrimary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.levelText.RaycastTarget = false;

        var name = root.Child("HeroName").Place(TextAnchor.UpperLeft, 308, 44, 148, -10).Image(UIKitColors.PanelDeep with { W = 0f }).Button();
        ui.heroNameButton = name.Get<UIButton>();
        ui.heroName = name.Child("Label").Stretch().Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.heroName.RaycastTarget = false;
        // Rich text is on, which is why the code that sets the name passes it through
        // RichTextEscape first.
        ui.heroName.RichText = true;
        // Long names shrink to fit the plate.
        ui.heroName.BestFit = true;
        ui.heroName.MinSize = 16;

        var bar = root.Child("XPBar").Place(TextAnchor.UpperLeft, 296, 18, 148, -60).Rounded(UIKitColors.Panel);
        bar.Get<UIImage>().RaycastTarget = false;
        ui.xpFill = bar.Child("Fill").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled).Get<UIImage>();
        ui.xpFill.FillMethod = FillMethod.Horizontal;
        // The bar starts empty; the first UpdateXP that has a level moves it.
        ui.xpFill.FillAmount = 0;
        ui.xpFill.RaycastTarget = false;

        ui.scBtn = Currency(root, "SoftCurrency", UIArtKit.Coin, UIKitColors.Primary, 148, ui.OnSCClicked, out ui.scText);
        ui.hcBtn = Currency(root, "HardCurrency", UIArtKit.Gem, UIKitColors.Secondary, 302, ui.OnHCClicked, out ui.hcText);
    }

    /// <summary>
    /// Builds one currency button and hands its number label back through text. Each is 142 wide:
    /// the first spans 148 to 290 and the second starts at 302, leaving a gap of 12 and ending at
    /// 444, inside the block's width of 464.
    /// </summary>
    private static UIButton Currency(UIBuilder root, string name, string glyph, System.Numerics.Vector4 colour, float x, Action onClick, out UIText? text)
    {
        var b = root.Child(name).Place(TextAnchor.UpperLeft, 142, 48, x, -88).Rounded(UIKitColors.Panel).Button(onClick);
        b.Child("Glyph", g => g.Place(TextAnchor.MiddleLeft, 32, 32, 8, 0).Glyph(glyph, colour).Get<UIImage>().RaycastTarget = false);
        // The inset of 48 keeps the number clear of the glyph, which ends at 8 + 32 = 40.
        var label = b.Child("Label").Stretch(48, 0, 8, 0).Text("0", UIKit.CaptionSize + 2, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        label.RaycastTarget = false;
        text = label;
        return b.Get<UIButton>();
    }
}
