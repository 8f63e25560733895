/*
 * Puts up the first-run account choice and tracks whether it is still open. Show enables the
 * canvas, starts the wait and listens to the static account events. A sign-in, a created account
 * or Skip then goes through Pass, which reports the result and calls Close to undo what Show set
 * up.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Services;
using Zaph.Startup;

namespace Zaph.Missions;

/// <summary>
/// The first-run welcome, where a device account chooses to log in, create an account or skip; the
/// start-up waits while <see cref="WaitingForUserInput"/> is true.
/// </summary>
public sealed partial class FTUEWelcomeUI : Component
{
    public UICanvas? canvas;
    public UIRaycaster? gr;
    public SceneObject? loginSection;
    public SceneObject? createSection;
    public UIButton? skipBtn;

    private bool _subscribed;

    /// <summary>True from <see cref="Show"/> until the player has chosen.</summary>
    public bool WaitingForUserInput { get; private set; }

    public bool IsShown => canvas?.Enabled == true;

    public void Show()
    {
        SetShown(true);
        WaitingForUserInput = true;
        // The events outlive this screen, so a second Show without a Close must not add the
        // handlers again.
        if (!_subscribed)
        {
            _subscribed = true;
            AccountLoginUI.OnAuthSignin += OnSignedIn;
            AccountCreateUI.OnAuthAccountCreated += OnAccountCreated;
            // A logout only closes the overlays; the wait goes on.
            AccountLogoutUI.OnLoggedout += OnBackButton;
        }
        AnalyticsWrapper.Instance.FTUEWelcomeShown();
    }

    public void OnLoginClicked()
    {
        if (loginSection is { ActiveSelf: false })
            loginSection.SetActive(true);
    }

    public void OnCreateClicked()
    {
        if (createSection is { ActiveSelf: false })
            createSection.SetActive(true);
    }

    public void OnSkipClicked() => Pass(AnalyticsConstants.ParamFTUEAccountSkipped);

    public void OnBackButton()
    {
        loginSection?.SetActive(false);
        createSection?.SetActive(false);
    }

    private void OnSignedIn() => Pass(AnalyticsConstants.ParamFTUEAccountSignedin);

    private void OnAccountCreated() => Pass(AnalyticsConstants.ParamFTUEAccountCreated);

    private void Pass(string result)
    {
        // The first result wins: Close clears the flag, so a later press or account event reports
        // nothing.
        if (!WaitingForUserInput)
            return;
        AnalyticsWrapper.Instance.FTUEWelcomePassed(result);
        Close();
    }

    /// <summary>
    /// Called directly, it ends the wait with no result reported.
    /// </summary>
    public void Close()
    {
        SetShown(false);
        OnBackButton();
        WaitingForUserInput = false;
        if (!_subscribed)
            return;
        _subscribed = false;
        AccountLoginUI.OnAuthSignin -= OnSignedIn;
        AccountCreateUI.OnAuthAccountCreated -= OnAccountCreated;
        AccountLogoutUI.OnLoggedout -= OnBackButton;
    }

    protected override void OnDestroy()
    {
        // Destroying the screen mid-choice also ends the wait and detaches the handlers, which the
        // static events would otherwise keep calling.
        if (WaitingForUserInput || _subscribed)
            Close();
    }

    private void SetShown(bool shown)
    {
        if (canvas != null)
            canvas.Enabled = shown;
        if (gr != null)
            gr.Enabled = shown;
    }
}
