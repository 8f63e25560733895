using System.Text.Json.Nodes;

namespace App.Tests.UI;

/// <summary>
/// The own guild's view as its Admin (member rows with models and online dots), the edit popup of a
/// Member with its kick, and the requests tab with its rows, in one App run against the sample guilds.
/// </summary>
public sealed class GuildInfoScenario : AppScenario
{
    public const string Guild = "guild-046";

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

    protected override RunPlan Plan() => new()
    {
        PrepareData = JoinAsAdmin,
        Args = ["--open-in-world", "GuildInspectComponentUI"],
        Script =
        [
            ShotLine(S(120), "view"),
            S(125) + " click " + EditX + " " + EditY,
            ShotLine("shown:GuildMemberEditPopupUI+40", "popup"),
            "shown:GuildMemberEditPopupUI+45 click 360 " + KickY,
            ShotLine("shown:GuildMemberEditPopupUI+80", "kick-question"),
            "shown:GuildMemberEditPopupUI+85 click 360 855",
            ShotLine("closed:GuildMemberEditPopupUI+40", "kicked"),
            "closed:GuildMemberEditPopupUI+45 key Escape",
            "closed:GuildInspectComponentUI+20 open GuildMemberRequestComponentUI",
            ShotLine("shown:GuildMemberRequestComponentUI+90", "requests"),
        ],
        EndAt = "shown:GuildMemberRequestComponentUI+95",
    };

    public const int EditX = 580;
    public const int EditY = 1010;
    public const int KickY = 844;
}

public class GuildInfoWindowTests(GuildInfoScenario run) : IClassFixture<GuildInfoScenario>
{
    [Fact]
    public void TheOwnGuild_ShowsItsHeaderAndMemberRows()
    {
        Assert.Contains("Screen shown: GuildInspectComponentUI", run.Result.StdOut);
        var view = run.Shot("view");
        Assert.True(Count(view, 56, 60, 664, 1240, p => Pixels.Near(p, Pixels.Palette.Panel, 8)) > 50_000, "no card");
        Assert.True(Count(view, 56, 100, 664, 400, Light) > 2000, "no header texts");
    }
}
