namespace Engine.Platform.Purchases;

public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>Why the service refused a purchase.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}

public enum InitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}

/// <summary>The listener's answer to a delivered purchase: done with it, or keep it until it is confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}

/// <summary>One product of the service's catalogue: its id, kind, store-specific ids (store name to id) and price.</summary>
public sealed record CatalogueProduct(string Id, ProductType Type, IReadOnlyDictionary<string, string> StoreIds, decimal Price);

/// <summary>A product as the store controller knows it, with the transaction and receipt of its latest delivery.</summary>
public sealed class StoreProduct
{
    public StoreProduct(string id, string storeSpecificId, ProductType type, decimal price, string priceText)
    {
        Id = id;
        StoreSpecificId = storeSpecificId;
        Type = type;
        LocalizedPrice = price;
        LocalizedPriceString = priceText;
    }

    public string Id { get; }

    public string StoreSpecificId { get; }

    public ProductType Type { get; }

    public bool AvailableToPurchase { get; set; } = true;

    public decimal LocalizedPrice { get; }

    public string LocalizedPriceString { get; }

    public string? TransactionId { get; internal set; }

    public string? Receipt { get; internal set; }
}

/// <summary>Starts and confirms purchases once the service is initialised.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }

    void InitiatePurchase(StoreProduct product);

    /// <summary>Ends a purchase that was answered <see cref="PurchaseProcessingResult.Pending"/>; it is not delivered again.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>The four reports of the service. All come on the thread that called the service.</summary>
public interface IPurchaseListener
{
    void OnInitialized(IStoreController controller);

    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>A new purchase, or one still unconfirmed when the service initialised.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

/// <summary>A product added to the service's configuration, with its store-specific ids when it has any.</summary>
public sealed record ProductDefinition(string Id, ProductType Type, IReadOnlyDictionary<string, string>? StoreIds = null);

/// <summary>The app stores' in-app purchase service.</summary>
public interface IPurchaseService
{
    /// <summary>The products the service's own catalogue lists, in its order.</summary>
    IReadOnlyList<CatalogueProduct> Catalogue { get; }

    /// <summary>Initialises with the products; the listener hears once whether it worked, then every unconfirmed purchase.</summary>
    void Initialize(IPurchaseListener listener, IReadOnlyList<ProductDefinition> products);
}
