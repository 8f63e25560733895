using System.Net;
using System.Net.Sockets;
using LocalServer;

namespace App.Tests.Server;

/// <summary>A game server that never tells its legal version: the player is told, and the client ends by itself.</summary>
public class LegalFailureExitTests
{
    [Fact]
    public async Task AnUnansweredLegalVersion_ShowsTheToast_AndTheAppQuitsCleanly()
    {
        var dir = AppProcess.TempDir();
        // The sign-in service of a local server; the game server is a socket that takes connections and stays silent.
        await using var signIn = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(dir, "server"),
            PasswordIterations = PasswordHasher.MinimumIterations,
            Log = new ServerLog(writeToConsole: false),
        });
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<TcpClient>();
        using var stop = new CancellationTokenSource();
        var accepting = Task.Run(async () =>
        {
            try
            {
                while (true)
                    held.Add(await silent.AcceptTcpClientAsync(stop.Token));
            }
            catch (OperationCanceledException)
            {
            }
        });
        try
        {
            var port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var result = AppProcess.Run(new[] { "--frames", "100000", "--server", "127.0.0.1:" + port, "--signin", signIn.SignInAddress!.ToString(),
                "--data-dir", Path.Combine(dir, "data") }, acceptLegal: false);

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
            var output = result.StdOut + result.StdErr;
            // Redirected output shows the line without its colour tags.
            Assert.Contains("Game Notification: Could not load the terms of service", output);
            Assert.DoesNotContain("Trying to login", output);
        }
        finally
        {
            stop.Cancel();
            await accepting;
            foreach (var client in held)
                client.Dispose();
        }
    }
}
