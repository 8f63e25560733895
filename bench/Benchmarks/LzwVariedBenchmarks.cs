using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Zaph.Net;

namespace Benchmarks;

/// <summary>
/// The LZW block codec beside the platform's fastest zlib on varied traffic: every operation goes through
/// sixteen different messages, so neither codec runs on a branch pattern it has learnt. Times are per
/// message; each category's baseline is zlib, so the Ratio column reads as LZW time over zlib time.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LzwVariedBenchmarks
{
    private const int Count = LzwSamples.VariedCount;

    private readonly LZWCompressor lzw = new();
    private readonly MemoryStream zlibOut = new();
    private readonly byte[] inflateBuffer = new byte[256 * 1024];
    private byte[][] messages = Array.Empty<byte[]>();
    private byte[][] lzwBlocks = Array.Empty<byte[]>();
    private byte[][] zlibBlocks = Array.Empty<byte[]>();

    [Params("200B", "4KB", "64KB")]
    public string Size { get; set; } = "4KB";

    [GlobalSetup]
    public void Setup()
    {
        messages = LzwSamples.Varied(Size);
        lzwBlocks = messages.Select(m => lzw.Encode(m, false)).ToArray();
        zlibBlocks = messages.Select(Deflate).ToArray();
        long input = messages.Sum(m => (long)m.Length);
        Console.WriteLine($"// varied {Size}: {Count} messages of {input / Count} B on average, "
            + $"LZW {(double)lzwBlocks.Sum(b => (long)b.Length) / input:P1}, zlib fastest {(double)zlibBlocks.Sum(b => (long)b.Length) / input:P1}");
    }

    private byte[] Deflate(byte[] message)
    {
        zlibOut.SetLength(0);
        using (var z = new ZLibStream(zlibOut, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(message);
        return zlibOut.ToArray();
    }

    private int Inflate(byte[] block)
    {
        using var input = new MemoryStream(block, writable: false);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        int total = 0;
        int n;
        while ((n = z.Read(inflateBuffer, total, inflateBuffer.Length - total)) > 0)
            total += n;
        return inflateBuffer.AsSpan(0, total).ToArray().Length;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Compress")]
    public int ZlibCompress()
    {
        int total = 0;
        foreach (var m in messages)
            total += Deflate(m).Length;
        return total;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Compress")]
    public int LzwEncode()
    {
        int total = 0;
        foreach (var m in messages)
            total += lzw.Encode(m, false).Length;
        return total;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Decompress")]
    public int ZlibDecompress()
    {
        int total = 0;
        foreach (var b in zlibBlocks)
            total += Inflate(b);
        return total;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Decompress")]
    public int LzwDecode()
    {
        int total = 0;
        foreach (var b in lzwBlocks)
        {
            int decoded = 0;
            total += lzw.Decode(b, ref decoded)!.Length;
        }
        return total;
    }
}
