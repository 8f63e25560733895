/*
 * Exercises the parts of the UI shell that depend on the device: the top cutout, the safe and
 * status bar areas, the back key and the Android launcher. A UIScene supplies the UIManager, and
 * tests change screen values or settings, wait some simulated time, then read the layout or state.
 * Back key tests call HandleBackButton on the manager's component and count how often
 * MoveTaskToBack runs. The constructor sets static hooks that the tests may override.
 */
using System.Numerics;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Startup;

public sealed class DeviceShellTests : IDisposable
{
    private readonly UIScene _ui = new();
    private int _movedToBack;

    public DeviceShellTests()
    {
        // These play a hero past onboarding.
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        // SkillsPanel gets a back button that closes it and SettingsPanel gets none; the back key
        // tests depend on that difference.
        UIScene.RegisterScreen(UIType.SkillsPanel, b => b.Child("Back").Add<BackButtonComponentUI>().uiToClose = UIType.SkillsPanel);
        UIScene.RegisterScreen(UIType.SettingsPanel);
        AndroidButtonHandler.MoveTaskToBack = () => _movedToBack++;
        ServerDefinitions.Instance.IsReady = true;
    }

    public void Dispose()
    {
        // Static state outlives the test object, so the callback and the ready flag are cleared
        // before the scene goes.
        AndroidButtonHandler.MoveTaskToBack = null;
        ServerDefinitions.Instance.IsReady = false;
        _ui.Dispose();
    }

    private UIManager M => _ui.Manager;

    private GameAndroidButtonHandler Keys => M.GetComponent<GameAndroidButtonHandler>()!;

    [Theory]
    [InlineData(new float[0], 80f, 80f)]
    [InlineData(new float[] { 1200, 60, 1180, 90 }, 0f, 60f)]
    [InlineData(new float[] { 640, 70 }, 0f, 70f)]
    [InlineData(new float[] { 639, 70 }, 0f, 0f)]
    [InlineData(new float[] { 0, 50, 100, 40 }, 30f, 0f)]
    [InlineData(new float[] { 100, 40, 1200, 2000 }, 0f, 1280f)]
    public void TheTopCutout(float[] cutouts, float safeAreaY, float expected)
    {
        UIScreen.Size = new Vector2(720, 1280);
        UIScreen.SafeArea = new Rect(0, safeAreaY, 720, 1280 - safeAreaY);
        // Each pair in the row is a cutout's y and height. A cutout counts from half the screen
        // height up: y 640 of 1280 gives its height 70, y 639 gives 0. The safe area's 80 is used
        // only when there are no cutouts, so the row with two low ones gives 0 despite its 30. A
        // height of 2000 is capped at 1280.
        UIScreen.Cutouts = Enumerable.Range(0, cutouts.Length / 2).Select(i => new Rect(300, cutouts[2 * i], 120, cutouts[2 * i + 1])).ToArray();

        Assert.Equal(expected, SafeAreaHandler.GetTopCutout());
    }

    /// <summary>
    /// Puts the component under test on a stretched area and waits, so that it has run before the
    /// caller reads the offsets. The settings are returned so that a test can switch the status bar
    /// while it runs.
    /// </summary>
    private (UIRect Area, SettingsManager Settings) Area<T>(bool statusbar)
        where T : Component, new()
    {
        var settings = new SceneObject("settings").AddComponent<SettingsManager>();
        settings.statusbarEnabled = statusbar;
        var area = UIBuilder.Canvas("Test").Child("Area").Stretch();
        area.Add<T>();
        _ui.Wait(0.1);
        return (area.Rect, settings);
    }

    [Fact]
    public void TheSafeArea_WithTheStatusBarHidden_KeepsClearOfTheCutout_AndShown_SitsAtTheTop()
    {
        UIScreen.SafeArea = new Rect(0, 80, 720, 1200);
        var (area, settings) = Area<SafeAreaHandler>(statusbar: false);
        // A negative top offset pulls the upper edge down, here by the 80 units below which the
        // safe area starts.
        Assert.Equal(-80f, area.OffsetMax.Y);

        settings.statusbarEnabled = true;
        _ui.Wait(0.05);
        Assert.Equal(0f, area.OffsetMax.Y);
    }

    [Fact]
    public void TheStatusBarArea_Shown_WithoutCutouts_MakesRoomForTheBar_AndGrowsTheReferenceHeight()
    {
        var scaler = M.CanvasScaler!;
        var (area, settings) = Area<StatusbarHandler>(statusbar: true);

        Assert.Equal(-48f, area.OffsetMax.Y);
        // The reference height grows by the same 48 the area gives up: 1920 + 48 = 1968.
        Assert.Equal(1968f, scaler.ReferenceResolution.Y);

        settings.statusbarEnabled = false;
        _ui.Wait(0.05);
        Assert.Equal(0f, area.OffsetMax.Y);
        Assert.Equal(1920f, scaler.ReferenceResolution.Y);
    }

    [Fact]
    public void TheBackKey_DuringTheOnboarding_DoesNothing()
    {
        // Overrides the constructor's source, so the key must leave even an open popup alone.
        OnboardingContentLoader.IsDoneSource = () => false;
        var popup = UIManager.OpenPopup(GamePopupSettings.Information("Body", "Title", ""));
        _ui.Wait(0.55);

        Keys.HandleBackButton();
        _ui.Wait(0.3);

        Assert.False(popup.IsDone);
        Assert.Equal(0, _movedToBack);
    }

    [Fact]
    public void TheBackKey_ClosesThePopup_ThenTheContextMenu_ThenTakesTheBackStep_ThenGoesToTheBackground()
    {
        // Opened from the bottom layer up; each press below may remove just the topmost one, and
        // only the fourth reaches MoveTaskToBack.
        M.Open(UIType.SkillsPanel);
        _ui.Wait(0.55);
        M.OpenContextMenu(new ContextMenuDataVO(null, new List<ContextMenuItemVO> { new("Row", null) }));
        _ui.Wait(0.55);
        var popup = UIManager.OpenPopup(GamePopupSettings.Information("Body", "Title", ""));
        _ui.Wait(0.55);

        Keys.HandleBackButton();
        _ui.Wait(0.3);
        Assert.Equal(PopupButtonType.Close, popup.Data.Button);
        Assert.True(M.IsContextMenuOpen);

        Keys.HandleBackButton();
        _ui.Wait(0.3);
        Assert.False(M.IsContextMenuOpen);
        Assert.True(M.IsOpen(UIType.SkillsPanel));

        Keys.HandleBackButton();
        _ui.Wait(0.3);
        Assert.False(M.IsOpen(UIType.SkillsPanel));
        Assert.Equal(0, _movedToBack);

        Keys.HandleBackButton();
        Assert.Equal(1, _movedToBack);
    }

    [Fact]
    public void TheBackKey_StaysInFront_WhileAPanelWithoutBackButtonIsOpen_OrTheDefinitionsLoad()
    {
        M.Open(UIType.SettingsPanel);
        _ui.Wait(0.55);
        Keys.HandleBackButton();
        Assert.Equal(0, _movedToBack);

        // With the panel closed, the unready definitions are the one thing left to hold the app in
        // front.
        M.Close(UIType.SettingsPanel);
        _ui.Wait(0.3);
        ServerDefinitions.Instance.IsReady = false;
        Keys.HandleBackButton();
        Assert.Equal(0, _movedToBack);
    }

    [Fact]
    public void TheBackKey_WithASideMenuOut_SlidesTheHudBack_AndStaysInFront()
    {
        var hud = new SceneObject("MapHUD").AddComponent<MapHUDUI>();
        // A HUD shifted sideways is how the side menu counts as out; X must return to 0.
        hud.Transform.LocalPosition = new Vector3(-300, 0, 0);

        Keys.HandleBackButton();
        _ui.Wait(hud.duration + 0.1);
        Assert.Equal(0f, hud.Transform.LocalPosition.X);
        Assert.Equal(0, _movedToBack);

        Keys.HandleBackButton();
        Assert.Equal(1, _movedToBack);
    }

    [Fact]
    public void OnADesktop_TheSideMenuSlidesBackAsWell_AndTheLastStepDoesNothing()
    {
        // Without a callback there is no background to go to, so the last press must pass without
        // an exception.
        AndroidButtonHandler.MoveTaskToBack = null;
        var hud = new SceneObject("MapHUD").AddComponent<MapHUDUI>();
        hud.Transform.LocalPosition = new Vector3(300, 0, 0);

        Keys.HandleBackButton();
        _ui.Wait(hud.duration + 0.1);
        Assert.False(hud.IsLeftMenuShown());

        Keys.HandleBackButton();
        Assert.Equal(0f, hud.Transform.LocalPosition.X);
    }

    [Fact]
    public void TheLauncher_StartsAnInstalledPackageOnce_WhenSingle_AndFailsForAMissingOne()
    {
        var started = 0;
        // The hook returns the action that starts a package, or null when the package is not
        // installed.
        Tavrel.AndroidLauncher.LaunchIntents = bundle => bundle == "com.example.app" ? () => started++ : null;
        Assert.True(Tavrel.AndroidLauncher.Start("com.example.app", true));
        Assert.True(Tavrel.AndroidLauncher.Start("com.example.app", true));
        // With the single flag set, the second call still reports success but does not start the
        // package again.
        Assert.Equal(1, started);
        Assert.False(Tavrel.AndroidLauncher.Start("com.example.none", true));
    }
}
