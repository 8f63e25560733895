using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>The record that opens the equipment panel: the item shown, the bag tab that opened it, and its slot.</summary>
public sealed class EquipmentInspectVO : IUIObjectDataVO
{
    public ItemVO? ItemVO;
    public int Tab;
    public EquipmentSlotEnum Slot;

    public EquipmentInspectVO(ItemVO? item, EquipmentSlotEnum slot, int tab = 0)
    {
        ItemVO = item;
        Slot = slot;
        Tab = tab;
    }
}
