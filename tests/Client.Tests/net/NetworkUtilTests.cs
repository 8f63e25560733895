/*
 * Checks how NetworkUtil turns an address string into IP addresses and a port, both handed back
 * through ref arguments, and how it tells a literal IP from a host name.
 */
using System.Net;
using Tavrel.Core.Net;

namespace Client.Tests.Net;

public class NetworkUtilTests
{
    [Fact]
    public void IpAndPortNeedNoLookup()
    {
        var addresses = Array.Empty<IPAddress>();
        int port = 0;
        NetworkUtil.DecodeAddress("10.0.0.5:7777", ref addresses, ref port);
        Assert.Equal(new[] { IPAddress.Parse("10.0.0.5") }, addresses);
        Assert.Equal(7777, port);
    }

    [Fact]
    public void PortThatDoesNotParseIsZero()
    {
        var addresses = Array.Empty<IPAddress>();
        // Starts at 5 so that the expected 0 shows the port was written, not left as it was.
        int port = 5;
        NetworkUtil.DecodeAddress("10.0.0.5:", ref addresses, ref port);
        Assert.Single(addresses);
        Assert.Equal(0, port);
    }

    [Fact]
    public void UriGoesThroughTheResolverAndKeepsItsPort()
    {
        var addresses = Array.Empty<IPAddress>();
        int port = 0;
        NetworkUtil.DecodeAddress("tcp://localhost:7001", ref addresses, ref port);
        Assert.NotEmpty(addresses);
        // The name may resolve to an IPv4 loopback, an IPv6 one or both, so the test checks the
        // kind of address and not an exact list.
        Assert.All(addresses, a => Assert.True(IPAddress.IsLoopback(a)));
        Assert.Equal(7001, port);
    }

    [Theory]
    [InlineData("not a valid uri")]
    [InlineData("999.1.2.3:80")]
    [InlineData("")]
    public void UnreadableAddressGivesNoAddresses(string text)
    {
        // Starts with one entry, so an empty result proves that the caller's old array was
        // replaced.
        var addresses = new[] { IPAddress.Loopback };
        int port = 0;
        NetworkUtil.DecodeAddress(text, ref addresses, ref port);
        Assert.Empty(addresses);
    }

    [Theory]
    [InlineData("10.0.0.5:7777", true)]
    [InlineData("game.example:7777", false)]
    [InlineData("::1", true)]
    public void LettersMakeAHostName(string text, bool isIp)
    {
        Assert.Equal(isIp, NetworkUtil.isIPAddress(text));
    }
}
