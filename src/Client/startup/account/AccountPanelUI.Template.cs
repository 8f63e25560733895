/*
 * Builds the account screen's objects and wires their controls to the sub-panel components.
 * BuildTemplate makes the frame, the password-reset question and the four sub-panels, and stores
 * the sub-panels in the fields that AccountPanelUI.Show switches between. Each builder adds its
 * component first, then fills its public fields with the controls it makes and attaches the
 * handlers. Positions are vertical offsets within the parent, so moving one control means checking
 * the ones below it.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class AccountPanelUI
{
    private static string L(string term) => LocalizationManager.Localize(term);

    public static void BuildTemplate(UIBuilder root)
    {
        var body = K.Panel(root, UIType.AccountPanel, "Account", top: 124, bottom: 124);
        var panel = root.Add<AccountPanelUI>();
        // Built before the log-in part, which needs the reference, and under root rather than
        // body, so that it does not go inactive with the log-in panel that opens it.
        var forgot = BuildForgotPassword(root);
        panel.Login = BuildLogin(body, forgot).SceneObject;
        panel.Create = BuildCreate(body).SceneObject;
        panel.Logout = BuildLogout(body).SceneObject;
        panel.Delete = BuildDelete(body).SceneObject;
        // Log-in stays active until AccountPanelUI.Start picks a sub-panel. The others start
        // inactive, so their OnEnable runs again when they are shown and refreshes them.
        panel.Create.SetActive(false);
        panel.Logout.SetActive(false);
        panel.Delete.SetActive(false);
    }

    internal static AccountLoginUI BuildLogin(UIBuilder body, ForgotPasswordUI forgot)
    {
        var part = body.Child("Login").Stretch();
        var ui = part.Add<AccountLoginUI>();
        ui.forgotPasswordUI = forgot;
        K.Text(part, "Heading", L("Log in with your e-mail"), 0, 48, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        ui.email = K.Field(part, "Email", L("E-mail"), "name@example.com", 72);
        ui.password = K.Field(part, "Password", L("Password"), L("Password"), 212, password: true);
        ui.email.OnValueChanged.AddListener(ui.OnInput);
        ui.password.OnValueChanged.AddListener(ui.OnInput);
        ui.email.CharacterLimit = 254;
        // The same limit stands on the password fields of the create and delete parts. Keep them
        // equal: a password longer than this field allows could be created but not typed here.
        ui.password.CharacterLimit = 128;
        K.Button(part, "Forgot", L("Forgot password?"), 352, UIKitColors.PanelDeep, UIKitColors.TextSecondary, ui.OnForgotPassword, 300, TextAnchor.UpperRight);
        ui.loginBtn = K.Button(part, "LoginButton", L("Log in"), 456, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.Login);
        K.Messages(part, ui, 552);
        // The children's offsets count from this band, not from the part: the button at 128 sits
        // at 640 + 128 = 768 in the part.
        var create = part.Child("CreateAccount").Band(232, offset: 640);
        ui.createAccountPart = create.Object;
        // The line is only decoration, so it must not catch touches.
        create.Child("Divider", d => d.Band(2).Image(UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        K.Text(create, "Offer", L("Playing without an account? Secure it with an e-mail address to keep your heroes."), 24, 88, UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        var offer = K.Button(create, "CreateButton", L("Title/SECURE_ACC"), 128, UIKitColors.Secondary, UIKitColors.Text, ui.CreateAccount);
        // Sits on the offer button itself; AccountLoginUI turns it on and off through its enabled
        // flag.
        ui.accoutnNoti = offer.SceneObject.AddComponent<NotificationHighlighter>();
        return ui;
    }

    internal static AccountCreateUI BuildCreate(UIBuilder body)
    {
        var part = body.Child("Create").Stretch();
        var ui = part.Add<AccountCreateUI>();
        K.Text(part, "Info", L("Information/SECURE_ACC"), 0, 72, UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        ui.id = K.Field(part, "Name", L("Account name"), L("UI/ENTER A NAME"), 80);
        ui.id.CharacterLimit = UserConstants.USER_NAME_MAX_LEN;
        ui.email = K.Field(part, "Email", L("E-mail"), "name@example.com", 212);
        ui.firstPassword = K.Field(part, "Password", L("Password"), L("At least 6 characters"), 344, password: true);
        ui.secondPassword = K.Field(part, "Repeat", L("Repeat the password"), L("Password"), 476, password: true);
        // Typing in any of the four fields runs the same handler.
        foreach (var field in new[] { ui.id, ui.email, ui.firstPassword, ui.secondPassword })
            field.OnValueChanged.AddListener(ui.OnInput);
        ui.email.CharacterLimit = 254;
        ui.firstPassword.CharacterLimit = 128;
        ui.secondPassword.CharacterLimit = 128;
        ui.verificationEmail = K.Switch(part, "Verification", L("Send me a confirmation e-mail"), 612, null);
        // The message area is 56 high and ends at 712 + 56 = 768, just above the button at 776. A
        // taller one would run into the button.
        K.Messages(part, ui, 712, 56);
        ui.createBtn = K.Button(part, "CreateButton", L("Title/SECURE_ACC"), 776, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnCreate);
        return ui;
    }

    internal static AccountLogoutUI BuildLogout(UIBuilder body)
    {
        var part = body.Child("Logout").Stretch();
        var ui = part.Add<AccountLogoutUI>();
        K.Text(part, "Heading", L("Your account"), 0, 48, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        // Left empty here; AccountLogoutUI.UpdateCurrentEmail writes the text once it knows who is
        // signed in.
        ui.currentEmail = K.Text(part, "CurrentEmail", "", 64, 88, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        K.Button(part, "NameButton", L("Change account name"), 176, UIKitColors.Secondary, UIKitColors.Text, OpenAccountName);
        K.Button(part, "LogoutButton", L("Log out"), 280, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.Logout);
        K.Messages(part, ui, 384);
        part.Child("Divider", d => d.Band(2, offset: 480).Image(UIKitColors.Border).Get<UIImage>().RaycastTarget = false);
        K.Text(part, "DeleteInfo", L("Deleting the account removes your heroes for good."), 504, 64, UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        // This DeleteAccount belongs to the log-out part and only opens the delete sub-panel. The
        // method of the same name on AccountDeleteUI starts the deletion.
        K.Button(part, "DeleteButton", L("Delete account"), 584, UIKitColors.Negative, UIKitColors.Text, ui.DeleteAccount);
        return ui;
    }

    private static AccountDeleteUI BuildDelete(UIBuilder body)
    {
        var part = body.Child("Delete").Stretch();
        var ui = part.Add<AccountDeleteUI>();
        K.Text(part, "Heading", L("Delete account"), 0, 48, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        ui.deleteInfo = K.Text(part, "DeleteInfo", "", 64, 144, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperLeft);
        // Both steps use the same band, from 224 to 484, between the info text, which ends at 64 +
        // 144 = 208, and the messages at 500. They would overlap if both were active, so
        // AccountDeleteUI shows one at a time.
        var passwordPart = part.Child("PasswordPart").Band(260, offset: 224);
        ui.passwordPart = passwordPart.Object;
        ui.password = K.Field(passwordPart, "Password", L("Enter your password again"), L("Password"), 0, password: true);
        ui.password.CharacterLimit = 128;
        ui.password.OnValueChanged.AddListener(ui.OnInput);
        K.Button(passwordPart, "ContinueButton", L("Button/CONTINUE"), 148, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnContinue);
        var deletePart = part.Child("DeletePart").Band(260, offset: 224);
        ui.deletePart = deletePart.Object;
        ui.sure = K.Switch(deletePart, "Sure", L("I understand that this cannot be undone"), 0, null);
        ui.sure.OnValueChanged.AddListener(ui.OnToggle);
        K.Button(deletePart, "DeleteButton", L("Delete account"), 148, UIKitColors.Negative, UIKitColors.Text, ui.DeleteAccount);
        deletePart.Object.SetActive(false);
        K.Messages(part, ui, 500);
        return ui;
    }

    internal static ForgotPasswordUI BuildForgotPassword(UIBuilder root)
    {
        var holder = root.Child("ForgotPassword").Stretch();
        var canvas = holder.Add<UICanvas>();
        // The question is shown and hidden through its canvas, not by switching the object off, so
        // it starts with the canvas disabled and IsShown false.
        canvas.Enabled = false;
        var ui = holder.Add<ForgotPasswordUI>();
        ui.canv = canvas;
        // A tap beside the card acts like the cancel button: Hide runs the abort callback, which
        // brings the log-in panel back.
        holder.Child("Dimmer").Stretch().Image(UIKitColors.Overlay).Button(ui.Hide);
        var card = holder.Child("Card").Place(TextAnchor.MiddleCenter, 624, 380).Card(UIKitColors.Panel);
        card.Child("Title").Band(56, offset: 32).Text(L("Title/RESET PASSWORD"), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        var text = card.Child("Body").Stretch(40, 152, 40, 104).Text("", UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter).Get<UIText>();
        // The question puts the mail in bold tags, which would show as plain characters without
        // rich text.
        text.RichText = true;
        ui.body = text;
        // The two buttons fit side by side in the card's 624: 40 + 256 on the left and 256 + 40 on
        // the right leave a gap of 32. Send is anchored to the right edge, hence its negative
        // offset.
        card.Child("Cancel").Place(TextAnchor.LowerLeft, 256, UIKit.TouchHeight, 40, 40).KitButton(L("Button/CANCEL"), UIKitColors.PanelDeep, UIKitColors.Text, ui.Hide);
        card.Child("Send").Place(TextAnchor.LowerRight, 256, UIKit.TouchHeight, -40, 40).KitButton(L("Send"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnReset);
        return ui;
    }

    /// <summary>
    /// Hides the settings and account panels instead of closing them as log-out does, then opens
    /// the name panel with SettingsPanel as the second argument. Without a UI manager nothing
    /// happens.
    /// </summary>
    private static void OpenAccountName()
    {
        var screens = Tavrel.Core.UI.UIManager.Instance;
        screens?.Hide(UIType.SettingsPanel);
        screens?.Hide(UIType.AccountPanel);
        screens?.Open(UIType.AccountNamePanel, UIType.SettingsPanel, null);
    }
}
