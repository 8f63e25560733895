using Zaph.Net;

namespace Client.Tests.Net;

/// <summary>
/// Walks an LZW code stream with the width rule alone (known-code count, no words), so tests can see the
/// codes and widths the encoder wrote.
/// </summary>
internal static class LzwStreamReader
{
    public static List<(int Code, int Width)> Codes(byte[] stream, int maxCodes = int.MaxValue)
    {
        var result = new List<(int, int)>();
        var bits = new LZWBitStream();
        bits.SetBytes(stream, 0);
        int known = 263;
        bool havePrevious = false;
        while (result.Count < maxCodes)
        {
            int width = 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)known);
            if (bits.Len() < width)
                break;
            int code = (int)bits.ReadBits((uint)width);
            result.Add((code, width));
            if (code == 256)
            {
                known = 263;
                havePrevious = false;
                continue;
            }
            if (code == 257)
                break;
            if (havePrevious && known < 4094)
                known++;
            havePrevious = true;
        }
        return result;
    }
}
