using System.Globalization;
using System.Text;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer.Terrain;

/// <summary>
/// Writes the fields of a terrain answer in the layout the client's decoders read: the height layer as
/// 16-bit differences of a running sum, run-length road layers, hexadecimal biome levels and the answer
/// that puts them together. Public so the client's tests encode with the very same code.
/// </summary>
public static class TerrainEncoder
{
    /// <summary>
    /// Heights (south row first) as little-endian 16-bit differences of the running sum round(h × 255),
    /// held to the signed 16-bit range.
    /// </summary>
    public static byte[] EncodeHeights(ReadOnlySpan<float> heights)
    {
        var data = new byte[2 * heights.Length];
        short previous = 0;
        for (int i = 0; i < heights.Length; i++)
        {
            var sum = (short)Math.Clamp(MathF.Round(heights[i] * 255f), short.MinValue, short.MaxValue);
            var difference = unchecked((ushort)(sum - previous));
            data[2 * i] = (byte)difference;
            data[2 * i + 1] = (byte)(difference >> 8);
            previous = sum;
        }
        return data;
    }

    /// <summary>
    /// Cells of 0 and 1 as runs: starting from 0, each byte but 255 ends a run and flips the value, and a run
    /// of 255 or more is written as 255s and the rest (0 when nothing is left).
    /// </summary>
    public static byte[] EncodeRoads(ReadOnlySpan<byte> cells)
    {
        var runs = new List<byte>();
        byte value = 0;
        int i = 0;
        while (i < cells.Length)
        {
            int length = 0;
            while (i < cells.Length && (cells[i] != 0 ? 1 : 0) == value)
            {
                length++;
                i++;
            }
            while (length >= 255)
            {
                runs.Add(255);
                length -= 255;
            }
            runs.Add((byte)length);
            value ^= 1;
        }
        return runs.ToArray();
    }

    /// <summary>The packed form: per layer a varint byte count, then the layer's runs.</summary>
    public static byte[] EncodeLayers(IEnumerable<byte[]> layers)
    {
        var data = new List<byte>();
        foreach (var layer in layers)
        {
            var runs = EncodeRoads(layer);
            uint count = (uint)runs.Length;
            do
            {
                byte b = (byte)(count & 0x7F);
                count >>= 7;
                data.Add(count != 0 ? (byte)(b | 0x80) : b);
            }
            while (count != 0);
            data.AddRange(runs);
        }
        return data.ToArray();
    }

    /// <summary>Values 0..255 as two upper-case hexadecimal digits each.</summary>
    public static string EncodeLevels(ReadOnlySpan<byte> values)
    {
        var text = new StringBuilder(values.Length * 2);
        foreach (var v in values)
            text.Append(v.ToString("X2", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>
    /// A whole answer: the height layer at the start of the payload, the road layer right after it, and the
    /// record pointing at the road layer.
    /// </summary>
    public static GenericByteResponse<TerrainResponseDTO> EncodeAnswer(
        int x, int y, CommonID dimension, int res, ReadOnlySpan<float> heights, ReadOnlySpan<byte> roadCells, string[] levels, string blocked)
    {
        var heightBytes = EncodeHeights(heights);
        var roads = EncodeRoads(roadCells);
        var binary = new byte[heightBytes.Length + roads.Length];
        heightBytes.CopyTo(binary, 0);
        roads.CopyTo(binary, heightBytes.Length);
        var biomes = new BiomeDTO[levels.Length];
        for (int k = 0; k < levels.Length; k++)
            biomes[k] = new BiomeDTO { id = new CommonID(TownTerrain.BiomeIds[Math.Min(k, TownTerrain.BiomeIds.Length - 1)]), levels = levels[k] };
        var dto = new TerrainResponseDTO
        {
            x = x,
            y = y,
            dimension = dimension,
            res = res,
            biomes = biomes,
            blocked = blocked,
            RoadsDataOffset = heightBytes.Length,
            RoadsDataLength = roads.Length,
        };
        return new GenericByteResponse<TerrainResponseDTO>(dto, binary);
    }
}
