using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.Store;

namespace Zaph.Inventory;

/// <summary>
/// Fills the inventory stores from every player record (login reply and player push): currencies into
/// the resources, other stacks into the bag, equipped items into the equipment; its unclaimed rewards are announced. A record without an
/// inventory or equipment list leaves that store as it was.
/// </summary>
public static class PlayerInventorySync
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
            return;
        _registered = true;
        LoginManager.OnLogin += reply => Apply(reply?.player);
        GameRequestHandler.OnPlayerRequest += Apply;
        // The record's unclaimed rewards, fights' included, become pending rewards once each.
        GameRequestHandler.OnPlayerRequest += record => RewardsManager.FromRecord(record?.rewards);
    }

    public static void Apply(PlayerSelfResponseDTO? record)
    {
        if (record?.inventory is { } inventory)
        {
            ItemInventoryData.Instance.Clear();
            var resources = new List<(CommonID, float)>();
            foreach (var stack in inventory)
            {
                if (stack == null)
                    continue;
                if (stack.id.Type == CommonTypes.Item && stack.id.SubType == ItemTypes.Currency)
                    resources.Add((stack.id, stack.count));
                else
                    ItemInventoryData.Instance.SetAmount(stack.id, stack.count);
            }
            // One change for the whole record: counters that follow it never see it half applied.
            ResourceInventoryData.Instance.Replace(resources);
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
