using Zaph.Definitions;
using Zaph.Records;

namespace App.Tests.UI;

/// <summary>A new hero whose starter kit holds 1000 bought gems as a pending reward; the run ends on the map.</summary>
public sealed class BoughtGemsScenario : AppScenario
{
    public const int Gems = 1000;

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = data =>
        {
            var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
            var kit = new PlayerSelfResponseDTO
            {
                rewards = [new RewardDTO { id = 1, reason = Rewards.BoughtIAP, reward = [new ItemsDTO { id = Currencys.Hard, count = Gems }] }],
            };
            File.WriteAllBytes(Path.Combine(server, "starter-kit.json"), JsonWrapper.EncodeJson(kit));
        },
        Script = [ShotLine("world+60", "hud")],
        EndAt = "world+61",
    };
}

/// <summary>Bought goods claimed without a screen, and the analytics the run left in its data folder.</summary>
public class RewardsWindowTests(BoughtGemsScenario run) : IClassFixture<BoughtGemsScenario>
{
    private IEnumerable<System.Text.Json.JsonElement> Lines(string file) =>
        File.ReadAllLines(Path.Combine(run.DataDir, file)).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement);

    private static string? EventOf(System.Text.Json.JsonElement line) =>
        line.TryGetProperty("event", out var name) ? name.GetString() : null;

    [Fact]
    public void Bought_gems_are_claimed_after_the_login_without_a_screen_and_the_player_menu_counts_them()
    {
        var hud = run.Shot("hud");
        // The starter 10 and the bought 1000: four digits after the gem, where two were.
        Assert.True(Count(hud, 326, 184, 358, 214, p => p.B > 150 && p.B > p.R + 60) > 60, "no gem");
        Assert.True(Count(hud, 400, 182, 460, 214, Light) > 40, "the gem count has no third and fourth digit");
        Assert.DoesNotContain("Screen shown: GenericRewardPanel", run.Result.StdOut);

        var claimed = Lines("analytics-engine.jsonl").Where(l => EventOf(l) == "claimed_reward").ToList();
        var parameters = Assert.Single(claimed).GetProperty("parameters");
        Assert.Contains(parameters.EnumerateArray(), p => p.GetProperty("name").GetString() == "reward_reason_name" && p.GetProperty("value").GetString() == "BoughtIAP");
    }

    [Fact]
    public void After_the_run_the_analytics_files_hold_the_start_ups_events_and_one_session_time()
    {
        _ = run.Result;
        var lines = Lines("analytics-engine.jsonl").ToList();
        string Call(System.Text.Json.JsonElement l) => l.GetProperty("call").GetString() + ":" + EventOf(l);
        // The start-up lifts the tracking limit once the legal version is confirmed, before anything is
        // reported; the first-run screens come and go in order, and the claim follows the login, which may
        // come while they show; the closed window goes to the background (the session time, a flush), then
        // quits (a flush). Screen visits and earnings may fall between.
        Assert.Equal("limit_tracking:", Call(lines[0]));
        Assert.False(lines[0].GetProperty("limited").GetBoolean());
        string[] firstRun = ["event:ftue_welcome_shown", "event:ftue_welcome_passed", "event:ftue_menu_shown", "event:ftue_menu_passed"];
        Assert.Equal(firstRun, lines.Select(Call).Where(firstRun.Contains));
        string[] session = ["limit_tracking:", "event:claimed_reward", "event:session_time", "flush:", "flush:"];
        Assert.Equal(session, lines.Select(Call).Where(session.Contains));
        // The hosted analytics hears what came after its app was ready, the session time among it.
        Assert.Single(Lines("analytics-hosted.jsonl").Select(EventOf), e => e == "session_time");
        // Attribution runs once push messaging is up, so it hears the session time, its number as text.
        var time = Assert.Single(Lines("analytics-attribution.jsonl"), l => EventOf(l) == "session_time");
        Assert.All(time.GetProperty("parameters").EnumerateArray(), p => Assert.Equal("string", p.GetProperty("type").GetString()));
    }
}
