using System.Collections;
using Engine.Platform;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Tavrel.Core;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// The first-run main menu: the content download with its size (and a warning on carrier data), its
/// progress, then Play; beside that the account and settings sections. Pressing Play hides it and marks the
/// first run's menu as passed. A menu never shown holds nothing up.
/// </summary>
public sealed partial class FTUEMenuUI : Component, IDownloadQuestion
{
    public const string MainMenuFlowKey = "FTUEFlowMainMenu";

    /// <summary>How long the install button stays disabled after the menu shows (seconds of game time).</summary>
    public const float InstallDelay = 0.5f;

    public FTUEMenuUpdateProgress? FTUEMenuUpdateProgress;
    public SceneObject? installSection;
    public SceneObject? updateingSection;
    public SceneObject? playSection;
    public SceneObject? createAccSection;
    public SceneObject? loginAccSection;
    public SceneObject? logoutAccSection;
    public SceneObject? settingsSection;
    public UIText? installContent;
    public UIButton? installBtn;
    public UIButton? playBtn;
    public UICanvas? thisCanvas;
    public UIRaycaster? gr;
    public UIText? wifiWarning;

    private Routine? _enableInstall;
    private bool _subscribed;
    private string _analyticsAccountResult = "";

    /// <summary>True once the player agreed to the download.</summary>
    public bool DownloadAssets { get; private set; }

    /// <summary>True unless the menu is shown and Play was not pressed yet.</summary>
    public bool StartPlaying { get; private set; }

    public bool IsShown => thisCanvas?.Enabled == true;

    /// <summary>The account result that Play reports; empty until an account event.</summary>
    public string AnalyticsAccountResult => _analyticsAccountResult;

    protected override void Awake()
    {
        StartPlaying = true;
        if (installBtn != null)
            installBtn.Interactable = false;
    }

    protected override void Update()
    {
        if (wifiWarning != null)
            wifiWarning.Enabled = NetworkStatus.OnCarrierData;
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Show(long bytesToDownload)
    {
        AnalyticsWrapper.Instance.FTUEMenuShown();
        StartPlaying = false;
        Subscribe();
        if (installContent != null)
            installContent.Text = LocalizationManager.Localize("Information/CONTENT_DOWNLOAD_BUTTON", "bytes", SizeText(bytesToDownload));
        SetShown(true);
        _enableInstall ??= StartRoutine(EnableInstall());
    }

    /// <summary>The size as the button shows it; a negative size is not known.</summary>
    public static string SizeText(long bytes) =>
        bytes < 0 ? LocalizationManager.Localize("UI/UNKNOWN") : LocalizationManager.LocalizeBytes(bytes);

    private IEnumerator EnableInstall()
    {
        yield return Wait.Seconds(InstallDelay);
        if (installBtn != null)
            installBtn.Interactable = true;
    }

    public void OnInstallClicked()
    {
        // The button's own interactable flag already keeps early presses out; a scripted call is held the same.
        if (installBtn is { Interactable: false })
            return;
        DownloadAssets = true;
        installSection?.SetActive(false);
        updateingSection?.SetActive(true);
    }

    /// <summary>Every bundle is loaded: the play section replaces the install and progress sections.</summary>
    public void SetAsReady()
    {
        playSection?.SetActive(true);
        installSection?.SetActive(false);
        updateingSection?.SetActive(false);
    }

    public void OnPlayClicked()
    {
        AnalyticsWrapper.Instance.FTUEMenuPassed(_analyticsAccountResult.Length > 0 ? _analyticsAccountResult : AnalyticsConstants.ParamFTUEAccountSkipped);
        Hide();
        StartPlaying = true;
        Preferences.SetInt(MainMenuFlowKey, 0);
    }

    public void Hide()
    {
        SetShown(false);
        HideAccountSections();
        Unsubscribe();
    }

    public void OnAccountClicked()
    {
        if (IdentityManager.Instance is not { IsSignedIn: true } identity || identity.IsFakeUser)
            loginAccSection?.SetActive(true);
        else
            logoutAccSection?.SetActive(true);
    }

    public void OnCreateAccountClicked()
    {
        createAccSection?.SetActive(true);
        loginAccSection?.SetActive(false);
        logoutAccSection?.SetActive(false);
    }

    public void OnSettingsClicked() => settingsSection?.SetActive(true);

    public void OnBackButton() => HideAccountSections();

    private void HideAccountSections()
    {
        createAccSection?.SetActive(false);
        loginAccSection?.SetActive(false);
        settingsSection?.SetActive(false);
        logoutAccSection?.SetActive(false);
    }

    private void OnSignedIn() => OnAccount(AnalyticsConstants.ParamFTUEAccountSignedin);

    private void OnAccountCreated() => OnAccount(AnalyticsConstants.ParamFTUEAccountCreated);

    private void OnAccount(string result)
    {
        createAccSection?.SetActive(false);
        loginAccSection?.SetActive(false);
        logoutAccSection?.SetActive(true);
        _analyticsAccountResult = result;
    }

    private void OnLoggedOut()
    {
        createAccSection?.SetActive(false);
        logoutAccSection?.SetActive(false);
        loginAccSection?.SetActive(true);
        _analyticsAccountResult = AnalyticsConstants.ParamFTUEAccountLoggedout;
    }

    private void Subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        AccountLoginUI.OnAuthSignin += OnSignedIn;
        AccountCreateUI.OnAuthAccountCreated += OnAccountCreated;
        AccountLogoutUI.OnLoggedout += OnLoggedOut;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        AccountLoginUI.OnAuthSignin -= OnSignedIn;
        AccountCreateUI.OnAuthAccountCreated -= OnAccountCreated;
        AccountLogoutUI.OnLoggedout -= OnLoggedOut;
    }

    private void SetShown(bool shown)
    {
        if (thisCanvas != null)
            thisCanvas.Enabled = shown;
        if (gr != null)
            gr.Enabled = shown;
    }
}
