/*
 * Secures a device account with an e-mail and password, setting a new account name first when one
 * was typed. OnCreate starts the work: a changed name is validated and then sent to the server,
 * and ContinueWithAccountCreation runs only once both replies succeed; with no name to change it
 * runs at once. That method checks the passwords and e-mail, then hands them to the
 * IdentityManager, whose callback records the outcome in the status field. OnDisable reports that
 * status to analytics. The server replies arrive through callbacks, so those that touch the panel
 * first check that it is still alive.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The secure-account sub-panel: gives the device account an e-mail and a password (optionally a name
/// first), and rewards the first securing with the server's gift.
/// </summary>
public sealed class AccountCreateUI : AccountManagementUI
{
    public const string GiftProduct = "AccountSecured";

    public UIInputField? email;
    public UIInputField? firstPassword;
    public UIInputField? secondPassword;
    public UIToggle? verificationEmail;
    /// <summary>
    /// Optional: when this is null or its text is empty, OnCreate skips the name step.
    /// </summary>
    public UIInputField? id;
    public UIButton? createBtn;
    /// <summary>
    /// Set only in the ChangeEmail callback, so a panel closed before any such answer reports
    /// Unknown.
    /// </summary>
    public AccountCreateStatus status;

    /// <summary>Raised after a successful securing.</summary>
    public static event Action? OnAuthAccountCreated;

    static AccountCreateUI() => ProcessState.Enrol(nameof(AccountCreateUI), static () => OnAuthAccountCreated = ProcessState.Kept(OnAuthAccountCreated), static () => ProcessState.Listeners((nameof(OnAuthAccountCreated), OnAuthAccountCreated)));

    /// <summary>The server purchase (message 66); tests answer it themselves.</summary>
    internal static Func<string, Future<EmptyDTO>> ValidatePurchase { get; set; } = GameServer.ValidatePurchase;

    /// <summary>The account name request (message 40); tests answer it themselves.</summary>
    internal static Func<string, Future<EmptyDTO>> SetUserName { get; set; } = GameServer.SetUserName;

    protected override void OnEnable()
    {
        base.OnEnable();
        IdentityManager.AccountCreateShown = true;
        if (id != null)
            id.Text = UserData.Instance.UserName ?? string.Empty;
    }

    protected override void OnDisable()
    {
        // The enum member's name is what gets sent, so renaming a member of AccountCreateStatus
        // changes the analytics value.
        AnalyticsWrapper.Instance.AccountCreationPanelResult(status.ToString());
        base.OnDisable();
    }

    public void OnInput(string _) => HideMessage();

    public void OnCreate()
    {
        // The comparison with ServerID is ordinal, so "Anna" against "anna" counts as a new name
        // and goes through validation.
        var name = id?.Text;
        // An empty name field is no name to set: the account keeps the one it has.
        if (id != null && !string.IsNullOrEmpty(name) && !string.Equals(name, CharacterData.Instance.ServerID, StringComparison.Ordinal))
        {
            // Locks the button while the name requests run; each way out from here must unlock it,
            // or the player cannot try again.
            SetInteractable(false);
            var helper = AuthenticationHelper.Instance;
            if (helper == null)
            {
                SetInteractable(true);
                ShowErrorMessage(LocalizationManager.Localize("Account/FAILED TO CREATE ACCOUNT"));
                return;
            }
            var check = helper.ValidateUserName(name, checkAgainstServer: true);
            check.OnFail += (code, message) =>
            {
                if (!Live.IsAlive(this))
                    return;
                SetInteractable(true);
                ShowErrorMessage("Failed to change username, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
            };
            check.OnSuccess += result =>
            {
                if (!Live.IsAlive(this))
                    return;
                if (result != InputValidationResultEnum.OK)
                {
                    SetInteractable(true);
                    ShowErrorMessage(helper.GetInputFeedbackText(result, InputValidationResultEnum.OK, InputValidationResultEnum.OK, name));
                    return;
                }
                var set = SetUserName(name!);
                set.OnFail += (code, message) =>
                {
                    if (!Live.IsAlive(this))
                        return;
                    SetInteractable(true);
                    ShowErrorMessage("Failed to change username, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
                };
                set.OnSuccess += _ =>
                {
                    if (!Live.IsAlive(this))
                        return;
                    // The local display name changes only after the server has accepted the new
                    // one.
                    IdentityManager.Instance?.SetDisplayName(name!);
                    ContinueWithAccountCreation();
                };
            };
            // Account creation must wait for the name replies, which continue it themselves;
            // falling through would start it a second time.
            return;
        }
        ContinueWithAccountCreation();
    }

    private void ContinueWithAccountCreation()
    {
        // Fields are read here, after any name requests, so the text used is what they hold now. A
        // missing field counts as empty.
        var mail = email?.Text ?? string.Empty;
        var pass = firstPassword?.Text ?? string.Empty;
        if (!string.Equals(secondPassword?.Text ?? string.Empty, pass, StringComparison.Ordinal))
        {
            SetInteractable(true);
            ShowErrorMessage(LocalizationManager.Localize("Account/PASSWORD MISSMATCH"));
            return;
        }
        if (!IsEmailOk(mail) || !IsPasswordOk(pass) || IdentityManager.Instance is not { } identity)
        {
            SetInteractable(true);
            return;
        }
        ShowProgress();
        identity.ChangeEmail(mail, pass, verificationEmail?.IsOn ?? false, (secured, userExisted, error) =>
        {
            if (!Live.IsAlive(this))
                return;
            HideProgress();
            if (secured)
            {
                status = AccountCreateStatus.Succeded;
                // An e-mail that already had a user means a sign-in to that account: no gift is
                // given and the connection is dropped. With secured true and userExisted false,
                // status stays Succeded and the gift is requested.
                if (userExisted)
                {
                    status = AccountCreateStatus.SignedInWithExisting;
                    ConnectionPoller.Instance?.DropConnection(0);
                }
                else
                {
                    GiveGift();
                }
                AccountPanelUI.Instance?.ShowLogout();
                OnAuthAccountCreated?.Invoke();
            }
            else
            {
                status = AccountCreateStatus.Failed;
                ShowErrorMessage(SignInErrorText(error, LocalizationManager.Localize("Account/FAILED TO CREATE ACCOUNT")));
            }
            // Reached on success and failure alike, after the progress display is hidden.
            SetInteractable(true);
        });
    }

    /// <summary>
    /// Does not hold up the securing: a failed gift is only logged, and the account stays secured.
    /// Being static, its callbacks use nothing of the panel and need no alive check.
    /// </summary>
    private static void GiveGift()
    {
        AnalyticsWrapper.Instance.CreatedAccount();
        var gift = ValidatePurchase(GiftProduct);
        gift.OnSuccess += _ => UIManager.ShowGameNotification(LocalizationManager.Localize("Purchase/GIFT"), UIGameNotificationManager.NotificationType.Positive, -1);
        gift.OnFail += (code, message) => Debug.LogWarning("5 gems gift failed: " + message);
    }

    private void SetInteractable(bool on)
    {
        if (createBtn != null)
            createBtn.Interactable = on;
    }
}
