/*
 * Checks the decoders that turn a terrain answer, a record plus a byte payload, into heights, road
 * cells, biome levels and blocked cells. The first tests feed small inputs whose results can be
 * worked out by hand; later ones decode what the local server's encoders made and compare. The
 * rest damage well-formed answers, by named faults and by seeded random changes, and pass them to
 * DecodeEverything, which calls Validate first and runs the layer decoders only on an accepted
 * answer. A layer that Validate lets through but a decoder cannot read therefore shows up as a
 * failed assert or an exception.
 */
using Client.Tests.Core;
using LocalServer.Terrain;
using Zaph.Map;
using Zaph.Records;

namespace Client.Tests.Map;

public sealed class TerrainDecoderTests
{
    [Fact]
    public void Heights_are_a_wrapping_signed_16_bit_running_sum_over_255()
    {
        // Each pair is a little-endian step from the sample before: 1, −1, 2 and −32768. A side of
        // 2 means four samples, hence eight bytes.
        byte[] data = { 0x01, 0x00, 0xFF, 0xFF, 0x02, 0x00, 0x00, 0x80 };
        var heights = new float[4];

        Assert.True(MapDataDecoder.DecodeHeights(data, 2, heights));

        Assert.Equal(1 / 255f, heights[0], 6);
        Assert.Equal(0f, heights[1]);
        Assert.Equal(2 / 255f, heights[2], 6);
        // 2 + 0x8000 wraps to −32766.
        Assert.Equal(-32766 * MapDataDecoder.HeightScale, heights[3], 3);
    }

    [Fact]
    public void Road_runs_flip_after_every_byte_but_255_and_leave_later_cells_alone()
    {
        var cells = new byte[MapDataDecoder.LayerCells];
        Array.Fill(cells, (byte)7);

        // Traced: 3 cells of 0, flip, 255 cells of 1 with no flip after them, 2 more cells of 1,
        // flip, 1 cell of 0. That is 3 + 255 + 2 + 1 = 261 cells, so cell 261 still holds the 7 it
        // was filled with.
        Assert.True(MapDataDecoder.DecodeRoads(new byte[] { 3, 255, 2, 1 }, cells));

        Assert.All(cells[..3], c => Assert.Equal(0, c));
        Assert.All(cells[3..260], c => Assert.Equal(1, c));
        Assert.Equal(0, cells[260]);
        Assert.Equal(7, cells[261]);
    }

    [Fact]
    public void Levels_read_two_hex_digits_per_value()
    {
        var values = new int[3];
        Assert.True(MapDataDecoder.ParseLevels("00FF64", 3, values));
        Assert.Equal(new[] { 0, 255, 100 }, values);
        // Three values cannot fill a 2 × 2 grid, so the side comes out as 1, the largest whole
        // square that fits.
        Assert.Equal(1, MapDataDecoder.LevelResolution("00FF64"));
    }

    [Fact]
    public void A_blocked_string_of_256_characters_is_a_16_by_16_map_and_an_empty_one_frees_every_cell()
    {
        // Only the last of the 256 cells is a space, so a free answer can come from no cell but
        // the far corner.
        var blocked = new string('B', 255) + " ";
        var map = new MapTileActualMapData();
        map.Setup(new TerrainResponseDTO { res = 8, blocked = blocked });

        Assert.Equal(16, map.Blockres);
        // The water map has a point at both ends of each side: (8 + 1) × (8 + 1) = 81 for a
        // resolution of 8.
        Assert.Equal(81, map.waterMap!.Length);
        Assert.False(map.CanAddPropInTile(0.5f, 0.5f));
        // A coordinate of exactly 1 would index cell 16 of 16; it has to fall back to cell 15, the
        // free one.
        Assert.True(map.CanAddPropInTile(1f, 1f));
        // Infinity must act as 1 and NaN as 0, since neither converts to a usable cell index.
        Assert.True(map.CanAddPropInTile(float.PositiveInfinity, float.NaN) == map.CanAddPropInTile(1f, 0f));

        // The same map is set up a second time, so Setup has to drop the earlier blockMap and not
        // merely skip filling it.
        map.Setup(new TerrainResponseDTO { res = 8, blocked = "" });
        Assert.True(map.skipPoints);
        Assert.Null(map.blockMap);
        Assert.True(map.CanAddPropInTile(0.5f, 0.5f));
    }

    [Fact]
    public void The_packed_form_decodes_six_layers_and_refuses_a_length_mismatch()
    {
        // Each layer gets its own start and length (300 to 305 cells from k × 1000), so swapped or
        // shifted layers would not compare equal, and the runs are longer than one byte can count.
        var layers = Enumerable.Range(0, 6).Select(k =>
        {
            var layer = new byte[MapDataDecoder.LayerCells];
            for (int i = k * 1000; i < k * 1000 + 300 + k; i++)
                layer[i] = 1;
            return layer;
        }).ToArray();
        var packed = TerrainEncoder.EncodeLayers(layers);

        var cells = MapDataDecoder.Decode(packed);
        Assert.NotNull(cells);
        // The six layers lie one after another in a single array, layer k starting at k ×
        // LayerCells.
        for (int k = 0; k < 6; k++)
            Assert.Equal(layers[k], cells!.AsSpan(k * MapDataDecoder.LayerCells, MapDataDecoder.LayerCells).ToArray());

        using var log = new LogCapture("Map data could not be decoded", thisThreadOnly: true);
        // One byte too many and one too few are both refused with null; the logged difference
        // keeps its sign, 1 and −1.
        Assert.Null(MapDataDecoder.Decode(packed.Append((byte)0).ToArray()));
        Assert.Null(MapDataDecoder.Decode(packed[..^1]));
        Assert.Null(MapDataDecoder.Decode(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 }));
        Assert.Contains(log.Messages, m => m.Text.Contains("Data length doesn't match expected (diff: 1)", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Text.Contains("(diff: -1)", StringComparison.Ordinal));
    }

    [Fact]
    public void Encoded_town_answers_decode_to_what_was_encoded()
    {
        var heights = TownTerrain.Heights(140_000, 86_000, 0x00D00001, 32);
        var roads = TownTerrain.Roads(140_000, 86_000);
        var answer = TownTerrain.Answer(140_000, 86_000, 0x00D00001, 32);

        Assert.True(MapDataDecoder.Validate(answer.dto, answer.binary, out var error), error);
        var decoded = new float[32 * 32];
        Assert.True(MapDataDecoder.DecodeHeights(answer.binary, 32, decoded));
        // Heights are stored in steps of 1/255, so rounding may move a sample by half a step; the
        // tiny extra allows for float error. The same bound holds for the last sample as for the
        // first, so rounding must not build up along the running sum.
        for (int i = 0; i < decoded.Length; i++)
            Assert.True(Math.Abs(heights[i] - decoded[i]) <= 0.5f / 255 + 1e-6f, "sample " + i);
        Assert.True(MapDataDecoder.TryGetRoadLayer(answer.binary, answer.dto!.RoadsDataOffset, answer.dto.RoadsDataLength, out var runs));
        var cells = new byte[MapDataDecoder.LayerCells];
        Assert.True(MapDataDecoder.DecodeRoads(runs, cells));
        Assert.Equal(roads, cells);
        Assert.Equal(TownTerrain.LevelPoints, MapDataDecoder.LevelResolution(answer.dto.biomes![0].levels));
    }

    /// <summary>
    /// Damage may edit the record in place or hand back another payload, so callers must go on with
    /// the returned pair and not with what they passed in.
    /// </summary>
    private delegate (TerrainResponseDTO? Dto, byte[]? Binary) Damage(TerrainResponseDTO dto, byte[] binary);

    /// <summary>
    /// Faults by readable name, each breaking one rule of an answer of resolution 8. The short
    /// height layer has 127 bytes where 2 × 8 × 8 = 128 are needed. The overflow case matters
    /// because int.MaxValue + int.MaxValue wraps to −2 in 32 bits, which a plain "offset + length
    /// &lt;= size" test would accept.
    /// </summary>
    private static readonly Dictionary<string, Damage> _faults = new()
    {
        ["no record"] = (d, b) => (null, b),
        ["no payload"] = (d, b) => (d, null),
        ["a short height layer"] = (d, b) => (d, b[..(2 * 8 * 8 - 1)]),
        ["a road layer offset past the payload"] = (d, b) => { d.RoadsDataOffset = b.Length + 1; return (d, b); },
        ["a road layer running past the payload"] = (d, b) => { d.RoadsDataLength++; return (d, b); },
        ["a negative road offset"] = (d, b) => { d.RoadsDataOffset = -1; return (d, b); },
        ["a negative road length"] = (d, b) => { d.RoadsDataLength = -5; return (d, b); },
        ["an offset and length that overflow together"] = (d, b) => { d.RoadsDataOffset = int.MaxValue; d.RoadsDataLength = int.MaxValue; return (d, b); },
        ["road runs over 65,536 cells"] = (d, b) =>
        {
            // 258 runs of 255 make 65,790 cells, over the 65,536 of a layer, while 257 would make
            // 65,535 and fit. The bytes are really appended, so the offset and length are in range
            // and only the cell count is wrong.
            var longer = b.Concat(Enumerable.Repeat((byte)255, 258)).ToArray();
            d.RoadsDataOffset = b.Length;
            d.RoadsDataLength = 258;
            return (d, longer);
        },
        ["a one-sample grid"] = (d, b) => { d.res = 1; return (d, b); },
        ["a zero resolution"] = (d, b) => { d.res = 0; return (d, b); },
        ["a negative resolution"] = (d, b) => { d.res = -8; return (d, b); },
        ["a huge resolution"] = (d, b) => { d.res = 1 << 20; return (d, b); },
        ["a one-point biome grid"] = (d, b) => { foreach (var biome in d.biomes!) biome.levels = "64"; return (d, b); },
        ["a short biome 2 grid"] = (d, b) => { d.biomes![2].levels = d.biomes[2].levels![..^2]; return (d, b); },
        ["two biomes"] = (d, b) => { d.biomes = d.biomes![..2]; return (d, b); },
        ["an absent biome"] = (d, b) => { d.biomes![1] = null!; return (d, b); },
        ["absent levels"] = (d, b) => { d.biomes![0].levels = null; return (d, b); },
    };

    /// <summary>
    /// The theory is handed names and not delegates, so each fault shows as a readable test case;
    /// the test looks the delegate up again.
    /// </summary>
    public static TheoryData<string> FaultNames => new(_faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void Malformed_answers_are_refused_without_reading_outside_them(string fault)
    {
        // The resolution must stay 8, as the short height layer fault is cut to that size.
        var answer = TownTerrain.Answer(140_001, 86_002, 0x00D00002, 8);
        var (dto, binary) = _faults[fault](answer.dto!, answer.binary!);

        Assert.False(MapDataDecoder.Validate(dto, binary, out var error), fault);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.False(DecodeEverything(dto, binary));
    }

    [Fact]
    public void Many_thousands_of_mutated_answers_never_throw_out_of_the_decoders()
    {
        // A fixed seed makes a failing round come back on the next run.
        var random = new Random(20261227);
        var originals = new[]
        {
            TownTerrain.Answer(140_000, 86_000, 0x00D00001, 8),
            TownTerrain.Answer(140_003, 86_001, 0x00D00003, 32),
            TownTerrain.Answer(140_010, 86_020, 0x00D00005, 8),
        };
        int accepted = 0;
        for (int round = 0; round < 6000; round++)
        {
            var original = originals[round % originals.Length];
            // Both halves are copied for each round, or the damage of one round would carry over
            // into later ones.
            var binary = (byte[])original.binary!.Clone();
            var dto = Copy(original.dto!);
            // One to three changes are stacked. Mutate edits the record in place but returns the
            // payload, so its result has to be kept.
            for (int m = random.Next(1, 4); m > 0; m--)
                binary = Mutate(random, dto, binary);

            if (DecodeEverything(dto, binary))
                accepted++;
            // Decode reads another layout and does its own checking, so it gets the payload even
            // when Validate refused the answer; only an exception would fail here.
            MapDataDecoder.Decode(binary);
        }
        // Byte flips inside the layers keep an answer well formed, so some must get through.
        Assert.InRange(accepted, 1, 5999);
    }

    /// <summary>What a tile build reads of an answer, only after the answer passed the check.</summary>
    private static bool DecodeEverything(TerrainResponseDTO? dto, byte[]? binary)
    {
        if (!MapDataDecoder.Validate(dto, binary, out _))
            return false;
        // Sized only after the check: a resolution of 1 << 20 squared is 2^40, which wraps to 0 as
        // an int.
        var heights = new float[dto!.res * dto.res];
        Assert.True(MapDataDecoder.DecodeHeights(binary, dto.res, heights));
        Assert.True(MapDataDecoder.TryGetRoadLayer(binary, dto.RoadsDataOffset, dto.RoadsDataLength, out var runs));
        Assert.True(MapDataDecoder.DecodeRoads(runs, new byte[MapDataDecoder.LayerCells]));
        // The side is taken from biome 0 and used for all three grids, which holds because
        // Validate refuses an answer whose grids differ, such as one with a short biome 2.
        int n = MapDataDecoder.LevelResolution(dto.biomes![0].levels);
        var levels = new int[n * n];
        for (int k = 0; k < 3; k++)
            Assert.True(MapDataDecoder.ParseLevels(dto.biomes[k].levels, n * n, levels));
        var map = new MapTileActualMapData();
        map.Setup(dto);
        // Walks nine points from (−0.5, 1.5) to (1.5, −0.5), so positions outside the tile are
        // asked for as well.
        for (float u = -0.5f; u <= 1.5f; u += 0.25f)
            map.CanAddPropInTile(u, 1 - u);
        return true;
    }

    private static byte[] Mutate(Random random, TerrainResponseDTO dto, byte[] binary)
    {
        // Payload bytes are changed in three cases of ten, since those changes often leave an
        // answer valid and so exercise the decoders beyond Validate.
        switch (random.Next(10))
        {
            case 0:
            case 1:
            case 2:
                if (binary.Length > 0)
                    binary[random.Next(binary.Length)] = (byte)random.Next(256);
                return binary;
            case 3:
                // The upper bound of Next is exclusive, so the + 1 lets the cut range from an
                // empty payload to the whole one.
                return binary[..random.Next(binary.Length + 1)];
            case 4:
                return binary.Concat(Enumerable.Range(0, random.Next(1, 600)).Select(_ => (byte)random.Next(256))).ToArray();
            case 5:
                dto.res = random.Next(4) switch { 0 => random.Next(-3, 4), 1 => dto.res * 2, 2 => random.Next(), _ => dto.res + random.Next(-2, 3) };
                return binary;
            case 6:
                dto.RoadsDataOffset = random.Next(3) == 0 ? random.Next() : dto.RoadsDataOffset + random.Next(-300, 300);
                return binary;
            case 7:
                // Draws negative lengths too, unlike the offset above, whose random branch is
                // never below zero.
                dto.RoadsDataLength = random.Next(3) == 0 ? random.Next(int.MinValue, int.MaxValue) : dto.RoadsDataLength + random.Next(-300, 300);
                return binary;
            case 8:
                // An earlier change in the same round may have cut the biomes down to none, and
                // Next(0) would then pick an index that does not exist.
                if (dto.biomes is not { Length: > 0 })
                    return binary;
                var biome = dto.biomes[random.Next(dto.biomes.Length)];
                // Either cuts the text short, possibly to an odd number of digits, or replaces
                // each occurrence of one character with an arbitrary one, mostly not a hex digit.
                if (biome?.levels is { Length: > 0 } text)
                    biome.levels = random.Next(2) == 0 ? text[..random.Next(text.Length)] : text.Replace(text[random.Next(text.Length)], (char)random.Next(0, 0xFFFF));
                if (random.Next(8) == 0)
                    dto.biomes = dto.biomes[..random.Next(dto.biomes.Length)];
                return binary;
            default:
                dto.blocked = random.Next(3) switch
                {
                    0 => null,
                    1 => new string('W', random.Next(0, 3000)),
                    _ => dto.blocked?[..random.Next((dto.blocked?.Length ?? 0) + 1)],
                };
                return binary;
        }
    }

    /// <summary>
    /// The biome records are made anew because Mutate writes to their levels; the strings can be
    /// shared, as they cannot change.
    /// </summary>
    private static TerrainResponseDTO Copy(TerrainResponseDTO dto) => new()
    {
        x = dto.x,
        y = dto.y,
        dimension = dto.dimension,
        res = dto.res,
        biomes = dto.biomes!.Select(b => new BiomeDTO { id = b.id, levels = b.levels }).ToArray(),
        blocked = dto.blocked,
        RoadsDataOffset = dto.RoadsDataOffset,
        RoadsDataLength = dto.RoadsDataLength,
    };
}
