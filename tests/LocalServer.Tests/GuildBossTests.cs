/*
 * Plays guild boss, objective and gym shelf requests against a running server whose clock stands
 * still. StartAsync puts the player's guild and currencies into a starter kit, and the tests then
 * send requests with the helpers imported from FightTests. BigAsync reads the guild's side of the
 * result and NextRecordAsync the player's own record. Those records arrive in order, so a test has
 * to read the one from each step before it can look at the next.
 */
using LocalServer.Guilds;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using static LocalServer.Tests.FightTests;

namespace LocalServer.Tests;

/// <summary>The guild bosses (83 and the record 305), the objectives from the members' fights, the try product and the gym shelves.</summary>
public sealed class GuildBossTests
{
    // guild-005 is at level 10, guild-008 at level 1.
    private const string HighGuild = "guild-005";
    private const string LowGuild = "guild-008";
    /// <summary>
    /// A fixed time lets the tests compare resets and the end of a fight with exact values.
    /// </summary>
    private static readonly DateTimeOffset _now = new(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);

    /// <summary>
    /// Slots 0 to 2 are the three bosses, so Boss(3) gives an id just past the last one.
    /// </summary>
    private static CommonID Boss(int slot) => new(GuildActivities.BossDungeonBase + (uint)slot);

    /// <summary>
    /// A null guild starts the player outside any guild. The caller takes over the server and the
    /// client and must dispose both.
    /// </summary>
    private static async Task<(TestServer Server, RawClient Client, string Hero)> StartAsync(string? guild, int gems = 0, int gold = 0, int tokens = 0)
    {
        var kit = new PlayerSelfResponseDTO
        {
            guild = guild,
            inventory = [new ItemsDTO { id = Currencys.Hard, count = gems }, new ItemsDTO { id = Currencys.Soft, count = gold }, new ItemsDTO { id = Currencys.GuildToken, count = tokens }],
        };
        // The kit is passed on as JSON text, and the clock returns the same moment on each call,
        // so no time passes during a test.
        return await TestServer.StartAtHomeAsync(System.Text.Encoding.UTF8.GetString(JsonWrapper.EncodeJson(kit)), () => _now);
    }


    /// <summary>
    /// Asks the server anew on each call, so the result shows the guild as the preceding steps left
    /// it.
    /// </summary>
    private static async Task<GuildInfoBigResponseDTO> BigAsync(RawClient c, string guild) =>
        Decode<GuildInfoBigResponseDTO>((await Request(c, NetworkMessageIDs.GuildInfoBig, new GuildInfoRequestDTO { id = guild })).Answer);

    [Fact]
    public async Task TheRecord_ListsThreeBossesBySlot_AndObjectivesOfTierOne_WithTheirResets()
    {
        var (t, c, _) = await StartAsync(HighGuild);
        // Values taken from a tuple cannot be declared with using, so a second variable holds each
        // for disposal. The client, declared later, is disposed before the server.
        await using var _t = t;
        using var _c = c;
        var big = await BigAsync(c, HighGuild);
        Assert.Equal([0u, 1u, 2u], big.bosses!.Select(b => b.slot.SubID));
        Assert.All(big.bosses!, b => Assert.Equal(b.max_health, b.health));
        // The bosses reset at the next midnight UTC, here on the 7th, not 24 hours after the
        // request.
        Assert.Equal(new DateTimeOffset(2026, 5, 7, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), big.boss_reset);
        // 2026-05-06 is a Wednesday: the objectives reset on Monday the 11th.
        Assert.Equal(new DateTimeOffset(2026, 5, 11, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), big.objective_reset);
        Assert.All(big.objectives!, o => Assert.Equal(1u, o.id.SubType));
        // Boards and objectives are matched by SubID alone, because a board's SubType is 0 while
        // an objective's is its tier. Their order has to agree too.
        Assert.Equal(big.objectives!.Select(o => o.id.SubID), big.leader_boards!.Select(l => l.id.SubID));
        Assert.Equal(10, big.guild_info_response_dto!.level);
    }

    [Fact]
    public async Task Entering_TakesADailyTry_LocksTheBoss_AndRefusesTheThirdBossWhileAnotherLives()
    {
        // A bought try costs 20 gems, so 25 pay for exactly one and leave 5.
        var (t, c, hero) = await StartAsync(HighGuild, gems: 25);
        await using var _t = t;
        using var _c = c;
        // The third boss waits for the first two: the client's debug waiver does not reach the server.
        Assert.Equal((int)NetworkErrorCodes.MissingRequirements, Error((await Request(c, NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = Boss(2) })).Answer));
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Request(c, NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = Boss(3) })).Answer));

        var answer = (await Request(c, NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = Boss(0) })).Answer;
        var boss = Decode<GuildBoss>(answer);
        // The end of the fight is the fixed clock plus the 180 seconds of its length.
        Assert.Equal((true, 180.0, _now.ToUnixTimeSeconds() + 180.0), (boss.locked, boss.fight_length, boss.fight_until));
        var inside = await c.NextRecordAsync();
        Assert.Equal(Boss(0), inside.dungeon!.id);
        // A fresh player has two tries, and this entry used one: 2 - 1 = 1.
        Assert.Equal(1, inside.inventory!.Single(i => i.id == Unlocks.GuildBossTry).count);
        var big = await BigAsync(c, HighGuild);
        Assert.True(big.bosses!.Single(b => b.slot.SubID == 0).locked);

        // Fleeing frees the boss and keeps the damage done; the second try goes, then a bought one.
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request<EmptyDTO>(c, NetworkMessageIDs.Flee, null)).Answer.Label);
        // The record pushed after fleeing is read even though nothing in it is checked; left
        // unread, it would be taken for the result of a later step.
        await c.NextRecordAsync();
        Assert.False((await BigAsync(c, HighGuild)).bosses!.Single(b => b.slot.SubID == 0).locked);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = Boss(1) })).Answer.Label);
        await c.NextRecordAsync();
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request<EmptyDTO>(c, NetworkMessageIDs.Flee, null)).Answer.Label);
        await c.NextRecordAsync();
        // Both daily tries are gone. The 25 gems would pay for another, but entering does not buy
        // one by itself.
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Error((await Request(c, NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = Boss(0) })).Answer));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "GuildBossTry" })).Answer.Label);
        var bought = await c.NextRecordAsync();
        // The purchase turns 0 tries into 1 and 25 gems into 5.
        Assert.Equal((1, 5), (bought.inventory!.Single(i => i.id == Unlocks.GuildBossTry).count, bought.inventory!.Single(i => i.id == Currencys.Hard).count));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = Boss(0) })).Answer.Label);
        Assert.NotEmpty(hero);
    }

    [Fact]
    public async Task APlayerWithoutTheGuild_CannotEnter()
    {
        var (t, c, _) = await StartAsync(null);
        await using var _t = t;
        using var _c = c;
        // Without a guild the boss is reported as NotFound, the same code as for a slot that does
        // not exist.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Request(c, NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = Boss(0) })).Answer));
    }

    [Fact]
    public async Task AKill_LeavesTheFighterAReward_AndTheDamageReachesTheBossObjectiveTiers_WithGuildExperience()
    {
        var (t, c, hero) = await StartAsync(HighGuild);
        await using var _t = t;
        using var _c = c;
        // Entering first locks the boss, which gives the end of the fight a lock to release.
        await Request(c, NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = Boss(0) });
        var stored = t.Server.FindOnlineStored(hero)!;
        // Experience is compared as a difference, so the test does not depend on what the sample
        // guild starts with.
        var xpBefore = t.Server.Guilds.Store.Snapshot().Single(g => g.id == HighGuild).xp;
        var now = _now.ToUnixTimeSeconds();
        // The win is reported straight to the guild activities instead of being fought out, and it
        // counts as the boss's full 10000 health in damage.
        t.Server.Guilds.Activities.FightEnded(t.Server, stored.player!, Boss(0), 0, win: true, now);

        var big = await BigAsync(c, HighGuild);
        var first = big.bosses!.Single(b => b.slot.SubID == 0);
        Assert.Equal((0f, false), (first.health, first.locked));
        // Single also fails on a second reward, so a kill must leave this fighter exactly one.
        var reward = Assert.Single(stored.player!.rewards!, r => r.reason == Rewards.KilledGuildBoss);
        Assert.Equal(0u, reward.objective.SubID);
        // The first boss's 10000 health passes all three damage tiers (100, 500, 1000).
        var damage = big.objectives!.Single(o => o.id.SubID == ObjectiveIDs.GuildBossDamage);
        Assert.Equal(10000, damage.progress);
        // The three ids differ by 0x1000 per tier, and the low bits name the objective. One fight
        // completes all tiers, and the rewards must come in tier order.
        Assert.Equal([0x01701000u | ObjectiveIDs.GuildBossDamage, 0x01702000u | ObjectiveIDs.GuildBossDamage, 0x01703000u | ObjectiveIDs.GuildBossDamage],
            stored.player.rewards!.Where(r => r.reason == Rewards.CompleteObjective).Select(r => r.objective.id));
        // Each completed tier adds its own experience: 80 + 240 + 600 = 920 in total.
        Assert.Equal(xpBefore + 80 + 240 + 600, t.Server.Guilds.Store.Snapshot().Single(g => g.id == HighGuild).xp);
        var board = big.leader_boards!.Single(l => l.id.SubID == ObjectiveIDs.GuildBossDamage);
        Assert.Equal((hero, 10000L, 1), (board.scores!.Single().player_id, board.scores!.Single().score, board.scores!.Single().rank));
        Assert.Equal(0u, board.id.SubType);

        // An outdoor win counts one monster.
        t.Server.Guilds.Activities.FightEnded(t.Server, stored.player, default, 0, win: true, now);
        // The fight just reported had the default id instead of a boss's, so it counts for the
        // outdoor objective.
        Assert.Equal(1, (await BigAsync(c, HighGuild)).objectives!.Single(o => o.id.SubID == ObjectiveIDs.OutdoorMonsters).progress);
    }

    /// <summary>
    /// The last value is the expected error code, with 0 for a sale. The entry ending in 009 is
    /// tried at guild levels 1 and 10, on both sides of its requirement.
    /// </summary>
    [Theory]
    [InlineData(LowGuild, 0x0071B001u, 0)]
    // EnhanceSkill1 wants guild level 5.
    [InlineData(LowGuild, 0x0071B009u, (int)NetworkErrorCodes.MissingRequirements)]
    [InlineData(HighGuild, 0x0071B009u, 0)]
    [InlineData(null, 0x0071B001u, (int)NetworkErrorCodes.NotFound)]
    public async Task AGymShelfEntry_IsSoldToAMemberWhoseGuildHasItsLevel(string? guild, uint entry, int refused)
    {
        // Every case gets the same gold and tokens, so a refusal comes from the guild or its level
        // and not from a lack of funds.
        var (t, c, _) = await StartAsync(guild, gold: 1000, tokens: 50);
        await using var _t = t;
        using var _c = c;
        var answer = (await Request(c, NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = entry })).Answer;
        // An Ok becomes 0 and a failure its code, so one comparison covers both outcomes.
        Assert.Equal(refused, answer.Label == (ushort)NetworkMessageIDs.Ok ? 0 : Error(answer));
        if (refused != 0)
            return;
        var record = await c.NextRecordAsync();
        Assert.Contains(record.inventory!, i => i.id.SubType is >= 15 and <= 22 && i.count == 1);
    }
}
