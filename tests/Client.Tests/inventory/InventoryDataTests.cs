/*
 * Checks when a player record reaches an inventory, using the resource inventory as the example. A
 * record handed to ItemsFromServer is applied at once if the server definitions are ready;
 * otherwise it waits, and a later host step applies the newest one. The tests control this with
 * ServerDefinitions.IsReady, which the fixture leaves false, and with Host.Step. ApplyForTests
 * fills the inventory without waiting for readiness.
 */
using Client.Tests.Core;
using Client.Tests.Net;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using static Client.Tests.Inventory.InventoryFixture;

namespace Client.Tests.Inventory;

/// <summary>The shared refill of the inventories: only the newest record, once the definitions are ready, one event per change.</summary>
[Collection(NetStateCollection.Name)]
public sealed class InventoryDataTests : IDisposable
{
    private readonly InventoryFixture _f = new();
    private int _events;

    public InventoryDataTests() => ResourceInventoryData.OnResourcesUpdated += Seen;

    public void Dispose()
    {
        ResourceInventoryData.OnResourcesUpdated -= Seen;
        _f.Dispose();
    }

    private void Seen() => _events++;

    private static ResourceInventoryData Resources => ResourceInventoryData.Instance;

    [Fact]
    public void Records_that_arrive_before_the_definitions_give_one_fill_with_the_newest()
    {
        Resources.ItemsFromServer(Record((Currencys.Soft, 1)));
        Resources.ItemsFromServer(Record((Currencys.Soft, 2), (Ore, 4)));
        // Stepping between the records gives the waiting fill the chance to run too early or to
        // start twice, so the later check for a single event means something.
        _f.Host.Step(3);
        Resources.ItemsFromServer(Record((Currencys.Soft, 3)));
        _f.Host.Step(3);
        Assert.False(Resources.IsReady);
        Assert.True(Resources.IsLoading);
        Assert.Equal(0, _events);

        ServerDefinitions.Instance.IsReady = true;
        _f.Host.Step();

        Assert.True(Resources.IsReady);
        Assert.False(Resources.IsLoading);
        Assert.Equal(1, _events);
        // Only the third record counts. The ore of the second one must not show up, so its amount
        // is 0 and the count is 1: the records are not merged.
        Assert.Equal((3f, 0f, 1), (Resources.GetAmount(Currencys.Soft), Resources.GetAmount(Ore), Resources.Count));

        // Once the definitions are ready a record is applied at once; one that changes nothing raises nothing.
        Resources.ItemsFromServer(Record((Currencys.Soft, 3)));
        Assert.Equal(1, _events);
        Resources.ItemsFromServer(Record((Currencys.Soft, 5)));
        Assert.Equal((2, 5f), (_events, Resources.GetAmount(Currencys.Soft)));
    }

    [Fact]
    public void A_login_reply_without_a_player_record_leaves_a_waiting_fill_with_nothing_to_change()
    {
        // Readiness is switched on, off and on again to get a filled inventory with 7 and then a
        // waiting fill.
        ServerDefinitions.Instance.IsReady = true;
        Resources.ItemsFromServer(Record((Currencys.Soft, 7)));
        ServerDefinitions.Instance.IsReady = false;
        Resources.ItemsFromServer(Record((Currencys.Soft, 8)));
        // The null replaces the waiting record of 8 as the newest. When the fill runs it finds no
        // record, logs that once and keeps 7; applying 8 here would mean using outdated data.
        Resources.ItemsFromServer(null);
        ServerDefinitions.Instance.IsReady = true;
        using var log = new LogCapture("No player record", thisThreadOnly: true);
        _f.Host.Step();

        Assert.Equal((1, 7f), (_events, Resources.GetAmount(Currencys.Soft)));
        Assert.Single(log.Messages);
        // The next record applies as usual.
        Resources.ItemsFromServer(Record((Currencys.Soft, 9)));
        Assert.Equal(9f, Resources.GetAmount(Currencys.Soft));
    }

    [Fact]
    public void A_missing_identifier_gives_none_false_and_zero()
    {
        Resources.ApplyForTests(Record((Ore, 2)));

        Assert.Equal((null, false, 0f), (Resources.Get(Currencys.Soft), Resources.Exists(Currencys.Soft), Resources.GetAmount(Currencys.Soft)));
        Assert.Equal((true, 2f), (Resources.Exists(Ore), Resources.Get(Ore)!.GetAmount()));
        // The list and the map must share one object, or an update through one would not be seen
        // through the other.
        Assert.Same(Resources.GetAll()[0], Resources.GetAllByType()[Ore]);
    }
}
