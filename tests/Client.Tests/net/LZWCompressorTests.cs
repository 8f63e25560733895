using System.Text;
using Tavrel.Core.Net;
using Zaph.Net;

namespace Client.Tests.Net;

public class LZWCompressorTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void AbcIsARawBlock()
    {
        var block = new LZWCompressor().Encode("abc"u8.ToArray(), false);
        Assert.Equal(Hex("03 61 62 63 4D 8B 8F DD"), block);
        Assert.Equal(
            new[] { (97, 9), (98, 9), (99, 9), (257, 9) },
            LzwStreamReader.Codes(new LZWCompressor().encodeLZW("abc"u8.ToArray())));
    }

    [Fact]
    public void OneMemberObjectIsAnLzwBlock()
    {
        var input = "{\"a\":\"b\"}"u8.ToArray();
        var compressor = new LZWCompressor();
        Assert.Equal(Hex("81 18 60 86 21 11 F6 02"), compressor.encodeLZW(input));
        Assert.Equal(Hex("08 81 18 60 86 21 11 F6 02 87 3E C8 13"), compressor.Encode(input, false));
        Assert.Equal(
            new[] { (258, 9), (97, 9), (260, 9), (98, 9), (34, 9), (125, 9), (257, 9) },
            LzwStreamReader.Codes(compressor.encodeLZW(input)));
    }

    [Fact]
    public void DisableRawForcesTheCodeStream()
    {
        var block = new LZWCompressor().Encode("abc"u8.ToArray(), true);
        Assert.Equal(0, block[^1] & 0x80);
        int decoded = 0;
        Assert.Equal("abc"u8.ToArray(), new LZWCompressor().Decode(block, ref decoded));
        Assert.Equal(block.Length, decoded);
    }

    [Fact]
    public void OneByteIsRawAndEqualLengthsAreLzw()
    {
        var one = new LZWCompressor().Encode(new byte[] { 0x41 }, false);
        Assert.Equal(Hex("01 41"), one.AsSpan(0, 2).ToArray());
        Assert.NotEqual(0, one[^1] & 0x80);

        // "aaaaa" codes as a, aa, aa and EndCode: 36 bits, five bytes, as long as the input.
        var input = "aaaaa"u8.ToArray();
        Assert.Equal(input.Length, new LZWCompressor().encodeLZW(input).Length);
        var block = new LZWCompressor().Encode(input, false);
        Assert.Equal(0, block[^1] & 0x80);
        int decoded = 0;
        Assert.Equal(input, new LZWCompressor().Decode(block, ref decoded));
    }

    [Fact]
    public void EndCodeWidensAfterExactly250Codes()
    {
        // 250 bytes whose pairs never repeat: 250 data codes of 9 bits.
        var input = Enumerable.Range(0, 250).Select(i => (byte)i).ToArray();
        var codes = LzwStreamReader.Codes(new LZWCompressor().encodeLZW(input));
        Assert.Equal(251, codes.Count);
        Assert.All(codes.Take(250), c => Assert.Equal(9, c.Width));
        Assert.Equal((257, 10), codes[^1]);
    }

    [Fact]
    public void LongVariedInputResetsWithA12BitClearCodeAndRoundTrips()
    {
        var input = VariedInput(1 << 20, seed: 7);
        var compressor = new LZWCompressor();
        var stream = compressor.encodeLZW(input);
        var codes = LzwStreamReader.Codes(stream, maxCodes: 4000);
        int clear = codes.FindIndex(c => c.Code == 256);
        Assert.True(clear > 0, "the stream never reset");
        Assert.Equal(12, codes[clear].Width);
        Assert.Equal(3832, clear);
        Assert.Equal(9, codes[clear + 1].Width);
        Assert.Equal(input, compressor.decodeLZW(stream, 0));

        var block = compressor.Encode(input, false);
        int decoded = 0;
        Assert.Equal(input, compressor.Decode(block, ref decoded));
        Assert.Equal(block.Length, decoded);
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(17, 2, 1)]
    [InlineData(400, 4, 3)]
    [InlineData(5000, 30, 4)]
    [InlineData(70000, 90, 5)]
    [InlineData(300000, 256, 6)]
    public void RandomInputsRoundTrip(int length, int alphabet, int seed)
    {
        var rng = new Random(seed);
        for (int round = 0; round < 20; round++)
        {
            int n = rng.Next(1, length + 1);
            var input = new byte[n];
            for (int i = 0; i < n; i++)
                input[i] = (byte)('!' + rng.Next(alphabet));
            var block = new LZWCompressor().Encode(input, round % 2 == 0);
            int decoded = 0;
            Assert.Equal(input, new LZWCompressor().Decode(block, ref decoded));
            Assert.Equal(block.Length, decoded);
        }
    }

    [Fact]
    public void RoundTripsJsonRecords()
    {
        var json = Encoding.UTF8.GetBytes(SampleJson.EntityPush(300));
        var block = new LZWCompressor().Encode(json, false);
        Assert.True(block.Length < json.Length / 3, "JSON should compress well");
        int decoded = 0;
        Assert.Equal(json, new LZWCompressor().Decode(block, ref decoded));
    }

    [Fact]
    public void BlockAndAHalfDecodesTheFirstBlockOnly()
    {
        var first = new LZWCompressor().Encode(Encoding.UTF8.GetBytes(SampleJson.Player()), false);
        var second = new LZWCompressor().Encode("{\"a\":\"b\"}"u8.ToArray(), false);
        var buffer = first.Concat(second.Take(second.Length / 2)).ToArray();
        int decoded = 0;
        Assert.Equal(Encoding.UTF8.GetBytes(SampleJson.Player()), new LZWCompressor().Decode(buffer, ref decoded));
        Assert.Equal(first.Length, decoded);

        var rest = buffer.AsSpan(decoded).ToArray();
        decoded = 99;
        Assert.Null(new LZWCompressor().Decode(rest, ref decoded));
        Assert.Equal(0, decoded);
    }

    [Fact]
    public void EveryPrefixOfABlockIsIncomplete()
    {
        var block = new LZWCompressor().Encode(VariedInput(300, seed: 3), false);
        for (int n = 0; n < block.Length; n++)
        {
            int decoded = 99;
            Assert.Null(new LZWCompressor().Decode(block.AsSpan(0, n), ref decoded));
            Assert.Equal(0, decoded);
        }
    }

    [Fact]
    public void AnyFlippedPayloadBitFailsTheCrc()
    {
        var block = Hex("08 81 18 60 86 21 11 F6 02 87 3E C8 13");
        for (int bit = 8; bit < 9 * 8; bit++)
        {
            var broken = (byte[])block.Clone();
            broken[bit / 8] ^= (byte)(1 << (bit % 8));
            int decoded = 0;
            Assert.Null(new LZWCompressor().Decode(broken, ref decoded));
            Assert.Equal(-1, decoded);
        }
    }

    [Fact]
    public void FlippingTheRawFlagOfAnLzwBlockGivesTheCodeStream()
    {
        var block = Hex("08 81 18 60 86 21 11 F6 02 87 3E C8 13");
        block[^1] ^= 0x80;
        int decoded = 0;
        Assert.Equal(Hex("81 18 60 86 21 11 F6 02"), new LZWCompressor().Decode(block, ref decoded));
        Assert.Equal(13, decoded);
    }

    [Theory]
    [InlineData("81 80 80 08")]                     // 16 MiB + 1
    [InlineData("FF FF FF FF 0F")]                  // 4 GiB - 1
    [InlineData("81 80 80 80 80 80 80 80 80 80 00")] // longer than any varint
    [InlineData("80 80 80 80 80 80 80 80 80 80")]    // ten bytes and still going
    public void DeclaredLengthsPastTheLimitAreCorrupt(string header)
    {
        var bytes = Hex(header).Concat(new byte[64]).ToArray();
        int decoded = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(new LZWCompressor().Decode(bytes, ref decoded));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        Assert.Equal(-1, decoded);
    }

    [Fact]
    public void PayloadAtTheLimitIsAccepted()
    {
        var input = new byte[LZWCompressor.MaxBlockLength];
        new Random(5).NextBytes(input);
        var block = new LZWCompressor().Encode(input, false);
        Assert.NotEqual(0, block[^1] & 0x80);
        int decoded = 0;
        Assert.Equal(input.Length, new LZWCompressor().Decode(block, ref decoded)!.Length);
    }

    [Fact]
    public void ExpansionPastTheDecodedLimitIsCorrupt()
    {
        // Runs of one byte code ever longer words: some 40 KB of stream would decode to 20 MB.
        var input = new byte[LZWCompressor.MaxDecodedLength + 4096];
        Array.Fill(input, (byte)'a');
        var block = new LZWCompressor().Encode(input, false);
        Assert.True(block.Length < 100_000);
        int decoded = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(new LZWCompressor().Decode(block, ref decoded));
        Assert.Equal(-1, decoded);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 3L * LZWCompressor.MaxDecodedLength);
    }

    [Fact]
    public void NewCodeRightAfterAResetStandsForItsLowByte()
    {
        // 300 with nothing before it writes nothing and leaves p = ',' (300 & 0xFF); 263 then is ",a".
        var bits = new LZWBitStream();
        bits.Write(300, 9);
        bits.Write(97, 9);
        bits.Write(263, 9);
        bits.Write(257, 9);
        Assert.Equal("a,a"u8.ToArray(), new LZWCompressor().decodeLZW(bits.Flush(), 0));

        // The same start, then the code being defined: p twice, which 263 then stands for.
        bits.Write(300, 9);
        bits.Write(263, 9);
        bits.Write(263, 9);
        bits.Write(257, 9);
        Assert.Equal(",,,,"u8.ToArray(), new LZWCompressor().decodeLZW(bits.Flush(), 0));
    }

    [Fact]
    public void StreamWithoutEndCodeDecodesWhatItsBitsGive()
    {
        var bits = new LZWBitStream();
        bits.Write(104, 9);
        bits.Write(105, 9);
        Assert.Equal("hi"u8.ToArray(), new LZWCompressor().decodeLZW(bits.Flush(), 0));
    }

    [Fact]
    public void RandomStreamsNeverThrow()
    {
        var rng = new Random(11);
        var compressor = new LZWCompressor();
        for (int i = 0; i < 3000; i++)
        {
            var stream = new byte[rng.Next(0, 600)];
            rng.NextBytes(stream);
            var output = compressor.decodeLZW(stream, 0);
            Assert.NotNull(output);
        }
    }

    [Theory]
    [InlineData(0UL, "00")]
    [InlineData(127UL, "7F")]
    [InlineData(128UL, "80 01")]
    [InlineData(300UL, "AC 02")]
    [InlineData(65535UL, "FF FF 03")]
    [InlineData(ulong.MaxValue, "FF FF FF FF FF FF FF FF FF 01")]
    public void VarIntsRoundTrip(ulong value, string hex)
    {
        var bytes = LZWCompressor.GetVarIntBytes(value);
        Assert.Equal(Hex(hex), bytes);
        ulong read = 0;
        Assert.Equal(bytes.Length, VarIntBitConverter.ToTarget(ref read, new byte[] { 9 }.Concat(bytes).ToArray(), 1));
        Assert.Equal(value, read);
    }

    [Fact]
    public void UnfinishedVarIntReadsAsZeroBytes()
    {
        ulong read = 0;
        Assert.Equal(0, LZWCompressor.ToTarget(ref read, Hex("80 80"), 0));
        Assert.Equal(0, LZWCompressor.ToTarget(ref read, Hex("05"), 1));
    }

    [Fact]
    public void PoolKeepsAtMostTwentyIdle()
    {
        var taken = Enumerable.Range(0, 30).Select(_ => LZWDictionary.GetLZWDictionary()).ToList();
        Assert.All(taken, d => Assert.Equal(263, d.Codes));
        foreach (var d in taken)
            d.Pool();
        Assert.True(LZWDictionary.IdleCount <= LZWDictionary.MaxPooled);
    }

    [Fact]
    public void EncodingFromManyThreadsAgrees()
    {
        var inputs = Enumerable.Range(0, 64).Select(i => VariedInput(2000 + i * 97, i)).ToArray();
        var expected = inputs.Select(i => new LZWCompressor().Encode(i, false)).ToArray();
        Parallel.For(0, 512, k =>
        {
            int i = k % inputs.Length;
            Assert.Equal(expected[i], new LZWCompressor().Encode(inputs[i], false));
            int decoded = 0;
            Assert.Equal(inputs[i], new LZWCompressor().Decode(expected[i], ref decoded));
        });
    }

    /// <summary>Text-like bytes with enough variety to fill the dictionary.</summary>
    internal static byte[] VariedInput(int length, int seed)
    {
        var rng = new Random(seed);
        var words = Enumerable.Range(0, 400).Select(_ =>
        {
            var w = new char[rng.Next(2, 9)];
            for (int i = 0; i < w.Length; i++)
                w[i] = (char)('a' + rng.Next(26));
            return new string(w);
        }).ToArray();
        var sb = new StringBuilder(length + 16);
        while (sb.Length < length)
        {
            sb.Append(words[rng.Next(words.Length)]);
            sb.Append(rng.Next(10) switch { 0 => ",", 1 => "\":", 2 => (char)('0' + rng.Next(10)), _ => " " });
        }
        return Encoding.ASCII.GetBytes(sb.ToString(0, length));
    }
}
