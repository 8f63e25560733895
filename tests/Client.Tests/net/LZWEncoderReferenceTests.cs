using System.Buffers.Binary;
using System.Numerics;
using Zaph.Net;

namespace Client.Tests.Net;

/// <summary>
/// The fast encoder against a plain one written from the code-stream rules alone: the same stream and the
/// same block, bit for bit, on thousands of inputs, many of which pass one or more dictionary resets.
/// </summary>
public class LZWEncoderReferenceTests
{
    [Fact]
    public void RandomInputsEncodeAsTheReferenceDoes()
    {
        var rng = new Random(20);
        var compressor = new LZWCompressor();
        int resets = 0;
        for (int round = 0; round < 2500; round++)
        {
            var input = RandomInput(rng, round);
            var expected = ReferenceStream(input, out int inputResets);
            resets += inputResets;
            Assert.Equal(expected, compressor.encodeLZW(input));
            bool disableRaw = round % 3 == 0;
            Assert.Equal(ReferenceBlock(input, expected, disableRaw), compressor.Encode(input, disableRaw));
        }
        Assert.True(resets > 50, $"only {resets} resets");
    }

    [Fact]
    public void InputsEndingAroundTheResetEncodeAsTheReferenceDoes()
    {
        // Bytes whose pairs rarely repeat reach the last code within a few thousand bytes; every length
        // across that point puts the reset before, at and after the final code.
        var data = new byte[4400];
        new Random(4).NextBytes(data);
        var compressor = new LZWCompressor();
        int firstReset = -1;
        for (int n = 3700; n <= data.Length; n++)
        {
            var input = data.AsSpan(0, n).ToArray();
            var expected = ReferenceStream(input, out int resets);
            if (resets > 0 && firstReset < 0)
                firstReset = n;
            Assert.Equal(expected, compressor.encodeLZW(input));
        }
        Assert.InRange(firstReset, 3701, data.Length - 1);
    }

    private static byte[] RandomInput(Random rng, int round)
    {
        int length = (round % 10) switch
        {
            < 6 => rng.Next(1, 300),
            < 9 => rng.Next(300, 5000),
            _ => rng.Next(5000, 24000),
        };
        var input = new byte[length];
        switch (round % 4)
        {
            case 0:
                // Few symbols: long words, deep chains of codes.
                int alphabet = rng.Next(1, 5);
                for (int i = 0; i < length; i++)
                    input[i] = (byte)('a' + rng.Next(alphabet));
                break;
            case 1:
                // Every byte value: short words, the dictionary fills and resets soon.
                rng.NextBytes(input);
                break;
            case 2:
                LZWCompressorTests.VariedInput(length, rng.Next()).CopyTo(input, 0);
                break;
            default:
                // JSON with the seeded fragments, spliced with runs and noise.
                var json = System.Text.Encoding.UTF8.GetBytes(SampleJson.EntityPush(length / 150 + 1));
                int start = rng.Next(json.Length);
                for (int i = 0; i < length; i++)
                {
                    int r = rng.Next(64);
                    input[i] = r == 0 ? (byte)rng.Next(256) : r == 1 && i > 0 ? input[i - 1] : json[(start + i) % json.Length];
                }
                break;
        }
        return input;
    }

    /// <summary>The code stream, written the plain way: a map from (prefix code, byte) to code.</summary>
    private static byte[] ReferenceStream(byte[] input, out int resets)
    {
        var words = new Dictionary<int, int>();
        void Seed()
        {
            words.Clear();
            words[('{' << 8) | '"'] = 258;
            words[('"' << 8) | ':'] = 259;
            words[(259 << 8) | '"'] = 260;
            words[(',' << 8) | '"'] = 261;
            words[('}' << 8) | ','] = 262;
        }
        static int Width(int x) => 32 - BitOperations.LeadingZeroCount((uint)x);

        Seed();
        resets = 0;
        var bits = new LZWBitStream();
        int next = 263;
        int w = input[0];
        for (int i = 1; i < input.Length; i++)
        {
            int key = (w << 8) | input[i];
            if (words.TryGetValue(key, out int code))
            {
                w = code;
                continue;
            }
            // The width is that of the largest code the decoder knows when it reads this one.
            int width = Width(next - 1);
            bits.Write((uint)w, (uint)width);
            if (next == 4094)
            {
                bits.Write(256, (uint)width);
                Seed();
                next = 263;
                resets++;
            }
            else
            {
                words[key] = next++;
            }
            w = input[i];
        }
        bits.Write((uint)w, (uint)Width(next - 1));
        bits.Write(257, (uint)Width(next));
        return bits.Flush();
    }

    private static byte[] ReferenceBlock(byte[] input, byte[] stream, bool disableRaw)
    {
        bool raw = !disableRaw && input.Length < stream.Length;
        var payload = raw ? input : stream;
        uint trailer = (LZWCrc32.Checksum(payload) & 0x7FFFFFFF) | (raw ? 0x80000000u : 0);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, trailer);
        return LZWCompressor.GetVarIntBytes((ulong)payload.Length).Concat(payload).Concat(tail).ToArray();
    }
}
