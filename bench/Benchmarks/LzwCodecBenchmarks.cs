/*
 * Times LZW and zlib compressing and decompressing one message whose size is chosen by Size. Setup
 * builds the message first and then both compressed blocks, which the decompress benchmarks read;
 * the zlib block comes from calling the benchmarked ZlibCompress itself. Setup also prints the
 * compression ratios, which the timings don't show.
 */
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
public class LzwCodecBenchmarks : IDisposable
{
    private readonly LZWCompressor _lzw = new();
    private readonly MemoryStream _zlibOut = new();
    /// <summary>
    /// Must be larger than the largest message, because ZlibDecompress stops reading once it is
    /// full.
    /// </summary>
    private readonly byte[] _inflateBuffer = new byte[256 * 1024];
    private byte[] _message = Array.Empty<byte>();
    private byte[] _lzwBlock = Array.Empty<byte>();
    private byte[] _zlibBlock = Array.Empty<byte>();

    [Params("200B", "4KB", "64KB")]
    public string Size { get; set; } = "4KB";

    [GlobalSetup]
    public void Setup()
    {
        _message = LzwSamples.Message(Size);
        _lzwBlock = _lzw.Encode(_message, false);
        _zlibBlock = ZlibCompress();
        Console.WriteLine($"// ratio {Size}: message {_message.Length} B, LZW block {_lzwBlock.Length} B ({(double)_lzwBlock.Length / _message.Length:P1}), "
            + $"zlib fastest {_zlibBlock.Length} B ({(double)_zlibBlock.Length / _message.Length:P1})");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Compress")]
    public byte[] ZlibCompress()
    {
        // Empties the stream but keeps its capacity, so later calls needn't grow it again.
        _zlibOut.SetLength(0);
        // Disposing the zlib stream writes its last data and checksum, so it must happen before
        // ToArray; leaveOpen keeps _zlibOut usable for the next call.
        using (var z = new ZLibStream(_zlibOut, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(_message);
        return _zlibOut.ToArray();
    }

    [Benchmark, BenchmarkCategory("Compress")]
    public byte[] LzwEncode() => _lzw.Encode(_message, false);

    [Benchmark(Baseline = true), BenchmarkCategory("Decompress")]
    public byte[] ZlibDecompress()
    {
        using var input = new MemoryStream(_zlibBlock, writable: false);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        int total = 0;
        int n;
        // Read may return fewer bytes than asked for, so it is repeated until it returns 0 at the
        // end of the data.
        while ((n = z.Read(_inflateBuffer, total, _inflateBuffer.Length - total)) > 0)
            total += n;
        return _inflateBuffer.AsSpan(0, total).ToArray();
    }

    [Benchmark, BenchmarkCategory("Decompress")]
    public byte[]? LzwDecode()
    {
        int decoded = 0;
        return _lzw.Decode(_lzwBlock, ref decoded);
    }

    [GlobalCleanup]
    public void Dispose() => _zlibOut.Dispose();
}
