/*
 * Drives a popup that shows one of three buttons: request, cancel, or secure the account first.
 * Start takes the pending flag from UserData and the address from IdentityManager, and ShowButtons
 * turns the two into the visible button. Update polls both sources afterwards, so a changed flag
 * or a later sign-in alters the popup without being reopened. The request and cancel handlers both
 * go through Send, which collects the advertising fields before it calls the server.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The personal-data request screen: asks the server for a copy of the player's data, or cancels a
/// pending request. The server's flag in the player record decides which of the two it offers.
/// </summary>
public sealed partial class RequestDataPopupUI : Component
{
    public SceneObject? failure;
    public UIText? failureText;
    public SceneObject? success;
    public UIText? successText;
    public UIButton? requestBtn;
    public UIButton? cancelBtn;

    /// <summary>Offered in place of the request to an account without an e-mail address: it leads to securing the account.</summary>
    public UIButton? secureBtn;
    public UIText? body;
    /// <summary>
    /// True while the popup shows a pending request. Start and a successful request set it; Update
    /// clears it once the flag in UserData is false.
    /// </summary>
    public bool waitingForData;

    /// <summary>
    /// Takes the advertising id, ad parameter, attribution identifier, kind ("portability" or
    /// "cancel") and tracking flag, in that order. The delegate can be replaced; the reset enrolled
    /// below puts GameServer.RequestData back.
    /// </summary>
    internal static Func<string, string, string, string, bool, Future<EmptyDTO>> RequestData { get; set; } = GameServer.RequestData;

    static RequestDataPopupUI() => ProcessState.Enrol(nameof(RequestDataPopupUI), static () =>
    {
        RequestData = GameServer.RequestData;
    });

    /// <summary>The account has no e-mail address of the player's to send the copy to: no copy is offered.</summary>
    public bool NoAddress { get; private set; }

    protected override void Start()
    {
        // Must come before ShowButtons, which reads the NoAddress value set here.
        ShowAddress();
        waitingForData = UserData.Instance.PrivacyDataRequestInProgress;
        ShowButtons(pending: waitingForData);
        if (waitingForData)
            ShowSuccessMessage(LocalizationManager.Localize("LEGAL/REQUEST_IN_PROCESS"));
    }

    private static bool HasAddress(IdentityManager? identity) =>
        // A device account's address is the device's own, not one the player reads.
        identity is { IsFakeUser: false } && !string.IsNullOrWhiteSpace(identity.UserEmail);

    private void ShowAddress()
    {
        var identity = IdentityManager.Instance;
        // A null identity also counts as having no address, so identity is not null wherever
        // NoAddress is false; the identity! below relies on that.
        NoAddress = !HasAddress(identity);
        if (body != null)
            body.Text = NoAddress
                ? LocalizationManager.Localize("This account has no e-mail address to send a copy of your data to. Secure it with your e-mail address first.")
                : LocalizationManager.Localize("LEGAL/DATA_REQUEST_INFO", "email", RichTextEscape.Escape(identity!.UserEmail));
    }

    protected override void Update()
    {
        // An account signed in after the screen opened shows its address from then on.
        if (NoAddress && HasAddress(IdentityManager.Instance))
        {
            // This sets NoAddress to false, so the branch is not entered again on the next frame.
            ShowAddress();
            ShowButtons(pending: waitingForData);
        }
        // Passes only when the popup is waiting and the flag has gone false. A cancel has no
        // success handler of its own, so this is where the popup leaves the pending state after
        // one.
        if (!waitingForData || UserData.Instance.PrivacyDataRequestInProgress)
            return;
        waitingForData = false;
        HideMessage();
        // OnSendRequest disabled this button and its success handler leaves it so; without this
        // line the button would come back unusable.
        if (requestBtn != null)
            requestBtn.Interactable = true;
        ShowButtons(pending: false);
    }

    public void OnSendRequest()
    {
        HideMessage();
        // Stays disabled while the request runs, so a second tap cannot send another one. A
        // failure enables it again at once.
        if (requestBtn != null)
            requestBtn.Interactable = false;
        var request = Send("portability");
        request.OnSuccess += _ =>
        {
            // The answer can arrive after the popup is destroyed; its controls must not be touched
            // then.
            if (!Live.IsAlive(this))
                return;
            ShowSuccessMessage(LocalizationManager.Localize("LEGAL/REQUEST_IN_PROCESS"));
            ShowButtons(pending: true);
            // An earlier cancel may have left this button disabled, since OnCancelRequest enables
            // it again only on failure.
            if (cancelBtn != null)
                cancelBtn.Interactable = true;
            waitingForData = true;
        };
        request.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            ShowErrorMessage(LocalizationManager.LocalizeNetworkError(code, message));
            if (requestBtn != null)
                requestBtn.Interactable = true;
        };
    }

    public void OnCancelRequest()
    {
        Debug.Log("Canceled data request");
        if (cancelBtn != null)
            cancelBtn.Interactable = false;
        var request = Send("cancel");
        request.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            ShowErrorMessage(LocalizationManager.LocalizeNetworkError(code, message));
            if (cancelBtn != null)
                cancelBtn.Interactable = true;
        };
    }

    public void OnMailChanged(string email)
    {
        HideMessage();
        var helper = AuthenticationHelper.Instance;
        // Without a helper the result counts as OK: the button is enabled and no error is shown.
        var result = helper?.ValidateEmail(email, limitLenght: false) ?? InputValidationResultEnum.OK;
        if (requestBtn != null)
            requestBtn.Interactable = result == InputValidationResultEnum.OK;
        // The address result goes in the second position; SetAccountIDUI passes a name's result in
        // the first.
        if (result != InputValidationResultEnum.OK && helper != null)
            ShowErrorMessage(helper.GetInputFeedbackText(InputValidationResultEnum.OK, result, InputValidationResultEnum.OK, null));
    }

    public void OnBackButton() => Debug.Log("Closing data request screen");

    /// <summary>As the support screen does for such an account: the account panel, to secure it first.</summary>
    public void OnSecureClicked()
    {
        if (Tavrel.Core.UI.UIManager.Instance is not { } screens)
            return;
        screens.Close(UIType.RequestDataPopupUI);
        screens.Open(UIType.AccountPanel, UIType.RequestDataPopupUI, new AccountVO(true, false));
    }

    /// <summary>
    /// FetchAdsFields answers through a callback, so the server request may not exist yet when this
    /// returns. The promise gives callers a future to attach handlers to at once, and the server's
    /// success or failure is passed on to it.
    /// </summary>
    private Future<EmptyDTO> Send(string kind)
    {
        var sent = new Promise<EmptyDTO>();
        UserData.FetchAdsFields((advertisingId, trackingEnabled, _, _) =>
        {
            // Logs only whether an advertising id is present, so the id itself stays out of the
            // log.
            Debug.Log("Data request " + kind + ": advertising id " + (advertisingId.Length > 0 ? "present" : "none") + ", tracking " + trackingEnabled);
            var request = RequestData(advertisingId, AttributionManager.GetAdParam(), AttributionManager.GetIdentifier(), kind, trackingEnabled);
            request.OnSuccess += r => sent.Success(r);
            request.OnFail += (code, message) => sent.Fail(code, message);
        });
        return sent.Future;
    }

    /// <summary>
    /// Pending wins over the missing address: with pending true only cancel shows, even if
    /// NoAddress is true. With pending false, NoAddress chooses between secure (true) and request
    /// (false).
    /// </summary>
    private void ShowButtons(bool pending)
    {
        cancelBtn?.SceneObject.SetActive(pending);
        requestBtn?.SceneObject.SetActive(!pending && !NoAddress);
        secureBtn?.SceneObject.SetActive(!pending && NoAddress);
    }

    private void HideMessage() => MessageLines.Hide(failure, failureText, success, successText);

    private void ShowErrorMessage(string message)
    {
        Debug.LogError(message);
        MessageLines.Show(failure, failureText, message);
    }

    private void ShowSuccessMessage(string message)
    {
        Debug.Log(message);
        MessageLines.Show(success, successText, message);
    }
}
