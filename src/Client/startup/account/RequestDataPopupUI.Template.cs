using Engine.UI;
using K = StartupScreenKit;

public sealed partial class RequestDataPopupUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = K.Panel(root, UIType.RequestDataPopupUI, "Your data", top: 280, bottom: 280);
        var ui = root.Add<RequestDataPopupUI>();
        ui.body = K.Text(body, "Info", "", 0, 160, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperLeft);
        K.Messages(body, 176, 64, out ui.failure, out ui.failureText, out ui.success, out ui.successText);
        ui.requestBtn = K.Button(body, "RequestButton", L("Request my data"), 256, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnSendRequest);
        ui.cancelBtn = K.Button(body, "CancelButton", L("Cancel the request"), 256, UIKitColors.Negative, UIKitColors.Text, ui.OnCancelRequest);
        ui.cancelBtn.SceneObject.SetActive(false);
    }
}
