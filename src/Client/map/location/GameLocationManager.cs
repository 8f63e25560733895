/*
 * Adds the player-facing settings check to LocationManager and ties the fix state to combat and
 * rewards. The base start routine waits on the future from CheckGPSSettings, which is done at once
 * when GPS is on and the location permission is held; otherwise a popup opens, and its closing
 * starts a routine that later completes the promise. Separately, leaving combat starts a chain of
 * two event subscriptions, pending reward and then claimed reward, which ends by resetting the fix
 * state. The boolean flags record which subscriptions are live.
 */
using System.Collections;
using Engine.Application;
using Engine.Routines;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Services;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The game's location manager on the player's map object: adds the settings and permission check with its
/// prompts, and keeps the service stopped during a fight until the fight's reward has been claimed.
/// </summary>
public class GameLocationManager : LocationManager
{
    public const string MockedLocationText = "It seems like you have a mocked location.\nThis will result in an unpleasant experience..";

    private const double SettingsWait = 0.5;
    private const double SystemSettingsWait = 5;

    private bool _isCheckingSettings;
    private Promise<bool>? _promise;
    private bool _subscribedCombat;
    private bool _waitingForPendingReward;
    private bool _waitingForClaim;

    /// <summary>
    /// Null when no live manager exists, and also when the live one is of another type.
    /// </summary>
    public static new GameLocationManager? Instance => LocationManager.Instance as GameLocationManager;

    public bool IsCheckingSettings => _isCheckingSettings;

    public override bool IsCurrentSceneLocationDependent() => true;

    protected override Future<bool> CheckGPSSettings() => HasValidGPSSettings(SceneObject.Scene?.Name ?? string.Empty);

    /// <summary>True when the location service may be started; prompts the player for what is missing.</summary>
    public Future<bool> HasValidGPSSettings(string sceneName)
    {
        // A caller that comes during a check joins it and gets the same future, so no second popup
        // opens.
        if (_isCheckingSettings)
        {
            Debug.LogWarning("Already checking GPS settings.");
            if (_promise == null)
            {
                Debug.LogWarning("No promise.. this is bad...");
                _promise = new Promise<bool>();
            }
            return _promise.Future;
        }
        // Kept in a local because the immediate success path clears the field before the future is
        // returned.
        var check = new Promise<bool>();
        _promise = check;
        _isCheckingSettings = true;
        if (AndroidCheckLocationService.IsEnabled())
        {
            // This only picks the popup's wording: a denied background permission alone opens no
            // popup, as the branch below tests the fine location permission.
            var text = PermissionsManager.HasDeniedBackgroundLocationPermission()
                ? LocalizationManager.Localize("Information/USE_BACKGROUND_LOCATION")
                : LocalizationManager.Localize("Information/USE YOUR LOCATION", "name", AppInfo.ProductName);
            if (PermissionsManager.HasDeniedLocationPermission())
            {
                var closed = UIManager.OpenPopup(GamePopupSettings.Information(text, LocalizationManager.Localize("Title/USE YOUR LOCATION"), string.Empty));
                WhenClosed(closed, () => StartRoutine(PermissionRoutine()));
            }
            else
            {
                // A mocked location only brings a notice; the check still succeeds.
                if (AndroidCheckMockLocation.IsFromMockProvider())
                    UIManager.ShowGameNotification(MockedLocationText, UIGameNotificationManager.NotificationType.Negative, -1);
                _isCheckingSettings = false;
                _promise = null;
                // The future is already done when it is returned, a case StartGPSRoutine handles
                // through IsDone without subscribing.
                check.Success(true);
            }
        }
        else
        {
            var closed = UIManager.OpenPopup(GamePopupSettings.Information(
                LocalizationManager.Localize("Information/NEEDS_GPS"), LocalizationManager.Localize("Title/NEEDS_GPS"), string.Empty));
            WhenClosed(closed, () => StartRoutine(SettingsRoutine()));
        }
        return check.Future;
    }

    /// <summary>Entering combat stops the service; leaving it waits for the fight's reward to be claimed.</summary>
    public void OnCombatModeChange(bool inCombat)
    {
        if (inCombat)
        {
            StopGPS();
            return;
        }
        // The flag keeps a repeated end of combat from attaching the handler twice.
        if (!_waitingForPendingReward)
        {
            _waitingForPendingReward = true;
            GameUITriggerManager.OnPendingReward += OnPendingReward;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        LocationManager.Instance = this;
        if (!_subscribedCombat)
        {
            _subscribedCombat = true;
            CharacterData.OnCombatModeChanged += OnCombatModeChange;
        }
    }

    protected override void Start()
    {
        base.Start();
        // Until a fix is accepted the position comes from the time zone: at UTC+2, 7200 s * 360 /
        // 86400 gives longitude 30 at latitude 0. Assigning the field raises no event.
        gpsPosition = LocationFromTimeZone();
        firstGPSPos = true;
        LocationManager.Instance = this;
        StartGPS();
    }

    protected override void OnDestroy()
    {
        // The event is static, so a handler left attached would keep this destroyed manager
        // reachable and go on being called.
        if (_subscribedCombat)
        {
            _subscribedCombat = false;
            CharacterData.OnCombatModeChanged -= OnCombatModeChange;
        }
        StopWaitingForReward();
        base.OnDestroy();
    }

    private void OnPendingReward(bool pending)
    {
        // While the reward is still pending the handler stays attached; the first false moves the
        // wait on to the claim.
        if (pending)
            return;
        GameUITriggerManager.OnPendingReward -= OnPendingReward;
        _waitingForPendingReward = false;
        if (!_waitingForClaim)
        {
            _waitingForClaim = true;
            RewardsManager.OnRewardClaimed += OnRewardClaimed;
        }
    }

    private void OnRewardClaimed(RewardDTO reward)
    {
        // With the last accuracy back at float.MaxValue, a fix of any ordinary accuracy counts as
        // better and raises OnGPSStarted again.
        ResetFixState();
        RewardsManager.OnRewardClaimed -= OnRewardClaimed;
        _waitingForClaim = false;
    }

    private void StopWaitingForReward()
    {
        if (_waitingForPendingReward)
            GameUITriggerManager.OnPendingReward -= OnPendingReward;
        if (_waitingForClaim)
            RewardsManager.OnRewardClaimed -= OnRewardClaimed;
        _waitingForPendingReward = false;
        _waitingForClaim = false;
    }

    /// <summary>
    /// Success and failure of the popup both continue the check, so dismissing it does not leave
    /// the promise open. The popup can outlive this object, hence the test before a routine is
    /// started.
    /// </summary>
    private void WhenClosed(Future<PopupResultVO> closed, Action then)
    {
        void Run()
        {
            if (Live.IsAlive(this))
                then();
        }
        closed.OnSuccess += _ => Run();
        closed.OnFail += (_, _) => Run();
    }

    private IEnumerator SettingsRoutine()
    {
        yield return Wait.Seconds(SettingsWait);
        Debug.Log("Try to open GPS settings...");
        AndroidCheckLocationService.OpenLocationSettings();
        yield return Wait.Seconds(SystemSettingsWait);
        // The result is false whatever the player changed in the settings. The start attempt then
        // ends, and a later Poll begins a new one that reads the new state, provided the service
        // is stopped and the hero is out of combat.
        Complete(_promise, false);
    }

    private IEnumerator PermissionRoutine()
    {
        yield return Wait.Seconds(SettingsWait);
        Debug.Log("Try to open GPS permission...");
        // Captured before asking, because the answer waits until the client is connected and
        // logged in, and the field may belong to another check by then.
        var check = _promise;
        var answer = PermissionsManager.RequestLocationPermission();
        answer.OnSuccess += granted => Complete(check, granted);
        answer.OnFail += (_, _) => Complete(check, false);
    }

    // Only the check that asked completes: a newer check started meanwhile keeps its own promise.
    private void Complete(Promise<bool>? check, bool result)
    {
        if (!Live.IsAlive(this) || check == null)
            return;
        // The state is cleared before Success, so a handler that asks again starts a new check
        // instead of joining the finished one.
        if (ReferenceEquals(check, _promise))
        {
            _isCheckingSettings = false;
            _promise = null;
        }
        check.Success(result);
    }
}
