/*
 * Covers the ways a product is bought and how that is remembered. Receipts are signed with the key
 * in the server's data directory and turned into rewards; catalogue entries are paid for with
 * currency from the inventory; the bought check reports either kind, as well as products named in
 * the starter kit. AskAsync serves requests whose success is followed by a pushed player record,
 * while HasBoughtAsync reads the answer alone.
 */
using Engine.Platform.Purchases;
using LocalServer;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>Test store receipts (61), catalogue sales in game currency (66) and the bought check (67).</summary>
public sealed class PurchaseTests
{
    /// <summary>
    /// Sold for real money only: accepted with a receipt, but not found when asked for in game
    /// currency.
    /// </summary>
    private const string Gems = "com.tavrel.zaph.gems.small";

    private static T Decode<T>(MessageNet message) where T : class =>
        JsonWrapper.DecodeJson<T>(message.JsonData) ?? throw new InvalidOperationException("no record");

    /// <summary>
    /// Skips messages until the answer with the request's serial. After Ok it takes the very next
    /// message as the player record, so it would wait or misread for a request that pushes none;
    /// after a failure it reads nothing more and Pushed is null.
    /// </summary>
    private static async Task<(MessageNet Answer, PlayerSelfResponseDTO? Pushed)> AskAsync(RawClient client, NetworkMessageIDs label, object record)
    {
        var serial = client.Send(label, JsonWrapper.EncodeJson(record));
        var answer = await client.ReceiveAsync();
        while (answer.Serial != serial)
            answer = await client.ReceiveAsync();
        var pushed = answer.Label == (ushort)NetworkMessageIDs.Ok ? Decode<PlayerSelfResponseDTO>(await client.ReceiveAsync()) : null;
        return (answer, pushed);
    }

    private static int Code(MessageNet answer)
    {
        Assert.Equal((ushort)NetworkMessageIDs.Fail, answer.Label);
        return Decode<ErrorResponseDTO>(answer).err;
    }

    /// <summary>
    /// Signs the same product and transaction that it sends, so the receipt is valid whenever the
    /// key is the server's.
    /// </summary>
    private static IAPRequestDTO Receipt(byte[] key, string product, string transaction) =>
        new() { store = "", productid = product, transactionid = transaction, receipt = TestStoreReceipts.Sign(key, product, transaction) };

    [Fact]
    public async Task AReceiptOfTheTestStore_BecomesBoughtGoods_Once_AndForgedOrReplayedOnesGrantNothing()
    {
        await using var t = await TestServer.StartAsync();
        // Loads the key from the server's own data directory, which is what makes receipts signed
        // here acceptable to it.
        var key = TestStoreReceipts.LoadOrCreateKey(Path.Combine(t.DataDirectory, TestStoreReceipts.KeyFileName), _ => { });
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();

        var (answer, pushed) = await AskAsync(client, NetworkMessageIDs.IAP, Receipt(key, Gems, "t1"));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        // The bought gems arrive as a reward with the reason BoughtIAP, and it must be the only
        // one of that kind.
        var reward = Assert.Single(pushed!.rewards!, r => r.reason == Rewards.BoughtIAP);
        Assert.Equal(50, reward.reward!.Single(i => i.id == Currencys.Hard).count);

        // The same transaction a second time is refused as NotAgain, even though its receipt is
        // still correctly signed.
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Code((await AskAsync(client, NetworkMessageIDs.IAP, Receipt(key, Gems, "t1"))).Answer));
        var otherKey = new byte[32];
        // In order: a receipt signed with another key, one for the small pack sent for the medium
        // one, one for transaction t4 sent as t5, a properly signed one for a product that is sold
        // for gems, and text that is no receipt. Each uses a transaction id not seen before, so
        // NotAgain cannot be the reason for refusal.
        var forged = new[]
        {
            Receipt(otherKey, Gems, "t2"),
            new IAPRequestDTO { productid = "com.tavrel.zaph.gems.medium", transactionid = "t3", receipt = TestStoreReceipts.Sign(key, Gems, "t3") },
            new IAPRequestDTO { productid = Gems, transactionid = "t5", receipt = TestStoreReceipts.Sign(key, Gems, "t4") },
            Receipt(key, "com.tavrel.zaph.gold.small", "t6"),
            new IAPRequestDTO { productid = Gems, transactionid = "t7", receipt = "not a receipt" },
        };
        foreach (var request in forged)
            Assert.Equal((int)NetworkErrorCodes.BadDTO, Code((await AskAsync(client, NetworkMessageIDs.IAP, request)).Answer));
    }

    [Fact]
    public async Task InASandbox_TheReceiptIsUsedUp_WithoutGoods()
    {
        await using var t = await TestServer.StartAsync(configure: o => o.SandboxPurchases = true);
        var key = TestStoreReceipts.LoadOrCreateKey(Path.Combine(t.DataDirectory, TestStoreReceipts.KeyFileName), _ => { });
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();

        Assert.Equal((int)NetworkErrorCodes.Sandbox, Code((await AskAsync(client, NetworkMessageIDs.IAP, Receipt(key, Gems, "s1"))).Answer));
        // The first try gave no goods, yet it used up the transaction, so the repeat gets NotAgain
        // and not Sandbox.
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Code((await AskAsync(client, NetworkMessageIDs.IAP, Receipt(key, Gems, "s1"))).Answer));
        // Looks at the stored player, since a failed request pushes no record to inspect. A
        // missing reward list counts as empty.
        Assert.DoesNotContain(t.Server.Players.LoadOrCreate(TestServer.Account, "")!.player!.rewards ?? [], r => r.reason == Rewards.BoughtIAP);
    }

    [Fact]
    public async Task ACatalogueEntry_IsSoldForItsPrice_AndRealMoneyProductsAreNotSoldForGameCurrency()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();

        // The new hero's 10 gems buy the 5-gem bag of gold twice, then fall short.
        var (answer, pushed) = await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "com.tavrel.zaph.gold.small" });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        // 10 gems less 5 leaves 5, with 200 gold after the first sale. The second sale takes the
        // last 5, so the third is refused.
        Assert.Equal((5, 200), (pushed!.inventory!.Single(i => i.id == Currencys.Hard).count, pushed.inventory!.Single(i => i.id == Currencys.Soft).count));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "com.tavrel.zaph.gold.small" })).Answer.Label);
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, Code((await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "com.tavrel.zaph.gold.small" })).Answer));
        // The code is NotFound and not NotEnoughFunds, although no gems are left: the product has
        // no price in game currency.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Code((await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = Gems })).Answer));
    }

    /// <summary>
    /// Kept apart from AskAsync because an Ok here is not followed by a player record, and waiting
    /// for one would hang the test.
    /// </summary>
    private static async Task<MessageNet> HasBoughtAsync(RawClient client, string product)
    {
        var serial = client.Send(NetworkMessageIDs.HasBought, JsonWrapper.EncodeJson(new IAPRequestDTO { productid = product, store = "", transactionid = "", receipt = "" }));
        var answer = await client.ReceiveAsync();
        while (answer.Serial != serial)
            answer = await client.ReceiveAsync();
        return answer;
    }

    [Fact]
    public async Task TheBoughtCheck_SaysBoughtForAReceipt_ASale_OrTheStarterKit_AndNotFoundOtherwise()
    {
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        // Names one product as already bought, so the check can succeed for it with no purchase
        // made.
        File.WriteAllText(Path.Combine(dir, StarterKit.FileName), "{ \"bought\": [\"com.tavrel.zaph.d2.wp\"] }");
        await using var t = await TestServer.StartAsync(dir);
        var key = TestStoreReceipts.LoadOrCreateKey(Path.Combine(t.DataDirectory, TestStoreReceipts.KeyFileName), _ => { });
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();

        Assert.Equal((int)NetworkErrorCodes.NotFound, Code(await HasBoughtAsync(client, "com.tavrel.zaph.d1.wp")));
        // Asked before the purchase on purpose: the same product must turn from NotFound to Ok
        // once its receipt is accepted.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Code(await HasBoughtAsync(client, Gems)));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await HasBoughtAsync(client, "com.tavrel.zaph.d2.wp")).Label);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await AskAsync(client, NetworkMessageIDs.IAP, Receipt(key, Gems, "b1"))).Answer.Label);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await HasBoughtAsync(client, Gems)).Label);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await AskAsync(client, NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = "com.tavrel.zaph.gold.small" })).Answer.Label);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await HasBoughtAsync(client, "com.tavrel.zaph.gold.small")).Label);
        // An empty product id is a bad record, distinct from a product that was not bought.
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Code(await HasBoughtAsync(client, "")));
    }
}
