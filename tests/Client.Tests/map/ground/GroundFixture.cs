/*
 * Makes repeatable input for the ground painter and runs a whole tile build on it. Pattern feeds
 * Biome, Biome feeds DimensionWith, and Paint takes the resulting dimension through heights, biome
 * data and painting. Because the pixels follow from seeds, equal arguments give equal textures,
 * and painted tiles can be compared by Checksum.
 */
using Client.Tests.Map.Tiles;
using Engine.Assets;
using Engine.Rendering;
using LocalServer.Terrain;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Map;
using Zaph.Records;

namespace Client.Tests.Map.Ground;

/// <summary>A tile of the local server's town painted with fixture ground textures of plain patterns.</summary>
internal static class GroundFixture
{
    public const int X = 140_000;
    public const int Y = 86_000;
    public static readonly CommonID Dimension = 0x00D00001u;

    /// <summary>A 256² texture whose pixels follow from the seed only.</summary>
    public static Texture Pattern(int seed)
    {
        var texture = new Texture(256, 256, TextureFormat.RGBA32, false, "fixture " + seed);
        var bytes = new byte[256 * 256 * 4];
        for (int i = 0; i < 256 * 256; i++)
        {
            int x = i % 256, y = i / 256;
            // The cast keeps the low 8 bits, so the values wrap: seed 14 starts red at 518, which
            // is stored as 6.
            bytes[4 * i] = (byte)(seed * 37 + x);
            bytes[4 * i + 1] = (byte)(seed * 91 + y);
            bytes[4 * i + 2] = (byte)(seed * 53 + ((x ^ y) & 63));
            bytes[4 * i + 3] = 255;
        }
        texture.SetRawPixels(bytes);
        return texture;
    }

    /// <summary>
    /// Each biome takes five seeds in a row, so biome 2 uses 10 to 14. These numbers equal the
    /// slots 5 * biome + texture in the painter's tables.
    /// </summary>
    public static MapBiomeSO Biome(int index) => new()
    {
        Index = index,
        Name = "biome " + index,
        GroundTextureBase = Pattern(5 * index),
        GroundTextureBreakup = Pattern(5 * index + 1),
        GroundTextureVertical = Pattern(5 * index + 2),
        GroundTextureWater = Pattern(5 * index + 3),
        GroundTextureRoad = Pattern(5 * index + 4),
    };

    public static MapDimensionSO DimensionWith(int biomes, CommonID? id = null)
    {
        var so = new MapDimensionSO { ID = id ?? Dimension, Name = "fixture" };
        for (int k = 0; k < biomes; k++)
            so.MapBiomes.Add(Biome(k));
        return so;
    }

    /// <summary>Runs every worker step of a build of the tile at a LOD and answers the painted bytes.</summary>
    public static byte[] Paint(MapDimensionSO so, int lod, int x = X, int y = Y, MapTileTextureGen? gen = null, Action<MapDBTile9>? edit = null)
    {
        // LOD 2, 1 and 0 give 8, 32 and 128 height cells a side, and with four texels to a cell,
        // textures of 32, 128 and 512.
        int res = 128 >> (2 * lod);
        var records = MapTileHeightsTests.Neighbourhood(x, y, lod);
        // Has to come before the heights and biomes are read, or the edit would miss part of the
        // build.
        edit?.Invoke(records);
        var heights = new MapTileHeightMap(res) { MapData = records };
        Assert.True(heights.GenHeights(null, out var error), error);
        var answer = records.tiles[MapDBTile9.Center]!.Data!.dto!;
        var biomes = new MapTileBiomes();
        Assert.True(biomes.Setup(4 * res, x, y, answer, so));
        biomes.ScaleBiomeData();
        // A caller that passes its own generator can look at its roads and colours afterwards.
        gen ??= new MapTileTextureGen();
        Assert.True(gen.Setup(4 * res, x, y, so.ID, so));
        gen.Paint(records, biomes.Biomes, heights.NormalsX, heights.NormalsY, res, answer.blocked);
        // A copy, so the answer does not share the generator's buffer.
        return (byte[])gen.TextureColors!.Clone();
    }

    /// <summary>
    /// The first 16 hex digits, which are 8 bytes of the hash.
    /// </summary>
    public static string Checksum(byte[] bytes) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..16];
}
