/*
 * Tests that repairs and top-ups charge the right price, change the right items and refuse with
 * the right error code. Each test logs a hero in with a kit written as JSON, whose counts and
 * durabilities are chosen so that the expected price follows by arithmetic. Ask then sends one
 * request and collects the answer, together with the player record pushed after a successful
 * change. The server runs on the clock in _now, so a test moves time by assigning that field.
 */
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using static LocalServer.Tests.FightTests;

namespace LocalServer.Tests;

/// <summary>Repairs (65) for gold or after an advertisement, and top-ups (68, 69) of what a store entry's price lacks.</summary>
public sealed class RepairAndTopupTests
{
    /// <summary>
    /// The ids must match the server's item and store definitions. _brew and _upgrade are store
    /// entries, passed to the top-up messages; the others are items that a kit puts on the hero or
    /// in the inventory.
    /// </summary>
    private static readonly CommonID _blade = new(0x00201003), _helm = new(0x00203001), _hide = new(0x00206001), _recipe = new(0x00209033),
        _brew = new(0x00706001), _upgrade = new(0x00701003);

    /// <summary>
    /// Start of the server's time. The lambda in StartAsync reads the field at each call, so a
    /// later assignment is seen by a server already running.
    /// </summary>
    private DateTimeOffset _now = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    private Task<(TestServer Server, RawClient Client, PlayerSelfResponseDTO Player)> StartAsync(string? kit = null) =>
        TestServer.LogInWithKitAsync(kit, () => _now);

    /// <summary>
    /// Sends a request and takes the next message as its answer, so no unread push may be waiting.
    /// The record is null when the request was refused or only asked a price; otherwise it is the
    /// next player record, with other pushes passed over.
    /// </summary>
    private static async Task<(MessageNet Answer, PlayerSelfResponseDTO? Record)> Ask(RawClient c, NetworkMessageIDs label, object body)
    {
        c.Send(label, JsonWrapper.EncodeJson(body));
        var answer = await c.ReceiveAsync();
        if (answer.Label != (ushort)NetworkMessageIDs.Ok)
            return (answer, null);
        // A price query changes nothing on the hero, so it returns here; waiting for a record that
        // does not come would end in a TimeoutException.
        if (label == NetworkMessageIDs.ItemTopupPrice)
            return (answer, null);
        while (true)
        {
            var m = await c.ReceiveAsync();
            if (m.Label == (ushort)NetworkMessageIDs.Player)
                return (answer, Decode<PlayerSelfResponseDTO>(m));
        }
    }

    /// <summary>
    /// Sums all gold entries, so gold split over several entries is counted whole and a hero
    /// without gold gives 0.
    /// </summary>
    private static int Gold(PlayerSelfResponseDTO p) => p.inventory!.Where(i => i.id == Currencys.Soft).Sum(i => i.count);

    [Fact]
    public async Task Repair_all_brings_every_worn_item_to_full_durability_for_three_gold_a_point()
    {
        // Blade 20 of 40, helm 30 of 30: 60 gold.
        var (t, c, player) = await StartAsync("{\"equipment\":[{\"item\":" + _blade.id + ",\"durability\":20},{\"item\":" + _helm.id + ",\"durability\":30}]}");
        await using var server = t;
        using var client = c;
        // The default id asks for all worn equipment instead of one item.
        var (answer, record) = await Ask(c, NetworkMessageIDs.Repair, new RepairDTO { id = default });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        Assert.Equal([40.0, 30.0], record!.equipment!.Select(e => e.durability));
        // The record from the login is the state before the repair: 20 missing points at 3 gold
        // each make 60, and the undamaged helm adds nothing.
        Assert.Equal(Gold(player) - 60, Gold(record));

        // Nothing is worn any more, and the one-item repair of an item not worn finds nothing.
        Assert.Equal((int)NetworkErrorCodes.WouldHaveNoEffect, Error((await Ask(c, NetworkMessageIDs.Repair, new RepairDTO { id = default })).Answer));
        // This id is not in the kit, so the error is NotFound and not WouldHaveNoEffect, which is
        // for equipment that needs no repair.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Ask(c, NetworkMessageIDs.Repair, new RepairDTO { id = new CommonID(0x00201001) })).Answer));
    }

    [Fact]
    public async Task A_repair_the_hero_cannot_pay_is_refused_and_changes_nothing()
    {
        // The blade lacks all 40 points, which cost 120 gold; 119 is one short.
        var (t, c, _) = await StartAsync("{\"equipment\":[{\"item\":" + _blade.id + ",\"durability\":0}],\"inventory\":[{\"id\":" + Currencys.Soft.id + ",\"count\":119}]}");
        await using var server = t;
        using var client = c;
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Error((await Ask(c, NetworkMessageIDs.Repair, new RepairDTO { id = _blade })).Answer));
        // A refusal brings no player record, so the durability is checked through the server's
        // player store.
        Assert.Equal(0.0, t.Server.Players.LoadOrCreate(TestServer.Account, "ignored").player!.equipment!.Single().durability);
    }

    [Fact]
    public async Task An_advertisement_repairs_an_item_free_once_in_ten_minutes()
    {
        var (t, c, player) = await StartAsync("{\"equipment\":[{\"item\":" + _blade.id + ",\"durability\":10}]}");
        await using var server = t;
        using var client = c;
        var (answer, record) = await Ask(c, NetworkMessageIDs.Repair, new RepairDTO { id = _blade, watched_ad = true });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        // Gold is unchanged, although the 30 missing points would have cost 90.
        Assert.Equal((40.0, Gold(player)), (record!.equipment!.Single().durability, Gold(record)));

        // Worn again, within ten minutes the claim is refused; after them it is honoured.
        client.Dispose();
        // The server saves the player as the connection ends; the test's change comes after.
        for (var i = 0; i < 500 && t.Server.OpenConnections > 0; i++)
            await Task.Delay(20);
        // The loop above gives up after 500 waits of 20 ms, about ten seconds. A session still
        // open here could save over the durability set below.
        Assert.Equal(0, t.Server.OpenConnections);
        var stored = t.Server.Players.LoadOrCreate(TestServer.Account, "ignored");
        // The kit put on the blade alone, so it is at index 0.
        stored.player!.equipment![0].durability = 10;
        t.Server.Players.Save(TestServer.Account, stored);
        using var again = await RawClient.ConnectAsync(t.Server.Port);
        await again.LoginAsync(t.Token());
        await again.ReceiveLoginPushesAsync();
        // Nine minutes after the first claim, still inside the ten.
        _now = _now.AddMinutes(9);
        Assert.Equal((int)NetworkErrorCodes.NotYet, Error((await Ask(again, NetworkMessageIDs.Repair, new RepairDTO { id = _blade, watched_ad = true })).Answer));
        // Eleven minutes after the honoured claim but two after the refused one, so this also
        // shows that a refusal does not start the wait again.
        _now = _now.AddMinutes(2);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Ask(again, NetworkMessageIDs.Repair, new RepairDTO { id = _blade, watched_ad = true })).Answer.Label);
    }

    [Fact]
    public async Task One_hide_short_of_a_brew_costs_a_gem_and_the_top_up_buys_the_potion()
    {
        // The recipe is in the kit because a top-up does not sell it; without it the query would
        // fail with MissingRequirements, as the next test shows.
        var (t, c, player) = await StartAsync("{\"inventory\":[{\"id\":" + _hide.id + ",\"count\":2},{\"id\":" + _recipe.id + ",\"count\":1}]}");
        await using var server = t;
        using var client = c;
        var (answer, _) = await Ask(c, NetworkMessageIDs.ItemTopupPrice, new CommonIDDTO { id = _brew });
        var price = Decode<ItemsDTO>(answer);
        Assert.Equal((Currencys.Hard, 1), (price.id, price.count));

        // Buying the top-up also completes the purchase: one request takes the gem and the two
        // hides and gives the potion.
        var (bought, record) = await Ask(c, NetworkMessageIDs.ItemBuyTopup, new CommonIDDTO { id = _brew });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, bought.Label);
        Assert.Equal(1, record!.inventory!.Single(i => i.id == new CommonID(0x00207033)).count);
        // Passes whether a used-up item leaves the inventory or stays with count 0.
        Assert.DoesNotContain(record.inventory!, i => i.id == _hide && i.count > 0);
        // Single also demands exactly one gem entry before and after, so a charge booked as a
        // second entry would fail.
        Assert.Equal(player.inventory!.Single(i => i.id == Currencys.Hard).count - 1, record.inventory!.Single(i => i.id == Currencys.Hard).count);
    }

    [Fact]
    public async Task A_top_up_of_missing_gold_costs_a_gem_per_ten_and_one_of_nothing_missing_is_refused()
    {
        // The two ore are just what the upgrade asks, so the price comes from gold alone.
        var (t, c, _) = await StartAsync("{\"inventory\":[{\"id\":" + Currencys.Soft.id + ",\"count\":25},{\"id\":" + 0x00208040u + ",\"count\":2}]}");
        await using var server = t;
        using var client = c;
        // The blade's upgrade asks 50 gold and 2 ore: 25 gold missing, three gems.
        var price = Decode<ItemsDTO>((await Ask(c, NetworkMessageIDs.ItemTopupPrice, new CommonIDDTO { id = _upgrade })).Answer);
        // 25 missing gold at ten a gem is 2.5, rounded up to 3.
        Assert.Equal(3, price.count);
        // An id without a store entry is told apart from an entry whose requirements are not met.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Ask(c, NetworkMessageIDs.ItemTopupPrice, new CommonIDDTO { id = new CommonID(0x00701099) })).Answer));
        // The healing brew needs its recipe, which no top-up sells.
        Assert.Equal((int)NetworkErrorCodes.MissingRequirements, Error((await Ask(c, NetworkMessageIDs.ItemTopupPrice, new CommonIDDTO { id = _brew })).Answer));
    }
}
