using Tavrel.Core;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The account screen: shows one of its sub-panels (log in, secure the device account, log out, delete),
/// chosen from the record it was opened with and from the sign-in state.
/// </summary>
public sealed partial class AccountPanelUI : ComponentSingleton<AccountPanelUI>
{
    public SceneObject? Login;
    public SceneObject? Logout;
    public SceneObject? Create;
    public SceneObject? Delete;
    public AccountVO? accountVO;

    protected override void Start()
    {
        base.Start();
        if (GetComponent<UIObjectData>() is { } holder)
            accountVO = holder.Data as AccountVO;
        if (accountVO == null)
        {
            Debug.LogError("AccountVO is null, abort abort");
            return;
        }
        if (accountVO.SecureAccount)
            ShowCreate();
        else if (IdentityManager.Instance is not { IsSignedIn: true } identity || identity.IsFakeUser)
            ShowLogin(accountVO.SkippingFTUE);
        else
            ShowLogout();
    }

    public void ShowLogin(bool skippingFTUE)
    {
        if (skippingFTUE)
            Login?.GetComponent<AccountLoginUI>()?.HideCreatePart();
        Show(Login);
    }

    public void ShowLogout() => Show(Logout);

    public void ShowCreate() => Show(Create);

    public void ShowDelete() => Show(Delete);

    /// <summary>The panel's back action: the settings screen shows again (the frame closes the panel).</summary>
    public void OnBackButton()
    {
        Debug.Log("Closing account panel");
        UIManager.Instance?.UnHide(UIType.SettingsPanel, null, UIType.None);
    }

    private void Show(SceneObject? panel)
    {
        foreach (var part in new[] { Login, Logout, Create, Delete })
            if (part != null && part != panel)
                part.SetActive(false);
        panel?.SetActive(true);
    }
}
