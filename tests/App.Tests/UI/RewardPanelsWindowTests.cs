using System.Text.Json.Nodes;
using App.Tests.Fights;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// A hero one experience point short of level 2 wins a fight: the victory panel follows; its claim
/// brings the new level, whose panel follows in turn; once both are claimed nothing is left pending.
/// </summary>
public sealed class RewardPanelsScenario : AppScenario
{
    // Window pixels at 720 x 1280: the panel's claim button.
    internal const int ClaimX = 360, ClaimY = 1056;

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        Args = ["--start", FightData.Start],
        PrepareData = data =>
        {
            var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
            File.WriteAllText(Path.Combine(server, "starter-kit.json"), new JsonObject { ["xp"] = 99 }.ToJsonString());
        },
        Script =
        [
            .. FightData.StartFight(),
            .. Enumerable.Range(0, 60).Select(n => $"fight+{4 + 5 * n} click @fight-skill"),
            ShotLine("shown:GenericRewardPanel+60", "victory"),
            $"shown:GenericRewardPanel+70 click {ClaimX} {ClaimY}",
            ShotLine("shown:GenericRewardPanel#2+60", "levelup"),
            $"shown:GenericRewardPanel#2+70 click {ClaimX} {ClaimY}",
            ShotLine("closed:GenericRewardPanel#2+20", "map"),
            "fight-over+3000 quit",
        ],
        EndAt = "closed:GenericRewardPanel#2+120",
    };
}

public sealed class RewardPanelsWindowTests(RewardPanelsScenario run) : IClassFixture<RewardPanelsScenario>
{
    private static readonly (int R, int G, int B) _steel = (0x3E, 0x7C, 0xB1);

    [Fact]
    public void A_won_fight_shows_the_victory_banner_and_its_gold_and_experience_and_its_claim_closes_it()
    {
        var victory = run.Shot("victory");
        // The gold ribbon of the banner, the currency chips below it, the claim button.
        Assert.True(Count(victory, 100, 310, 620, 390, Gold) > 8000, "no victory ribbon");
        Assert.True(Count(victory, 100, 450, 620, 570, Light) > 300, "no currency amounts");
        Assert.True(Count(victory, 200, 1016, 520, 1096, Gold) > 8000, "no claim button");
        Assert.Contains("Playing reward section sound: Play_UI_Reward_Banner", run.Log, StringComparison.Ordinal);
        Assert.Contains("Playing reward section sound: Play_Loot_Coins", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_claim_brings_the_new_level_and_its_panel_and_afterwards_nothing_is_pending()
    {
        var levelup = run.Shot("levelup");
        Assert.True(Count(levelup, 100, 310, 620, 390, p => Near(p, _steel, 30)) > 8000, "no level-up ribbon");
        // The new level in gold in the emblem.
        Assert.True(Count(levelup, 300, 184, 420, 300, Gold) > 200, "no level in the emblem");
        var map = run.Shot("map");
        Assert.True(Count(map, 100, 310, 620, 390, p => Near(p, _steel, 30)) < 2000, "the level-up panel stayed");
        Assert.DoesNotContain("Tying to claim a reward that couldnt be found", run.Log, StringComparison.Ordinal);
        // Both were claimed: nothing is left pending on the server to hold the map's taps.
        var player = Directory.GetFiles(Path.Combine(run.DataDir, "LocalServer", "players"), "player_*.json").Single();
        var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(player)).RootElement;
        Assert.Empty(stored.GetProperty("player").GetProperty("rewards").EnumerateArray());
        Assert.True(stored.GetProperty("xp").GetInt32() > 99);
    }
}

/// <summary>A hero with an unlocked chest opens it from the chest row: the chest's reward panel follows.</summary>
public sealed class ChestRewardScenario : AppScenario
{
    // Window pixels at 720 x 1280: the Open button of the unlocked chest, the row's lowest view.
    internal const int OpenX = 540, OpenY = 955;

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = data =>
        {
            var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
            var kit = new Zaph.Records.PlayerSelfResponseDTO
            {
                chests = [new Zaph.Records.ChestDTO { id = "kit_open", type = new Zaph.Definitions.CommonID(0x00600002), hccost = 10, basetime = 300, isOpen = true }],
            };
            File.WriteAllBytes(Path.Combine(server, "starter-kit.json"), Zaph.Records.JsonWrapper.EncodeJson(kit));
        },
        Args = ["--open-in-world", "TreasureChestsPanel"],
        Script =
        [
            ShotLine("shown:TreasureChestsPanel+55", "chest-row"),
            $"shown:TreasureChestsPanel+60 click {OpenX} {OpenY}",
            ShotLine("shown:GenericRewardPanel+60", "chest"),
            // Should the panel never come, the run ends all the same.
            "world+1500 quit",
        ],
        EndAt = "shown:GenericRewardPanel+61",
    };
}

public sealed class ChestRewardWindowTests(ChestRewardScenario run) : IClassFixture<ChestRewardScenario>
{
    [Fact]
    public void An_opened_chest_shows_its_reward_panel_with_the_gold_and_gems()
    {
        var chest = run.Shot("chest");
        // The violet ribbon of the chest banner and the two currency chips.
        Assert.True(Count(chest, 100, 310, 620, 390, p => p.B > p.G + 40 && p.R > p.G + 20) > 8000, "no chest banner");
        Assert.True(Count(chest, 100, 450, 620, 570, Light) > 300, "no currency amounts");
        Assert.Contains("Reward item: 100 ", run.Log, StringComparison.Ordinal);
    }
}
