using System.Text.Json.Nodes;

namespace App.Tests.UI;

/// <summary>
/// The own guild's view as its Admin (member rows with models and online dots), the edit popup of a
/// Member and its kick, and the requests tab with its rows, in one App run against the sample guilds.
/// </summary>
public sealed class GuildInfoScenario : AppScenario
{
    public const string Guild = "guild-046";

    // The first Member's edit button (the fourth row: Owner, Admin, Member, Member, then the hero), the popup's kick, the question's Yes.
    public const int EditX = 580;
    public const int EditY = 1010;
    public const int KickY = 700;
    public const int YesY = 855;

    /// <summary>Puts the prepared hero into the closed sample guild as its Admin; the server takes him in at login.</summary>
    internal static void JoinAsAdmin(string data)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(data, "LocalServer", "players"), "player_*.json"))
        {
            var stored = JsonNode.Parse(File.ReadAllText(file))!;
            stored["player"]!["guild"] = Guild;
            stored["kit_guild_role"] = 1;
            File.WriteAllText(file, stored.ToJsonString());
        }
    }

    private static string S(int n) => "shown:GuildInspectComponentUI+" + n;

    private static string P(int n) => "shown:GuildMemberEditPopupUI+" + n;

    protected override RunPlan Plan() => new()
    {
        PrepareData = JoinAsAdmin,
        Args = ["--open-in-world", "GuildInspectComponentUI"],
        Script =
        [
            ShotLine(S(120), "view"),
            S(125) + " click " + EditX + " " + EditY,
            ShotLine(P(40), "popup"),
            P(45) + " click 360 " + KickY,
            ShotLine(P(80), "kick-question"),
            P(85) + " click 360 " + YesY,
            ShotLine("closed:GuildMemberEditPopupUI+40", "kicked"),
            "closed:GuildMemberEditPopupUI+45 key Escape",
            "closed:GuildInspectComponentUI+20 open GuildMemberRequestComponentUI",
            ShotLine("shown:GuildMemberRequestComponentUI+90", "requests"),
        ],
        EndAt = "shown:GuildMemberRequestComponentUI+95",
    };
}

/// <summary>A hero without a guild joins an open sample guild from its view, in a small window.</summary>
public sealed class GuildJoinScenario : AppScenario
{
    public const string Guild = "guild-005";

    protected override RunPlan Plan() => new()
    {
        Args = ["--open-in-world", "GuildInspectComponentUI", "--inspect-guild", Guild, "--window-size", "540x960"],
        Script =
        [
            ShotLine("shown:GuildInspectComponentUI+90", "open-guild"),
            "shown:GuildInspectComponentUI+95 click 142 423",
            ShotLine("shown:GuildInspectComponentUI+190", "joined"),
        ],
        EndAt = "shown:GuildInspectComponentUI+195",
    };
}

public class GuildInfoWindowTests(GuildInfoScenario run) : IClassFixture<GuildInfoScenario>
{
    private static bool Card((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, Pixels.Palette.Panel, 8);

    private static bool Green((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, Pixels.Palette.Green, 30);

    private static bool Red((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, Pixels.Palette.Red, 30);

    // The over-UI hero stand-ins draw in a bright green.
    private static bool Model((byte R, byte G, byte B, byte A) p) => p.G > 180 && p.R < 120 && p.B < 120;

    [Fact]
    public void TheOwnGuild_ShowsItsHeader_LeaveAndChat_AndMemberRowsWithModelsAndDots()
    {
        Assert.Contains("Screen shown: GuildInspectComponentUI", run.Result.StdOut);
        var view = run.Shot("view");
        Assert.True(Count(view, 56, 60, 664, 1240, Card) > 50_000, "no card");
        Assert.True(Count(view, 220, 170, 640, 330, Light) > 1500, "no name, description or count");
        Assert.True(Count(view, 200, 360, 664, 380, Pixels.Gold) > 200, "no level bar");
        Assert.True(Count(view, 56, 520, 330, 610, Red) > 10_000, "no leave button");
        // Five rows, each with its model; the others' dots, red or green.
        Assert.True(Count(view, 64, 680, 160, 1200, Model) > 5000, "no hero models");
        Assert.True(Count(view, 140, 680, 165, 1180, p => Red(p) || Green(p)) > 300, "no online dots");
        Assert.True(Count(view, 510, 980, 650, 1040, p => Pixels.Near(p, (0x3E, 0x7C, 0xB1), 30)) > 2000, "no edit button on a Member's row");
    }

    [Fact]
    public void TheEditPopup_OfAMember_KicksAfterTheQuestion_AndTheRowGoes()
    {
        var popup = run.Shot("popup");
        Assert.Contains("Screen shown: GuildMemberEditPopupUI", run.Result.StdOut);
        Assert.True(Count(popup, 100, 640, 620, 760, Red) > 20_000, "no kick button");
        Assert.True(Count(run.Shot("kick-question"), 230, 815, 490, 895, Pixels.Gold) > 10_000, "no question");
        Assert.Contains("Screen closed: GuildMemberEditPopupUI", run.Result.StdOut);
        var kicked = run.Shot("kicked");
        // Four rows now: the last row's band below them is the card again.
        Assert.True(Count(kicked, 64, 1200, 660, 1230, Card) > 10_000, "the kicked member's row stays");
        Assert.True(Count(kicked, 64, 680, 160, 1180, Model) > 4000, "the other rows went too");
    }

    [Fact]
    public void TheRequestsTab_ListsThePendingRequestsWithAcceptAndReject()
    {
        Assert.Contains("Screen shown: GuildMemberRequestComponentUI", run.Result.StdOut);
        var requests = run.Shot("requests");
        Assert.True(Count(requests, 460, 180, 556, 420, Green) > 10_000, "no accept buttons");
        Assert.True(Count(requests, 556, 180, 650, 420, Red) > 10_000, "no reject buttons");
        Assert.True(Count(requests, 56, 440, 664, 1200, Card) > 200_000, "more rows than requests");
    }
}

public class GuildJoinWindowTests(GuildJoinScenario run) : IClassFixture<GuildJoinScenario>
{
    [Fact]
    public void AnOpenGuild_IsJoinedAtOnce_AndItsViewShowsTheMember()
    {
        var before = run.Shot("open-guild");
        Assert.Equal(540, before.Width);
        Assert.True(Count(before, 40, 390, 250, 455, Pixels.Gold) > 5000, "no join button");
        Assert.Contains("Join request sent to guild: ", run.Result.StdOut);
        var joined = run.Shot("joined");
        Assert.True(Count(joined, 40, 390, 250, 455, p => Pixels.Near(p, Pixels.Palette.Red, 30)) > 5000, "no leave button after joining");
    }
}
