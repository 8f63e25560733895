/*
 * Drives the party requests against a real server over raw client connections. A test starts a
 * server on a fresh data directory, optionally seeded with a starter kit, then logs players in and
 * sends requests through AskAsync, which returns just the answer code. The effect is then read
 * either from the player record pushed after the answer, with NextRecordAsync, or from the
 * server's own online player. Messages on a connection are consumed in order, so a test has to
 * read answers and records in the sequence the server sends them.
 */
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>Parties of up to four: invite (71), accept (72), leave (73), withdraw (74), decline (75), remove (76), and group dungeons entered alone (80).</summary>
public sealed class PartyTests
{
    private static T Decode<T>(MessageNet message) where T : class =>
        JsonWrapper.DecodeJson<T>(message.JsonData) ?? throw new InvalidOperationException("no record");

    /// <summary>
    /// Ties a connection to the id the server gave its player, since requests name players by id
    /// and not by account. Disposing the player closes the connection.
    /// </summary>
    private sealed record Player(RawClient Client, string Id) : IDisposable
    {
        public void Dispose() => Client.Dispose();
    }

    /// <summary>
    /// Accounts other than the default one are created here before a token is issued for them. The
    /// login pushes are read to their end, so the first record a test sees afterwards comes from
    /// its own request.
    /// </summary>
    private static async Task<Player> LogInAsync(TestServer t, string account)
    {
        if (account != TestServer.Account)
            t.Server.Accounts.CreateOrUpdate(account, TestServer.Password);
        // The player returned owns the connection.
#pragma warning disable CA2000
        var client = await RawClient.ConnectAsync(t.Server.Port);
#pragma warning restore CA2000
        try
        {
            var login = Decode<LoginResponseDTO>(await client.LoginAsync(t.Server.Tokens.Create(account)));
            await client.ReceiveLoginPushesAsync();
            return new Player(client, login.player!.id!);
        }
        catch
        {
            // Until a Player exists nobody else owns the connection, so a failed login has to
            // close it here before the error goes on.
            client.Dispose();
            throw;
        }
    }

    /// <summary>The request's answer code (0 for success); player records pushed meanwhile are skipped.</summary>
    private static async Task<int> AskAsync(Player p, NetworkMessageIDs label, string id)
    {
        // The serial ties the answer to this request; anything else that arrives first is read and
        // dropped, including records left over from earlier requests. A record the test wants must
        // therefore be read before the next AskAsync on the same player.
        var serial = p.Client.Send(label, JsonWrapper.EncodeJson(new PlayerRequestDTO { id = id }));
        while (true)
        {
            var answer = await p.Client.ReceiveAsync();
            // The "or" belongs to the label pattern, so the serial has to match for Ok and Fail
            // alike.
            if (answer.Serial == serial && answer.Label is (ushort)NetworkMessageIDs.Ok or (ushort)NetworkMessageIDs.Fail)
                return answer.Label == (ushort)NetworkMessageIDs.Ok ? 0 : Decode<ErrorResponseDTO>(answer).err;
        }
    }

    /// <summary>
    /// Returns the oldest unread player record, not the newest, so a record left unread by an
    /// earlier step would be returned in place of the expected one.
    /// </summary>
    private static async Task<PlayerSelfResponseDTO> NextRecordAsync(Player p)
    {
        while (true)
        {
            var m = await p.Client.ReceiveAsync();
            if (m.Label == (ushort)NetworkMessageIDs.Player)
                return Decode<PlayerSelfResponseDTO>(m);
        }
    }

    /// <summary>
    /// The kit is written before the server starts, so it is in place for the first login. The
    /// default "{}" sets nothing.
    /// </summary>
    private static async Task<TestServer> StartAsync(string kit = "{}")
    {
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        File.WriteAllText(Path.Combine(dir, StarterKit.FileName), kit);
        return await TestServer.StartAsync(dir);
    }

    [Fact]
    public async Task AnInvitationAccepted_MakesAPartyOfTwo_PushedToBoth_AndOnlyTheLeaderRemovesAMember()
    {
        await using var t = await StartAsync();
        using var a = await LogInAsync(t, TestServer.Account);
        using var b = await LogInAsync(t, "second");

        Assert.Equal(0, await AskAsync(a, NetworkMessageIDs.Invite, b.Id));
        // One invitation changes two records: the inviter's "invited" and the invited player's
        // "invitedby".
        Assert.Equal([b.Id], (await NextRecordAsync(a)).invited!);
        Assert.Equal([a.Id], (await NextRecordAsync(b)).invitedby!);
        Assert.Equal((int)NetworkErrorCodes.NotFound, await AskAsync(a, NetworkMessageIDs.Invite, "nobody"));
        Assert.Equal((int)NetworkErrorCodes.NotFound, await AskAsync(a, NetworkMessageIDs.Invite, a.Id));

        Assert.Equal(0, await AskAsync(b, NetworkMessageIDs.AcceptInvite, a.Id));
        var joined = await NextRecordAsync(b);
        var leader = await NextRecordAsync(a);
        // The inviter stands first and is the leader, and accepting clears the invitation on both
        // sides.
        Assert.Equal([a.Id, b.Id], joined.party!);
        Assert.Equal([a.Id, b.Id], leader.party!);
        Assert.Empty(joined.invitedby!);
        Assert.Empty(leader.invited!);

        // The member's attempt is refused before the leader's succeeds, so the party is still
        // whole when the leader removes b.
        Assert.Equal((int)NetworkErrorCodes.Forbidden, await AskAsync(b, NetworkMessageIDs.KickPartyMember, a.Id));
        Assert.Equal(0, await AskAsync(a, NetworkMessageIDs.KickPartyMember, b.Id));
        Assert.Empty((await NextRecordAsync(a)).party!);
        Assert.Empty((await NextRecordAsync(b)).party!);
    }

    [Fact]
    public async Task AFullParty_RefusesTheFifth_AndAMemberWhoLeaves_IsTakenOutOfEveryList()
    {
        await using var t = await StartAsync();
        using var a = await LogInAsync(t, TestServer.Account);
        var others = new List<Player>();
        try
        {
            foreach (var name in new[] { "b", "c", "d", "e" })
            {
                var p = await LogInAsync(t, name);
                others.Add(p);
                Assert.Equal(0, await AskAsync(a, NetworkMessageIDs.Invite, p.Id));
            }
            // Skips "b", so c, d and e join a and fill the four places. Then b still holds an
            // invitation but cannot accept it, and a cannot invite anyone further.
            foreach (var p in others.Skip(1))
                Assert.Equal(0, await AskAsync(p, NetworkMessageIDs.AcceptInvite, a.Id));
            Assert.Equal((int)NetworkErrorCodes.PartyFull, await AskAsync(others[0], NetworkMessageIDs.AcceptInvite, a.Id));
            Assert.Equal((int)NetworkErrorCodes.PartyFull, await AskAsync(a, NetworkMessageIDs.Invite, "bot_9"));

            Assert.Equal(0, await AskAsync(others[2], NetworkMessageIDs.LeaveParty, others[2].Id));
            // Reads the server's own state, because the connections still hold unread records from
            // the earlier invitations and joins.
            var stored = t.Server.FindOnlinePlayer(a.Id)!;
            // others[2] is d, so a, c and e remain, in the order they joined.
            Assert.Equal([a.Id, others[1].Id, others[3].Id], stored.party!);
            Assert.Equal(stored.party, t.Server.FindOnlinePlayer(others[1].Id)!.party!);
            Assert.Empty(t.Server.FindOnlinePlayer(others[2].Id)!.party!);
        }
        finally
        {
            others.ForEach(p => p.Dispose());
        }
    }

    [Fact]
    public async Task TheKitsInvitations_AreDeclinedOrAccepted_AndAnInvitationOfTheRivalIsWithdrawn()
    {
        // The kit gives the new player two open invitations, so they can be answered without a
        // second connection.
        await using var t = await StartAsync("{ \"invitedby\": [ \"" + PlayerProfiles.RivalId + "\", \"bot_7\" ], \"party\": [] }");
        using var a = await LogInAsync(t, TestServer.Account);
        // DeleteInvitation is the invited player's side and shortens "invitedby"; DeleteInvited
        // below is the inviter's side and shortens "invited".
        Assert.Equal(0, await AskAsync(a, NetworkMessageIDs.DeleteInvitation, "bot_7"));
        Assert.Equal([PlayerProfiles.RivalId], (await NextRecordAsync(a)).invitedby!);
        Assert.Equal((int)NetworkErrorCodes.NotFound, await AskAsync(a, NetworkMessageIDs.DeleteInvitation, "bot_7"));

        Assert.Equal(0, await AskAsync(a, NetworkMessageIDs.AcceptInvite, PlayerProfiles.RivalId));
        var joined = await NextRecordAsync(a);
        // The rival sent the invitation and so comes first, ahead of the player who accepted.
        Assert.Equal([PlayerProfiles.RivalId, a.Id], joined.party!);
        Assert.Empty(joined.invitedby!);

        Assert.Equal(0, await AskAsync(a, NetworkMessageIDs.LeaveParty, a.Id));
        Assert.Empty((await NextRecordAsync(a)).party!);
        Assert.Equal(0, await AskAsync(a, NetworkMessageIDs.Invite, PlayerProfiles.RivalId));
        Assert.Equal([PlayerProfiles.RivalId], (await NextRecordAsync(a)).invited!);
        Assert.Equal(0, await AskAsync(a, NetworkMessageIDs.DeleteInvited, PlayerProfiles.RivalId));
        Assert.Empty((await NextRecordAsync(a)).invited!);
    }

    [Fact]
    public async Task AGroupDungeon_IsEnteredAlone()
    {
        // The kit is built from the record type itself, so its keys match what the server decodes.
        var kit = JsonWrapper.EncodeJson(new PlayerSelfResponseDTO { inventory = [new ItemsDTO { id = new CommonID(0x0020D011), count = 1 }] });
        await using var t = await StartAsync(System.Text.Encoding.UTF8.GetString(kit));
        using var a = await LogInAsync(t, TestServer.Account);
        a.Client.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = 485030.5, y = 6802223.25 }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await a.Client.ReceiveAsync()).Label);
        var group = new CommonID(0x01504001);
        var serial = a.Client.Send(NetworkMessageIDs.EnterDungeon, JsonWrapper.EncodeJson(new DungeonDTO { id = group }));
        MessageNet answer;
        // Skips anything pushed before the answer by serial alone; the label is looked at
        // afterwards.
        do
            answer = await a.Client.ReceiveAsync();
        while (answer.Serial != serial);
        // Turns Ok into 0 so that a refusal shows its error code in the failed assertion.
        Assert.Equal(0, answer.Label == (ushort)NetworkMessageIDs.Ok ? 0 : Decode<ErrorResponseDTO>(answer).err);
        var inside = await NextRecordAsync(a);
        Assert.Equal(group, inside.dungeon!.id);
    }
}
