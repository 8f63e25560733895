/*
 * Walks the player through deleting the account in two steps that share one screen. OnContinue
 * signs in again with the typed password, and success swaps passwordPart for deletePart through
 * ShowDeletePart. DeleteAccount then chains callbacks: DeleteAttributionData, the identity's
 * DeleteUser, and WipeAndQuit. While the screen lives, each ShowProgress is matched by one
 * HideProgress on the way out. OnEnable puts the screen back to the password step.
 */
using System.Collections;
using Engine.Application;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The delete sub-panel: the password again, then the confirmed deletion. The server erases the player's
/// data first; only when it has, the hosted account goes, the device is wiped and the game ends. A failed
/// step keeps the account and says so.
/// </summary>
public sealed class AccountDeleteUI : AccountManagementUI
{
    public const string ErasureRequest = "erasure";

    public UIText? deleteInfo;
    public UIInputField? password;
    public UIToggle? sure;
    public SceneObject? passwordPart;
    public SceneObject? deletePart;

    /// <summary>The personal-data request (message 49); tests answer it themselves.</summary>
    internal static Func<string, string, string, string, bool, Future<EmptyDTO>> RequestData { get; set; } = GameServer.RequestData;

    /// <summary>
    /// RequestData can be swapped, so the enrolled action sets it back to the GameServer request; a
    /// replacement would otherwise stay for the whole process.
    /// </summary>
    static AccountDeleteUI() => ProcessState.Enrol(nameof(AccountDeleteUI), static () =>
    {
        RequestData = GameServer.RequestData;
    });

    private Routine? _showDelete;

    protected override void Start()
    {
        base.Start();
        if (deleteInfo != null)
        {
            var mail = IdentityManager.Instance?.UserEmail ?? string.Empty;
            // The mail is escaped because it stands inside bold markup: tag characters in it would
            // otherwise be read as formatting.
            deleteInfo.Text = LocalizationManager.Localize("Account/DELETE ACCOUNT INFO",
                "email", "<b>" + RichTextEscape.Escape(mail) + "</b>",
                "product", "<b>" + AppInfo.ProductName + "</b>");
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        HideMessage();
        if (password != null)
            password.Text = string.Empty;
        // Set without notifying, so a reset by code does not run OnToggle. The tick must be given
        // anew each time the panel is enabled.
        sure?.SetIsOnWithoutNotify(false);
        passwordPart?.SetActive(true);
        deletePart?.SetActive(false);
    }

    public void OnInput(string _) => HideMessage();

    public void OnToggle(bool _) => HideMessage();

    public void OnContinue()
    {
        HideMessage();
        if (IdentityManager.Instance is not { } identity)
        {
            ShowErrorMessage(LocalizationManager.Localize("Account/WRONG PASSWORD"));
            return;
        }
        ShowProgress();
        // The mail comes from the identity, not from a field, so the player proves the password of
        // the current account and cannot switch to another here.
        identity.SignInWithEmailAndPassword(identity.UserEmail, password?.Text ?? string.Empty, (signedIn, _) =>
        {
            // The answer may come after the screen was destroyed; OnDestroy has then already given
            // back its spinner.
            if (!Live.IsAlive(this))
                return;
            HideProgress();
            if (signedIn)
                ShowDeletePart();
            else
                ShowErrorMessage(LocalizationManager.Localize("Account/WRONG PASSWORD"));
        });
    }

    public void ShowDeletePart()
    {
        HideMessage();
        passwordPart?.SetActive(false);
        // A second call during the wait replaces the running routine instead of starting another
        // beside it.
        if (_showDelete != null)
            StopRoutine(_showDelete);
        _showDelete = StartRoutine(ActivateDeletePart());
    }

    /// <summary>
    /// For a quarter of a second neither part is active. The template puts the delete button where
    /// the continue button was, so a quick second tap there finds nothing to press.
    /// </summary>
    private IEnumerator ActivateDeletePart()
    {
        yield return Wait.Seconds(0.25);
        deletePart?.SetActive(true);
    }

    public void DeleteAccount()
    {
        // A missing toggle counts as not ticked, so the deletion cannot start without the
        // confirmation.
        if (sure is not { IsOn: true })
        {
            ShowErrorMessage(LocalizationManager.Localize("Account/CHECKCIRCLE NOT CHECKED"));
            return;
        }
        HideMessage();
        ShowProgress();
        if (IdentityManager.Instance is not { IsSignedIn: true } identity)
        {
            HideProgress();
            ShowErrorMessage(LocalizationManager.Localize("Account/FAILE TO SIGN IN"));
            return;
        }
        // The server's data goes first: were the hosted account deleted and the erasure then failed, the
        // player could never sign in again to have the data erased.
        DeleteAttributionData(erased =>
        {
            if (!Live.IsAlive(this))
                return;
            // Null means erased; any text, even an empty one, means failure and stops before the
            // hosted account is touched.
            if (erased is { } error)
            {
                HideProgress();
                ShowErrorMessage(LocalizationManager.Localize("Your data could not be erased on the server, so your account stays: ") + error);
                return;
            }
            var deletion = identity.DeleteUser();
            deletion.OnFail += (_, message) =>
            {
                if (!Live.IsAlive(this))
                    return;
                HideProgress();
                ShowErrorMessage(message);
            };
            deletion.OnSuccess += _ => WipeAndQuit(identity);
        });
    }

    /// <summary>
    /// Runs once the hosted account is gone. Passing false drops the accepted legal version too,
    /// which log-out keeps. Quit waits for the popup's success, so the player can read the notice
    /// first.
    /// </summary>
    private void WipeAndQuit(IdentityManager identity)
    {
        identity.SignOut();
        AccountSession.WipeDevice(keepLegalVersion: false);
        HideProgress();
        var popup = UIManager.OpenPopup(GamePopupSettings.Information(
            LocalizationManager.Localize("Information/RESTART_DELETE"), LocalizationManager.Localize("Button/YES OFC")));
        popup.OnSuccess += _ => AccountSession.Quit();
    }

    /// <summary>Asks the server to erase the player's data; the callback gets null, or the failure's text.</summary>
    public void DeleteAttributionData(Action<string?> callback)
    {
        // An error while reading the advertising fields is logged but does not stop the erasure:
        // the request is sent with the values that came back.
        UserData.FetchAdsFields((advertisingId, trackingEnabled, errorMsg, supported) =>
        {
            // The advertising id itself stays out of the log.
            Debug.Log("Advertising data: id " + (advertisingId.Length > 0 ? "present" : "none") + ", tracking " + trackingEnabled
                + ", supported " + supported + (errorMsg.Length > 0 ? ", error " + errorMsg : ""));
            var request = RequestData(advertisingId, AttributionManager.GetAdParam(), AttributionManager.GetIdentifier(), ErasureRequest, trackingEnabled);
            request.OnSuccess += _ =>
            {
                Debug.Log("Deleting player on backend..");
                callback(null);
            };
            request.OnFail += (code, message) =>
            {
                Debug.LogWarning("Failed deleting player on backend..");
                // The code and message become one readable text here, which DeleteAccount appends
                // to its own sentence.
                callback(LocalizationManager.LocalizeNetworkError(code, message));
            };
        });
    }
}
