/*
 * Checks what it costs to enter a dungeon or the gauntlet and how daily challenges count. The
 * first two tests log in a hero whose kit sets its energy and gems, then send requests and read
 * the pushed records in order. The last test calls ChallengeService directly on a stored player
 * and passes the time in. The clock stands at _now for the server tests, so costs and the reset
 * time come out as exact numbers.
 */
using LocalServer.Fights;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using static LocalServer.Tests.FightTests;

namespace LocalServer.Tests;

/// <summary>Dungeon and gauntlet entries (80), gauntlet tries for gems (66) and the daily challenges.</summary>
public sealed class DungeonAndChallengeTests
{
    private static readonly CommonID _templeSolo = new(0x01501001);
    private static readonly CommonID _gauntlet = new(0x01601000);
    /// <summary>
    /// Early morning in UTC, so 16 hours later is still the same day and the next reset is the
    /// midnight that follows.
    /// </summary>
    private static readonly DateTimeOffset _now = new(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);

    private static async Task<(TestServer Server, RawClient Client, string Hero)> StartAsync(double energy, int gems)
    {
        // The record is encoded first and the energy is spliced in as text. TrimEnd removes every
        // closing brace at the end, so the encoded record must not end in a nested object. The
        // invariant culture keeps 9.5 written with a point, which JSON requires.
        var kit = JsonWrapper.EncodeJson(new PlayerSelfResponseDTO { inventory = [new ItemsDTO { id = Currencys.Hard, count = gems }] });
        // The kit's extras ride in the same object: the energy, kept still.
        var json = System.Text.Encoding.UTF8.GetString(kit).TrimEnd('}') + ",\"energy\":" + energy.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";
        return await TestServer.StartAtHomeAsync(json, () => _now);
    }


    /// <summary>
    /// Tests both sides of the price: 9.5 is refused, and exactly 10 is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(9.5, false)]
    [InlineData(10, true)]
    public async Task ATenEnergyDungeon_NeedsTenEnergy_AndTakesIt(double energy, bool enters)
    {
        var (t, c, hero) = await StartAsync(energy, 0);
        await using var _ = t;
        using var __ = c;
        var answer = (await Request(c, NetworkMessageIDs.EnterDungeon, new DungeonDTO { id = _templeSolo })).Answer;
        if (!enters)
        {
            // A refused entry ends the case here, since none of the pushes read below would come.
            Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Error(answer));
            return;
        }
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        var record = await c.NextRecordAsync();
        Assert.Equal(_templeSolo, record.dungeon!.id);
        Assert.True(record.incombat);
        // The dungeon's monster is named after the hero, prefix plus hero id, and stands second in
        // the list.
        Assert.Equal([hero, FightService.DungeonMonsterPrefix + hero], record.combat_info!.participants!);
        // The energy comes as a message of its own right after the record, so this read must stay
        // behind that one. 10 - 10 leaves 0, compared to six decimals.
        var left = Decode<RegeneratingResourceDTO>(await c.ReceiveAsync());
        Assert.Equal(0, left.value, 6);

        // A second entry while inside is refused; fleeing ends the dungeon's fight and takes the hero out.
        Assert.Equal((int)NetworkErrorCodes.LockedInCombat, Error((await Request(c, NetworkMessageIDs.EnterDungeon, new DungeonDTO { id = _templeSolo })).Answer));
        // Flee is sent without a body; EmptyDTO is there to give the generic call a type.
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request<EmptyDTO>(c, NetworkMessageIDs.Flee, null)).Answer.Label);
        var after = await c.NextRecordAsync();
        // Outside a dungeon the record still has a dungeon object, with id 0 in place of null.
        Assert.Equal((0u, false), (after.dungeon!.id.id, after.incombat));
    }

    /// <summary>
    /// Starts with 60 gems: one try costs 50 and leaves 10, too few for a second. Entering spends
    /// the try and by itself completes the day's gauntlet challenge.
    /// </summary>
    [Fact]
    public async Task TheGauntlet_WantsATry_ATryIsBoughtForFiftyGems_AndEnteringCountsTheChallenge()
    {
        var (t, c, _) = await StartAsync(100, 60);
        await using var s = t;
        using var cc = c;
        // Energy is ample at 100, so this refusal comes from the missing try.
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Error((await Request(c, NetworkMessageIDs.EnterDungeon, new DungeonDTO { id = _gauntlet })).Answer));
        // An id that no dungeon has gives NotFound, apart from the code for a price that cannot be
        // paid.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Request(c, NetworkMessageIDs.EnterDungeon, new DungeonDTO { id = new CommonID(0x01509999) })).Answer));

        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "GauntletTry" })).Answer.Label);
        var bought = await c.NextRecordAsync();
        Assert.Equal((1, 10), (bought.inventory!.Single(i => i.id == Dungeon.GauntletToken).count, bought.inventory!.Single(i => i.id == Currencys.Hard).count));
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Error((await Request(c, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "GauntletTry" })).Answer));

        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Request(c, NetworkMessageIDs.EnterDungeon, new DungeonDTO { id = _gauntlet })).Answer.Label);
        var inside = await c.NextRecordAsync();
        Assert.Equal(_gauntlet, inside.dungeon!.id);
        // The spent token stays in the inventory as an entry with count 0; Single would throw if
        // the entry were removed.
        Assert.Equal(0, inside.inventory!.Single(i => i.id == Dungeon.GauntletToken).count);
        // The predicate lets other rewards stand beside this one but demands exactly one for a
        // completed challenge.
        var reward = Assert.Single(inside.rewards!, r => r.reason == Rewards.CompleteChallenge);
        Assert.Equal(ChallengeIDs.EnterGauntlet, reward.objective);
        Assert.Equal(1, inside.challenge!.Single(ch => ch.id == ChallengeIDs.EnterGauntlet).progress);
        Assert.Equal(1, inside.challenge_finished_count!.Single(f => f.objective == ChallengeIDs.EnterGauntlet).count);
        // The reset is the first UTC midnight after _now, in Unix seconds.
        Assert.Equal(new DateTimeOffset(2026, 5, 7, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), inside.next_challenge_reset);
    }

    /// <summary>
    /// The calls return whether something new happened: Refresh when it sets up a day, Walked and
    /// Count when a goal is reached by that call. The steps share one player, so their order
    /// matters.
    /// </summary>
    [Fact]
    public void AChallenge_GivesOneRewardWhenReached_AndANewDayStartsAgainKeepingTheFinishedCounts()
    {
        var content = ServerContent.Load(ServerContent.DefaultDirectory());
        var stored = new StoredPlayer { player = new PlayerSelfResponseDTO() };
        var player = stored.player;
        Assert.True(ChallengeService.Refresh(player, content, _now));
        // 7:08 plus 16 hours is 23:08 on the same day, so there is nothing to set up again.
        Assert.False(ChallengeService.Refresh(player, content, _now.AddHours(16)));

        // 2000 m: walked in steps with parts of a metre carried over.
        Assert.False(ChallengeService.Walked(stored, content, 1999.6, _now));
        // 1999.6 + 0.5 = 2000.1, which crosses the goal. Dropping the fraction after each step
        // would leave 1999 and miss it.
        Assert.True(ChallengeService.Walked(stored, content, 0.5, _now));
        Assert.False(ChallengeService.Walked(stored, content, 800, _now));
        // Progress goes on past the goal in whole metres: 2000.1 + 800 is kept as 2800. The reward
        // is still given once.
        Assert.Equal(2800, player.challenge!.Single(c => c.id == ChallengeIDs.ChallengeWalk).progress);
        Assert.Single(player.rewards!, r => r.objective == ChallengeIDs.ChallengeWalk);

        // Past midnight the progress starts again; the finished count stays.
        Assert.False(ChallengeService.Count(player, content, ChallengeIDs.OutdoorMonsterKilled, 1, _now.AddDays(1)));
        // Counting a monster on the next day was enough to start the new day, so the walk is back
        // at 0 although nothing was walked.
        Assert.Equal(0, player.challenge!.Single(c => c.id == ChallengeIDs.ChallengeWalk).progress);
        Assert.Equal(1, player.challenge!.Single(c => c.id == ChallengeIDs.OutdoorMonsterKilled).progress);
        Assert.Equal(1, player.challenge_finished_count!.Single(f => f.objective == ChallengeIDs.ChallengeWalk).count);
        // A kind the day has no challenge of counts nothing.
        Assert.False(ChallengeService.Count(player, content, ChallengeIDs.TradeInStore, 5, _now.AddDays(1)));
    }
}
