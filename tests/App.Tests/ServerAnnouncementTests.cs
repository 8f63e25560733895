using System.Net;
using System.Net.Sockets;
using System.Text;
using App;

namespace App.Tests;

public class ServerAnnouncementTests
{
    // A game port that answers the announcement request with this body, or never answers when null.
    private static async Task<(Uri? SignIn, Uri? Content)> AskAsync(string? body)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var serve = Task.Run(async () =>
        {
            using var peer = await listener.AcceptTcpClientAsync();
            var stream = peer.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer);
            if (body == null)
            {
                await Task.Delay(3000);
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(body);
            try
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + bytes.Length + "\r\nConnection: close\r\n\r\n" + body));
            }
            catch (IOException)
            {
                // The asker may have given up already.
            }
        });
        // A port that answers gets all the time a busy machine needs; one that stays silent is given up on first.
        var answer = await ServerAnnouncement.AskAsync("127.0.0.1:" + port, body == null ? TimeSpan.FromMilliseconds(500) : TimeSpan.FromSeconds(60));
        await serve;
        return answer;
    }

    [Fact]
    public async Task Only_addresses_on_the_game_server_s_own_host_are_taken()
    {
        var (signIn, content) = await AskAsync("{\"signin\":\"http://elsewhere.example.org/\",\"content\":\"http://localhost:5124/\"}");

        Assert.Null(signIn);
        Assert.Equal(new Uri("http://localhost:5124/"), content);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{\"signin\":\"ftp://127.0.0.1/\",\"content\":7}")]
    public async Task A_server_that_does_not_answer_or_answers_nonsense_announces_nothing(string? body)
    {
        Assert.Equal((null, null), await AskAsync(body));
    }
}
