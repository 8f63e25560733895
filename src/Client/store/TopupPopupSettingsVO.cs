using Zaph.UI;
using Zaph.Definitions;
using Zaph.Records;

namespace Zaph.Store;

/// <summary>
/// What the top-up popup offers: the gems for the missing part of a store entry's price, or, without a
/// price, only the way to the store; and whom it tells how the purchase went.
/// </summary>
public sealed class TopupPopupSettingsVO : IUIObjectDataVO
{
    public bool CanTopup;
    public ItemsDTO? ItemsDTO;
    public StoreDefinitionSO? StoreSO;
    public Action<EmptyDTO>? OnTopuped;
    public Action<int, string>? OnTopupedFail;
}
