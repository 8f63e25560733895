using Engine.Hosting;
using Tavrel.Core;
using Zaph.Definitions;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// The top-up of a store entry the hero cannot pay in full: asks the price of the missing part (68), then
/// opens the top-up popup with it, or without a price when the question failed, so it offers the store only.
/// </summary>
public static class TopupFlow
{
    public static Func<CommonID, Future<ItemsDTO>> GetTopupPrice { get; set; } = GameServer.GetTopupPrice;

    /// <summary>Opens the popup.</summary>
    public static Action<TopupPopupSettingsVO, UIType> OpenPopup { get; set; } = DefaultOpen;

    static TopupFlow() => ProcessState.Enrol(nameof(TopupFlow), static () =>
    {
        GetTopupPrice = GameServer.GetTopupPrice;
        OpenPopup = DefaultOpen;
    });

    private static void DefaultOpen(TopupPopupSettingsVO settings, UIType from) => UIManager.Instance?.Open(UIType.TopupPopup, from, settings);

    /// <summary>Asks the price and opens the popup; <paramref name="done"/> runs once the popup was opened, either way.</summary>
    public static void Start(StoreDefinitionSO entry, UIType from, Action<EmptyDTO> onTopuped, Action<int, string> onTopupedFail, Action done)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var request = GetTopupPrice(entry.ID);
        request.OnSuccess += price =>
        {
            // A price that names nothing or is not positive is no offer.
            var usable = price != null && price.id.id != 0 && price.count > 0;
            if (!usable)
                Debug.LogWarning("The top-up price of " + entry.ID + " is not usable");
            OpenPopup(usable
                ? new TopupPopupSettingsVO { CanTopup = true, ItemsDTO = price, StoreSO = entry, OnTopuped = onTopuped, OnTopupedFail = onTopupedFail }
                : new TopupPopupSettingsVO { CanTopup = false, OnTopuped = onTopuped, OnTopupedFail = onTopupedFail }, from);
            done();
        };
        request.OnFail += (_, _) =>
        {
            OpenPopup(new TopupPopupSettingsVO { CanTopup = false, OnTopuped = onTopuped, OnTopupedFail = onTopupedFail }, from);
            done();
        };
    }
}
