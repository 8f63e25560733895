namespace App.Tests.UI;

/// <summary>
/// A level-5 hero with the starter gems founds a guild in the creation view, then the guild search and
/// the leaderboards with one board, in one App run against the local server's sample guilds.
/// </summary>
public abstract class GuildScenarioBase : AppScenario
{
    /// <summary>The starter kit of a hero at level 5 (its experience and its slot's level).</summary>
    internal static void WriteKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), "{ \"xp\": 1200, \"char_list\": [ { \"idx\": 0, \"level\": 5 } ] }");
    }
}

public sealed class GuildScenario : GuildScenarioBase
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Args = ["--open-in-world", "GuildCreateComponentUI"],
        Script =
        [
            // The name, then the icons page and its second icon, then found the guild.
            "world+60 click 360 256", "world+65 text Night Owls", ShotLine("world+80", "create"),
            "world+85 click 628 848", "world+150 click 216 952", ShotLine("world+160", "chooser"),
            "world+170 click 300 1172", ShotLine("world+176", "created"), ShotLine("world+182", "created-later"),
            "world+300 key Escape", "world+340 open GuildSearchComponentUI", ShotLine("world+420", "search"),
            "world+430 key Escape", "world+470 open LeaderboardsPanel", ShotLine("world+540", "boards"),
            "world+545 click 360 316", ShotLine("world+640", "board"),
        ],
        EndAt = "world+645",
    };
}

/// <summary>The same screens in a small window.</summary>
public sealed class NarrowGuildScenario : GuildScenarioBase
{
    protected override RunPlan Plan() => new()
    {
        // From prepared data: the first start's clicks are placed for the default window.
        Args = ["--open-in-world", "GuildCreateComponentUI", "--window-size", "540x960"],
        Script =
        [
            ShotLine("world+60", "create"),
            "world+70 key Escape", "world+110 open GuildSearchComponentUI", ShotLine("world+190", "search"),
            "world+200 key Escape", "world+240 open LeaderboardsPanel", "world+310 click 270 237", ShotLine("world+400", "board"),
        ],
        EndAt = "world+405",
    };
}

public class GuildWindowTests(GuildScenario run) : IClassFixture<GuildScenario>
{
    private static bool Card((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, Pixels.Palette.Panel, 8);

    private static bool Saturated((byte R, byte G, byte B, byte A) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80;

    [Fact]
    public void TheCreationView_ShowsTheFieldsTheBadgeAndTheChooser_AndFoundsTheGuild()
    {
        Assert.Contains("Screen shown: GuildCreateComponentUI", run.Result.StdOut);
        var create = run.Shot("create");
        Assert.True(Count(create, 48, 60, 672, 1240, Card) > 100_000, "no card");
        Assert.True(Count(create, 70, 212, 400, 300, Light) > 150, "no name typed");
        // The badge preview (tinted first shape) and the chooser's coloured shapes.
        Assert.True(Count(create, 56, 612, 232, 788, Saturated) > 4000, "no badge preview");
        Assert.True(Count(create, 56, 908, 664, 1000, Light) > 8000, "no badge choices");
        Assert.True(Count(run.Shot("chooser"), 56, 908, 664, 1000, Light) > 2000, "no icons page");
        Assert.True(Count(create, 56, 1128, 664, 1216, p => Pixels.Near(p, Pixels.Palette.Green, 30)) > 20_000, "no create button");

        Assert.Contains("Icon layer changed to index: 1", run.Result.StdOut);
        Assert.Contains("Trying to create clan: Night Owls", run.Result.StdOut);
        Assert.Contains("founded guild guild-", run.Result.StdOut);
        // The toast at the top, shown for a few seconds.
        Assert.True(new[] { "created", "created-later" }.Any(n => Count(run.Shot(n), 0, 0, 720, 1100, p => Pixels.Near(p, (0x2B, 0x7A, 0x44), 12)) > 2000), "no toast");
    }

    [Fact]
    public void TheSearch_ListsTheBestGuilds_AndABoardItsRows()
    {
        var search = run.Shot("search");
        Assert.Contains("Screen shown: GuildSearchComponentUI", run.Result.StdOut);
        // Rows with badges and names below the field.
        Assert.True(Count(search, 56, 340, 664, 1200, Saturated) > 10_000, "no guild badges");
        Assert.True(Count(search, 180, 340, 520, 1200, Light) > 2000, "no guild names");

        var boards = run.Shot("boards");
        Assert.True(Count(boards, 56, 176, 664, 1200, Light) > 3000, "no board buttons");
        var board = run.Shot("board");
        Assert.Contains("Screen shown: LeaderboardPanel", run.Result.StdOut);
        Assert.True(Count(board, 56, 176, 664, 240, Pixels.Gold) > 300, "no board title");
        Assert.True(Count(board, 56, 300, 664, 1200, Light) > 3000, "no rows");
    }
}

public class NarrowGuildWindowTests(NarrowGuildScenario run) : IClassFixture<NarrowGuildScenario>
{
    [Fact]
    public void TheScreens_DrawInASmallWindow()
    {
        Assert.Contains("Screen shown: LeaderboardPanel", run.Result.StdOut);
        foreach (var name in new[] { "create", "search", "board" })
        {
            var shot = run.Shot(name);
            Assert.Equal(540, shot.Width);
            Assert.True(Count(shot, 36, 45, 504, 930, p => Pixels.Near(p, Pixels.Palette.Panel, 8)) > 50_000, "no card in " + name);
        }
    }
}
