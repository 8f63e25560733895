using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// The App in a 1920 x 1080 window (fitted, keeping its shape, to the virtual screen): the map's HUD, and
/// the settings panel at its portrait width in the middle with About and Support side by side.
/// </summary>
public sealed class WideWindowScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--window-size", "1920x1080"],
        Script = [ShotLine("world+40", "map"), "world+50 open SettingsPanel", ShotLine("world+100", "settings")],
        EndAt = "world+105",
    };
}

public sealed class WideWindowTests(WideWindowScenario run) : IClassFixture<WideWindowScenario>
{
    private static bool Card((byte R, byte G, byte B, byte A) p) => Near(p, Palette.Panel, 10);

    private static bool Secondary((byte R, byte G, byte B, byte A) p) => Near(p, (0x3E, 0x7C, 0xB1), 20);

    [Fact]
    public void ThePanel_KeepsItsPortraitWidth_InTheMiddle_AndAboutAndSupportSitSideBySide()
    {
        var settings = run.Shot("settings");
        Assert.Equal(16 * settings.Height, 9 * settings.Width);
        var (w, h) = (settings.Width, settings.Height);
        // The reference width at the window's height, centred: 720 / 1280 of the height.
        var half = h * 720 / 1280 / 2;
        int left = w / 2 - half, right = w / 2 + half;
        Assert.True(Count(settings, left + 30, h / 5, right - 30, h * 3 / 4, Card, 2) > (right - left - 60) * h / 2 / 4 / 2, "no panel in the middle");
        Assert.True(Count(settings, 0, h / 5, left - 10, h * 3 / 4, Card, 2) < 200, "the panel spreads to the left edge");
        Assert.True(Count(settings, right + 10, h / 5, w, h * 3 / 4, Card, 2) < 200, "the panel spreads to the right edge");

        // About and Support: two blue buttons low in the panel, one each side of its middle, with a gap between.
        var (top, bottom) = (h * 78 / 100, h * 88 / 100);
        Assert.True(Count(settings, left, top, w / 2 - 4, bottom, Secondary) > 2000, "no About button");
        Assert.True(Count(settings, w / 2 + 4, top, right, bottom, Secondary) > 2000, "no Support button");
        Assert.True(Count(settings, w / 2 - 2, top, w / 2 + 2, bottom, Secondary) < 40, "one button runs over the other");
    }

    [Fact]
    public void TheHud_IsNotCovered()
    {
        var map = run.Shot("map");
        // The hero's name plate at the top left, with no bar across the top.
        Assert.True(Count(map, 0, 0, map.Width, map.Height / 40, p => Near(p, (20, 24, 32), 8)) < map.Width * map.Height / 40 / 3, "a dark bar covers the top");
        Assert.True(Count(map, 0, 0, map.Width / 4, map.Height / 6, Light) > 200, "no hero name at the top left");
    }
}

/// <summary>A first start in a 1920 x 1080 window: the legal panel's card at its portrait width in the middle.</summary>
public sealed class WideLegalScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Empty,
        Args = ["--window-size", "1920x1080"],
        Script = [ShotLine("legal+10", "legal")],
        EndAt = "legal+15",
    };
}

public sealed class WideLegalWindowTests(WideLegalScenario run) : IClassFixture<WideLegalScenario>
{
    [Fact]
    public void TheLegalCard_KeepsItsPortraitWidth_InTheMiddle()
    {
        var legal = run.Shot("legal");
        var (w, h) = (legal.Width, legal.Height);
        var half = h * 720 / 1280 / 2;
        // The Accept button (gold) spans the card's width, not the window's.
        var row = Enumerable.Range(0, w).Where(x => Gold(legal[x, h * 69 / 100])).ToArray();
        Assert.True(row.Length > half, "no Accept button");
        Assert.InRange(row.Min(), w / 2 - half, w / 2);
        Assert.InRange(row.Max(), w / 2, w / 2 + half);
    }
}
