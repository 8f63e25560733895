using System.Globalization;
using Zaph.Records;

namespace Zaph.Map;

/// <summary>
/// Decoders of the terrain answer's fields: the height layer, the run-length road layer, the biome level
/// grids and the blocked-cell string, and the packed six-layer form. The data comes from the server, so
/// every decoder checks its sizes first and refuses what does not fit rather than reading or writing past
/// either end.
/// </summary>
public static class MapDataDecoder
{
    /// <summary>Cells of one run-length layer (256 × 256).</summary>
    public const int LayerCells = 256 * 256;

    /// <summary>Layers of the packed form.</summary>
    public const int PackedLayers = 6;

    /// <summary>The largest height resolution accepted; the protocol's finest is 128.</summary>
    public const int MaxResolution = 1024;

    /// <summary>The multiplier of a running sum to a height (1 / 255 in single precision).</summary>
    public const float HeightScale = 0.003921569f;

    /// <summary>
    /// Decodes the six packed road layers into 6 × 65,536 cells of 0 or 1. Null, with the error logged,
    /// when the layers do not end exactly at the end of the data or a layer is malformed.
    /// </summary>
    public static byte[]? Decode(byte[]? data)
    {
        if (data == null)
        {
            Debug.LogError("Map data could not be decoded. No data");
            return null;
        }
        var cells = new byte[PackedLayers * LayerCells];
        long position = 0;
        for (int layer = 0; layer < PackedLayers; layer++)
        {
            if (!TryReadVarint(data, ref position, out long count))
            {
                LogLengthMismatch(data.Length, position + 1);
                return null;
            }
            long end = position + count;
            if (end > data.Length)
            {
                LogLengthMismatch(data.Length, end);
                return null;
            }
            var runs = data.AsSpan((int)position, (int)count);
            if (!DecodeRoads(runs, cells.AsSpan(layer * LayerCells, LayerCells)))
            {
                Debug.LogError("Map data could not be decoded. Layer " + layer + " runs past its " + LayerCells + " cells");
                return null;
            }
            position = end;
        }
        if (position != data.Length)
        {
            LogLengthMismatch(data.Length, position);
            return null;
        }
        return cells;
    }

    /// <summary>Whether a height layer of res × res samples fits in the data.</summary>
    public static bool HeightLayerFits(int res, int dataLength) =>
        res >= 2 && res <= MaxResolution && 2L * res * res <= dataLength;

    /// <summary>
    /// Decodes res × res heights (south row first) into <paramref name="heights"/>: little-endian 16-bit
    /// differences summed into a wrapping signed 16-bit running sum, divided by 255. False, with nothing
    /// written, when the layer or the destination is too short.
    /// </summary>
    public static bool DecodeHeights(ReadOnlySpan<byte> data, int res, Span<float> heights)
    {
        if (!HeightLayerFits(res, data.Length) || heights.Length < res * res)
            return false;
        short sum = 0;
        int count = res * res;
        for (int i = 0; i < count; i++)
        {
            sum = unchecked((short)(sum + (data[2 * i] | (data[2 * i + 1] << 8))));
            heights[i] = sum * HeightScale;
        }
        return true;
    }

    /// <summary>The number of cells the runs cover, or -1 past a layer's 65,536 cells.</summary>
    public static int CountRoadCells(ReadOnlySpan<byte> runs)
    {
        int total = 0;
        foreach (var n in runs)
        {
            total += n;
            if (total > LayerCells)
                return -1;
        }
        return total;
    }

    /// <summary>
    /// Decodes a run-length road layer into <paramref name="cells"/>, starting with 0 and flipping the value
    /// after every byte but 255. Cells after the last run keep what they held. False, with nothing written,
    /// when the runs cover more than the destination.
    /// </summary>
    public static bool DecodeRoads(ReadOnlySpan<byte> runs, Span<byte> cells)
    {
        int total = CountRoadCells(runs);
        if (total < 0 || total > cells.Length)
            return false;
        byte value = 0;
        int index = 0;
        foreach (var n in runs)
        {
            cells.Slice(index, n).Fill(value);
            index += n;
            if (n != 255)
                value ^= 1;
        }
        return true;
    }

    /// <summary>
    /// The road layer of an answer: <paramref name="length"/> bytes at <paramref name="offset"/> of the
    /// payload, or false when that range lies outside it.
    /// </summary>
    public static bool TryGetRoadLayer(byte[]? binary, int offset, int length, out ReadOnlySpan<byte> runs)
    {
        runs = default;
        if (binary == null || offset < 0 || length < 0 || (long)offset + length > binary.Length)
            return false;
        runs = binary.AsSpan(offset, length);
        return true;
    }

    /// <summary>Side of the level grid: trunc(√(characters / 2)) of biome 0's string.</summary>
    public static int LevelResolution(string? levels) =>
        levels == null ? 0 : (int)Math.Sqrt(levels.Length / 2);

    /// <summary>
    /// Reads <paramref name="count"/> values of two hexadecimal digits each (a digit below ':' is 0..9, any
    /// other is read as c − 55). False, with nothing written, when the string or destination is too short.
    /// </summary>
    public static bool ParseLevels(string? levels, int count, Span<int> values)
    {
        if (levels == null || count < 0 || values.Length < count || levels.Length < 2L * count)
            return false;
        for (int j = 0; j < count; j++)
            values[j] = (HexDigit(levels[2 * j]) << 4) + HexDigit(levels[2 * j + 1]);
        return true;
    }

    /// <summary>Side of the blocked map: trunc(√characters), 0 for an empty or absent string.</summary>
    public static int BlockedResolution(string? blocked) =>
        string.IsNullOrEmpty(blocked) ? 0 : (int)Math.Sqrt(blocked.Length);

    /// <summary>
    /// Whether the answer can be built from: a record and payload, a resolution of at least 2 whose height
    /// layer fits, a road layer inside the payload that covers at most 65,536 cells, three biomes whose level
    /// grids have at least 2 × 2 values and a blocked string that is empty or at least one cell. The reason
    /// of a refusal goes to <paramref name="error"/>.
    /// </summary>
    public static bool Validate(TerrainResponseDTO? dto, byte[]? binary, out string error)
    {
        error = string.Empty;
        if (dto == null || binary == null)
        {
            error = dto == null ? "no record" : "no binary payload";
            return false;
        }
        if (dto.res < 2 || dto.res > MaxResolution)
        {
            error = "resolution " + dto.res.ToString(CultureInfo.InvariantCulture) + " out of range";
            return false;
        }
        if (!HeightLayerFits(dto.res, binary.Length))
        {
            error = "height layer of " + binary.Length.ToString(CultureInfo.InvariantCulture) + " bytes is shorter than " + (2L * dto.res * dto.res).ToString(CultureInfo.InvariantCulture);
            return false;
        }
        if (!TryGetRoadLayer(binary, dto.RoadsDataOffset, dto.RoadsDataLength, out var runs))
        {
            error = "road layer " + dto.RoadsDataOffset.ToString(CultureInfo.InvariantCulture) + "+" + dto.RoadsDataLength.ToString(CultureInfo.InvariantCulture) + " lies outside the payload of " + binary.Length.ToString(CultureInfo.InvariantCulture) + " bytes";
            return false;
        }
        if (CountRoadCells(runs) < 0)
        {
            error = "road runs cover more than " + LayerCells.ToString(CultureInfo.InvariantCulture) + " cells";
            return false;
        }
        if (dto.biomes == null || dto.biomes.Length < 3 || dto.biomes[0] == null || dto.biomes[1] == null || dto.biomes[2] == null)
        {
            error = "fewer than three biomes";
            return false;
        }
        int n = LevelResolution(dto.biomes[0].levels);
        if (n < 2)
        {
            error = "biome grid of fewer than 2 samples a side";
            return false;
        }
        for (int k = 0; k < 3; k++)
        {
            if ((dto.biomes[k].levels?.Length ?? 0) < 2L * n * n)
            {
                error = "levels of biome " + k.ToString(CultureInfo.InvariantCulture) + " shorter than " + (2L * n * n).ToString(CultureInfo.InvariantCulture) + " characters";
                return false;
            }
        }
        return true;
    }

    private static int HexDigit(char c) => c < ':' ? c - '0' : c - 55;

    /// <summary>7 bits a byte, least significant first; at most five bytes and a count that fits an int.</summary>
    private static bool TryReadVarint(byte[] data, ref long position, out long value)
    {
        value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (position >= data.Length)
                return false;
            byte b = data[position++];
            value |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return value <= int.MaxValue;
        }
        return false;
    }

    private static void LogLengthMismatch(long dataLength, long decodedLength) =>
        Debug.LogError("Map data could not be decoded. Data length doesn't match expected (diff: " + (dataLength - decodedLength).ToString(CultureInfo.InvariantCulture) + ")");
}
