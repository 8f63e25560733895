using System.Globalization;

namespace App.Tests;

/// <summary>The terrain around the start place, and around a second place the simulated GPS walks to.</summary>
public class MapWindowTests
{
    private static (int Ground, int Sky) Count(PngImage image)
    {
        int ground = 0, sky = 0;
        // The map between the title bar and the status band.
        for (int y = 200; y < 1100; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8)
            {
                var (r, g, b, _) = image[x, y];
                // The haze the camera clears to where no tile is; paved, grassy and wooded ground all differ from it.
                if (Math.Abs(r - 135) < 12 && Math.Abs(g - 145) < 12 && Math.Abs(b - 128) < 12)
                    sky++;
                else
                    ground++;
            }
        }
        return (ground, sky);
    }

    private static PngImage Shot(string dir, string name, params string[] extra)
    {
        var shot = Path.Combine(dir, name + ".png");
        var args = new List<string> { "--frames", "900", "--screenshot", shot, "--data-dir", Path.Combine(dir, name) };
        args.AddRange(extra);
        args.AddRange(AppProcess.PlayThroughStartUp(Directory.CreateDirectory(Path.Combine(dir, name + "-input")).FullName));
        var result = AppProcess.Run(args);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        return PngImage.Load(shot);
    }

    [Fact]
    public void The_terrain_streams_in_at_the_start_place_and_where_the_walk_leads()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var dir = AppProcess.TempDir();
        var start = Shot(dir, "start", "--start", "52.0116,4.3571");
        // A walk of about 2 km north-east, so every tile around the end is one the start did not have.
        var route = Path.Combine(dir, "walk.txt");
        File.WriteAllLines(route, new[]
        {
            "0 48.8600 2.3400",
            "5 48.8760 2.3650",
        });
        var walked = Shot(dir, "walked", "--start", "48.8600,2.3400", "--route", route);

        foreach (var image in new[] { start, walked })
        {
            var (ground, sky) = Count(image);
            Assert.True(ground > 5 * sky, $"the map shows {ground} ground samples and {sky} sky samples");
            Assert.True(image.DistinctColours() > 20, "the ground is a single colour");
        }
        int differing = 0;
        for (int y = 200; y < 1100; y += 8)
        {
            for (int x = 0; x < start.Width; x += 8)
            {
                if (start[x, y] != walked[x, y])
                    differing++;
            }
        }
        Assert.True(differing > 1000, string.Create(CultureInfo.InvariantCulture, $"the two places look alike ({differing} samples differ)"));
    }
}
