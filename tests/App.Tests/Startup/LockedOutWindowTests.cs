using System.Net.Http.Json;
using Engine.Platform;
using LocalServer;

namespace App.Tests.Startup;

/// <summary>
/// The sign-in service has locked out the address every local client shares (failed passwords from any
/// local process): the loading screen says so, with the time of the next try, and the retry keeps its pace.
/// </summary>
public class LockedOutWindowTests
{
    [Fact]
    public async Task ALockedOutAddress_IsSaidOnTheLoadingScreenWithTheTimeOfTheNextTry()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var dir = AppProcess.TempDir();
        var now = DateTimeOffset.UtcNow;
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(dir, "server"),
            PasswordIterations = PasswordHasher.MinimumIterations,
            Log = new ServerLog(writeToConsole: false),
            // The limiter's clock: the waits between failures pass at once.
            Clock = () => now,
        });
        using var http = new HttpClient { BaseAddress = server.SignInAddress };
        const string email = "player@example.org";
        const string password = "a good password 123";
        Assert.True((await http.PostAsJsonAsync("signup", new { email, password })).IsSuccessStatusCode);
        // Another local process guesses passwords until the address is locked.
        for (var i = 0; i < 60; i++)
        {
            now = now.AddSeconds(31);
            using var refused = await http.PostAsJsonAsync("signin", new { email = "guess" + i + "@example.org", password = "wrong" });
        }
        using (var locked = await http.PostAsJsonAsync("signin", new { email, password }))
            Assert.Equal(429, (int)locked.StatusCode);

        // The player's saved sign-in, as an earlier run of the App kept it.
        var data = Path.Combine(dir, "data");
        AppProcess.AcceptLegal(data);
        var storage = EncryptedFileStorage.ForDataFolder(data, Path.Combine(AppProcess.TestConfigFolder, "Zaph", "keys"));
        storage.Set("auth_email", email);
        storage.Set("auth_password", password);
        var shot = Path.Combine(dir, "locked.png");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, new[] { "sign-in-problem+20 shot " + shot, "sign-in-problem+25 quit" });

        var result = AppProcess.Run(new[] { "--frames", "3000", "--server", server.GameAddress, "--signin", server.SignInAddress!.ToString(),
            "--data-dir", data, "--input-script", script });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(result.StdOut, @"Too many [a-z ]*attempts\. Next try at \d\d:\d\d:\d\d\."),
            "the reason is not said:\n" + string.Join("\n", result.StdOut.Split('\n').Where(l => l.Contains("sign", StringComparison.OrdinalIgnoreCase) || l.StartsWith("Connection", StringComparison.Ordinal))));
        // The stored sign-in is not thrown away: being locked out is no verdict on the password.
        Assert.Equal(password, EncryptedFileStorage.ForDataFolder(data, Path.Combine(AppProcess.TestConfigFolder, "Zaph", "keys")).Get("auth_password"));
        var image = PngImage.Load(shot);
        var light = 0;
        for (var x = 64; x < 520; x++)
        {
            for (var y = 168; y < 204; y++)
            {
                var p = image[x, y];
                if (p.R > 120 && p.G > 120 && p.B > 130)
                    light++;
            }
        }
        Assert.True(light > 200, "the banner shows no reason line");
    }
}
