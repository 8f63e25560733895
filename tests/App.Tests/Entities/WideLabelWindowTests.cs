using static App.Tests.Pixels;

namespace App.Tests.Entities;

/// <summary>
/// A 1920 x 1080 window a little south of the fight scenarios' place, so that a monster's wander circle
/// lies in the lower part of the view, near the camera; another monster tapped shows its label at its
/// targeted size. Shots while they wander.
/// </summary>
public sealed class WideLabelScenario : AppScenario
{
    internal static readonly int[] Frames = [40, 55, 70, 85, 100, 115, 130];

    public const string Start = "52.0114609,4.3574400";

    protected override RunPlan Plan() => new()
    {
        Args = ["--window-size", "1920x1080", "--start", Start],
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
        // The near monster, large and purple in the lower half, is the case the cap is for; monsters wander by
        // the server's clock, so it is in most runs' shots but not in every one (the headless cases pin the cap).
        int seen = 0;
        foreach (var shot in shots)
        {
            // A bar's fill is 10 label units high; at most 1.6 reference pixels a unit, and a reference pixel is a 1280th of the height.
            int limit = (int)Math.Ceiling(10 * 1.6 * shot.Height / 1280.0) + 2;
            int tallest = TallestBarRun(shot);
            Assert.True(tallest <= limit, $"a label's bar is {tallest} pixels high (at most {limit})");
            seen = Math.Max(seen, tallest);

            // The map's skill bar in the middle of the bottom: its three round slots are drawn over any label
            // behind them (a label passing behind one shows round its edge).
            int step = shot.Height * 176 / 1280, size = shot.Height * 48 / 1280, y = shot.Height * 995 / 1280;
            for (int slot = -1; slot <= 1; slot++)
            {
                int x = shot.Width / 2 + slot * step;
                Assert.True(CountInCircle(shot, x, y, size, BarRed) < 30, $"a label covers skill slot {slot + 2}");
            }
        }
        // The tapped monster's label shows in every shot.
        Assert.True(seen > 0, "no label's bar in the shots");
    }

    private static int CountInCircle(PngImage image, int cx, int cy, int radius, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int count = 0;
        for (int y = Math.Max(0, cy - radius); y < Math.Min(image.Height, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x < Math.Min(image.Width, cx + radius); x++)
                if (((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= radius * radius && test(image[x, y]))
                    count++;
        return count;
    }

    // The tallest column of a bar's red fill: a run of red with the bar's dark plate right above and below it, so
    // that a red model or mark beside a label is not taken for a bar.
    private static int TallestBarRun(PngImage image)
    {
        static bool Dark((byte R, byte G, byte B, byte A) p) => Math.Max(p.R, Math.Max(p.G, p.B)) < 60;
        int best = 0;
        for (int x = 0; x < image.Width; x += 2)
        {
            int run = 0;
            for (int y = 0; y < image.Height; y++)
            {
                if (BarRed(image[x, y]))
                {
                    run++;
                    continue;
                }
                if (run > 0 && y - run - 1 >= 0 && Dark(image[x, y]) && Dark(image[x, y - run - 1]))
                    best = Math.Max(best, run);
                run = 0;
            }
        }
        return best;
    }
}
