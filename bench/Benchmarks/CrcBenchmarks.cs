using System.IO.Hashing;
using BenchmarkDotNet.Attributes;
using Zaph.Net;

namespace Benchmarks;

/// <summary>The block checksum on 64 KB beside the platform's CRC-32, the reference for what a fast CRC reaches.</summary>
[MemoryDiagnoser]
public class CrcBenchmarks
{
    private readonly byte[] _data = new byte[64 * 1024];

    [GlobalSetup]
    public void Setup() => new Random(3).NextBytes(_data);

    [Benchmark(Baseline = true)]
    public uint PlatformCrc32() => Crc32.HashToUInt32(_data);

    [Benchmark]
    public uint LzwCrc32Checksum() => LZWCrc32.Checksum((uint)_data.Length, _data, 0);

    [Benchmark]
    public uint LzwCrc32ByteWise() => LZWCrc32.ChecksumBytewise(_data);
}
