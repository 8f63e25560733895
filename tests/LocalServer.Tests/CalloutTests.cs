/*
 * Tests the phrases a player may say aloud: which are taken, how often, and who sees them for how
 * long. Requests go to a real server over raw connections, and its clock is a captured variable
 * that the tests move forward. SayAsync covers the direct answer, while RecordSayingAsync reads
 * the entity pushes until the speaker's record shows the expected text.
 */
using LocalServer.World;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class CalloutTests
{
    private const double X = 485030.5;
    private const double Y = 6802223.25;
    private const string Term = "Callouts/CALLOUT_PHRASE_0007";

    /// <summary>
    /// Gives 0 when the phrase is taken and the error code otherwise, so one number covers both
    /// outcomes.
    /// </summary>
    private static async Task<int> SayAsync(RawClient client, string? text)
    {
        client.Send(NetworkMessageIDs.PlayerSay, JsonWrapper.EncodeJson(new PlayerSayRequestDTO { text = text }));
        var answer = await client.ReceiveAsync();
        return answer.Label == (ushort)NetworkMessageIDs.Ok ? 0 : JsonWrapper.DecodeJson<ErrorResponseDTO>(answer.JsonData)!.err;
    }

    [Fact]
    public async Task A_known_phrase_is_taken_once_in_fourteen_seconds_and_anything_else_is_refused()
    {
        var now = DateTimeOffset.UtcNow;
        await using var t = await TestServer.StartAsync(configure: o => o.Clock = () => now);
        Assert.Contains(Term, t.Server.Callouts.Terms);
        Assert.DoesNotContain("Callouts_sub/TARGET", t.Server.Callouts.Terms);
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        Assert.Equal((int)NetworkErrorCodes.NotLoggedin, await SayAsync(client, Term));
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();

        Assert.Equal((int)NetworkErrorCodes.BadRequest, await SayAsync(client, "Hello <b>all</b>"));
        Assert.Equal((int)NetworkErrorCodes.BadRequest, await SayAsync(client, null));
        // Taken right after two refusals, so a refused phrase does not start the wait.
        Assert.Equal(0, await SayAsync(client, Term));
        // 13.9 s is too early even for another phrase. The further 0.1 s makes exactly 14, which
        // is enough, so the refused try in between did not restart the wait.
        now += TimeSpan.FromSeconds(13.9);
        Assert.Equal((int)NetworkErrorCodes.NotYet, await SayAsync(client, "Callouts/CALLOUT_PHRASE_0001"));
        now += TimeSpan.FromSeconds(0.1);
        Assert.Equal(0, await SayAsync(client, "Callouts/CALLOUT_PHRASE_0001"));
    }

    [Fact]
    public async Task A_callout_shows_in_the_speakers_record_to_the_players_around_and_to_itself_for_a_few_seconds()
    {
        var now = DateTimeOffset.UtcNow;
        await using var t = await TestServer.StartAsync(configure: o => o.Clock = () => now);
        t.Server.Accounts.CreateOrUpdate("second", TestServer.Password);
        using var a = await RawClient.ConnectAsync(t.Server.Port);
        using var b = await RawClient.ConnectAsync(t.Server.Port);
        var aId = JsonWrapper.DecodeJson<LoginResponseDTO>((await a.LoginAsync(t.Token())).JsonData)!.player!.id!;
        await a.ReceiveLoginPushesAsync();
        await b.LoginAsync(t.Server.Tokens.Create("second"));
        await b.ReceiveLoginPushesAsync();
        a.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = X, y = Y }));
        // 30 units from the speaker, near enough to be sent its record.
        b.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = X + 30, y = Y }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await a.ReceiveAsync()).Label);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await b.ReceiveAsync()).Label);
        // The speaker's pushes are read from here on, so none made while the answer was on its way is dropped.
        a.SkipEntityPushes = false;
        a.Send(NetworkMessageIDs.PlayerSay, JsonWrapper.EncodeJson(new PlayerSayRequestDTO { text = Term }));

        await RecordSayingAsync(b, aId, Term);
        var (own, push) = await RecordSayingAsync(a, aId, Term);
        // The player's own record never comes with a move: the client places its hero itself.
        Assert.DoesNotContain(push.move ?? [], v => v.i == own.i);

        // Once the display time has passed on the server's clock, both players must get a record
        // that says nothing.
        now += Callouts.Shown;
        await RecordSayingAsync(b, aId, null);
        await RecordSayingAsync(a, aId, null);
    }

    // The first record of the entity that says the text; a push made before the change may come first.
    private static async Task<(EntityInfoDTO Record, EntitiesDTO Push)> RecordSayingAsync(RawClient client, string id, string? say)
    {
        client.SkipEntityPushes = false;
        // Real time, not the server's clock, which stands still while this waits.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            Assert.True(DateTime.UtcNow < until, "no record of " + id + " saying " + (say ?? "nothing"));
            var m = await client.ReceiveAsync();
            // An error answer ends the wait at once; other messages without entities are passed
            // over.
            Assert.NotEqual((ushort)NetworkMessageIDs.Fail, m.Label);
            if (m.Label != (ushort)NetworkMessageIDs.Entities)
                continue;
            var push = JsonWrapper.DecodeJson<EntitiesDTO>(m.JsonData)!;
            // A null text matches a record without a saying, which is how the end of a callout is
            // found. Only added records are searched, not moves.
            if (push.add?.FirstOrDefault(e => e.id == id && e.say == say) is { } record)
                return (record, push);
        }
    }
}
