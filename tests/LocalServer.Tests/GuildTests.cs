/*
 * Drives a started server through a raw client to test guild founding, editing, name checks,
 * search and leaderboards, and checks the guilds file store and the map badges directly in
 * process. StartAsync writes a starter kit, starts the server, logs in and drains the login
 * pushes, so that a test's first receive belongs to its own request. AskAsync then pairs a request
 * with its answer by serial, and Decode or Code turns that answer into a record or an error
 * number. Tests share no state, as each has a new data directory, but the steps inside the
 * founding test build on one another's gems and purchases.
 */
using LocalServer;
using LocalServer.Guilds;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>The guilds file, founding and editing after their purchase (66 then 300 or 316), the name check (311), the search (307) and the boards (340).</summary>
public sealed class GuildTests
{
    /// <summary>
    /// A body that decodes to null throws here, so a test stops with "no record" and not at a later
    /// null dereference.
    /// </summary>
    private static T Decode<T>(MessageNet message) where T : class =>
        JsonWrapper.DecodeJson<T>(message.JsonData) ?? throw new InvalidOperationException("no record");

    /// <summary>
    /// The label is checked before the body is read, so an Ok answer fails the test instead of
    /// being decoded as an error record.
    /// </summary>
    private static int Code(MessageNet answer)
    {
        Assert.Equal((ushort)NetworkMessageIDs.Fail, answer.Label);
        return Decode<ErrorResponseDTO>(answer).err;
    }

    /// <summary>
    /// Sends one request and reads until the message with its serial arrives. Player records are
    /// never returned as the answer, even with a matching serial; they go into pushes when the
    /// caller passes a list and are dropped otherwise. Other messages read on the way are lost.
    /// </summary>
    private static async Task<MessageNet> AskAsync(RawClient client, NetworkMessageIDs label, object record, List<MessageNet>? pushes = null)
    {
        var serial = client.Send(label, JsonWrapper.EncodeJson(record));
        MessageNet answer;
        do
        {
            answer = await client.ReceiveAsync();
            if (answer.Label == (ushort)NetworkMessageIDs.Player)
                pushes?.Add(answer);
        }
        while (answer.Serial != serial || answer.Label == (ushort)NetworkMessageIDs.Player);
        return answer;
    }

    /// <summary>
    /// The caller owns the returned server and client and must dispose both. The kit is written
    /// before the server starts, and so is in place when the login makes the player. Level goes to
    /// the hero at index 0, gems to the count of one inventory item.
    /// </summary>
    private static async Task<(TestServer Server, RawClient Client, string Dir)> StartAsync(int level, int gems = 10)
    {
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        File.WriteAllText(Path.Combine(dir, StarterKit.FileName),
            "{ \"xp\": 1200, \"char_list\": [ { \"idx\": 0, \"level\": " + level + " } ], \"inventory\": [ { \"id\": \"#0020B002\", \"count\": " + gems + " } ] }");
        var t = await TestServer.StartAsync(dir);
        var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();
        return (t, client, dir);
    }

    /// <summary>
    /// Builds a new form on each call, so a test may change its own without touching another's. The
    /// founding test checks these same values in the stored guild: 1 for bgidx, 4 for colidx, 52
    /// for la.
    /// </summary>
    private static CreateGuildRequestDTO Form(string name) => new()
    {
        name = name, description = "Walkers", closed = true, bgidx = 1, icidx = 2, fgidx = 3, colidx = 4,
        geo_location = new GeoLocationDTO { la = 52, lo = 4.3 },
    };

    [Fact]
    public async Task Founding_NeedsThePurchaseAndLevelFive_MakesTheFounderOwner_AndPushesTheGuildBeforeTheAnswer()
    {
        var (t, client, dir) = await StartAsync(level: 5);
        await using var _ = t;
        using var __ = client;
        // The player holds 10 gems here, yet is refused: founding asks for a purchase made
        // beforehand and does not take the gems itself.
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Code(await AskAsync(client, NetworkMessageIDs.CreateGuild, Form("Night Owls"))));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = GuildService.CreateProduct })).Label);
        // Taken ignoring case, and the client's rules again: the purchase is kept for the next try.
        Assert.Equal((int)NetworkErrorCodes.Exists, Code(await AskAsync(client, NetworkMessageIDs.CreateGuild, Form("EMBER WARDENS"))));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Code(await AskAsync(client, NetworkMessageIDs.CreateGuild, Form("A@b"))));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Code(await AskAsync(client, NetworkMessageIDs.CreateGuild, Form("Bloody Owls"))));

        // Sent without AskAsync, which would read past the Player push and hide the order under
        // test. The push must come first and the Ok with the request's serial second. No new
        // purchase is made: the three refusals above left the first one unused.
        var serial = client.Send(NetworkMessageIDs.CreateGuild, JsonWrapper.EncodeJson(Form("Night Owls")));
        var push = await client.ReceiveAsync();
        Assert.Equal((ushort)NetworkMessageIDs.Player, push.Label);
        var answer = await client.ReceiveAsync();
        Assert.Equal((serial, (ushort)NetworkMessageIDs.Ok), (answer.Serial, answer.Label));
        var guildId = Decode<PlayerSelfResponseDTO>(push).guild;
        Assert.StartsWith("guild-", guildId);

        // Reads the file while the server is still running, so the founding must be on disk by the
        // time the answer is out.
        var stored = JsonWrapper.DecodeJson<StoredGuilds>(File.ReadAllBytes(Path.Combine(dir, GuildStore.FileName)))!;
        var guild = stored.guilds!.Single(g => g.id == guildId);
        Assert.Equal(("Night Owls", "Walkers", true, 1, 4, 52.0), (guild.name, guild.description, guild.closed, guild.bgidx, guild.colidx, guild.la));
        // Assert.Single returns the only member's entry, whose value is the role: the founder is
        // in the guild, alone, as owner.
        Assert.Equal(GuildService.OwnerRole, Assert.Single(guild.members!).Value);
        // The new guild is added to the samples and replaces none of them.
        Assert.Equal(SampleGuilds.Count + 1, stored.guilds!.Length);

        // Editing: paid again, the name stays, the place moves.
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Code(await AskAsync(client, NetworkMessageIDs.GuildEdit, Form("Other"))));
        await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = GuildService.EditProduct });
        var edit = Form("Other");
        edit.description = "Runners";
        edit.geo_location = new GeoLocationDTO { la = 10, lo = 20 };
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await AskAsync(client, NetworkMessageIDs.GuildEdit, edit)).Label);
        // Decoded from disk again, because the earlier record is a snapshot from before the edit.
        // The form asked for the name "Other", while the stored guild must still be "Night Owls".
        var edited = JsonWrapper.DecodeJson<StoredGuilds>(File.ReadAllBytes(Path.Combine(dir, GuildStore.FileName)))!.guilds!.Single(g => g.id == guildId);
        Assert.Equal(("Night Owls", "Runners", 10.0), (edited.name, edited.description, edited.la));

        // 10 gems: 5 to found, 2 to edit; a second founding finds the player in a guild.
        await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = GuildService.CreateProduct });
        Assert.Equal((int)NetworkErrorCodes.AlreadyInGuild, Code(await AskAsync(client, NetworkMessageIDs.CreateGuild, Form("Day Owls"))));
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Code(await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = GuildService.CreateProduct })));
    }

    /// <summary>
    /// Level 4 is one below the level that succeeds in the founding test. The purchase is made
    /// first, so the refusal can only come from the hero's level and not from a missing payment.
    /// </summary>
    [Fact]
    public async Task AHeroBelowLevelFive_CannotFound()
    {
        var (t, client, _) = await StartAsync(level: 4);
        await using var _t = t;
        using var _c = client;
        await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = GuildService.CreateProduct });
        Assert.Equal((int)NetworkErrorCodes.PlayerToLowLevel, Code(await AskAsync(client, NetworkMessageIDs.CreateGuild, Form("Night Owls"))));
    }

    [Fact]
    public async Task NameCheck_SearchAndBoards_AnswerFromTheSampleGuildsAndThePlayers()
    {
        var (t, client, _) = await StartAsync(level: 5);
        await using var _t = t;
        using var _c = client;
        // The list of suggestions is the verdict: entries mean the name is taken, an empty list
        // means it is free. The lower-case spelling also shows that case is ignored.
        Assert.NotEmpty(Decode<CheckNameResponseDTO>(await AskAsync(client, NetworkMessageIDs.GuildCheckName, new CheckNameRequestDTO { name = "iron wolves" })).suggestions!);
        Assert.Empty(Decode<CheckNameResponseDTO>(await AskAsync(client, NetworkMessageIDs.GuildCheckName, new CheckNameRequestDTO { name = "Nobody Here" })).suggestions!);

        var found = Decode<GuildSearchResponseDTO>(await AskAsync(client, NetworkMessageIDs.GuildSearch, new GuildSearchRequestDTO { q = "ember" })).guilds!;
        Assert.NotEmpty(found);
        // Assert.Contains on strings respects case, so finding "Ember" from the query "ember"
        // proves that the search does not.
        Assert.All(found, g => Assert.Contains("Ember", g.name));
        // Compares the levels with themselves sorted from high to low. Guilds of equal level may
        // stand in either order, as only the levels are compared.
        Assert.Equal(found.Select(g => g.level).OrderByDescending(l => l), found.Select(g => g.level));
        // An empty query is a valid search, and its result is held to the same cap.
        Assert.True(Decode<GuildSearchResponseDTO>(await AskAsync(client, NetworkMessageIDs.GuildSearch, new GuildSearchRequestDTO { q = "" })).guilds!.Length <= GuildService.MaxSearchResults);

        var guilds = Decode<LeaderboardResponseDTO>(await AskAsync(client, NetworkMessageIDs.GetLeaderboard, new LeaderboardRequestDTO { objective = LeaderboardIDs.GuildLevel })).scores!;
        Assert.Equal(SampleGuilds.Count, guilds.Length);
        // Ranks must run 1, 2, 3 and so on without gaps, even where scores are equal.
        Assert.Equal(Enumerable.Range(1, guilds.Length), guilds.Select(s => s.rank));
        Assert.Equal(guilds.Select(s => s.score).OrderByDescending(s => s), guilds.Select(s => s.score));
        // Covers both ends: a guild with 50 members and one with none must both be on the board.
        Assert.Contains(guilds, s => s.guild_info!.total_members == 50);
        Assert.Contains(guilds, s => s.guild_info!.total_members == 0);

        // Walks the constants of LeaderboardIDs, so a newly added one is tested without a change
        // here. The constant's name is the failure message, which tells which board broke.
        foreach (var entry in Zaph.Definitions.ConstantTable.Entries(typeof(LeaderboardIDs)))
        {
            var board = await AskAsync(client, NetworkMessageIDs.GetLeaderboard, new LeaderboardRequestDTO { objective = new CommonID((uint)entry.Number) });
            Assert.True((ushort)NetworkMessageIDs.Ok == board.Label, entry.Name);
        }
        var walked = Decode<LeaderboardResponseDTO>(await AskAsync(client, NetworkMessageIDs.GetLeaderboard, new LeaderboardRequestDTO { objective = LeaderboardIDs.DistanceTraveled })).scores!;
        Assert.Contains(walked, s => s.player_id == PlayerProfiles.RivalId && s.score == 12345);
        // An objective without a board is an error, not an empty list of scores.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Code(await AskAsync(client, NetworkMessageIDs.GetLeaderboard, new LeaderboardRequestDTO { objective = new CommonID(0x01234567) })));
    }

    /// <summary>
    /// Works on the store alone, without a server. The unreadable file must survive under the added
    /// ".bad" ending, and a second store opened on the same folder must again hold the samples, so
    /// the recovery lasts over a restart.
    /// </summary>
    [Fact]
    public void ADamagedGuildsFile_IsKeptAside_AndTheSamplesMade()
    {
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        File.WriteAllText(Path.Combine(dir, GuildStore.FileName), "{ not json");
        var store = new GuildStore(dir, new ServerLog(writeToConsole: false));
        Assert.Equal(SampleGuilds.Count, store.Snapshot().Count);
        Assert.True(File.Exists(Path.Combine(dir, GuildStore.FileName + ".bad")));
        Assert.Equal(SampleGuilds.Count, new GuildStore(dir, new ServerLog(writeToConsole: false)).Snapshot().Count);
    }

    [Fact]
    public async Task PlayersOnTheMap_CarryTheirGuildsBadge_AndPlayersWithoutOneNone()
    {
        var (t, client, _) = await StartAsync(level: 5);
        await using var _t = t;
        using var _c = client;
        // Looks up twenty bots, bot_0 to bot_19, and picks one from the Wanderers guild and one
        // without a guild. First throws if none of the twenty fits, so a change in how profiles
        // give out guilds can break this test before its assertions.
        var bots = Enumerable.Range(0, 20).Select(i => "bot_" + i).Select(id => (Id: id, Guild: PlayerProfiles.Profile(t.Server, id)!.guild)).ToArray();
        var member = bots.First(b => b.Guild == SampleGuilds.WanderersGuild).Id;
        var loner = bots.First(b => string.IsNullOrEmpty(b.Guild)).Id;
        var wanderers = t.Server.Guilds.Store.Snapshot().Single(g => g.id == SampleGuilds.WanderersGuild);
        // BadgeOf is a nullable delegate; the test relies on the started server having set it.
        var badge = t.Server.World.BadgeOf!(member);
        Assert.Equal((wanderers.bgidx, wanderers.icidx, wanderers.fgidx, wanderers.colidx), (badge.bgidx, badge.icidx, badge.fgidx, badge.colidx));
        // -1 means no badge. An unknown player id gets that same value and not an exception.
        Assert.Equal(-1, t.Server.World.BadgeOf(loner).bgidx);
        Assert.Equal(-1, t.Server.World.BadgeOf("nobody").colidx);
    }
}
