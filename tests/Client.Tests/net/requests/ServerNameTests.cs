/*
 * Checks the order in which a server's display name is chosen: the entry's name, then the address
 * if it is an IP, then the URI's host, and the index itself when it is past the list.
 */
using Tavrel.Core.Net;

namespace Client.Tests.Net.Requests;

public class ServerNameTests
{
    [Fact]
    public void ServerNames_ComeFromTheEntryNameTheIPAddressOrTheUriHost()
    {
        using var scene = new NetScene("127.0.0.1:9");
        var servers = new[]
        {
            new ServerSelectionVO("10.0.0.7:7777", "Europe"),
            new ServerSelectionVO("10.0.0.8:7777", ""),
            new ServerSelectionVO("tcp://play.example.org:7777", ""),
        };
        // Filling both lists makes the result independent of which one is in use.
        foreach (var list in new[] { scene.Poller!.productionServers, scene.Poller.developmentServers })
        {
            list.Clear();
            list.AddRange(servers);
        }
        Assert.Equal("Europe", NetworkUtil.GetServerName(0));
        Assert.Equal("10.0.0.8:7777", NetworkUtil.GetServerName(1));
        Assert.Equal("play.example.org", NetworkUtil.GetServerName(2));
        Assert.Equal("3", NetworkUtil.GetServerName(3));

        // Names are kept per index once known.
        servers[0].Name = "Renamed";
        Assert.Equal("Europe", NetworkUtil.GetServerName(0));
    }
}
