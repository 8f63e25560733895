/*
 * Builds the crafting panel's object tree in code and hands its parts to the fields that
 * CraftingUI, CategoryItemUI and CratingPotionsUI work with. BuildTemplate puts two views into the
 * panel body, the category list and the craft view, and leaves the craft view, the category row
 * and the ingredient cell inactive. BuildCategory makes the row that is cloned per category, and
 * BuildCarousel makes a slot and a toggle per tier. Offsets in the craft view derive from
 * CarouselHeight, so its bands move together when that changes.
 */
using System.Numerics;
using Engine.UI;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Inventory;

public sealed partial class CraftingUI
{
    public const float CategoryRowHeight = 104;
    public const float CarouselHeight = 420;

    /// <summary>
    /// Looks the term up once, while the tree is being built; the result is plain text from then
    /// on.
    /// </summary>
    private static string L(string term) => LocalizationManager.Localize(term);

    private static UIText Line(UIBuilder b, string text, float size, Vector4 colour, TextAnchor anchor, FontStyle style) =>
        EquipmentInspectPanelUI.Line(b, text, size, colour, anchor, style);

    /// <summary>The panel card with the category list, and the craft view: carousel, held count, ingredients, recipe and the buttons.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var body = StartupScreenKit.Panel(root, UIType.CraftingPanel, L("UI/CRAFTING"), top: 96, bottom: 96);
        if (root.Object.Transform.Find("Panel/Frame")?.SceneObject.GetComponent<BackButtonComponentUI>() is { } back)
        {
            // The panel's own back goes from a category to the list before it closes.
            back.uiToClose = UIType.None;
            // OnBackButton calls UnHideAll itself, and only when it closes the panel, so the
            // component must not do it on the way back to the list.
            back.unHideAllUI = false;
        }
        var ui = root.Add<CraftingUI>();

        var categories = body.Child("Categories").Stretch();
        ui.categoriesView = categories.Object;
        var list = categories.Child("List").Stretch().VerticalLayout(12, alignment: TextAnchor.UpperCenter, controlWidth: true, controlHeight: false, expandHeight: false);
        ui.categoriesParent = list.Object.Transform;
        ui.categoryTemplate = BuildCategory(list.Child("CategoryTemplate"));
        // The row serves only as a source for clones: Start instantiates it per category, and
        // Setup switches the clone on.
        ui.categoryTemplate.SceneObject.SetActive(false);

        var craft = body.Child("Craft").Stretch();
        ui.craftView = craft.Object;
        // The band is 120 taller than CarouselHeight, 540 in all, which makes room for the dots at
        // 412 to 460 and the held count at 476 to 524. The ingredients start at 572, 32 below its
        // end.
        ui.carousel = BuildCarousel(craft.Child("Carousel").Band(CarouselHeight + 120));
        var ingredients = craft.Child("Ingredients").Band(PriceSlotUI.Size, offset: CarouselHeight + 152)
            .HorizontalLayout(16, alignment: TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false, expandWidth: false, expandHeight: false);
        ui.ingredientContainer = ingredients.Object.Transform;
        var cell = ingredients.Child("IngredientTemplate").Size(PriceSlotUI.Size, PriceSlotUI.Size).LayoutElement(PriceSlotUI.Size, PriceSlotUI.Size);
        ui.ingredientTemplate = PriceSlotUI.Build(cell);
        cell.Object.SetActive(false);

        // Takes the same band as the ingredients. The two do not collide, because OnPotionSelected
        // clears the ingredients before it shows this notice and hides the notice before it adds
        // any.
        var missing = craft.Child("MissingRecipe").Band(PriceSlotUI.Size, offset: CarouselHeight + 152).Rounded(UIKitColors.PanelDeep);
        missing.Get<UIImage>().RaycastTarget = false;
        var lockGlyph = missing.Child("Lock").Place(TextAnchor.MiddleLeft, 56, 56, 24, 0).Glyph(UIArtKit.Lock, UIKitColors.TextSecondary);
        lockGlyph.Get<UIImage>().RaycastTarget = false;
        Line(missing.Child("Text").Stretch(104, 60, 16, 12), L("Recipe missing"), UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        ui.missingRecipeCostText = Line(missing.Child("Cost").Stretch(104, 12, 16, 60), "", UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Normal);
        ui.missingRecipe = missing.Object;

        var buttons = craft.Child("Buttons").Band(UIKit.TouchHeight, top: false);
        buttons.Child("Categories").Place(TextAnchor.MiddleLeft, 200, UIKit.TouchHeight)
            .KitButton(L("Back"), UIKitColors.Secondary, UIKitColors.Text, ui.OnBackToCategoriesClicked);
        // Create and BuyRecipe cover the same area, starting 216 from the left: 200 for the back
        // button and a gap of 16. OnPotionSelected shows one and hides the other.
        var create = buttons.Child("Create").Anchors(0, 0, 1, 1).Stretch(216, 0, 0, 0)
            .KitButton(L("Brew"), UIKitColors.Spend, UIKitColors.Text, ui.OnCreateClicked);
        ui.createButton = create.Get<UIButton>();
        var fill = create.Child("Fill").Stretch(4, 4, 4, 4).Image(new Vector4(1, 1, 1, 0.35f), UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled);
        ui.createFill = fill.Get<UIImage>();
        // The fill lies over the whole button, so it must not take the presses meant for the
        // button beneath it.
        ui.createFill.RaycastTarget = false;
        ui.createFill.FillMethod = FillMethod.Horizontal;
        // Starts empty; PlayFill runs it from 0 to 1 before a brew is completed and sets it back
        // to 0.
        ui.createFill.FillAmount = 0;
        var buy = buttons.Child("BuyRecipe").Anchors(0, 0, 1, 1).Stretch(216, 0, 0, 0)
            .KitButton(L("Button/BUY"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnBuyClicked);
        ui.buyRecipeButton = buy.Get<UIButton>();
        craft.Object.SetActive(false);
    }

    /// <summary>
    /// Texts are left empty and the book's colour is provisional, since CategoryItemUI.Setup writes
    /// them for each clone.
    /// </summary>
    private static CategoryItemUI BuildCategory(UIBuilder row)
    {
        // A width of 0 is enough because the list's layout controls widths. It does not control
        // heights, so the row brings its own.
        row.Size(0, CategoryRowHeight).LayoutElement(preferredHeight: CategoryRowHeight).Rounded(UIKitColors.PanelDeep);
        var ui = row.Add<CategoryItemUI>();
        row.Button(ui.OnClick);
        var book = row.Child("Book").Place(TextAnchor.MiddleLeft, 72, 72, 16, 0).Rounded(UIKitColors.Secondary);
        book.Get<UIImage>().RaycastTarget = false;
        ui.bookImage = book.Get<UIImage>();
        var flask = book.Child("Glyph").Anchors(0.2f, 0.2f, 0.8f, 0.8f).Size(0, 0).Glyph(UIArtKit.Sparkle, new Vector4(1, 1, 1, 0.9f));
        flask.Get<UIImage>().RaycastTarget = false;
        ui.title = Line(row.Child("Title").Stretch(108, 48, 120, 10), "", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        ui.description = Line(row.Child("Description").Stretch(108, 10, 120, 54), "", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Normal);
        var chevron = row.Child("Chevron").Place(TextAnchor.MiddleRight, 40, 40, -20, 0).Glyph(UIArtKit.Chevron, UIKitColors.TextSecondary);
        chevron.Get<UIImage>().RaycastTarget = false;
        ui.badge = row.Child("Badge").Place(TextAnchor.UpperRight, 28, 28, -8, -8).Add<NotificationHighlighter>();
        return ui;
    }

    private static CratingPotionsUI BuildCarousel(UIBuilder b)
    {
        var ui = b.Add<CratingPotionsUI>();
        ui.title = Line(b.Child("Tier").Band(56), "", UIKit.HeadingSize, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The view runs from 64 to 404, between the tier title, which ends at 56, and the dots,
        // which begin at 412. The mask hides the tiers lying outside it.
        var view = b.Child("View").Band(CarouselHeight - 80, offset: 64).RectMask();
        var strip = view.Child("Strip").Anchors(0, 0, 0, 1).Pivot(0, 0.5f).Size(0, 0);
        ui.strip = strip.Get<UIRect>();
        ui.slotWidth = 608;
        for (var i = 0; i < PotionRecipes.Tiers; i++)
        {
            // Slots stand side by side on the strip, slot i at i * 608, so the first three begin
            // at 0, 608 and 1216. The strip's own width can stay 0 because the slots are placed by
            // these offsets.
            var slot = strip.Child("Tier" + i).Anchors(0, 0, 0, 1).Pivot(0, 0.5f).Size(ui.slotWidth, 0).At(i * ui.slotWidth, 0);
            var glow = slot.Child("Glow").Place(TextAnchor.UpperCenter, 232, 232, 0, -8).Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
            glow.Get<UIImage>().RaycastTarget = false;
            ui.glows[i] = glow.Get<UIImage>();
            ui.potionIcons[i] = IconTileUI.Build(slot.Child("Icon").Place(TextAnchor.UpperCenter, 208, 208, 0, -20), UIKit.TitleSize);
            ui.badges[i] = slot.Child("Badge").Place(TextAnchor.UpperCenter, 32, 32, 100, -12).Add<NotificationHighlighter>();
            var buff = slot.Child("Buff").Band(72, top: false).Size(-96, 72);
            ui.buffIcons[i] = IconTileUI.Build(buff.Child("Icon").Place(TextAnchor.MiddleLeft, 48, 48, 0, 0), UIKit.CaptionSize - 8);
            ui.buffTexts[i] = Line(buff.Child("Text").Stretch(60, 0, 0, 0), "", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Normal);
        }
        var left = b.Child("Left").Place(TextAnchor.UpperLeft, 72, 96, 0, -180).KitButton("", UIKitColors.PanelDeep, UIKitColors.Text, ui.OnLeftClicked);
        // The chevron is the right button's glyph turned by 180 degrees, so one image serves both
        // directions.
        left.Child("Glyph").Place(TextAnchor.MiddleCenter, 40, 40).Rotate(180).Glyph(UIArtKit.Chevron, UIKitColors.Text).Get<UIImage>().RaycastTarget = false;
        ui.leftButton = left.Get<UIButton>();
        var right = b.Child("Right").Place(TextAnchor.UpperRight, 72, 96, 0, -180).KitButton("", UIKitColors.PanelDeep, UIKitColors.Text, ui.OnRightClicked);
        right.Child("Glyph").Place(TextAnchor.MiddleCenter, 40, 40).Glyph(UIArtKit.Chevron, UIKitColors.Text).Get<UIImage>().RaycastTarget = false;
        ui.rightButton = right.Get<UIButton>();

        var dots = b.Child("Dots").Band(48, offset: CarouselHeight - 8);
        // Handlers are matched to toggles by index, so this array needs at least
        // PotionRecipes.Tiers entries; with a sixth tier, handlers[5] would throw.
        Action<bool>[] handlers = [ui.OnPotion1ToggelChanged, ui.OnPotion2ToggelChanged, ui.OnPotion3ToggelChanged, ui.OnPotion4ToggelChanged, ui.OnPotion5ToggelChanged];
        for (var i = 0; i < PotionRecipes.Tiers; i++)
        {
            // The dots are centred for five tiers: (i - 2) * 64 gives -128, -64, 0, 64 and 128.
            // Another tier count needs another middle index.
            var dot = dots.Child("Toggle" + i).Place(TextAnchor.MiddleCenter, 40, 40, (i - 2) * 64, 0).Image(Vector4.One, UIArtKit.Get(UIArtKit.Ring));
            var toggle = dot.Add<UIToggle>();
            var mark = dot.Child("On").Anchors(0.25f, 0.25f, 0.75f, 0.75f).Size(0, 0).Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.Circle));
            mark.Get<UIImage>().RaycastTarget = false;
            toggle.Graphic = mark.Get<UIImage>();
            toggle.OnValueChanged.AddListener(handlers[i]);
            ui.toggles[i] = toggle;
        }
        var held = b.Child("Held").Band(48, offset: CarouselHeight + 56).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        held.Get<UIText>().RaycastTarget = false;
        ui.amount = held.Add<UIScrollingNumberTextAnimation>();
        ui.amount.SetTextPattern(L("Held") + ": {}");
        return ui;
    }
}
