using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Zaph.Net;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The legal panel: asks the player to accept the shown version of the terms of service and the privacy
/// policy before the first login, with links to both. Declining quits. Hidden until <see cref="Show"/>.
/// </summary>
public sealed partial class LegalPanelUI : Component
{
    public UICanvas? canvas;
    public UIRaycaster? gr;
    public UIButton? accBtn;
    public UIText? versionText;

    /// <summary>True once the player accepted the version last shown; reset by each <see cref="Show"/>.</summary>
    public bool LegalAccepted { get; private set; }

    /// <summary>The version last shown, 0 before the first.</summary>
    public int ShownVersion { get; private set; }

    private int _acceptedVersion = -1;

    /// <summary>Quits the application; tests replace it.</summary>
    internal static Action QuitApplication { get; set; } = static () => GameRequestHandler.Quit();

    static LegalPanelUI() => ProcessState.Enrol(nameof(LegalPanelUI), static () =>
    {
        QuitApplication = static () => GameRequestHandler.Quit();
    });

    /// <summary>The player accepted exactly this version.</summary>
    public bool HasAccepted(int version) => LegalAccepted && _acceptedVersion == version;

    public bool IsShown => canvas is { Enabled: true };

    protected override void Start()
    {
        base.Start();
        if (accBtn != null)
            accBtn.Interactable = true;
    }

    /// <summary>Shows the panel for a version; an earlier acceptance of another version does not count for it.</summary>
    public void Show(int version)
    {
        ShownVersion = version;
        if (_acceptedVersion != version)
            LegalAccepted = false;
        if (versionText != null)
            versionText.Text = LocalizationManager.Localize("Version {[version]}", "version", version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetShown(true);
    }

    public void OnAcceptClicked()
    {
        if (!IsShown)
            return;
        AnalyticsWrapper.Instance.AcceptedLegal();
        _acceptedVersion = ShownVersion;
        LegalAccepted = true;
        SetShown(false);
        AnalyticEvents.LimitTracking(false);
    }

    public void OnBackButton()
    {
        AnalyticsWrapper.Instance.DeclinedLegal();
        SetShown(false);
        QuitApplication();
    }

    public void OnToSClicked() => OpenLink(LegalConstants.URL_TOS);

    public void OnPrivacyPolicyClicked() => OpenLink(LegalConstants.URL_PRIVACY_POLICY);

    public void OpenLink(string url) => WebBrowser.Open(url);

    private void SetShown(bool shown)
    {
        if (canvas != null)
            canvas.Enabled = shown;
        if (gr != null)
            gr.Enabled = shown;
    }
}
