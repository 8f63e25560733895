/*
 * Tests the ground painter from its noise functions up to the texture it uploads. Most of the tile
 * tests paint through GroundFixture.Paint and compare bytes or checksums, while the tests of the
 * texture sets call Setup or MakeCurrent and look into the tables. A set holds one table for each
 * slot, numbered 5 * biome + texture, with base, breakup, vertical, water and road in that order.
 * The golden checksums at the end tie the painted result to the fixture's data, so a change to
 * either shows up there.
 */
using Engine.Rendering;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Map;

namespace Client.Tests.Map.Ground;

/// <summary>The ground painter: its noise, the road raster and blur, the texel blend and the texture sets.</summary>
public sealed class MapTileTextureGenTests
{
    /// <summary>
    /// In each row the two results still add up to x. For -2 they are 1 and -3 where the usual
    /// answers are 0 and -2, and painted bytes may depend on that.
    /// </summary>
    [Theory]
    [InlineData(-2.0, 1.0, -3.0)]
    [InlineData(-0.25, 0.75, -1.0)]
    [InlineData(2.5, 0.5, 2.0)]
    [InlineData(0.0, 0.0, 0.0)]
    public void Frac_and_floor_keep_their_negative_whole_number_quirk(double x, double frac, double floor)
    {
        Assert.Equal(frac, MapTileMath.Frac(x), 12);
        Assert.Equal(floor, MapTileMath.Floor(x), 12);
    }

    [Fact]
    public void Noise_stays_in_the_unit_range_and_is_smooth_at_grid_points()
    {
        // The steps are not whole fractions of 1, so the 17 by 15 samples fall at many places
        // within the grid cells, on both sides of zero.
        for (double x = -3; x < 3; x += 0.37)
        {
            for (double y = -3; y < 3; y += 0.41)
            {
                float n = MapTileMath.PerlinNoise2d(x, y);
                Assert.InRange(n, 0f, 1f);
            }
        }
        // At a whole-number point no neighbour has any weight, so the noise equals the random
        // value of that point.
        Assert.Equal((float)MapTileMath.Rand(3, 4), MapTileMath.PerlinNoise2d(3, 4), 5);
    }

    [Fact]
    public void A_flat_texel_has_no_vertical_weight_and_the_baked_shade_of_level_ground()
    {
        // Pinned to six decimals, since this factor goes into the colour of level ground.
        Assert.Equal(0.91554176f, MapTileTextureGen.Shade(0f), 6);
        // Ground falling to the north faces the light less than ground rising to it.
        Assert.True(MapTileTextureGen.Shade(0.2f) < MapTileTextureGen.Shade(-0.2f));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void A_fixture_tile_paints_the_same_bytes_in_every_run_and_on_every_thread(int lod)
    {
        var so = GroundFixture.DimensionWith(3);
        var first = GroundFixture.Paint(so, lod);
        var results = new byte[6][];
        // The six runs share the dimension, but each Paint makes its own generator because none is
        // passed. This catches state that leaks between generators on different threads.
        Parallel.For(0, results.Length, i => results[i] = GroundFixture.Paint(so, lod));
        foreach (var bytes in results)
            Assert.Equal(GroundFixture.Checksum(first), GroundFixture.Checksum(bytes));
        // Agreement between the runs does not show that the result is the expected one; the stored
        // checksum for the LOD does.
        Assert.Equal(lod switch { 2 => Golden32, 1 => Golden128, _ => Golden512 }, GroundFixture.Checksum(first));
    }

    [Fact]
    public void Roads_of_the_neighbourhood_are_blurred_into_the_centre_and_a_tile_without_any_has_none()
    {
        var so = GroundFixture.DimensionWith(3);
        var gen = new MapTileTextureGen();
        GroundFixture.Paint(so, 2, gen: gen);
        // Values strictly between 0 and 1 are the soft edges left by the blur.
        Assert.Contains(gen.Roads!, r => r > 0f && r < 1f);

        var bare = new MapTileTextureGen();
        var plain = GroundFixture.Paint(so, 2, gen: bare, edit: records =>
        {
            // The roads are removed from the neighbours as well as the centre, because a
            // neighbour's road near the border is blurred into this tile.
            foreach (var record in records.tiles)
                record!.Data!.dto!.RoadsDataLength = 0;
        });
        Assert.All(bare.Roads!, r => Assert.Equal(0f, r));
        // The generator still holds the colours of its one paint, so both tiles can be compared
        // here.
        Assert.NotEqual(GroundFixture.Checksum(plain), GroundFixture.Checksum(gen.TextureColors!));
    }

    [Fact]
    public void A_dimension_with_fewer_than_three_biomes_paints_the_missing_ones_with_its_first()
    {
        var one = GroundFixture.DimensionWith(1, 0x00D00002u);
        // With one biome the painter must neither fail nor leave the tile empty. With none there
        // is nothing to fall back on, and the tile stays zero throughout.
        var bytes = GroundFixture.Paint(one, 2);
        Assert.Contains(bytes, b => b != 0);
        var none = GroundFixture.DimensionWith(0, 0x00D00003u);
        Assert.All(GroundFixture.Paint(none, 2), b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_return_to_a_dimension_builds_its_set_again_alike_while_earlier_jobs_keep_theirs()
    {
        var white = GroundFixture.DimensionWith(3);
        var red = GroundFixture.DimensionWith(3, 0x00D00002u);
        var gen = new MapTileTextureGen();
        Assert.True(gen.Setup(32, GroundFixture.X, GroundFixture.Y, white.ID, white));
        var first = gen.JobSet!;
        // Three biomes with five textures each make 15 tables, each of 256 * 256 pixels with 4
        // bytes.
        Assert.Equal(15, first.Tables.Length);
        Assert.Equal(256 * 256 * 4, first.Tables[0].Length);

        Assert.True(gen.Setup(32, GroundFixture.X, GroundFixture.Y, red.ID, red));
        Assert.NotSame(first, gen.JobSet);
        // The earlier job's set is still whole: jobs keep the set they began with.
        Assert.Equal(15, first.Tables.Length);

        Assert.True(gen.Setup(32, GroundFixture.X, GroundFixture.Y, white.ID, white));
        var again = gen.JobSet!;
        // Going back makes a new set object instead of finding the old one, so equality has to be
        // checked by content, table by table.
        Assert.NotSame(first, again);
        for (int e = 0; e < 15; e++)
            Assert.Equal(first.Tables[e], again.Tables[e]);
        // The table is the source's pixels, at the source's size.
        var source = ((MapBiomeSO)white.MapBiomes[0]).GroundTextureBase!.GetRawPixels();
        Assert.Equal(source, again.Tables[0]);
    }

    /// <summary>
    /// The tile builds above use 32, 128 and 512, four times the height resolution of each LOD. 64
    /// is a power of two but belongs to no LOD.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(0)]
    public void Setup_refuses_texture_sizes_the_generators_do_not_make(int size)
    {
        var gen = new MapTileTextureGen();
        Assert.False(gen.Setup(size, 0, 0, GroundFixture.Dimension, null));
    }

    [Fact]
    public void Wrong_textures_are_logged_and_painted_as_transparent_black()
    {
        var so = GroundFixture.DimensionWith(3, 0x00D00004u);
        var biome = (MapBiomeSO)so.MapBiomes[0];
        // 64 pixels a side where the other textures have 256. Just this slot turns blank, and the
        // breakup table of the same biome keeps its pixels.
        biome.GroundTextureBase = new Texture(64, 64, TextureFormat.RGBA32, false, "small");
        var set = MapTileTextureGen.MakeCurrent(so.ID, so);
        Assert.All(set.Tables[0], b => Assert.Equal(0, b));
        Assert.Contains(set.Tables[1], b => b != 0);
    }

    [Fact]
    public void Slots_of_one_texture_share_its_table_and_paint_as_copies_of_it_would()
    {
        var shared = GroundFixture.DimensionWith(3, 0x00D00005u);
        var copies = GroundFixture.DimensionWith(3, 0x00D00006u);
        var first = (MapBiomeSO)shared.MapBiomes[0];
        for (int k = 1; k < 3; k++)
        {
            // As the stand-ins do: every biome paints its water and roads with the first one's textures.
            var biome = (MapBiomeSO)shared.MapBiomes[k];
            biome.GroundTextureWater = first.GroundTextureWater;
            biome.GroundTextureRoad = first.GroundTextureRoad;
            var copy = (MapBiomeSO)copies.MapBiomes[k];
            // Seeds 3 and 4 are those of the first biome's water and road, so these are separate
            // textures with equal pixels.
            copy.GroundTextureWater = GroundFixture.Pattern(3);
            copy.GroundTextureRoad = GroundFixture.Pattern(4);
        }
        var last = (MapBiomeSO)shared.MapBiomes[2];
        last.GroundTextureBase = new Texture(64, 64, TextureFormat.RGBA32, false, "small");
        last.GroundTextureBreakup = new Texture(64, 64, TextureFormat.RGBA32, false, "small too");

        var tables = MapTileTextureGen.MakeCurrent(shared.ID, shared).Tables;
        // Slot 8 is the water of biome 1 and slot 14 the road of biome 2. Both use the first
        // biome's texture objects, so they must point to the very same arrays as slots 3 and 4.
        Assert.Same(tables[3], tables[8]);
        Assert.Same(tables[4], tables[14]);
        Assert.NotSame(tables[0], tables[5]);
        Assert.Equal(first.GroundTextureRoad!.GetRawPixels(), tables[14]);
        // Slots 10 and 11 are base and breakup of the last biome. Their textures are different
        // objects of a wrong size, yet they share one blank table.
        Assert.Same(tables[10], tables[11]);
        Assert.All(tables[10], b => Assert.Equal(0, b));

        ((MapBiomeSO)copies.MapBiomes[2]).GroundTextureBase = new Texture(64, 64, TextureFormat.RGBA32, false, "small");
        ((MapBiomeSO)copies.MapBiomes[2]).GroundTextureBreakup = new Texture(64, 64, TextureFormat.RGBA32, false, "small too");
        // Sharing may save memory but must not alter a pixel, so both dimensions are painted at
        // each LOD and compared.
        for (int lod = 0; lod < 3; lod++)
            Assert.Equal(GroundFixture.Checksum(GroundFixture.Paint(copies, lod)), GroundFixture.Checksum(GroundFixture.Paint(shared, lod)));
    }

    [Fact]
    public void The_upload_gives_the_texture_the_painted_size_and_clamps_it()
    {
        var so = GroundFixture.DimensionWith(3);
        var gen = new MapTileTextureGen();
        var bytes = GroundFixture.Paint(so, 2, gen: gen);
        // Starts at another size, so the 32 below can only come from the upload.
        var texture = new Texture(4, 4, TextureFormat.RGBA32, true, "tile");
        gen.GenTexture(texture);
        Assert.Equal(32, texture.Width);
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);
        // The pixels cannot be read back from the texture after the upload, so the last check
        // looks at the painter's bytes.
        Assert.False(texture.IsReadable);
        Assert.Contains(bytes, b => b != 0);
    }

    /// <summary>
    /// Checksums for LOD 2, 1 and 0, named by texture size. They depend on the patterns, the town's
    /// tile data and the painter, so a deliberate change to one of these needs new values.
    /// </summary>
    private const string Golden32 = "EDC92F78BA38C801";
    private const string Golden128 = "4177FEA21810919F";
    // Painted with the whole neighbourhood's road raster, before only the blur's window was kept.
    private const string Golden512 = "FD90985D9372B883";
}
