/*
 * Tests the server as a separate process, where exit code, error output and signal handling can be
 * seen from outside. One test makes the start fail and reads what the process reports. The other
 * starts it on free ports, finds the addresses in its banner, signs in over HTTP, logs in on the
 * game port and then signals it to stop. The player file on disk shows whether the session was
 * saved.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using LocalServer;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class ServerProcessTests
{
    /// <summary>
    /// Signal numbers as POSIX defines them, handed to the process by ServerProcess.Signal.
    /// </summary>
    private const int SigInt = 2;
    private const int SigTerm = 15;

    [Theory]
    [InlineData("--port")]
    [InlineData("--http-port")]
    [InlineData("--data-dir")]
    public async Task A_busy_port_or_a_data_folder_that_is_a_file_is_reported_in_one_line_with_exit_2(string option)
    {
        var dir = TestServer.NewDataDirectory();
        Directory.CreateDirectory(dir);
        // Port 0 lets the system pick a free port, and the listener holds it until the test ends.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        var port = ((IPEndPoint)busy.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        // The port cases get a usable data folder, so the busy port is what stops the start.
        var args = option switch
        {
            "--data-dir" => new[] { "--data-dir", file },
            _ => new[] { "--data-dir", Path.Combine(dir, "data"), option, port },
        };

        using var server = ServerProcess.Start(args);

        Assert.Equal(2, await server.ExitCodeAsync());
        var stderr = (await server.StdErrAsync()).Trim();
        Assert.StartsWith("The local server did not start: ", stderr);
        // The text was trimmed, so a line break left here would mean a second line.
        Assert.DoesNotContain('\n', stderr);
        Assert.DoesNotContain("Unhandled", stderr);
    }

    [Theory]
    [InlineData(SigInt)]
    [InlineData(SigTerm)]
    public async Task A_signal_stops_the_server_in_order_saving_the_open_session(int signal)
    {
        var dir = TestServer.NewDataDirectory();
        using var server = ServerProcess.Start(
            new[] { "--data-dir", dir, "--port", "0", "--http-port", "0", "--account", TestServer.Account }, TestServer.Password);
        var banner = await server.ReadyAsync();
        var game = int.Parse(banner.Split(' ')[3].TrimEnd(';').Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
        // "...; sign-in service at http://127.0.0.1:PORT/. Ctrl+C stops it."
        var signIn = banner.Split(' ')[7].TrimEnd('.');

        using var http = new HttpClient { BaseAddress = new Uri(signIn) };
        var token = (await (await http.PostAsJsonAsync("signin", new { account = TestServer.Account, password = TestServer.Password }))
            .Content.ReadFromJsonAsync<Dictionary<string, object>>())!["id_token"].ToString();
        using var client = await RawClient.ConnectAsync(game);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await client.LoginAsync(token)).Label);
        var playerFile = Directory.GetFiles(Path.Combine(dir, "players"), "player_*.json").Single();
        // Zero after login is the baseline: a larger value later must come from the save at
        // shutdown.
        Assert.Equal(0, JsonWrapper.DecodeJson<StoredPlayer>(File.ReadAllBytes(playerFile))!.overall_played);
        // Lets some play time pass, so that the saved value can be above zero.
        await Task.Delay(50);

        server.Signal(signal);

        // Waiting for the exit comes before reading the file, as the save happens while the server
        // stops.
        Assert.Equal(0, await server.ExitCodeAsync());
        Assert.Equal("", (await server.StdErrAsync()).Trim());
        Assert.True(JsonWrapper.DecodeJson<StoredPlayer>(File.ReadAllBytes(playerFile))!.overall_played > 0, "the session's play time was not saved");
        // The login pushes were not read; this call discards them on its way to the end of the
        // stream.
        Assert.True(await client.ClosedByServerAsync());
    }
}
