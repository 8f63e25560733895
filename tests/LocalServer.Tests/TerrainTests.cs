/*
 * Checks the generated town terrain, both by calling TownTerrain directly and by asking a server
 * for tiles. The network tests log in, send terrain or dimension requests and match the answers by
 * serial or by order. Expected payloads are computed by the same generator, which works because it
 * returns identical bytes for identical input, a property the last test pins. That test also
 * bounds how much road, water and built-up ground a sample area holds, so retuning the generator
 * may call for new bounds.
 */
using LocalServer.Terrain;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class TerrainTests
{
    /// <summary>
    /// A tile well inside the grid, whose coordinates run from 0 to (1 &lt;&lt; 18) - 1 = 262,143
    /// on both axes.
    /// </summary>
    private const int X = 140_000;
    private const int Y = 86_000;

    private static async Task<RawClient> LoggedInAsync(TestServer t)
    {
        // The login pushes are read here because the tests take the next message received as the
        // answer to their request.
        var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Token());
        await client.ReceiveLoginPushesAsync();
        return client;
    }

    private static byte[] Json(object record) => JsonWrapper.EncodeJson(record);

    /// <summary>
    /// The areas include both extreme corners of the grid: the last one covers tiles 262,142 and
    /// 262,143 on each axis.
    /// </summary>
    [Theory]
    [InlineData(X, Y, 8)]
    [InlineData(134_240, 86_130, 6)]
    [InlineData(0, 0, 2)]
    [InlineData((1 << 18) - 2, (1 << 18) - 2, 2)]
    public void The_road_layer_of_a_tile_says_cell_by_cell_what_the_road_test_says(int x0, int y0, int side)
    {
        int roads = 0;
        for (int y = y0; y < y0 + side; y++)
        {
            for (int x = x0; x < x0 + side; x++)
            {
                var cells = TownTerrain.Roads(x, y);
                for (int row = 0; row < TownTerrain.RoadCells; row++)
                {
                    for (int col = 0; col < TownTerrain.RoadCells; col++)
                    {
                        // Asks about the middle of the cell, hence the 0.5, in coordinates that
                        // count road cells across the whole grid and not within the tile.
                        bool road = TownTerrain.IsRoad((double)x * TownTerrain.RoadCells + col + 0.5, (double)y * TownTerrain.RoadCells + row + 0.5);
                        Assert.True(cells[row * TownTerrain.RoadCells + col] == (road ? 1 : 0), $"tile ({x}, {y}) row {row} column {col}");
                        roads += road ? 1 : 0;
                    }
                }
            }
        }
        // Without a road in the area, two sources that both said no everywhere would pass the
        // comparison.
        Assert.True(roads > 0, "no road in the tiles compared");
    }

    [Fact]
    public async Task A_tile_answer_carries_the_record_and_the_payload_of_the_town_source()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await LoggedInAsync(t);

        var serial = client.Send(NetworkMessageIDs.TerrainGet, Json(new TerrainRequestDTO { x = X, y = Y, dimension = 0x00D00002u, res = 32 }));
        var answer = await client.ReceiveAsync();

        Assert.Equal(serial, answer.Serial);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        var dto = JsonWrapper.DecodeJson<TerrainResponseDTO>(answer.JsonData)!;
        // Built without the network, so any difference must come from how the server chose or sent
        // the tile.
        var expected = TownTerrain.Answer(X, Y, 0x00D00002u, 32);
        Assert.Equal(expected.binary, answer.BinData);
        Assert.Equal(32, dto.res);
        Assert.Equal(expected.dto!.RoadsDataOffset, dto.RoadsDataOffset);
        Assert.Equal(expected.dto.blocked, dto.blocked);
        Assert.Equal(3, dto.biomes!.Length);
    }

    [Fact]
    public async Task Tiles_asked_for_at_once_are_each_answered_under_their_own_serial_and_later_requests_are_not_held_up()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await LoggedInAsync(t);

        var asked = new Dictionary<ushort, (int X, int Res)>();
        // Three times AsideLimit, so more tiles are asked for than that limit before any answer is
        // read.
        for (int i = 0; i < 3 * ClientConnection.AsideLimit; i++)
        {
            // Every third tile is asked for at the larger resolution, so the requests differ in
            // size and neighbouring payloads can't be mistaken for one another.
            var res = i % 3 == 0 ? 128 : 8;
            asked[client.Send(NetworkMessageIDs.TerrainGet, Json(new TerrainRequestDTO { x = X + i, y = Y, dimension = 0x00D00002u, res = res }))] = (X + i, res);
        }
        var bad = client.Send(NetworkMessageIDs.TerrainGet, Json(new TerrainRequestDTO { x = -1, y = Y, dimension = 0x00D00002u, res = 8 }));
        var ping = client.Send(NetworkMessageIDs.Ping);

        var answered = new HashSet<ushort>();
        // The two extra answers are those to the bad request and the ping. The order of arrival is
        // left open, and a serial seen twice fails at once.
        while (answered.Count < asked.Count + 2)
        {
            var answer = await client.ReceiveAsync();
            Assert.True(answered.Add(answer.Serial), "serial " + answer.Serial + " answered twice");
            if (answer.Serial == ping || answer.Serial == bad)
            {
                Assert.Equal(answer.Serial == ping ? (ushort)NetworkMessageIDs.Ok : (ushort)NetworkMessageIDs.Fail, answer.Label);
                continue;
            }
            var (x, res) = asked[answer.Serial];
            // The serial leads back to the tile that was asked for, so answers swapped between two
            // requests would show up as different bytes.
            Assert.Equal(TownTerrain.Answer(x, Y, 0x00D00002u, res).binary, answer.BinData);
        }
    }

    /// <summary>
    /// Each row has one value out of bounds: a resolution of 16, x below 0, y one past the last
    /// tile, dimension 0, and an unknown dimension at a resolution that is otherwise served.
    /// </summary>
    [Theory]
    [InlineData(X, Y, 0x00D00001u, 16)]
    [InlineData(-1, Y, 0x00D00001u, 8)]
    [InlineData(X, 1 << 18, 0x00D00001u, 8)]
    [InlineData(X, Y, 0u, 8)]
    [InlineData(X, Y, 0x00D00006u, 128)]
    public async Task Requests_outside_the_grid_resolutions_or_dimensions_are_refused(int x, int y, uint dimension, int res)
    {
        await using var t = await TestServer.StartAsync();
        using var client = await LoggedInAsync(t);

        client.Send(NetworkMessageIDs.TerrainGet, Json(new TerrainRequestDTO { x = x, y = y, dimension = dimension, res = res }));
        var answer = await client.ReceiveAsync();

        Assert.Equal((ushort)NetworkMessageIDs.Fail, answer.Label);
        Assert.Equal((int)NetworkErrorCodes.BadRequest, JsonWrapper.DecodeJson<ErrorResponseDTO>(answer.JsonData)!.err);
    }

    [Fact]
    public async Task A_dimension_change_is_kept_with_the_player_and_a_bogus_one_refused()
    {
        await using var t = await TestServer.StartAsync();
        // The first client is closed before the next login, while the server keeps running.
        using (var client = await LoggedInAsync(t))
        {
            client.Send(NetworkMessageIDs.GoToDimension, Json(new DimensionDTO { id = 0x00D00004u }));
            Assert.Equal((ushort)NetworkMessageIDs.Ok, (await client.ReceiveAsync()).Label);
            client.Send(NetworkMessageIDs.GoToDimension, Json(new DimensionDTO { id = 0x00403001u }));
            Assert.Equal((ushort)NetworkMessageIDs.Fail, (await client.ReceiveAsync()).Label);
        }

        using var again = await RawClient.ConnectAsync(t.Server.Port);
        var login = JsonWrapper.DecodeJson<LoginResponseDTO>((await again.LoginAsync(t.Token())).JsonData)!;
        Assert.Equal(0x00D00004u, login.player!.dimension.id);
        // The counter includes the refused request, though the stored dimension is still that of
        // the accepted one.
        Assert.Equal(2, t.Server.Terrain.DimensionRequests);
    }

    [Fact]
    public void The_town_is_the_same_every_time_and_has_streets_blocks_parks_woods_and_water()
    {
        Assert.Equal(TownTerrain.Answer(X, Y, 0x00D00001u, 8).binary, TownTerrain.Answer(X, Y, 0x00D00001u, 8).binary);
        // Dimensions share the streets but not the lie of the land.
        Assert.Equal(TownTerrain.Roads(X, Y), TownTerrain.Roads(X, Y));
        // Same tile and resolution, so the dimension alone makes the heights differ.
        Assert.NotEqual(TownTerrain.Heights(X, Y, 0x00D00001u, 8), TownTerrain.Heights(X, Y, 0x00D00003u, 8));

        var blocked = new Dictionary<char, int>();
        int roadCells = 0;
        int waterSamples = 0;
        var biomes = new int[3];
        for (int dy = 0; dy < 10; dy++)
        {
            for (int dx = 0; dx < 10; dx++)
            {
                foreach (var c in TownTerrain.Blocked(X + dx, Y + dy))
                    blocked[c] = blocked.GetValueOrDefault(c) + 1;
                roadCells += TownTerrain.Roads(X + dx, Y + dy).Count(c => c == 1);
                waterSamples += TownTerrain.Heights(X + dx, Y + dy, 0x00D00001u, 8).Count(h => h < TownTerrain.WaterLevel);
                var levels = TownTerrain.Levels(X + dx, Y + dy);
                // Each level string is read as two-character entries from even offsets. A plain
                // search would also match across entries: 0640 contains 64 but holds 06 and 40.
                for (int k = 0; k < 3; k++)
                    biomes[k] += Enumerable.Range(0, levels[k].Length / 2).Count(j => levels[k].Substring(2 * j, 2) == "64");
            }
        }
        int cells = 100 * TownTerrain.RoadCells * TownTerrain.RoadCells;
        // Over the 100 tiles, between a twentieth and a third of the cells must be road.
        Assert.InRange(roadCells, cells / 20, cells / 3);
        // At least one sample lies under water and at most 100 x 64 / 5 = 1,280 do.
        Assert.InRange(waterSamples, 1, 100 * 64 / 5);
        // A kind that never occurred has no entry in the dictionary and is read as 0, so it fails
        // with the message instead of a missing-key exception.
        Assert.All(new[] { ' ', 'R', 'W' }, c => Assert.True(blocked.GetValueOrDefault(c) > 0, "no '" + c + "' cells"));
        Assert.All(biomes, count => Assert.True(count > 0));
        Assert.True(biomes[0] > biomes[1] && biomes[0] > biomes[2], "built-up ground leads");
    }
}
