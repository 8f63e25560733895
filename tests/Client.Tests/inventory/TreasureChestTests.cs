/*
 * Checks how the chest inventory mirrors server records into four slots, and which requests go out
 * when a chest is started, paid for, shortened by an advertisement or looted. A test applies a
 * record through the ChestSlots helpers, acts on a slot, answers the logged request by its index,
 * lets the scene run so that toasts and popups can appear, and compares what was sent and shown.
 * The inventory's instance and events are static, so the class sits in a collection that xUnit
 * does not run in parallel with itself, and Dispose undoes the constructor's subscription.
 */
using Engine.Platform.Ads;
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Store;
using Zaph.UI;
using static Client.Tests.Inventory.ChestSlots;

namespace Client.Tests.Inventory;

/// <summary>The chest slots mirrored from records, their timers, and the requests of their operations.</summary>
[Collection(NetStateCollection.Name)]
public sealed class TreasureChestTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly SceneObject _world;
    private readonly RequestLog _server = new();
    /// <summary>
    /// Counts announced updates; xUnit builds a new object for each test, so it starts at zero.
    /// </summary>
    private int _updates;

    public TreasureChestTests()
    {
        _world = new SceneObject("world");
        _world.AddComponent<GlobalDispatcher>();
        Define(_ui.Host);
        TreasureChestInventoryData.OnTreasureChestsUpdate += Seen;
        _ui.Host.Step();
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep calling this object after its test has
        // ended.
        TreasureChestInventoryData.OnTreasureChestsUpdate -= Seen;
        _server.Dispose();
        SceneObject.Destroy(_world);
        _ui.Dispose();
    }

    private static TreasureChestInventoryData C => TreasureChestInventoryData.Instance;

    private void Seen() => _updates++;

    private string? Toast => _ui.Manager.GetComponentInChildren<UIGameNotificationManager>()!.CurrentNotification?.Message;

    private PopupUI? Popup => _ui.Manager.PopupContainer!.GetComponentInChildren<PopupUI>();

    [Fact]
    public void Slots_are_updated_in_place_by_position_and_only_a_real_change_is_announced()
    {
        // Rarity 9 matches no definition, so slot 3 exists with a null Definition, just as the
        // Empty slot 1 does.
        Apply(Busy(2, end: 5000, start: 4000), Chest("a"), Empty, Chest("c", rarity: 2), Chest("d", rarity: 9));
        Assert.Equal(1, _updates);
        var slots = C.GetAll().ToArray();
        Assert.Equal([0, 1, 2, 3], slots.Select(s => s.Slot));
        Assert.Equal(["Chest1", null, "Chest2", null], slots.Select(s => s.Definition?.Name));
        // Only the opener's slot carries its times.
        Assert.Equal([(0.0, 0.0), (0.0, 0.0), (4000.0, 5000.0), (0.0, 0.0)], slots.Select(s => (s.StartTime, s.EndTime)));
        Assert.Equal("Chest", slots[0].ChestName);
        Assert.Same(slots[2], C.Get("c"));
        Assert.Same(slots[3], C.Get(3));
        Assert.Null(C.Get(4));
        Assert.Null(C.Get(-1));

        // A base time alone is no change; the slot objects stay the same.
        Apply(Busy(2, end: 5000, start: 4000), Chest("a", basetime: 99), Empty, Chest("c", rarity: 2), Chest("d", rarity: 9));
        Assert.Equal(1, _updates);
        Assert.Equal(99, slots[0].BaseTime);
        // The open flag does count as a change: the counter goes to 2, and chest a now makes
        // IsAnyChestReady true.
        Apply(Busy(2, end: 5000, start: 4000), Chest("a", open: true), Empty, Chest("c", rarity: 2), Chest("d", rarity: 9));
        Assert.Equal(2, _updates);
        Assert.Equal(slots, C.GetAll());
        Assert.True(NotificationHelper.IsAnyChestReady());
    }

    [Fact]
    public void A_record_without_chests_changes_nothing_and_bad_slot_lists_are_bounded()
    {
        Assert.False(NotificationHelper.IsAnyChestReady());
        Apply(Busy(1), Chest("a"));
        var opener = C.ChestOpenerDTO;
        // A null and an empty chest list both leave the earlier state whole: the opener from
        // Busy(1) stays, although these records name slot 3.
        Apply(Busy(3), null);
        Apply(Busy(3), []);
        Assert.Same(opener, C.ChestOpenerDTO);
        Assert.Equal(1, _updates);

        // Slots beyond the four are dropped, a missing one stays an empty record at its position.
        Apply(null, Chest("a"), null, Chest("c"), Chest("d"), Chest("e"), Chest("f"));
        Assert.Equal(["a", null, "c", "d"], C.GetAll().Select(s => s.ServerID));
        Assert.Equal([0, 1, 2, 3], C.GetAll().Select(s => s.Slot));
    }

    [Fact]
    public void The_time_left_runs_only_with_an_end_time_for_the_openers_slot()
    {
        // An end time of 0 means that no timer runs, so TimeLeft is double.MaxValue and not a
        // large negative number. Slot 1 reads the same because the opener is on slot 0.
        Apply(Busy(0, end: 0), Chest("a"), Chest("b"));
        var a = C.Get(0)!;
        Assert.Equal(double.MaxValue, a.TimeLeft);
        Assert.Equal("", a.GetTimerBasedString());
        Assert.Equal(double.MaxValue, C.Get(1)!.TimeLeft);

        var now = ServerTime.SecondsSinceEpoch;
        // 3725.5 seconds are 1 hour, 2 minutes and 5.5 seconds. The text drops the fraction, and
        // the half second lets the clock advance a little before it would read 01:02:04.
        Apply(Busy(0, end: now + 3725.5), Chest("a"), Chest("b"));
        Assert.InRange(a.TimeLeft, 3720, 3726);
        Assert.Equal("01:02:05", a.GetTimerBasedString());
        Apply(Busy(0, end: now - 10), Chest("a"), Chest("b"));
        Assert.True(a.TimeLeft < 0);
        Assert.Equal("", a.GetTimerBasedString());
    }

    [Fact]
    public void A_refused_start_with_the_opener_busy_elsewhere_offers_that_chest_and_confirming_pays_for_it_only()
    {
        // The opener works on slot 2 while slot 0 is started, so the refusal leads to an offer for
        // chest c at its own cost of 45, and the payment names slot 2.
        Apply(Busy(2, end: ServerTime.SecondsSinceEpoch + 100), Chest("a"), Empty, Chest("c", cost: 45));
        C.Get(0)!.StartTimer();
        Assert.Equal(["203 {\"id\":\"a\"}"], _server.Sent);
        _server.Fail(0);
        _ui.Wait(0.6);

        Assert.StartsWith("Error/FAILED TO START CHEST", Toast, StringComparison.Ordinal);
        Assert.Equal(LocalizationManager.Localize("Question/FINISH OTHER CHEST", "name", "Chest", "cost", "45"), Popup!.popupText!.Text);
        Popup.OnButtonOKClick();
        _ui.Wait(0.3);
        Assert.Equal(["203 {\"id\":\"a\"}", "205 {\"slot\":2}"], _server.Sent);
        _server.Succeed(1, "{\"slot\":2}");
        // Paying does not send the refused start of chest a again, so the count stays at 2.
        Assert.Equal(2, _server.Sent.Count());
    }

    /// <summary>
    /// In order: the opener is idle, busy on the very slot being started, busy on an empty slot,
    /// and busy on an index outside the four. None of these leaves another chest to pay for.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 7)]
    public void A_refused_start_without_another_unlocking_chest_only_shows_the_toast(bool busy, int slot)
    {
        Apply(new ChestOpenerDTO { busy = busy, slot = slot }, Chest("a"), Empty, Chest("c"));
        C.Get(0)!.StartTimer();
        _server.Fail(0);
        _ui.Wait(0.6);
        Assert.NotNull(Toast);
        Assert.False(UIManager.IsPopupOpen);
    }

    [Fact]
    public void Paying_from_the_panel_asks_then_sends_205_and_runs_the_callback_only_on_success()
    {
        Apply(null, Chest("a", cost: 12));
        var chest = C.Get(0)!;
        var done = 0;
        // The callback itself loots, so request 200 can only follow the server's acceptance of
        // 205.
        chest.Buy(false, () => { done++; chest.Loot(); });
        _ui.Wait(0.6);
        Assert.Equal(LocalizationManager.Localize("Question/OPEN CHEST", "name", "Chest", "cost", "12"), Popup!.popupText!.Text);
        Assert.Equal("Chest", TreasureChestVO.ChestNameToBuy);
        Popup.OnButtonOKClick();
        _ui.Wait(0.3);
        _server.Succeed(0, "{\"slot\":0}");
        Assert.Equal(1, done);
        Assert.Equal(["205 {\"slot\":0}", "200 {\"id\":\"a\"}"], _server.Sent);

        // A refused loot says so; the slot keeps its state.
        _server.Fail(1);
        _ui.Wait(0.1);
        Assert.StartsWith("Error/FAILED TO OPEN", Toast, StringComparison.Ordinal);
        Assert.Same(chest, C.Get(0));
    }

    /// <summary>
    /// Skipping is the player's own choice and stays silent; an advertisement that is not ready or
    /// fails shows a toast. None of the three sends a request.
    /// </summary>
    [Theory]
    [InlineData(LocalAdAnswer.Watched, "201 {\"id\":\"a\"}", null)]
    [InlineData(LocalAdAnswer.Skipped, null, null)]
    [InlineData(LocalAdAnswer.NotReady, null, "Error/FAILED_AD")]
    [InlineData(LocalAdAnswer.Failed, null, "Error/FAILED_AD")]
    public void An_advertisement_shortens_the_timer_only_when_watched(LocalAdAnswer answer, string? sent, string? toast)
    {
        Client.Tests.Store.LocalAds.Use(answer);
        Apply(Busy(0, end: ServerTime.SecondsSinceEpoch + 100), Chest("a"));
        C.Get(0)!.WatchAd();
        _ui.Wait(0.1);
        Assert.Equal(sent == null ? [] : [sent], _server.Sent);
        if (toast == null)
            Assert.Null(Toast);
        else
            Assert.StartsWith(toast, Toast, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_a_new_open_chest_reward_is_passed_on()
    {
        var seen = new List<int>();
        void OnReward(RewardDTO r) => seen.Add(r.id);
        _ = C;
        TreasureChestInventoryData.OnChestReward += OnReward;
        try
        {
            new Client.Tests.Store.RewardsProbe().Manager.UpdateRewards(new PlayerSelfResponseDTO
            {
                rewards = [new RewardDTO { id = 1, reason = Rewards.OpenChest }, new RewardDTO { id = 2, reason = Rewards.CompleteMission }],
            });
            Assert.Equal([1], seen);
        }
        finally
        {
            // The handler sits on a static event, so it is removed even when the assertion fails.
            TreasureChestInventoryData.OnChestReward -= OnReward;
        }
    }
}
