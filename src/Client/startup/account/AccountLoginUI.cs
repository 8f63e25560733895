/*
 * Signs the player in with a typed e-mail and password, and offers two side paths: securing the
 * device account and resetting a password. Login checks both fields, asks the identity manager,
 * and on success reloads the game and raises OnAuthSignin. OnForgotPassword hands two callbacks to
 * ForgotPasswordUI and switches this panel off; DoResetPassword or AbortedReset switches it on
 * again. The login button stays disabled while a sign-in runs.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The log-in sub-panel: signs in to an e-mail account and restarts the game on it.</summary>
public sealed class AccountLoginUI : AccountManagementUI
{
    /// <summary>One text for an unknown e-mail and a wrong password, so nobody learns which e-mails have accounts.</summary>
    public const string WrongCredentialsText = "The e-mail or the password is wrong.";

    public ForgotPasswordUI? forgotPasswordUI;
    public UIInputField? email;
    public UIInputField? password;
    public UIButton? loginBtn;
    public SceneObject? createAccountPart;
    public NotificationHighlighter? accoutnNoti;

    /// <summary>Raised after a successful sign-in.</summary>
    public static event Action? OnAuthSignin;

    /// <summary>
    /// An event can be assigned only inside the class that declares it, so this class hands
    /// ProcessState the functions that reassign and report its listeners.
    /// </summary>
    static AccountLoginUI() => ProcessState.Enrol(nameof(AccountLoginUI), static () => OnAuthSignin = ProcessState.Kept(OnAuthSignin), static () => ProcessState.Listeners((nameof(OnAuthSignin), OnAuthSignin)));

    protected override void OnEnable()
    {
        base.OnEnable();
        if (accoutnNoti != null)
            accoutnNoti.enabled = IdentityManager.SecureAccountNotification;
    }

    public void OnInput(string _) => HideMessage();

    /// <summary>
    /// AccountPanelUI.ShowLogin calls this when its skippingFTUE is true, to take away the offer to
    /// create an account.
    /// </summary>
    public void HideCreatePart()
    {
        if (createAccountPart != null && createAccountPart.ActiveSelf)
            createAccountPart.SetActive(false);
    }

    public void CreateAccount()
    {
        AccountPanelUI.Instance?.ShowCreate();
        // Off only for now: the next OnEnable sets it from SecureAccountNotification again.
        if (accoutnNoti != null)
            accoutnNoti.enabled = false;
    }

    /// <summary>
    /// Each early return has to enable the button again, or the player could not retry.
    /// </summary>
    public void Login()
    {
        HideMessage();
        SetInteractable(false);
        var mail = email?.Text ?? string.Empty;
        var pass = password?.Text ?? string.Empty;
        // An existing account's password only has to be given: it may be older than the new-account rules.
        if (!IsEmailOk(mail) || !IsPasswordOk(pass, isNewAcc: false))
        {
            // The password is not checked when the e-mail fails, so two bad fields show at most
            // one message, the one about the e-mail.
            SetInteractable(true);
            return;
        }
        if (IdentityManager.Instance is not { } identity)
        {
            ShowErrorMessage(LocalizationManager.Localize("Account/FAILE TO SIGN IN"));
            SetInteractable(true);
            return;
        }
        ShowProgress();
        identity.SignInWithEmailAndPassword(mail, pass, (signedIn, error) =>
        {
            if (!Live.IsAlive(this))
                return;
            HideProgress();
            if (signedIn)
            {
                // The reload is asked for before the event, so listeners run with it already
                // requested.
                AccountSession.ReloadGame();
                OnAuthSignin?.Invoke();
            }
            else
            {
                ShowErrorMessage(SignInFailureText(error));
            }
            SetInteractable(true);
        });
    }

    public void OnForgotPassword()
    {
        if (forgotPasswordUI == null)
            return;
        var mail = email?.Text ?? string.Empty;
        if (mail.Length == 0)
        {
            ShowErrorMessage(LocalizationManager.Localize("Account/VALID EMAIL"));
            return;
        }
        // The question lives outside this panel, so it stays visible when the panel goes inactive.
        // Both callbacks must bring the panel back, or the player would be left without it.
        forgotPasswordUI.Show(mail, DoResetPassword, AbortedReset);
        SceneObject.SetActive(false);
    }

    private void AbortedReset()
    {
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
    }

    private void DoResetPassword()
    {
        // ForgotPasswordUI.OnReset does not call the abort callback, so the panel is switched on
        // here, before any message is shown on it.
        SceneObject.SetActive(true);
        var mail = email?.Text ?? string.Empty;
        if (mail.Length == 0)
        {
            ShowErrorMessage(LocalizationManager.Localize("Account/VALID EMAIL"));
            return;
        }
        if (IdentityManager.Instance is not { } identity)
        {
            ShowErrorMessage(LocalizationManager.Localize("Error/FAILED RESET PASSWORD"));
            return;
        }
        ShowProgress();
        identity.ResetPassword(mail, (sent, error) =>
        {
            if (!Live.IsAlive(this))
                return;
            HideProgress();
            if (sent)
                ShowSuccessMessage(LocalizationManager.Localize("Account/CHECK INBOX"));
            else
                ShowErrorMessage(SignInErrorText(error, LocalizationManager.Localize("Error/FAILED RESET PASSWORD")));
        });
    }

    // An unknown e-mail and a wrong password read the same; other failures (no service, too many tries) say what they are.
    private static string SignInFailureText(AggregateException? error)
    {
        // Only the first inner exception decides. With a null or empty error, first is null, the
        // pattern fails, and SignInErrorText returns the general sign-in text.
        var first = error?.InnerExceptions is { Count: > 0 } inner ? inner[0] : null;
        if (first is Engine.Platform.SignInException { Kind: Engine.Platform.SignInErrorKind.InvalidCredentials })
            return LocalizationManager.Localize(WrongCredentialsText);
        return SignInErrorText(error, LocalizationManager.Localize("Account/FAILE TO SIGN IN"));
    }

    private void SetInteractable(bool on)
    {
        if (loginBtn != null)
            loginBtn.Interactable = on;
    }
}
