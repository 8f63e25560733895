/*
 * Handles the sale of a further hero slot from a row of the heroes list. The list looks the
 * product up with FindProduct and passes it to SetItem, which sets the button, its tint and the
 * price. A click opens a question, and only an OK answer sends the purchase. Success and failure
 * both end in OnIAPResponse, which opens hero creation or shows the error. The _clicked flag spans
 * that whole path, so the row has one purchase under way at a time.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The row that sells one more hero slot (the product "UnlockNewHeroSlot"): after the player confirms,
/// message 66 buys it, and a bought slot goes straight on to hero creation.
/// </summary>
public sealed class AddHeroComponentUI : Component
{
    public const string ProductID = "UnlockNewHeroSlot";

    public UIButton? buyButton;
    public UIText? priceText;
    public UIImage? buyImage;

    private DynamicIAPDefinitionSO? _item;
    private bool _clicked;

    internal static Func<string, Future<EmptyDTO>> Buy { get; set; } = GameServer.ValidatePurchase;

    /// <summary>
    /// Enrols a callback that puts Buy back to the server call, undoing whatever was assigned
    /// through its setter.
    /// </summary>
    static AddHeroComponentUI() => ProcessState.Enrol(nameof(AddHeroComponentUI), static () =>
    {
        Buy = GameServer.ValidatePurchase;
    });

    public DynamicIAPDefinitionSO? Item => _item;

    /// <summary>The slot product of the product list, when it has one.</summary>
    public static DynamicIAPDefinitionSO? FindProduct() =>
        DynamicIAPDefinitionListSO.Instance?.Definitions.OfType<DynamicIAPDefinitionSO>()
            .FirstOrDefault(p => !p.IsIAP && !p.IsSpecialOffer && !p.IsPromo && string.Equals(p.ProductID, ProductID, StringComparison.Ordinal));

    public void SetItem(DynamicIAPDefinitionSO? product)
    {
        _item = product;
        if (buyButton != null)
            buyButton.Interactable = product != null;
        // Dimmed while the store has no such product to sell.
        if (buyImage != null)
            buyImage.Color = buyImage.Color with { W = product != null ? 1f : 0.35f };
        // Shows the first price entry only; without a product, or with an empty price list, the
        // text is a dash.
        if (priceText != null)
            priceText.Text = product is { Price.Count: > 0 } ? LocalizationManager.LocalizeNumberWithSuffix(product.Price[0].Count, 1, true, true, 100) : "-";
    }

    public void OnBuyClicked()
    {
        if (_item == null || _clicked)
            return;
        // Set before the popup opens, so a second click returns at the guard while the question or
        // the request is pending. A refusal or the server's answer clears it.
        _clicked = true;
        var question = UIManager.OpenPopup(GamePopupSettings.Question(LocalizationManager.Localize(HeroTerms.UnlockSlotHint), LocalizationManager.Localize(HeroTerms.UnlockSlot),
            LocalizationManager.Localize("Button/BUY"), LocalizationManager.Localize("Button/NO_DOTS")));
        question.OnSuccess += answer =>
        {
            // HeroesPanelUI destroys and rebuilds its rows on each answer, so this one may be gone
            // before the player replies; then nothing is bought.
            if (!Live.IsAlive(this))
                return;
            if (!HeroScreens.IsOk(answer))
            {
                _clicked = false;
                return;
            }
            var purchase = Buy(ProductID);
            purchase.OnSuccess += _ => OnIAPResponse(true, null);
            purchase.OnFail += (code, message) => OnIAPResponse(false, LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    public void CreateHero() => EmptyHeroSlotUI.OpenCreation();

    private void OnIAPResponse(bool success, string? failure)
    {
        if (!Live.IsAlive(this))
            return;
        if (success)
        {
            Debug.Log("Slots in inventory: " + CharacterData.Instance.InInventory(Unlocks.HeroSlot));
            CreateHero();
        }
        else
        {
            var name = _item != null ? LocalizationManager.Localize(_item.Name) : "UI/UNKNOWN";
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED TO BUY IAP", "name", name, "message", failure ?? string.Empty),
                UIGameNotificationManager.NotificationType.Negative);
        }
        Debug.Log("Response IAP");
        _clicked = false;
    }
}
