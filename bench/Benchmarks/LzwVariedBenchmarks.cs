/*
 * Times LZW and zlib over a whole set of differing messages per call. Setup takes the set from
 * LzwSamples.Varied and compresses each message with both codecs, so the decompress benchmarks
 * have their blocks ready. Deflate and Inflate hold the zlib work and share one output stream and
 * one buffer, so they must run one at a time. Each benchmark adds up the output lengths and
 * returns the sum, which keeps the work from being optimised away.
 */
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
public class LzwVariedBenchmarks : IDisposable
{
    /// <summary>
    /// Must equal the number of messages each benchmark loops over, because the measured time is
    /// divided by it to give the time per message.
    /// </summary>
    private const int Count = LzwSamples.VariedCount;

    private readonly LZWCompressor _lzw = new();
    private readonly MemoryStream _zlibOut = new();
    /// <summary>
    /// Bounds what Inflate can return, so it has to stay larger than the largest message.
    /// </summary>
    private readonly byte[] _inflateBuffer = new byte[256 * 1024];
    private byte[][] _messages = Array.Empty<byte[]>();
    private byte[][] _lzwBlocks = Array.Empty<byte[]>();
    private byte[][] _zlibBlocks = Array.Empty<byte[]>();

    [Params("200B", "4KB", "64KB")]
    public string Size { get; set; } = "4KB";

    [GlobalSetup]
    public void Setup()
    {
        _messages = LzwSamples.Varied(Size);
        // ToArray makes the encoding happen here; a lazy query would run it again inside the
        // decompress benchmark.
        _lzwBlocks = _messages.Select(m => _lzw.Encode(m, false)).ToArray();
        _zlibBlocks = _messages.Select(Deflate).ToArray();
        long input = _messages.Sum(m => (long)m.Length);
        // The ratios divide total compressed bytes by total input bytes, so longer messages weigh
        // more than in a mean of per-message ratios.
        Console.WriteLine($"// varied {Size}: {Count} messages of {input / Count} B on average, "
            + $"LZW {(double)_lzwBlocks.Sum(b => (long)b.Length) / input:P1}, zlib fastest {(double)_zlibBlocks.Sum(b => (long)b.Length) / input:P1}");
    }

    private byte[] Deflate(byte[] message)
    {
        _zlibOut.SetLength(0);
        // The block is complete only once the zlib stream is disposed, hence the inner scope
        // before ToArray.
        using (var z = new ZLibStream(_zlibOut, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(message);
        return _zlibOut.ToArray();
    }

    private int Inflate(byte[] block)
    {
        using var input = new MemoryStream(block, writable: false);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        int total = 0;
        int n;
        while ((n = z.Read(_inflateBuffer, total, _inflateBuffer.Length - total)) > 0)
            total += n;
        // Only the length is needed, but the copy keeps the cost of producing a separate result
        // array in the measurement.
        return _inflateBuffer.AsSpan(0, total).ToArray().Length;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Compress")]
    public int ZlibCompress()
    {
        int total = 0;
        foreach (var m in _messages)
            total += Deflate(m).Length;
        return total;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Compress")]
    public int LzwEncode()
    {
        int total = 0;
        foreach (var m in _messages)
            total += _lzw.Encode(m, false).Length;
        return total;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Decompress")]
    public int ZlibDecompress()
    {
        int total = 0;
        foreach (var b in _zlibBlocks)
            total += Inflate(b);
        return total;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Decompress")]
    public int LzwDecode()
    {
        int total = 0;
        foreach (var b in _lzwBlocks)
        {
            // Starts from zero for each block; the benchmark uses only the length of the returned
            // array.
            int decoded = 0;
            // A null result would throw here and fail the benchmark instead of being counted as an
            // empty message.
            total += _lzw.Decode(b, ref decoded)!.Length;
        }
        return total;
    }

    [GlobalCleanup]
    public void Dispose() => _zlibOut.Dispose();
}
