/*
 * Builds the account-name screen: a name field, message lines and two alternative change buttons,
 * one free and one with a gem price. BuildTemplate adds SetAccountIDUI first, then stores the
 * controls in its fields and wires them to its methods.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class SetAccountIDUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = K.Panel(root, UIType.AccountNamePanel, "Account name", top: 340, bottom: 340);
        var ui = root.Add<SetAccountIDUI>();
        K.Text(body, "Info", L("Your account name is how other players see you."), 0, 72, UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        ui.id = K.Field(body, "Name", L("Account name"), L("UI/ENTER A NAME"), 88);
        ui.id.CharacterLimit = UserConstants.USER_NAME_MAX_LEN;
        ui.id.OnValueChanged.AddListener(ui.OnInput);
        K.Messages(body, ui, 224, 64);
        ui.changeBtn = K.Button(body, "ChangeButton", L("Change name for free"), 304, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.SetAccountName);
        // Sits at the same offset, 304, as the free button, so only one may be active. It starts
        // inactive, and ShowChangeKind later switches between them.
        var paid = body.Child("ChangeForGems").Band(UIKit.TouchHeight, offset: 304);
        ui.changeForGemsSection = paid.Object;
        paid.KitButton(L("Change name"), UIKitColors.Spend, UIKitColors.Text, ui.OnChangeForGemsClicked);
        ui.changeForGemsBtn = paid.Get<UIButton>();
        var price = paid.Child("Price").Place(TextAnchor.MiddleRight, 144, 56, -16, 0).Rounded(UIKitColors.PanelDeep with { W = 0.6f });
        // The price plate, gem and cost lie on top of the paid button. With RaycastTarget off they
        // do not take the pointer, so a tap on the price still reaches the button.
        price.Get<UIImage>().RaycastTarget = false;
        price.Child("Gem", g => g.Place(TextAnchor.MiddleLeft, 36, 36, 10, 0).Glyph(UIArtKit.Gem, UIKitColors.Secondary).Get<UIImage>().RaycastTarget = false);
        ui.changeForGemsCost = price.Child("Cost").Stretch(52, 0, 10, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        ui.changeForGemsCost.RaycastTarget = false;
        // Shown once the product list gives the price.
        price.Object.SetActive(false);
        paid.Object.SetActive(false);
    }
}
