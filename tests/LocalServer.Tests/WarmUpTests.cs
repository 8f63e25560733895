/*
 * Checks that WarmUp on a running server returns a sample login yet adds no file to the players
 * folder, and that a real login afterwards still succeeds.
 */
namespace LocalServer.Tests;

public sealed class WarmUpTests
{
    [Fact]
    public async Task The_login_warm_up_saves_no_hero_and_leaves_the_first_login_as_it_was()
    {
        await using var t = await TestServer.StartAsync();
        var players = Path.Combine(t.DataDirectory, "players");
        // A missing folder counts as empty, so WarmUp may create it, but not fill it.
        var before = Directory.Exists(players) ? Directory.GetFiles(players) : [];

        var sample = t.Server.Players.WarmUp();

        Assert.Equal("warm-up", sample.player!.id);
        Assert.Equal(before, Directory.Exists(players) ? Directory.GetFiles(players) : []);
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        Assert.Equal((ushort)Zaph.Net.NetworkMessageIDs.Ok, (await client.LoginAsync(t.Token())).Label);
        var pushes = await client.ReceiveLoginPushesAsync();
        Assert.NotEmpty(pushes);
    }
}
