using Zaph.Net;

namespace Client.Tests.Net;

public class LZWCrc32Tests
{
    [Fact]
    public void CheckValue()
    {
        Assert.Equal(0xA9CC8179u, LZWCrc32.Checksum(9, "123456789"u8.ToArray(), 0));
        Assert.Equal(0xA9CC8179u, LZWCrc32.ChecksumBytewise("123456789"u8));
    }

    [Fact]
    public void TableEntriesFollowThePolynomial()
    {
        Assert.Equal(0u, LZWCrc32.table[0]);
        Assert.Equal(0xD5828281u, LZWCrc32.table[128]);
    }

    [Fact]
    public void FastPathsMatchTheByteWiseTable()
    {
        var rng = new Random(1);
        var data = new byte[70_000];
        rng.NextBytes(data);
        for (int round = 0; round < 600; round++)
        {
            int length = round < 300 ? round : rng.Next(0, 70_000 - 40);
            int offset = rng.Next(0, 33);
            var expected = LZWCrc32.ChecksumBytewise(data.AsSpan(offset, length));
            Assert.Equal(expected, LZWCrc32.Checksum((uint)length, data, (uint)offset));
        }
    }

    [Theory]
    [InlineData(0u, 0u)]
    [InlineData(5u, 6u)]
    [InlineData(11u, 0u)]
    [InlineData(1u, 10u)]
    public void EmptyOrOutOfRangeIsZero(uint size, uint offset)
    {
        Assert.Equal(0u, LZWCrc32.Checksum(size, new byte[10], offset));
    }
}
