/*
 * Handles the party requests in one path: HandleAsync decodes the request, runs the matching
 * operation under a shared lock and, if nothing was refused, saves the touched records before
 * releasing it. The answer and the record pushes follow outside the lock. The operations are
 * synchronous, return null for success or an error code, and reach records through a Book, which
 * notes each one it finds in the set that later steers saving and pushing. They do all their
 * checks before the first write, because a refusal rolls nothing back.
 */
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// Parties of up to four, kept in the player records' "party" (leader first), "invited" and "invitedby":
/// invite (71) another logged-in player, the rival or a wandering player; accept (72, refused with 38 when
/// the inviter's party is full), leave (73), withdraw (74), decline (75) and remove a member (76, the leader
/// only). Every player whose lists changed and who is logged in gets the player record pushed (100).
/// The rival and wandering players keep no lists of their own.
/// </summary>
internal static class PartyService
{
    public const int MaxMembers = 4;

    /// <summary>
    /// Held over check and write together, since one operation edits several players' records: two
    /// accepts could otherwise both see three members and both join.
    /// </summary>
    private static readonly object _gate = new();

    public static async Task HandleAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<PlayerRequestDTO>(message);
        // Both ids must be non-empty, even for leaving, which then ignores the requested one.
        if (connection.Player is not { player: { id: { Length: > 0 } ownId } } || request?.id is not { Length: > 0 } id)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        NetworkErrorCodes? refused;
        HashSet<string> touched;
        lock (_gate)
        {
            // The sender is in the set from the start; Book.Get adds the others as they are looked
            // up.
            touched = new HashSet<string>(StringComparer.Ordinal) { ownId };
            var book = new Book(server, touched);
            // Withdrawing and declining share Uninvite with the ids swapped: the sender is the
            // inviter in the first and the invited in the second.
            refused = (NetworkMessageIDs)message.Label switch
            {
                NetworkMessageIDs.Invite => Invite(book, ownId, id),
                NetworkMessageIDs.AcceptInvite => Accept(book, ownId, id),
                NetworkMessageIDs.LeaveParty => Leave(book, ownId),
                NetworkMessageIDs.DeleteInvited => Uninvite(book, ownId, id),
                NetworkMessageIDs.DeleteInvitation => Uninvite(book, id, ownId),
                NetworkMessageIDs.KickPartyMember => Kick(book, ownId, id),
                _ => NetworkErrorCodes.BadMessageLabel,
            };
            if (refused == null)
                SaveAll(server, touched);
        }
        if (refused is { } code)
        {
            await FailAsync(connection, message, code).ConfigureAwait(false);
            return;
        }
        server.Log.Info("Party: " + ownId + " " + (NetworkMessageIDs)message.Label + " " + id);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        // Sending awaits, which C# forbids inside a lock, so it happens here, with the answer
        // ahead of the pushes.
        foreach (var c in server.Connections)
        {
            if (c.Player?.player is { id: { } pid } p && touched.Contains(pid))
                await PushPlayerAsync(c, p).ConfigureAwait(false);
        }
    }

    /// <summary>A player who can take part: logged in, the rival or a wandering player.</summary>
    public static bool Exists(LocalGameServer server, string id) =>
        id == PlayerProfiles.RivalId || id.StartsWith("bot_", StringComparison.Ordinal) || server.FindOnlineStored(id) != null;

    private static NetworkErrorCodes? Invite(Book book, string ownId, string id)
    {
        if (id == ownId || !Exists(book.Server, id))
            return NetworkErrorCodes.NotFound;
        var own = book.Get(ownId)!;
        var party = Party(own, ownId);
        if (party.Contains(id))
            return NetworkErrorCodes.Exists;
        // Pending invitations don't count towards the limit, so Accept checks the size again.
        if (party.Count >= MaxMembers)
            return NetworkErrorCodes.PartyFull;
        // Add skips an id already listed, so repeating an invitation succeeds without a duplicate.
        own.invited = Add(own.invited, id);
        if (book.Get(id) is { } other)
            other.invitedby = Add(other.invitedby, ownId);
        return null;
    }

    private static NetworkErrorCodes? Accept(Book book, string ownId, string inviterId)
    {
        var own = book.Get(ownId)!;
        if (!(own.invitedby ?? []).Contains(inviterId))
            return NetworkErrorCodes.NotFound;
        var inviter = book.Get(inviterId);
        // The rival and wandering players lead a party of their own that only the joiner's record knows.
        var party = inviter != null ? Party(inviter, inviterId) : [inviterId];
        if (party.Contains(ownId))
            return NetworkErrorCodes.Exists;
        if (party.Count >= MaxMembers)
            return NetworkErrorCodes.PartyFull;
        // Leaving comes after the checks, so a refused accept keeps the old party, and before the
        // new list is written, or Leave would take the joiner out of the new party.
        Leave(book, ownId);
        party.Add(ownId);
        // Members without a logged-in record are skipped; they remain as ids in the others' lists.
        foreach (var member in party)
        {
            if (book.Get(member) is { } p)
                p.party = party.ToArray();
        }
        own.party = party.ToArray();
        own.invitedby = Remove(own.invitedby, inviterId);
        if (inviter != null)
            inviter.invited = Remove(inviter.invited, ownId);
        return null;
    }

    private static NetworkErrorCodes? Leave(Book book, string ownId)
    {
        var own = book.Get(ownId)!;
        var party = Party(own, ownId);
        party.Remove(ownId);
        // A party of one is stored as empty: when B leaves [A, B], A gets []. When A leaves [A, B,
        // C], the rest is [B, C] and B, now first, leads.
        var rest = party.Count > 1 ? party.ToArray() : [];
        foreach (var member in party)
        {
            if (book.Get(member) is { } p)
                p.party = rest;
        }
        own.party = [];
        return null;
    }

    private static NetworkErrorCodes? Uninvite(Book book, string inviterId, string invitedId)
    {
        var inviter = book.Get(inviterId);
        var invited = book.Get(invitedId);
        // A trace on either side is enough, as a side without a logged-in record reads as an empty
        // list.
        if (!(inviter?.invited ?? []).Contains(invitedId) && !(invited?.invitedby ?? []).Contains(inviterId))
            return NetworkErrorCodes.NotFound;
        if (inviter != null)
            inviter.invited = Remove(inviter.invited, invitedId);
        if (invited != null)
            invited.invitedby = Remove(invited.invitedby, inviterId);
        return null;
    }

    private static NetworkErrorCodes? Kick(Book book, string ownId, string id)
    {
        var own = book.Get(ownId)!;
        var party = Party(own, ownId);
        // A player alone passes as leader of a party of one, then gets NotFound below.
        if (party.Count == 0 || party[0] != ownId)
            return NetworkErrorCodes.Forbidden;
        if (id == ownId || !party.Contains(id))
            return NetworkErrorCodes.NotFound;
        if (book.Get(id) is { } kicked)
            kicked.party = [];
        party.Remove(id);
        var rest = party.Count > 1 ? party.ToArray() : [];
        foreach (var member in party)
        {
            if (book.Get(member) is { } p)
                p.party = rest;
        }
        return null;
    }

    /// <summary>The player's party with the player in it, leader first; a player alone is a party of one.</summary>
    private static List<string> Party(PlayerSelfResponseDTO player, string id)
    {
        // Builds a new list, so callers can edit it without changing the record until they assign
        // an array back.
        var party = (player.party ?? []).Where(p => !string.IsNullOrEmpty(p)).Distinct(StringComparer.Ordinal).ToList();
        if (!party.Contains(id))
            party.Add(id);
        return party;
    }

    private static string[] Add(string[]? list, string id) =>
        (list ?? []).Contains(id) ? list! : [.. list ?? [], id];

    private static string[] Remove(string[]? list, string id) =>
        (list ?? []).Where(x => x != id).ToArray();

    private static void SaveAll(LocalGameServer server, HashSet<string> touched)
    {
        foreach (var c in server.Connections)
        {
            if (c.Account is { } account && c.Player is { player.id: { } pid } stored && touched.Contains(pid))
                server.Players.Save(account, stored);
        }
    }

    /// <summary>The logged-in players' records by id; each one read is counted as changed.</summary>
    private sealed class Book(LocalGameServer server, HashSet<string> touched)
    {
        public LocalGameServer Server => server;

        /// <summary>
        /// Call it only for records whose owner should be saved and pushed to; an id that isn't
        /// found gives null and isn't noted.
        /// </summary>
        public PlayerSelfResponseDTO? Get(string id)
        {
            var found = server.FindOnlinePlayer(id);
            if (found != null)
                touched.Add(id);
            return found;
        }
    }
}
