/*
 * Exercises the runes tab and the upgrade screen through a RunePanelScene. A test seeds the
 * player's runes and sockets with Own, opens a tab, drops icons on targets and answers the popup
 * if one opens. Results are read back from the request strings the scene records, from its Popup
 * and Toast, and from the slots of the live tab. Own comes before Open in each test; a second Own
 * on an open tab plays a new server record arriving. xunit builds a new instance, and so a new
 * scene, for each test case.
 */
using Client.Tests.Net;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;
using static Client.Tests.SkillBook.RuneFixture;


namespace Client.Tests.SkillBook;

/// <summary>The runes tab and the upgrade screen: what each drop sends, the confirmations, the locks and the redraws.</summary>
[Collection(NetStateCollection.Name)]
public sealed class RuneScreensTests : IDisposable
{
    private readonly RunePanelScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Has no definition until the test of a tier without a table adds one.
    /// </summary>
    private static readonly CommonID _tier6 = 0x01E06001;

    /// <summary>
    /// Only for positions that must hold a rune: an empty one fails the test right here with a null
    /// reference.
    /// </summary>
    private static RuneComponentUI IconAt(RunesUI tab, int position) => tab.inventory[position]!.GetRune()!;

    /// <summary>
    /// The upgrade screen is passed in here as well, so RuneUpgradeUI has to remain a RunesUI.
    /// </summary>
    private static RuneSlotUI Socket(RunesUI tab, CommonID slot) => tab.GetCombatSlot(slot)!;

    [Fact]
    public void An_inventory_rune_dropped_on_an_empty_socket_is_equipped_with_one_request()
    {
        _s.Own(10, [Rune(Ember, 10), Rune(Ember, 30)]);
        var tab = _s.Open(SkillsUI.SkillTab.Runes);

        _s.Drop(IconAt(tab, 1), Socket(tab, SkillSlots.ActiveTwo));

        // The 1 is the inventory position the icon came from. Two runes of one definition are
        // seeded so that the id alone could not tell which was dragged.
        Assert.Equal(["360 1 ActiveTwo"], _s.Requests);
        Assert.Null(_s.Popup);
    }

    [Fact]
    public void A_rune_socketed_by_the_slot_record_after_the_player_record_shows_in_its_socket()
    {
        _s.Own(10, [Rune(Ember, 10), Rune(Ember, 30)]);
        var tab = _s.Open(SkillsUI.SkillTab.Runes);
        _s.Drop(IconAt(tab, 1), Socket(tab, SkillSlots.ActiveTwo));

        // The server answers with the player record first, then the slots.
        _s.Own(10, [Rune(Ember, 10), null], (SkillSlots.ActiveOne, null), (SkillSlots.ActiveTwo, Rune(Ember, 30)));

        // 30 identifies the rune that was at position 1, since the other one has the value 10.
        // Together with the empty position below, it shows that both halves of the move were drawn
        // in the tab that was already open.
        Assert.Equal(30, Socket(tab, SkillSlots.ActiveTwo).GetRune()!.CurrentValue);
        Assert.Null(tab.inventory[1]!.GetRune());
    }

    [Theory]
    [InlineData(true, "364 1 ActiveOne")]
    [InlineData(false, null)]
    public void A_drop_on_an_occupied_socket_replaces_only_after_OK(bool ok, string? sent)
    {
        _s.Own(10, [Rune(Ember, 10), Rune(Ember, 30)], (SkillSlots.ActiveOne, Rune(Ember, 60, 5)));
        var tab = _s.Open(SkillsUI.SkillTab.Runes);
        var icon = IconAt(tab, 1);

        _s.Drop(icon, Socket(tab, SkillSlots.ActiveOne));
        Assert.Empty(_s.Requests);
        Assert.Equal(LocalizationManager.Localize("Question/REPLACE_RUNE", "rune", "EmberRune", "newrune", "EmberRune", "cost", "150 " + LocalizationManager.Localize("Currencys/GOLD COINS")),
            _s.Popup!.popupText!.Text);
        _s.Answer(ok);

        // A null sent marks the declined case, where the expected list is empty: saying no must
        // leave no request behind.
        Assert.Equal(sent is null ? [] : [sent], _s.Requests);
        // No new record follows a refusal, so nothing would redraw the tab. The same icon object
        // has to be put back by the drag itself.
        if (!ok)
            Assert.Same(icon, tab.inventory[1]!.GetRune());
    }

    [Theory]
    [InlineData(true, "363 ActiveOne")]
    [InlineData(false, null)]
    public void A_socketed_rune_dropped_on_the_inventory_is_taken_out_only_after_OK(bool ok, string? sent)
    {
        _s.Own(10, [Rune(Ember, 10)], (SkillSlots.ActiveOne, Rune(Ember, 60, 5)));
        var tab = _s.Open(SkillsUI.SkillTab.Runes);
        var socket = Socket(tab, SkillSlots.ActiveOne);
        var icon = socket.GetRune()!;

        // The target is position 4, but the request names just the socket and the icon ends at
        // position 1, the first free one after the rune at 0. The drop position does not count.
        _s.Drop(icon, tab.inventory[4]);
        // The gray rune marks the socket while the question is open; declining has to clear it
        // again.
        Assert.NotNull(socket.GrayRune);
        _s.Answer(ok);

        Assert.Equal(sent is null ? [] : [sent], _s.Requests);
        // Until the next records: taken out into the first free position, or back in its socket.
        Assert.Same(icon, ok ? tab.inventory[1]!.GetRune() : socket.GetRune());
        if (!ok)
            Assert.Null(socket.GrayRune);
    }

    [Fact]
    public void A_record_that_comes_while_a_question_is_open_redraws_and_the_late_OK_sends_nothing()
    {
        _s.Own(10, [Rune(Ember, 10), Rune(Ember, 30)], (SkillSlots.ActiveOne, Rune(Ember, 60, 5)));
        var tab = _s.Open(SkillsUI.SkillTab.Runes);
        _s.Drop(IconAt(tab, 1), Socket(tab, SkillSlots.ActiveOne));

        // Position 1 turns from Ember into Stone while the question waits, so the OK that follows
        // speaks of a rune that is no longer there.
        _s.Own(10, [Rune(Ember, 10), Rune(Stone, 20)], (SkillSlots.ActiveOne, Rune(Ember, 60, 5)));
        _s.Answer(true);

        Assert.Empty(_s.Requests);
        Assert.Equal("StoneRune", IconAt(tab, 1).RuneName);
        // The dragged icon lives under the drag area while the question is open. The redraw has to
        // remove it, or a stray icon would stay on top of the panel; inactive ones are searched
        // too.
        Assert.Empty(_s.Panel.DragArea!.SceneObject.GetComponentsInChildren<RuneComponentUI>(includeInactive: true));
    }

    [Fact]
    public void A_failed_equip_shows_its_toast_and_the_icon_goes_back()
    {
        _s.Own(10, [Rune(Ember, 10)]);
        var tab = _s.Open(SkillsUI.SkillTab.Runes);
        var icon = IconAt(tab, 0);
        // Set before the drop, because the request goes out during Drop and the checks follow
        // without a wait.
        _s.FailCode = (int)Zaph.Net.NetworkErrorCodes.PlayerToLowLevel;

        _s.Drop(icon, Socket(tab, SkillSlots.ActiveThree));

        // The request goes out although ActiveThree is a socket that shows its level lock for this
        // hero; the refusal comes with the answer.
        Assert.Equal(["360 0 ActiveThree"], _s.Requests);
        Assert.Equal(LocalizationManager.Localize("Error/EQUIP_RUNE", "rune", "EmberRune", "err", LocalizationManager.LocalizeNetworkError(_s.FailCode, "refused")), _s.Toast);
        Assert.Same(icon, tab.inventory[0]!.GetRune());
    }

    [Fact]
    public void Drops_that_send_nothing_return_the_icon()
    {
        _s.Own(10, [Rune(Ember, 10)], (SkillSlots.ActiveOne, Rune(Ember, 60, 5)));
        var tab = _s.Open(SkillsUI.SkillTab.Runes);
        var inventoryIcon = IconAt(tab, 0);
        var socketed = Socket(tab, SkillSlots.ActiveOne).GetRune()!;

        // Three drops that change nothing: no target, a free inventory position, and another
        // socket for a rune that is already socketed. The inventory icon is dragged twice, so the
        // first drop must have returned it before the second begins.
        _s.Drop(inventoryIcon, null);
        _s.Drop(inventoryIcon, tab.inventory[3]);
        _s.Drop(socketed, Socket(tab, SkillSlots.ActiveTwo));

        Assert.Empty(_s.Requests);
        Assert.Same(inventoryIcon, tab.inventory[0]!.GetRune());
        Assert.Same(socketed, Socket(tab, SkillSlots.ActiveOne).GetRune());
    }

    [Fact]
    public void After_a_drag_that_sent_nothing_a_rune_change_redraws_the_tab_once()
    {
        _s.Own(10, [Rune(Ember, 10)]);
        var tab = _s.Open(SkillsUI.SkillTab.Runes);
        // Two idle drags in a row, so that a listener added again by each one would show as extra
        // redraws later.
        _s.Drop(IconAt(tab, 0), null);
        _s.Drop(IconAt(tab, 0), null);
        // Opened after the drags so that only redraws caused by the next record are counted. The
        // text has to match the message the tab logs on a redraw, and thisThreadOnly keeps out
        // messages from other threads.
        using var redraws = new Client.Tests.Core.LogCapture("Upgrading runes in: Zaph.SkillBook.RunesUI", thisThreadOnly: true);

        _s.Own(10, [Rune(Ember, 10), null, Rune(Stone, 20)]);

        Assert.True(tab.IsListening);
        Assert.Equal("StoneRune", IconAt(tab, 2).RuneName);
        Assert.Single(redraws.Messages);
    }

    /// <summary>
    /// At size 14 one position is left to buy, for 500. At 15 there is none, so no price is given
    /// and the button is hidden.
    /// </summary>
    [Theory]
    [InlineData(14, true, "500")]
    [InlineData(15, false, null)]
    public void The_unlock_asks_the_price_of_the_next_position_and_hides_at_fifteen(int size, bool shown, string? price)
    {
        _s.Own(size, [Rune(Ember, 10)]);
        var tab = _s.Open(SkillsUI.SkillTab.Runes);

        Assert.Equal(shown, tab.unlockBtn!.ActiveSelf);
        Assert.Equal(LocalizationManager.Localize("UI/RUNE_SLOTS_USED", "used", "1", "max", size.ToString(System.Globalization.CultureInfo.CurrentCulture)), tab.slotsInUse!.Text);
        if (!shown)
            return;
        tab.UnlockInventorySlotClicked();
        Assert.Equal(LocalizationManager.Localize("Question/UNLOCK_RUNE_SLOT", "cost", price, "currency", LocalizationManager.Localize("Currencys/GEMS")), _s.Popup!.popupText!.Text);
        _s.Answer(true);
        // The request carries neither the position nor the price.
        Assert.Equal(["366"], _s.Requests);
    }

    [Fact]
    public void Positions_beyond_the_open_size_are_locked_and_sockets_follow_the_hero_level()
    {
        _s.Own(10, [Rune(Ember, 10)]);
        var tab = _s.Open(SkillsUI.SkillTab.Runes);

        // Positions count from 0, so a size of 10 opens 0 to 9 and position 10 is the first locked
        // one.
        Assert.False(tab.inventory[9]!.lockedByInventorySize!.ActiveSelf);
        Assert.True(tab.inventory[10]!.lockedByInventorySize!.ActiveSelf);
        Assert.False(Socket(tab, SkillSlots.ActiveTwo).lockedByLevel!.ActiveSelf);
        Assert.True(Socket(tab, SkillSlots.ActiveThree).lockedByLevel!.ActiveSelf);
        Assert.Equal(LocalizationManager.Localize("UI/RUNE_LVL_REQ", "lvl", "18"), Socket(tab, SkillSlots.ActiveThree).lockedLevel!.Text);

        // Leaving the tab keeps the count it showed, for the runes' attention mark.
        Engine.Storage.Preferences.SetInt(RuneInventoryData.LastKnownRunesKey, 0);
        _s.Panel.SelectTab(SkillsUI.SkillTab.Active);
        // The key was set to 0 after the tab had opened, so the 1, for the single rune owned, can
        // come only from the tab switch.
        Assert.Equal(1, Engine.Storage.Preferences.GetInt(RuneInventoryData.LastKnownRunesKey, 0));
    }

    /// <summary>
    /// A socketed main rune is named by its socket, an inventory one by its position, and the two
    /// cases use different request numbers. The brackets hold the inventory positions of the runes
    /// to merge, in merge slot order.
    /// </summary>
    [Theory]
    [InlineData(true, "362 ActiveOne [1,2]")]
    [InlineData(false, "361 0 [1,2]")]
    public void The_upgrade_merges_the_merge_slots_into_a_socketed_or_an_inventory_main_rune(bool socketed, string sent)
    {
        _s.Own(10, [Rune(Ember, 10), Rune(Ember, 3), Rune(Ember, 4)], (SkillSlots.ActiveOne, Rune(Ember, 60, 5)));
        var screen = (RuneUpgradeUI)_s.Open(SkillsUI.SkillTab.RuneUpgrade);
        var main = socketed ? Socket(screen, SkillSlots.ActiveOne).GetRune()! : IconAt(screen, 0);

        _s.Drop(main, screen.mergeSlot);
        _s.Drop(IconAt(screen, 1), screen.mergeSlots[0]);
        _s.Drop(IconAt(screen, 2), screen.mergeSlots[1]);

        // 3 + 4 merged at 1.5 gold a point: 10.5, toward zero.
        Assert.Equal("10", screen.costTxt!.Text);
        Assert.True(screen.costSection!.ActiveSelf);
        Assert.True(screen.progressSection!.ActiveSelf);
        // Filling the slots only updates the preview. The request waits for both the click and the
        // OK.
        Assert.Empty(_s.Requests);
        screen.OnUpgradeClicked();
        Assert.Equal(LocalizationManager.Localize("Question/UPGRADE_RUNE", "rune", "EmberRune", "cost", "10", "currency", LocalizationManager.Localize("Currencys/GOLD COINS")),
            _s.Popup!.popupText!.Text);
        _s.Answer(true);
        Assert.Equal([sent], _s.Requests);
    }

    [Fact]
    public void A_socketed_rune_dropped_on_a_merge_slot_is_refused_and_goes_back_to_its_socket()
    {
        _s.Own(10, [Rune(Ember, 10)], (SkillSlots.ActiveOne, Rune(Ember, 60, 5)));
        var screen = (RuneUpgradeUI)_s.Open(SkillsUI.SkillTab.RuneUpgrade);
        var socketed = Socket(screen, SkillSlots.ActiveOne).GetRune()!;

        _s.Drop(socketed, screen.mergeSlots[2]);

        // The merge slot is empty and could hold a rune, but it takes none from a socket: it
        // answers with its own toast and the icon goes home.
        Assert.Equal(RuneMergeSlotUI.EquippedRuneRefused, _s.Toast);
        Assert.Same(socketed, Socket(screen, SkillSlots.ActiveOne).GetRune());
        Assert.False(screen.mergeSlots[2]!.HasRune());
    }

    [Fact]
    public void An_inventory_rune_dropped_on_an_occupied_merge_slot_swaps_with_the_held_one()
    {
        _s.Own(10, [Rune(Ember, 10), Rune(Ember, 3), Rune(Ember, 4)]);
        var screen = (RuneUpgradeUI)_s.Open(SkillsUI.SkillTab.RuneUpgrade);
        var (first, second) = (IconAt(screen, 1), IconAt(screen, 2));
        _s.Drop(first, screen.mergeSlots[0]);

        _s.Drop(second, screen.mergeSlots[0]);

        Assert.Same(second, screen.mergeSlots[0]!.GetRune());
        // The displaced rune returns to position 1, where it came from, and not to position 2,
        // which the second rune has just left.
        Assert.Same(first, screen.inventory[1]!.GetRune());
    }

    [Fact]
    public void A_tier_without_a_table_previews_an_empty_fill_and_nothing_divides_by_zero()
    {
        var list = RuneDefinitionListSO.Instance!;
        // The definition gives the rune a name and a base value, but its tier still has no table.
        // It is added before Own and Open so that the rune can be drawn.
        list.Definitions.Add(new RuneDefinitionSO { ID = _tier6, Name = "StrangeRune", BaseValue = 5 });
        _s.Own(10, [Rune(_tier6, 10), Rune(Ember, 3)]);
        var screen = (RuneUpgradeUI)_s.Open(SkillsUI.SkillTab.RuneUpgrade);

        _s.Drop(IconAt(screen, 0), screen.mergeSlot);
        _s.Drop(IconAt(screen, 1), screen.mergeSlots[0]);

        Assert.Equal(0f, screen.progressImg!.FillAmount);
        Assert.Equal("0/0", screen.progressTxt!.Text);
        // Hidden even with a main rune and a merge rune in place, unlike the same setup with an
        // Ember main rune.
        Assert.False(screen.progressSection!.ActiveSelf);
        // A maximum of 0 gives a fill of 0 instead of 12 / 0, while 25 of 50 gives 0.5.
        Assert.Equal(0f, RuneUpgradeUI.PreviewFill(12, 0));
        Assert.Equal(0.5f, RuneUpgradeUI.PreviewFill(25, 50));
    }

    [Fact]
    public void A_main_rune_neither_socketed_nor_in_the_inventory_sends_nothing_and_says_so()
    {
        _s.Own(10, [Rune(Ember, 10), Rune(Ember, 3)]);
        var screen = (RuneUpgradeUI)_s.Open(SkillsUI.SkillTab.RuneUpgrade);
        var main = IconAt(screen, 0);
        _s.Drop(main, screen.mergeSlot);
        _s.Drop(IconAt(screen, 1), screen.mergeSlots[0]);
        // Changed after the drop, so the screen has already accepted the rune. Now it has neither
        // a socket nor a position by which a request could name it.
        main.InventorySlotIdx = -1;

        screen.OnUpgradeClicked();
        _s.Answer(true);

        Assert.Empty(_s.Requests);
        // The NotFound code is supplied by the client itself, as no request went out that could be
        // refused.
        Assert.Equal(LocalizationManager.Localize("Error/FAILED_TO_UPGRADE_RUNE", "rune", "EmberRune", "err", LocalizationManager.LocalizeNetworkError((int)Zaph.Net.NetworkErrorCodes.NotFound)), _s.Toast);
    }
}
