/*
 * Sends the cheat and reset requests to a test server, once for a plain account and once for one
 * whose starter kit sets debugflags to 1. Request, Error and Decode come from FightTests, while
 * Next reads on to a push with a given label. The refused run ends by checking that the player's
 * file still exists, and the allowed run checks the pushed values and then that the file is gone.
 */
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using static LocalServer.Tests.FightTests;

namespace LocalServer.Tests;

/// <summary>The testers' requests 665 to 667: answered for an account with debug flags only.</summary>
public sealed class CheatTests
{
    private static Task<(TestServer Server, RawClient Client, PlayerSelfResponseDTO Player)> StartAsync(bool debug) =>
        TestServer.LogInWithKitAsync(debug ? "{\"debugflags\":1}" : null);

    /// <summary>
    /// Adds up all stacks with the id, so the result does not depend on how the items are split; a
    /// missing inventory counts as 0.
    /// </summary>
    private static int Held(PlayerSelfResponseDTO p, CommonID id) => (p.inventory ?? []).Where(i => i.id == id).Sum(i => i.count);

    /// <summary>
    /// Discards messages with other labels, so pushes have to be asked for in the order in which
    /// the server sends them.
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

    [Fact]
    public async Task An_account_without_debug_flags_is_refused_all_three_and_keeps_its_state()
    {
        var (t, c, player) = await StartAsync(debug: false);
        // Variables from a deconstruction cannot be declared with using, hence the second names.
        // Disposal runs in reverse order: the client closes before the server stops.
        await using var server = t;
        using var client = c;
        Assert.Equal(0, player.debugflags);
        Assert.Equal((int)NetworkErrorCodes.Forbidden, Error((await Request(c, NetworkMessageIDs.PlayerCheatItem, new ItemsDTO { id = Currencys.Soft, count = 500 })).Answer));
        Assert.Equal((int)NetworkErrorCodes.Forbidden, Error((await Request(c, NetworkMessageIDs.PlayerCheatStat, new StatDTO { id = StatIDs.XP, amount = 500 })).Answer));
        // The type argument is written out because it cannot be inferred from null.
        Assert.Equal((int)NetworkErrorCodes.Forbidden, Error((await Request<EmptyDTO>(c, NetworkMessageIDs.UserReset, null)).Answer));
        Assert.True(File.Exists(t.Server.Players.PathOf(TestServer.Account)));
    }

    [Fact]
    public async Task A_debug_account_gets_currency_and_experience_and_a_reset_makes_a_new_hero()
    {
        var (t, c, player) = await StartAsync(debug: true);
        await using var server = t;
        using var client = c;
        Assert.Equal(1, player.debugflags);

        var item = await Request(c, NetworkMessageIDs.PlayerCheatItem, new ItemsDTO { id = Currencys.Soft, count = 500 });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, item.Answer.Label);
        // Compared with the amount held at login, so the test does not depend on what a new hero
        // starts with.
        Assert.Equal(Held(player, Currencys.Soft) + 500, Held(await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player), Currencys.Soft));

        var stat = await Request(c, NetworkMessageIDs.PlayerCheatStat, new StatDTO { id = StatIDs.XP, amount = 700 });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, stat.Answer.Label);
        StatDTO xp;
        // Pushes for other stats may come first, so the loop reads on until the one for XP.
        do
            xp = await Next<StatDTO>(c, NetworkMessageIDs.Stat);
        while (xp.id != StatIDs.XP);
        Assert.Equal(700, xp.amount);

        // Bad records and stats the server does not keep are refused.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Error((await Request(c, NetworkMessageIDs.PlayerCheatStat, new StatDTO { id = StatIDs.Strength, amount = 1 })).Answer));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Error((await Request(c, NetworkMessageIDs.PlayerCheatItem, new ItemsDTO { id = Currencys.Soft, count = int.MaxValue })).Answer));

        var reset = await Request<EmptyDTO>(c, NetworkMessageIDs.UserReset, null);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, reset.Answer.Label);
        // Checked as soon as the Ok is in, so the server has to remove the file before it answers.
        Assert.False(File.Exists(t.Server.Players.PathOf(TestServer.Account)));
    }
}
