/*
 * Exercises two skill requests against a test server over a raw client connection: reading a
 * skill's numbers and buying a level for it. A test writes a starter kit, starts the server on
 * that directory and logs in before it sends anything. Refusals are read from the answer alone,
 * while a successful upgrade is judged by the Player push that follows its Ok, since that push
 * holds the new purse and skill level.
 */
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using static LocalServer.Tests.FightTests;

namespace LocalServer.Tests;

/// <summary>A skill's numbers (25) from its formula script, and the level-up (52) for gems up to 5 x the hero's level.</summary>
public sealed class SkillInfoAndLevelUpTests
{
    private const uint Bash = 0x01300101, Taunt = 0x01300103, Rend = 0x01300104, Whirlwind = 0x01300105;

    [Fact]
    public async Task The_numbers_come_from_the_skills_script_at_its_level_and_a_skill_without_one_is_refused()
    {
        // Level 3 from 300 experience.
        var kit = "{\"xp\":300,\"skills\":[{\"id\":" + Bash + ",\"lvl\":9},{\"id\":" + Taunt + ",\"lvl\":2}]}";
        await using var t = await StartAsync(kit);
        using var c = await Login(t);

        var bash = Decode<SkillInfoResponseDTO>((await Request(c, NetworkMessageIDs.SkillInfo, new CommonIDDTO { id = Bash })).Answer);
        Assert.Equal((Bash, 184f, 11f), (bash.id.id, bash.skilldmg, bash.effect));
        // Not owned: its numbers at level 1.
        var whirl = Decode<SkillInfoResponseDTO>((await Request(c, NetworkMessageIDs.SkillInfo, new CommonIDDTO { id = Whirlwind })).Answer);
        Assert.Equal(90f, whirl.skilldmg);
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Request(c, NetworkMessageIDs.SkillInfo, new CommonIDDTO { id = Taunt })).Answer));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Error((await Request(c, NetworkMessageIDs.SkillInfo, (object?)null)).Answer));
    }

    [Fact]
    public async Task A_level_up_charges_two_gems_per_started_ten_levels_and_stops_at_the_cap_or_the_purse()
    {
        var kit = "{\"xp\":300,\"inventory\":[{\"id\":" + Currencys.Hard.id + ",\"count\":20}],\"skills\":[{\"id\":" + Bash + ",\"lvl\":9},{\"id\":"
            + Taunt + ",\"lvl\":14},{\"id\":" + Rend + ",\"lvl\":15}]}";
        await using var t = await StartAsync(kit);
        using var c = await Login(t);

        // Sum gives 0 when no gem stack is left, while Single throws if the skill is missing from
        // the record or listed twice.
        async Task<(int Gems, int Level)> Up(uint skill)
        {
            var answer = await Request(c, NetworkMessageIDs.PlayerBuySkillUpgrade, new CommonIDDTO { id = skill });
            Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Answer.Label);
            var player = await Next(c);
            return (player.inventory!.Where(i => i.id == Currencys.Hard).Sum(i => i.count), player.skills!.Single(s => s.id.id == skill).lvl);
        }
        async Task<int> Refused(uint skill) => Error((await Request(c, NetworkMessageIDs.PlayerBuySkillUpgrade, new CommonIDDTO { id = skill })).Answer);

        // The level being bought sets the price: 9 to 10 costs 2 (20 - 2 = 18), 10 to 11 starts
        // the second ten and costs 4 (18 - 4 = 14).
        Assert.Equal((18, 10), await Up(Bash));
        Assert.Equal((14, 11), await Up(Bash));
        Assert.Equal((10, 15), await Up(Taunt));
        // Taunt now stands at 5 x 3 = 15. Ten gems are still held, so the cap is what refuses it,
        // not the purse.
        Assert.Equal((int)NetworkErrorCodes.PlayerToLowLevel, await Refused(Taunt));
        Assert.Equal((int)NetworkErrorCodes.PlayerToLowLevel, await Refused(Rend));
        Assert.Equal((6, 12), await Up(Bash));
        Assert.Equal((2, 13), await Up(Bash));
        // Two gems are left and level 14 costs 4, although 14 is still below the cap.
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, await Refused(Bash));
        Assert.Equal((int)NetworkErrorCodes.NotFound, await Refused(Whirlwind));
    }

    private static async Task<TestServer> StartAsync(string kit)
    {
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        File.WriteAllText(Path.Combine(dir, StarterKit.FileName), kit);
        return await TestServer.StartAsync(dir);
    }

    private static async Task<RawClient> Login(TestServer t)
    {
        var c = await RawClient.ConnectAsync(t.Server.Port);
        await c.LoginAsync(t.Token());
        // Takes the login pushes off the connection, so that Next starts with what the test's own
        // request causes.
        await c.ReceiveLoginPushesAsync();
        return c;
    }

    private static async Task<PlayerSelfResponseDTO> Next(RawClient c)
    {
        // Messages with another label are dropped for good, so a test can't read them afterwards.
        while (true)
        {
            var m = await c.ReceiveAsync();
            if (m.Label == (ushort)NetworkMessageIDs.Player)
                return Decode<PlayerSelfResponseDTO>(m);
        }
    }
}
