/*
 * Checks how UIManager opens, hides, shows and closes screens: the order and timing of its events,
 * the container each screen goes under, and what it records in LastOpened, analytics and
 * ScreenSleep. Screens open only if a template is registered, so the constructor registers the
 * common ones and single tests add more. A fade-in takes about half a second and a fade-out under
 * 0.3 s, so tests wait that long and then drain the recorded events with TakeEvents. Popups,
 * context popups, system notices, swiping and the pointer test are driven through the same
 * manager.
 */
using Client.Tests.Services.Analytics;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Services;
using Zaph.Store;
using Zaph.UI;

namespace Client.Tests.UI;

public class ScreenManagerTests : IDisposable
{
    private readonly UIScene _ui = new();

    public ScreenManagerTests()
    {
        // Types not registered here or in a test have no template, and several tests depend on
        // that.
        UIScene.RegisterScreen(UIType.SkillsPanel);
        UIScene.RegisterScreen(UIType.SettingsPanel);
        UIScene.RegisterScreen(UIType.CraftingPanel);
        UIScene.RegisterScreen(UIType.MapHUD);
        AnalyticsProbe.Start();
    }

    public void Dispose() => _ui.Dispose();

    private UIManager M => _ui.Manager;

    [Fact]
    public void AScreenWithoutATemplate_OpensNothing_AndChangesNothingElse_ButAWarningNamesIt()
    {
        // Gives the failing open something to disturb: an open panel, its LastOpened value and one
        // overlay attachment.
        M.Open(UIType.SkillsPanel);
        _ui.Wait(0.55);
        _ui.TakeEvents();
        var warnings = new List<string>();
        // A named local function, so that the finally block can detach the same handler. The log
        // event is static and would otherwise go on calling it after the test.
        void Seen(string text, string _, Engine.Logging.EngineLogLevel level)
        {
            if (level == Engine.Logging.EngineLogLevel.Warning)
                warnings.Add(text);
        }
        Engine.Logging.EngineLog.MessageLogged += Seen;
        try
        {
            M.Open(UIType.Synergies, UIType.SkillsPanel);
            _ui.Wait(0.55);
        }
        finally
        {
            Engine.Logging.EngineLog.MessageLogged -= Seen;
        }

        Assert.Empty(_ui.TakeEvents());
        Assert.False(M.IsOpen(UIType.Synergies));
        Assert.Equal(new[] { UIType.SkillsPanel }, M.GetOpen(UICategory.Panel));
        Assert.Equal(UIType.SkillsPanel, M.LastOpened);
        // The one attachment belongs to the skills panel; the failed open added none.
        Assert.Equal(1, _ui.Overlay.AttachedCount);
        Assert.Contains(warnings, w => w.Contains("UIType.Synergies", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEntryWhoseTemplateIsMissingOrDestroyed_OpensNothing_AndAWarningNamesTheType(bool destroyed)
    {
        var registry = TemplateRegistry<UIType>.Current!;
        // Two ways to end up without a usable template: a registered one that is destroyed
        // afterwards, or an entry that holds null from the start.
        if (destroyed)
            SceneObject.DestroyImmediate(UIScene.RegisterScreenTemplate(UIType.StorePanel));
        else
            registry.entries.Insert(0, new TemplateRegistryEntry(nameof(UIType.StorePanel), null));
        var warnings = new List<string>();
        void Seen(string text, string _, Engine.Logging.EngineLogLevel level)
        {
            if (level == Engine.Logging.EngineLogLevel.Warning)
                warnings.Add(text);
        }
        Engine.Logging.EngineLog.MessageLogged += Seen;
        try
        {
            M.Open(UIType.StorePanel);
            _ui.Wait(0.55);
        }
        finally
        {
            Engine.Logging.EngineLog.MessageLogged -= Seen;
            // The registry is reached through a static property, so the broken entry is removed
            // even if the open throws.
            registry.entries.RemoveAll(e => e.EnumType == nameof(UIType.StorePanel));
        }

        Assert.False(M.IsOpen(UIType.StorePanel));
        Assert.Equal(UIType.None, M.LastOpened);
        Assert.Contains(warnings, w => w.Contains("UIType.StorePanel is missing or destroyed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Numbers from 0 to 499 are split into ranges of one hundred, and those outside are
    /// components. The row for -1 matters because integer division truncates towards zero: -1 / 100
    /// is 0, which alone would put it among the panels.
    /// </summary>
    [Theory]
    [InlineData(-1, UICategory.Component)]
    [InlineData(0, UICategory.Panel)]
    [InlineData(99, UICategory.Panel)]
    [InlineData(100, UICategory.HUD)]
    [InlineData(250, UICategory.Component)]
    [InlineData(300, UICategory.TutorialScreen)]
    [InlineData(499, UICategory.Popup)]
    [InlineData(500, UICategory.Component)]
    [InlineData(997, UICategory.Component)]
    [InlineData(int.MinValue, UICategory.Component)]
    public void Category_FollowsTheNumberRange(int number, UICategory expected) =>
        Assert.Equal(expected, ((UIType)number).GetCategory());

    [Fact]
    public void OpenHideShowAndClose_RaiseTheEventsInOrder_AtTheEndOfEachFade()
    {
        M.Open(UIType.SkillsPanel);
        // Raised by the call itself, before any fade. Ready and Opened follow only when the
        // fade-in ends.
        Assert.Equal(new[] { "FirstPanelOpen SkillsPanel" }, _ui.TakeEvents());
        Assert.True(M.IsOpen(UIType.SkillsPanel));
        _ui.Wait(0.45);
        // Looks at the list without draining it: after 0.45 s the fade is still running.
        Assert.Empty(_ui.Events);
        _ui.Wait(0.1);
        Assert.Equal(new[] { "Ready SkillsPanel", "Opened SkillsPanel" }, _ui.TakeEvents());

        // Opening an open screen only shows it again.
        M.Open(UIType.SkillsPanel);
        _ui.Wait(0.55);
        Assert.Equal(new[] { "Ready SkillsPanel", "Shown SkillsPanel" }, _ui.TakeEvents());

        M.Hide(UIType.SkillsPanel);
        _ui.Wait(0.3);
        Assert.Equal(new[] { "Hidden SkillsPanel" }, _ui.TakeEvents());
        Assert.True(M.IsOpen(UIType.SkillsPanel));
        // Hiding switches off the screen's first child and keeps the screen object, which is why
        // the screen still counts as open.
        Assert.False(M.GetActiveUI(UIType.SkillsPanel)!.GetChild(0).ActiveSelf);

        // A hidden panel still counts as open: no second first-panel event.
        M.Open(UIType.SettingsPanel);
        _ui.Wait(0.55);
        Assert.Equal(new[] { "Ready SettingsPanel", "Opened SettingsPanel" }, _ui.TakeEvents());

        M.HideAll(UIType.SkillsPanel);
        _ui.Wait(0.3);
        // Only the settings panel reports being hidden. The skills panel was hidden before and
        // raises nothing.
        Assert.Equal(new[] { "Ready SettingsPanel", "Hidden SettingsPanel" }, _ui.TakeEvents());

        M.UnHide(UIType.SkillsPanel);
        _ui.Wait(0.55);
        Assert.Equal(new[] { "Ready SkillsPanel", "Shown SkillsPanel" }, _ui.TakeEvents());
        Assert.True(M.GetActiveUI(UIType.SkillsPanel)!.GetChild(0).ActiveSelf);

        M.Close(UIType.SkillsPanel);
        // Reset as soon as Close is called, before the fade ends, although the hidden settings
        // panel is still open.
        Assert.Equal(UIType.None, M.LastOpened);
        _ui.Wait(0.3);
        Assert.Equal(new[] { "Closed SkillsPanel" }, _ui.TakeEvents());
        Assert.Null(M.GetActiveUI(UIType.SkillsPanel));

        // This panel is still hidden. Closing it must report like any other and, as it is the last
        // one, raise LastPanelClosed too.
        M.Close(UIType.SettingsPanel);
        _ui.Wait(0.3);
        Assert.Equal(new[] { "Closed SettingsPanel", "LastPanelClosed" }, _ui.TakeEvents());
        Assert.Equal(ScreenSleep.NeverSleep, UIManager.ScreenSleep);
    }

    [Fact]
    public void ReopenDuringTheCloseFade_CancelsTheClose()
    {
        M.Open(UIType.SkillsPanel);
        _ui.Wait(0.55);
        var screen = M.GetActiveUI(UIType.SkillsPanel);
        _ui.TakeEvents();

        M.Close(UIType.SkillsPanel);
        // 0.1 s is well inside the close fade, so the screen still exists and can be taken back.
        _ui.Wait(0.1);
        M.Open(UIType.SkillsPanel);
        // Long enough for the cancelled close and the new fade-in to finish, so a close that still
        // went through would show up as an event.
        _ui.Wait(1.0);

        Assert.Equal(new[] { "Ready SkillsPanel", "Shown SkillsPanel" }, _ui.TakeEvents());
        Assert.Same(screen, M.GetActiveUI(UIType.SkillsPanel));
        Assert.True(Live.IsAlive(screen));
        Assert.Equal(UIType.SkillsPanel, M.LastOpened);
    }

    [Fact]
    public void CloseAllPanels_ClosesShownAndHiddenOnes_AndReportsTheLastCloseOnce()
    {
        M.Open(UIType.SkillsPanel);
        M.Open(UIType.SettingsPanel);
        M.Open(UIType.CraftingPanel);
        M.Open(UIType.MapHUD);
        _ui.Wait(0.55);
        // One of the three panels is hidden first, to show that CloseAll reaches hidden screens as
        // well.
        M.Hide(UIType.SettingsPanel);
        _ui.Wait(0.3);
        _ui.TakeEvents();

        M.CloseAll(UICategory.Panel);
        _ui.Wait(0.3);

        // Stored once because taking the events empties the list, and several checks need them.
        var events = _ui.TakeEvents();
        Assert.Equal(3, events.Count(e => e.StartsWith("Closed", StringComparison.Ordinal)));
        Assert.Equal("LastPanelClosed", events[^1]);
        Assert.Single(events, "LastPanelClosed");
        // The HUD belongs to another category and must survive.
        Assert.True(M.IsOpen(UIType.MapHUD));
        Assert.False(M.IsOpen(UICategory.Panel));
    }

    [Fact]
    public void ScreensGoUnderTheirCategorysContainer_WithTheirRecord()
    {
        var data = new HelpScreenDataVO("x");
        // The second argument is the screen the user came from. It is only recorded, so MapHUD
        // need not be open yet.
        M.Open(UIType.SkillsPanel, UIType.MapHUD, data);
        M.Open(UIType.MapHUD);

        var panel = M.GetActiveUI(UIType.SkillsPanel)!;
        Assert.Same(M.PanelsParent!.SceneObject, panel.Parent);
        Assert.Same(M.HUDParent!.SceneObject, M.GetActiveUI(UIType.MapHUD)!.Parent);
        var objectData = panel.GetComponent<UIObjectData>()!;
        Assert.Equal((UIType.SkillsPanel, UICategory.Panel), (objectData.UIType, objectData.UICategory));
        Assert.Same(data, objectData.Data);
        Assert.Equal(new[] { UIType.SkillsPanel }, M.GetOpen(UICategory.Panel));
        // Single also requires that opening the HUD logged no screen visit of its own.
        var visit = AnalyticsProbe.Events.Single(e => e.Name == "screen_visit");
        Assert.Equal("SkillsPanel", visit.Parameters["screen_name"]);
        Assert.Equal("MapHUD", visit.Parameters["from_screen"]);
        // SystemSetting is expected while a panel is open; with no panel open the other tests
        // expect NeverSleep.
        Assert.Equal(ScreenSleep.SystemSetting, UIManager.ScreenSleep);
    }

    [Fact]
    public void AScreenMadeAhead_StaysInactiveAndUnopened_ThenTheNextOpenStartsThatCopyLastAmongItsSiblings()
    {
        M.MakeAhead(UIType.MapHUD);
        // Single fails unless the copy made ahead is the only child of the HUD container.
        var ahead = M.HUDParent!.SceneObject.Transform.Children.Single().SceneObject;
        UIScene.RegisterScreen(UIType.FightHUD);
        // Opened in between so that the waiting copy is no longer the last sibling and has to be
        // moved.
        M.Open(UIType.FightHUD);
        Assert.False(ahead.ActiveSelf);
        Assert.False(M.IsOpen(UIType.MapHUD));

        M.Open(UIType.MapHUD);
        _ui.Wait(0.55);

        Assert.Same(ahead, M.GetActiveUI(UIType.MapHUD));
        Assert.True(ahead.ActiveInHierarchy);
        Assert.Same(ahead.Transform, M.HUDParent.SceneObject.Transform.Children[^1]);
        // Two children, FightHUD and the reused copy, show that no second MapHUD was made.
        Assert.Equal(2, M.HUDParent.SceneObject.Transform.ChildCount);
        // Once used, the next open after a close makes a new copy.
        M.CloseWithoutAnimation(UIType.MapHUD);
        _ui.Wait(0.55);
        M.Open(UIType.MapHUD);
        Assert.NotSame(ahead, M.GetActiveUI(UIType.MapHUD));
    }

    [Fact]
    public void TypesThatOpenNothing_ChangeNothing()
    {
        M.Open(UIType.SkillsPanel);
        var before = AnalyticsProbe.Events.Count;
        _ui.TakeEvents();

        // Open does not handle the popup type; popups are requested through OpenPopup.
        M.Open(UIType.Popup);
        M.Open(UIType.EndlessProgressComponent);     // no template
        M.Close(UIType.Credits);            // not open

        Assert.Equal(UIType.SkillsPanel, M.LastOpened);
        Assert.False(M.IsOpen(UIType.EndlessProgressComponent));
        Assert.Equal(before, AnalyticsProbe.Events.Count);
        Assert.Empty(_ui.Events);
    }

    [Fact]
    public void TypeWithoutTemplate_IsNotCountedAsOpened()
    {
        // Unlike the test above, this starts with nothing open, so a wrongly counted open would
        // show in LastOpened, the events, analytics or ScreenSleep.
        M.Open(UIType.EndlessProgressComponent);

        Assert.Equal(UIType.None, M.LastOpened);
        Assert.DoesNotContain("FirstPanelOpen EndlessProgressComponent", _ui.Events);
        Assert.Empty(AnalyticsProbe.Events);
        Assert.Equal(ScreenSleep.NeverSleep, UIManager.ScreenSleep);
    }

    [Fact]
    public void OpeningBeforeTheManagerStarted_Works()
    {
        var scene = new SceneObject("Early");
        var manager = scene.AddComponent<UIManager>();

        // Called in the same frame as AddComponent, before a wait has given the manager a chance
        // to start.
        manager.Open(UIType.SkillsPanel);
        _ui.Wait(0.6);

        Assert.True(manager.IsOpen(UIType.SkillsPanel));
        // The scene's event list also receives what this second manager raises.
        Assert.Contains("Opened SkillsPanel", _ui.Events);
    }

    [Fact]
    public void Popups_RegisterTheirEntry_AndEveryFutureCompletes()
    {
        var first = UIManager.OpenPopup(GamePopupSettings.Information("One", "First", ""));
        var second = UIManager.OpenPopup(GamePopupSettings.Information("Two", "Second", ""));
        // The popup type counts as open straight after the request, without waiting for the fade.
        Assert.True(M.IsOpen(UIType.Popup));
        Assert.True(UIManager.IsPopupOpen);
        Assert.Equal(new[] { "First", "Second" }, UIManager.OpenedPopups.Select(p => p.TitleText));
        _ui.Wait(0.55);
        _ui.TakeEvents();

        UIManager.ClosePopup();
        _ui.Wait(0.3);

        Assert.Equal(PopupButtonType.Close, first.Data.Button);
        // Closing ends only the shown popup; the queued one stays pending.
        Assert.False(second.IsDone);
        Assert.Equal(new[] { "Closed Popup" }, _ui.TakeEvents());
        // The queued one shows once its fade-in has ended, but its entry is not registered while it does.
        _ui.Wait(0.6);
        Assert.Equal(new[] { "Opened Popup" }, _ui.TakeEvents());
        Assert.True(UIManager.IsPopupOpen);
        Assert.False(M.IsOpen(UIType.Popup));
        Assert.Contains(AnalyticsProbe.Events, e => e.Name == "close_popup" && e.Parameters["popup_button"] == "Close");

        // The UI going away ends the rest with Close.
        SceneObject.DestroyImmediate(M.SceneObject);
        // Checked without a wait: destroying the UI has to complete the remaining future
        // immediately.
        Assert.True(second.IsDone);
        Assert.Equal(PopupButtonType.Close, second.Data.Button);
        Assert.False(UIManager.IsPopupOpen);
    }

    [Fact]
    public void PressingThePopupsButton_EndsItWithOK()
    {
        var future = UIManager.OpenPopup(GamePopupSettings.Information("Body", "Title", "Fine"));
        _ui.Wait(0.55);
        // Uses the real UIButton under the popup's OK button, so the click wiring is tested and
        // not just the handler.
        var button = M.PopupContainer!.GetComponentInChildren<PopupUI>()!.buttonOK!.GetComponentInChildren<Engine.UI.UIButton>()!;

        button.OnClick.Invoke();
        // The second click comes before the fade-out ends and must not log another close.
        button.OnClick.Invoke();
        _ui.Wait(0.3);

        Assert.Equal(PopupButtonType.OK, future.Data.Button);
        Assert.Single(AnalyticsProbe.Events, e => e.Name == "close_popup");
        Assert.False(UIManager.IsPopupOpen);
    }

    [Fact]
    public void ContextPopup_OpensWhenItsRecordIsDone_AndIsDroppedWithTheScreenThatAsked()
    {
        // While IsDone is false the request is held back, and it opens shortly after the flag
        // turns true.
        var waiting = new ContextPopupDataVO("t", null, null, "d", null) { IsDone = false };
        M.OpenContextPopup(waiting);
        _ui.Wait(0.2);
        Assert.False(M.IsOpen(UIType.ContextPopupComponent));
        waiting.IsDone = true;
        _ui.Wait(0.1);
        Assert.True(M.IsOpen(UIType.ContextPopupComponent));
        // Closed so that the final check can only be about the second request.
        M.Close(UIType.ContextPopupComponent);
        _ui.Wait(0.3);

        M.Open(UIType.SkillsPanel);
        var never = new ContextPopupDataVO("t", null, null, "d", null) { IsDone = false };
        // This request is tied to the skills panel, the screen open at the time. Once that panel
        // closes, finishing the record must no longer open anything.
        M.OpenContextPopup(never);
        _ui.Wait(0.6);
        M.Close(UIType.SkillsPanel);
        _ui.Wait(0.3);
        never.IsDone = true;
        _ui.Wait(0.2);

        Assert.False(M.IsOpen(UIType.ContextPopupComponent));
    }

    [Fact]
    public void PromotionPopups_PickTheScreenByProduct()
    {
        UIScene.RegisterScreen(UIType.PromoItemPopupUI);
        UIScene.RegisterScreen(UIType.TradeItemPopupUI);
        // This product ID leads to the trade screen, while the plain string promo below leads to
        // the promo screen.
        var trade = new StoreItemVO(new DynamicIAPDefinitionSO { ProductID = "com.tavrel.trade.gold" });

        M.OpenPromoItemPopup(trade);
        M.OpenPromoItemPopup("promo");

        Assert.True(M.IsOpen(UIType.TradeItemPopupUI));
        Assert.True(M.IsOpen(UIType.PromoItemPopupUI));
        // The popup title logged for the trade item is its product ID, and it is logged once.
        Assert.Single(AnalyticsProbe.Events, e => e.Name == "open_popup" && e.Parameters["popup_title"] == "com.tavrel.trade.gold");
    }

    [Fact]
    public void SystemNotices_ShowTheLowestOnTheBanner_AndBlockWhileBlocking()
    {
        var banner = M.GetComponentInChildren<UISystemNotificationManager>()!;

        // This notice blocks: the banner shows its text and the blocker behind it is on.
        UIManager.ShowSystemNotification(UISystemNotificationType.NoConnection);
        Assert.True(banner.notificationContainer!.Enabled);
        Assert.Equal("No connection", banner.textField!.Text);
        Assert.True(banner.blockerBG!.Enabled);

        // Both notices are now active. NoGPS ranks lower, so it takes over the banner, and as it
        // does not block, the blocker goes off.
        UIManager.ShowSystemNotification(UISystemNotificationType.NoGPS);
        Assert.Equal("Searching for location", banner.textField.Text);
        Assert.False(banner.blockerBG.Enabled);

        UIManager.HideSystemNotification(UISystemNotificationType.NoGPS);
        // Hiding NoGPS leaves the connection notice active, so the banner may disappear only after
        // that one is hidden too.
        Assert.True(UIManager.IsSystemNotificationVisible);
        UIManager.HideSystemNotification(UISystemNotificationType.NoConnection);
        Assert.False(banner.notificationContainer.Enabled);
        Assert.False(UIManager.IsSystemNotificationVisible);
    }

    [Fact]
    public void SwipeController_OpensAndClosesScreensThroughTheManager()
    {
        var swipe = new SceneObject("Swipe").AddComponent<SwipeInput>();
        // A clock fixed at zero keeps real time out of the swipe.
        swipe.Clock = static () => 0f;
        var controller = UISwipeController.Instance;

        controller.Open(UIType.SkillsPanel, SwipeDirection.Left, swipe, null, null);
        Assert.True(M.IsOpen(UIType.SkillsPanel));
        Assert.True(controller.IsControlling(UIType.SkillsPanel));
        // The accessor is a delegate that must hand out this manager's main rect.
        Assert.Same(M.MainRectTransform, SwipeScreenAccess.MainRectTransform!());
        controller.OnSwipeEnd(SwipeDirection.Left, 0.5f);
        _ui.Wait(0.3);

        var screen = M.GetActiveUI(UIType.SkillsPanel)!.GetComponent<Engine.UI.UIRect>()!;
        // Read again after the first swipe, so the test does not assume that one controller serves
        // both.
        controller = UISwipeController.Instance;
        controller.Close(UIType.SkillsPanel, SwipeDirection.Right, swipe, screen, null);
        controller.OnSwipeEnd(SwipeDirection.Right, 0.5f);
        // The screen has to be gone from the manager once the swipe has ended and its closing has
        // finished.
        _ui.Wait(0.6);
        Assert.False(M.IsOpen(UIType.SkillsPanel));
    }
}

/// <summary>
/// Checks when the pointer counts as being over the UI. The toast on its own is ignored, a screen
/// below it counts, and the answer is worked out once per frame, so each new position is tested
/// after a wait.
/// </summary>
public class PointerOverUITests : IDisposable
{
    private readonly UIScene _ui = new();

    public void Dispose()
    {
        _ui.Dispose();
    }

    [Fact]
    public void TheToastAlone_DoesNotCount_ButAScreenUnderItDoes_AndEachFrameIsTestedOnce()
    {
        // Installs a fresh input state as the current one and keeps a reference, so the test alone
        // sets the mouse position.
        var input = Engine.Input.InputState.Current = new Engine.Input.InputState();
        var toasts = _ui.Manager.GetComponentInChildren<UIGameNotificationManager>()!;
        toasts.Show("Hello", UIGameNotificationManager.NotificationType.Positive, 0);
        _ui.Wait(0.05);
        var toast = toasts.background!.GetComponent<Engine.UI.UIRect>()!.WorldRect;
        // The centre of the toast: half its width and height added to its corner.
        var onToast = new System.Numerics.Vector2(toast.X + toast.Width / 2, toast.Y + toast.Height / 2);
        input.SetMousePosition(onToast);
        Assert.False(UIManager.IsPointerOverUIObject());

        UIScene.RegisterScreen(UIType.SkillsPanel);
        _ui.Manager.Open(UIType.SkillsPanel);
        _ui.Wait(0.6);
        // Same point as before. Only the open screen underneath changes the answer to true.
        input.SetMousePosition(onToast);
        Assert.True(UIManager.IsPointerOverUIObject());

        // Off the screen, but in the same frame: the first answer holds until the next frame.
        input.SetMousePosition(new System.Numerics.Vector2(-100, -100));
        Assert.True(UIManager.IsPointerOverUIObject());
        // Moves on to a new frame, so the answer kept from the last one no longer applies.
        _ui.Wait(0.05);
        input.SetMousePosition(new System.Numerics.Vector2(-100, -100));
        Assert.False(UIManager.IsPointerOverUIObject());
    }
}
