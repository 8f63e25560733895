using System.Globalization;
using System.Text.Json;

namespace Engine.Platform.Purchases;

/// <summary>How the test store answers a purchase: by asking the player, or at once as a test wants.</summary>
public enum TestStoreAnswer
{
    Ask = 0,
    Buy = 1,
    Cancel = 2,
    Decline = 3,
    Fail = 4,
}

/// <summary>
/// The purchase service of this machine: no app store and no payment. Its catalogue is the content's
/// real-money products, all consumable; a purchase is asked in a dialog of the client's own (or answered by
/// <see cref="Answer"/>), its receipt is signed with the data folder's key, and it stays in the data folder
/// until it is confirmed, so that the next start delivers it again.
/// </summary>
public sealed class LocalTestStore : IPurchaseService, IStoreController
{
    public const string PendingFileName = "test-store-pending.json";

    private readonly string _dataDir;
    private readonly Action<string> _report;
    private readonly List<StoreProduct> _products = new();
    private List<PendingPurchase> _pending = new();
    private IPurchaseListener? _listener;
    private byte[]? _key;

    private sealed record PendingPurchase(string product, string transaction, string receipt);

    public LocalTestStore(string dataDir, IReadOnlyList<CatalogueProduct> catalogue, Action<string> report)
    {
        _dataDir = dataDir;
        Catalogue = catalogue;
        _report = report;
    }

    public IReadOnlyList<CatalogueProduct> Catalogue { get; }

    /// <summary>
    /// The real-money products of the content's product definitions ("Definitions" entries marked "IsIAP",
    /// with their "ProductID" and "IAPPrice"), all consumable. Entries that do not read are skipped.
    /// </summary>
    public static IReadOnlyList<CatalogueProduct> ReadCatalogue(string json)
    {
        var products = new List<CatalogueProduct>();
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!document.RootElement.TryGetProperty("Definitions", out var list) || list.ValueKind != JsonValueKind.Array)
            return products;
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object
                || !entry.TryGetProperty("IsIAP", out var iap) || iap.ValueKind != JsonValueKind.True
                || !entry.TryGetProperty("ProductID", out var id) || id.ValueKind != JsonValueKind.String || id.GetString() is not { Length: > 0 } productId
                || products.Exists(p => p.Id == productId))
                continue;
            var price = entry.TryGetProperty("IAPPrice", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetDecimal(out var value) && value >= 0 ? value : 0m;
            products.Add(new CatalogueProduct(productId, ProductType.Consumable, new Dictionary<string, string>(), price));
        }
        return products;
    }

    public TestStoreAnswer Answer { get; set; }

    /// <summary>Asks the player about a purchase (true buys); without it an asked purchase is unavailable.</summary>
    public Action<StoreProduct, Action<bool>>? Dialog { get; set; }

    public IReadOnlyList<StoreProduct> Products => _products;

    /// <summary>The purchases delivered but not confirmed yet.</summary>
    public int PendingCount => _pending.Count;

    private string PendingPath => Path.Combine(_dataDir, PendingFileName);

    public void Initialize(IPurchaseListener listener, IReadOnlyList<ProductDefinition> products)
    {
        _listener = listener;
        _products.Clear();
        foreach (var definition in products)
        {
            if (Catalogue.FirstOrDefault(c => c.Id == definition.Id) is not { } entry || _products.Exists(p => p.Id == definition.Id))
                continue;
            var storeId = definition.StoreIds?.Values.FirstOrDefault() ?? definition.Id;
            _products.Add(new StoreProduct(entry.Id, storeId, definition.Type, entry.Price, "$" + entry.Price.ToString("0.00", CultureInfo.InvariantCulture)));
        }
        if (_products.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }
        _key = TestStoreReceipts.LoadOrCreateKey(Path.Combine(_dataDir, TestStoreReceipts.KeyFileName), _report);
        _pending = LoadPending();
        listener.OnInitialized(this);
        foreach (var purchase in _pending.ToList())
        {
            if (_products.Find(p => p.Id == purchase.product) is not { } product)
            {
                _report("A pending test store purchase names a product the store does not sell; it stays pending: " + purchase.product);
                continue;
            }
            Deliver(product, purchase);
        }
    }

    public void InitiatePurchase(StoreProduct product)
    {
        switch (Answer)
        {
            case TestStoreAnswer.Buy:
                Bought(product);
                break;
            case TestStoreAnswer.Cancel:
                _listener?.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                break;
            case TestStoreAnswer.Decline:
                _listener?.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined);
                break;
            case TestStoreAnswer.Fail:
                _listener?.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
                break;
            default:
                if (Dialog is not { } dialog)
                {
                    _listener?.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
                    break;
                }
                dialog(product, buy =>
                {
                    if (buy)
                        Bought(product);
                    else
                        _listener?.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                });
                break;
        }
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        if (_pending.RemoveAll(p => p.transaction == product.TransactionId) > 0)
            SavePending();
    }

    private void Bought(StoreProduct product)
    {
        var transaction = Guid.NewGuid().ToString("N");
        var purchase = new PendingPurchase(product.Id, transaction, TestStoreReceipts.Sign(_key!, product.StoreSpecificId, transaction));
        // Kept before it is delivered: a run that ends before the confirmation delivers it at the next start.
        _pending.Add(purchase);
        SavePending();
        Deliver(product, purchase);
    }

    private void Deliver(StoreProduct product, PendingPurchase purchase)
    {
        product.TransactionId = purchase.transaction;
        product.Receipt = purchase.receipt;
        if (_listener?.ProcessPurchase(product) == PurchaseProcessingResult.Complete)
            ConfirmPendingPurchase(product);
    }

    private List<PendingPurchase> LoadPending()
    {
        if (!File.Exists(PendingPath))
            return new();
        try
        {
            var list = JsonSerializer.Deserialize<List<PendingPurchase>>(File.ReadAllBytes(PendingPath));
            if (list != null && list.TrueForAll(p => p is { product.Length: > 0, transaction.Length: > 0, receipt.Length: > 0 }))
                return list;
            _report("The test store's pending purchases in \"" + PendingPath + "\" do not read; the file is set aside");
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            _report("The test store's pending purchases in \"" + PendingPath + "\" cannot be read (" + e.Message + "); the file is set aside");
        }
        TestStoreReceipts.SetAside(PendingPath);
        return new();
    }

    private void SavePending()
    {
        var temp = PendingPath + ".tmp";
        File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(_pending));
        File.Move(temp, PendingPath, overwrite: true);
    }
}
