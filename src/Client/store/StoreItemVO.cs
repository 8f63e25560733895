using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>The record of the store item popup: one store entry.</summary>
public sealed class StoreItemVO : IUIObjectDataVO
{
    public StoreItemVO(DynamicIAPDefinitionSO basicItem) => BasicItem = basicItem;

    public DynamicIAPDefinitionSO BasicItem;
}
