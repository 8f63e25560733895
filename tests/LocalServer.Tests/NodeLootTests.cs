/*
 * Tests what the world places around one fixed position and what a player standing there gets from
 * working its nodes. The first test inspects generated entities directly; the second moves a
 * logged-in player to the position, picks nodes by distance from the server's own world and works
 * them over the connection. The move must come first, because whether a node is within reach
 * depends on where the player stands.
 */
using LocalServer.World;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class NodeLootTests
{
    /// <summary>
    /// Both tests use this position, and the second needs a resource within reach of it. Another
    /// position may have none and fail the test before any loot is asked for.
    /// </summary>
    private const double X = 485030.5;
    private const double Y = 6802223.25;

    [Fact]
    public void Every_area_keeps_a_point_of_interest_or_portal_and_its_heroes_wear_a_weapon_and_a_chest()
    {
        var all = new WorldService().AreaEntities(X, Y, 1000).ToList();
        var kept = all.Where(e => e.Id.StartsWith("poi_", StringComparison.Ordinal)).ToList();
        Assert.Equal(9, kept.Count);
        Assert.All(kept, e => Assert.True(NodeLoot.IsKept(e.Type)));
        // Shifting by 12 bits drops the item's own number and leaves its kind: 0x00201005 >> 12 is
        // 0x201. The comparison also fixes the order and allows no third item.
        Assert.All(all.Where(e => e.Id.StartsWith("bot_", StringComparison.Ordinal)), e =>
            Assert.Equal([0x201u, 0x202u], e.Equipment!.Select(i => i.id >> 12)));
        Assert.Contains(all, e => e.Id.StartsWith("n_", StringComparison.Ordinal) && e.Rarity > 0);
    }

    [Fact]
    public async Task A_resource_gives_loot_once_a_point_of_interest_every_time_and_far_or_unknown_nodes_nothing()
    {
        await using var t = await TestServer.StartAsync();
        using var c = await RawClient.ConnectAsync(t.Server.Port);
        await c.LoginAsync(t.Token());
        await c.ReceiveLoginPushesAsync();
        c.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = X, y = Y }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await c.ReceiveAsync()).Label);

        var around = t.Server.World.AreaEntities(X, Y, 0).ToList();
        // Straight-line distance from the player's position.
        double Dist(WorldEntity e) => Math.Sqrt((e.X - X) * (e.X - X) + (e.Y - Y) * (e.Y - Y));
        var resource = around.Where(e => e.Id.StartsWith("n_", StringComparison.Ordinal)).OrderBy(Dist).First();
        var poi = around.Where(e => NodeLoot.IsKept(e.Type)).OrderBy(Dist).First();
        var far = around.Where(e => e.Id.StartsWith("n_", StringComparison.Ordinal) && Dist(e) > NodeLoot.Reach).First();
        Assert.InRange(Dist(resource), 0, NodeLoot.Reach);
        // The point of interest may be up to twice as far away as a resource, and working it must
        // still succeed below.
        Assert.InRange(Dist(poi), 0, NodeLoot.Reach * 2);

        async Task<MessageNet> Work(string id)
        {
            c.Send(NetworkMessageIDs.PlayerLootNode, JsonWrapper.EncodeJson(new PlayerLootNodeRequestDTO { id = id }));
            // A point of interest with an NPC follows its answer with the record that starts the dialog.
            MessageNet m;
            do
                m = await c.ReceiveAsync();
            while (m.Label == (ushort)NetworkMessageIDs.Player);
            return m;
        }

        static int Err(MessageNet m) => JsonWrapper.DecodeJson<ErrorResponseDTO>(m.JsonData)!.err;

        var first = await Work(resource.Id);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, first.Label);
        var loot = JsonWrapper.DecodeJson<PlayerLootNodeResponseDTO>(first.JsonData)!.loot!;
        Assert.Equal(2, loot.Length);
        // The count grows with rarity: a node of rarity 0 gives 1, one of rarity 2 gives 3.
        Assert.Equal(1 + resource.Rarity, loot[0].count);
        // A resource or loot item of the sample items, then gold.
        Assert.Contains(loot[0].id.id >> 12, new uint[] { 0x206, 0x208 });
        Assert.Equal(0x0020B001u, loot[1].id.id);

        var again = await Work(resource.Id);
        Assert.Equal((ushort)NetworkMessageIDs.Fail, again.Label);
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Err(again));
        // The server remembers looted nodes by account and node id.
        Assert.True(t.Server.Nodes.IsLooted(TestServer.Account, resource.Id));

        // Worked twice to show that a kept node is not used up. It answers Ok with no loot list at
        // all, null and not empty.
        for (int k = 0; k < 2; k++)
        {
            var used = await Work(poi.Id);
            Assert.Equal((ushort)NetworkMessageIDs.Ok, used.Label);
            Assert.Null(JsonWrapper.DecodeJson<PlayerLootNodeResponseDTO>(used.JsonData)!.loot);
        }
        Assert.Equal((int)NetworkErrorCodes.OutOfBounds, Err(await Work(far.Id)));
        Assert.Equal((int)NetworkErrorCodes.NotFound, Err(await Work("n_nowhere")));
    }
}
