using System.Text.Json;

namespace App.Tests.Map;

/// <summary>
/// Two App runs on one data folder: the first walks the hero north with the keys and ends in order (its
/// frames run out, and the local server saves the walked position); the second starts again where the
/// simulated position starts, away from the stored one.
/// </summary>
public sealed class ReturningPlayerRun
{
    // At walking speed this stays inside the start's area of the local server's world, so that the second
    // start is served the very entities a lost first push had carried.
    private const int WalkFrames = 240;

    public ReturningPlayerRun()
    {
        Dir = AppProcess.TempDir();
        var data = Path.Combine(Dir, "data");
        var walk = Path.Combine(Dir, "walk.txt");
        File.WriteAllLines(walk, new List<string>(MapHUDWindowTests.PlayThrough())
        {
            "world+60 keydown Up",
            $"world+{60 + WalkFrames} keyup Up",
        });
        First = AppProcess.Run(new[] { "--input-script", walk, "--frames", "800", "--data-dir", data }, timeoutSeconds: 300);
        StoredAfterFirst = StoredPosition(data);

        SecondShot = Path.Combine(Dir, "second.png");
        var look = Path.Combine(Dir, "look.txt");
        File.WriteAllLines(look, new[] { $"entities+30 shot {SecondShot}" });
        Second = AppProcess.Run(new[] { "--input-script", look, "--frames", "500", "--data-dir", data }, timeoutSeconds: 300);
    }

    public string Dir { get; }

    internal AppProcess.Result First { get; }

    internal AppProcess.Result Second { get; }

    /// <summary>The position the local server kept of the player after the first run, in Web-Mercator metres.</summary>
    internal (double X, double Y)? StoredAfterFirst { get; }

    public string SecondShot { get; }

    private static (double X, double Y)? StoredPosition(string data)
    {
        var players = Path.Combine(data, "LocalServer", "players");
        if (!Directory.Exists(players))
            return null;
        foreach (var file in Directory.GetFiles(players, "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.TryGetProperty("pos", out var pos) && pos.ValueKind == JsonValueKind.Object)
                return (pos.GetProperty("x").GetDouble(), pos.GetProperty("y").GetDouble());
        }
        return null;
    }
}

/// <summary>A player who walked and ended the game in order finds the world peopled on the next start.</summary>
public sealed class ReturningPlayerWindowTests : IClassFixture<ReturningPlayerRun>
{
    private readonly ReturningPlayerRun run;

    public ReturningPlayerWindowTests(ReturningPlayerRun run)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        this.run = run;
    }

    [Fact]
    public void After_a_walked_run_that_ended_in_order_the_next_start_shows_monsters_and_nodes()
    {
        Assert.True(run.First.ExitCode == 0, $"the first run ended with {run.First.ExitCode}: {run.First.StdErr}");
        // The walk was kept: the second start begins away from where the server last had the player.
        var start = MapUtil.LoLaToMercatorMeters(Engine.Platform.Location.SimulatedLocationService.DefaultLongitude,
            Engine.Platform.Location.SimulatedLocationService.DefaultLatitude);
        Assert.True(run.StoredAfterFirst is { } kept && kept.Y - start.y > 3, $"the walk was not saved: {run.StoredAfterFirst}");

        Assert.True(run.Second.ExitCode == 0, $"the second run ended with {run.Second.ExitCode}: {run.Second.StdErr}");
        Assert.Contains("Start-up stage: world", run.Second.StdOut, StringComparison.Ordinal);
        Assert.True(run.Second.StdOut.Contains("Start-up stage: entities", StringComparison.Ordinal),
            "no monster or node came on the second start:\n" + run.Second.StdOut);
        Assert.True(File.Exists(run.SecondShot), "the second start's shot was not written");
        Assert.True(PngImage.Load(run.SecondShot).DistinctColours() > 500, "the second start's map did not draw");
    }
}
