/*
 * Tests guild membership with two logged-in players, one placed in a closed sample guild by the
 * starter kit and one outside it. StartAsync prepares both, AskAsync sends a request and waits for
 * its answer, and NextAsync waits for a message the server pushes unasked. Both readers take
 * messages from the same stream and do not put back what they skip, so the order of the calls must
 * follow the order in which the server sends. Guild state is checked afterwards through BigAsync,
 * seen as a client sees it.
 */
using LocalServer;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>Joining, requests and their answers, roles, kicks, leaving and disbanding on the sample guilds, between two accounts.</summary>
public sealed class GuildMembershipTests
{
    // A closed sample guild (Owner, Admin, two Members, two pending wanderers) and an open one.
    private const string Closed = "guild-046";
    private const string Open = "guild-005";
    /// <summary>
    /// The ids of guild-046's members carry the number 45, one less than the guild's own.
    /// </summary>
    private const string Owner = "bot_guild45_0";
    private const string Admin = "bot_guild45_1";
    private const string Member = "bot_guild45_2";

    /// <summary>
    /// A body that decodes to null throws here, so the test fails at the answer itself and not at a
    /// later member access.
    /// </summary>
    private static T Decode<T>(MessageNet message) where T : class =>
        JsonWrapper.DecodeJson<T>(message.JsonData) ?? throw new InvalidOperationException("no record");

    // 0 for an answer, else the failure code.
    private static int Result(MessageNet answer) =>
        answer.Label == (ushort)NetworkMessageIDs.Ok ? 0 : Decode<ErrorResponseDTO>(answer).err;

    /// <summary>
    /// Messages that arrive before the answer go into pushes, or are lost when no list is given.
    /// Pass a list when the push of interest comes ahead of the answer, since NextAsync would then
    /// wait for a message already consumed.
    /// </summary>
    private static async Task<MessageNet> AskAsync(RawClient client, NetworkMessageIDs label, object? record, List<MessageNet>? pushes = null)
    {
        var serial = client.Send(label, record == null ? null : JsonWrapper.EncodeJson(record));
        while (true)
        {
            var m = await client.ReceiveAsync();
            if (m.Serial == serial && m.Label is (ushort)NetworkMessageIDs.Ok or (ushort)NetworkMessageIDs.Fail)
                return m;
            pushes?.Add(m);
        }
    }

    /// <summary>
    /// Drops every message with another label on the way, so two expected pushes must be awaited in
    /// the order they are sent.
    /// </summary>
    private static async Task<MessageNet> NextAsync(RawClient client, NetworkMessageIDs label)
    {
        while (true)
        {
            var m = await client.ReceiveAsync();
            if (m.Label == (ushort)label)
                return m;
        }
    }

    private static async Task<RawClient> LogInAsync(TestServer t, string account)
    {
        // TestServer's own account is there from the start; any other name has to be created
        // before a token is made for it.
        if (account != TestServer.Account)
            t.Server.Accounts.CreateOrUpdate(account, TestServer.Password);
        var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Server.Tokens.Create(account));
        // Takes the pushes of the login off the stream, so that a later wait for a Player record
        // does not find the one from logging in.
        await client.ReceiveLoginPushesAsync();
        return client;
    }

    // The second account is made before the kit, so only the tester starts in the closed guild with the kit's role.
    private static async Task<(TestServer T, RawClient Own, RawClient Other)> StartAsync(int role)
    {
        // The kit file is written into this folder while the server is already running, so the
        // test has to know the path itself.
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        var t = await TestServer.StartAsync(dir);
        var other = await LogInAsync(t, "second");
        // With role 1 this writes guild-046 and guild_role 1. The roles are 0 for Member, 1 for
        // Admin and 2 for Owner.
        File.WriteAllText(Path.Combine(dir, StarterKit.FileName), "{ \"guild\": \"" + Closed + "\", \"guild_role\": " + role + " }");
        var own = await LogInAsync(t, TestServer.Account);
        // The caller takes over all three objects and has to dispose them.
        return (t, own, other);
    }

    /// <summary>
    /// The members in the reply map each player id to a role, which is how the tests read both
    /// membership and rank.
    /// </summary>
    private static async Task<GuildInfoBigResponseDTO> BigAsync(RawClient client, string id) =>
        Decode<GuildInfoBigResponseDTO>(await AskAsync(client, NetworkMessageIDs.GuildInfoBig, new GuildInfoRequestDTO { id = id }));

    [Fact]
    public async Task A_request_to_a_closed_guild_is_accepted_by_its_admin_and_the_member_leaves_with_a_cooldown()
    {
        var (t, admin, other) = await StartAsync(role: 1);
        // The underscore names are real variables that only hold the objects for disposal, which
        // runs in reverse: both clients first, then the server.
        await using var _ = t;
        using var __ = admin;
        using var ___ = other;
        var otherId = t.Server.Accounts.PlayerId("second")!;

        // The admin subscribes before the request is made, so that the GuildUpdate awaited below
        // has a subscriber to reach.
        Assert.Equal(0, Result(await AskAsync(admin, NetworkMessageIDs.GuildSubscribe, new GuildSubscribeDTO { id = Closed })));
        Assert.Equal(0, Result(await AskAsync(other, NetworkMessageIDs.RequestJoinGuild, new RequestJoinGuildDTO { id = Closed })));
        Assert.Equal(Closed, Decode<NotifyGuildMemberDTO>(await NextAsync(admin, NetworkMessageIDs.GuildUpdate)).guild_id);
        var mine = Decode<PlayerGuildsResponseDTO>(await AskAsync(other, NetworkMessageIDs.PlayerGuilds, null)).guilds!;
        // Status 0 is a request still waiting for its answer.
        Assert.Equal((Closed, 0), (mine.Single().id, mine.Single().status));

        var requests = Decode<GuildRequestsResponseDTO>(await AskAsync(admin, NetworkMessageIDs.GuildRequests, null)).requests!;
        // The two sample wanderers come first and the new request last, so the order is part of
        // the check.
        Assert.Equal(["bot_wander45_0", "bot_wander45_1", otherId], requests.Select(r => r.player_id));
        // A plain member sees no requests and answers none.
        Assert.Equal((int)NetworkErrorCodes.NotGuildAdmin, Result(await AskAsync(other, NetworkMessageIDs.GuildRequests, null)));

        // Action 1 accepts a request and action 2 rejects it.
        Assert.Equal(0, Result(await AskAsync(admin, NetworkMessageIDs.HandleJoinRequestGuild, new HandleGuildJoinRequestDTO { player_id = otherId, action = 1 })));
        // The Player record has to be awaited before the GuildUpdate; the other way round, the
        // first wait would throw the record away.
        Assert.Equal(Closed, Decode<PlayerSelfResponseDTO>(await NextAsync(other, NetworkMessageIDs.Player)).guild);
        Assert.Equal(Closed, Decode<NotifyGuildMemberDTO>(await NextAsync(other, NetworkMessageIDs.GuildUpdate)).guild_id);
        Assert.Equal(0, (await BigAsync(admin, Closed)).members![otherId]);
        // The request was used up by the acceptance, so even a rejection now finds nothing
        // pending.
        Assert.Equal((int)NetworkErrorCodes.GuildRequestNotPending,
            Result(await AskAsync(admin, NetworkMessageIDs.HandleJoinRequestGuild, new HandleGuildJoinRequestDTO { player_id = otherId, action = 2 })));

        var pushes = new List<MessageNet>();
        // The leaver's new record is sent before the answer, so it has to be collected during the
        // request.
        Assert.Equal(0, Result(await AskAsync(other, NetworkMessageIDs.LeaveGuild, null, pushes)));
        var left = Decode<PlayerSelfResponseDTO>(pushes.First(p => p.Label == (ushort)NetworkMessageIDs.Player));
        // After leaving, the guild is an empty string and not null.
        Assert.Equal("", left.guild);
        // The cooldown is about a day. The test runs on the real clock, so an hour is allowed on
        // either side.
        Assert.InRange(left.guild_cooldown - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), 23 * 3600, 25 * 3600);
        Assert.False((await BigAsync(admin, Closed)).members!.ContainsKey(otherId));
        // The cooldown from leaving holds for other guilds too, even an open one that would take
        // the player at once.
        Assert.Equal((int)NetworkErrorCodes.GuildCooldown, Result(await AskAsync(other, NetworkMessageIDs.RequestJoinGuild, new RequestJoinGuildDTO { id = Open })));
    }

    [Fact]
    public async Task An_open_guild_takes_a_player_at_once_and_a_rejection_holds_a_cooldown_past_its_withdrawal()
    {
        var (t, admin, other) = await StartAsync(role: 1);
        await using var _ = t;
        using var __ = admin;
        using var ___ = other;
        var otherId = t.Server.Accounts.PlayerId("second")!;

        Assert.Equal(0, Result(await AskAsync(other, NetworkMessageIDs.RequestJoinGuild, new RequestJoinGuildDTO { id = Closed })));
        Assert.Equal(0, Result(await AskAsync(admin, NetworkMessageIDs.HandleJoinRequestGuild, new HandleGuildJoinRequestDTO { player_id = otherId, action = 2 })));
        // Withdrawing a request that was already rejected succeeds, yet the entry stays, as the
        // next checks show. Otherwise a player could clear the cooldown by withdrawing.
        Assert.Equal(0, Result(await AskAsync(other, NetworkMessageIDs.GuildDiscardJoinRequest, new GuildDiscardRequestJoinRequestDTO { guild_id = Closed })));
        var entry = Decode<PlayerGuildsResponseDTO>(await AskAsync(other, NetworkMessageIDs.PlayerGuilds, null)).guilds!.Single();
        Assert.Equal(3, entry.status);
        Assert.True(entry.cooldown > DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // This cooldown belongs to the one guild that rejected the player; the open guild takes
        // the same player right after.
        Assert.Equal((int)NetworkErrorCodes.GuildSpecificCooldown, Result(await AskAsync(other, NetworkMessageIDs.RequestJoinGuild, new RequestJoinGuildDTO { id = Closed })));

        var pushes = new List<MessageNet>();
        Assert.Equal(0, Result(await AskAsync(other, NetworkMessageIDs.RequestJoinGuild, new RequestJoinGuildDTO { id = Open }, pushes)));
        Assert.Equal(Open, Decode<PlayerSelfResponseDTO>(pushes.First(p => p.Label == (ushort)NetworkMessageIDs.Player)).guild);
        Assert.Equal(0, (await BigAsync(other, Open)).members![otherId]);
        // The player is now a member of the open guild, so the refusal comes from that and not
        // from a cooldown.
        Assert.Equal((int)NetworkErrorCodes.AlreadyInGuild, Result(await AskAsync(other, NetworkMessageIDs.RequestJoinGuild, new RequestJoinGuildDTO { id = "guild-008" })));
    }

    /// <summary>
    /// Each case gives the tester's role, the request, its target, the new role and the expected
    /// code, where 0 means accepted. A new role of -1 marks a case that sends none.
    /// </summary>
    [Theory]
    // An Admin kicks Members only and changes no roles; the Owner changes roles, hands the guild over (staying as Admin) and never leaves.
    [InlineData(1, NetworkMessageIDs.GuildKickMember, Member, -1, 0)]
    [InlineData(1, NetworkMessageIDs.GuildKickMember, Admin, -1, (int)NetworkErrorCodes.NotGuildAdmin)]
    [InlineData(1, NetworkMessageIDs.GuildKickMember, Owner, -1, (int)NetworkErrorCodes.CannotKickGuildOwner)]
    [InlineData(1, NetworkMessageIDs.GuildChangeRole, Member, 1, (int)NetworkErrorCodes.GuildNotOwner)]
    [InlineData(2, NetworkMessageIDs.GuildChangeRole, Admin, 0, 0)]
    [InlineData(2, NetworkMessageIDs.GuildChangeRole, Admin, 2, 0)]
    [InlineData(2, NetworkMessageIDs.GuildChangeRole, Admin, 7, (int)NetworkErrorCodes.BadDTO)]
    [InlineData(2, NetworkMessageIDs.GuildKickMember, Admin, -1, 0)]
    [InlineData(2, NetworkMessageIDs.LeaveGuild, "", -1, (int)NetworkErrorCodes.GuildOwnerCannotLeave)]
    [InlineData(2, NetworkMessageIDs.GuildDisband, "", -1, (int)NetworkErrorCodes.GuildNotEmpty)]
    [InlineData(1, NetworkMessageIDs.GuildDisband, "", -1, (int)NetworkErrorCodes.GuildNotOwner)]
    public async Task The_role_rules_hold_on_the_server(int role, NetworkMessageIDs request, string target, int newRole, int expected)
    {
        var (t, own, other) = await StartAsync(role);
        await using var _ = t;
        using var __ = own;
        using var ___ = other;
        // Leaving and disbanding name no target, so they are sent without a body.
        object? record = request switch
        {
            NetworkMessageIDs.GuildKickMember => new GuildKickMemberRequestDTO { player_id = target },
            NetworkMessageIDs.GuildChangeRole => new GuildChangeRoleRequestDTO { player_id = target, new_role = newRole },
            _ => null,
        };
        Assert.Equal(expected, Result(await AskAsync(own, request, record)));
        // The members are read again after refusals as well, since a refused request must change
        // nothing.
        var members = (await BigAsync(own, Closed)).members!;
        if (expected == 0 && request == NetworkMessageIDs.GuildKickMember)
            Assert.False(members.ContainsKey(target));
        else if (expected == 0)
        {
            // The accepted cases left here are role changes. With new role 0 the target becomes a
            // Member and the tester stays Owner at 2; with 2 the target becomes Owner and the
            // tester drops to 1.
            Assert.Equal(newRole, members[target]);
            // Handing the guild over leaves the old Owner an Admin.
            Assert.Equal(newRole == 2 ? 1 : 2, members[t.Server.Accounts.PlayerId(TestServer.Account)!]);
        }
        else
            Assert.Equal(5, members.Count);
    }

    /// <summary>
    /// For IsPlayerOnline an Ok answer means online and a failure means not, so Result gives 0 for
    /// a player who is there.
    /// </summary>
    [Fact]
    public async Task Online_state_follows_logins_and_the_wanderers_fixed_rule()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await LogInAsync(t, TestServer.Account);
        var own = t.Server.Accounts.PlayerId(TestServer.Account)!;
        Assert.Equal(0, Result(await AskAsync(client, NetworkMessageIDs.IsPlayerOnline, new PlayerRequestDTO { id = own })));
        Assert.Equal(0, Result(await AskAsync(client, NetworkMessageIDs.IsPlayerOnline, new PlayerRequestDTO { id = PlayerProfiles.RivalId })));
        // Any failure will do for an unknown id, so the code itself is left open.
        Assert.NotEqual(0, Result(await AskAsync(client, NetworkMessageIDs.IsPlayerOnline, new PlayerRequestDTO { id = "p-nobody" })));
        var online = Enumerable.Range(0, 9).Select(i => "bot_guild45_" + i).Count(id => Guilds.GuildMembership.IsOnline(t.Server, id));
        // Of the nine ids from 0 to 8 at least one must be online and at least one offline, which
        // rules out a fixed rule that gives all of them the same state.
        Assert.InRange(online, 1, 8);
    }
}
