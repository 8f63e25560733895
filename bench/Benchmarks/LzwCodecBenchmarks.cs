using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Zaph.Net;

namespace Benchmarks;

/// <summary>
/// The LZW block codec beside the platform's fastest zlib on the same message bytes. Each category's
/// baseline is zlib, so the Ratio column reads as LZW time over zlib time.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LzwCodecBenchmarks
{
    private readonly LZWCompressor lzw = new();
    private readonly MemoryStream zlibOut = new();
    private readonly byte[] inflateBuffer = new byte[256 * 1024];
    private byte[] message = Array.Empty<byte>();
    private byte[] lzwBlock = Array.Empty<byte>();
    private byte[] zlibBlock = Array.Empty<byte>();

    [Params("200B", "4KB", "64KB")]
    public string Size { get; set; } = "4KB";

    [GlobalSetup]
    public void Setup()
    {
        message = LzwSamples.Message(Size);
        lzwBlock = lzw.Encode(message, false);
        zlibBlock = ZlibCompress();
        Console.WriteLine($"// ratio {Size}: message {message.Length} B, LZW block {lzwBlock.Length} B ({(double)lzwBlock.Length / message.Length:P1}), "
            + $"zlib fastest {zlibBlock.Length} B ({(double)zlibBlock.Length / message.Length:P1})");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Compress")]
    public byte[] ZlibCompress()
    {
        zlibOut.SetLength(0);
        using (var z = new ZLibStream(zlibOut, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(message);
        return zlibOut.ToArray();
    }

    [Benchmark, BenchmarkCategory("Compress")]
    public byte[] LzwEncode() => lzw.Encode(message, false);

    [Benchmark(Baseline = true), BenchmarkCategory("Decompress")]
    public byte[] ZlibDecompress()
    {
        using var input = new MemoryStream(zlibBlock, writable: false);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        int total = 0;
        int n;
        while ((n = z.Read(inflateBuffer, total, inflateBuffer.Length - total)) > 0)
            total += n;
        return inflateBuffer.AsSpan(0, total).ToArray();
    }

    [Benchmark, BenchmarkCategory("Decompress")]
    public byte[]? LzwDecode()
    {
        int decoded = 0;
        return lzw.Decode(lzwBlock, ref decoded);
    }
}
