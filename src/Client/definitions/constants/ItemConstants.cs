namespace Zaph.Definitions;

/// <summary>Identifier tests for items.</summary>
public static partial class ItemConstants
{
    /// <summary>An item whose SubType is an equipment slot (1 to 5).</summary>
    public static bool IsEquipment(CommonID id) => id.Type == CommonTypes.Item && id.SubType is >= 1 and <= 5;

    public static EquipmentSlotEnum GetItemSlot(CommonID id) =>
        IsEquipment(id) ? (EquipmentSlotEnum)id.SubType : EquipmentSlotEnum.None;

    /// <summary>Equipment before everything else; within a group by SubID.</summary>
    public static int CompareItemIDs(CommonID a, CommonID b)
    {
        var aEquipment = IsEquipment(a);
        if (aEquipment != IsEquipment(b))
            return aEquipment ? -1 : 1;
        return (int)a.SubID - (int)b.SubID;
    }
}
