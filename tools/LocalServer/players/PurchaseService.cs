using Engine.Platform.Purchases;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// Purchases: message 61 takes a receipt of the local test store, checks its signature (the key file the
/// client's store keeps), its product and that its transaction is new, and turns the product's yields into a
/// pending bought-goods reward; message 66 sells any catalogue entry paid in game currency, or free. The real
/// money products (the test store's catalogue) are never sold through 66.
/// </summary>
internal static class PurchaseService
{
    /// <summary>Transactions kept per account: more than any test buys, few enough to keep the file small.</summary>
    public const int KeptTransactions = 200;

    public static async Task ValidateAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<IAPRequestDTO>(message);
        var stored = connection.Player;
        if (request?.productid is not { Length: > 0 } product || stored?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        var key = TestStoreReceipts.LoadOrCreateKey(server.Options.PurchaseKeyPath ?? Path.Combine(server.Options.DataDirectory, TestStoreReceipts.KeyFileName), server.Log.Error);
        var receipt = TestStoreReceipts.Verify(key, request.receipt);
        var entry = IapEntry(server, product);
        if (receipt is not { } signed || signed.Product != product || signed.Transaction != request.transactionid || entry == null || !RealMoneyIds(server).Contains(product))
        {
            server.Log.Info("Connection " + connection.Id + ": refused a purchase receipt for " + product);
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        var seen = (stored.iap_transactions ?? []).ToList();
        if (seen.Contains(signed.Transaction))
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotAgain).ConfigureAwait(false);
            return;
        }
        seen.Add(signed.Transaction);
        stored.iap_transactions = seen.TakeLast(KeptTransactions).ToArray();
        if (server.Options.SandboxPurchases)
        {
            server.Players.Save(connection.Account!, stored);
            await FailAsync(connection, message, NetworkErrorCodes.Sandbox).ConfigureAwait(false);
            return;
        }
        var rewards = (player.rewards ?? []).Where(r => r != null).ToList();
        rewards.Add(new RewardDTO
        {
            id = rewards.Count == 0 ? 1 : rewards.Max(r => r.id) + 1,
            reason = Rewards.BoughtIAP,
            title = product,
            reward = (entry.yield ?? []).Where(i => i != null).Select(i => new ItemsDTO { id = i.id, count = i.count }).ToArray(),
        });
        player.rewards = rewards.ToArray();
        MarkBought(stored, product);
        server.Players.Save(connection.Account!, stored);
        server.Log.Info("Connection " + connection.Id + ": bought " + product + " with real money of the test store");
        await AnswerAsync(connection, message, JsonWrapper.EncodeJson(new IAPResponseDTO { result = "ok" })).ConfigureAwait(false);
        await PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    /// <summary>
    /// Message 67: success when the player bought the product (a validated real-money purchase, a bought-goods
    /// reward still pending, or a message 66 purchase), the not-found failure when not.
    /// </summary>
    public static async Task HasBoughtAsync(ClientConnection connection, MessageNet message)
    {
        var request = Decode<IAPRequestDTO>(message);
        if (request?.productid is not { Length: > 0 } product || connection.Player is not { } stored)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        if (HasBought(stored, product))
            await AnswerAsync(connection, message, null).ConfigureAwait(false);
        else
            await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
    }

    public static bool HasBought(StoredPlayer stored, string product) =>
        Array.Exists(stored.bought ?? [], p => p == product)
        || Array.Exists(stored.player?.rewards ?? [], r => r != null && r.reason == Rewards.BoughtIAP && r.title == product);

    /// <summary>Remembers a bought product once.</summary>
    public static void MarkBought(StoredPlayer stored, string product)
    {
        if (!Array.Exists(stored.bought ?? [], p => p == product))
            stored.bought = [.. stored.bought ?? [], product];
    }

    /// <summary>A catalogue entry paid in game currency (or free): the price first, then the yields; null when sold.</summary>
    public static NetworkErrorCodes? BuyListed(LocalGameServer server, PlayerSelfResponseDTO player, string product)
    {
        if (IapEntry(server, product) is not { } entry || RealMoneyIds(server).Contains(product))
            return NetworkErrorCodes.NotFound;
        var items = (player.inventory ?? []).Where(i => i != null).ToList();
        foreach (var price in entry.cost ?? [])
        {
            if (price == null || price.count <= 0)
                continue;
            if (items.Where(i => i.id == price.id).Sum(i => (long)i.count) < price.count)
                return NetworkErrorCodes.NotEnoughFunds;
        }
        foreach (var price in (entry.cost ?? []).Where(p => p is { count: > 0 }))
            items.First(i => i.id == price.id && i.count >= price.count).count -= price.count;
        foreach (var yield in (entry.yield ?? []).Where(y => y is { count: > 0 }))
        {
            if (items.Find(i => i.id == yield.id) is { } stack)
                stack.count += yield.count;
            else
                items.Add(new ItemsDTO { id = yield.id, count = yield.count });
        }
        player.inventory = items.ToArray();
        return null;
    }

    private static IAPEntryDTO? IapEntry(LocalGameServer server, string product) =>
        JsonWrapper.DecodeJson<DefinitionsResponseDTO>(server.Content.DefinitionsJson)?.iapstore?.FirstOrDefault(e => e?.id == product);

    // The real-money ids per content read, worked out once: the content does not change while the server runs.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ServerContent, HashSet<string>> _realMoney = new();

    private static HashSet<string> RealMoneyIds(LocalGameServer server) => _realMoney.GetValue(server.Content, static content =>
    {
        var path = Path.Combine(content.Directory, "definitions", "dynamiciap.json");
        return File.Exists(path) ? LocalTestStore.ReadCatalogue(File.ReadAllText(path)).Select(p => p.Id).ToHashSet(StringComparer.Ordinal) : [];
    });
}
