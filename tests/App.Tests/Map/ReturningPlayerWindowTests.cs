using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zaph.Map;

namespace App.Tests.Map;

/// <summary>
/// Two App runs on one data folder: the first walks the hero north with the keys and ends in order (its
/// script quits, and the local server saves the walked position); the second, the scenario's own run,
/// starts again where the simulated position starts, away from the stored one.
/// </summary>
public sealed class ReturningPlayerRun : AppScenario
{
    // At walking speed this stays inside the start's area of the local server's world, so that the second
    // start is served the very entities a lost first push would have carried.
    private const int WalkFrames = 240;

    /// <summary>The position the local server kept of the player after the first run, in Web-Mercator metres.</summary>
    internal (double X, double Y)? StoredAfterFirst { get; private set; }

    internal AppProcess.Result? First { get; private set; }

    protected override RunPlan Plan() => new()
    {
        PrepareData = Walk,
        Script = [ShotLine("entities+30", "second")],
        // Long after the server's first pushes; the shot waits for the first monster or node.
        EndAt = "world+300",
    };

    private void Walk(string data)
    {
        var walk = Path.Combine(Dir, "walk.txt");
        File.WriteAllLines(walk, new[]
        {
            "world+60 keydown Up",
            $"world+{60 + WalkFrames} keyup Up",
            $"world+{62 + WalkFrames} quit",
        });
        First = AppProcess.Run(new[] { "--data-dir", data, "--input-script", walk, "--frames", "20000", "--no-multisampling" });
        StoredAfterFirst = StoredPosition(data);
    }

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
public sealed class ReturningPlayerWindowTests(ReturningPlayerRun run) : IClassFixture<ReturningPlayerRun>
{
    [Fact]
    public void After_a_walked_run_that_ended_in_order_the_next_start_shows_monsters_and_nodes()
    {
        var log = run.Log;
        Assert.True(run.First is { ExitCode: 0 }, $"the first run ended with {run.First?.ExitCode}: {run.First?.StdErr}");
        // The walk was kept: the second start begins away from where the server last had the player.
        var start = MapUtil.LoLaToMercatorMeters(Engine.Platform.Location.SimulatedLocationService.DefaultLongitude,
            Engine.Platform.Location.SimulatedLocationService.DefaultLatitude);
        Assert.True(run.StoredAfterFirst is { } kept && kept.Y - start.y > 3,
            "the walk was not saved: " + string.Format(CultureInfo.InvariantCulture, "{0}", run.StoredAfterFirst));

        Assert.True(log.Contains("Start-up stage: entities", StringComparison.Ordinal),
            "no monster or node came on the second start:\n" + PreparedData.Tail(run.Result.StdOut));
        Assert.True(run.Shot("second").DistinctColours() > 500, "the second start's map did not draw");
    }

    [Fact]
    public void The_terrain_answers_of_the_first_run_are_kept_and_served_to_the_next_start()
    {
        var log = run.Log;
        Assert.True(File.Exists(Path.Combine(run.DataDir, "local server_Terrain.bin")), "no terrain cache file was saved");
        var loaded = Regex.Match(log, @"(\d+) [^\n]*_Terrain\.bin objects loaded from disk");
        Assert.True(loaded.Success && int.Parse(loaded.Groups[1].Value, CultureInfo.InvariantCulture) > 0,
            "the second start loaded no terrain answer from the cache file:\n" + PreparedData.Tail(run.Result.StdOut));
    }
}
