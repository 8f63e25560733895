using static App.Tests.Pixels;

namespace App.Tests.Social;

/// <summary>
/// A level-5 hero who is an Admin of a closed sample guild with two requests, leads a party of three and
/// has the rival's invitation: the guild screen from the sheet on each tab, the right menu's party panel,
/// then the group queue panel, in one run.
/// </summary>
public sealed class GuildHostScenario : AppScenario
{
    public const string OwnGuild = "guild-007";

    // Window pixels at 720 x 1280: the sheet's Guild button, the right menu's button.
    public const int GuildX = 412, GuildY = 1168, MenuX = 644, MenuY = 284;

    internal static void WriteKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        File.WriteAllText(Path.Combine(server, "starter-kit.json"),
            "{ \"xp\": 1200, \"char_list\": [ { \"idx\": 0, \"level\": 5 } ], \"guild\": \"" + OwnGuild + "\", \"guild_role\": 1,"
            + " \"party\": [ \"self\", \"bot_ally_one\", \"bot_ally_two\" ], \"invitedby\": [ \"rival-brakka\" ] }");
    }

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Args = ["--open-screen", "CharacterInspectPanel"],
        Script =
        [
            $"shown:CharacterInspectPanel+60 click {GuildX} {GuildY}",
            ShotLine("shown:GuildInspectPanel+90", "info"),
            "shown:GuildInspectPanel+100 click @tab-Requests", ShotLine("shown:GuildInspectPanel+160", "requests"),
            "shown:GuildInspectPanel+170 click @tab-Objectives", ShotLine("shown:GuildInspectPanel+230", "objectives"),
            "shown:GuildInspectPanel+240 click @tab-Boss", ShotLine("shown:GuildInspectPanel+300", "boss"),
            "shown:GuildInspectPanel+310 click @tab-Gym", ShotLine("shown:GuildInspectPanel+370", "gym"),
            "shown:GuildInspectPanel+380 click @tab-Search", ShotLine("shown:GuildInspectPanel+460", "search"),
            "shown:GuildInspectPanel+470 key Escape",
            ShotLine("closed:GuildInspectPanel+40", "sheet"),
            "closed:GuildInspectPanel+50 key Escape",
            $"closed:GuildInspectPanel+100 click {MenuX} {MenuY}",
            "closed:GuildInspectPanel+150 click @tab-Party", ShotLine("closed:GuildInspectPanel+240", "party"),
            "closed:GuildInspectPanel+250 open GroupQueuePanel", ShotLine("shown:GroupQueuePanel+60", "queue"),
        ],
        EndAt = "shown:GroupQueuePanel+65",
    };
}

/// <summary>In a small window: the rival's guild from his sheet, then the creation view from the own sheet of a hero without a guild.</summary>
public sealed class NarrowGuildHostScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--open-screen", "CharacterInspectPanel", "--inspect-player", "rival-brakka", "--window-size", "540x960"],
        Script =
        [
            "shown:CharacterInspectPanel+60 click 309 876",
            ShotLine("shown:GuildInspectPanel+90", "foreign"),
            "shown:GuildInspectPanel+100 key Escape",
            "closed:GuildInspectPanel+30 key Escape",
            "closed:GuildInspectPanel+80 open CharacterInspectPanel",
            "closed:GuildInspectPanel+160 click 309 876",
            ShotLine("closed:GuildInspectPanel+260", "create"),
        ],
        EndAt = "closed:GuildInspectPanel+265",
    };
}

public class GuildHostWindowTests(GuildHostScenario run) : IClassFixture<GuildHostScenario>
{
    private static bool Card((byte R, byte G, byte B, byte A) p) => Near(p, Palette.Panel, 8);

    [Fact]
    public void TheGuildScreen_ShowsTheOwnGuild_AndEachTabUnderTheIconStrip()
    {
        Assert.Contains("Show clan: " + GuildHostScenario.OwnGuild, run.Log);
        foreach (var name in new[] { "info", "requests", "objectives", "boss", "gym", "search" })
        {
            var shot = run.Shot(name);
            Assert.True(Count(shot, 48, 170, 672, 1200, Card) > 60_000, "no tab card in " + name);
            // The white glyphs and captions of the strip (the search shows only Info and Search).
            Assert.True(Count(shot, 56, 70, 580, 145, Light) > 300, "no tab strip in " + name);
        }
        // The guild's name and its member rows.
        Assert.True(Count(run.Shot("info"), 230, 180, 660, 215, Light) > 300, "no guild name");
        Assert.True(Count(run.Shot("info"), 60, 680, 660, 1200, p => Near(p, Palette.Dark, 8)) > 40_000, "no member rows");
        // The two pending requests, each with its green accept.
        Assert.True(Count(run.Shot("requests"), 460, 180, 560, 420, p => Near(p, Palette.Green, 30)) > 8000, "no request rows");
        Assert.True(Count(run.Shot("search"), 56, 340, 664, 1200, Light) > 2000, "no guild rows in the search");
        // Back from the guild screen, the sheet shows again.
        Assert.Contains("Screen closed: GuildInspectPanel", run.Log);
    }

    [Fact]
    public void ThePartyPanel_ListsTheMembersInTheirColours_AndTheRivalsInvitation()
    {
        var party = run.Shot("party");
        Assert.True(Count(party, 640, 260, 700, 300, Gold) > 100, "no member count");
        // The second and third members' red and yellow backgrounds behind their heroes.
        Assert.True(Count(party, 215, 520, 305, 605, p => Near(p, (0xDE, 0x4D, 0x47), 30)) > 2000, "no red member");
        Assert.True(Count(party, 215, 648, 305, 733, p => Near(p, (0xF5, 0xCC, 0x40), 30)) > 2000, "no yellow member");
        // The invitation's accept and decline.
        Assert.True(Count(party, 500, 830, 590, 920, p => Near(p, Palette.Green, 30)) > 3000, "no accept");
        Assert.True(Count(party, 330, 830, 480, 865, Light) > 200, "no inviter name");
    }

    [Fact]
    public void TheQueuePanel_CountsDownWithTheOwnSlotReady_AndThreeWaiting()
    {
        Assert.Contains("Screen shown: GroupQueuePanel", run.Log);
        var queue = run.Shot("queue");
        Assert.True(Count(queue, 60, 160, 660, 1120, Card) > 80_000, "no card");
        Assert.True(Count(queue, 80, 545, 400, 590, Gold) > 300, "no countdown");
        Assert.True(Count(queue, 540, 640, 630, 690, p => p.G > p.R + 40 && p.G > p.B + 20) > 40, "no ready mark");
        Assert.True(Count(queue, 170, 730, 400, 1000, p => p.R > 180 && p.G > 180 && p.B > 180) > 300, "no waiting slots");
        Assert.True(Count(queue, 90, 1030, 330, 1100, p => Near(p, (0x3E, 0x7C, 0xB1), 20)) > 8000, "no cancel");
    }
}

public class NarrowGuildHostWindowTests(NarrowGuildHostScenario run) : IClassFixture<NarrowGuildHostScenario>
{
    [Fact]
    public void InASmallWindow_TheRivalsGuildOffersJoin_AndAHeroWithoutAGuildGetsTheCreationView()
    {
        Assert.Contains("Show clan: guild-ember", run.Log);
        var foreign = run.Shot("foreign");
        Assert.Equal(540, foreign.Width);
        Assert.True(Count(foreign, 40, 130, 500, 930, p => Near(p, Palette.Panel, 8)) > 50_000, "no card");
        Assert.True(Count(foreign, 44, 392, 238, 452, Gold) > 3000, "no join button");
        var create = run.Shot("create");
        Assert.True(Count(create, 44, 848, 496, 908, p => p.G > p.R + 25 && p.G > p.B + 10) > 5000, "no found button");
        Assert.True(Count(create, 44, 160, 496, 222, p => Near(p, Palette.Dark, 10)) > 10_000, "no name field");
    }
}
