/*
 * Builds the popup's controls and stores them in the component's public fields, which its other
 * methods later fill, show and hide. The component is added before the buttons because they take
 * its methods as click handlers.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class RequestDataPopupUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = K.Panel(root, UIType.RequestDataPopupUI, "Your data", top: 380, bottom: 380);
        var ui = root.Add<RequestDataPopupUI>();
        ui.body = K.Text(body, "Info", "", 0, 120, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperLeft);
        K.Messages(body, 128, 64, out ui.failure, out ui.failureText, out ui.success, out ui.successText);
        ui.requestBtn = K.Button(body, "RequestButton", L("Request my data"), 208, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnSendRequest);
        // The three buttons share offset 208, so this one and the secure button start inactive;
        // ShowButtons then leaves exactly one of the three active.
        ui.cancelBtn = K.Button(body, "CancelButton", L("Cancel the request"), 208, UIKitColors.Negative, UIKitColors.Text, ui.OnCancelRequest);
        ui.cancelBtn.SceneObject.SetActive(false);
        ui.secureBtn = K.Button(body, "SecureButton", L("Secure your account"), 208, UIKitColors.Secondary, UIKitColors.Text, ui.OnSecureClicked);
        ui.secureBtn.SceneObject.SetActive(false);
    }
}
