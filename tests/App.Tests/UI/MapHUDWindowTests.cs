using System.Globalization;

namespace App.Tests;

/// <summary>
/// The App from a fresh start into the map: the hero with the HUD, a walk with the keys, the hero sheet
/// from the quick menu, both side menus, and a fight started with a tap on a monster. The script's steps count from the start-up
/// stage they wait for, so a slow machine shifts them all alike.
/// </summary>
public class MapHUDWindowTests
{
    private const int Top = 90;

    private static readonly (int R, int G, int B) Panel = (0x2A, 0x33, 0x45);
    private static readonly (int R, int G, int B) Gold = (0xF2, 0xB3, 0x3D);

    private static bool Near((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) expected, int tolerance) =>
        Math.Abs(pixel.R - expected.R) <= tolerance && Math.Abs(pixel.G - expected.G) <= tolerance && Math.Abs(pixel.B - expected.B) <= tolerance;

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 4)
            for (var x = x0; x < x1; x += 4)
                if (test(image[x, y]))
                    n++;
        return n;
    }

    /// <summary>The start-up's two buttons, pressed once each screen is up.</summary>
    internal static IEnumerable<string> PlayThrough()
    {
        var (x, y) = FTUEMenuUI.ButtonCentre;
        foreach (var at in new[] { "download+10", "download+30", "play+10", "play+30", "play+50" })
            yield return $"{at} click {x} {y}";
    }

    // The fight bar's first skill button, and the colour of its basic hit.
    private const int SkillX = 184, SkillY = 996;

    private static bool HitTile((byte R, byte G, byte B, byte A) c) =>
        Math.Abs(c.R - 140) < 30 && Math.Abs(c.G - 92) < 30 && Math.Abs(c.B - 51) < 30;

    // A fight against the nearest monster is short: shots close together from its start catch it.
    private static readonly int[] FightShots = Enumerable.Range(0, 10).Select(i => 2 + 4 * i).ToArray();

    /// <summary>A tap on the monster nearest the screen's middle, then its skill button until the fight runs.</summary>
    private static IEnumerable<string> Fight()
    {
        foreach (var f in new[] { 580, 640, 700 })
            yield return $"world+{f} click @monster";
        for (var f = 586; f < 760; f += 6)
            yield return $"world+{f} click {SkillX} {SkillY}";
    }

    [Fact]
    public void The_hero_walks_under_the_hud_which_opens_the_sheet_and_the_menus_and_a_tap_starts_a_fight()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var dir = AppProcess.TempDir();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, PlayThrough().Concat(new[]
        {
            $"world+60 shot {Shot("hud")}",
            "world+70 keydown W",
            "world+220 keyup W",
            $"world+240 shot {Shot("walked")}",
            "world+250 click 636 1172",
            $"world+270 shot {Shot("quick")}",
            "world+280 click 636 804",
            $"world+320 shot {Shot("sheet")}",
            "world+330 key Escape",
            "world+360 click 76 484",
            $"world+410 shot {Shot("left")}",
            "world+420 click 650 900",
            $"world+470 shot {Shot("restored")}",
            "world+480 click 644 284",
            $"world+530 shot {Shot("right")}",

            "world+540 click 84 284",
        }).Concat(Fight()).Concat(FightShots.Select(f => $"fight+{f} shot {Shot("fight" + f)}")));
        var result = AppProcess.Run(new[] { "--frames", "1450", "--data-dir", Path.Combine(dir, "data"), "--input-script", script });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        foreach (var name in new[] { "hud", "walked", "quick", "sheet", "left", "restored", "right" })
            Assert.True(File.Exists(Shot(name)), $"no {name} shot: the world was not reached in time\n{result.StdOut}");
        var hud = PngImage.Load(Shot("hud"));
        var walked = PngImage.Load(Shot("walked"));
        var quick = PngImage.Load(Shot("quick"));
        var sheet = PngImage.Load(Shot("sheet"));
        var left = PngImage.Load(Shot("left"));
        var restored = PngImage.Load(Shot("restored"));
        var right = PngImage.Load(Shot("right"));

        // The HUD: the quick menu's gold button, the two menu buttons and the compass over the map.
        foreach (var image in new[] { hud, walked, restored })
        {
            Assert.True(Count(image, 600, 1136, 672, 1208, p => Near(p, Gold, 24)) > 150, "no quick menu button");
            Assert.True(Count(image, 40, 448, 112, 520, p => Near(p, Panel, 12)) > 100, "no left menu button");
            Assert.True(Count(image, 608, 248, 680, 320, p => Near(p, Panel, 12)) > 100, "no right menu button");
            Assert.True(Count(image, 608, 112, 680, 184, p => Near(p, Panel, 12)) > 100, "no compass");
        }

        // The walk moves the map under the HUD.
        var moved = Count(hud, 0, 420, 560, 1100, p => true) - CountSame(hud, walked, 0, 420, 560, 1100);
        Assert.True(moved > 1000, string.Create(CultureInfo.InvariantCulture, $"the map barely changed on the walk ({moved} samples)"));

        // The quick menu unfolded its four shortcuts in a column above its button.
        Assert.True(Count(quick, 600, 640, 672, 1080, p => p.B > p.R + 60) > 300, "the shortcuts did not unfold");

        // The hero sheet covers the map's middle with a panel card; the side menus stay away.
        Assert.True(Count(sheet, 160, 500, 560, 800, p => Near(p, Panel, 10)) > 3000, "no hero sheet over the map");

        // The left menu slid in: its card on the left, the menu button beside it.
        Assert.True(Count(left, 40, 1000, 500, 1100, p => Near(p, Panel, 10) || Near(p, (0x1E, 0x25, 0x33), 10)) > 800, "no left menu");
        Assert.True(Count(left, 600, 448, 672, 520, p => Near(p, Panel, 12)) > 100, "the menu button did not slide with the HUD");
        Assert.True(Count(restored, 40, 1000, 500, 1100, p => Near(p, Panel, 10)) < 200, "the left menu did not go away");

        // The right menu: its card on the right with the tab bar at its top, the HUD slid left.
        Assert.True(Count(right, 220, 900, 680, 1100, p => Near(p, Panel, 10)) > 800, "no right menu");
        Assert.True(Count(right, 220, 96, 680, 160, p => Near(p, (0x1E, 0x25, 0x33), 10)) > 300, "no tab bar");
        Assert.True(Count(right, 40, 248, 112, 320, p => Near(p, Panel, 12)) > 100, "the right menu button did not slide with the HUD");

        // A tap on a monster and its skill start a fight under the HUD.
        Assert.Contains("Fight: ", result.StdOut + result.StdErr, StringComparison.Ordinal);
        var fights = FightShots.Select(f => Shot("fight" + f)).Where(File.Exists).Select(PngImage.Load).ToList();
        Assert.Contains(fights, p => Count(p, SkillX - 40, SkillY - 40, SkillX + 40, SkillY + 40, HitTile) > 60);
        Assert.All(fights, p => Assert.True(Count(p, 600, 1136, 672, 1208, q => Near(q, Gold, 60) || q.R > 100) > 50, "the HUD left with the fight"));
    }

    private static int CountSame(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 4)
            for (var x = x0; x < x1; x += 4)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 30)
                    n++;
            }
        return n;
    }
}
