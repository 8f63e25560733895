using System.Text;
using Tavrel.Core.Net;
using Zaph.Net;

namespace Client.Tests.Net;

public class MessageFramingTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    private static byte[] Block(params byte[][] frames) => new LZWCompressor().Encode(frames.SelectMany(f => f).ToArray(), false);

    // A block that carries the frame as it is: length, the bytes, the CRC with the raw bit.
    private static byte[] RawBlock(byte[] frame)
    {
        var length = LZWCompressor.GetVarIntBytes((ulong)frame.Length);
        var trailer = BitConverter.GetBytes((LZWCrc32.Checksum(frame) & 0x7FFFFFFF) | 0x80000000u);
        return [.. length, .. frame, .. trailer];
    }

    private static byte[] Frame(ushort serial, ushort label, string? json, byte[]? bin = null)
        => MessageHandler.BuildFrame(new MessageNet(serial, label, json == null ? null : Encoding.UTF8.GetBytes(json), bin));

    private static List<MessageNet> Drain(MessageHandler handler)
    {
        var list = new List<MessageNet>();
        var msg = default(MessageNet);
        while (handler.PopMessage(ref msg))
            list.Add(msg);
        return list;
    }

    private static MessageHandler NewHandler(List<int> drops)
    {
        return new MessageHandler { DropConnection = delay => drops.Add(delay) };
    }

    [Fact]
    public void PingFrameAndBlock()
    {
        var frame = Frame(7, 50, null);
        Assert.Equal(Hex("07 32 00 00"), frame);
        Assert.Equal(Hex("04 07 32 00 00 38 B3 C7 94"), new LZWCompressor().Encode(frame, false));
    }

    [Fact]
    public void Serial300Frame()
    {
        var frame = Frame(300, 22, "{}");
        Assert.Equal(Hex("AC 02 16 02 00 7B 7D"), frame);
        Assert.Equal(Hex("07 AC 02 16 02 00 7B 7D BE FD BE D3"), new LZWCompressor().Encode(frame, false));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 3000)]
    public void AReceivedBlockCostsItsMessageArraysAlone(bool raw, int binLength)
    {
        var handler = NewHandler(new List<int>());
        var json = SampleJson.EntityPush(12);
        var bin = binLength == 0 ? null : Enumerable.Range(0, binLength).Select(i => (byte)(i * 7)).ToArray();
        var frame = Frame(9, 101, json, bin);
        var block = raw ? RawBlock(frame) : new LZWCompressor().Encode(frame, disableRaw: true);
        Assert.Equal(raw, (block[^1] & 0x80) != 0);
        var msg = default(MessageNet);
        for (int round = 0; round < 3; round++)
        {
            handler.OnDataReceived(block, block.Length);
            Assert.True(handler.PopMessage(ref msg));
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        handler.OnDataReceived(block, block.Length);
        Assert.True(handler.PopMessage(ref msg));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The block is decoded in place and a two-part payload read into a kept buffer: what is left are the
        // arrays handed to the main thread.
        int arrays = json.Length + binLength;
        Assert.InRange(allocated, arrays, arrays + (bin == null ? 32 : 64));
        Assert.Equal(json, Encoding.UTF8.GetString(msg.JsonData!));
        Assert.Equal(bin ?? [], msg.BinData);
        Assert.False(handler.StreamBroken);
    }

    [Fact]
    public void TwoPartFramesAfterALargerOneGetExactlyTheirOwnBytes()
    {
        var handler = NewHandler(new List<int>());
        var big = Enumerable.Range(0, 70_000).Select(i => (byte)i).ToArray();
        var block = Block(Frame(1, 0, "{\"x\":1}", big), Frame(2, 0, "{}", [9, 8]), Frame(3, 0, "{\"y\":22}", [7]));
        // In small chunks, so the kept buffer grows while a payload arrives.
        for (int at = 0; at < block.Length; at += 1000)
            handler.OnDataReceived(block.AsSpan(at, Math.Min(1000, block.Length - at)).ToArray(), Math.Min(1000, block.Length - at));
        var messages = Drain(handler);
        Assert.Equal(["{\"x\":1}", "{}", "{\"y\":22}"], messages.Select(m => Encoding.UTF8.GetString(m.JsonData!)));
        Assert.Equal(big, messages[0].BinData);
        Assert.Equal(new byte[] { 9, 8 }, messages[1].BinData);
        Assert.Equal(new byte[] { 7 }, messages[2].BinData);
    }

    [Fact]
    public void HeaderOnlyMessageIsQueuedWhenItsFourthVarIntEnds()
    {
        var handler = NewHandler(new List<int>());
        var block = Block(Frame(7, 50, null));
        handler.OnDataReceived(block, block.Length);
        var msg = Assert.Single(Drain(handler));
        Assert.Equal(7, msg.Serial);
        Assert.Equal(50, msg.Label);
        Assert.NotNull(msg.JsonData);
        Assert.Empty(msg.JsonData!);
        Assert.NotNull(msg.BinData);
        Assert.Empty(msg.BinData!);
    }

    [Fact]
    public void ABlockOfMoreEmptyFramesThanMayWaitDropsTheConnection()
    {
        var drops = new List<int>();
        var handler = NewHandler(drops);
        var frames = new byte[(MessageHandler.MaxWaitingMessages + 1) * 4];
        for (var i = 0; i < frames.Length; i += 4)
            frames[i + 1] = 50;
        var block = new LZWCompressor().Encode(frames, false);

        handler.OnDataReceived(block, block.Length);

        Assert.Equal(new[] { 0 }, drops);
        Assert.Contains("messages are waiting", handler.BrokenReason);
        Assert.Equal(MessageHandler.MaxWaitingMessages, Drain(handler).Count);
    }

    [Fact]
    public void AMessageDecodedAheadCarriesItsResultAndADecoderThatThrowsLeavesItToTheMainThread()
    {
        var drops = new List<int>();
        var handler = NewHandler(drops);
        handler.DecodeAhead = m => m.Serial switch
        {
            1 => "decoded " + Encoding.UTF8.GetString(m.JsonData!),
            2 => throw new FormatException("not a record"),
            _ => null,
        };
        var block = Block(Frame(1, 0, "{\"a\":1}"), Frame(2, 0, "{\"a\":"), Frame(3, 0, "{}"));
        handler.OnDataReceived(block, block.Length);

        var messages = Drain(handler);

        Assert.Equal(["decoded {\"a\":1}", null, null], messages.Select(m => m.Decoded));
        // The message the decoder refused is still there, bytes and all, and the stream goes on.
        Assert.Equal("{\"a\":", Encoding.UTF8.GetString(messages[1].JsonData!));
        Assert.Empty(drops);
        Assert.False(handler.StreamBroken);
    }

    [Fact]
    public void TwoFramesInOneBlockComeOutInOrder()
    {
        var handler = NewHandler(new List<int>());
        var block = Block(Frame(1, 0, "{\"a\":1}"), Frame(2, 101, "{\"entities\":[]}", new byte[] { 1, 2, 3 }));
        handler.OnDataReceived(block, block.Length);
        var messages = Drain(handler);
        Assert.Equal(2, messages.Count);
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(messages[0].JsonData!));
        Assert.Empty(messages[0].BinData!);
        Assert.Equal(101, messages[1].Label);
        Assert.Equal(new byte[] { 1, 2, 3 }, messages[1].BinData);
        Assert.Equal("{\"entities\":[]}", Encoding.UTF8.GetString(messages[1].JsonData!));
    }

    [Fact]
    public void PayloadKeepsItsBytesWhenTheNextHeaderFollows()
    {
        // A payload as long as the header buffer must not be reused for the header after it.
        var handler = NewHandler(new List<int>());
        var json = "{\"k\":\"01234567\"}";
        Assert.Equal(DataBlock.HeaderCapacity, json.Length);
        var block = Block(Frame(1, 0, json), Frame(2, 0, "{}"));
        handler.OnDataReceived(block, block.Length);
        var messages = Drain(handler);
        Assert.Equal(json, Encoding.UTF8.GetString(messages[0].JsonData!));
        Assert.Equal("{}", Encoding.UTF8.GetString(messages[1].JsonData!));
    }

    public static TheoryData<int[]> Cuts() => new()
    {
        new[] { 1 }, new[] { 3 }, new[] { 4 }, new[] { 40 }, new[] { 700 }, new[] { 2, 3 }, new[] { 5, 300 }, new[] { 40, 41 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void FramesSplitOverSeveralBlocksAreDeliveredWholeAndInOrder(int[] cuts)
    {
        // Cut inside the header, at its end and inside the payload, with a whole frame before and after.
        var drops = new List<int>();
        var handler = NewHandler(drops);
        var before = Frame(11, 0, "{\"a\":1}");
        var json = SampleJson.EntityPush(40);
        var split = Frame(12, 101, json, new byte[] { 9, 8, 7 });
        var after = Frame(13, 101, "{}");
        var bytes = before.Concat(split).ToArray();
        var at = cuts.Select(c => before.Length + c).Prepend(0).Append(bytes.Length).ToArray();
        var stream = new List<byte>();
        for (int i = 0; i + 1 < at.Length; i++)
            stream.AddRange(i + 2 == at.Length ? Block(bytes[at[i]..at[i + 1]], after) : Block(bytes[at[i]..at[i + 1]]));
        handler.AcceptsLabel = label => label is 0 or 101;

        handler.OnDataReceived(stream.ToArray(), stream.Count);

        Assert.Empty(drops);
        var messages = Drain(handler);
        Assert.Equal(new ushort[] { 11, 12, 13 }, messages.Select(m => m.Serial));
        Assert.Equal(json, Encoding.UTF8.GetString(messages[1].JsonData!));
        Assert.Equal(new byte[] { 9, 8, 7 }, messages[1].BinData);
        Assert.Equal("{}", Encoding.UTF8.GetString(messages[2].JsonData!));
    }

    [Fact]
    public void AFrameCutOffByItsBlockWaitsForTheRestInTheNextRead()
    {
        var handler = NewHandler(new List<int>());
        var frame = Frame(3, 0, "{\"k\":2}");
        var first = Block(frame[..6]);
        var second = Block(frame[6..]);
        handler.OnDataReceived(first, first.Length);
        Assert.Empty(Drain(handler));
        handler.OnDataReceived(second, second.Length);
        Assert.Equal("{\"k\":2}", Encoding.UTF8.GetString(Assert.Single(Drain(handler)).JsonData!));
        Assert.False(handler.StreamBroken);
    }

    [Theory]
    [InlineData(0x12345UL, 50UL, 0x2345, 50)]
    [InlineData(7UL, 0x10032UL, 7, 50)]
    [InlineData(0xFFFFFFFFFFUL, 0x7_0000_0000UL, 0xFFFF, 0)]
    public void HeaderValuesWiderThan16BitsAreCutToTheirLow16Bits(ulong serial, ulong label, int expectedSerial, int expectedLabel)
    {
        var handler = NewHandler(new List<int>());
        handler.AcceptsLabel = l => l is 0 or 50;
        var frame = LZWCompressor.GetVarIntBytes(serial).Concat(LZWCompressor.GetVarIntBytes(label)).Concat(Hex("02 00 7B 7D")).ToArray();
        var block = Block(frame);
        handler.OnDataReceived(block, block.Length);
        var message = Assert.Single(Drain(handler));
        Assert.Equal(expectedSerial, message.Serial);
        Assert.Equal(expectedLabel, message.Label);
        Assert.False(handler.StreamBroken);
    }

    [Fact]
    public void BlockSplitOverTwoReadsWaitsForTheSecond()
    {
        var handler = NewHandler(new List<int>());
        var block = Block(Frame(3, 0, SampleJson.Player()));
        var first = block[..(block.Length / 2)];
        var second = block[(block.Length / 2)..];
        handler.OnDataReceived(first, first.Length);
        Assert.Empty(Drain(handler));
        handler.OnDataReceived(second, second.Length);
        Assert.Single(Drain(handler));
    }

    [Fact]
    public void ManyBlocksInOneReadAreAllDecoded()
    {
        var handler = NewHandler(new List<int>());
        var stream = Enumerable.Range(0, 50).SelectMany(i => Block(Frame((ushort)i, 0, "{\"i\":" + i + "}"))).ToArray();
        // Deliver in chunks that cut blocks anywhere, as a socket would.
        for (int pos = 0; pos < stream.Length; pos += 37)
        {
            var chunk = stream.AsSpan(pos, Math.Min(37, stream.Length - pos)).ToArray();
            handler.OnDataReceived(chunk, chunk.Length);
        }
        var messages = Drain(handler);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (ushort)i), messages.Select(m => m.Serial));
    }

    public static TheoryData<string, byte[]> CorruptStreams()
    {
        var good = new LZWCompressor().Encode(Hex("07 32 00 00"), false);
        var badCrc = (byte[])good.Clone();
        badCrc[2] ^= 1;
        return new TheoryData<string, byte[]>
        {
            { "crc", badCrc },
            { "block length past the limit", Hex("81 80 80 08 00 00 00 00") },
            { "block length varint too long", Hex("80 80 80 80 80 80 80 80 80 80 80") },
            { "JSON length past the limit", Block(Hex("01 00 81 80 80 08 00")) },
            { "binary length past the limit", Block(Hex("01 00 00 FF FF FF FF 0F")) },
            { "lengths together past the limit", Block(Hex("01 00 80 80 80 05 80 80 80 05 00")) },
            { "header longer than 16 bytes", Block(Hex("80 80 80 80 80 80 80 80 80 01 80 80 80 80 80 80 80 01")) },
            { "header varint longer than 10 bytes", Block(Hex("80 80 80 80 80 80 80 80 80 80 80 01")) },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptStreams))]
    public void CorruptStreamDropsTheConnectionOnce(string why, byte[] stream)
    {
        var drops = new List<int>();
        var handler = NewHandler(drops);
        handler.OnDataReceived(stream, stream.Length);
        Assert.True(handler.StreamBroken, why);
        Assert.Equal(new[] { 0 }, drops);

        // Nothing after the fault is parsed, not even good blocks.
        var good = Block(Frame(1, 0, "{}"));
        handler.OnDataReceived(good, good.Length);
        Assert.Empty(Drain(handler));
        Assert.Single(drops);
    }

    [Fact]
    public void AFlippedRawFlagOrAnUnknownMessageNumberDropsTheConnectionOnce()
    {
        // A compressed block read as raw hands its code stream to the frame parser.
        var json = SampleJson.EntityPush(3);
        var good = Block(Frame(5, 0, json));
        Assert.True(good.Length < json.Length, "the sample must compress");
        var flipped = (byte[])good.Clone();
        flipped[^1] ^= 0x80;
        var unknown = Block(Frame(6, 113, "{}"));
        foreach (var (name, stream) in new[] { ("raw flag", flipped), ("unknown push", unknown) })
        {
            var drops = new List<int>();
            var handler = NewHandler(drops);
            handler.AcceptsLabel = label => label <= 9 || label == 101;
            var both = stream.Concat(Block(Frame(7, 101, "{}"))).ToArray();
            handler.OnDataReceived(both, both.Length);
            Assert.True(handler.StreamBroken, name);
            Assert.Equal(new[] { 0 }, drops);
            Assert.Empty(Drain(handler));
        }

        var ok = NewHandler(new List<int>());
        ok.AcceptsLabel = label => label <= 9;
        ok.OnDataReceived(good, good.Length);
        Assert.Equal(json, Encoding.UTF8.GetString(Assert.Single(Drain(ok)).JsonData!));
    }

    [Fact]
    public void AFlippedRawFlagInASplitStreamAlmostAlwaysDropsAndNeverYieldsAnUnknownMessage()
    {
        // Seeded streams of answers and pushes cut into blocks anywhere; one block's raw flag flipped.
        // The header, message number and CRC checks catch it; garbage with a known number may still come out.
        var rng = new Random(50);
        int compressedFlips = 0, dropped = 0;
        for (int round = 0; round < 3000; round++)
        {
            var frames = Enumerable.Range(0, rng.Next(2, 7))
                .Select(i => Frame((ushort)rng.Next(65536), i % 2 == 0 ? (ushort)0 : (ushort)101, SampleJson.EntityPush(rng.Next(1, 12)), i % 3 == 0 ? new byte[rng.Next(1, 40)] : null))
                .ToList();
            var bytes = frames.SelectMany(f => f).ToArray();
            var cuts = Enumerable.Range(0, rng.Next(0, 4)).Select(_ => rng.Next(1, bytes.Length)).Append(0).Append(bytes.Length).Distinct().Order().ToArray();
            var blocks = new List<byte[]>();
            for (int i = 0; i + 1 < cuts.Length; i++)
                blocks.Add(Block(bytes[cuts[i]..cuts[i + 1]]));
            int bad = rng.Next(blocks.Count);
            var flipped = (byte[])blocks[bad].Clone();
            flipped[^1] ^= 0x80;
            if ((flipped[^1] & 0x80) != 0)
                compressedFlips++;
            blocks[bad] = flipped;
            // The stream goes on as a live one does, with pushes after the damage.
            for (int i = 0; i < 8; i++)
                blocks.Add(Block(Frame((ushort)rng.Next(65536), 101, SampleJson.EntityPush(rng.Next(1, 4)))));
            var stream = blocks.SelectMany(b => b).ToArray();

            var drops = new List<int>();
            var handler = NewHandler(drops);
            handler.AcceptsLabel = label => label <= 9 || label == 101;
            handler.OnDataReceived(stream, stream.Length);

            Assert.True(drops.Count <= 1, $"round {round}: {drops.Count} drops");
            if (drops.Count == 1)
                dropped++;
            // The frames that ended before the damaged block come out exactly; nothing with a number this end does not know follows.
            var delivered = Drain(handler);
            int whole = 0;
            for (int end = 0, f = 0; f < frames.Count && (end += frames[f].Length) <= cuts[bad]; f++)
                whole++;
            Assert.True(delivered.Count >= whole, $"round {round}: {delivered.Count} messages, {whole} ended before the damage");
            for (int i = 0; i < whole; i++)
                Assert.Equal(frames[i], MessageHandler.BuildFrame(delivered[i]));
            Assert.All(delivered, m => Assert.True(m.Label <= 9 || m.Label == 101, $"round {round}: message number {m.Label}"));
        }
        Assert.True(compressedFlips > 500, "few compressed blocks were read as raw");
        // Garbage that declares a long payload waits for more, and now and then it falls back into step.
        Assert.True(dropped > 2800, $"only {dropped} of 3000 damaged streams were dropped");
    }

    [Fact]
    public void MessagesBeforeACorruptBlockAreKept()
    {
        var drops = new List<int>();
        var handler = NewHandler(drops);
        var good = Block(Frame(1, 0, "{}"));
        var bad = Block(Frame(2, 0, "{}"));
        bad[3] ^= 0x10;
        var stream = good.Concat(bad).ToArray();
        handler.OnDataReceived(stream, stream.Length);
        Assert.Single(Drain(handler));
        Assert.Single(drops);
    }

    [Fact]
    public void RandomAndMutatedStreamsEndInMessagesOrADrop()
    {
        var rng = new Random(20261227);
        var valid = Enumerable.Range(0, 8)
            .SelectMany(i => Block(Frame((ushort)i, (ushort)(i * 13), SampleJson.EntityPush(i + 1), i % 2 == 0 ? null : new byte[i])))
            .ToArray();
        for (int round = 0; round < 6000; round++)
        {
            byte[] input;
            switch (round % 4)
            {
                case 0:
                    input = new byte[rng.Next(1, 400)];
                    rng.NextBytes(input);
                    break;
                case 1:
                    input = (byte[])valid.Clone();
                    for (int k = rng.Next(1, 4); k > 0; k--)
                        input[rng.Next(input.Length)] ^= (byte)(1 << rng.Next(8));
                    break;
                case 2:
                    // A valid block around a random frame header: huge declared lengths and odd varints.
                    var header = new byte[rng.Next(1, 24)];
                    rng.NextBytes(header);
                    input = Block(header);
                    break;
                default:
                    input = valid.AsSpan(0, rng.Next(1, valid.Length)).ToArray();
                    break;
            }

            var drops = new List<int>();
            var handler = NewHandler(drops);
            long before = GC.GetAllocatedBytesForCurrentThread();
            int pos = 0;
            while (pos < input.Length)
            {
                int n = Math.Min(rng.Next(1, 2000), input.Length - pos);
                var chunk = input.AsSpan(pos, n).ToArray();
                handler.OnDataReceived(chunk, n);
                pos += n;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < 4L * 1024 * 1024, $"round {round} allocated {allocated} bytes");
            Assert.True(drops.Count <= 1);
            Assert.Equal(drops.Count == 1, handler.StreamBroken);
            Assert.DoesNotContain("receiving failed", handler.BrokenReason ?? "");
            Drain(handler);
        }
    }

    [Fact]
    public void WithoutADropHandlerTheFramerStopsOnItsOwn()
    {
        var handler = new MessageHandler();
        var stream = Hex("81 80 80 08 00 00 00 00");
        handler.OnDataReceived(stream, stream.Length);
        Assert.True(handler.StreamBroken);
    }

    [Fact]
    public void ToStringDescribesTheMessageAndMasksTokens()
    {
        var json = Encoding.UTF8.GetBytes("{\"id_token\":\"secret-value\",\"v\":1}");
        var text = new MessageNet(5, 10, json, null).ToString();
        Assert.StartsWith("[Serial:5] [Label: 10] [Json size: " + json.Length + "] [No Binary data]{", text);
        Assert.DoesNotContain("secret-value", text);
        Assert.Equal("[Serial:1] [Label: 50] [No Json] [Binary data size: 2]", new MessageNet(1, 50, null, new byte[2]).ToString());
    }

    [Fact]
    public void CopyHasItsOwnArrays()
    {
        var original = new MessageNet(77, 0, new byte[] { 1 }, new byte[] { 2 });
        var copy = new MessageNet(original, false);
        Assert.Equal(77, copy.Serial);
        Assert.NotSame(original.JsonData, copy.JsonData);
        Assert.Equal(original.JsonData, copy.JsonData);
        Assert.NotSame(original.BinData, copy.BinData);
    }

    [Fact]
    public void EncodeAndDecodeProtocolInfo()
    {
        var data = new byte[2];
        int n = DataBlock.EncodeProtocolInfo(ref data, new ulong[] { 300, 22, 2, 0 });
        Assert.Equal(Hex("AC 02 16 02 00"), data.AsSpan(0, n).ToArray());

        var buffer = new byte[10];
        int pos = 0;
        var values = new List<ulong>();
        foreach (var b in data.AsSpan(0, n).ToArray())
            DataBlock.DecodeProtocolInfo(ref buffer, ref pos, b, ref values);
        Assert.Equal(new ulong[] { 300, 22, 2, 0 }, values);
    }
}

[Collection(NetStateCollection.Name)]
public class MessageSerialTests
{
    [Fact]
    public void SerialCounterWrapsAfter65536Messages()
    {
        ushort start = MessageNet.IDCounter;
        var first = new MessageNet(50);
        Assert.Equal(start, first.Serial);
        for (int i = 1; i < 65536; i++)
            _ = new MessageNet(50, "{}");
        Assert.Equal(start, MessageNet.IDCounter);
        Assert.Equal(start, new MessageNet(50).Serial);
    }

    [Fact]
    public void CopyWithNewSerialTakesTheNext()
    {
        var original = new MessageNet(50);
        var copy = new MessageNet(original, true);
        Assert.Equal((ushort)(original.Serial + 1), copy.Serial);
    }
}
