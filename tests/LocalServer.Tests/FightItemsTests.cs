/*
 * Tests what a hero can do with items and gems during a fight, and how the fight's reward is
 * claimed. StartAsync writes a starter kit, starts a server on it and logs in;
 * FightTests.StartFight then brings the hero into a fight. Time is a local variable that the
 * server reads through its clock, so a test moves it forward and calls TickAsync to let the due
 * strikes land. Next picks the wanted message out of the pushes that result.
 */
using LocalServer.Fights;
using Tavrel.Core.Net;
using static LocalServer.Tests.FightTests;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>Potions (63), the paid resurrection (62) and the claim of a fight's reward (64).</summary>
public sealed class FightItemsTests
{
    private static readonly CommonID _minorHealing = new(0x00207031);
    private static readonly CommonID _healing = new(0x00207033);
    private static readonly CommonID _resurrection = new(0x00207081);

    /// <summary>
    /// Builds the kit as text and writes it before the server starts, so that the new player is
    /// created with this health and these items.
    /// </summary>
    private static async Task<(TestServer Server, RawClient Client, string Hero)> StartAsync(Func<DateTimeOffset> clock, double health, params ItemsDTO[] items)
    {
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        var kit = "{\"health\":" + health.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"inventory\":["
            + string.Join(",", items.Select(i => "{\"id\":" + i.id.id + ",\"count\":" + i.count + "}")) + "]}";
        File.WriteAllText(Path.Combine(dir, StarterKit.FileName), kit);
        // The clock is passed as a function, so a later change to the test's own variable is seen
        // by the server.
        var t = await TestServer.StartAsync(dir, o => o.Clock = clock);
        var c = await RawClient.ConnectAsync(t.Server.Port);
        var hero = JsonWrapper.DecodeJson<LoginResponseDTO>((await c.LoginAsync(t.Token())).JsonData)!.player!.id!;
        // The pushes that follow a login are read off here so that the tests begin with an empty
        // line.
        await c.ReceiveLoginPushesAsync();
        return (t, c, hero);
    }

    /// <summary>
    /// Waits for the next message with this label and discards what comes before it. Calls must
    /// therefore follow the order in which the server sends: a message that was passed over cannot
    /// be read later.
    /// </summary>
    private static async Task<T> Next<T>(RawClient c, NetworkMessageIDs label)
        where T : class
    {
        while (true)
        {
            var m = await c.ReceiveAsync();
            if (m.Label == (ushort)label)
                return Decode<T>(m);
        }
    }

    /// <summary>
    /// The hero starts at 30 health and the clock stands still, so the numbers are exact and the
    /// cooldown cannot run out during the test.
    /// </summary>
    [Fact]
    public async Task A_healing_potion_heals_by_its_tier_once_per_cooldown_and_a_kit_hero_starts_wounded()
    {
        var now = new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);
        var (t, c, hero) = await StartAsync(() => now, 30, new ItemsDTO { id = _healing, count = 2 }, new ItemsDTO { id = _minorHealing, count = 1 });
        await using var server = t;
        using var client = c;
        await StartFight(t, c, now);

        var use = await Request(c, NetworkMessageIDs.ItemUse, new CommonIDDTO { id = _healing });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, use.Answer.Label);
        var heal = await Next<ActionDTO>(c, NetworkMessageIDs.Action);
        // Healing is sent as negative damage: -60 on 30 health gives 90. The hero is both source
        // and target.
        Assert.Equal((hero, Actions.Heal, hero, -60, 90), (heal.src, heal.action, heal.dst, heal.dam, heal.hp));
        Assert.Equal(90, (await Next<RegeneratingResourceDTO>(c, NetworkMessageIDs.HP)).value);
        var record = await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player);
        Assert.Equal(1, record.inventory!.Single(i => i.id == _healing).count);
        var buff = record.buffs!.Single(b => b.id == Buffs.Healing);
        // The buff's length is the cooldown itself, so the client can show the wait from the
        // record.
        Assert.Equal(FightRules.HealingCooldown, buff.until - buff.start);

        // Any tier waits for the Healing buff to run out; a potion not held is refused.
        Assert.Equal((int)NetworkErrorCodes.NotYet, Error((await Request(c, NetworkMessageIDs.ItemUse, new CommonIDDTO { id = _minorHealing })).Answer));
        // The kit holds no resurrection potion, so this fails on the missing item and not on the
        // cooldown.
        Assert.Equal((int)NetworkErrorCodes.MissingRequirements, Error((await Request(c, NetworkMessageIDs.ItemUse, new CommonIDDTO { id = _resurrection })).Answer));
    }

    /// <summary>
    /// Runs the same death and return twice, once paid with a potion and once with gems; the two
    /// differ in what is used up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_dead_hero_comes_back_with_half_its_health_by_potion_or_for_gems_once_a_fight(bool potion)
    {
        var now = new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);
        // With 1 health the first strike that lands is deadly.
        var (t, c, hero) = await StartAsync(() => now, 1, new ItemsDTO { id = _resurrection, count = 2 });
        await using var server = t;
        using var client = c;
        var entry = FightRules.ResurrectionEntry(default);
        // Both ways are wrapped in one call so that the checks below hold for either.
        Func<Task<MessageNet>> bringBack = async () => potion
            ? (await Request(c, NetworkMessageIDs.ItemUse, new CommonIDDTO { id = _resurrection })).Answer
            : (await Request(c, NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = entry })).Answer;

        await StartFight(t, c, now);
        // Alive, there is nothing to bring back.
        Assert.Equal((int)NetworkErrorCodes.WouldHaveNoEffect, Error(await bringBack()));
        now = now.AddSeconds(5);
        // Five seconds are enough for a strike to fall due; the tick lets it land.
        await t.Server.Fights.TickAsync(t.Server);
        Assert.Equal(0, (await Next<RegeneratingResourceDTO>(c, NetworkMessageIDs.HP)).value);

        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await bringBack()).Label);
        var revive = await Next<ActionDTO>(c, NetworkMessageIDs.Action);
        Assert.Equal((hero, Actions.Revive, hero), (revive.src, revive.action, revive.dst));
        var hp = await Next<RegeneratingResourceDTO>(c, NetworkMessageIDs.HP);
        // Half the maximum is rounded up, so a maximum of 25 would give 13.
        Assert.Equal(Math.Ceiling(hp.max / 2), hp.value);
        var record = await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player);
        Assert.Contains(record.buffs!, b => b.id == Buffs.Resurrection);
        // Two potions were in the kit, and the gem way leaves both untouched.
        Assert.Equal(potion ? 1 : 2, record.inventory!.Single(i => i.id == _resurrection).count);
        // A new hero has 10 gems, of which the paid way takes 5.
        Assert.Equal(potion ? 10 : 5, record.inventory!.Single(i => i.id == Currencys.Hard).count);
        // Coming back continues the same fight; it does not end it or start another.
        Assert.Equal(1, t.Server.Fights.Running);

        // Dead again, the Resurrection buff allows no second time; the fight is lost once its time is up.
        now = now.AddSeconds(200);
        await t.Server.Fights.TickAsync(t.Server);
        // A living hero and one already brought back in this fight get the same code.
        Assert.Equal((int)NetworkErrorCodes.WouldHaveNoEffect, Error(await bringBack()));
        // The whole window has to pass after the second death before the loss is declared.
        now = now.AddSeconds(FightRules.DeadWindow);
        await t.Server.Fights.TickAsync(t.Server);
        Assert.False((await Next<EndFightDTO>(c, NetworkMessageIDs.EndFight)).win);
        record = await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player);
        // The buff goes with the fight, which is what limits the return to once a fight.
        Assert.DoesNotContain(record.buffs ?? [], b => b.id == Buffs.Resurrection);

        // The fight's reward is taken off the record by its claim, once.
        var reward = Assert.Single(record.rewards!);
        Assert.Equal(Rewards.FightLost, reward.reason);
        // A claim names the reward by id and reason together.
        var claim = new ClaimRewardDTO { id = reward.id, reason = reward.reason };
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.ClaimReward, claim)).Answer.Label);
        Assert.Empty((await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player)).rewards!);
        // The first claim removed the reward, so repeating it pays nothing more.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Request(c, NetworkMessageIDs.ClaimReward, claim)).Answer));
    }

    /// <summary>
    /// Needs no kit items: the hero dies at 1 health and then tries two shop entries, of which the
    /// one for its own dimension is sold.
    /// </summary>
    [Fact]
    public async Task The_paid_resurrection_needs_the_gems_and_is_sold_for_the_heros_dimension_only()
    {
        var now = new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);
        var (t, c, _) = await StartAsync(() => now, 1);
        await using var server = t;
        using var client = c;
        await StartFight(t, c, now);
        now = now.AddSeconds(5);
        await t.Server.Fights.TickAsync(t.Server);
        // Waits for the health push caused by the death, so that the purchases below are made by a
        // dead hero.
        await Next<RegeneratingResourceDTO>(c, NetworkMessageIDs.HP);
        Assert.Equal((int)NetworkErrorCodes.UnderConstruction,
            Error((await Request(c, NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = new CommonID(0x00707002) })).Answer));
        // The first dimension's entry costs 5 of the new hero's 10 gems.
        var entry = new CommonIDDTO { id = FightRules.ResurrectionEntry(default) };
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.ItemBuy, entry)).Answer.Label);
    }
}
