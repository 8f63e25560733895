using System.Collections;
using System.Globalization;
using Engine.Routines;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Startup;

// The legal gate: the client logs in only once the player has accepted the server's current version of
// the legal documents.
public sealed partial class GameInitializer
{
    /// <summary>Seconds the gate waits for the server's legal version before it gives up.</summary>
    internal const float LegalVersionTimeOut = 15f;

    /// <summary>Seconds the failure notice stays before the application quits.</summary>
    internal const float LegalFailureQuitDelay = 10f;

    /// <summary>The legal panel shown when the stored version is older than the server's.</summary>
    public LegalPanelUI? legalPanelUI;

    /// <summary>Runs the review when the component starts; the start sequence may take it over.</summary>
    public bool reviewLegalAtStart = true;

    // The state of the running review.
    private int _legalStatus;
    private int _currentLegalVersion;
    private int _legalErrCode = (int)NetworkErrorCodes.LegalNotAccepted;
    private long _acceptedLegalVersion;

    /// <summary>Quits the application; tests replace it.</summary>
    internal static Action QuitApplication { get; set; } = static () => GameRequestHandler.Quit();

    // Without the start sequence (sample runs), the legal review still runs from the start.
    private void StartLegalReviewAlone()
    {
        if (reviewLegalAtStart && reviewingLegal == null)
        {
            reviewingLegal = StartRoutine(ReviewLegal());
            if (!WaitingForLegalAcceptance && reviewingLegal.IsDone)
                reviewingLegal = null;
        }
    }

    /// <summary>Reviews the legal version again unless a review runs or the gate is already closed (login code 28).</summary>
    public void ConfirmLegalVersion()
    {
        if (WaitingForLegalAcceptance || reviewingLegal != null)
            return;
        // Closed before the first step runs, so no login slips through meanwhile.
        WaitingForLegalAcceptance = true;
        reviewingLegal = StartRoutine(ReviewLegal());
        if (!WaitingForLegalAcceptance && reviewingLegal.IsDone)
            reviewingLegal = null;
    }

    /// <summary>
    /// Asks the server for its legal version and lets the login go ahead once the player has accepted it:
    /// at once when the stored version is as new, else after the player accepts it on the legal panel. A
    /// failed or unanswered request shows the reason and quits.
    /// </summary>
    public IEnumerator ReviewLegal()
    {
        WaitingForLegalAcceptance = true;
        while (ConnectionPoller.Instance is not { IsConnected: true })
            yield return null;
        _acceptedLegalVersion = LoginManager.GetAcceptedLegalVersion();
        _legalStatus = 0;
        _currentLegalVersion = 0;
        _legalErrCode = (int)NetworkErrorCodes.LegalNotAccepted;
        string? failMessage = null;
        var future = GameServer.GetCurrentLegalVersion();
        future.OnSuccess += answer =>
        {
            if (answer == null || answer.version < 0 || answer.version > int.MaxValue)
            {
                // The version is kept as a 32-bit number: a larger one cannot be stored as accepted.
                _legalStatus = -1;
                _legalErrCode = (int)NetworkErrorCodes.BadDTO;
                failMessage = "legal version " + (answer?.version.ToString(CultureInfo.InvariantCulture) ?? "missing");
                return;
            }
            _currentLegalVersion = (int)answer.version;
            _legalStatus = 1;
        };
        future.OnFail += (code, message) =>
        {
            _legalStatus = -1;
            _legalErrCode = code;
            failMessage = message;
        };
        float waited = 0f;
        while (_legalStatus == 0)
        {
            if (waited > LegalVersionTimeOut)
            {
                future.Release();
                _legalStatus = -1;
                _legalErrCode = (int)NetworkErrorCodes.Disconnected;
                failMessage = "no answer within " + LegalVersionTimeOut.ToString("0", CultureInfo.InvariantCulture) + " s";
                Debug.LogWarning("The server did not answer the legal version request in " + LegalVersionTimeOut.ToString("0", CultureInfo.InvariantCulture) + " s");
                break;
            }
            yield return null;
            waited += SceneObject.Host.Clock.DeltaTime;
        }
        while (!IdentityManager.IsServiceAppReady)
            yield return null;
        if (_legalStatus == 1)
        {
            if (_acceptedLegalVersion >= _currentLegalVersion)
            {
                AcceptLegalVersion(_currentLegalVersion);
                yield break;
            }
            Debug.LogWarning("Current legal documents version not accepted, latest accepted version: " + _acceptedLegalVersion.ToString(CultureInfo.InvariantCulture)
                + ", player must accept version: " + _currentLegalVersion.ToString(CultureInfo.InvariantCulture));
            if (!StartSequenceEnabled)
            {
                // A run of sample screens plays nothing: the screen asked for stays in front, and without the
                // acceptance the client does not log in.
                Debug.Log("A sample run does not ask for the legal texts: it stays logged out.");
                reviewingLegal = null;
                yield break;
            }
            var panel = legalPanelUI;
            if (panel == null)
            {
                // Nobody could be asked: nothing is recorded, and the client cannot log in.
                Debug.LogError("No legal panel to ask the player to accept legal version " + _currentLegalVersion.ToString(CultureInfo.InvariantCulture));
                _legalErrCode = (int)NetworkErrorCodes.LegalNotAccepted;
                failMessage = null;
            }
            else
            {
                panel.Show(_currentLegalVersion);
                while (!panel.HasAccepted(_currentLegalVersion))
                    yield return null;
                AcceptLegalVersion(_currentLegalVersion);
                yield break;
            }
        }
        var error = LocalizationManager.LocalizeNetworkError(_legalErrCode, failMessage);
        UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED_TO_GET_LEGAL_VERSION", "err", error),
            UIGameNotificationManager.NotificationType.Negative, -1);
        yield return Wait.Seconds(LegalFailureQuitDelay);
        reviewingLegal = null;
        QuitApplication();
    }

    private void AcceptLegalVersion(int version)
    {
        if (SettingsManager.Instance is { } settings)
            settings.SetLegalAcceptedVersion(version);
        else
            Engine.Storage.Preferences.SetString(LoginManager.LegalVersionKey, version.ToString(CultureInfo.InvariantCulture));
        // Written at once: an acceptance must not be lost with a crash.
        Engine.Storage.Preferences.Save();
        // Tracking only with the player's consent, which the accepted documents give.
        AnalyticEvents.LimitTracking(false);
        WaitingForLegalAcceptance = false;
        reviewingLegal = null;
    }
}
