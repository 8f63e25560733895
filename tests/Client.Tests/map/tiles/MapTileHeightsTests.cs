/*
 * Tests the steps that turn terrain answers into one tile's ground: the height grid, the bilinear
 * read from it and the mesh with its skirt. Neighbourhood fills a 3 × 3 block of records from the
 * town terrain, Heights builds a grid from that block, and the tests check the grid, read it or
 * pass it to the mesh builder. A grid has one more sample a side than the tile's resolution, and
 * the extra column and row come from the neighbours, which is what makes borders meet.
 */
using LocalServer.Terrain;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Map;

namespace Client.Tests.Map.Tiles;

/// <summary>The height grid, the bilinear height read and the ground mesh of one tile build.</summary>
public sealed class MapTileHeightsTests
{
    private const int X = 140_000;
    private const int Y = 86_000;
    private static readonly CommonID _dimension = 0x00D00001u;

    /// <summary>The neighbourhood of a tile with answers of the local server's town.</summary>
    internal static MapDBTile9 Neighbourhood(int x, int y, int lod)
    {
        // The shift quarters the resolution with each level: 128 at LOD 0, 32 at LOD 1 and 8 at
        // LOD 2.
        var n = new MapDBTile9();
        int res = 128 >> (2 * lod);
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                var record = new MapDBTile(MapUtil.JoinTileID(x + dx, y + dy), lod, _dimension);
                // Puts the answer straight into the record; a record without one makes GenHeights
                // fail.
                record.AdoptForTests(TownTerrain.Answer(x + dx, y + dy, _dimension, res));
                n.tiles[MapDBTile9.IndexOf(dx, dy)] = record;
            }
        }
        return n;
    }

    private static MapTileHeightMap Heights(int x, int y, int lod)
    {
        int res = 128 >> (2 * lod);
        var map = new MapTileHeightMap(res) { MapData = Neighbourhood(x, y, lod) };
        // One value for each grid sample, 9 × 9 = 81 at LOD 2.
        var water = new float[(res + 1) * (res + 1)];
        Assert.True(map.GenHeights(water, out var error), error);
        return map;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Adjacent_tiles_share_their_edge_heights(int lod)
    {
        var tile = Heights(X, Y, lod);
        var east = Heights(X + 1, Y, lod);
        var north = Heights(X, Y - 1, lod);
        int n = tile.HeightMapRes;
        for (int i = 0; i < n; i++)
        {
            // The last column is the eastern neighbour's first, and the last row is the first row
            // of the tile at Y - 1, as rows run north while tile y runs south.
            Assert.Equal(tile.Heights![i * n + n - 1], east.Heights![i * n]);
            Assert.Equal(tile.Heights![(n - 1) * n + i], north.Heights![i]);
        }
        // The bilinear read agrees across the border too, all along it.
        for (float t = -0.5f; t <= 0.5f; t += 0.0625f)
        {
            Assert.Equal(MapTile.GetHeightLocal(0.5f, t, tile.Heights, n), MapTile.GetHeightLocal(-0.5f, t, east.Heights, n), 4);
            Assert.Equal(MapTile.GetHeightLocal(t, 0.5f, tile.Heights, n), MapTile.GetHeightLocal(t, -0.5f, north.Heights, n), 4);
        }
    }

    [Fact]
    public void The_grid_takes_the_tile_and_its_east_north_and_north_east_neighbours()
    {
        var map = Heights(X, Y, 2);
        var own = TownTerrain.Heights(X, Y, _dimension, 8);
        var northEast = TownTerrain.Heights(X + 1, Y - 1, _dimension, 8);
        Assert.Equal(own[0], map.Heights![0], 2);
        // The tile's rows hold 8 samples and the grid's hold 9, so the same sample has index 63 in
        // one and 70 in the other. Index 80, the last, belongs to the north-eastern neighbour.
        Assert.Equal(own[7 * 8 + 7], map.Heights![7 * 9 + 7], 2);
        Assert.Equal(northEast[0], map.Heights![8 * 9 + 8], 2);
        // Slopes are forward differences: the next sample in the row for X, the next row, 9
        // samples on, for Y.
        Assert.Equal(map.Heights![1] - map.Heights![0], map.NormalsX![0], 5);
        Assert.Equal(map.Heights![9] - map.Heights![0], map.NormalsY![0], 5);
    }

    [Fact]
    public void A_neighbour_without_an_answer_fails_the_grid_with_a_reason()
    {
        var n = Neighbourhood(X, Y, 2);
        // A new record that has adopted nothing stands for a neighbour whose answer has not come.
        n.tiles[MapDBTile9.IndexOf(1, -1)] = new MapDBTile(1, 2, _dimension);
        var map = new MapTileHeightMap(8) { MapData = n };
        Assert.False(map.GenHeights(null, out var error));
        Assert.Contains("neighbour 2", error, StringComparison.Ordinal);
    }

    // A 3 × 3 grid: h = column + 10 × row.
    private static readonly float[] _grid = { 0, 1, 2, 10, 11, 12, 20, 21, 22 };

    /// <summary>
    /// A coordinate maps to (u + 0.5) × 2 on this grid: u = 0.25 and v = -0.25 give column 1.5 and
    /// row 0.5, so 1.5 + 10 × 0.5 = 6.5. At 0.5 the position is the last sample itself, which must
    /// be read without going past the grid.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -0.5f, 0f)]
    [InlineData(0f, 0f, 11f)]
    [InlineData(0.5f, -0.5f, 2f)]
    [InlineData(0.5f, 0.5f, 22f)]
    [InlineData(-0.5f, 0.5f, 20f)]
    [InlineData(0.5f, 0f, 12f)]
    [InlineData(0.25f, -0.25f, 6.5f)]
    [InlineData(-0.125f, 0.375f, 18.25f)]
    public void GetHeightLocal_reads_bilinearly_up_to_the_edge_samples(float u, float v, float expected)
    {
        Assert.Equal(expected * MapConstants.TileSizeF * 0.1f, MapTile.GetHeightLocal(u, v, _grid, 3), 3);
    }

    [Fact]
    public void GetHeightLocal_without_a_grid_is_0()
    {
        Assert.Equal(0f, MapTile.GetHeightLocal(0, 0, null, 3));
        Assert.Equal(0f, MapTile.GetHeightLocal(0, 0, _grid, 0));
    }

    [Fact]
    public void A_resolution_8_mesh_has_81_grid_and_36_skirt_vertices_and_600_indices_of_which_576_are_written()
    {
        using var generator = new MapTileGenerator(MapTileGenerator.LodSize.LOW);
        var mesh = new MapTileGenerator.TmpMesh(9);
        var heights = Heights(X, Y, 2).Heights;
        mesh.Build(heights, null, null, 2);

        Assert.Equal(81 + 36, mesh.verts.Length);
        Assert.Equal(24 * 9 + 6 * 64, mesh.idx.Length);
        Assert.Equal(600, mesh.idx.Length);
        Assert.Equal(576, mesh.WrittenIndices);
        // The last 24 indices stay 0 and form triangles with no area, which draw nothing.
        Assert.All(mesh.idx[576..], static i => Assert.Equal(0, i));
        // Grid triangles first: 8 × 8 × 2, then 4 × 8 skirt quads.
        Assert.Equal(new[] { 1, 0, 9, 1, 9, 10 }, mesh.idx[..6]);
        Assert.Equal(new[] { 0, 1, 81, 1, 82, 81 }, mesh.idx[384..390]);
        // Vertex 81 is the skirt's copy of grid vertex 0. Heights are negated in z, so adding 0.04
        // puts it below the ground's edge.
        Assert.Equal(new System.Numerics.Vector3(-0.5f, -0.5f, -0.1f * heights![0] + 0.04f), mesh.verts[81]);
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0.5f, -0.1f * heights[80]), mesh.verts[80]);

        var built = generator.GenMesh(9, heights, null, null, 2);
        Assert.Equal(117, built.VertexCount);
        Assert.Equal(600, built.Triangles.Length);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.02f)]
    [InlineData(12345f)]
    public void The_fast_inverse_square_root_is_close(float x)
    {
        // The tolerance is relative, 0.2 % of the exact value: for 0.02 that is 7.071 ± 0.014.
        Assert.Equal(1f / MathF.Sqrt(x), MapTileGenerator.InvSqrt(x), 1f / MathF.Sqrt(x) * 0.002f);
    }
}
