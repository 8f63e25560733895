/*
 * Shows the server id and opens the legal pages, the analytics data page and the data request. The
 * id is written at the start and again on each UserData.OnNewServerID, until the component is
 * destroyed.
 */
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The support screen: the player's support id, the legal pages and the personal-data offers.</summary>
public sealed partial class SupportPanelUI : Component
{
    public UIInputField? supportID;
    public SceneObject? getDataObj;
    public UIButton? getDataBtn;

    private bool _subscribed;

    protected override void Start()
    {
        ShowSupportID(UserData.Instance.ServerID);
        // Opened before the first login, the id comes later.
        UserData.OnNewServerID += ShowSupportID;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            UserData.OnNewServerID -= ShowSupportID;
        base.OnDestroy();
    }

    private void ShowSupportID(string? id)
    {
        // A null id, as before a login, shows as empty text.
        if (supportID != null)
            supportID.Text = id ?? string.Empty;
    }

    public void OpenLink(string url) => WebBrowser.Open(url);

    public void OnToSClicked() => WebBrowser.Open(LegalConstants.URL_TOS);

    public void OnPrivacyPolicyClicked() => WebBrowser.Open(LegalConstants.URL_PRIVACY_POLICY);

    public void OnOpenStreetMapClicked() => WebBrowser.Open(LegalConstants.URL_OPENT_STREETMAP);

    /// <summary>
    /// The address comes through a callback, so the page opens only once it has been fetched; a
    /// failure is only logged. It uses nothing of the panel instance.
    /// </summary>
    public static void OpenAnalyticsPrivacyData() =>
        AnalyticsWrapper.FetchDataPrivacyUrl(url => WebBrowser.Open(url), reason => Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to get data privacy page URL: {0}", reason)));

    public void OnGetMyDataClicked()
    {
        var screens = UIManager.Instance;
        // A missing identity counts like a fake user: both are sent to the account panel, and only
        // a real user reaches the request popup.
        if (IdentityManager.Instance is not { } identity || identity.IsFakeUser)
            screens?.Open(UIType.AccountPanel, UIType.SupportPanel, new AccountVO(true, false));
        else
            screens?.Open(UIType.RequestDataPopupUI, UIType.SupportPanel, null);
    }
}
