using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>The App in a 360 x 640 window: the map's HUD and the hero sheet, with nothing drawn over their tops.</summary>
public sealed class NarrowWindowScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--window-size", "360x640"],
        // The HUD's avatar, at half the reference size.
        Script = [ShotLine("world+40", "map"), "world+50 click 44 80", ShotLine("world+100", "sheet")],
        EndAt = "world+105",
    };
}

public sealed class NarrowWindowTests(NarrowWindowScenario run) : IClassFixture<NarrowWindowScenario>
{
    [Fact]
    public void TheHudsTop_AndTheSheetsTitle_AreNotCovered()
    {
        var map = run.Shot("map");
        Assert.Equal((360, 640), (map.Width, map.Height));
        // No bar across the top: the compass at the top right and the hero's name plate show there.
        Assert.True(Count(map, 0, 0, 360, 30, p => Near(p, (20, 24, 32), 8)) < 2000, "a dark bar covers the top of the map");
        Assert.True(Count(map, 304, 56, 340, 92, p => Near(p, Palette.Panel, 14)) > 100, "no compass at the top right");
        Assert.True(Count(map, 80, 36, 240, 66, p => p.R > 150 && p.G > 150 && p.B > 150) > 60, "no hero name at the top");

        var sheet = run.Shot("sheet");
        Assert.True(Count(sheet, 100, 35, 260, 65, Light) > 80, "no sheet title at the top");
    }
}
