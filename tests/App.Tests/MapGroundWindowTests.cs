/*
 * Sorts a grid of pixels from one shot of the map at a fixed start place into road, roof, green
 * and water by colour alone, and requires a minimum count of each. The class fixture makes the App
 * run, and the test reads only the shot that run saved.
 */
namespace App.Tests;

public sealed class GroundScenario : AppScenario
{
    protected override RunPlan Plan() => new() { Args = ["--start", "48.8600,2.3400"], Script = [ShotLine("world+450", "ground")], EndAt = "world+452" };
}

/// <summary>The textured ground of the map: paving, grass and water, roads, and the props standing on it.</summary>
public class MapGroundWindowTests(GroundScenario run) : IClassFixture<GroundScenario>
{
    [Fact]
    public void The_map_shows_textured_ground_with_roads_and_props()
    {
        var image = run.Shot("ground");

        int road = 0, roof = 0, green = 0, water = 0;
        for (int y = 160; y < 1150; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image[x, y];
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                // The first match wins, so a sample counts for one kind at most. For example,
                // (100, 105, 110) has a maximum of 110 and a spread of 10, so it is road.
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
