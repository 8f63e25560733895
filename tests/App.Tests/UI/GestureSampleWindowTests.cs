using System.Globalization;
using System.Text.RegularExpressions;

namespace App.Tests.UI;

/// <summary>One App run of --gesture-sample: a triangle drawn with the mouse, then a straight line.</summary>
public sealed class GestureSampleRun : AppScenario
{
    // Window pixels, top-left origin: the triangle's corners, drawn top, bottom right, bottom left, top.
    public static readonly (int X, int Y)[] Triangle = { (360, 420), (580, 800), (140, 800), (360, 420) };
    public static readonly (int X, int Y) LineFrom = (120, 1000), LineTo = (600, 1000);
    public const int StepsPerEdge = 6;

    protected override RunPlan Plan()
    {
        var script = new List<string> { ShotLine("20", "before"), $"24 down {Triangle[0].X} {Triangle[0].Y}" };
        var frame = 25;
        for (var edge = 1; edge < Triangle.Length; edge++)
        {
            for (var i = 1; i <= StepsPerEdge; i++)
            {
                var t = i / (float)StepsPerEdge;
                var (x0, y0) = Triangle[edge - 1];
                var (x1, y1) = Triangle[edge];
                script.Add($"{frame++} move {(int)MathF.Round(x0 + (x1 - x0) * t)} {(int)MathF.Round(y0 + (y1 - y0) * t)}");
            }
        }
        script.Add($"{frame} up {Triangle[^1].X} {Triangle[^1].Y}");
        script.Add(ShotLine((frame + 1).ToString(CultureInfo.InvariantCulture), "drawn"));
        frame += 10;
        script.Add($"{frame++} down {LineFrom.X} {LineFrom.Y}");
        for (var i = 1; i <= 8; i++)
            script.Add($"{frame++} move {LineFrom.X + (LineTo.X - LineFrom.X) * i / 8} {LineFrom.Y}");
        script.Add($"{frame} up {LineTo.X} {LineTo.Y}");
        // A sample run: the start-up stays away, so the steps count plain frames.
        return new RunPlan { Data = ScenarioData.Fresh, Args = ["--gesture-sample"], Script = script, EndAt = (frame + 5).ToString(CultureInfo.InvariantCulture) };
    }
}

public sealed class GestureSampleWindowTests(GestureSampleRun run) : IClassFixture<GestureSampleRun>
{
    [Fact]
    public void The_triangle_drawn_with_the_mouse_classifies_above_the_limit_and_the_line_matches_nothing()
    {
        var stdout = run.Result.StdOut;
        Assert.Contains("Gesture classified: Triangle", stdout);
        var match = Regex.Match(stdout, @"Triangle Score: ([0-9.E-]+) in \d+ milliseconds");
        Assert.True(match.Success, stdout);
        Assert.True(float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) > 0.85f);
        var miss = Regex.Match(stdout, @"No matching gesture found in \d+ milliseconds, closest: \w+ Score: ([0-9.E-]+)");
        Assert.True(miss.Success, stdout);
        Assert.True(float.Parse(miss.Groups[1].Value, CultureInfo.InvariantCulture) <= 0.85f);
        Assert.Single(Regex.Matches(stdout, "Gesture classified: "));
    }

    [Fact]
    public void The_surface_shows_the_trail_along_the_stroke_the_templates_and_the_result()
    {
        var before = run.Shot("before");
        var drawn = run.Shot("drawn");
        Assert.Equal((720, 1280), (drawn.Width, drawn.Height));

        // The last edge, drawn in the frames just before the shot, is still lit; nothing was there before.
        var (x0, y0) = GestureSampleRun.Triangle[^2];
        var (x1, y1) = GestureSampleRun.Triangle[^1];
        var lit = 0;
        for (var i = 2; i <= 8; i++)
        {
            int x = x0 + (x1 - x0) * i / 10, y = y0 + (y1 - y0) * i / 10;
            if (Trail(drawn, x, y))
                lit++;
            Assert.False(Trail(before, x, y), $"trail colour at ({x}, {y}) before drawing");
        }
        Assert.True(lit >= 5, $"only {lit} of 7 points on the last edge show the trail");

        // Header: title and the template names in light text on the dark band; footer: the match in gold.
        Assert.True(Count(drawn, 0, 110, 720, 240, static p => p.R > 200 && p.G > 200 && p.B > 200) > 300, "no title or names");
        Assert.True(Count(drawn, 0, 1170, 720, 1270, static p => p.R > 200 && p.G > 140 && p.G < 200 && p.B < 110) > 200, "no result in gold");
        Assert.True(Count(before, 0, 1170, 720, 1270, static p => p.R > 200 && p.G > 140 && p.G < 200 && p.B < 110) < 20, "gold before any match");
    }

    // Near the stroke: an orange to light-yellow pixel within a few pixels.
    private static bool Trail(PngImage image, int cx, int cy)
    {
        for (var y = cy - 6; y <= cy + 6; y++)
            for (var x = cx - 6; x <= cx + 6; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 200 && g > 120 && b < 215 && r > b + 40)
                    return true;
            }
        return false;
    }

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(image[x, y]))
                    n++;
        return n;
    }
}
