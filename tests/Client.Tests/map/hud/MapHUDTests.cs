/*
 * Opens the map HUD on a headless host and tests its side menus, its menu buttons and the panels
 * reached from them. The constructor creates the trigger manager, has it open the HUD and waits
 * until that is done, so each test starts with the HUD at rest. Tests then call the same methods
 * the buttons use and let time pass with Wait, or with a single Step where one frame is enough.
 * Several conditions, such as combat, onboarding and pending rewards, are static state, which the
 * constructor and Dispose set to known values around a test.
 */
using Client.Tests.SkillBook;
using Client.Tests.Store;
using Client.Tests.Services.Analytics;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Client.Tests.Map.Hud;

/// <summary>The map HUD opened on the root canvas of a headless host: side menus, menu buttons and the panels they open.</summary>
public sealed class MapHUDTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly GameUITriggerManager _triggers;

    public MapHUDTests()
    {
        // These play a hero past onboarding.
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        _triggers = new SceneObject("Triggers").AddComponent<GameUITriggerManager>();
        // One frame for the new component to start before it is asked to open anything.
        _ui.Host.Step();
        _triggers.OpenMapHUDs();
        _ui.Wait(0.6);
        // Started after the HUD is open, so a test looks at events from its own actions.
        AnalyticsProbe.Start();
    }

    /// <summary>
    /// Static values outlive the test object, so those changed by single tests are put back here.
    /// The sender again answers each invite with a failure.
    /// </summary>
    public void Dispose()
    {
        CharacterData.Instance.OverrideInCombat = false;
        GameUITriggerManager.PendingReward = false;
        AttributionInvite.Sender = static () => AttributionCallbacks.InviteFailed("Not available");
        AttributionInvite.ProductionIdentifier = AttributionInvite.ProductionAppIdentifier;
        _ui.Dispose();
    }

    /// <summary>
    /// Looked up at each use, so it follows the current HUD after a close and reopen.
    /// </summary>
    private static MapHUDUI Hud => MapHUDUI.Instance!;

    /// <summary>
    /// The sideways shift of the HUD: 0 at rest, plus the left menu's width when that menu is out,
    /// minus the right menu's width for the other.
    /// </summary>
    private static float X => Hud.hud!.LocalPosition.X;

    private UIManager M => _ui.Manager;

    /// <summary>
    /// Inactive objects are included because the side menus are switched off until they are shown.
    /// </summary>
    private static T Part<T>() where T : Component => Hud.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// Single throws unless exactly one button has the wanted side, so a missing or doubled button
    /// fails the test here.
    /// </summary>
    private static MapHUDMenuButton MenuButton(bool left) =>
        Hud.GetComponentsInChildren<MapHUDMenuButton>(includeInactive: true).Single(b => b.left == left);

    [Fact]
    public void The_opened_hud_leaves_the_map_undimmed_and_free_to_touch_until_a_side_menu_opens()
    {
        // The screen's fader wakes every direct child of the HUD as it shows; the surface must not be one.
        Assert.NotNull(M.RestoreSurface);
        Assert.False(M.RestoreSurface!.ActiveInHierarchy);
        // The HUD is shown a second time because the fader runs on each showing, not just on the
        // first.
        _triggers.CloseMapHUDs();
        _ui.Wait(0.6);
        _triggers.OpenMapHUDs();
        _ui.Wait(0.6);
        Assert.False(M.RestoreSurface!.ActiveInHierarchy);
        Hud.ShowLeftField();
        Assert.True(M.RestoreSurface!.ActiveInHierarchy);
    }

    [Fact]
    public void Closing_and_at_once_opening_the_hud_again_leaves_it_open()
    {
        // The map's camera does this once the loading screen goes, over a HUD that is already open.
        _triggers.CloseMapHUDs();
        // No frame runs between the two calls, so the opening meets a close that is still under
        // way.
        _triggers.OpenMapHUDs();
        // Longer than the 0.6 s other tests allow for a close, so a close that had not been
        // cancelled would have taken effect by now.
        _ui.Wait(1.0);
        Assert.True(M.IsOpen(UIType.MapHUD) && !M.IsClosing(UIType.MapHUD));
        Assert.True(Live.IsAlive(Hud) && Hud.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_side_menu_slides_in_by_its_width_over_a_second_and_restoring_puts_both_away()
    {
        Assert.False(Hud.left!.ActiveSelf || Hud.right!.ActiveSelf);
        Assert.False(Hud.restoreSurface!.ActiveSelf, "the restore surface is up with no side menu out, taking the map's taps");
        Assert.Equal(0f, X);

        Hud.ShowLeftField();
        Assert.True(Hud.left.ActiveSelf && M.RestoreSurface!.ActiveSelf);
        _ui.Wait(0.5);
        // Halfway through the slide the shift is strictly between both ends, which rules out an
        // instant jump.
        Assert.InRange(X, 1f, LeftFieldMenuUI.Width - 1);
        Assert.True(Hud.IsLeftMenuShown());
        // Together 1.1 s, just past the one-second slide, so the shift must be exactly the width.
        _ui.Wait(0.6);
        Assert.Equal(LeftFieldMenuUI.Width, X);
        Assert.Contains(AnalyticsProbe.Events, e => e.Name == "enter_main_menu");

        // A second call while the left menu is out puts it away. The surface goes at once to free
        // the map, but the menu stays active until it has slid out of view.
        Hud.ShowLeftField();
        Assert.False(M.RestoreSurface.ActiveSelf);
        Assert.True(Hud.left.ActiveSelf);
        _ui.Wait(1.1);
        Assert.Equal(0f, X);
        Assert.False(Hud.left.ActiveSelf || Hud.right.ActiveSelf);
        // The full list is compared, so a sound posted twice in one open and close would fail too.
        Assert.Equal(new[] { "Play_UI_SideMenu_Open", "Play_UI_SideMenu_Close" }, AudioMiddleware.PostedEvents.Select(e => e.EventName));

        Hud.ShowRightField();
        _ui.Wait(1.1);
        Assert.Equal(-RightFieldMenuUI.Width, X);
        Assert.True(Hud.IsRightMenuShown());
    }

    [Fact]
    public void Restoring_an_unmoved_hud_is_silent()
    {
        // The HUD already stands at 0, so there is nothing to slide and no closing sound to play.
        Hud.RestoreField();
        _ui.Wait(1.1);
        Assert.Equal(0f, X);
        Assert.Empty(AudioMiddleware.PostedEvents);
    }

    [Fact]
    public void The_left_button_while_the_right_menu_is_out_slides_straight_across()
    {
        Hud.ShowRightField();
        _ui.Wait(1.1);
        Hud.ShowLeftField();
        _ui.Wait(0.1);
        // Early in the slide both menus are active, since the HUD passes from minus the right
        // width to plus the left width without stopping at 0.
        Assert.True(Hud.right!.ActiveSelf && Hud.left!.ActiveSelf);
        _ui.Wait(1.0);
        Assert.Equal(LeftFieldMenuUI.Width, X);
        Assert.True(Hud.right.ActiveSelf, "the right menu stays until a restore completes");
    }

    [Fact]
    public void Opening_a_panel_closes_the_side_menus_but_a_popup_or_a_hud_does_not()
    {
        UIScene.RegisterScreen(UIType.FightHUD);
        Hud.ShowLeftField();
        _ui.Wait(1.1);
        UIManager.OpenPopup(GamePopupSettings.Information("text"));
        M.Open(UIType.FightHUD);
        // Enough for a whole slide: had the popup or the fight HUD closed the menu, the shift
        // would be 0 by now.
        _ui.Wait(1.1);
        Assert.Equal(LeftFieldMenuUI.Width, X);

        // A panel covers the map, so here the menu is put away and its object switched off.
        StandInPanelUI.Open(UIType.TreasureChestsPanel, UIType.LeftSideMenu);
        _ui.Wait(1.1);
        Assert.Equal(0f, X);
        Assert.False(Hud.left!.ActiveSelf);
        Assert.True(M.IsOpen(UIType.TreasureChestsPanel));
    }

    [Theory]
    [InlineData("combat")]
    [InlineData("onboarding")]
    [InlineData("reward")]
    [InlineData("panel")]
    [InlineData("popup")]
    public void Both_menu_buttons_are_locked(string reason)
    {
        _ui.Wait(0.1);
        // Both buttons must be free beforehand, so the lock found later is due to the one reason
        // set below.
        Assert.True(MenuButton(true).button!.Interactable && MenuButton(false).button!.Interactable);
        // Combat and reward are cleared by Dispose, and the onboarding source is set again by the
        // constructor before the next test.
        switch (reason)
        {
            case "combat": CharacterData.Instance.OverrideInCombat = true; break;
            case "onboarding": OnboardingContentLoader.IsDoneSource = static () => false; break;
            case "reward": GameUITriggerManager.PendingReward = true; break;
            case "panel": StandInPanelUI.Open(UIType.StorePanel, UIType.MapHUD); break;
            case "popup": UIManager.OpenPopup(GamePopupSettings.Information("text")); break;
        }
        // The buttons take up the new state as frames run, so some time has to pass.
        _ui.Wait(0.1);
        Assert.False(MenuButton(true).button!.Interactable, "left");
        Assert.False(MenuButton(false).button!.Interactable, "right");
    }

    [Fact]
    public void New_runes_mark_the_left_button_at_once_and_invites_the_right_one()
    {
        // Disposed at the end of the test, so the level does not reach beyond it.
        using var level = RuneFixture.AtLevel(5);
        RuneFixture.Load(_ui.Host.Host);
        _ui.Wait(0.1);
        var left = MenuButton(true);
        var right = MenuButton(false);
        Assert.False(left.runesNotification || right.rightNotification!.enabled);

        RuneInventoryData.Instance.ApplyForTests(RuneFixture.Record(10, RuneFixture.Rune(RuneFixture.Ember, 10)));
        // Checked before any frame runs: the flag follows the inventory change directly, while the
        // visible mark needs the next frame.
        Assert.True(left.runesNotification);
        _ui.Host.Step();
        Assert.True(left.leftNotification!.enabled);

        // Runes concern the left button alone. The right one reacts to the pending mission reward
        // set next.
        Assert.False(right.rightNotification.enabled);
        new RewardsProbe().Pending(1, Rewards.CompleteMission);
        _ui.Host.Step();
        Assert.True(right.rightNotification.enabled);
    }

    [Fact]
    public void The_dungeons_tab_shows_from_level_five()
    {
        var menu = Part<RightFieldMenuUI>();
        Hud.ShowRightField();
        _ui.Wait(0.2);
        string[] Tabs() => menu.tabBar!.GetTabNames();

        // Levels 4 and 5 lie on either side of the limit.
        menu.InitializeTabs(4);
        Assert.Equal(new[] { "Missions", "Party" }, Tabs());
        menu.InitializeTabs(5);
        Assert.Equal(new[] { "Missions", "Party", "Dungeons" }, Tabs());
        // The index counts the tabs as shown, so 2 is the dungeons tab, which exists from level 5
        // on.
        menu.OnTabSelected(2);
        Assert.True(menu.dungeonsTab!.SceneObject.ActiveSelf);
        Assert.False(menu.missionsTab!.SceneObject.ActiveSelf || menu.partyTab!.SceneObject.ActiveSelf);
        // Goes back below the limit while the dungeons tab is selected, so the list has to shrink
        // as well as grow.
        menu.InitializeTabs(3);
        Assert.Equal(new[] { "Missions", "Party" }, Tabs());
    }

    [Fact]
    public void The_chests_button_needs_a_chest_in_a_slot_and_mail_shows_its_button()
    {
        var menu = Part<LeftFieldMenuUI>();
        Hud.ShowLeftField();
        _ui.Wait(0.2);
        Client.Tests.Inventory.ChestSlots.Define(_ui.Host);
        // One slot, and it is empty, so there is nothing to open and the button is disabled.
        Client.Tests.Inventory.ChestSlots.Apply(null, Client.Tests.Inventory.ChestSlots.Empty);
        _ui.Host.Step();
        Assert.False(menu.treasureChests!.Interactable);
        Client.Tests.Inventory.ChestSlots.Apply(null, Client.Tests.Inventory.ChestSlots.Empty, Client.Tests.Inventory.ChestSlots.Chest("b"));
        _ui.Host.Step();
        Assert.True(menu.treasureChests.Interactable);
        // A chest that is still locked makes the button usable but does not mark it.
        Assert.False(menu.chestNotification!.enabled);
        // An unlocked chest marks the button.
        Client.Tests.Inventory.ChestSlots.Apply(null, Client.Tests.Inventory.ChestSlots.Empty, Client.Tests.Inventory.ChestSlots.Chest("b", open: true));
        _ui.Host.Step();
        Assert.True(menu.chestNotification.enabled);
        // No mail has been set up in this test, so the mail button stays hidden.
        Assert.False(menu.mailButton!.ActiveSelf);
    }

    [Fact]
    public void Pressing_invite_twice_sends_one_request_and_a_failure_shows_the_message()
    {
        // Makes the running app count as the production one before Decide looks at it, and before
        // the menu is shown with its invite button.
        AttributionInvite.ProductionIdentifier = AttributionManager.GetIdentifier();
        AttributionInvite.Decide();
        var sent = 0;
        // Counts the request and gives no answer, so the first invite is still pending when the
        // button is pressed again.
        AttributionInvite.Sender = () => sent++;
        var menu = Part<LeftFieldMenuUI>();
        Hud.ShowLeftField();
        _ui.Wait(0.2);
        Assert.True(menu.inviteButton!.Interactable);

        menu.OnSendInvite();
        menu.OnSendInvite();
        Assert.Equal(1, sent);
        Assert.False(menu.inviteButton.Interactable);

        // The failure ends the pending request: the button is usable again and the message comes
        // up as a popup.
        AttributionCallbacks.InviteFailed("No network");
        _ui.Wait(0.6);
        Assert.True(menu.inviteButton.Interactable);
        Assert.True(M.IsOpen(UICategory.Popup));
    }

    [Fact]
    public void A_missing_screen_opens_a_stand_in_that_names_it_and_closes_on_ok()
    {
        StandInPanelUI.Open(UIType.Credits, UIType.LeftSideMenu);
        _ui.Wait(0.6);
        Assert.True(M.IsOpen(UIType.Credits));
        // The title is the screen's name in capitals, so the screen can be told from its text
        // alone.
        var title = M.GetActiveUI(UIType.Credits)!.GetComponentInChildren<PanelComponentUI>()!.titleComponent!;
        Assert.Equal("CREDITS", title.Text);

        M.GetActiveUI(UIType.Credits)!.GetComponent<StandInPanelUI>()!.OnOkClicked();
        _ui.Wait(0.6);
        Assert.False(M.IsOpen(UIType.Credits));
    }

    [Fact]
    public void The_crafting_button_opens_the_crafting_panel_at_its_categories()
    {
        Part<LeftFieldMenuUI>().OnCraftingClicked();
        // Lets the panel finish opening before its parts are read.
        _ui.Wait(0.6);
        var panel = M.GetActiveUI(UIType.CraftingPanel)!.GetComponent<CraftingUI>()!;
        Assert.Equal(LocalizationManager.Localize("UI/CRAFTING").ToUpperInvariant(), panel.SceneObject.GetComponentInChildren<PanelComponentUI>()!.titleComponent!.Text);
        // The panel must begin with the list of categories, with the craft view hidden until
        // something is chosen.
        Assert.True(panel.categoriesView!.ActiveSelf);
        Assert.False(panel.craftView!.ActiveSelf);
        Assert.Equal(7, panel.Categories.Count);
    }

    [Fact]
    public void The_currency_counters_open_the_store()
    {
        // The store is opened as if the definitions were loaded, which this host has not done. The
        // source is static, so the finally block restores it even when the assertion fails.
        UITriggerManager.DefinitionsLoaded = static () => true;
        try
        {
            Part<PlayerMenuUI>().OnSCClicked();
            _ui.Wait(0.6);
            Assert.NotNull(M.GetActiveUI(UIType.StorePanel)?.GetComponent<Zaph.Store.StorePanelUI>());
        }
        finally
        {
            UITriggerManager.DefinitionsLoaded = static () => GameInitializer.AllDefinitionsLoaded;
        }
    }

    /// <summary>
    /// The name comes from the enum value: a trailing Panel is dropped, the words are split at the
    /// capitals and those after the first are put in lower case. Heroes has one word and no ending,
    /// so it stays as it is.
    /// </summary>
    [Theory]
    [InlineData(UIType.TreasureChestsPanel, "Treasure chests")]
    [InlineData(UIType.CharacterInspectPanel, "Character inspect")]
    [InlineData(UIType.Heroes, "Heroes")]
    public void The_stand_in_names_the_screen_from_its_type(UIType type, string name) =>
        Assert.Equal(name, StandInPanelUI.ScreenName(type));
}
