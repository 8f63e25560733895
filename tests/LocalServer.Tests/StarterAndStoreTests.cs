/*
 * Checks what a new hero owns and how purchases and reward claims change it. Each test logs a hero
 * in, with default goods or a kit of its own, and compares the record from the login with the one
 * pushed after an accepted request. Some tests also load the player from the server's store, to
 * show that the change was saved and not just sent. Ids and prices come from the server's content,
 * so a change there can move the numbers expected here.
 */
using static LocalServer.Tests.FightTests;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>A new hero's starter gear, and store purchases (62) that upgrade worn gear or add stacks.</summary>
public sealed class StarterAndStoreTests
{
    /// <summary>
    /// The blades are items, while the two upgrades are store entries: _upgrade turns the squire
    /// blade into the knight blade, and _rustyUpgrade has a price the default hero can't meet.
    /// </summary>
    private static readonly CommonID _squireBlade = new(0x00201003), _knightBlade = new(0x00201004), _ore = new(0x00208040),
        _upgrade = new(0x00701003), _rustyUpgrade = new(0x00701001);

    /// <summary>
    /// A null kit gives the default hero past the onboarding.
    /// </summary>
    private static Task<(TestServer Server, RawClient Client, PlayerSelfResponseDTO Player)> StartAsync(string? kit = null) =>
        TestServer.LogInWithKitAsync(kit);


    [Fact]
    public async Task A_new_hero_wears_a_little_worn_starter_piece_in_every_slot_and_carries_gold_gems_materials_and_potions()
    {
        var (t, c, player) = await StartAsync();
        await using var server = t;
        using var client = c;
        var rules = LocalServer.Fights.FightRules.Load(t.Server.Content);

        // One piece for each of the five subtypes; sorting keeps the check independent of the
        // order in which the pieces are listed.
        Assert.Equal([1u, 2u, 3u, 4u, 5u], player.equipment!.Select(e => e.item.SubType).Order());
        foreach (var worn in player.equipment!)
        {
            // Worn, but above half: both bounds are inclusive, so a maximum of 50 allows 26 to 49.
            var max = StarterGear.MaxDurability(rules.Item(worn.item));
            Assert.InRange(worn.durability, max / 2 + 1, max - 1);
        }
        // The order of the stacks is part of the check, since both sequences are compared as they
        // stand.
        Assert.Equal([Currencys.Soft, Currencys.Hard, _ore, new CommonID(0x00206001), new CommonID(0x00207031)], player.inventory!.Select(i => i.id));
        Assert.All(player.inventory!, i => Assert.NotNull(rules.Item(i.id)));
    }

    [Fact]
    public async Task A_hero_in_the_onboarding_wears_training_pieces_its_steps_upgrade_and_has_no_skill_slotted()
    {
        var (t, c, player) = await TestServer.LogInWithKitAsync(null, onboarding: true);
        // The block shuts this server and client down before the second hero's server is started
        // below.
        await using (t)
        using (c)
        {
            var rules = LocalServer.Fights.FightRules.Load(t.Server.Content);
            // Of no rarity: the starter items the onboarding upgrades, the weapon through its guide.
            Assert.All(player.equipment!, e => Assert.Equal(0u, rules.Item(e.item)!.rarity));
            Assert.All(c.LoginSkillSlots!.slots!, s => Assert.Equal(0u, s.skillid.id));
            // The hit is already owned, though no slot holds it yet.
            Assert.Contains(player.skills!, s => s.id == Skills.Hit);

            int gold = player.inventory!.Single(i => i.id == Currencys.Soft).count;
            PlayerSelfResponseDTO record = player;
            foreach (var worn in player.equipment!)
            {
                // An upgrade names the old piece as part of its price, so the worn item leads to
                // its store entry. The loop runs over the login record, which the purchases don't
                // alter.
                var entry = Array.Find(LocalServer.Fights.FightRules.Decode(t.Server.Content)!.store!, e => e.price!.Any(p => p.id == worn.item))!;
                Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = entry.id })).Answer.Label);
                // Reading one record per purchase keeps the two in step, so the last one read
                // shows all five upgrades.
                record = await c.NextRecordAsync();
            }
            // The five upgrades together cost 50 gold.
            Assert.Equal(gold - 50, record.inventory!.Single(i => i.id == Currencys.Soft).count);
            Assert.Equal([0x00201003u, 0x00202002u, 0x00203001u, 0x00204001u, 0x00205001u], record.equipment!.Select(e => e.item.id).Order());
        }

        // Past the onboarding: the upgraded set, a little worn, and the hit in the first slot.
        var (k, d, done) = await StartAsync();
        await using var server = k;
        using var client = d;
        Assert.Contains(done.equipment!, e => e.item == _squireBlade);
        Assert.All(done.equipment!, e => Assert.NotEqual(0u, LocalServer.Fights.FightRules.Load(k.Server.Content).Item(e.item)!.rarity));
        Assert.Equal(Skills.Hit, d.LoginSkillSlots!.slots![0].skillid);
    }

    [Fact]
    public async Task A_kit_reward_is_pending_and_its_claim_gives_its_goods_once_and_keeps_them_in_the_player_file()
    {
        // Two rewards share id 4 and differ in reason; the first lists gems twice and the second
        // has no goods at all.
        var kit = "{\"rewards\":[{\"id\":4,\"reason\":" + Rewards.BoughtIAP.id + ",\"reward\":[{\"id\":" + Currencys.Hard.id + ",\"count\":30},"
            + "{\"id\":" + Currencys.Hard.id + ",\"count\":5},{\"id\":" + StatIDs.XP.id + ",\"count\":9}]},{\"id\":4,\"reason\":" + Rewards.CompleteTask.id + "}]}";
        var (t, c, player) = await StartAsync(kit);
        await using var server = t;
        using var client = c;
        Assert.Equal([(4, Rewards.BoughtIAP), (4, Rewards.CompleteTask)], player.rewards!.Select(r => (r.id, r.reason)));
        int gems = player.inventory!.Single(i => i.id == Currencys.Hard).count;

        var claim = new ClaimRewardDTO { id = 4, reason = Rewards.BoughtIAP };
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.ClaimReward, claim)).Answer.Label);
        var record = await c.NextRecordAsync();
        // Both gem entries are paid into the one stack: 30 + 5 = 35.
        Assert.Equal(gems + 35, record.inventory!.Single(i => i.id == Currencys.Hard).count);
        // The same id under another reason is another reward, still pending.
        var left = Assert.Single(record.rewards!);
        Assert.Equal((4, Rewards.CompleteTask), (left.id, left.reason));
        // The second argument is the id for a player created by this call; the account already has
        // one by now.
        var saved = t.Server.Players.LoadOrCreate(TestServer.Account, "ignored").player!;
        Assert.Single(saved.rewards!);
        Assert.Equal(gems + 35, saved.inventory!.Single(i => i.id == Currencys.Hard).count);

        // A reward with id 4 is still pending at this point, so the refusal shows that the reason
        // is matched as well as the id.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Request(c, NetworkMessageIDs.ClaimReward, claim)).Answer));
    }

    [Fact]
    public async Task Buying_the_weapons_upgrade_takes_the_price_and_wears_the_next_piece_at_full_durability()
    {
        var (t, c, _) = await StartAsync();
        await using var server = t;
        using var client = c;

        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = _upgrade })).Answer.Label);
        var record = await c.NextRecordAsync();

        Assert.DoesNotContain(record.equipment!, e => e.item == _squireBlade);
        // Subtype 1 is the weapon. The new blade starts at its full 50 and doesn't inherit the
        // wear of the old one.
        Assert.Equal(50.0, record.equipment!.Single(e => e.item.SubType == 1).durability);
        // Still five pieces: the upgrade takes the old one's place instead of being added beside
        // it.
        Assert.Equal(5, record.equipment!.Length);
        Assert.Equal((50, 3), (record.inventory!.Single(i => i.id == Currencys.Soft).count, record.inventory!.Single(i => i.id == _ore).count));
        // The player file keeps it.
        var saved = t.Server.Players.LoadOrCreate(TestServer.Account, "ignored").player!;
        Assert.Contains(saved.equipment!, e => e.item == _knightBlade);

        // The knight blade has no upgrade; the rusty sword's entry asks for a sword the hero does not have.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Request(c, NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = new CommonID(0x00701099) })).Answer));
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Error((await Request(c, NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = _rustyUpgrade })).Answer));
    }

    [Fact]
    public async Task A_stack_yield_is_added_and_a_missing_requirement_is_refused()
    {
        var (t, c, _) = await StartAsync("{\"inventory\":[{\"id\":" + 0x0020B001u + ",\"count\":250}]}");
        await using var server = t;
        using var client = c;
        var brew = new CommonIDDTO { id = new CommonID(0x00706001) };

        // The refused purchase comes first, so the record checked at the end would also show any
        // gold it had taken.
        Assert.Equal((int)NetworkErrorCodes.MissingRequirements, Error((await Request(c, NetworkMessageIDs.ItemBuy, brew)).Answer));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = new CommonID(0x00705001) })).Answer.Label);
        var record = await c.NextRecordAsync();
        // The kit lists no such item, so the purchase opens a new stack with count 1.
        Assert.Equal((150, 1), (record.inventory!.Single(i => i.id == Currencys.Soft).count, record.inventory!.Single(i => i.id == new CommonID(0x00209033)).count));
    }
}
