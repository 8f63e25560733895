/*
 * Answers the guild requests that are not about membership and makes the membership and activity
 * handlers on the same store. A purchase is counted by AddPaid; CreateAsync and EditAsync ask
 * HasPaid, change the guild inside Store.Use, and call UsePaid only after the change has
 * succeeded, so a refused request keeps its payment. The name check, search and boards only read,
 * and build their answers from the guild list, the player profiles and scores computed from ids.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Guilds;

/// <summary>
/// The guild requests: founding (300) and editing (316), each paid first through message 66 with
/// "CreateNewClan" or "EditGuildInfo"; the name check (311), the search (307) and the 19 boards (340)
/// from the guilds and the players. The server checks names again by the client's rules: a client is
/// never trusted.
/// </summary>
internal sealed class GuildService
{
    /// <summary>
    /// Together with the account, these product names are the keys of the paid counts, so AddPaid
    /// must be given exactly these strings for HasPaid to find the purchase.
    /// </summary>
    public const string CreateProduct = "CreateNewClan";
    public const string EditProduct = "EditGuildInfo";
    public const int CreateLevel = 5;
    public const int NameMin = 3;
    public const int NameMax = 25;
    public const int DescriptionMax = 140;
    public const int MaxSearchResults = 50;
    public const int MaxBoardRows = 100;
    /// <summary>
    /// The same numbers as in GuildMembership, which reads and writes the same members dictionary;
    /// the two sets must stay equal.
    /// </summary>
    public const int OwnerRole = 2;
    public const int AdminRole = 1;
    public const string ProfanityFile = "profanity/words.txt";

    /// <summary>
    /// Purchases not yet used, by account and product. A count and not a flag, so two purchases
    /// allow two requests. It is held in memory only and is not part of the guild store.
    /// </summary>
    private readonly ConcurrentDictionary<(string Account, string Product), int> _paid = new();
    private readonly HashSet<string> _badWords;

    public GuildService(GuildStore store, string contentDirectory)
    {
        Store = store;
        Membership = new GuildMembership(store);
        Activities = new GuildActivities(store);
        var words = Path.Combine(contentDirectory, ProfanityFile);
        // Lines are trimmed, and blank ones and those starting with # are skipped. Without the
        // file the set is empty and CheckName applies its other rules alone.
        _badWords = File.Exists(words)
            ? File.ReadAllLines(words).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.OrdinalIgnoreCase)
            : new HashSet<string>(StringComparer.OrdinalIgnoreCase);
    }

    public GuildStore Store { get; }

    /// <summary>Joining, leaving, roles and requests.</summary>
    public GuildMembership Membership { get; }

    public GuildActivities Activities { get; }

    public static bool IsGuildProduct(string product) => product is CreateProduct or EditProduct;

    /// <summary>A guild product bought through 66: the next guild request of its kind may be sent.</summary>
    public void AddPaid(string account, string product) => _paid.AddOrUpdate((account, product), 1, (_, n) => n + 1);

    /// <summary>The client's name rules again, and the word list; null when the name passes.</summary>
    public NetworkErrorCodes? CheckName(string? name)
    {
        // The length pattern also refuses null. Comparing with the trimmed length catches blanks
        // at either end: " Wolves" has 7 characters and 6 after trimming.
        if (name is not { Length: >= NameMin and <= NameMax } || name.Contains('@') || name.Any(char.IsControl)
            || name.Trim().Length != name.Length || name.Contains("  ", StringComparison.Ordinal))
            return NetworkErrorCodes.BadDTO;
        // Whole words are compared, not parts of them. If "foo" were listed, "Foo-Bar" would be
        // refused and "Food Club" would pass.
        var words = name.Split([' ', '-', '_', '.', ',', '\'', '!', '?'], StringSplitOptions.RemoveEmptyEntries);
        return words.Any(_badWords.Contains) ? NetworkErrorCodes.BadDTO : null;
    }

    public bool IsTaken(string name) => Store.Use(g => (g.Exists(x => string.Equals(x.name, name, StringComparison.OrdinalIgnoreCase)), false));

    public async Task CreateAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<CreateGuildRequestDTO>(message);
        if (connection.Player?.player is not { } player || request == null || CheckName(request.name) is not null || !IsValidForm(request))
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        var account = connection.Account!;
        // The highest level among the characters whose cla.id is not 0. DefaultIfEmpty gives 0
        // when there are none, where Max would throw, and such a player is then refused as too
        // low.
        var level = (player.char_list ?? []).Where(h => h != null && h.cla.id != 0).Select(h => h.level).DefaultIfEmpty(0).Max();
        NetworkErrorCodes? refused = null;
        // The first reason that applies is the one sent. A record naming a guild that no longer
        // exists does not stop the player from founding a new one.
        if (level < CreateLevel)
            refused = NetworkErrorCodes.PlayerToLowLevel;
        else if (!string.IsNullOrEmpty(player.guild) && Store.Use(g => (g.Exists(x => x.id == player.guild), false)))
            refused = NetworkErrorCodes.AlreadyInGuild;
        else if (!HasPaid(account, CreateProduct))
            refused = NetworkErrorCodes.NotEnoughFunds;
        string? id = null;
        if (refused == null)
        {
            var name = request.name!;
            id = Store.Use(guilds =>
            {
                // The name is compared in the same callback that adds the guild, so that the check
                // and the addition belong to one use of the store. A null id tells the code below
                // that the name is taken.
                if (guilds.Exists(x => string.Equals(x.name, name, StringComparison.OrdinalIgnoreCase)))
                    return ((string?)null, false);
                // The "N" format gives 32 hex digits without dashes, of which the first 12 are
                // kept.
                var newId = "guild-" + Guid.NewGuid().ToString("N")[..12];
                // The founder is the only member and the Owner, which is what makes his later
                // edits, role changes and disbanding possible. A missing place is stored as 0, 0.
                guilds.Add(new StoredGuild
                {
                    id = newId,
                    name = name,
                    description = request.description ?? "",
                    closed = request.closed,
                    level = 1,
                    bgidx = request.bgidx,
                    icidx = request.icidx,
                    fgidx = request.fgidx,
                    colidx = request.colidx,
                    la = request.geo_location?.la ?? 0,
                    lo = request.geo_location?.lo ?? 0,
                    members = new Dictionary<string, int>(StringComparer.Ordinal) { [player.id ?? ""] = OwnerRole },
                });
                return (newId, true);
            });
            if (id == null)
                refused = NetworkErrorCodes.Exists;
        }
        if (refused is { } code)
        {
            await FailAsync(connection, message, code).ConfigureAwait(false);
            return;
        }
        // Reached only when the guild exists, so a refusal for level, membership or name costs the
        // player nothing.
        UsePaid(account, CreateProduct);
        // Only the guild id is written here. guild_joined is set by Reconcile, which finds the
        // founder among the guild's members.
        player.guild = id;
        server.Players.Save(account, connection.Player!);
        server.Log.Info("Connection " + connection.Id + ": founded guild " + id);
        // The record with the guild comes before the answer, so the client knows its guild when it hears of it.
        await connection.SendAsync(new MessageNet(connection.NextPushSerial(), (ushort)NetworkMessageIDs.Player, JsonWrapper.EncodeJson(player), null)).ConfigureAwait(false);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
    }

    public async Task EditAsync(ClientConnection connection, MessageNet message)
    {
        var request = Decode<CreateGuildRequestDTO>(message);
        // The name in the form is not checked, because an edit ignores it.
        if (connection.Player?.player is not { } player || request == null || !IsValidForm(request))
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        var account = connection.Account!;
        var playerId = player.id ?? "";
        var refused = Store.Use<NetworkErrorCodes?>(guilds =>
        {
            // The player's record only says which guild to look at; the right to edit comes from
            // his role in that guild's own members.
            if (guilds.Find(x => x.id == player.guild) is not { } guild)
                return (NetworkErrorCodes.NotFound, false);
            // A missing members dictionary makes the left side null, which also differs from true,
            // so it is refused like an unknown player.
            if (guild.members?.TryGetValue(playerId, out var role) != true || role is not (OwnerRole or AdminRole))
                return (NetworkErrorCodes.NotGuildAdmin, false);
            if (!HasPaid(account, EditProduct))
                return (NetworkErrorCodes.NotEnoughFunds, false);
            // The name stays: editing never renames.
            guild.description = request.description ?? "";
            // The form replaces every field it covers; nothing is merged. A form without a
            // description empties it, and one without a place sets both coordinates to 0.
            guild.closed = request.closed;
            guild.bgidx = request.bgidx;
            guild.icidx = request.icidx;
            guild.fgidx = request.fgidx;
            guild.colidx = request.colidx;
            guild.la = request.geo_location?.la ?? 0;
            guild.lo = request.geo_location?.lo ?? 0;
            return (null, true);
        });
        if (refused is { } code)
        {
            await FailAsync(connection, message, code).ConfigureAwait(false);
            return;
        }
        // The payment is taken after the edit has gone through, so a player without the role or
        // the guild keeps it for a later try.
        UsePaid(account, EditProduct);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
    }

    /// <summary>A taken name (ignoring case) is answered with suggestions; a free one with none.</summary>
    public async Task CheckNameAsync(ClientConnection connection, MessageNet message)
    {
        var name = Decode<CheckNameRequestDTO>(message)?.name;
        if (string.IsNullOrEmpty(name))
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        // Range(2, 3) tries the endings 2, 3 and 4 and keeps those that fit and are free. If none
        // is left, the name is cut to 24 characters and gets an X: a 24-letter name with " 2"
        // would have 26 characters, over the limit of 25, while with X it has 25.
        var suggestions = IsTaken(name)
            ? Enumerable.Range(2, 3).Select(n => name + " " + n.ToString(CultureInfo.InvariantCulture)).Where(s => s.Length <= NameMax && !IsTaken(s)).DefaultIfEmpty(name[..Math.Min(name.Length, NameMax - 1)] + "X").ToArray()
            : [];
        await AnswerAsync(connection, message, JsonWrapper.EncodeJson(new CheckNameResponseDTO { suggestions = suggestions })).ConfigureAwait(false);
    }

    /// <summary>Guilds whose name holds the phrase (ignoring case), highest level first, at most 50.</summary>
    public async Task SearchAsync(ClientConnection connection, MessageNet message)
    {
        // A missing phrase becomes empty, and every name contains the empty string, so such a
        // search lists the first 50 guilds by level. Names in ordinal order settle equal levels.
        var phrase = Decode<GuildSearchRequestDTO>(message)?.q ?? "";
        var found = Store.Snapshot()
            .Where(g => g.name!.Contains(phrase, StringComparison.OrdinalIgnoreCase))
            .OrderByDescending(g => g.level).ThenBy(g => g.name, StringComparer.Ordinal)
            .Take(MaxSearchResults).Select(Info).ToArray();
        await AnswerAsync(connection, message, JsonWrapper.EncodeJson(new GuildSearchResponseDTO { guilds = found })).ConfigureAwait(false);
    }

    public async Task LeaderboardAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<LeaderboardRequestDTO>(message);
        // A board id that matches no constant of LeaderboardIDs is refused here, so Board is not
        // asked for it by this route.
        if (request == null || ConstantTable.NameOf(typeof(LeaderboardIDs), request.objective.id) is null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
            return;
        }
        var scores = Board(server, connection, request.objective);
        await AnswerAsync(connection, message, JsonWrapper.EncodeJson(new LeaderboardResponseDTO { scores = scores })).ConfigureAwait(false);
    }

    /// <summary>A board's rows, best first and ranked: guild boards from the guilds, the others from the players.</summary>
    public HighScoreDTO[] Board(LocalGameServer server, ClientConnection connection, CommonID board)
    {
        IEnumerable<HighScoreDTO> rows;
        if (board == LeaderboardIDs.GuildLevel || board == LeaderboardIDs.GuildBossDamage || board == LeaderboardIDs.GuildBossKillTime)
        {
            // Only the level board shows a stored value; the two boss boards get a computed score
            // from 0 to 99999.
            rows = Store.Snapshot().Select(g => new HighScoreDTO
            {
                guild_id = g.id,
                guild_name = g.name,
                guild_info = Info(g),
                guild_badge = new EntityGuildBadgeDTO { bgidx = g.bgidx, icidx = g.icidx, fgidx = g.fgidx, colidx = g.colidx },
                score = board == LeaderboardIDs.GuildLevel ? g.level : Spread(g.id!, board, 100000),
            });
        }
        else
        {
            // The rows are the asking player, the rival and thirty bots with fixed ids, at most
            // 32, so the limit of 100 rows matters only for the guild boards. A profile that comes
            // back null is left out.
            var players = new List<PlayerResponseDTO>();
            if (connection.Player?.player is { } own)
                players.Add(PlayerProfiles.FromRecord(own, []));
            if (PlayerProfiles.Profile(server, PlayerProfiles.RivalId) is { } rival)
                players.Add(rival);
            for (var i = 0; i < 30; i++)
            {
                if (PlayerProfiles.Profile(server, "bot_board" + i.ToString(CultureInfo.InvariantCulture)) is { } bot)
                    players.Add(bot);
            }
            // Distance comes from the pedometer, cut to a whole number; the other boards get a
            // computed score from 0 to 499.
            rows = players.Select(p => new HighScoreDTO
            {
                player_id = p.id,
                account_name = p.accountname,
                guild_id = p.guild,
                score = board == LeaderboardIDs.DistanceTraveled ? (long)p.pedometer : Spread(p.id ?? "", board, 500),
            });
        }
        // Equal scores are ordered by id, so the order does not shift between requests. ToArray is
        // needed before ranking: rows is a lazy query that would build new objects if read again,
        // and the ranks would be lost.
        var ranked = rows.OrderByDescending(r => r.score).ThenBy(r => r.player_id ?? r.guild_id, StringComparer.Ordinal).Take(MaxBoardRows).ToArray();
        // Ranks follow the position, starting at 1, so two equal scores still get different ranks.
        for (var i = 0; i < ranked.Length; i++)
            ranked[i].rank = i + 1;
        return ranked;
    }

    /// <summary>The badge of "no guild": indices of -1 draw none.</summary>
    public static EntityGuildBadgeDTO NoBadge() => new() { bgidx = -1, icidx = -1, fgidx = -1, colidx = -1 };

    /// <summary>The badge of the guild, or none for an unknown or empty guild id.</summary>
    public EntityGuildBadgeDTO BadgeOf(string? guildId)
    {
        if (string.IsNullOrEmpty(guildId))
            return NoBadge();
        return Store.Use(guilds => (guilds.Find(g => g.id == guildId) is { } g
            ? new EntityGuildBadgeDTO { bgidx = g.bgidx, icidx = g.icidx, fgidx = g.fgidx, colidx = g.colidx }
            : NoBadge(), false));
    }

    /// <summary>
    /// The short form used by the search, the guild boards and both guild records of
    /// GuildMembership. It gives the number of members, not who they are.
    /// </summary>
    public static GuildInfoResponseDTO Info(StoredGuild g) => new()
    {
        id = g.id,
        name = g.name,
        description = g.description,
        closed = g.closed,
        total_members = g.members?.Count ?? 0,
        level = g.level,
        bgidx = g.bgidx,
        icidx = g.icidx,
        fgidx = g.fgidx,
        colidx = g.colidx,
    };

    // A made-up score that stays the same for the same player and board.
    private static long Spread(string id, CommonID board, int range)
    {
        // Starts from the board id, so one player scores differently from board to board. With
        // board id 2 and the id "ab": 2 * 31 + 97 = 159, then 159 * 31 + 98 = 5027, and with a
        // range of 500 the score is 27. string.GetHashCode would not do, as .NET changes it from
        // run to run.
        var hash = (int)board.id;
        foreach (var c in id)
            hash = unchecked(hash * 31 + c);
        // Long ids overflow and may turn the hash negative; clearing the sign bit keeps the result
        // between 0 and range - 1.
        return (hash & 0x7FFFFFFF) % range;
    }

    /// <summary>
    /// Shared by founding and editing. A missing description counts as length 0 and a missing place
    /// is allowed; negative badge indices are refused, which keeps -1 free for NoBadge.
    /// </summary>
    private static bool IsValidForm(CreateGuildRequestDTO request) =>
        (request.description?.Length ?? 0) <= DescriptionMax
        && request.bgidx >= 0 && request.icidx >= 0 && request.fgidx >= 0 && request.colidx >= 0
        && request.geo_location is null or { la: >= -90 and <= 90, lo: >= -180 and <= 180 };

    /// <summary>
    /// A used-up purchase stays in the dictionary with a count of 0, so finding the key is not
    /// enough.
    /// </summary>
    private bool HasPaid(string account, string product) => _paid.TryGetValue((account, product), out var n) && n > 0;

    /// <summary>
    /// Takes one purchase off and stops at 0, so a count cannot become a debt that would swallow
    /// the next purchase.
    /// </summary>
    private void UsePaid(string account, string product) => _paid.AddOrUpdate((account, product), 0, (_, n) => Math.Max(0, n - 1));
}
