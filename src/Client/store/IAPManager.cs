using Engine.Hosting;
using Engine.Platform.Purchases;
using Tavrel.Core;

namespace Zaph.Store;

/// <summary>
/// The gateway to real-money purchases and the listener of the purchase service: it initialises the
/// service with the products, starts purchases with one callback per product, and hands every delivered
/// purchase to <see cref="SendPurchaseToServer"/>; the purchase is confirmed to the store only once the
/// server has seen it. All of it runs on the main thread.
/// </summary>
public abstract class IAPManager : IPurchaseListener
{
    public const string NotInitializedText = "IAP not initialized";

    /// <summary>Raised once the store initialisation has ended, whether it worked or not.</summary>
    public static event Action? OnIAPInitialized;

    static IAPManager() => ProcessState.Enrol(nameof(IAPManager), static () =>
    {
        OnIAPInitialized = ProcessState.Kept(OnIAPInitialized);
        Service = null;
    }, static () => ProcessState.Listeners((nameof(OnIAPInitialized), OnIAPInitialized)));

    /// <summary>The platform's purchase service; without one the initialisation fails as unavailable.</summary>
    public static IPurchaseService? Service { get; set; }

    /// <summary>The completion callback of each product whose purchase is in progress, by catalogue id.</summary>
    protected readonly Dictionary<string, Action<bool, PurchaseFailureVO?>> purchases = new(StringComparer.Ordinal);

    protected IStoreController? controller;
    private bool _started;

    public bool IsInitialized { get; private set; }

    /// <summary>Every product of the store; empty before the initialisation.</summary>
    public IReadOnlyList<StoreProduct> Products => controller?.Products ?? [];

    public StoreProduct? GetProduct(string id)
    {
        foreach (var product in Products)
            if (product.Id == id)
                return product;
        return null;
    }

    /// <summary>The store label the server is told: no app store this client knows runs here.</summary>
    public static string GetStoreName() => string.Empty;

    public void Initialize()
    {
        if (IsInitialized || _started)
            return;
        _started = true;
        if (Service is not { } service)
        {
            OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            return;
        }
        var products = new List<ProductDefinition>();
        AddProducts(service, products);
        service.Initialize(this, products);
    }

    /// <summary>Starts a real-money purchase; the callback runs once when it ends.</summary>
    public void Purchase(string id, Action<bool, PurchaseFailureVO?> completeDelegate)
    {
        if (!IsInitialized)
        {
            Debug.LogWarning("[IAP] Not initialized.");
            completeDelegate(false, new PurchaseFailureVO(PurchaseFailureVO.Source.Server, NotInitializedText));
            return;
        }
        var product = GetProduct(id);
        if (product == null || !product.AvailableToPurchase)
        {
            Debug.LogWarning((product == null ? "[IAP] Product not found! id: " : "[IAP] Product not available! id: ") + id);
            completeDelegate(false, new PurchaseFailureVO(PurchaseFailureVO.Reason.ProductUnavailable));
            return;
        }
        if (purchases.ContainsKey(product.Id))
        {
            // The first caller keeps its callback; this one is answered at once, or its button would wait for good.
            Debug.LogWarning("[IAP] Purchase already pending! id: " + id);
            OnPending(product);
            completeDelegate(false, new PurchaseFailureVO(PurchaseFailureVO.Reason.ExistingPurchasePending));
            return;
        }
        purchases[product.Id] = completeDelegate;
        controller!.InitiatePurchase(product);
    }

    public virtual void OnInitializeFailed(InitializationFailureReason reason)
    {
        Debug.LogError("[IAP] Store failed to initialize. Reason: " + reason);
        OnIAPInitialized?.Invoke();
    }

    /// <summary>
    /// Every kind of product goes to the server before it counts as bought: the goods come only from the
    /// server's answer, so reporting a purchase earlier would report one the server may refuse.
    /// </summary>
    public virtual PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        SendPurchaseToServer(product);
        return PurchaseProcessingResult.Pending;
    }

    public virtual void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        Debug.LogError("[IAP] Failed to purchase " + product.StoreSpecificId + ". Reason: " + reason);
        TakeCallback(product)?.Invoke(false, new PurchaseFailureVO((PurchaseFailureVO.Reason)(int)reason));
    }

    public virtual void OnInitialized(IStoreController storeController)
    {
        IsInitialized = true;
        controller = storeController;
        OnIAPInitialized?.Invoke();
    }

    protected abstract void SendPurchaseToServer(StoreProduct product);

    protected virtual void OnPurchaseValidatedSuccess(StoreProduct product)
    {
        Debug.Log("[IAP] Purchase validated by server: " + product.StoreSpecificId);
        controller?.ConfirmPendingPurchase(product);
        TakeCallback(product)?.Invoke(true, null);
    }

    protected virtual void OnPurchaseValidationFail(StoreProduct product, int code, string? message)
    {
        Debug.LogError("[IAP] Server failed to validate purchase: [" + code + "]" + message);
        var sandbox = code == (int)Zaph.Net.NetworkErrorCodes.Sandbox;
        if (sandbox)
            controller?.ConfirmPendingPurchase(product);
        TakeCallback(product)?.Invoke(false, new PurchaseFailureVO(PurchaseFailureVO.Source.Server,
            sandbox ? "Purchase not possible in sandbox environment" : "Purchase not validated by the server"));
    }

    protected abstract void AddProducts(IPurchaseService service, List<ProductDefinition> configuration);

    protected abstract void OnPending(StoreProduct product);

    protected abstract void OnDeferred(StoreProduct product);

    /// <summary>A purchase waiting for approval: its callback stays until it ends.</summary>
    public void OnDeferredPurchase(StoreProduct product)
    {
        Debug.LogWarning("[IAP] Purchase deferred.");
        OnDeferred(product);
    }

    /// <summary>Removes and returns the callback of the product's purchase, if one is waiting.</summary>
    protected Action<bool, PurchaseFailureVO?>? TakeCallback(StoreProduct product) =>
        purchases.Remove(product.Id, out var callback) ? callback : null;
}
