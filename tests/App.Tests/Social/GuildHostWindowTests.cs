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
    [Fact]
    public void TheRunTookItsShots()
    {
        foreach (var name in new[] { "info", "requests", "objectives", "boss", "gym", "search", "sheet", "party", "queue" })
            Assert.Equal(720, run.Shot(name).Width);
        Directory.CreateDirectory("/tmp/i75shots");
        foreach (var f in Directory.GetFiles(Path.Combine(run.Dir, "shots")))
            File.Copy(f, Path.Combine("/tmp/i75shots", Path.GetFileName(f)), true);
        File.WriteAllText("/tmp/i75shots/log.txt", run.Log);
    }
}

public class NarrowGuildHostWindowTests(NarrowGuildHostScenario run) : IClassFixture<NarrowGuildHostScenario>
{
    [Fact]
    public void TheRunTookItsShots()
    {
        foreach (var name in new[] { "foreign", "create" })
            Assert.Equal(540, run.Shot(name).Width);
        Directory.CreateDirectory("/tmp/i75shots");
        foreach (var f in Directory.GetFiles(Path.Combine(run.Dir, "shots")))
            File.Copy(f, Path.Combine("/tmp/i75shots", "narrow-" + Path.GetFileName(f)), true);
        File.WriteAllText("/tmp/i75shots/narrow-log.txt", run.Log);
    }
}
