/*
 * Runs the top-up popup from the settings object it is opened with. Start reads those settings and
 * closes the popup if they are missing; otherwise Initialize chooses the text, shows the gem price
 * and lists the entries the hero is short of. The gem button sends the purchase request and
 * reports its result through the callbacks in the settings, while OnButtonClick only tells which
 * button was pressed. The store button opens the store once this popup has closed.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// The top-up of a store entry the hero cannot pay in full: the server's gem price for the missing part,
/// the missing entries, and the ways out: pay with gems (69), go to the store, or close.
/// </summary>
public sealed partial class TopupPopupUI : Component
{
    public const int SortOrder = 160;
    public const string NoDataLine = "UIObjectData is null";

    public UIButton? buttonHC;
    public UIButton? buttonStore;
    public SceneObject? buttonHCSection;
    public SceneObject? buttonStoreSection;
    public PanelInitializer? panelInitializer;
    public PriceSlotUI? priceSlotPrefab;
    public SceneObject? priceSlots;
    public UIText? popupText;
    public UIText? hcCost;

    private TopupPopupSettingsVO? _settings;
    /// <summary>
    /// Set from the settings in Initialize; while it is null the slots are hidden, the gem button
    /// is off and a top-up press does nothing.
    /// </summary>
    private StoreDefinitionSO? _storeDef;

    /// <summary>Sends message 69; tests answer it themselves.</summary>
    internal static Func<CommonID, Future<EmptyDTO>> SendBuyTopup { get; set; } = GameServer.BuyTopup;

    /// <summary>
    /// Registers a reset that puts the real sender back, so a replaced SendBuyTopup need not
    /// outlast it.
    /// </summary>
    static TopupPopupUI() => ProcessState.Enrol(nameof(TopupPopupUI), static () => SendBuyTopup = GameServer.BuyTopup);

    /// <summary>Raised on each of the three buttons.</summary>
    public event Action<TopupPopupResultVO>? OnButtonClick;

    public TopupPopupSettingsVO? Settings => _settings;

    protected override void Awake()
    {
        if (GetComponent<UICanvas>() is { } canvas)
            canvas.SortOrder = SortOrder;
    }

    protected override void Start()
    {
        // The data may sit on this object or on a parent, and the nearest one wins.
        var data = GetComponent<UIObjectData>() ?? GetComponentInParent<UIObjectData>();
        if (data?.Data is not TopupPopupSettingsVO settings)
        {
            Debug.LogError(NoDataLine);
            UIManager.Instance?.Close(UIType.TopupPopup);
            return;
        }
        _settings = settings;
        Initialize();
    }

    private void Initialize()
    {
        var settings = _settings!;
        var storeName = LocalizationManager.Localize("Title/IAP_STORE");
        var text = LocalizationManager.Localize("Information/TOPUP_BY_HC", "HC", LocalizationManager.Localize("Currencys/GEMS"), "store", storeName);
        _storeDef = settings.StoreSO;
        // Both start at -1 to mean that no price was quoted, which keeps that case apart from a
        // real price of 0.
        var owned = -1;
        var price = -1;
        if (settings.ItemsDTO is { } quoted)
        {
            owned = CharacterData.Instance.InInventory(quoted.id);
            price = quoted.count;
        }
        priceSlots?.SetActive(_storeDef != null);
        // With 30 held and a price of 50 the text points to the store; with 50 held the gem text
        // stays. Without a quote both values are -1, the comparison is false, and CanTopup alone
        // decides.
        if (owned < price || !settings.CanTopup)
            text = LocalizationManager.Localize("Information/TOPUP_BY_STORE", "store", storeName);
        if (popupText != null)
        {
            popupText.Text = text;
            popupText.Enabled = !string.IsNullOrEmpty(text);
        }
        if (hcCost != null)
            hcCost.Text = settings.CanTopup ? LocalizationManager.LocalizeNumberWithSuffix(price, 1, true, true, 100) : "?";
        // The price >= 0 test is needed because without a quote -1 >= -1 would enable the button.
        if (buttonHC != null)
            buttonHC.Interactable = price >= 0 && owned >= price && _storeDef != null;
        // The store stays the way out even without a price, as the text says.
        buttonStoreSection?.SetActive(true);
        FillPriceSlots();
    }

    /// <summary>
    /// Rebuilds the slots from the definition's price list. Old slots are removed before the null
    /// checks, so a missing price or template leaves the row empty instead of stale.
    /// </summary>
    private void FillPriceSlots()
    {
        if (priceSlots == null)
            return;
        var wasActive = priceSlots.ActiveSelf;
        priceSlots.SetActive(false);
        // ToList takes a copy, so destroying children cannot disturb the loop.
        foreach (var child in priceSlots.Children.ToList())
            SceneObject.Destroy(child);
        priceSlots.SetActive(wasActive);
        if (_storeDef?.Price is not { } prices || priceSlotPrefab == null)
            return;
        foreach (var entry in prices)
        {
            // Entries the hero can already cover are left out. A slot shows the full required
            // count, not the shortfall: with 3 of 10 held it is set up with 10.
            if (entry == null || CharacterData.Instance.InInventory(entry.ID) >= entry.Count)
                continue;
            var slot = SceneObject.Instantiate(priceSlotPrefab, priceSlots.Transform);
            slot.Setup(new AmountVO(entry.ID, entry.Count));
            slot.SceneObject.SetActive(true);
        }
    }

    public void OnButtonTopupClick()
    {
        if (_storeDef == null)
            return;
        // Both buttons go off before the request is sent, so a second press cannot send another
        // purchase or leave for the store while the answer is pending.
        SetInteractable(buttonHC, false);
        SetInteractable(buttonStore, false);
        OnButtonClick?.Invoke(new TopupPopupResultVO(TopupPopupButtonType.Topup));
        var hcState = buttonHC?.Interactable ?? false;
        var settings = _settings;
        var request = SendBuyTopup(_storeDef.ID);
        request.OnSuccess += answer =>
        {
            // The answer can arrive after the popup is gone; then neither the callback nor the
            // close runs, and a newer popup of the same type is not closed by an old answer.
            if (!Live.IsAlive(this))
                return;
            // The callback runs before the close, so the popup is still open when the caller hears
            // of the purchase.
            settings?.OnTopuped?.Invoke(answer);
            UIManager.Instance?.Close(UIType.TopupPopup);
        };
        request.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            SetInteractable(buttonHC, hcState);
            // After a failure the popup stays open and the store button works again.
            SetInteractable(buttonStore, true);
            settings?.OnTopupedFail?.Invoke(code, message ?? string.Empty);
        };
    }

    public void OnButtonStoreClick()
    {
        // Subscribed before the close, so a close that completes at once is heard.
        UIManager.OnUIClosed += OpenStoreOnceClosed;
        UIManager.Instance?.Close(UIType.TopupPopup);
        UIManager.Instance?.HideAll(UIType.MapHUD, UIType.TopupPopup);
        OnButtonClick?.Invoke(new TopupPopupResultVO(TopupPopupButtonType.Store));
    }

    // Only the first screen closed after the press is looked at.
    private static void OpenStoreOnceClosed(UIType closed)
    {
        // Removing the handler before the check makes it run once per subscription, even when
        // another screen closed first.
        UIManager.OnUIClosed -= OpenStoreOnceClosed;
        if (closed == UIType.TopupPopup)
            UIManager.Instance?.Open(UIType.StorePanel, UIType.TopupPopup, null);
    }

    public void OnButtonCloseClick()
    {
        OnButtonClick?.Invoke(new TopupPopupResultVO(TopupPopupButtonType.Close));
        UIManager.Instance?.Close(UIType.TopupPopup);
    }

    /// <summary>The back key: the same as the close button.</summary>
    public void OnBackButton() => OnButtonCloseClick();

    private static void SetInteractable(UIButton? button, bool on)
    {
        if (button != null)
            button.Interactable = on;
    }
}
