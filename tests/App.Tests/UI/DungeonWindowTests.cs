using Zaph.Definitions;
using Zaph.Records;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// A level-5 hero with the first dimension's towel, full energy, gems and a day of challenges under way
/// (one reached, its reward waiting): written where the App's local server looks for a starter kit.
/// </summary>
internal static class DungeonKit
{
    internal static void Write(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        var kit = new PlayerSelfResponseDTO
        {
            inventory =
            [
                new ItemsDTO { id = Travel.DimensionalTowel1, count = 1 },
                new ItemsDTO { id = Currencys.Hard, count = 60 },
            ],
            challenge =
            [
                new ChallengeDTO { id = ChallengeIDs.ChallengeWalk, progress = 1200 },
                new ChallengeDTO { id = ChallengeIDs.CollectResource, progress = 20 },
                new ChallengeDTO { id = ChallengeIDs.OutdoorMonsterKilled, progress = 3 },
                new ChallengeDTO { id = ChallengeIDs.SoloDungeon, progress = 0 },
            ],
            challenge_finished_count = [new ChallengeFinishedCountDTO { objective = ChallengeIDs.OutdoorMonsterKilled, count = 12 }],
            rewards =
            [
                new RewardDTO { id = 41, reason = Rewards.CompleteChallenge, objective = ChallengeIDs.CollectResource, reward = [new ItemsDTO { id = Currencys.Soft, count = 150 }] },
            ],
        };
        var json = System.Text.Encoding.UTF8.GetString(JsonWrapper.EncodeJson(kit)).TrimEnd().TrimEnd('}') + ",\"xp\":1000,\"energy\":100}";
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), json);
    }
}

/// <summary>The right menu's Dungeons tab, a dungeon entered (the transition, then the map swapped for its model) and left by fleeing.</summary>
public class DungeonScenario : AppScenario
{
    // Window pixels at 720 x 1280: the right menu's button, its Dungeons tab, the first dungeon row's enter button, the fight's flee.
    public const int MenuX = 644, MenuY = 284, TabX = 640, TabY = 128, EnterX = 636, EnterY = 560, FleeX = 644, FleeY = 812;

    protected virtual string[] Size => [];

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = DungeonKit.Write,
        Args = Size,
        Script =
        [
            $"world+60 click {MenuX} {MenuY}", ShotLine("world+100", "menu"),
            $"world+110 click {TabX} {TabY}", ShotLine("world+160", "dungeons"),
            $"world+170 click {EnterX} {EnterY}", ShotLine("world+180", "overlay"),
            ShotLine("world+330", "inside"),
            $"world+340 click {FleeX} {FleeY}", ShotLine("world+420", "left"),
        ],
        EndAt = "world+425",
    };
}

public sealed class NarrowDungeonScenario : DungeonScenario
{
    protected override string[] Size => ["--window-size", "540x960"];
}

public class DungeonWindowTests(DungeonScenario run) : IClassFixture<DungeonScenario>
{
    [Fact]
    public void Explore() => Assert.NotNull(run.Shot("left"));
}
