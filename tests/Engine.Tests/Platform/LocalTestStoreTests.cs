using Engine.Platform.Purchases;

namespace Engine.Tests.Platform;

public sealed class LocalTestStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("test-store-").FullName;
    private readonly List<string> _reports = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly IReadOnlyList<CatalogueProduct> _catalogue = LocalTestStore.ReadCatalogue("""
        { "Definitions": [
          { "ProductID": "gems.small", "IsIAP": true, "IAPPrice": 0.99 },
          { "ProductID": "gold.for.gems", "Price": [ { "ID": "#0020B002", "Count": 5 } ] },
          { "ProductID": "gems.big", "IsIAP": true, "IAPPrice": "a lot" },
          { "IsIAP": true }
        ] }
        """);

    private sealed class Listener(PurchaseProcessingResult answer) : IPurchaseListener
    {
        public IStoreController? Controller;
        public readonly List<string> Heard = new();

        public void OnInitialized(IStoreController controller) => Controller = controller;

        public void OnInitializeFailed(InitializationFailureReason reason) => Heard.Add("init failed " + reason);

        public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
        {
            Heard.Add("delivered " + product.Id + " " + product.TransactionId);
            return answer;
        }

        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => Heard.Add("failed " + reason);
    }

    private (LocalTestStore Store, Listener Listener) Start(TestStoreAnswer answer, PurchaseProcessingResult result = PurchaseProcessingResult.Pending)
    {
        var store = new LocalTestStore(_dir, _catalogue, _reports.Add) { Answer = answer };
        var listener = new Listener(result);
        store.Initialize(listener, [new ProductDefinition("gems.small", ProductType.Consumable), new ProductDefinition("gems.big", ProductType.Consumable), new ProductDefinition("unknown", ProductType.Consumable)]);
        return (store, listener);
    }

    [Fact]
    public void TheCatalogue_IsTheRealMoneyProducts_WithTheirPrices()
    {
        Assert.Equal([("gems.small", 0.99m), ("gems.big", 0m)], _catalogue.Select(p => (p.Id, p.Price)));
        Assert.All(_catalogue, p => Assert.Equal(ProductType.Consumable, p.Type));
    }

    [Fact]
    public void AnUnconfirmedPurchase_IsDeliveredAgainAtTheNextStart_AndAConfirmedOneNever()
    {
        var (store, listener) = Start(TestStoreAnswer.Buy);
        var product = listener.Controller!.Products.Single(p => p.Id == "gems.small");
        Assert.Equal("$0.99", product.LocalizedPriceString);
        store.InitiatePurchase(product);
        var transaction = product.TransactionId;
        Assert.Equal(["delivered gems.small " + transaction], listener.Heard);
        Assert.NotNull(TestStoreReceipts.Verify(File.ReadAllBytes(Path.Combine(_dir, TestStoreReceipts.KeyFileName)), product.Receipt));

        var (again, relistener) = Start(TestStoreAnswer.Buy);
        Assert.Equal(["delivered gems.small " + transaction], relistener.Heard);
        again.ConfirmPendingPurchase(relistener.Controller!.Products.Single(p => p.Id == "gems.small"));

        var (_, third) = Start(TestStoreAnswer.Buy);
        Assert.Empty(third.Heard);
    }

    [Theory]
    [InlineData(TestStoreAnswer.Cancel, "failed UserCancelled")]
    [InlineData(TestStoreAnswer.Decline, "failed PaymentDeclined")]
    [InlineData(TestStoreAnswer.Fail, "failed Unknown")]
    [InlineData(TestStoreAnswer.Ask, "failed PurchasingUnavailable")]
    public void ARefusedPurchase_IsReported_AndKeepsNothing(TestStoreAnswer answer, string heard)
    {
        var (store, listener) = Start(answer);
        store.InitiatePurchase(listener.Controller!.Products[0]);
        Assert.Equal([heard], listener.Heard);
        Assert.Equal(0, store.PendingCount);
    }

    [Fact]
    public void TheDialog_AnswersAnAskedPurchase()
    {
        var (store, listener) = Start(TestStoreAnswer.Ask, PurchaseProcessingResult.Complete);
        Action<bool>? answer = null;
        store.Dialog = (_, a) => answer = a;
        store.InitiatePurchase(listener.Controller!.Products[0]);
        Assert.Empty(listener.Heard);
        answer!(true);
        Assert.Single(listener.Heard);
        Assert.Equal(0, store.PendingCount);
    }

    [Fact]
    public void AnUnreadablePendingFile_IsReportedAndSetAside_AndAnUnreadableKeyReplaced()
    {
        File.WriteAllText(Path.Combine(_dir, LocalTestStore.PendingFileName), "{ not json");
        File.WriteAllText(Path.Combine(_dir, TestStoreReceipts.KeyFileName), "short");

        var (store, listener) = Start(TestStoreAnswer.Buy);

        Assert.Equal(0, store.PendingCount);
        Assert.Equal(2, _reports.Count);
        Assert.Equal(2, Directory.GetFiles(_dir, "*.bad").Length);
        Assert.Equal(32, File.ReadAllBytes(Path.Combine(_dir, TestStoreReceipts.KeyFileName)).Length);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dir, TestStoreReceipts.KeyFileName)));
        Assert.NotNull(listener.Controller);
    }

    [Fact]
    public void AReceipt_HoldsOnlyWithItsKeyAndUnchanged()
    {
        var key = TestStoreReceipts.LoadOrCreateKey(Path.Combine(_dir, "k"), _reports.Add);
        var receipt = TestStoreReceipts.Sign(key, "gems.small", "t1");
        Assert.Equal(("gems.small", "t1"), TestStoreReceipts.Verify(key, receipt));
        Assert.Null(TestStoreReceipts.Verify(new byte[32], receipt));
        Assert.Null(TestStoreReceipts.Verify(key, receipt[1..]));
        Assert.Null(TestStoreReceipts.Verify(key, "x.y"));
        Assert.Null(TestStoreReceipts.Verify(key, null));
        Assert.Equal(key, TestStoreReceipts.LoadOrCreateKey(Path.Combine(_dir, "k"), _reports.Add));
    }
}
