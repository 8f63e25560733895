namespace App.Tests.Map;

/// <summary>
/// One App run into the world at the default start: a shot of the map as the player first sees it, then
/// one after a drag a quarter turn around the hero, then one after the wheel zoomed out.
/// </summary>
public sealed class DefaultStartMapRun : AppScenario
{
    // The hero stands in the middle of the screen; the drag sweeps around it from its right to below it.
    public const int HeroX = 360, HeroY = 640, DragRadius = 240;

    protected override RunPlan Plan()
    {
        var script = new List<string>
        {
            ShotLine("world+120", "start"),
            $"world+130 down {HeroX + DragRadius} {HeroY}",
        };
        for (var step = 1; step <= 20; step++)
        {
            var a = step * Math.PI / 40;
            script.Add($"world+{130 + step} move {HeroX + (int)(DragRadius * Math.Cos(a))} {HeroY + (int)(DragRadius * Math.Sin(a))}");
        }
        script.Add($"world+151 up {HeroX} {HeroY + DragRadius}");
        script.Add(ShotLine("world+170", "turned"));
        for (var step = 0; step < 5; step++)
            script.Add($"world+{180 + step} wheel -3");
        script.Add(ShotLine("world+220", "zoomed"));
        return new RunPlan { Script = script, EndAt = "world+222" };
    }
}

/// <summary>The same start in a wide window.</summary>
public sealed class WideDefaultStartMapRun : AppScenario
{
    protected override RunPlan Plan() =>
        new() { Args = ["--window-size", "1920x1080"], Script = [ShotLine("world+120", "wide")], EndAt = "world+122" };
}

/// <summary>What the player first sees at the default start, and the camera turned and zoomed by hand.</summary>
public sealed class DefaultStartMapWindowTests : IClassFixture<DefaultStartMapRun>, IClassFixture<WideDefaultStartMapRun>
{
    // Below the title bar and above the bottom buttons.
    private const int Top = 240, Bottom = 1100;

    private readonly DefaultStartMapRun _run;
    private readonly WideDefaultStartMapRun _wideRun;

    public DefaultStartMapWindowTests(DefaultStartMapRun run, WideDefaultStartMapRun wideRun)
    {
        this._run = run;
        this._wideRun = wideRun;
    }

    private static double Share(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0, hits = 0;
        int top = image.Height * Top / 1280, bottom = image.Height * Bottom / 1280;
        for (var y = top; y < bottom; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                n++;
                if (test(image[x, y]))
                    hits++;
            }
        }
        return (double)hits / n;
    }

    // Colour tests by the balance of the channels, so that the night's dimming does not change them.
    private static bool Roof((byte R, byte G, byte B, byte A) c) => c.R > c.G + 40 && c.R > c.B + 40;

    private static bool Garden((byte R, byte G, byte B, byte A) c) => c.G > c.R + 8 && c.G > c.B + 15 && c.G < 2 * c.R;

    private static bool Asphalt((byte R, byte G, byte B, byte A) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 12;

    private static bool Paving((byte R, byte G, byte B, byte A) c) => c.R >= c.B + 12 && Math.Abs(c.R - c.G) < 16 && c.G > c.B;

    private static bool Hero((byte R, byte G, byte B, byte A) c) => c.G > 90 && c.G > 2 * c.R && c.G > 2 * c.B;

    private static int Kind((byte R, byte G, byte B, byte A) c) =>
        Roof(c) ? 1 : Hero(c) ? 2 : Garden(c) ? 3 : Asphalt(c) ? 4 : Paving(c) ? 5 : 0;

    [Fact]
    public void The_default_start_shows_streets_with_houses_along_them_around_gardens_not_a_wide_plaza() =>
        AssertTown(_run.Shot("start"));

    [Fact]
    public void A_wide_window_shows_the_same_town_and_no_flat_paving()
    {
        var wide = _wideRun.Shot("wide");
        Assert.True(wide.Width > wide.Height, $"the window is {wide.Width} x {wide.Height}");
        AssertTown(wide);
    }

    private static void AssertTown(PngImage start)
    {
        var (roofs, gardens, streets, paving) = (Share(start, Roof), Share(start, Garden), Share(start, Asphalt), Share(start, Paving));
        var found = $"roofs {roofs:P1}, gardens {gardens:P1}, streets {streets:P1}, paving {paving:P1}";
        // The former town showed about 1 % roofs and gardens on 80 % paving.
        Assert.True(roofs > 0.05, "too few houses: " + found);
        Assert.True(gardens > 0.04, "no gardens: " + found);
        Assert.True(streets > 0.08, "no streets: " + found);
        Assert.True(paving < 0.55, "a wide paved plaza: " + found);
    }

    [Fact]
    public void A_drag_around_the_hero_turns_the_map()
    {
        var start = _run.Shot("start");
        var turned = _run.Shot("turned");
        int n = 0, changed = 0;
        for (var y = Top; y < Bottom; y += 4)
        {
            for (var x = 0; x < start.Width; x += 4)
            {
                // The hero stays in the middle while the streets turn around it.
                if (Math.Abs(x - DefaultStartMapRun.HeroX) < 80 && Math.Abs(y - DefaultStartMapRun.HeroY) < 160)
                    continue;
                n++;
                // What stands there, not how bright it is: the light of the day changes on its own.
                if (Kind(start[x, y]) != Kind(turned[x, y]))
                    changed++;
            }
        }
        Assert.True(changed > n * 0.3, $"only {changed} of {n} samples changed: the drag did not turn the map");
        Assert.True(Share(turned, Hero) > 0.002, "the hero is no longer in view after the turn");
    }

    [Fact]
    public void The_wheel_zooms_the_camera_out_so_the_hero_shows_smaller()
    {
        var turned = _run.Shot("turned");
        var zoomed = _run.Shot("zoomed");
        double before = Share(turned, Hero), after = Share(zoomed, Hero);
        Assert.True(before > 0.002, $"the hero covers {before:P2} before the zoom");
        // Twice the distance leaves about a quarter of the hero's area.
        Assert.True(after > 0 && after < before * 0.6, $"the hero covers {before:P2} before and {after:P2} after the wheel");
    }
}
