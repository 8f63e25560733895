/*
 * Turns a guild membership message into one Outcome and then sends what follows from it.
 * HandleAsync picks a handler by the message label; the handlers check roles and limits and edit
 * the guild list inside a GuildStore.Use callback, whose second return value is true where that
 * list was changed. The sending order is fixed: player records through ApplyAsync, the answer,
 * then the guild push through NotifyAsync. A guild's members dictionary decides who belongs to it,
 * and the player's own record follows it, through ApplyAsync while he is online and through
 * Reconcile at login. Subscriptions are kept outside the store, by connection id.
 */
using System.Collections.Concurrent;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Guilds;

/// <summary>
/// Who is in which guild, on the guilds file: joining (302: an open guild at once, a closed one as a
/// pending request), the player's requests (303), the short and full records (304, 305), answering
/// requests (306), roles (308), kicks (309), withdrawing (310), leaving (301, with a cooldown), disbanding
/// (312, the Owner alone), a guild's requests (313), the guild-update subscriptions (314, 315) and a
/// player's online state (39). Every role rule is checked here; each change pushes 111 to the guild's
/// subscribers and online members and the player record (100) to the players it concerns.
/// </summary>
internal sealed class GuildMembership
{
    /// <summary>
    /// The order of the role numbers matters: Kick compares them to see who stands higher, and
    /// ChangeRole takes the first and the last as the limits of a valid role.
    /// </summary>
    public const int MemberRole = 0;
    public const int AdminRole = 1;
    public const int OwnerRole = 2;
    /// <summary>
    /// The states of a join request. Only a Pending one can be accepted or rejected; the others
    /// stay in the guild's list as a record of how the request ended.
    /// </summary>
    public const int Pending = 0;
    public const int Accepted = 1;
    public const int Rejected = 2;
    /// <summary>
    /// Set when the request ends without an admin's verdict, because the player got into a guild,
    /// and also when the player withdraws a request that was already rejected.
    /// </summary>
    public const int Declined = 3;
    public const int MaxMembers = 50;

    /// <summary>How long a player who left waits before joining any guild.</summary>
    public const long LeaveCooldownSeconds = 24 * 3600;

    /// <summary>How long a rejected player waits before asking the same guild again.</summary>
    public const long RejectCooldownSeconds = 12 * 3600;

    private readonly GuildStore _store;
    /// <summary>
    /// Guild ids by connection id. The dictionary may be used from several threads, but the HashSet
    /// inside may not, so Subscribe and NotifyAsync lock the set itself around each use.
    /// </summary>
    private readonly ConcurrentDictionary<int, HashSet<string>> _subscriptions = new();

    public GuildMembership(GuildStore store)
    {
        _store = store;
    }

    /// <summary>
    /// At login: a guild that lists the player is his; a record naming a guild that has not taken him in
    /// (a starter kit's, prepared data) joins it with the kit's role; one that took him in and has dropped
    /// him since (kicked or disbanded while away) is cleared. True when the record changed.
    /// </summary>
    public bool Reconcile(StoredPlayer stored)
    {
        if (stored.player is not { id.Length: > 0 } player)
            return false;
        var id = player.id!;
        return _store.Use(guilds =>
        {
            // The guild's own list is asked first and wins over whatever guild the player's record
            // names.
            var holding = guilds.Find(g => g.members?.ContainsKey(id) == true);
            if (holding != null)
            {
                // Compared before the two assignments below, which would otherwise hide the
                // difference. A founder arrives here with guild_joined still unset, since founding
                // writes only the guild id, and gets it set now. The guild list itself is
                // untouched, hence the false.
                var changed = player.guild != holding.id || !stored.guild_joined;
                player.guild = holding.id;
                stored.guild_joined = true;
                return (changed, false);
            }
            if (string.IsNullOrEmpty(player.guild))
                return (false, false);
            var named = guilds.Find(g => g.id == player.guild);
            // No guild lists the player from here on. With guild_joined set he was a member once
            // and has been dropped, so his record is cleared; without it, a record naming an
            // unknown guild is left as it is.
            if (stored.guild_joined || named == null)
            {
                if (!stored.guild_joined)
                    return (false, false);
                player.guild = "";
                stored.guild_joined = false;
                return (true, false);
            }
            (named.members ??= new Dictionary<string, int>(StringComparer.Ordinal))[id] = stored.kit_guild_role;
            // This mark makes the join from the record happen only once. Without it, a player
            // kicked while away would be taken in again at his next login instead of being
            // cleared.
            stored.guild_joined = true;
            return (true, true);
        });
    }

    public async Task HandleAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        if (connection.Player?.player is not { id.Length: > 0 } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotLoggedin).ConfigureAwait(false);
            return;
        }
        // Read once, so that the cooldown checks and the new cooldowns of one request use the same
        // second.
        var now = server.Now().ToUnixTimeSeconds();
        // Every arm gives an Outcome and sends nothing itself. A body that decodes to null reaches
        // the handlers as a null id or request, which they refuse as they do a missing field.
        var outcome = (NetworkMessageIDs)message.Label switch
        {
            NetworkMessageIDs.RequestJoinGuild => Join(player, Decode<RequestJoinGuildDTO>(message)?.id, now),
            NetworkMessageIDs.PlayerGuilds => Answer(new PlayerGuildsResponseDTO { guilds = RequestsOf(player.id!) }),
            NetworkMessageIDs.GuildInfo => Find(Decode<GuildInfoRequestDTO>(message)?.id) is { } small ? Answer(GuildService.Info(small)) : Fail(NetworkErrorCodes.NotFound),
            NetworkMessageIDs.GuildInfoBig => Find(Decode<GuildInfoRequestDTO>(message)?.id) is { } big ? Answer(server.Guilds.Activities.Describe(Big(big), big.id!, now)) : Fail(NetworkErrorCodes.NotFound),
            NetworkMessageIDs.HandleJoinRequestGuild => HandleRequest(player, Decode<HandleGuildJoinRequestDTO>(message), now),
            NetworkMessageIDs.GuildChangeRole => ChangeRole(player, Decode<GuildChangeRoleRequestDTO>(message)),
            NetworkMessageIDs.GuildKickMember => Kick(player, Decode<GuildKickMemberRequestDTO>(message)?.player_id),
            NetworkMessageIDs.GuildDiscardJoinRequest => Withdraw(player, Decode<GuildDiscardRequestJoinRequestDTO>(message)?.guild_id),
            NetworkMessageIDs.LeaveGuild => Leave(player, now),
            NetworkMessageIDs.GuildDisband => Disband(player),
            NetworkMessageIDs.GuildRequests => Requests(player),
            NetworkMessageIDs.GuildSubscribe => Subscribe(connection, Decode<GuildSubscribeDTO>(message)?.id, true),
            NetworkMessageIDs.GuildUnsubscribe => Subscribe(connection, Decode<GuildUnsubscribeDTO>(message)?.id, false),
            NetworkMessageIDs.IsPlayerOnline => IsOnline(server, Decode<PlayerRequestDTO>(message)?.id) ? Answer(null) : Fail(NetworkErrorCodes.NotFound),
            _ => Fail(NetworkErrorCodes.BadMessageLabel),
        };
        // A refusal is the whole reply: no player record and no guild push follows, even where
        // HandleRequest has marked an entry Declined on the way.
        if (outcome.Code is { } code)
        {
            await FailAsync(connection, message, code).ConfigureAwait(false);
            return;
        }
        // The concerned players' records first, so a client knows its guild when it hears of the change.
        foreach (var id in outcome.Concerned)
            await ApplyAsync(server, connection, id, outcome.GuildOf, outcome.Cooldown).ConfigureAwait(false);
        await AnswerAsync(connection, message, outcome.Json).ConfigureAwait(false);
        // Changed is null for plain reads and for requests that found nothing to do, such as
        // giving a member the role he has, so those wake nobody.
        if (outcome.Changed is { } changed)
        {
            server.Log.Info("Connection " + connection.Id + ": guild " + changed + " changed by " + (NetworkMessageIDs)message.Label);
            await NotifyAsync(server, changed, outcome.FormerMembers).ConfigureAwait(false);
        }
    }

    /// <summary>Whether the player answers 39: a logged-in player, the rival, and one in three wandering players by their id.</summary>
    public static bool IsOnline(LocalGameServer server, string? id)
    {
        if (string.IsNullOrEmpty(id))
            return false;
        if (id == PlayerProfiles.RivalId || server.FindOnlineStored(id) != null)
            return true;
        return id.StartsWith("bot_", StringComparison.Ordinal) && PlayerProfiles.Hash(id) % 3 == 0;
    }

    /// <summary>
    /// Gives null when nothing matches. HandleAsync answers that with NotFound, while NotifyAsync
    /// takes it as a guild without members, which is the case just after a disbanding.
    /// </summary>
    private StoredGuild? Find(string? id) =>
        string.IsNullOrEmpty(id) ? null : _store.Use(guilds => (guilds.Find(g => g.id == id), false));

    /// <summary>
    /// Lists the player's entries in whatever state they are, with their cooldowns. ToArray runs
    /// the query inside the callback; a lazy query would read the guild list only after Use had
    /// returned.
    /// </summary>
    private PlayerGuildResponseDTO[] RequestsOf(string playerId) => _store.Use(guilds => (guilds
        .SelectMany(g => (g.requests ?? []).Where(r => r?.player_id == playerId).Select(r => new PlayerGuildResponseDTO { id = g.id, status = r.status, cooldown = r.cooldown }))
        .ToArray(), false));

    /// <summary>
    /// The members are copied, so the answer does not share the dictionary that the handlers edit.
    /// </summary>
    private static GuildInfoBigResponseDTO Big(StoredGuild g) => new()
    {
        guild_info_response_dto = GuildService.Info(g),
        members = g.members == null ? [] : new Dictionary<string, int>(g.members, StringComparer.Ordinal),
        xp = g.xp,
    };

    /// <summary>
    /// The checks run from the guild's existence through the player's state to the room left, and
    /// the first that fails names the refusal. They hold for open and closed guilds alike, so a
    /// full closed guild takes no requests either.
    /// </summary>
    private Outcome Join(PlayerSelfResponseDTO player, string? guildId, long now)
    {
        if (string.IsNullOrEmpty(guildId))
            return Fail(NetworkErrorCodes.BadDTO);
        var id = player.id!;
        return _store.Use(guilds =>
        {
            if (guilds.Find(g => g.id == guildId) is not { } guild)
                return (Fail(NetworkErrorCodes.NotFound), false);
            if (guilds.Exists(g => g.members?.ContainsKey(id) == true))
                return (Fail(NetworkErrorCodes.AlreadyInGuild), false);
            // The cooldown is over at the very second it names: with guild_cooldown at 5000,
            // joining is refused at 4999 and allowed at 5000.
            if (player.guild_cooldown > now)
                return (Fail(NetworkErrorCodes.GuildCooldown), false);
            // The entry is looked up whatever its state, because a rejection's cooldown also
            // counts after the player has withdrawn it and it has become Declined.
            var entry = Array.Find(guild.requests ?? [], r => r?.player_id == id);
            if (entry != null && entry.cooldown > now)
                return (Fail(NetworkErrorCodes.GuildSpecificCooldown), false);
            // With 49 members the player becomes the fiftieth; with 50 he is refused.
            if ((guild.members?.Count ?? 0) >= MaxMembers)
                return (Fail(NetworkErrorCodes.GuildFull), false);
            // An open guild takes the player in at once. DeclineOthers then ends his pending
            // requests everywhere, including one left in this guild from a time when it was
            // closed.
            if (!guild.closed)
            {
                (guild.members ??= new Dictionary<string, int>(StringComparer.Ordinal))[id] = MemberRole;
                DeclineOthers(guilds, id);
                return (Changed(guild.id!, [id], guild.id), true);
            }
            // Asking again while the first request waits counts as success but changes nothing, so
            // the admins get no second push.
            if (entry?.status == Pending)
                return (Answer(null), false);
            // The player's old entry is dropped before the new one is added, which keeps one entry
            // per player. Lookups elsewhere rely on that, as they take the first match.
            guild.requests = [.. (guild.requests ?? []).Where(r => r != null && r.player_id != id), new StoredGuildRequest { player_id = id, status = Pending }];
            return (Changed(guild.id!, [], null), true);
        });
    }

    private Outcome HandleRequest(PlayerSelfResponseDTO player, HandleGuildJoinRequestDTO? request, long now)
    {
        // Only the two verdicts are allowed as action; Pending and Declined are states an admin
        // cannot set by hand.
        if (request is not { player_id.Length: > 0, action: Accepted or Rejected })
            return Fail(NetworkErrorCodes.BadDTO);
        var id = player.id!;
        var requester = request.player_id!;
        return _store.Use(guilds =>
        {
            // A player without a guild and a plain member get the same refusal. The guild comes
            // from the caller's membership, never from the request, so an admin can answer only
            // for his own guild.
            if (guilds.Find(g => g.members?.ContainsKey(id) == true) is not { } guild || guild.members![id] is not (AdminRole or OwnerRole))
                return (Fail(NetworkErrorCodes.NotGuildAdmin), false);
            if (Array.Find(guild.requests ?? [], r => r?.player_id == requester) is not { status: Pending } entry)
                return (Fail(NetworkErrorCodes.GuildRequestNotPending), false);
            if (request.action == Rejected)
            {
                // The entry is kept instead of removed, since Join reads the cooldown from it.
                // Rejected at second 1000, the player may ask this guild again at 1000 + 43200 =
                // 44200.
                entry.status = Rejected;
                entry.cooldown = now + RejectCooldownSeconds;
                return (Changed(guild.id!, [], null), true);
            }
            // A pending request can belong to someone who already has a guild, because founding
            // one, or joining through Reconcile, does not end his requests. The entry is closed
            // here, so the callback returns true although the request is refused.
            if (guilds.Exists(g => g.members?.ContainsKey(requester) == true))
            {
                entry.status = Declined;
                return (Fail(NetworkErrorCodes.AlreadyInGuild), true);
            }
            // The entry stays Pending, so the admin can accept it later when a place is free.
            if (guild.members.Count >= MaxMembers)
                return (Fail(NetworkErrorCodes.GuildFull), false);
            // Once Accepted, this entry is passed over by DeclineOthers, which touches only those
            // still Pending.
            entry.status = Accepted;
            guild.members[requester] = MemberRole;
            DeclineOthers(guilds, requester);
            return (Changed(guild.id!, [requester], guild.id), true);
        });
    }

    private Outcome ChangeRole(PlayerSelfResponseDTO player, GuildChangeRoleRequestDTO? request)
    {
        if (request is not { player_id.Length: > 0 } || request.new_role is < MemberRole or > OwnerRole)
            return Fail(NetworkErrorCodes.BadDTO);
        var id = player.id!;
        return _store.Use(guilds =>
        {
            if (guilds.Find(g => g.members?.ContainsKey(id) == true) is not { } guild)
                return (Fail(NetworkErrorCodes.NotFound), false);
            var members = guild.members!;
            if (members[id] != OwnerRole)
                return (Fail(NetworkErrorCodes.GuildNotOwner), false);
            // The Owner cannot change his own role. He gives it up only by naming a successor, so
            // the guild is not left without an Owner.
            if (request.player_id == id || !members.ContainsKey(request.player_id!))
                return (Fail(NetworkErrorCodes.NotFound), false);
            if (members[request.player_id!] == request.new_role)
                return (Answer(null), false);
            // A guild has one Owner: making another the Owner hands the guild over, the old one stays as Admin.
            if (request.new_role == OwnerRole)
                members[id] = AdminRole;
            // In a handover from A (2) to B (0), A has just become 1 and B now becomes 2. No
            // player is listed as concerned, because roles live in the guild and not in the
            // player's record.
            members[request.player_id!] = request.new_role;
            return (Changed(guild.id!, [], null), true);
        });
    }

    private Outcome Kick(PlayerSelfResponseDTO player, string? target)
    {
        if (string.IsNullOrEmpty(target))
            return Fail(NetworkErrorCodes.BadDTO);
        var id = player.id!;
        return _store.Use(guilds =>
        {
            if (guilds.Find(g => g.members?.ContainsKey(id) == true) is not { } guild)
                return (Fail(NetworkErrorCodes.NotFound), false);
            var members = guild.members!;
            var role = members[id];
            if (role is not (AdminRole or OwnerRole))
                return (Fail(NetworkErrorCodes.NotGuildAdmin), false);
            // An unknown target and the caller himself are answered alike; going out by one's own
            // wish is the work of Leave, which sets a cooldown.
            if (target == id || !members.TryGetValue(target, out var targetRole))
                return (Fail(NetworkErrorCodes.NotFound), false);
            // Checked before the general comparison, which would also stop this kick but with a
            // less exact code.
            if (targetRole == OwnerRole)
                return (Fail(NetworkErrorCodes.CannotKickGuildOwner), false);
            // The target must stand strictly lower: an Admin (1) may kick a Member (0) but not
            // another Admin, while the Owner (2) may kick both.
            if (targetRole >= role)
                return (Fail(NetworkErrorCodes.NotGuildAdmin), false);
            members.Remove(target);
            // The empty string clears the target's guild, where null would leave it alone. He is
            // passed as a former member because the list NotifyAsync reads no longer holds him.
            return (Changed(guild.id!, [target], "", former: [target]), true);
        });
    }

    private Outcome Withdraw(PlayerSelfResponseDTO player, string? guildId)
    {
        var id = player.id!;
        return _store.Use(guilds =>
        {
            if (guilds.Find(g => g.id == guildId) is not { } guild || Array.Find(guild.requests ?? [], r => r?.player_id == id) is not { } entry)
                return (Fail(NetworkErrorCodes.NotFound), false);
            // A request still waiting is removed outright and leaves no cooldown, so the player
            // may ask again at once. An Accepted or Declined one is over and cannot be withdrawn.
            if (entry.status == Pending)
                guild.requests = guild.requests!.Where(r => r != entry).ToArray();
            else if (entry.status == Rejected)
                // The rejection's cooldown outlives the withdrawn request.
                entry.status = Declined;
            else
                return (Fail(NetworkErrorCodes.GuildRequestNotPending), false);
            return (Changed(guild.id!, [], null), true);
        });
    }

    private Outcome Leave(PlayerSelfResponseDTO player, long now)
    {
        var id = player.id!;
        return _store.Use(guilds =>
        {
            if (guilds.Find(g => g.members?.ContainsKey(id) == true) is not { } guild)
                return (Fail(NetworkErrorCodes.NotFound), false);
            // The Owner must first hand the guild over through ChangeRole, or use Disband once he
            // is alone.
            if (guild.members![id] == OwnerRole)
                return (Fail(NetworkErrorCodes.GuildOwnerCannotLeave), false);
            guild.members.Remove(id);
            // Only leaving by choice sets this cooldown; Kick and Disband set none. Leaving at
            // second 1000 bars the player from joining any guild until 1000 + 86400 = 87400.
            return (Changed(guild.id!, [id], "", former: [id]) with { Cooldown = now + LeaveCooldownSeconds }, true);
        });
    }

    private Outcome Disband(PlayerSelfResponseDTO player)
    {
        var id = player.id!;
        return _store.Use(guilds =>
        {
            if (guilds.Find(g => g.members?.ContainsKey(id) == true) is not { } guild)
                return (Fail(NetworkErrorCodes.NotFound), false);
            if (guild.members![id] != OwnerRole)
                return (Fail(NetworkErrorCodes.GuildNotOwner), false);
            // The Owner must be the last member, so his is the only player record left to clear.
            if (guild.members.Count > 1)
                return (Fail(NetworkErrorCodes.GuildNotEmpty), false);
            guilds.Remove(guild);
            // The guild can no longer be found by now, so the former list is what lets the Owner
            // hear of the change if he has not subscribed.
            return (Changed(guild.id!, [id], "", former: [id]), true);
        });
    }

    private Outcome Requests(PlayerSelfResponseDTO player)
    {
        var id = player.id!;
        return _store.Use(guilds =>
        {
            if (guilds.Find(g => g.members?.ContainsKey(id) == true) is not { } guild || guild.members![id] is not (AdminRole or OwnerRole))
                return (Fail(NetworkErrorCodes.NotGuildAdmin), false);
            var pending = (guild.requests ?? []).Where(r => r is { status: Pending }).Select(r => new GuildJoinRequestInfoDTO { player_id = r.player_id }).ToArray();
            return (Answer(new GuildRequestsResponseDTO { requests = pending }), false);
        });
    }

    private Outcome Subscribe(ClientConnection connection, string? guildId, bool on)
    {
        if (string.IsNullOrEmpty(guildId))
            return Fail(NetworkErrorCodes.BadDTO);
        // The set is made at first use, even for an unsubscribe, which then removes nothing and
        // still succeeds. The guild id is not looked up.
        var set = _subscriptions.GetOrAdd(connection.Id, _ => []);
        lock (set)
        {
            if (on)
                set.Add(guildId);
            else
                set.Remove(guildId);
        }
        return Answer(null);
    }

    // A player taken into a guild has his other pending requests ended.
    private static void DeclineOthers(List<StoredGuild> guilds, string playerId)
    {
        // Works directly on the list of the caller's Use callback, so the caller must report a
        // change to the store. Cooldowns are left as they are.
        foreach (var r in guilds.SelectMany(g => g.requests ?? []))
        {
            if (r?.player_id == playerId && r.status == Pending)
                r.status = Declined;
        }
    }

    // The record of a concerned player who is online: his guild, and the leave cooldown; offline players take it at their next login.
    private static async Task ApplyAsync(LocalGameServer server, ClientConnection asker, string playerId, string? guildOf, long? cooldown)
    {
        // Looks through the live connections and updates each one on which this player is logged
        // in. A player with none is skipped, and Reconcile corrects his record later.
        foreach (var c in server.Connections)
        {
            if (c.Player is not { player: { } p } stored || p.id != playerId)
                continue;
            // Null means the guild stays as it is, an empty string means no guild. guild_joined is
            // kept in step, so that Reconcile reads the record rightly at the next login.
            if (guildOf != null)
            {
                p.guild = guildOf;
                stored.guild_joined = guildOf.Length > 0;
            }
            // The cooldown is written only to the connection that sent the request, since it
            // belongs to the player who left.
            if (cooldown is { } until && c == asker)
                p.guild_cooldown = until;
            if (c.Account is { } account)
                server.Players.Save(account, stored);
            await PushPlayerAsync(c, p).ConfigureAwait(false);
        }
    }

    private async Task NotifyAsync(LocalGameServer server, string guildId, string[] formerMembers)
    {
        // Read after the change, so this holds the new members, or null when the guild was
        // disbanded. Those who have just gone come in through formerMembers.
        var members = Find(guildId)?.members;
        var push = JsonWrapper.EncodeJson(new NotifyGuildMemberDTO { guild_id = guildId });
        foreach (var c in server.Connections)
        {
            var subscribed = false;
            if (_subscriptions.TryGetValue(c.Id, out var set))
            {
                // The lock covers only the lookup; the send below is awaited, and C# allows no
                // await inside a lock.
                lock (set)
                    subscribed = set.Contains(guildId);
            }
            var playerId = c.Player?.player?.id;
            // One condition covers all the reasons to be told, so a subscriber who is also a
            // member gets a single push.
            if (subscribed || (playerId != null && (members?.ContainsKey(playerId) == true || formerMembers.Contains(playerId))))
                await c.SendAsync(new MessageNet(c.NextPushSerial(), (ushort)NetworkMessageIDs.GuildUpdate, push, null)).ConfigureAwait(false);
        }
    }

    private static Outcome Answer(object? record) => new(null, record == null ? null : JsonWrapper.EncodeJson(record), null, [], null, null, []);

    private static Outcome Fail(NetworkErrorCodes code) => new(code, null, null, [], null, null, []);

    /// <summary>
    /// The concerned players get guildOf as their guild, so a change that moves nobody passes an
    /// empty list and null. Leave adds its cooldown to the result with a with-expression.
    /// </summary>
    private static Outcome Changed(string guildId, string[] concerned, string? guildOf, string[]? former = null) =>
        new(null, null, guildId, concerned, guildOf, null, former ?? []);

    /// <summary>
    /// What a request did: a refusal code, or the answer's record, the guild it changed, the players whose
    /// record changes (their guild becomes <see cref="GuildOf"/> when set; the asker's leave cooldown) and
    /// the players who were members before the change (they hear of it too).
    /// </summary>
    private sealed record Outcome(NetworkErrorCodes? Code, byte[]? Json, string? Changed, string[] Concerned, string? GuildOf, long? Cooldown, string[] FormerMembers);
}
