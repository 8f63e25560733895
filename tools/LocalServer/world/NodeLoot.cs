using System.Collections.Concurrent;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer.World;

/// <summary>
/// Node work (message 17): a resource node near the player gives resources of the sample items, more for
/// richer nodes, once per player and session; afterwards it is gone from that player's world. Points of
/// interest and portals stay where they are and can be used again. A chest node gives a chest into a free
/// chest slot instead.
/// </summary>
public sealed class NodeLoot
{
    /// <summary>How far from the player a node may be worked, in Web-Mercator metres; points of interest and portals twice that.</summary>
    public const double Reach = 250;

    public const uint PortalType = 0x403008;
    public const uint LastPoiType = 0x40300B;
    public const uint Gold = 0x0020B001;

    private readonly ConcurrentDictionary<string, HashSet<string>> _looted = new(StringComparer.Ordinal);
    private List<uint>? _resources;

    /// <summary>True when the player has worked the node this session.</summary>
    public bool IsLooted(string? account, string id)
    {
        if (account == null || !_looted.TryGetValue(account, out var set))
            return false;
        lock (set)
            return set.Contains(id);
    }

    public static bool IsKept(uint type) => type is >= PortalType and <= LastPoiType;

    /// <summary>The answer, and whether the player record changed (a chest was picked up) and is to be pushed.</summary>
    internal (MessageNet Answer, bool Picked) Answer(LocalGameServer server, ClientConnection connection, MessageNet request)
    {
        PlayerLootNodeRequestDTO? dto = null;
        try
        {
            if (request.JsonData is { Length: > 0 })
                dto = JsonWrapper.DecodeJson<PlayerLootNodeRequestDTO>(request.JsonData);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
        }
        var pos = connection.Player?.pos;
        if (dto?.id is not { Length: > 0 } id || pos == null || connection.Account == null)
            return (Fail(request, NetworkErrorCodes.BadDTO), false);
        double t = server.Now().ToUnixTimeMilliseconds() / 1000.0;
        var node = server.World.AreaEntities(pos.x, pos.y, t).FirstOrDefault(e => e.Id == id && e.Type >> 12 == 0x403);
        if (node == null)
            return (Fail(request, NetworkErrorCodes.NotFound), false);
        double dx = node.X - pos.x, dy = node.Y - pos.y;
        double reach = IsKept(node.Type) ? Reach * 2 : Reach;
        if (dx * dx + dy * dy > reach * reach)
            return (Fail(request, NetworkErrorCodes.OutOfBounds), false);
        var answer = new PlayerLootNodeResponseDTO();
        var picked = false;
        if (!IsKept(node.Type))
        {
            var set = _looted.GetOrAdd(connection.Account, _ => new HashSet<string>(StringComparer.Ordinal));
            lock (set)
            {
                if (set.Contains(id))
                    return (Fail(request, NetworkErrorCodes.NotAgain), false);
                if (node.Type == ChestService.ChestNodeType)
                {
                    // Four held chests refuse another; the node stays.
                    if (ChestService.PickUp(connection.Player!.player!, id, t) is { } full)
                        return (Fail(request, full), false);
                    server.Players.Save(connection.Account, connection.Player);
                    picked = true;
                }
                set.Add(id);
            }
            if (!picked)
            {
                answer.loot = Loot(server, node);
                // A reached challenge leaves a reward on the record, which then goes out.
                picked = ChallengeService.Count(connection.Player!.player!, server.Content, ChallengeIDs.CollectResource, 1, server.Now());
            }
        }
        server.Log.Info("Connection " + connection.Id + ": worked node " + id);
        return (new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Ok, JsonWrapper.EncodeJson(answer), null), picked);
    }

    /// <summary>One kind of resource per node kind; one piece more per rarity step, and gold.</summary>
    private ItemsDTO[] Loot(LocalGameServer server, WorldEntity node)
    {
        var resources = _resources ??= ItemIds(server.Content.DefinitionsJson).Where(id => id >> 12 is 0x206 or 0x208).ToList();
        var loot = new List<ItemsDTO>();
        if (resources.Count > 0)
            loot.Add(new ItemsDTO { id = resources[(int)(node.Type % (uint)resources.Count)], count = 1 + node.Rarity });
        loot.Add(new ItemsDTO { id = Gold, count = 5 * (1 + node.Rarity) });
        return loot.ToArray();
    }

    /// <summary>The item ids of a definitions answer; none when it does not read.</summary>
    internal static List<uint> ItemIds(byte[]? definitionsJson)
    {
        if (definitionsJson is not { Length: > 0 })
            return [];
        try
        {
            var items = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(definitionsJson)?.items ?? [];
            return items.Where(i => i != null).Select(i => i.id.id).ToList();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            return [];
        }
    }

    private static MessageNet Fail(MessageNet request, NetworkErrorCodes code) =>
        new(request.Serial, (ushort)NetworkMessageIDs.Fail, JsonWrapper.EncodeJson(new ErrorResponseDTO { err = (int)code }), null);
}
