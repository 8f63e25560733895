/*
 * Checks what the world holds around a point and how players are told of it. Two tests call
 * WorldService and WorldKinds directly, for repeatable area content and readable monster names.
 * The other two run a TestServer and talk to it over RawClient connections: log in, read the login
 * pushes, send a move, read its Ok, then collect entity pushes until the awaited content has come.
 * The order matters, because the pushes are compared with the position the client last reported.
 */
using LocalServer.World;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class WorldTests
{
    /// <summary>
    /// The same point TestServer.StartAtHomeAsync moves a hero to. The tests take their offsets
    /// from it, so a replacement must not lie within 5 units of an area's edge.
    /// </summary>
    private const double X = 485030.5;
    private const double Y = 6802223.25;

    [Fact]
    public void An_area_holds_the_same_monsters_nodes_and_bots_every_time()
    {
        var world = new WorldService();
        var first = world.AreaEntities(X, Y, 1000).ToList();
        // The small shift stays inside the same area, so the same neighbours are gathered and the
        // ids must match in order too.
        var again = world.AreaEntities(X + 5, Y - 5, 1000).ToList();
        Assert.Equal(first.Select(e => e.Id), again.Select(e => e.Id));
        // Nine areas are gathered, which fits a block of three by three around the point, so each
        // count is nine times the number per area.
        Assert.Equal(9 * WorldService.MonstersPerArea, first.Count(e => e.Id.StartsWith("m_", StringComparison.Ordinal)));
        Assert.Equal(9 * WorldService.NodesPerArea, first.Count(e => e.Id.StartsWith("n_", StringComparison.Ordinal)));
        Assert.Equal(9 * WorldService.BotsPerArea, first.Count(e => e.Id.StartsWith("bot_", StringComparison.Ordinal)));
        Assert.All(first, e => Assert.Equal(4u, new CommonID(e.Type).Type));
        // Monsters walk, nodes stand; a later moment moves the monsters along their velocity.
        var later = world.AreaEntities(X, Y, 1001).ToDictionary(e => e.Id);
        foreach (var e in first)
        {
            // The lookup throws when an id is gone one time step later, and ToDictionary throws on
            // a duplicate, so ids have to be both lasting and unique.
            var l = later[e.Id];
            if (e.Id.StartsWith("n_", StringComparison.Ordinal) || e.Id.StartsWith("poi_", StringComparison.Ordinal) || e.Id.StartsWith("chest_", StringComparison.Ordinal))
            {
                Assert.Equal((e.X, e.Y), (l.X, l.Y));
                continue;
            }
            // Whatever was not skipped above, bots included, has to walk. One time unit passes
            // between the two calls, so the distance should be about the speed: at speed 2,
            // between 1.8 and 2.02.
            double speed = Math.Sqrt(e.Dx * e.Dx + e.Dy * e.Dy);
            Assert.InRange(speed, 1, 3);
            Assert.InRange(Math.Sqrt((l.X - e.X) * (l.X - e.X) + (l.Y - e.Y) * (l.Y - e.Y)), speed * 0.9, speed * 1.01);
        }
    }

    [Fact]
    public void Monsters_carry_the_name_players_see_not_the_code_name()
    {
        var dir = TestServer.NewDataDirectory();
        Directory.CreateDirectory(Path.Combine(dir, "definitions"));
        File.WriteAllText(Path.Combine(dir, "definitions", "monsters.json"), """
            { "Definitions": [ { "ID": "#00402013", "Name": "AurochsBull" }, { "ID": "#00402041", "Name": "Wight" }, { "ID": "#00402042", "Name": " " } ] }
            """);
        var kinds = WorldKinds.Load(dir, new ServerLog());
        // Three cases, in file order: a joined name is split before its inner capital, a single
        // word stays as it is, and a blank name falls back to the ID.
        Assert.Equal(new[] { "Aurochs Bull", "Wight", "#00402042" }, kinds.Monsters.Select(m => m.Name));
    }

    [Fact]
    public async Task Two_players_near_each_other_get_each_other_and_the_area_as_entity_pushes()
    {
        await using var t = await TestServer.StartAsync();
        // The second account gives b a hero with an id of its own, which is what a's pushes are
        // searched for.
        t.Server.Accounts.CreateOrUpdate("second", TestServer.Password);
        using var a = await RawClient.ConnectAsync(t.Server.Port);
        using var b = await RawClient.ConnectAsync(t.Server.Port);
        await a.LoginAsync(t.Token());
        await a.ReceiveLoginPushesAsync();
        var bLogin = JsonWrapper.DecodeJson<LoginResponseDTO>((await b.LoginAsync(t.Server.Tokens.Create("second"))).JsonData)!;
        await b.ReceiveLoginPushesAsync();
        a.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = X, y = Y }));
        b.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = X + 30, y = Y }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await a.ReceiveAsync()).Label);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await b.ReceiveAsync()).Label);

        // Switched only after both Ok replies are read, so that entity pushes reach the loops
        // below without getting in the way of those replies.
        a.SkipEntityPushes = false;
        var adds = new Dictionary<string, EntityInfoDTO>();
        int bShort = 0;
        // Pushes may bring the area in pieces, so adds gathers them until b's hero is among them.
        // Zero stands for not seen yet; the number found is what the move entries are matched by
        // later.
        while (bShort == 0)
        {
            var m = await a.ReceiveAsync();
            if (m.Label != (ushort)NetworkMessageIDs.Entities)
                continue;
            var push = JsonWrapper.DecodeJson<EntitiesDTO>(m.JsonData)!;
            Assert.Equal(X, push.rx);
            foreach (var e in push.add ?? [])
                adds[e.id!] = e;
            if (adds.TryGetValue(bLogin.player!.id!, out var other))
                bShort = other.i;
        }
        Assert.Contains(adds.Values, e => e.typ.SubType == 2);
        Assert.Contains(adds.Values, e => e.typ.SubType == 3);
        Assert.Contains(adds.Values, e => e.id!.StartsWith("bot_", StringComparison.Ordinal));
        // A new hero is level 1, and the monsters meet it at its level.
        Assert.All(adds.Values.Where(e => e.id!.StartsWith("m_", StringComparison.Ordinal)), e => Assert.Equal(1, e.xp));

        // The other player walks; the next pushes move it there, relative to the receiver's position.
        b.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = X + 60, y = Y + 10 }));
        while (true)
        {
            var m = await a.ReceiveAsync();
            if (m.Label != (ushort)NetworkMessageIDs.Entities)
                continue;
            // b now stands at X + 60, Y + 10 while a stayed at X, Y, so the offset is 60 and 10. A
            // push still showing b at its earlier offset of 30 and 0 is passed over.
            var move = JsonWrapper.DecodeJson<EntitiesDTO>(m.JsonData)!.move?.FirstOrDefault(v => v.i == bShort);
            if (move != null && Math.Abs(move.x - 60) < 1e-6 && Math.Abs(move.y - 10) < 1e-6)
                break;
        }
    }

    [Fact]
    public async Task A_returning_player_gets_the_world_around_the_position_it_reports_and_none_around_the_stored_one()
    {
        await using var t = await TestServer.StartAsync();
        using (var first = await RawClient.ConnectAsync(t.Server.Port))
        {
            await first.LoginAsync(t.Token());
            await first.ReceiveLoginPushesAsync();
            // A walk far enough that the stored position lies in other areas than the start.
            first.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = X, y = Y + 5 * WorldService.AreaSize }));
            // Reading the Ok before the block closes the connection makes sure the server has
            // handled the move, so the next login finds the far position stored.
            Assert.Equal((ushort)NetworkMessageIDs.Ok, (await first.ReceiveAsync()).Label);
        }

        using var again = await RawClient.ConnectAsync(t.Server.Port);
        var login = JsonWrapper.DecodeJson<LoginResponseDTO>((await again.LoginAsync(t.Token())).JsonData)!;
        Assert.NotNull(login.player);
        await again.ReceiveLoginPushesAsync();
        again.SkipEntityPushes = false;
        // Before the client says where it is, nothing is pushed that it might not be listening for yet.
        while (await again.TryReceiveAsync(1500) is { } early)
            Assert.NotEqual((ushort)NetworkMessageIDs.Entities, early.Label);

        again.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = X, y = Y }));
        // A separate WorldService gives the expected ids, so content must not depend on the
        // instance, nor ids on the time, given here as 0.
        var expected = new WorldService().AreaEntities(X, Y, 0).Select(e => e.Id).ToHashSet();
        var added = new HashSet<string>();
        while (!expected.IsSubsetOf(added))
        {
            var m = await again.ReceiveAsync();
            if (m.Label != (ushort)NetworkMessageIDs.Entities)
                continue;
            var push = JsonWrapper.DecodeJson<EntitiesDTO>(m.JsonData)!;
            // Checked on each entity push, so one made around the stored position, five areas away
            // in y, fails the test even if the expected ids arrive as well.
            Assert.Equal((X, Y), (push.rx, push.ry));
            foreach (var e in push.add ?? [])
                added.Add(e.id!);
        }
    }
}
