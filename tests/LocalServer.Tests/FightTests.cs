/*
 * Plays whole fights against a test server: won by hitting, lost by dying and lost by fleeing. A
 * test logs in, moves to the nearest monster, targets it and hits it, and reads the pushes in
 * their fixed order. The server's clock is a local variable of the test, so cooldowns, strikes and
 * respawns depend on the time set there and not on real waiting. StartFight, Request, Error and
 * Decode at the end are shared with the other test classes, which import them statically.
 */
using LocalServer.Fights;
using LocalServer.World;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class FightTests
{
    /// <summary>
    /// The point from which NearestMonster looks for monsters and measures their distance.
    /// </summary>
    private const double X = 485030.5;
    private const double Y = 6802223.25;

    /// <summary>
    /// The share is spread evenly and without luck: at 25 percent every fourth try hits, so 12
    /// tries give 3 hits. Tries count from 1; 0 percent gives no hit and 100 percent gives every
    /// one.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 4, 8, 12 })]
    [InlineData(50, new[] { 2, 4, 6, 8, 10, 12 })]
    [InlineData(0, new int[0])]
    [InlineData(100, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void A_chance_in_percent_is_met_by_exactly_that_share_of_the_tries(double percent, int[] hits)
    {
        Assert.Equal(hits, Enumerable.Range(1, 12).Where(n => FightRules.Every(n, percent)));
    }

    /// <summary>
    /// The hero hits until the monster is dead, with the clock moved one cooldown between hits.
    /// Then it checks that the gains are paid by the claim and that the monster comes back after
    /// its time.
    /// </summary>
    [Fact]
    public async Task A_whole_fight_is_won_with_hits_that_wait_for_their_cooldown_and_pays_experience_and_gold()
    {
        var now = new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);
        await using var t = await TestServer.StartAsync(configure: o => o.Clock = () => now);
        using var c = await RawClient.ConnectAsync(t.Server.Port);
        var login = JsonWrapper.DecodeJson<LoginResponseDTO>((await c.LoginAsync(t.Token())).JsonData)!;
        var heroId = login.player!.id!;
        await c.ReceiveLoginPushesAsync();
        var slots = c.LoginSkillSlots!.slots!;
        // The login pushes bring the skill slots; Hit sits in the first one, which is why slots[0]
        // is read for the cooldown below.
        Assert.Equal(SkillSlots.ActiveOne, slots[0].slotid);
        Assert.Equal(Skills.Hit, slots[0].skillid);

        // Without a target there is nothing to hit.
        var refused = await Request(c, NetworkMessageIDs.UseSkill, new UseSkillRequestDTO { skill = Skills.Hit });
        Assert.Equal((int)NetworkErrorCodes.NoTarget, Error(refused.Answer));

        var monster = NearestMonster(t, now);
        await Move(c, monster.X + 10, monster.Y);
        var target = await Request(c, NetworkMessageIDs.Target, new TargetRequestDTO { id = monster.Id });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, target.Answer.Label);
        // The record pushed after targeting must be read here, or the loop would take it for the
        // fight's first record.
        Assert.Equal(monster.Id, Decode<PlayerSelfResponseDTO>(await c.ReceiveAsync()).target);

        // Starts at the largest int so that the first hit passes the check for falling health.
        int lastHp = int.MaxValue, hits = 0;
        EndFightDTO? end = null;
        var actions = new List<ActionDTO>();
        PlayerSelfResponseDTO? record = null;
        while (end == null)
        {
            var use = await Request(c, NetworkMessageIDs.UseSkill, new UseSkillRequestDTO { skill = Skills.Hit });
            Assert.Equal((ushort)NetworkMessageIDs.Ok, use.Answer.Label);
            var answer = Decode<UseSkillResponseDTO>(use.Answer);
            // The cooldown's end is an absolute time in Unix seconds, compared to the millisecond.
            Assert.Equal(now.ToUnixTimeMilliseconds() / 1000.0 + FightRules.HitPace, answer.slots![0].cd_until, 3);
            // The hit that opens the fight pushes a record before its action; later hits push the
            // action without it.
            if (hits++ == 0)
            {
                record = Decode<PlayerSelfResponseDTO>(await c.ReceiveAsync());
                Assert.True(record.incombat);
                // The nearest wandering hero joins as an ally and lends the hero Might as an aura.
                var participants = record.combat_info!.participants!;
                // Hero and monster hold the first two places, in that order, and allies come after
                // them.
                Assert.Equal(new[] { heroId, monster.Id }, participants.Take(2));
                Assert.All(participants.Skip(2), id => Assert.StartsWith("bot_", id, StringComparison.Ordinal));
                // The aura must be there exactly when an ally is: the test holds with or without a
                // wandering hero nearby.
                Assert.Equal(participants.Length > 2, record.buffs!.Any(b => b.id == FightRules.AllyAura && b.aura));
                var dir = record.combat_info.dir!;
                // The direction is a unit vector, so its length must be 1.
                Assert.Equal(1, Math.Sqrt(dir.x * dir.x + dir.y * dir.y), 6);
            }
            var hit = Decode<ActionDTO>(await c.ReceiveAsync());
            // If the first hit had killed the monster, there would be no fight left in which to
            // try the early hit.
            if (hits == 1 && hit.hp > 0)
            {
                // The same skill again at once is still cooling down.
                var early = await Request(c, NetworkMessageIDs.UseSkill, new UseSkillRequestDTO { skill = Skills.Hit });
                Assert.Equal((int)NetworkErrorCodes.NotYet, Error(early.Answer));
            }
            Assert.Equal((heroId, Skills.Hit, monster.Id), (hit.src, hit.action, hit.dst));
            Assert.Contains(hit.res, new[] { "HIT", "CRIT" });
            Assert.True(hit.dam > 0);
            Assert.True(hit.hp < lastHp);
            lastHp = hit.hp;
            // A kill sends four messages after the hit, in this order: the death, the end of the
            // fight, the record and the hero's health.
            if (hit.hp == 0)
            {
                var dies = Decode<ActionDTO>(await c.ReceiveAsync());
                Assert.Equal((Actions.Dies, monster.Id, 0), (dies.action, dies.dst, dies.hp));
                end = Decode<EndFightDTO>(await c.ReceiveAsync());
                record = Decode<PlayerSelfResponseDTO>(await c.ReceiveAsync());
                Assert.Equal((ushort)NetworkMessageIDs.HP, (await c.ReceiveAsync()).Label);
                break;
            }
            // Moving on by exactly the pace is enough for the next hit to be accepted.
            now = now.AddSeconds(FightRules.HitPace);
            // Stops the test if the monster cannot be beaten, instead of looping on.
            Assert.True(hits < 50);
        }
        Assert.True(end.win);
        Assert.False(record!.incombat);
        Assert.Null(record.combat_info!.participants);
        // The gains wait on the record until the reward is claimed.
        Assert.Equal(100, record.inventory!.Single(i => i.id == Currencys.Soft).count);
        // Gold still reads 100 above, since winning has put the gains into this reward.
        var reward = Assert.Single(record.rewards!);
        Assert.Equal(Rewards.FightWon, reward.reason);
        var gold = reward.reward!.Single(i => i.id == Currencys.Soft).count;
        // Experience travels as an entry in the reward's item list, under the stat's id.
        var xp = reward.reward!.Single(i => i.id == StatIDs.XP).count;
        Assert.True(gold > 0 && xp > 0);
        // The ally's aura ends with the fight.
        Assert.DoesNotContain(record.buffs ?? [], b => b.aura);
        var claim = await Request(c, NetworkMessageIDs.ClaimReward, new ClaimRewardDTO { id = reward.id, reason = reward.reason });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, claim.Answer.Label);
        var claimed = Decode<PlayerSelfResponseDTO>(await c.ReceiveAsync());
        Assert.Equal(100 + gold, claimed.inventory!.Single(i => i.id == Currencys.Soft).count);
        Assert.DoesNotContain(claimed.rewards!, r => r.reason == Rewards.FightWon);
        // The claimed experience is announced as a stat message behind the record.
        var stat = Decode<StatDTO>(await c.ReceiveAsync());
        Assert.Equal((StatIDs.XP, (double)xp), (stat.id, stat.amount));
        Assert.Equal(0, t.Server.Fights.Running);
        // The dead monster is gone from the world until it comes back.
        Assert.Null(t.Server.Fights.Adjust(monster, now.ToUnixTimeMilliseconds() / 1000.0));
        // Adjust gives null while the monster is dead and an entity again once the respawn time is
        // over; the extra second puts the test clearly past it.
        Assert.NotNull(t.Server.Fights.Adjust(monster, now.ToUnixTimeMilliseconds() / 1000.0 + FightRules.RespawnSeconds + 1));
    }

    /// <summary>
    /// The hero does nothing after its opening hit. One large jump of the clock makes all strikes
    /// due, and small jumps then measure how long the dead hero is kept in the fight.
    /// </summary>
    [Fact]
    public async Task The_monster_strikes_back_until_the_hero_dies_and_the_fight_is_lost()
    {
        var now = new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);
        await using var t = await TestServer.StartAsync(configure: o =>
        {
            o.Clock = () => now;
            // The clock jumps far ahead: the idle rule must not close the connection under the test.
            o.IdleTimeout = TimeSpan.FromDays(1);
        });
        using var c = await RawClient.ConnectAsync(t.Server.Port);
        var heroId = JsonWrapper.DecodeJson<LoginResponseDTO>((await c.LoginAsync(t.Token())).JsonData)!.player!.id!;
        await c.ReceiveLoginPushesAsync();
        var monster = await StartFight(t, c, now);

        // Long after, every strike that was due lands at once, down to the hero's death.
        now = now.AddSeconds(1000);
        await t.Server.Fights.TickAsync(t.Server);
        var strikes = new List<ActionDTO>();
        while (strikes.Count == 0 || strikes[^1].action != Actions.Dies)
        {
            var m = await c.ReceiveAsync();
            // The end must not come before the death, since a dead hero still has time to be
            // brought back.
            Assert.NotEqual((ushort)NetworkMessageIDs.EndFight, m.Label);
            if (m.Label == (ushort)NetworkMessageIDs.Action)
                strikes.Add(Decode<ActionDTO>(m));
        }
        // The dead hero stays in the fight, without healing, until the time to bring it back has run out.
        var dead = Decode<RegeneratingResourceDTO>(await c.ReceiveAsync());
        Assert.Equal((0, 0), (dead.value, dead.regenrate));
        // The window runs from the tick in which the hero died: one second short of it the fight
        // still runs, and the second added below ends it.
        now = now.AddSeconds(FightRules.DeadWindow - 1);
        await t.Server.Fights.TickAsync(t.Server);
        Assert.Equal(1, t.Server.Fights.Running);
        now = now.AddSeconds(1);
        await t.Server.Fights.TickAsync(t.Server);
        EndFightDTO? end = null;
        while (end == null)
        {
            var m = await c.ReceiveAsync();
            // The monster does not strike a hero that is already dead.
            Assert.NotEqual((ushort)NetworkMessageIDs.Action, m.Label);
            if (m.Label == (ushort)NetworkMessageIDs.EndFight)
                end = Decode<EndFightDTO>(m);
        }
        Assert.False(end.win);
        var hits = strikes.Where(s => s.action == Skills.Hit).ToList();
        Assert.All(hits, s => Assert.Equal((monster.Id, heroId), (s.src, s.dst)));
        // An evaded strike is reported too, with no damage.
        Assert.All(hits, s => Assert.True(s.res == "EVADED" ? s.dam == 0 : s.dam > 0));
        // Each strike takes its damage from the health the last one left, with 0 as the floor: 5
        // left and 8 dealt gives 0. Nothing heals the hero in between.
        Assert.All(hits.Zip(hits.Skip(1)), p => Assert.Equal(Math.Max(0, p.First.hp - p.Second.dam), p.Second.hp));
        Assert.Equal(0, hits[^1].hp);
        Assert.Equal((Actions.Dies, heroId), (strikes[^1].action, strikes[^1].dst));
        Assert.Equal(0, t.Server.Fights.Running);

        // A dead hero cannot start the next fight.
        var refused = await Request(c, NetworkMessageIDs.UseSkill, new UseSkillRequestDTO { skill = Skills.Hit });
        // The lost fight is closed, so this refusal comes from the hero's own state.
        Assert.Equal((int)NetworkErrorCodes.MissingRequirements, Error(refused.Answer));
    }

    /// <summary>
    /// The same request is sent outside and inside a fight; inside, it pushes the flight, the lost
    /// end and the record, in that order.
    /// </summary>
    [Fact]
    public async Task Fleeing_ends_the_fight_lost_and_outside_a_fight_it_is_refused()
    {
        var now = new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);
        await using var t = await TestServer.StartAsync(configure: o => o.Clock = () => now);
        using var c = await RawClient.ConnectAsync(t.Server.Port);
        await c.LoginAsync(t.Token());
        await c.ReceiveLoginPushesAsync();
        var refused = await Request<EmptyDTO>(c, NetworkMessageIDs.Flee, null);
        Assert.Equal((int)NetworkErrorCodes.WouldHaveNoEffect, Error(refused.Answer));

        await StartFight(t, c, now);
        var flee = await Request<EmptyDTO>(c, NetworkMessageIDs.Flee, null);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, flee.Answer.Label);
        Assert.Equal(Actions.Fled, Decode<ActionDTO>(await c.ReceiveAsync()).action);
        Assert.False(Decode<EndFightDTO>(await c.ReceiveAsync()).win);
        Assert.False(Decode<PlayerSelfResponseDTO>(await c.ReceiveAsync()).incombat);
        Assert.Equal(0, t.Server.Fights.Running);
    }

    /// <summary>
    /// Needs a client that is logged in with its login pushes read, and a now equal to the server's
    /// clock. On return the fight runs, and the record and the hero's first action have been read,
    /// so the next push belongs to the caller.
    /// </summary>
    internal static async Task<WorldEntity> StartFight(TestServer t, RawClient c, DateTimeOffset now)
    {
        var monster = NearestMonster(t, now);
        await Move(c, monster.X, monster.Y);
        await Request(c, NetworkMessageIDs.Target, new TargetRequestDTO { id = monster.Id });
        // The record that shows the target is read and dropped to keep the reads below in step.
        await c.ReceiveAsync();
        var use = await Request(c, NetworkMessageIDs.UseSkill, new UseSkillRequestDTO { skill = Skills.Hit });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, use.Answer.Label);
        Assert.True(Decode<PlayerSelfResponseDTO>(await c.ReceiveAsync()).incombat);
        Assert.Equal(NetworkMessageIDs.Action, (NetworkMessageIDs)(await c.ReceiveAsync()).Label);
        return monster;
    }

    /// <summary>
    /// Compares squared distances, which gives the same order without a root. Monsters are known by
    /// the "m_" at the start of their id; First throws if the area has none.
    /// </summary>
    private static WorldEntity NearestMonster(TestServer t, DateTimeOffset now) =>
        t.Server.World.AreaEntities(X, Y, now.ToUnixTimeMilliseconds() / 1000.0)
            .Where(e => e.Id.StartsWith("m_", StringComparison.Ordinal))
            .OrderBy(e => (e.X - X) * (e.X - X) + (e.Y - Y) * (e.Y - Y))
            .First();

    /// <summary>
    /// Takes the next message as the answer, so it is meant for moments when no push is waiting.
    /// </summary>
    private static async Task Move(RawClient c, double x, double y)
    {
        c.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = x, y = y }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await c.ReceiveAsync()).Label);
    }

    // The answer; the monster's strikes that the fight loop may push first are passed over.
    internal static async Task<(MessageNet Answer, ushort Serial)> Request<T>(RawClient c, NetworkMessageIDs label, T? body)
        where T : class
    {
        // A null body sends the label alone.
        var serial = c.Send(label, body == null ? null : JsonWrapper.EncodeJson(body));
        while (true)
        {
            var m = await c.ReceiveAsync();
            // The two labels form one pattern, so the serial has to match for Ok as well as for
            // Fail. Whatever else arrives first is dropped.
            if (m.Serial == serial && m.Label is (ushort)NetworkMessageIDs.Ok or (ushort)NetworkMessageIDs.Fail)
                return (m, serial);
        }
    }

    internal static int Error(MessageNet m)
    {
        // Checks for a failure first, so an Ok answer cannot pass as an error code.
        Assert.Equal((ushort)NetworkMessageIDs.Fail, m.Label);
        return JsonWrapper.DecodeJson<ErrorResponseDTO>(m.JsonData)!.err;
    }

    internal static T Decode<T>(MessageNet m)
        where T : class => JsonWrapper.DecodeJson<T>(m.JsonData)!;
}
