namespace App.Tests;

/// <summary>The textured ground of the map: paving, grass and water, roads, and the props standing on it.</summary>
public class MapGroundWindowTests
{
    [Fact]
    public void The_map_shows_textured_ground_with_roads_and_props()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, "ground.png");
        var args = new[] { "--frames", "900", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--start", "48.8600,2.3400" };
        var result = AppProcess.Run(args.Concat(AppProcess.PlayThroughStartUp(dir)).ToArray());
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        var image = PngImage.Load(shot);

        int road = 0, roof = 0, green = 0, water = 0;
        for (int y = 160; y < 1150; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image[x, y];
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                if (max < 115 && max - min < 16)
                    road++;
                else if (r > 140 && g < 95 && b < 85)
                    roof++;
                else if (g > r + 25 && g > b + 15)
                    green++;
                else if (b > r + 40 && b > g + 10 && b < 200)
                    water++;
            }
        }
        Assert.True(road > 150, $"{road} samples of road asphalt");
        Assert.True(roof > 40, $"{roof} samples of red roofs");
        Assert.True(green > 300, $"{green} samples of grass, woods and trees");
        Assert.True(water > 100, $"{water} samples of the river");
        Assert.True(image.DistinctColours() > 500, "the ground is not textured");
    }
}
