using System.Globalization;

namespace App.Tests;

/// <summary>The map after a walk of about 2 km north-east, so every tile around its end is one the start did not have.</summary>
public sealed class WalkedScenario : AppScenario
{
    protected override RunPlan Plan()
    {
        var route = Path.Combine(Dir, "walk.txt");
        File.WriteAllLines(route, new[]
        {
            "0 48.8600 2.3400",
            "5 48.8760 2.3650",
        });
        return new() { Args = ["--start", "48.8600,2.3400", "--route", route], Script = [ShotLine("world+450", "walked")], EndAt = "world+452" };
    }
}

/// <summary>The terrain around the start place, and around a second place the simulated GPS walks to.</summary>
[Collection(StartPlaceCollection.Name)]
public class MapWindowTests(StartPlaceScenario start, WalkedScenario walk) : IClassFixture<WalkedScenario>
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

    [Fact]
    public void The_terrain_streams_in_at_the_start_place_and_where_the_walk_leads()
    {
        var (startShot, walked) = (start.Shot("second"), walk.Shot("walked"));
        foreach (var image in new[] { startShot, walked })
        {
            var (ground, sky) = Count(image);
            Assert.True(ground > 5 * sky, $"the map shows {ground} ground samples and {sky} sky samples");
            Assert.True(image.DistinctColours() > 20, "the ground is a single colour");
        }
        int differing = 0;
        for (int y = 200; y < 1100; y += 8)
        {
            for (int x = 0; x < startShot.Width; x += 8)
            {
                if (startShot[x, y] != walked[x, y])
                    differing++;
            }
        }
        Assert.True(differing > 1000, string.Create(CultureInfo.InvariantCulture, $"the two places look alike ({differing} samples differ)"));
    }
}
