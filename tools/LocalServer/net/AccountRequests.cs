/*
 * Answers a connection's requests to buy a product, set the account name, keep a push token, or
 * erase or flag personal data. Each handler decodes the message body, takes the player state from
 * the connection, and answers an error code and stops if a check fails. Otherwise it changes that
 * state in memory, saves it under the connection's account and only then answers Ok, so a client
 * is not told of a change that was not written. Where the change touches the player record, a push
 * of that record follows the answer. Purchases share the inventory helpers at the end, which alter
 * the player's items but leave saving to the caller.
 */
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The account requests of the account screens: the server purchases "AccountSecured" (a gift of gems,
/// once per account), "ChangeUsername" (paid in gems) and "GauntletTry" (a gauntlet try for its listed
/// price) through message 66, the account name (40), and
/// the personal-data requests (49: "erasure" removes the player's saved state, "portability" and "cancel"
/// set and clear the pending flag). Every change is saved and pushed to the client as a player record.
/// </summary>
internal static class AccountRequests
{
    public const string GiftProduct = "AccountSecured";
    public const string RenameProduct = "ChangeUsername";
    /// <summary>
    /// With both amounts at 5, the gift pays for exactly one rename: 0 + 5 - 5 = 0.
    /// </summary>
    public const int GiftGems = 5;
    public const int RenameGems = 5;

    /// <summary>One gauntlet try for the listed price.</summary>
    public const string GauntletTryProduct = "GauntletTry";

    /// <summary>
    /// Each case checks, then takes payment, then grants; a refusal answers and returns from inside
    /// the switch. Only a successful purchase reaches the shared tail after it, so a new case must
    /// return on failure, or it would be marked, saved and answered as bought.
    /// </summary>
    public static async Task BuyAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<DynamicItemBuyDTO>(message);
        var stored = connection.Player;
        if (request?.productid is not { Length: > 0 } product || stored?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        switch (product)
        {
            case GiftProduct:
                // The flag and the gems are written by the same save below, so a repeated request,
                // even after a new login, finds the flag set and gets NotAgain.
                if (stored.account_secured_gift)
                {
                    await FailAsync(connection, message, NetworkErrorCodes.NotAgain).ConfigureAwait(false);
                    return;
                }
                stored.account_secured_gift = true;
                AddGems(player, GiftGems);
                break;
            case RenameProduct:
                // The balance must be checked here because AddGems takes a negative amount without
                // looking: 5 gems pass and leave 0, 4 are refused. Only the payment happens here;
                // the name arrives in its own message, handled by SetNameAsync.
                if (Gems(player) < RenameGems)
                {
                    await FailAsync(connection, message, NetworkErrorCodes.NotEnoughFunds).ConfigureAwait(false);
                    return;
                }
                AddGems(player, -RenameGems);
                break;
            case GauntletTryProduct:
                // Null means the price has been taken; the pattern matches only an error code, and
                // then no token is added.
                if (PayListedPrice(server, player, product) is { } unpaidTry)
                {
                    await FailAsync(connection, message, unpaidTry).ConfigureAwait(false);
                    return;
                }
                AddItem(player, Dungeon.GauntletToken, 1);
                break;
            case Guilds.GuildService.CreateProduct:
            case Guilds.GuildService.EditProduct:
                if (PayListedPrice(server, player, product) is { } unpaid)
                {
                    await FailAsync(connection, message, unpaid).ConfigureAwait(false);
                    return;
                }
                // No guild is made or edited here: the paid product is handed to the guild service
                // under this account.
                server.Guilds.AddPaid(connection.Account!, product);
                break;
            default:
                // Trips between dimensions keep their own rules; the catalogue's other entries are sold for their price.
                var refused = World.DimensionTravel.IsTrip(product) ? World.DimensionTravel.Travel(server, stored, product) : PurchaseService.BuyListed(server, player, product);
                // Both branches report the same way: null for success, otherwise the code to
                // answer.
                if (refused is { } code)
                {
                    await FailAsync(connection, message, code).ConfigureAwait(false);
                    return;
                }
                break;
        }
        // Must come before the save, so that the mark and the purchase's effects reach the player
        // file in one write.
        PurchaseService.MarkBought(stored, product);
        server.Players.Save(connection.Account!, stored);
        server.Log.Info("Connection " + connection.Id + ": bought " + product);
        await AnswerAsync(connection, message).ConfigureAwait(false);
        await PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    public static async Task SetNameAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var name = Decode<PlayerSetNameRequestDTO>(message)?.account_name;
        var stored = connection.Player;
        // A body without a name gives null here, which IsValidName refuses.
        if (stored?.player is not { } player || !IsValidName(name))
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        if (Array.Exists(RequestHandlers.ReservedAccountNames, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)))
        {
            await FailAsync(connection, message, NetworkErrorCodes.Exists).ConfigureAwait(false);
            return;
        }
        player.account_name = name;
        server.Players.Save(connection.Account!, stored);
        await AnswerAsync(connection, message).ConfigureAwait(false);
        await PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    /// <summary>Longer push tokens are refused: no push service issues them.</summary>
    public const int MaxPushTokenLength = 4096;

    /// <summary>Keeps a login's or message 31's push token in the player file; false when there is none fit to keep.</summary>
    public static bool KeepPushToken(LocalGameServer server, string account, StoredPlayer stored, string? token)
    {
        // The length test comes first, so a null token never reaches the character scan. 4096
        // characters pass, 4097 do not, and a control character anywhere refuses the token.
        if (token is not { Length: > 0 and <= MaxPushTokenLength } || token.Any(char.IsControl))
            return false;
        // An unchanged token skips the file write but still counts as kept.
        if (stored.push_token != token)
        {
            stored.push_token = token;
            server.Players.Save(account, stored);
        }
        return true;
    }

    public static async Task SetPushTokenAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var token = Decode<PushTokenRequestDTO>(message)?.registrationtoken;
        if (connection.Player is not { } stored || !KeepPushToken(server, connection.Account!, stored, token))
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        // The token belongs to the stored state, not to the player record sent to clients, so no
        // push follows.
        await AnswerAsync(connection, message).ConfigureAwait(false);
    }

    public static async Task RequestDataAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var kind = Decode<RequestPlayerDataRequestDTO>(message)?.subject_request_type;
        var stored = connection.Player;
        if (stored?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        switch (kind)
        {
            case "erasure":
                var path = server.Players.PathOf(connection.Account!);
                if (File.Exists(path))
                    File.Delete(path);
                server.Log.Info("Connection " + connection.Id + ": the player's data was erased");
                // The connection's state is saved again when it ends, so leaving it attached would
                // bring the erased file back. Later requests here that need a player are then
                // refused with BadDTO.
                connection.Player = null;
                await AnswerAsync(connection, message).ConfigureAwait(false);
                return;
            case "portability":
            case "cancel":
                // One assignment serves both cases: true for "portability", false for "cancel".
                player.data_request_in_progress = kind == "portability";
                server.Players.Save(connection.Account!, stored);
                await AnswerAsync(connection, message).ConfigureAwait(false);
                await PushPlayerAsync(connection, player).ConfigureAwait(false);
                return;
            default:
                await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
                return;
        }
    }

    // The price the definitions list for the product, taken when the player holds all of it.
    private static NetworkErrorCodes? PayListedPrice(LocalGameServer server, PlayerSelfResponseDTO player, string product)
    {
        var definitions = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(server.Content.DefinitionsJson);
        if (definitions?.iapstore?.FirstOrDefault(e => e?.id == product) is not { } entry)
            return NetworkErrorCodes.NotFound;
        // The list is new but its items are the player's own objects, so lowering a count below
        // changes the inventory directly. Null entries are dropped.
        var items = (player.inventory ?? []).Where(i => i != null).ToList();
        // All prices are checked before any is taken, so a refusal costs nothing: with a price of
        // 10 of one item and 5 of another, a player holding 10 and 4 gets NotEnoughFunds and keeps
        // both. An entry without a cost is free.
        foreach (var price in entry.cost ?? [])
        {
            if (items.Find(i => i.id == price.id) is not { } held || held.count < price.count)
                return NetworkErrorCodes.NotEnoughFunds;
        }
        foreach (var price in entry.cost ?? [])
            items.Find(i => i.id == price.id)!.count -= price.count;
        player.inventory = items.ToArray();
        return null;
    }

    // The client checks names too, but the server never trusts it: 3 to 16 characters, no "@", no double spaces.
    internal static bool IsValidName(string? name) =>
        name is { Length: >= 3 and <= 16 } && !name.Contains('@') && !name.Contains("  ", StringComparison.Ordinal)
        && name.Trim().Length == name.Length && !name.Any(char.IsControl);

    /// <summary>
    /// Summed as long, so several large stacks cannot overflow an int; no inventory counts as 0.
    /// </summary>
    private static long Gems(PlayerSelfResponseDTO player) =>
        player.inventory?.Where(i => i.id == Currencys.Hard).Sum(i => (long)i.count) ?? 0;

    private static void AddGems(PlayerSelfResponseDTO player, int amount) => AddItem(player, Currencys.Hard, amount);

    /// <summary>
    /// Adds to the first stack with this id, or appends a new one. A negative amount takes items
    /// away with no lower limit, so the caller checks the balance first; a stack that reaches 0
    /// stays in the list.
    /// </summary>
    private static void AddItem(PlayerSelfResponseDTO player, CommonID id, int amount)
    {
        var items = player.inventory?.ToList() ?? new List<ItemsDTO>();
        var held = items.FirstOrDefault(i => i.id == id);
        if (held == null)
            items.Add(new ItemsDTO { id = id, count = amount });
        else
            held.count += amount;
        player.inventory = items.ToArray();
    }

    /// <summary>
    /// Repeats the request's serial, by which the client matches answers to requests.
    /// </summary>
    private static Task AnswerAsync(ClientConnection connection, MessageNet request) =>
        connection.SendAsync(new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Ok, null, null));
}
