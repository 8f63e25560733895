using static App.Tests.Pixels;

namespace App.Tests.Entities;

/// <summary>
/// A 1920 x 1080 window beside the monsters of the fight scenarios, one of them tapped so that its label
/// shows at its targeted size: shots while they wander, some of them near the camera.
/// </summary>
public sealed class WideLabelScenario : AppScenario
{
    internal static readonly int[] Frames = [40, 55, 70, 85, 100];

    protected override RunPlan Plan() => new()
    {
        Args = ["--window-size", "1920x1080", "--start", Fights.FightData.Start],
        Script = ["world+30 click @monster", .. Frames.Select(f => ShotLine($"world+{f}", $"labels{f}"))],
        EndAt = $"world+{Frames[^1] + 2}",
    };
}

public sealed class WideLabelWindowTests(WideLabelScenario run) : IClassFixture<WideLabelScenario>
{
    // The labels' health bars.
    private static bool BarRed((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 130 && p.B < 130;

    [Fact]
    public void Labels_stay_small_near_the_camera_and_leave_the_skill_bar_clear()
    {
        var shots = run.ShotsTaken(WideLabelScenario.Frames.Select(f => $"labels{f}"));
        Assert.NotEmpty(shots);
        foreach (var shot in shots)
        {
            // A bar is 16 label units high; at most 1.6 reference pixels a unit, and a reference pixel is a 1280th of the height.
            int limit = (int)Math.Ceiling(16 * 1.6 * shot.Height / 1280.0) + 2;
            int tallest = TallestRun(shot, BarRed);
            Assert.True(tallest <= limit, $"a label's bar is {tallest} pixels high (at most {limit})");

            // The map's skill bar at the bottom of the portrait column in the middle: no bar red over its slots.
            int half = shot.Height * 720 / 1280 / 2, mid = shot.Width / 2;
            Assert.True(Count(shot, mid - half, shot.Height * 900 / 1280, mid + half, shot.Height * 1080 / 1280, BarRed) < 200, "a label covers the skill bar");
        }
    }

    private static int TallestRun(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int best = 0;
        for (int x = 0; x < image.Width; x += 2)
        {
            int run = 0;
            for (int y = 0; y < image.Height; y++)
            {
                run = test(image[x, y]) ? run + 1 : 0;
                best = Math.Max(best, run);
            }
        }
        return best;
    }
}
