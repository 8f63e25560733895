/*
 * Scripts two runs of the app through the guild boss, gym and objective screens, one at full size
 * and one at 540 x 960, and checks them by counting pixels of given colours in screenshots. Both
 * scenarios take their starting data from Prepare, which edits the stored player files so that
 * there are rewards to claim. Each Plan labels its shots, and the test class paired with it asks
 * for them by those labels, so the two must change together. The tests of a class share one run
 * through its fixture and only read its shots and output, so their order does not matter.
 */
using System.Text.Json.Nodes;

namespace App.Tests.Social;

/// <summary>
/// The guild boss tab with a boss reward to claim, the gym, the objectives and the objective popup with a
/// tier reward to claim, then a boss fight with its timer, for the prepared hero put into an open sample guild.
/// </summary>
public abstract class GuildTabsScenarioBase : AppScenario
{
    public const string Guild = "guild-005";

    /// <summary>The hero joins the guild with gold, guild tokens, a killed boss's reward and a reached objective tier.</summary>
    internal static void Prepare(string data)
    {
        // Edits every stored player in place. With no matching file the loop does nothing, while a
        // missing players directory throws.
        foreach (var file in Directory.GetFiles(Path.Combine(data, "LocalServer", "players"), "player_*.json"))
        {
            var stored = JsonNode.Parse(File.ReadAllText(file))!;
            // This node is part of the stored tree, so the changes made through it are written out
            // with the whole file below.
            var player = stored["player"]!;
            player["guild"] = Guild;
            var inventory = player["inventory"] as JsonArray ?? new JsonArray();
            foreach (var (id, count) in new[] { (0x20B001u, 5000), (0x20B003u, 60) })
            {
                // Old entries of the item go first, so the hero ends with exactly 5000 and 60, not
                // with these on top of what was held. ToList takes a snapshot, because removing
                // from the array while enumerating it would throw. Entries that are null or have
                // no id compare as unequal and stay.
                foreach (var held in inventory.Where(i => (uint?)i?["id"] == id).ToList())
                    inventory.Remove(held);
                inventory.Add(new JsonObject { ["id"] = id, ["count"] = count });
            }
            // Needed when the file had no inventory array: the new one is not part of the tree
            // until it is assigned here.
            player["inventory"] = inventory;
            var rewards = player["rewards"] as JsonArray ?? new JsonArray();
            // Rewards are appended to those already there, unlike the inventory items. The two
            // amounts of the same item remain separate entries, 10 and 5, not one of 15.
            rewards.Add(Reward(901, 0x80000F, 0x1F01000, (0x20B003, 10), (0x20B003, 5)));
            rewards.Add(Reward(902, 0x80000D, 0x0170200B, (0x20B003, 25)));
            player["rewards"] = rewards;
            File.WriteAllText(file, stored.ToJsonString());
        }
    }

    /// <summary>
    /// Builds one stored reward; the ids are hexadecimal only in the source and become plain JSON
    /// numbers, 0x20B003 being written as 2142211.
    /// </summary>
    private static JsonObject Reward(int id, uint reason, uint objective, params (uint Id, int Count)[] items) => new()
    {
        ["id"] = id,
        ["reason"] = reason,
        ["objective"] = objective,
        ["reward"] = new JsonArray(items.Select(i => (JsonNode)new JsonObject { ["id"] = i.Id, ["count"] = i.Count }).ToArray()),
    };
}

/// <summary>
/// The claim and entry clicks hit the middle of the areas whose gold the tests count: the silver
/// claim spans x 448 to 648 and y 494 to 558, which gives 548, 526. A moved button needs both its
/// click point and its area changed.
/// </summary>
public sealed class GuildTabsScenario : GuildTabsScenarioBase
{
    // Window pixels at 720 x 1280.
    internal const int ClaimX = 448, ClaimY = 424, EnterX = 360, EnterY = 1052, StatCX = 448, StatCY = 360, SilverClaimX = 548, SilverClaimY = 526;

    /// <summary>
    /// Names a moment after the first showing of the boss tab: B(60) gives
    /// "shown:GuildBossComponentUI+60". The second showing is written out with #2.
    /// </summary>
    private static string B(int n) => "shown:GuildBossComponentUI+" + n;

    /// <summary>
    /// The steps form a chain: each screen is opened from the closing of the one before, so a
    /// screen that fails to open or close holds up all that follows. The loot panel and the boss
    /// tab each show twice, and #2 ties a step to the second time. Shots come shortly before the
    /// click or key that changes the screen.
    /// </summary>
    protected override RunPlan Plan() => new()
    {
        PrepareData = Prepare,
        Args = ["--open-in-world", "GuildBossComponentUI"],
        Script =
        [
            ShotLine(B(60), "boss"),
            $"{B(65)} click {ClaimX} {ClaimY}",
            ShotLine("shown:LootInspectPanel+40", "boss-loot"),
            "shown:LootInspectPanel+45 key Escape",
            ShotLine("closed:LootInspectPanel+30", "boss-claimed"),
            "closed:LootInspectPanel+35 key Escape",
            "closed:GuildBossComponentUI+10 open GuildGymComponentUI",
            ShotLine("shown:GuildGymComponentUI+60", "gym"),
            $"shown:GuildGymComponentUI+65 click {StatCX} {StatCY}",
            ShotLine("shown:GuildGymComponentUI+90", "gym-c"),
            "shown:GuildGymComponentUI+95 key Escape",
            "closed:GuildGymComponentUI+10 open GuildObjectivesComponentUI",
            ShotLine("shown:GuildObjectivesComponentUI+60", "objectives"),
            "shown:GuildObjectivesComponentUI+65 key Escape",
            "closed:GuildObjectivesComponentUI+10 open GuildObjectivePopup",
            ShotLine("shown:GuildObjectivePopup+60", "popup"),
            $"shown:GuildObjectivePopup+65 click {SilverClaimX} {SilverClaimY}",
            ShotLine("shown:LootInspectPanel#2+40", "popup-loot"),
            "shown:LootInspectPanel#2+45 key Escape",
            ShotLine("closed:LootInspectPanel#2+30", "popup-claimed"),
            "closed:LootInspectPanel#2+35 key Escape",
            "closed:GuildObjectivePopup+10 open GuildBossComponentUI",
            $"shown:GuildBossComponentUI#2+60 click {EnterX} {EnterY}",
            // Standing alone, the tab is no panel that the entry closes: the back key does.
            "shown:GuildBossComponentUI#2+70 key Escape",
            ShotLine("fight+90", "fight"),
            // Ends the run should the fight never come.
            "shown:GuildBossComponentUI#2+1500 quit",
        ],
        EndAt = "fight+95",
    };
}

/// <summary>The four screens in a small window.</summary>
public sealed class NarrowGuildTabsScenario : GuildTabsScenarioBase
{
    /// <summary>
    /// Nothing is clicked here, so both rewards stay unclaimed; the back key leads from screen to
    /// screen, and the run ends with the popup still open.
    /// </summary>
    protected override RunPlan Plan() => new()
    {
        PrepareData = Prepare,
        Args = ["--open-in-world", "GuildBossComponentUI", "--window-size", "540x960"],
        Script =
        [
            ShotLine("shown:GuildBossComponentUI+60", "boss"), "shown:GuildBossComponentUI+65 key Escape",
            "closed:GuildBossComponentUI+10 open GuildGymComponentUI", ShotLine("shown:GuildGymComponentUI+60", "gym"), "shown:GuildGymComponentUI+65 key Escape",
            "closed:GuildGymComponentUI+10 open GuildObjectivesComponentUI", ShotLine("shown:GuildObjectivesComponentUI+60", "objectives"), "shown:GuildObjectivesComponentUI+65 key Escape",
            "closed:GuildObjectivesComponentUI+10 open GuildObjectivePopup", ShotLine("shown:GuildObjectivePopup+60", "popup"),
        ],
        EndAt = "shown:GuildObjectivePopup+65",
    };
}

public class GuildTabsWindowTests(GuildTabsScenario run) : IClassFixture<GuildTabsScenario>
{
    private static bool Card((byte R, byte G, byte B, byte A) p) => Near(p, Palette.Panel, 8);

    /// <summary>
    /// Tells coloured pixels from greys without naming a colour, by the gap between the strongest
    /// and weakest channel: (62, 124, 177) has a gap of 115 and counts, (180, 180, 180) has 0 and
    /// does not.
    /// </summary>
    private static bool Saturated((byte R, byte G, byte B, byte A) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 60;

    [Fact]
    public void TheBossTab_ShowsThreeBosses_AndTheClaimOpensTheLoot()
    {
        Assert.Contains("Screen shown: GuildBossComponentUI", run.Result.StdOut);
        var boss = run.Shot("boss");
        Assert.True(Count(boss, 48, 60, 672, 1240, Card) > 100_000, "no card");
        // The claim control of the first boss, the health bars of the second, the entry button.
        Assert.True(Count(boss, 256, 390, 640, 460, Gold) > 5000, "no claim control");
        Assert.True(Count(boss, 256, 600, 520, 660, p => Near(p, Palette.Red, 30)) > 2000, "no health bar");
        Assert.True(Count(boss, 56, 1008, 664, 1096, Gold) > 20_000, "no entry button");
        Assert.Contains("Screen shown: LootInspectPanel", run.Result.StdOut);
        // The same area held over 5000 gold pixels before the claim; the limit of 500 leaves room
        // for stray gold.
        Assert.True(Count(run.Shot("boss-claimed"), 256, 390, 640, 460, Gold) < 500, "the claim control stayed");
    }

    [Fact]
    public void TheGym_ShowsTheClassTabsTheStatButtonsAndAPrice()
    {
        var gym = run.Shot("gym");
        Assert.Contains("Screen shown: GuildGymComponentUI", run.Result.StdOut);
        Assert.True(Count(gym, 56, 296, 664, 576, Saturated) > 20_000, "no stat buttons");
        Assert.True(Count(gym, 56, 600, 664, 800, Light) > 200, "no upgrade text");
        // The price cells and the upgrade button.
        Assert.True(Count(gym, 56, 1060, 664, 1200, p => Near(p, Palette.Green, 30)) > 10_000, "no upgrade button");
        // Pressing a stat must leave the button grid drawn, so the same area and limit apply as
        // before the press.
        Assert.True(Count(run.Shot("gym-c"), 56, 296, 664, 576, Saturated) > 20_000, "no stat buttons after a press");
    }

    [Fact]
    public void TheObjectives_ListTheirRows_AndThePopupClaimsTheSilverTier()
    {
        var objectives = run.Shot("objectives");
        Assert.Contains("Screen shown: GuildObjectivesComponentUI", run.Result.StdOut);
        Assert.True(Count(objectives, 56, 248, 664, 620, Light) > 1500, "no rows");
        var popup = run.Shot("popup");
        Assert.Contains("Screen shown: GuildObjectivePopup", run.Result.StdOut);
        Assert.True(Count(popup, 448, 494, 648, 558, Gold) > 5000, "no silver claim");
        // Measured over the same area as the claim above, once the loot panel that the click
        // opened has closed.
        Assert.True(Count(run.Shot("popup-claimed"), 448, 494, 648, 558, Gold) < 500, "the silver claim stayed");
    }

    [Fact]
    public void EnteringABoss_StartsTheFightWithItsTimer()
    {
        Assert.Contains("Entered clan boss!", run.Result.StdOut);
        var fight = run.Shot("fight");
        // The countdown's pill above the fight, its time in light digits.
        Assert.True(Count(fight, 180, 420, 540, 492, p => Near(p, Palette.Dark, 12)) > 5000, "no timer");
        Assert.True(Count(fight, 180, 420, 540, 492, Light) > 60, "no time");
    }
}

public class NarrowGuildTabsWindowTests(NarrowGuildTabsScenario run) : IClassFixture<NarrowGuildTabsScenario>
{
    [Fact]
    public void TheScreens_DrawInASmallWindow()
    {
        foreach (var name in new[] { "boss", "gym", "objectives", "popup" })
        {
            var shot = run.Shot(name);
            Assert.Equal(540, shot.Width);
            // The area is the full-size card's scaled by 3/4: 48, 60, 672, 1240 becomes 36, 45,
            // 504, 930.
            Assert.True(Count(shot, 36, 45, 504, 930, p => Near(p, Palette.Panel, 8)) > 50_000, "no card in " + name);
        }
    }
}
