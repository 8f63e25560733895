using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.World;

/// <summary>
/// Trips between dimensions bought through message 66 ("TravelUp1".."TravelUp9", "TravelDown1"..
/// "TravelDown9"): the server checks that the target exists, that the hero holds its access item and can
/// pay the entry's price, takes the price, moves the hero and pushes the new player record.
/// </summary>
internal static class DimensionTravel
{
    private const uint AccessItemBase = 0x0020D020;
    private const uint FirstDimension = 0x00D00001;
    private const uint LastDimension = 0x00D00005;

    public static bool IsTrip(string product) =>
        Steps(product) != 0;

    /// <summary>Dimensions up (positive) or down (negative) that the product travels; 0 for no trip.</summary>
    public static int Steps(string product)
    {
        foreach (var (prefix, sign) in new[] { ("TravelUp", 1), ("TravelDown", -1) })
        {
            if (product.Length == prefix.Length + 1 && product.StartsWith(prefix, StringComparison.Ordinal)
                && product[^1] is >= '1' and <= '9')
                return sign * (product[^1] - '0');
        }
        return 0;
    }

    /// <summary>The refusal code, or null when the trip was made.</summary>
    public static NetworkErrorCodes? Travel(LocalGameServer server, StoredPlayer stored, string product)
    {
        if (stored.player is not { } player)
            return NetworkErrorCodes.BadDTO;
        var target = (long)player.dimension.id + Steps(product);
        if (target < FirstDimension || target > LastDimension)
            return NetworkErrorCodes.BadRequest;
        var items = (player.inventory ?? []).ToList();
        if (!items.Exists(i => i.id.id == AccessItemBase + (uint)(target - FirstDimension + 1) && i.count > 0))
            return NetworkErrorCodes.MissingRequirements;
        var entry = Entry(server, product);
        if (entry == null)
            return NetworkErrorCodes.NotFound;
        foreach (var price in entry.cost ?? [])
        {
            if (items.Find(i => i.id == price.id) is not { } held || held.count < price.count)
                return NetworkErrorCodes.NotEnoughFunds;
        }
        foreach (var price in entry.cost ?? [])
            items.Find(i => i.id == price.id)!.count -= price.count;
        player.inventory = items.ToArray();
        player.dimension = new CommonID((uint)target);
        return null;
    }

    private static IAPEntryDTO? Entry(LocalGameServer server, string product)
    {
        var definitions = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(server.Content.DefinitionsJson);
        return definitions?.iapstore?.FirstOrDefault(e => e?.id == product);
    }
}
