/*
 * Tests moving between screens: the dimming overlay, back buttons, popups and the device back key,
 * played through a UIScene. A test opens screens through the manager, lets time pass with Wait,
 * then reads the overlay's place among its siblings, its alpha, or which screens remain open.
 * Waits of 0.55 s let an opening finish and waits of 0.3 s let a closing finish, so a change to
 * those animation times shifts the numbers here.
 */
using Client.Tests.Services.Analytics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Missions;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.UI;

/// <summary>
/// xUnit builds a new instance for each test, so the constructor and Dispose wrap every single test
/// with a fresh scene.
/// </summary>
public class NavigationTests : IDisposable
{
    private readonly UIScene _ui = new();

    public NavigationTests()
    {
        // These play a hero past onboarding.
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        // Both panels get a child button that names its own panel as the one to close. The map HUD
        // is registered without a button, so opening it adds nothing that Navigate could use.
        UIScene.RegisterScreen(UIType.SkillsPanel, b => b.Child("Back").Add<BackButtonComponentUI>().uiToClose = UIType.SkillsPanel);
        UIScene.RegisterScreen(UIType.SettingsPanel, b => b.Child("Back").Add<BackButtonComponentUI>().uiToClose = UIType.SettingsPanel);
        UIScene.RegisterScreen(UIType.MapHUD);
        AnalyticsProbe.Start();
    }

    public void Dispose() => _ui.Dispose();

    private UIManager M => _ui.Manager;

    /// <summary>
    /// The transform that holds the panels, and also the overlay whenever no popup has borrowed it.
    /// </summary>
    private Transform Home => M.PanelsParent!.Transform;

    [Fact]
    public void Overlay_LiesUnderThePopup_ReturnsUnderThePanelWhenThePopupCloses_AndGoesHomeAfterThePanel()
    {
        var overlay = _ui.Overlay;
        // Read before anything opens, because opening a panel moves the overlay; the end of the
        // test compares against this resting index.
        var homeIndex = overlay.Transform.GetSiblingIndex();
        M.Open(UIType.SkillsPanel);
        var panel = M.GetActiveUI(UIType.SkillsPanel)!;
        Assert.Same(panel.Parent!.Transform, overlay.Transform.Parent);
        // One index below the panel means directly before it among the siblings, so the overlay
        // covers the other screens but not this panel.
        Assert.Equal(panel.Transform.GetSiblingIndex() - 1, overlay.Transform.GetSiblingIndex());
        _ui.Wait(0.55);
        Assert.Equal(1f, overlay.Alpha);

        UIManager.OpenPopup(GamePopupSettings.Information("Body", "Title", ""));
        var container = M.PopupContainer!;
        // For a popup the overlay changes parent as well as index: it joins the popup container's
        // siblings, which is why the later checks compare the parent with Home again.
        Assert.Same(container.Parent!.Transform, overlay.Transform.Parent);
        Assert.Equal(container.Transform.GetSiblingIndex() - 1, overlay.Transform.GetSiblingIndex());
        _ui.Wait(0.55);

        // The popup starts to close: at once back under the panel, still fully shown.
        UIManager.ClosePopup();
        Assert.Equal(panel.Transform.GetSiblingIndex() - 1, overlay.Transform.GetSiblingIndex());
        Assert.Same(Home, overlay.Transform.Parent);
        Assert.Equal(1f, overlay.Alpha);
        Assert.Same(panel.GetComponent<UIObjectData>(), overlay.CurrentParentUI);
        _ui.Wait(0.3);
        Assert.Equal(1f, overlay.Alpha);

        M.Close(UIType.SkillsPanel);
        // At 0.1 s the fade must be under way and at 0.3 s finished. Only then are the resting
        // index, the sorting order of -1 and the disabled canvas expected.
        _ui.Wait(0.1);
        Assert.InRange(overlay.Alpha, 0.01f, 0.99f);
        _ui.Wait(0.2);
        Assert.Equal(0f, overlay.Alpha);
        Assert.Equal(0, overlay.AttachedCount);
        Assert.Same(Home, overlay.Transform.Parent);
        Assert.Equal(homeIndex, overlay.Transform.GetSiblingIndex());
        Assert.Equal(-1, overlay.SortingOrder);
        Assert.False(overlay.GetComponent<UICanvas>()!.Enabled);
    }

    [Fact]
    public void PanelClosingFirst_UndoesItsOwnPlacement_WhileThePopupShows()
    {
        var overlay = _ui.Overlay;
        var homeIndex = overlay.Transform.GetSiblingIndex();
        M.Open(UIType.SkillsPanel);
        UIManager.OpenPopup(GamePopupSettings.Information("Body", "Title", ""));
        _ui.Wait(0.55);

        M.Close(UIType.SkillsPanel);

        // No wait precedes these checks: the overlay goes home in the same call that closes the
        // panel. The popup still holds one attachment, so the alpha stays at 1 and no fade begins.
        Assert.Same(Home, overlay.Transform.Parent);
        Assert.Equal(homeIndex, overlay.Transform.GetSiblingIndex());
        Assert.Equal(1f, overlay.Alpha);
        Assert.Equal(1, overlay.AttachedCount);
    }

    [Fact]
    public void OverlayTap_GoesBackOnlyOnceItHasShownForASecond()
    {
        M.Open(UIType.SettingsPanel);
        // The screen's root has no back button, so a tap closes the screen.
        SceneObject.DestroyImmediate(M.GetActiveUI(UIType.SettingsPanel)!.GetComponentInChildren<BackButtonComponentUI>()!.SceneObject);
        // The first tap comes at 0.9 s, short of the one second, and must be ignored. The next
        // wait brings the total to 1.1 s, so the same tap then closes the screen.
        _ui.Wait(0.9);
        _ui.Overlay.OnTouched();
        Assert.True(M.IsOpen(UIType.SettingsPanel));
        _ui.Wait(0.2);

        _ui.Overlay.OnTouched();
        _ui.Wait(0.3);

        Assert.False(M.IsOpen(UIType.SettingsPanel));
    }

    [Fact]
    public void OverlayTap_DuringTheOnboarding_DoesNothing()
    {
        // The source is static and outlives this test; the constructor sets it back to true before
        // the next test of this class.
        OnboardingContentLoader.IsDoneSource = () => false;
        M.Open(UIType.SettingsPanel);
        // Well past the one second an overlay tap needs, so only the onboarding can be what holds
        // the tap back.
        _ui.Wait(1.5);

        _ui.Overlay.OnTouched();
        _ui.Wait(0.3);

        Assert.True(M.IsOpen(UIType.SettingsPanel));
    }

    [Fact]
    public void Navigate_UsesTheBackButtonEnabledLast_ThenTheOneBefore()
    {
        // With no back button enabled Navigate reports false, which tells the caller that nothing
        // handled the request. The last line checks the same once both panels are gone.
        Assert.False(BackButtonComponentUI.Navigate());
        M.Open(UIType.SkillsPanel);
        M.Open(UIType.SettingsPanel);
        _ui.Wait(0.55);

        Assert.True(BackButtonComponentUI.Navigate());
        _ui.Wait(0.3);
        Assert.False(M.IsOpen(UIType.SettingsPanel));
        Assert.True(M.IsOpen(UIType.SkillsPanel));

        Assert.True(BackButtonComponentUI.Navigate());
        _ui.Wait(0.3);
        Assert.False(M.IsOpen(UIType.SkillsPanel));
        Assert.False(BackButtonComponentUI.Navigate());
    }

    [Fact]
    public void GoBack_SendsTheMessage_ClosesShowsAllAndOpens()
    {
        M.Open(UIType.SettingsPanel);
        M.Open(UIType.SkillsPanel);
        _ui.Wait(0.55);
        // Settings is hidden, not closed, so it is still there to be shown again when the skills
        // panel goes back.
        M.Hide(UIType.SettingsPanel);
        _ui.Wait(0.3);
        var skills = M.GetActiveUI(UIType.SkillsPanel)!;
        var screen = skills.GetComponent<TestScreenUI>()!;
        var back = skills.GetComponentInChildren<BackButtonComponentUI>()!;
        // Set on this one button, so a single press has two jobs: close its own panel and open the
        // map HUD.
        back.uiToOpen = UIType.MapHUD;
        _ui.TakeEvents();

        back.GoBack();
        _ui.Wait(0.6);

        Assert.Equal(1, screen.BackMessages);
        Assert.False(M.IsOpen(UIType.SkillsPanel));
        Assert.Contains("Shown SettingsPanel", _ui.Events);
        Assert.Contains("Opened MapHUD", _ui.Events);
        // The map HUD is no screen visit for the analytics.
        Assert.DoesNotContain(AnalyticsProbe.Events, e => e.Name == "screen_visit" && e.Parameters["screen_name"] == "MapHUD");
    }

    [Fact]
    public void BackKey_ClosesThePopupFirst_ThenTheScreen()
    {
        M.Open(UIType.SkillsPanel);
        var future = UIManager.OpenPopup(GamePopupSettings.Information("Body", "Title", ""));
        _ui.Wait(0.55);
        var keys = M.GetComponent<GameAndroidButtonHandler>()!;

        // One press does one thing. The first completes the popup's future with Close and leaves
        // the panel open; the second reaches the panel.
        keys.HandleBackButton();
        _ui.Wait(0.3);
        Assert.Equal(PopupButtonType.Close, future.Data.Button);
        Assert.True(M.IsOpen(UIType.SkillsPanel));

        keys.HandleBackButton();
        _ui.Wait(0.3);
        Assert.False(M.IsOpen(UIType.SkillsPanel));
    }

    [Fact]
    public void ScreenClosingItselfOnTheMessage_ClosesWithDefaultBackButtons()
    {
        // Here the button sits on the screen's root and no uiToClose is given, so the closing has
        // to come from the screen itself, which CloseOnBack makes it do when the message arrives.
        UIScene.RegisterScreen(UIType.Credits, b => b.Add<BackButtonComponentUI>());
        M.Open(UIType.Credits);
        var screen = M.GetActiveUI(UIType.Credits)!.GetComponent<TestScreenUI>()!;
        screen.CloseOnBack = true;
        _ui.Wait(0.55);

        Assert.True(BackButtonComponentUI.Navigate());
        _ui.Wait(0.3);

        Assert.False(M.IsOpen(UIType.Credits));
    }
}
