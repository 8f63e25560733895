using System.Globalization;

namespace App.Tests;

/// <summary>
/// The App started into the map: the hero with the HUD, a walk with the keys, the hero sheet from the quick
/// menu, both side menus, and a fight started with a tap on a monster. The script's steps count from the
/// start-up stage they wait for, so a slow machine shifts them all alike.
/// </summary>
public sealed class MapHUDScenario : AppScenario
{
    // The fight bar's first skill button.
    internal const int SkillX = 184, SkillY = 996;

    // A fight against the nearest monster is short: shots close together from its start catch it.
    internal static readonly int[] FightShots = Enumerable.Range(0, 10).Select(i => 2 + 4 * i).ToArray();

    // The monsters of a later start come before the map can take them, and it shows none: a first start.
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        Script = new[]
        {
            ShotLine("world+60", "hud"),
            "world+70 keydown W",
            "world+220 keyup W",
            ShotLine("world+240", "walked"),
            "world+250 click 636 1172",
            ShotLine("world+270", "quick"),
            "world+280 click 636 804",
            ShotLine("world+320", "sheet"),
            "world+330 key Escape",
            "world+360 click 76 484",
            ShotLine("world+410", "left"),
            "world+420 click 650 900",
            ShotLine("world+470", "restored"),
            "world+480 click 644 284",
            ShotLine("world+530", "right"),
            "world+540 click 84 284",
        }
        // A tap on the monster nearest the screen's middle, then its skill button until the fight runs.
        .Concat(Enumerable.Range(0, 30).Select(i => $"world+{580 + 20 * i}<fight click @monster"))
        .Concat(Enumerable.Range(0, 100).Select(i => $"world+{586 + 6 * i}<fight-over click {SkillX} {SkillY}"))
        // Shots from the fight screen only: once the fight is over the reward panel covers the HUD.
        .Concat(FightShots.Select(f => ShotLine($"fight+{f}<fight-over", "fight" + f)))
        // Without a fight the run ends where the fight's last chance has passed.
        .Append("world+1300 quit").ToList(),
        EndAt = "fight+" + (FightShots[^1] + 2),
    };
}

public class MapHUDWindowTests(MapHUDScenario run) : IClassFixture<MapHUDScenario>
{
    private static readonly (int R, int G, int B) _panel = Pixels.Palette.Panel;
    private static readonly (int R, int G, int B) _dark = Pixels.Palette.Dark;

    private static bool HitTile((byte R, byte G, byte B, byte A) c) =>
        Math.Abs(c.R - 140) < 30 && Math.Abs(c.G - 92) < 30 && Math.Abs(c.B - 51) < 30;

    private static int Sampled(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        Count(image, x0, y0, x1, y1, test, step: 4);

    [Fact]
    public void The_hud_shows_its_buttons_and_the_compass_over_the_map_and_a_walk_moves_the_map_under_it()
    {
        var (hud, walked, restored) = (run.Shot("hud"), run.Shot("walked"), run.Shot("restored"));

        // The HUD: the quick menu's gold button, the two menu buttons and the compass over the map.
        foreach (var image in new[] { hud, walked, restored })
        {
            Assert.True(Sampled(image, 600, 1136, 672, 1208, p => Near(p, Pixels.Palette.Gold, 24)) > 150, "no quick menu button");
            Assert.True(Sampled(image, 40, 448, 112, 520, p => Near(p, _panel, 12)) > 100, "no left menu button");
            Assert.True(Sampled(image, 608, 248, 680, 320, p => Near(p, _panel, 12)) > 100, "no right menu button");
            Assert.True(Sampled(image, 608, 112, 680, 184, p => Near(p, _panel, 12)) > 100, "no compass");
        }

        // The walk moves the map under the HUD.
        var moved = Sampled(hud, 0, 420, 560, 1100, p => true) - CountSame(hud, walked, 0, 420, 560, 1100);
        Assert.True(moved > 1000, string.Create(CultureInfo.InvariantCulture, $"the map barely changed on the walk ({moved} samples)"));
    }

    [Fact]
    public void The_quick_menu_unfolds_and_opens_the_hero_sheet()
    {
        // The quick menu unfolded its four shortcuts in a column above its button.
        Assert.True(Sampled(run.Shot("quick"), 600, 640, 672, 1080, p => p.B > p.R + 60) > 300, "the shortcuts did not unfold");

        // The hero sheet covers the map's middle with a panel card and its item rows; the side menus stay away.
        Assert.True(Sampled(run.Shot("sheet"), 160, 500, 560, 800, p => Near(p, _panel, 10) || Near(p, _dark, 10)) > 3000, "no hero sheet over the map");
    }

    [Fact]
    public void The_side_menus_slide_in_with_the_hud_and_go_away()
    {
        var (left, restored, right) = (run.Shot("left"), run.Shot("restored"), run.Shot("right"));

        // The left menu slid in: its card on the left, the menu button beside it.
        Assert.True(Sampled(left, 40, 1000, 500, 1100, p => Near(p, _panel, 10) || Near(p, _dark, 10)) > 800, "no left menu");
        Assert.True(Sampled(left, 600, 448, 672, 520, p => Near(p, _panel, 12)) > 100, "the menu button did not slide with the HUD");
        Assert.True(Sampled(restored, 40, 1000, 500, 1100, p => Near(p, _panel, 10)) < 200, "the left menu did not go away");

        // The right menu: its card on the right with the tab bar at its top, the HUD slid left.
        Assert.True(Sampled(right, 220, 900, 680, 1100, p => Near(p, _panel, 10)) > 800, "no right menu");
        Assert.True(Sampled(right, 220, 96, 680, 160, p => Near(p, _dark, 10)) > 300, "no tab bar");
        Assert.True(Sampled(right, 40, 248, 112, 320, p => Near(p, _panel, 12)) > 100, "the right menu button did not slide with the HUD");
    }

    [Fact]
    public void A_tap_on_a_monster_and_its_skill_start_a_fight_under_the_hud()
    {
        Assert.Contains("Fight: ", run.Log, StringComparison.Ordinal);
        var fights = run.ShotsTaken(MapHUDScenario.FightShots.Select(f => "fight" + f));
        const int x = MapHUDScenario.SkillX, y = MapHUDScenario.SkillY;
        Assert.Contains(fights, p => Sampled(p, x - 40, y - 40, x + 40, y + 40, HitTile) > 60);
        Assert.All(fights, p => Assert.True(Sampled(p, 600, 1136, 672, 1208, q => Near(q, Pixels.Palette.Gold, 60) || q.R > 100) > 50, "the HUD left with the fight"));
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
