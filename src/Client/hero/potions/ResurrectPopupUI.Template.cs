/*
 * Builds the resurrect popup's scene tree and hands its parts to the fields that the rest of the
 * class switches on and off. Two tablets, one offering the ways back and one for watching, fill
 * the same body, and inside the first the potion and the gem payment share one area. Nothing here
 * decides what is offered: Start runs UpdateUttons, which picks the tablet and the way back from
 * the hero's buffs, potions and currency.
 */
using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Startup;
using Zaph.UI;

namespace Tavrel.Core.UI;

public sealed partial class ResurrectPopupUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = K.Panel(root, UIType.ResurrectPopup, L("HUD/You died"), top: 320, bottom: 320);
        var ui = root.Add<ResurrectPopupUI>();

        var res = body.Child("TabletResurrect").Stretch();
        ui.tabletRes = res.Object;
        Skull(res, UIKitColors.Primary);
        K.Text(res, "Heading", L("HUD/Back into the fight?"), 136, 48, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        // PotionText and HCText take the same band, 12 below the heading's end at 136 + 48 = 184,
        // so they must not show together; ShowResurectionOption enables one and disables the
        // other.
        ui.potionText = K.Text(res, "PotionText", L("HUD/Drink a resurrection potion to fight on with half your health."), 196, 72, UIKit.BodySize,
            UIKitColors.TextSecondary, TextAnchor.UpperCenter);
        ui.hcText = K.Text(res, "HCText", L("HUD/Pay in gems to fight on with half your health."), 196, 72, UIKit.BodySize,
            UIKitColors.TextSecondary, TextAnchor.UpperCenter);

        // This box and PayGems below overlap, starting 292 and 304 under the top, which works
        // because ShowResurectionOption activates just one of them.
        var potions = res.Child("Potions").Place(TextAnchor.UpperCenter, 320, 112, 0, -292);
        ui.potionsContainer = potions.Object;
        var potion = potions.Child("Resurrection1").Place(TextAnchor.MiddleCenter, 112, 112, 0, 0);
        var button = potion.Add<QuickResurrectionPotionButtonUI>();
        button.potionTier = 1;
        var disc = potion.Child("Icon").Stretch().Glyph(UIArtKit.Circle, PotionArt.Colour(new CommonID(0x00207081)));
        button.icon = disc.Get<UIImage>();
        var press = disc.Add<ButtonTween>();
        press.TargetGraphic = disc.Get<UIImage>();
        press.OnClick.AddListener(button.OnClick);
        button.button = press;
        // Decorations over the disc give up raycasts so that a press on the ring, tier or amount
        // reaches the ButtonTween on the disc.
        disc.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        var letters = disc.Child("Tier").Stretch(0, 20, 0, 0).Text("I", 36, UIKitColors.TextOnPrimary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        letters.RaycastTarget = false;
        button.iconLetters = letters;
        var amount = potion.Child("Amount").Place(TextAnchor.LowerCenter, 76, 32, 0, 4).Image(new Vector4(0.07f, 0.09f, 0.13f, 0.9f), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        amount.Get<UIImage>().RaycastTarget = false;
        var amountText = amount.Child("Text").Stretch().Text("x0", 20, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        amountText.RaycastTarget = false;
        button.amountText = amountText;
        button.amountTextAnimation = amountText.SceneObject.AddComponent<UIScrollingNumberTextAnimation>();

        var pay = res.Child("PayGems").Place(TextAnchor.UpperCenter, 320, UIKit.TouchHeight, 0, -304);
        // The label stays empty because gem and price are separate children; UpdateUttons writes
        // the price once the store entry is found.
        pay.KitButton("", UIKitColors.Spend, UIKitColors.Text, ui.OnButtonHCClick);
        ui.buttonHC = pay.Get<UIButton>();
        pay.Child("Gem", g => g.Place(TextAnchor.MiddleCenter, 40, 40, -40, 0).Glyph(UIArtKit.Gem, new Vector4(0.55f, 0.85f, 1f, 1f)).Get<UIImage>().RaycastTarget = false);
        var price = pay.Child("Price").Place(TextAnchor.MiddleCenter, 120, 48, 36, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        price.RaycastTarget = false;
        ui.amountHCText = price;

        var spec = body.Child("TabletSpectate").Stretch();
        ui.tabletSpec = spec.Object;
        Skull(spec, UIKitColors.TextSecondary);
        K.Text(spec, "Heading", L("HUD/Out of the fight"), 136, 48, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        ui.youDead = K.Text(spec, "YouDead", L("HUD/You can only watch the rest of this fight."), 196, 72, UIKit.BodySize, UIKitColors.TextSecondary,
            TextAnchor.UpperCenter);
        // Built hidden, so the tablet with the way back comes first; ShowYouDead swaps the two.
        spec.Object.SetActive(false);
    }

    /// <summary>
    /// Draws the badge both tablets carry; ring colours the outline and the cross alike, Primary
    /// where a return is offered and TextSecondary for the spectator.
    /// </summary>
    private static void Skull(UIBuilder tablet, Vector4 ring)
    {
        var badge = tablet.Child("Badge").Place(TextAnchor.UpperCenter, 120, 120, 0, -8).Glyph(UIArtKit.Circle, UIKitColors.PanelDeep);
        badge.Get<UIImage>().RaycastTarget = false;
        badge.Child("Ring", r => r.Stretch().Glyph(UIArtKit.Ring, ring).Get<UIImage>().RaycastTarget = false);
        badge.Child("Cross", c => c.Stretch(34, 34, 34, 34).Glyph(UIArtKit.Cross, ring).Get<UIImage>().RaycastTarget = false);
    }
}
