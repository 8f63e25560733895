/*
 * Pins down how CommonID packs a 32-bit value: the type in the top 12 bits, the subtype in the
 * next 8 and the sub ID in the low 12. The tests cover conversions, parsing, setters and equality.
 */
using Zaph.Definitions;

namespace Client.Tests.Json;

public class CommonIDTests
{
    [Fact]
    public void AllBitsSetReadsAsFullParts()
    {
        CommonID id = 0xFFFFFFFFu;
        Assert.Equal(4095u, id.Type);
        Assert.Equal(255u, id.SubType);
        Assert.Equal(4095u, id.SubID);
        Assert.Equal("CommonID(4294967295 #FFFFFFFF)", id.ToString());
        // The hash is the raw value read as a signed int, so all bits set give -1.
        Assert.Equal(-1, id.GetHashCode());
        Assert.Equal("FFFFFFFF", id.HexID);
    }

    [Fact]
    public void ConversionsKeepTheRawBits()
    {
        CommonID fromInt = -1;
        // Only the low 32 bits of a long are kept; the leading 1 is lost.
        CommonID fromLong = 0x1_2345_6789L;
        CommonID copy = new(fromLong);
        uint raw = fromLong;
        Assert.Equal(0xFFFFFFFFu, fromInt.id);
        Assert.Equal(0x23456789u, fromLong.id);
        Assert.Equal(fromLong, copy);
        Assert.Equal(0x23456789u, raw);
        Assert.Equal(0x0010000Du, new CommonID("0010000D").id);
        Assert.Equal(0xABCDEF01u, new CommonID("abcdef01").id);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#00100003")]
    [InlineData("0x10")]
    [InlineData("XYZ")]
    [InlineData("100000000")]
    public void NonHexTextIsRejected(string text)
    {
        Assert.ThrowsAny<SystemException>(() => new CommonID(text));
    }

    [Fact]
    public void SettersReplaceOnlyTheirBits()
    {
        CommonID id = 0x01300005u;
        Assert.Equal(0x01400005u, id.GetCorresponding(20).id);
        Assert.Equal(0x01300005u, id.id);

        // Setters mask their input: 4096 + 7 keeps 7 in 12 bits and does not spill over.
        id.Type = 4096 + 7;
        Assert.Equal(7u, id.Type);
        Assert.Equal(0x00700005u, id.id);

        id.SubID = 4097;
        Assert.Equal(1u, id.SubID);
        Assert.Equal(0x00700001u, id.id);

        id.SubType = 0xAB;
        Assert.Equal(0x007AB001u, id.id);
        id.SubType = 1;
        Assert.Equal(0x00701001u, id.id);
    }

    [Fact]
    public void EqualityIsRawValueEquality()
    {
        CommonID a = 13631489u;
        CommonID b = new(0x00D00001u);
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a.Equals((object)b));
        // A boxed uint is another type, so no implicit conversion applies.
        Assert.False(a.Equals((object)13631489u));
        Assert.False(a.Equals(null));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal("CommonID(1048589 #0010000D)", StatIDs.Level.ToString());
        Assert.Equal("0010000D", StatIDs.Level.HexID);
    }
}
