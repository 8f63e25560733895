/*
 * Builds the heroes list in code: the panel, the scrolling area and three row templates.
 * BuildTemplate makes a whole screen and delegates to BuildList, which can also place the list in
 * an area of another owner. Each row method adds the row's component first, then stores the child
 * parts in its fields and binds buttons to its methods. The finished templates stay inactive until
 * HeroesPanelUI.Build copies them into the scroll content and activates the copies.
 */
using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.Entities;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

public sealed partial class HeroesPanelUI
{
    /// <summary>
    /// Each height is used twice, for the row's own band and as the preferred height its layout
    /// element reports, so both must change together.
    /// </summary>
    public const float HeroRowHeight = 176;
    public const float SlotRowHeight = 120;

    public static void BuildTemplate(UIBuilder root)
    {
        var body = K.Panel(root, UIType.Heroes, HeroTerms.HeroesTitle, top: 72, bottom: 72);
        BuildList(root, body.Child("List").Stretch(), body);
    }

    /// <summary>
    /// The list's parts: the component on <paramref name="owner"/>, the rows scrolling in <paramref name="area"/>,
    /// the hidden row templates under <paramref name="body"/>.
    /// </summary>
    public static HeroesPanelUI BuildList(UIBuilder owner, UIBuilder area, UIBuilder body)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var ui = owner.Add<HeroesPanelUI>();
        area.ScrollView(Vector4.Zero, out var content, spacing: 16);
        ui.heroesParent = content.Object.Transform;

        // The templates hang under the body and not under the scroll content, because
        // HeroesPanelUI.Build destroys all children of heroesParent before it fills the list and
        // would take them along.
        ui.heroTemplate = HeroRow(body, L);
        ui.emptySlotTemplate = EmptyRow(body, L);
        ui.addSlotTemplate = SellRow(body, L);
        return ui;
    }

    private static HeroComponentUI HeroRow(UIBuilder parent, Func<string, string> L)
    {
        var row = parent.Child("HeroRow").Band(HeroRowHeight).LayoutElement(preferredHeight: HeroRowHeight).Rounded(UIKitColors.PanelDeep, large: true);
        // Backgrounds and texts are taken out of raycasting here and below, so they cannot catch a
        // press meant for a button.
        row.Get<UIImage>().RaycastTarget = false;
        var hero = row.Add<HeroComponentUI>();

        var frame = row.Child("Preview").Place(TextAnchor.MiddleLeft, 152, 160, 8, 0).Rounded(UIKitColors.Panel);
        frame.Get<UIImage>().RaycastTarget = false;
        // There is no texture yet, and alpha 0 keeps the image from showing as a white rectangle.
        var bg = frame.Child("DimensionBG").Stretch(4, 4, 4, 4).RawImage(null, new Vector4(1, 1, 1, 0));
        bg.Get<UIRawImage>().RaycastTarget = false;
        var view = frame.Child("View").Stretch(4, 4, 4, 4);
        var texture = OverUIView.Build(view, OverUILayers.Heroes, out _);
        var preview = view.Add<SelectableHeroUI>();
        preview.setOverUITextureSize = texture;
        preview.dimensionBG = bg.Get<UIRawImage>();
        hero.hero3D = preview;

        UIText Line(string name, float y, float size, Vector4 color, FontStyle style)
        {
            // The preview ends at 8 + 152 = 160 and the buttons take 152 + 12 = 164 on the right,
            // so insets of 176 leave gaps of 16 and 12.
            var b = row.Child(name).Band(36, offset: y);
            // The text column between the preview and the buttons.
            b.Rect.OffsetMin = b.Rect.OffsetMin with { X = 176 };
            b.Rect.OffsetMax = b.Rect.OffsetMax with { X = -176 };
            var t = b.Text("", size, color, TextAnchor.MiddleLeft, style).Get<UIText>();
            t.RaycastTarget = false;
            return t;
        }
        hero.characterName = Line("Name", 20, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold);
        hero.lvl = Line("Level", 64, UIKit.CaptionSize, UIKitColors.Text, FontStyle.Normal);
        // HeroComponentUI.Fill wraps the level number in bold tags, which would show as plain
        // characters without rich text.
        hero.lvl.RichText = true;
        hero.cla = Line("Class", 100, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
        // Belongs to the preview component; HeroComponentUI has no field for this line and does
        // not write it.
        preview.dimensionName = Line("Dimension", 132, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);

        // Two buttons of 72, one at the top and one at the bottom of a box 160 high, leave 16
        // between them.
        var buttons = row.Child("Buttons").Place(TextAnchor.MiddleRight, 152, 160, -12, 0);
        hero.buttons = buttons.Object;
        var select = buttons.Child("Select").Band(72).KitButton(L(HeroTerms.SelectButton), UIKitColors.Primary, UIKitColors.TextOnPrimary, hero.UseHero);
        hero.selectButton = select.Get<UIButton>();
        var delete = buttons.Child("Delete").Band(72, top: false).KitButton(L(HeroTerms.DeleteButton), UIKitColors.Negative, UIKitColors.Text, hero.DeleteHero);
        hero.deleteButton = delete.Get<UIButton>();

        // Takes the same place at the right edge as the buttons. HeroComponentUI shows the buttons
        // only while this mark is off, so the two do not overlap.
        var inUse = row.Child("InUse").Place(TextAnchor.MiddleRight, 152, 56, -12, 0).Image(UIKitColors.Spend, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        inUse.Get<UIImage>().RaycastTarget = false;
        inUse.Child("Label", l => l.Stretch(8, 0, 8, 0).Text(L(HeroTerms.InUse), UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        hero.inUseObject = inUse.Object;
        inUse.Object.SetActive(false);
        // Copies start inactive as well, which lets the list hand over the record before a row
        // becomes active.
        row.Object.SetActive(false);
        return hero;
    }

    /// <summary>
    /// Adds title and hint to a slot row. The left inset of 120 clears the icon, which ends at 28 +
    /// 72 = 100; the right inset is the caller's, as only the selling row has a button there.
    /// </summary>
    private static void SlotTexts(UIBuilder row, string title, string hint, float right = 24)
    {
        UIText Line(string name, string text, float height, float y, float size, Vector4 color, FontStyle style)
        {
            var b = row.Child(name).Band(height, offset: y);
            b.Rect.OffsetMin = b.Rect.OffsetMin with { X = 120 };
            b.Rect.OffsetMax = b.Rect.OffsetMax with { X = -right };
            var t = b.Text(text, size, color, TextAnchor.MiddleLeft, style).Get<UIText>();
            t.RaycastTarget = false;
            return t;
        }
        Line("Title", title, 40, 18, UIKit.BodySize, UIKitColors.Text, FontStyle.Bold);
        Line("Hint", hint, 36, 64, UIKit.CaptionSize, UIKitColors.TextSecondary, FontStyle.Normal);
    }

    private static EmptyHeroSlotUI EmptyRow(UIBuilder parent, Func<string, string> L)
    {
        var row = parent.Child("EmptySlotRow").Band(SlotRowHeight).LayoutElement(preferredHeight: SlotRowHeight).Rounded(UIKitColors.PanelDeep, large: true);
        var slot = row.Add<EmptyHeroSlotUI>();
        // The whole row is the button here, so its background stays a raycast target, unlike in
        // the other two rows.
        row.Button(slot.CreateHero);
        row.Child("Outline", o => o.Stretch().Image(UIKitColors.Border, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        var icon = row.Child("Icon").Place(TextAnchor.MiddleLeft, 72, 72, 28, 0).Glyph(UIArtKit.Circle, UIKitColors.Panel);
        icon.Get<UIImage>().RaycastTarget = false;
        icon.Child("Plus", p => p.Stretch(18, 18, 18, 18).Glyph(UIArtKit.Plus, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        SlotTexts(row, L(HeroTerms.EmptySlot), L(HeroTerms.EmptySlotHint));
        row.Object.SetActive(false);
        return slot;
    }

    private static AddHeroComponentUI SellRow(UIBuilder parent, Func<string, string> L)
    {
        var row = parent.Child("UnlockSlotRow").Band(SlotRowHeight).LayoutElement(preferredHeight: SlotRowHeight).Rounded(UIKitColors.PanelDeep, large: true);
        row.Get<UIImage>().RaycastTarget = false;
        var sell = row.Add<AddHeroComponentUI>();
        var icon = row.Child("Icon").Place(TextAnchor.MiddleLeft, 72, 72, 28, 0).Glyph(UIArtKit.Circle, UIKitColors.Panel);
        icon.Get<UIImage>().RaycastTarget = false;
        icon.Child("Lock", p => p.Stretch(18, 18, 18, 18).Glyph(UIArtKit.Lock, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        // The buy button takes 152 + 12 = 164 from the right edge, so 176 keeps the texts 12 clear
        // of it.
        SlotTexts(row, L(HeroTerms.UnlockSlot), L(HeroTerms.UnlockSlotHint), right: 176);
        var buy = row.Child("Buy").Place(TextAnchor.MiddleRight, 152, 72, -12, 0).Rounded(UIKitColors.Spend).Button(sell.OnBuyClicked);
        buy.Child("Gem", g => g.Place(TextAnchor.MiddleLeft, 36, 36, 16, 0).Glyph(UIArtKit.Gem, UIKitColors.Text).Get<UIImage>().RaycastTarget = false);
        // Starts with the dash that SetItem also shows when there is no price. The left inset of
        // 56 clears the gem, which ends at 16 + 36 = 52.
        var price = buy.Child("Price").Stretch(56, 0, 12, 0).Text("-", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        price.RaycastTarget = false;
        sell.buyButton = buy.Get<UIButton>();
        // The button's own background, which SetItem fades to an alpha of 0.35 when there is no
        // product; the gem and price are separate parts and keep their colors.
        sell.buyImage = buy.Get<UIImage>();
        sell.priceText = price;
        row.Object.SetActive(false);
        return sell;
    }
}
