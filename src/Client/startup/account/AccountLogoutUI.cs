/*
 * Shows who is signed in and logs the player out. UpdateCurrentEmail runs on enable and on each
 * Update, and compares the mail with _shownFor to skip needless work. Logout signs out and wipes
 * the device before it tells listeners, then drops the connection and closes the panels.
 */
using Engine.Hosting;
using Engine.UI;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The log-out sub-panel: shows who is signed in, signs out and wipes the device's state.</summary>
public sealed class AccountLogoutUI : AccountManagementUI
{
    public UIText? currentEmail;
    public bool keepGameOpenAfterLogout;

    /// <summary>Raised after the log-out.</summary>
    public static event Action? OnLoggedout;

    static AccountLogoutUI() => ProcessState.Enrol(nameof(AccountLogoutUI), static () => OnLoggedout = ProcessState.Kept(OnLoggedout), static () => ProcessState.Listeners((nameof(OnLoggedout), OnLoggedout)));

    /// <summary>
    /// Holds the mail last written to the label. The start value differs from a real mail and from
    /// the empty one used for nobody, so the first check writes the label in both cases.
    /// </summary>
    private string _shownFor = "\0";

    protected override void OnEnable()
    {
        base.OnEnable();
        _shownFor = "\0";
        UpdateCurrentEmail();
    }

    protected override void Update() => UpdateCurrentEmail();

    public void DeleteAccount() => AccountPanelUI.Instance?.ShowDelete();

    public void Logout()
    {
        ShowProgress();
        IdentityManager.Instance?.SignOut();
        AccountSession.WipeDevice(keepLegalVersion: true);
        OnLoggedout?.Invoke();
        ConnectionPoller.Instance?.DropConnection(0);
        UIManager.Instance?.Close(UIType.SettingsPanel);
        UIManager.Instance?.Close(UIType.AccountPanel);
        HideProgress();
        if (!keepGameOpenAfterLogout)
            AccountSession.StartLoadingScreen(LocalizationManager.Localize("Information/LOADING_WORLD"));
    }

    // Built again only when the signed-in e-mail changes, not every frame.
    private void UpdateCurrentEmail()
    {
        if (currentEmail == null)
            return;
        var identity = IdentityManager.Instance;
        // A fake user counts as nobody: the mail becomes empty and the label reads as anonymous.
        var mail = identity == null || identity.IsFakeUser ? string.Empty : identity.UserEmail;
        if (mail == _shownFor)
            return;
        _shownFor = mail;
        var name = mail.Length == 0 ? LocalizationManager.Localize("UI/ANONYMOUS") : RichTextEscape.Escape(mail);
        currentEmail.Text = LocalizationManager.Localize("UI/LOGGEDIN AS", "email", "<b>" + name + "</b>");
    }
}
