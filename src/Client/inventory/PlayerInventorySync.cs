using Tavrel.Core.Net;

/// <summary>
/// Fills the inventory stores from every player record (login reply and player push): currencies into
/// the resources, other stacks into the bag, equipped items into the equipment. A record without an
/// inventory or equipment list leaves that store as it was.
/// </summary>
public static class PlayerInventorySync
{
    private static bool registered;

    public static void Register()
    {
        if (registered)
            return;
        registered = true;
        LoginManager.OnLogin += reply => Apply(reply?.player);
        GameRequestHandler.OnPlayerRequest += Apply;
    }

    public static void Apply(PlayerSelfResponseDTO? record)
    {
        if (record?.inventory is { } inventory)
        {
            ResourceInventoryData.Instance.Clear();
            ItemInventoryData.Instance.Clear();
            foreach (var stack in inventory)
            {
                if (stack == null)
                    continue;
                if (stack.id.Type == CommonTypes.Item && stack.id.SubType == ItemTypes.Currency)
                    ResourceInventoryData.Instance.SetAmount(stack.id, stack.count);
                else
                    ItemInventoryData.Instance.SetAmount(stack.id, stack.count);
            }
        }
        if (record?.equipment is { } equipment)
        {
            EquipmentInventoryData.Instance.Clear();
            foreach (var entry in equipment)
                if (entry != null)
                    EquipmentInventoryData.Instance.SetAmount(entry.item, 1);
            EquipmentInventoryData.Instance.IsReady = true;
        }
    }
}
