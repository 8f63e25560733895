/*
 * Follows one player record into two inventories: stackable items go to the resources, equipment
 * goes to the bag. Both listen to the same inventory array but raise separate events, which
 * _events records by name and in order. The later tests look at a single ItemVO: its repair cost
 * and its upgrade path through the store. Analytics are probed to see which currency changes are
 * reported, and ItemVO.Buy is replaced to catch purchases. All of this is static state, so Dispose
 * undoes the subscriptions and the replacement, and the class runs in the shared collection.
 */
using Client.Tests.Services.Analytics;
using Client.Tests.Core;
using Client.Tests.Net;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Services;
using static Client.Tests.Inventory.InventoryFixture;

namespace Client.Tests.Inventory;

/// <summary>The record's inventory split into stacks and bag equipment, and what one equipment piece knows of itself.</summary>
[Collection(NetStateCollection.Name)]
public sealed class ResourceAndBagTests : IDisposable
{
    private readonly InventoryFixture _f = new();
    private readonly List<string> _events = new();

    public ResourceAndBagTests()
    {
        ResourceInventoryData.OnResourcesUpdated += Resources;
        ItemInventoryData.OnInventoryChanged += Bag;
        AnalyticsProbe.Start();
    }

    public void Dispose()
    {
        ResourceInventoryData.OnResourcesUpdated -= Resources;
        ItemInventoryData.OnInventoryChanged -= Bag;
        // The purchase delegate is static, and a test replaces it; left in place, later upgrades
        // would go to that test's list.
        ItemVO.Buy = Zaph.Net.GameServer.Buy;
        _f.Dispose();
    }

    private void Resources() => _events.Add("resources");

    private void Bag() => _events.Add("bag");

    /// <summary>
    /// Matches both spend_ and earn_ events by their common suffix and flattens each to "name value
    /// currency" for comparison.
    /// </summary>
    private static string[] Spending() =>
        AnalyticsProbe.Events.Where(e => e.Name.EndsWith("_virtual_currency", StringComparison.Ordinal))
            .Select(e => e.Name + " " + e.Parameters["value"] + " " + e.Parameters["virtual_currency_name"]).ToArray();

    [Fact]
    public void Stacks_follow_the_record_and_changes_after_the_first_fill_are_reported()
    {
        var r = ResourceInventoryData.Instance;
        r.ApplyForTests(Record((Currencys.Soft, 10), (Ore, 5), (Sword, 1)));
        // The sword is in the record but is no stack, so the count is 2 and its amount here is 0.
        Assert.Equal((2, 10f, 5f, 0f), (r.Count, r.GetAmount(Currencys.Soft), r.GetAmount(Ore), r.GetAmount(Sword)));
        // The first fill is the starting balance, not income, so nothing is reported.
        Assert.Empty(Spending());
        var gold = r.Get(Currencys.Soft);

        // Three changes at once: gold falls from 10 to 7, gems appear with 0, and ore is no longer
        // listed. A stack listed with 0 exists, while an unlisted one is removed.
        r.ApplyForTests(Record((Currencys.Soft, 7), (Currencys.Hard, 0)));

        Assert.Equal(["resources", "resources"], _events);
        Assert.Same(gold, r.Get(Currencys.Soft));
        Assert.Equal((7f, true, 0f, false), (r.GetAmount(Currencys.Soft), r.Exists(Currencys.Hard), r.GetAmount(Currencys.Hard), r.Exists(Ore)));
        Assert.DoesNotContain(r.GetAll(), s => s.Definition.ID == Ore);
        // Gold gives a spend of 10 - 7 = 3 and the new gems stack an earn of 0. The lost ore is no
        // currency and gives no event.
        Assert.Equal(["spend_virtual_currency 3 Soft Currency(coins)", "earn_virtual_currency 0 Gems"], Spending());
    }

    [Fact]
    public void Bad_entries_are_skipped_and_logged_while_the_rest_applies()
    {
        var r = ResourceInventoryData.Instance;
        var bag = ItemInventoryData.Instance;
        // Holds a zero identifier, two without definitions (one in each group), a retired item and
        // a sword listed twice; a null follows below. Both inventories read the same record, so
        // the log counts are totals over the two passes.
        var record = Record((0, 4), (0x00208099, 2), (Retired, 1), (Ore, 3), (Sword, 2), (Sword, 1), (0x00201099, 1));
        record.inventory = [null!, .. record.inventory!];
        using var alert = new LogCapture("BACKEND ALERT!", thisThreadOnly: true);
        using var unknown = new LogCapture("Skipping", thisThreadOnly: true);

        r.ApplyForTests(record);
        bag.ApplyForTests(record);

        Assert.Equal([Ore], r.GetAll().Select(s => s.Definition.ID));
        // The duplicate sword entries end up as one bag item.
        Assert.Equal([Sword], bag.GetAll().Select(i => i.Definition!.ID));
        Assert.Equal(2, alert.Messages.Count);
        Assert.Equal(3, unknown.Messages.Count);

        // A record without the array changes neither inventory.
        r.ApplyForTests(new PlayerSelfResponseDTO { name = "Hero" });
        bag.ApplyForTests(new PlayerSelfResponseDTO { name = "Hero" });
        Assert.Equal((1, 1), (r.Count, bag.Count));
        Assert.Equal(["resources", "bag"], _events);
    }

    [Fact]
    public void The_bag_holds_one_full_item_per_listed_equipment_identifier()
    {
        var bag = ItemInventoryData.Instance;
        // The count is not an amount here: three swords give one item of amount 1. A helm listed
        // with 0 that was not in the bag before is not added.
        bag.ApplyForTests(Record((Sword, 3), (Helm, 0)));
        Assert.Equal((1, 1f, false), (bag.Count, bag.GetAmount(Sword), bag.Exists(Helm)));
        var sword = bag.Get(Sword)!;
        // The inventory array carries no durability, so a bag item starts at its definition's
        // maximum.
        Assert.Equal((100f, 100f, false), (sword.Durability, sword.MaxDurability, sword.IsBroken()));

        // Listed with count 0 an item stays; not listed it goes.
        bag.ApplyForTests(Record((Sword, 0), (Helm, 1)));
        Assert.Same(sword, bag.Get(Sword));
        Assert.True(bag.Exists(Helm));
        bag.ApplyForTests(Record((Helm, 1)));
        Assert.Equal([Helm], bag.GetAll().Select(i => i.Definition!.ID));
        Assert.Equal(["bag", "bag", "bag"], _events);
    }

    /// <summary>
    /// 100 - 57.6 leaves 42.4, cut to 42 whole points, times 3 is 126. Without a durability stat
    /// the maximum is 0, so 20 gives -20 times 3 = -60. The item counts as broken as soon as points
    /// are missing, not only at 0.
    /// </summary>
    [Theory]
    [InlineData(57.6, 100, 126, true)]
    [InlineData(100, 100, 0, false)]
    [InlineData(20, 0, -60, false)]
    public void Repair_cost_is_the_whole_missing_points_times_three(double durability, float max, int cost, bool broken)
    {
        var definition = new ItemDefinitionSO { ID = Helm };
        if (max > 0)
            definition.Stats.Add(new StatSO(StatIDs.Durability, max));
        var item = new ItemVO(definition, durability);

        Assert.Equal((cost, broken), (item.GetItemRepairCost(), item.IsBroken()));
    }

    [Fact]
    public void The_upgrade_path_goes_through_the_store_entry_that_yields_the_next_piece_of_the_slot()
    {
        var sent = new List<CommonID>();
        // Records the identifier and returns a future that never completes, so the test sees the
        // request without any reply changing the inventories.
        ItemVO.Buy = id =>
        {
            sent.Add(id);
            return new Future<EmptyDTO>();
        };
        var sword = new ItemVO(_f.SwordDefinition, 40);

        Assert.False(sword.IsFullyUpgraded());
        Assert.Equal([(Currencys.Soft, 250), (Ore, 5)], sword.GetItemUpgradeCost().Amounts.Select(a => (a.ID, a.Amount)));
        Assert.Equal([(Tempered, 1)], sword.GetYields().Amounts.Select(a => (a.ID, a.Amount)));
        // Having an upgrade path is not enough: it takes the gold and ore, and the sword itself,
        // which is worn here, to make this true.
        Assert.False(sword.CanUpgrade());
        ResourceInventoryData.Instance.ApplyForTests(Record((Currencys.Soft, 250), (Ore, 5)));
        EquipmentInventoryData.Instance.ApplyForTests(Worn((Sword, 40)));
        Assert.True(sword.CanUpgrade());
        // The attention marks ask this of every item on every refresh: it allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sword.CanUpgrade();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(sword.Upgrade());
        Assert.Equal([Upgrade], sent);

        // An entry that yields a piece of another slot is no upgrade; one with two pieces of the slot is refused.
        var store = StoreDefinitionListSO.Instance!.GetDefinition(Upgrade)!;
        store.Yields[0] = new ItemSO(Helm, 1);
        Assert.True(sword.IsFullyUpgraded());
        Assert.Null(sword.Upgrade());
        // Both yields belong to the weapon slot, which leaves the next piece ambiguous, so Upgrade
        // returns null and logs it.
        store.Yields = [new ItemSO(Tempered, 1), new ItemSO(0x00201009, 1)];
        using var log = new LogCapture("Trying to buy multiple items", thisThreadOnly: true);
        Assert.Null(sword.Upgrade());
        Assert.Single(log.Messages);
        // Still the one purchase from the valid upgrade: neither refused attempt reached Buy.
        Assert.Single(sent);
        Assert.True(new ItemVO(new ItemDefinitionSO { ID = Helm }).IsFullyUpgraded());
        Assert.Null(new ItemVO(new ItemDefinitionSO { ID = Helm }).Upgrade());
    }
}
