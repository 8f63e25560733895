/*
 * Checks how MapTileBiomes turns the three level grids of an answer into per-texel weights, a
 * point's owner and dug heights. Setup comes first and reads the grids; ScaleBiomeData then fills
 * Biomes with three bytes a texel, and ReleaseWeights gives that table back while WeightAt goes on
 * answering. GetBiomeAt and ApplyHeightMapModifiers need only Setup. Levels and Answer build small
 * grids by formula, so the expected values can be worked out by hand.
 */
using Client.Tests.Map.Ground;
using Engine.Rendering;
using LocalServer.Terrain;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Map;
using Zaph.Records;

namespace Client.Tests.Map.Biomes;

/// <summary>The level grids of a build: parsing, upsampling, the owner of a point and the height modifiers.</summary>
public sealed class MapTileBiomesTests
{
    /// <summary>
    /// The index passed to value runs row by row, so in a grid of side n the column is i % n.
    /// Values must fit a byte, as the cast would cut off the rest.
    /// </summary>
    private static string Levels(int n, Func<int, int> value)
    {
        var bytes = new byte[n * n];
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)value(i);
        return TerrainEncoder.EncodeLevels(bytes);
    }

    private static TerrainResponseDTO Answer(string l0, string l1, string l2, uint dimension = 0x00D00001u) => new()
    {
        dimension = dimension,
        res = 8,
        biomes = new[] { new BiomeDTO { levels = l0 }, new BiomeDTO { levels = l1 }, new BiomeDTO { levels = l2 } },
    };

    [Fact]
    public void Biome_0_everywhere_gives_full_weight_to_it_at_every_texel()
    {
        var biomes = new MapTileBiomes();
        Assert.True(biomes.Setup(32, 1, 2, Answer(Levels(5, _ => 100), Levels(5, _ => 0), Levels(5, _ => 0)), new MapDimensionSO()));
        biomes.ScaleBiomeData();
        // Level 100 is full weight and becomes 255. The three biomes' bytes lie side by side, so
        // texel t starts at 3 × t.
        for (int t = 0; t < 32 * 32; t++)
            Assert.Equal(new byte[] { 255, 0, 0 }, biomes.Biomes![(3 * t)..(3 * t + 3)]);
        Assert.Equal(0, biomes.GetBiomeAt(0.3f, 0.9f));
    }

    [Fact]
    public void Weights_run_linearly_between_grid_points()
    {
        // Biome 1 rises from 0 at the west edge to 100 at the east edge of a 2 × 2 grid.
        var biomes = new MapTileBiomes();
        Assert.True(biomes.Setup(32, 0, 0, Answer(Levels(2, i => i % 2 == 0 ? 100 : 0), Levels(2, i => i % 2 == 0 ? 0 : 100), Levels(2, _ => 0)), new MapDimensionSO()));
        biomes.ScaleBiomeData();
        for (int x = 0; x < 32; x++)
        {
            // Divides by 32 and not 31: the east grid line lies one texel past the last, so texel
            // 16 gives 127 and texel 31 gives 247, not 255. One unit either way allows for
            // rounding.
            int expected = (int)(255f * x / 32);
            Assert.InRange(biomes.Biomes![3 * (32 * 20 + x) + 1], expected - 1, expected + 1);
        }
    }

    [Theory]
    [InlineData(32, 2)]
    [InlineData(32, 5)]
    [InlineData(128, 9)]
    [InlineData(100, 7)]
    public void A_weight_worked_out_from_the_grids_is_the_upsampled_byte_and_stays_once_the_table_is_given_back(int size, int n)
    {
        // Uneven grids, so that every step of the scan matters.
        var biomes = new MapTileBiomes();
        Assert.True(biomes.Setup(size, 0, 0, Answer(Levels(n, i => i * 37 % 101), Levels(n, i => i * 53 % 97), Levels(n, i => 100 - i * 11 % 100)), new MapDimensionSO()));
        // Grid 2 has level 100 at this corner, so the 0 shows that no weight is given before
        // ScaleBiomeData has run.
        Assert.Equal(0, biomes.WeightAt(0, 0, 2));
        biomes.ScaleBiomeData();
        // Copied first, since the release takes the table away.
        var table = biomes.Biomes!.ToArray();
        biomes.ReleaseWeights();
        Assert.Null(biomes.Biomes);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                for (int k = 0; k < 3; k++)
                    Assert.Equal(table[3 * (x + size * y) + k], biomes.WeightAt(x, y, k));
    }

    [Theory]
    [InlineData(96, 96, 96, 2)]
    [InlineData(100, 96, 95, 1)]
    [InlineData(96, 10, 10, 0)]
    [InlineData(95, 95, 95, -1)]
    public void The_later_biome_at_96_owns_a_point_and_none_below(int l0, int l1, int l2, int owner)
    {
        // The last biome at 96 or more wins, not the strongest: levels 100, 96 and 95 give biome
        // 1. With 95 throughout nobody owns the point, which is −1.
        var biomes = new MapTileBiomes();
        Assert.True(biomes.Setup(32, 0, 0, Answer(Levels(3, _ => l0), Levels(3, _ => l1), Levels(3, _ => l2)), new MapDimensionSO()));
        Assert.Equal(owner, biomes.GetBiomeAt(0.5f, 0.5f));
        // The tile's far edge, where a sample must not reach past the last grid point.
        Assert.Equal(owner, biomes.GetBiomeAt(1f, 0f));
    }

    [Theory]
    [InlineData("00")]
    [InlineData("")]
    public void A_grid_of_fewer_than_two_points_a_side_is_refused(string levels)
    {
        var biomes = new MapTileBiomes();
        Assert.False(biomes.Setup(32, 0, 0, Answer(levels, levels, levels), new MapDimensionSO()));
        // Scaling after a refused Setup must still give a table, with zero weight throughout, so a
        // caller can read it.
        biomes.ScaleBiomeData();
        Assert.All(biomes.Biomes!, b => Assert.Equal(0, b));
    }

    [Fact]
    public void An_answer_of_dimension_0_takes_the_first_dimension()
    {
        var biomes = new MapTileBiomes();
        biomes.Setup(32, 0, 0, Answer(Levels(2, _ => 100), Levels(2, _ => 0), Levels(2, _ => 0), 0), new MapDimensionSO());
        Assert.Equal(0x00D00001u, biomes.dimension.id);
    }

    private static MapDimensionSO DiggingDimension(float instances)
    {
        var hole = new Texture(8, 8, TextureFormat.RGBA32, false, "hole");
        var bytes = new byte[8 * 8 * 4];
        // Only the fourth byte of each RGBA texel, its alpha, is set; the colour bytes stay 0.
        for (int i = 0; i < 64; i++)
            bytes[4 * i + 3] = 255;
        hole.SetRawPixels(bytes);
        var so = new MapDimensionSO();
        var biome = GroundFixture.Biome(0);
        // A scale of 0.5 turns the 8 × 8 texture into a stamp of 4 × 4 height samples.
        biome.HeightMapModifiers.Add(new MapTileHeightMapModifierSO { HeightTexture = hole, Scale = 0.5f, InstancesPerTile = instances });
        so.MapBiomes.Add(biome);
        return so;
    }

    private static float[] Dig(int x, int y, float instances)
    {
        var biomes = new MapTileBiomes();
        Assert.True(biomes.Setup(128, x, y, Answer(Levels(2, _ => 100), Levels(2, _ => 0), Levels(2, _ => 0)), DiggingDimension(instances)));
        // Starts flat at 0, so whatever is not 0 afterwards was dug.
        var heights = new float[33 * 33];
        biomes.ApplyHeightMapModifiers(heights, 33, null);
        return heights;
    }

    [Fact]
    public void The_same_tile_is_dug_the_same_each_build_and_no_deeper_than_the_stamp_depth()
    {
        var first = Dig(140_000, 86_000, 2.5f);
        // A second, separate build must match exactly, so placement may depend on the tile but not
        // on shared random state.
        Assert.Equal(first, Dig(140_000, 86_000, 2.5f));
        Assert.Contains(first, h => h < 0f);
        // 2.5 instances mean two or three stamps; if three overlap, the depth is at most three
        // times StampDepth.
        Assert.All(first, h => Assert.InRange(h, -MapTileBiomes.StampDepth * 3 - 1e-5f, 0f));
        Assert.NotEqual(first, Dig(140_001, 86_000, 2.5f));
    }

    [Fact]
    public void Instances_per_tile_places_whole_ones_and_a_last_one_by_chance()
    {
        // One 4 × 4 stamp digs 16 cells of 0.3 unless instances overlap; count the cells at full depth.
        int Cells(float instances, int x) => Dig(x, 7, instances).Count(h => h < -0.29f);
        // Rounds up to whole stamps: 16 cells count as 1, and 17 to 32 as 2, so partly overlapping
        // stamps still count apart.
        int Stamps(float instances, int x) => (Cells(instances, x) + 15) / 16;
        for (int x = 0; x < 10; x++)
        {
            Assert.InRange(Stamps(2f, x), 1, 2);
            // The lower bound is the count for 2 on the same tile: the chance-placed third stamp
            // may add to the first two but must not move them.
            Assert.InRange(Stamps(2.5f, x), Stamps(2f, x), 3);
            Assert.Equal(0, Cells(0f, x));
        }
    }

    [Fact]
    public void The_seed_wraps_in_32_bits()
    {
        // The expected value multiplies in 64 bits and keeps the low 32. 131072 × 0x8BE9A6D5 is
        // far beyond 32 bits, so a seed that saturated or threw on overflow would not match.
        Assert.Equal(unchecked((uint)(131072 * 0x8BE9A6D5L) ^ 131072u ^ (uint)(16384 * 82347L) ^ (uint)(16384 * 0x9701B859L)), MapTileBiomes.ModifierSeed(131072, 16384));
    }
}
