using System.Globalization;

namespace App.Tests;

/// <summary>
/// The default start's world with the frame stats on: the props and houses of the map draw as instanced
/// batches, so the view costs a few dozen draw calls instead of one per object, and they still show.
/// </summary>
public sealed class MapBatchingScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--frame-stats"],
        Script = [ShotLine("world+240", "view")],
        EndAt = "world+300",
    };
}

public class MapBatchingWindowTests(MapBatchingScenario run) : IClassFixture<MapBatchingScenario>
{
    // Roofs are red-brown and crowns green: both differ from the grey and tan ground and the grey-blue HUD.
    private static bool Roof((byte R, byte G, byte B, byte A) p) => p.R > p.G + 50 && p.R > p.B + 50;

    private static bool Crown((byte R, byte G, byte B, byte A) p) => p.G > p.R + 30 && p.G > p.B + 20;

    [Fact]
    public void The_default_view_takes_a_few_dozen_draw_calls_at_least_five_times_fewer_than_one_per_object()
    {
        var lines = run.Result.StdOut.Split('\n');
        var world = Array.FindIndex(lines, static l => l.StartsWith("Start-up stage: world", StringComparison.Ordinal));
        Assert.True(world >= 0, "the world was not reached:\n" + PreparedData.Tail(run.Result.StdOut));
        var stats = lines.Skip(world + 1).Where(static l => l.StartsWith("Frame stats: ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(stats);
        var last = stats[^1];
        var calls = Number(last, " draw calls per frame");
        var unbatched = Number(last, " with one per object");
        // One call per house, tree and rock was well over a thousand.
        Assert.True(calls is > 5 and < 150, "draw calls per frame: " + last);
        Assert.True(unbatched >= 5 * calls, "draw calls against one per object: " + last);
    }

    // The number just before the text, after a space or an opening bracket.
    private static double Number(string line, string suffix)
    {
        var end = line.IndexOf(suffix, StringComparison.Ordinal);
        Assert.True(end > 0, "no \"" + suffix.Trim() + "\" in: " + line);
        var start = line.LastIndexOfAny([' ', '('], end - 1) + 1;
        return double.Parse(line.AsSpan(start, end - start), CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_houses_and_trees_still_show()
    {
        var view = run.Shot("view");
        Assert.True(Pixels.Count(view, 0, 240, 720, 1100, Roof, 2) > 150, "no roofs in the view");
        // Above the hero, whose stand-in is green as well.
        Assert.True(Pixels.Count(view, 0, 150, 720, 330, Crown, 2) > 40, "no tree crowns in the view");
    }
}
