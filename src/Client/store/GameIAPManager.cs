/*
 * Completes the purchase flow of IAPManager with the server exchange and the messages to the
 * player. A purchase delivered to ProcessPurchase reaches SendPurchaseToServer, which sends it for
 * validation or, when logged out, parks it until LoginManager.OnLogin. The answer ends in the
 * success or the failure handler; each takes the product's callback out of the shared purchases
 * dictionary and shows a notification only when none was waiting. The store gets its confirmation
 * on success or on a sandbox refusal, and any other failure leaves the purchase unconfirmed.
 */
using Engine.Hosting;
using Engine.Platform.Purchases;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// The game's purchase manager: delivered purchases go to the server (message 61) once logged in, and the
/// player hears of those that no screen waits for. A validation cut off by a lost connection is sent again
/// after the next login.
/// </summary>
public sealed class GameIAPManager : IAPManager
{
    public const string PendingText = "Your purchase is already pending, waiting for response..";
    public const string DeferredText = "Your purchase was deferred.";

    private static GameIAPManager? _instance;
    private readonly List<StoreProduct> _waitingForLogin = new();
    /// <summary>
    /// True exactly while OnLogin is subscribed, so that several waiting products share one
    /// subscription.
    /// </summary>
    private bool _listening;

    static GameIAPManager() => ProcessState.Enrol(nameof(GameIAPManager), static () =>
    {
        // Unsubscribes before the reference is dropped; otherwise the static login event would
        // still reach the old manager and resend its products.
        _instance?.StopListening();
        _instance = null;
    });

    public static GameIAPManager Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new GameIAPManager();
                ProcessState.KeepForProcess(_instance);
                // The button holds a delegate bound to this instance, so it is set again whenever
                // a new instance is created.
                DimensionalTravelButtonUI.PurchaseIAP = _instance.Purchase;
            }
            return _instance;
        }
    }

    /// <summary>Sends message 61 (product, store, transaction, receipt); tests answer it themselves.</summary>
    internal Func<string, string, string, string, Future<IAPResponseDTO>> SendValidation { get; set; } = GameServer.ValidatePurchase;

    /// <summary>Whether the client is logged in now; tests set it.</summary>
    internal Func<bool> IsLoggedIn { get; set; } = static () => Tavrel.Core.Net.Server.IsLoggedIn;

    protected override void AddProducts(IPurchaseService service, List<ProductDefinition> configuration)
    {
        foreach (var product in service.Catalogue)
            configuration.Add(product.StoreIds.Count == 0 ? new ProductDefinition(product.Id, product.Type) : new ProductDefinition(product.Id, product.Type, product.StoreIds));
    }

    protected override void SendPurchaseToServer(StoreProduct product)
    {
        // Nothing is sent while logged out. The callback stays in purchases, so another Purchase
        // of the same product is answered as already pending.
        if (!IsLoggedIn())
        {
            WaitForLogin(product);
            return;
        }
        var request = SendValidation(product.StoreSpecificId, GetStoreName(), product.TransactionId ?? string.Empty, product.Receipt ?? string.Empty);
        request.OnSuccess += _ =>
        {
            // Runs before the analytics, which therefore count only purchases the server has
            // accepted.
            OnPurchaseValidatedSuccess(product);
            AnalyticsWrapper.Instance.PurchaseX();
            AnalyticsWrapper.Instance.SpentUSD(product.StoreSpecificId);
        };
        request.OnFail += (code, message) => OnPurchaseValidationFail(product, code, message);
    }

    /// <summary>
    /// Replaces the base handler without calling it, so the confirmation to the store has to be
    /// made here.
    /// </summary>
    protected override void OnPurchaseValidatedSuccess(StoreProduct product)
    {
        Debug.Log("[IAP] Purchase validated by server: " + product.StoreSpecificId);
        controller?.ConfirmPendingPurchase(product);
        // Taking the callback also removes its entry, which lets the same product be bought again.
        // No entry means that no caller is waiting, and the notification below tells the player
        // instead.
        if (TakeCallback(product) is { } callback)
        {
            callback(true, null);
            return;
        }
        UIManager.ShowGameNotification(LocalizationManager.Localize("Purchase/SUCCESSFUL", "name", NameOf(product)), UIGameNotificationManager.NotificationType.Positive);
    }

    protected override void OnPurchaseValidationFail(StoreProduct product, int code, string? message)
    {
        Debug.LogError("[IAP] Server failed to validate purchase: [" + code + "]" + message);
        var text = LocalizationManager.Localize("Error/SERVER_VALIDATION_FAILED");
        // A sandbox refusal is final: the purchase is confirmed to the store although the caller
        // is told that it failed.
        if (code == (int)NetworkErrorCodes.Sandbox)
        {
            controller?.ConfirmPendingPurchase(product);
            text = LocalizationManager.Localize("Error/SERVER_VALIDATION_SANDBOX");
        }
        else if (code == (int)NetworkErrorCodes.Disconnected)
        {
            // The server may never have seen it: it stays pending and goes again after the next login.
            WaitForLogin(product);
        }
        // After a disconnection the caller hears of the failure here and its callback is gone. If
        // the validation sent after the next login succeeds, the player learns of it through the
        // notification in OnPurchaseValidatedSuccess, unless a newer purchase of that product has
        // left a callback.
        if (TakeCallback(product) is { } callback)
        {
            callback(false, new PurchaseFailureVO(PurchaseFailureVO.Source.Server, text));
            return;
        }
        UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED TO BUY IAP", "name", NameOf(product), "message", text), UIGameNotificationManager.NotificationType.Negative);
    }

    protected override void OnPending(StoreProduct product) =>
        UIManager.OpenPopup(GamePopupSettings.Information(LocalizationManager.Localize(PendingText)));

    protected override void OnDeferred(StoreProduct product)
    {
        Debug.LogWarning("[IAP] Purchase was deferred.");
        UIManager.OpenPopup(GamePopupSettings.Information(LocalizationManager.Localize(DeferredText)));
    }

    /// <summary>
    /// A missing definition and a null or empty name all give the localized "unknown" text.
    /// </summary>
    private static string NameOf(StoreProduct product) =>
        DynamicIAPDefinitionListSO.Instance?.GetDefinition(product.Id, true)?.Name is { Length: > 0 } name ? name : LocalizationManager.Localize("UI/UNKNOWN");

    private void WaitForLogin(StoreProduct product)
    {
        // A product already in the list is not added twice, so one login sends it once.
        if (!_waitingForLogin.Contains(product))
            _waitingForLogin.Add(product);
        if (_listening)
            return;
        _listening = true;
        LoginManager.OnLogin += OnLogin;
    }

    internal void OnLogin(LoginResponseDTO? response)
    {
        StopListening();
        // Works on a copy because SendPurchaseToServer may put a product back into the list during
        // the loop. With A and B waiting and the client still logged out, both return to the
        // emptied list, and the first of them subscribes again because StopListening has already
        // cleared the flag.
        var waiting = _waitingForLogin.ToList();
        _waitingForLogin.Clear();
        foreach (var product in waiting)
            SendPurchaseToServer(product);
    }

    private void StopListening()
    {
        if (!_listening)
            return;
        _listening = false;
        LoginManager.OnLogin -= OnLogin;
    }

    /// <summary>The products waiting for a login before they go to the server.</summary>
    internal int WaitingForLogin => _waitingForLogin.Count;
}
