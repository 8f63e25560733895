/*
 * Sends calls to the shared analytics wrapper and checks the engine events, parameters and
 * preference counters that come out. Before each test the constructor builds a host on a manual
 * clock and then starts the sink component, without which the wrapper logs nothing. The probe
 * reads the recorded events either as text or, through its recorder, with their original value
 * types. Many tests go through Calls, which reduces what each call logged to one string, so that
 * the order of events and the silent calls can be compared in one list.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Services;
using Zaph.Store;
using Zaph.UI;

namespace Client.Tests.Services.Analytics;

/// <summary>The analytics vocabulary: milestone counters, purchases, screen visits, claimed rewards, timed events, play time.</summary>
public sealed class AnalyticsWrapperTests
{
    /// <summary>
    /// Handed to the host, so the play-time test can move time by whole minutes without waiting.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly EngineHost _host;
    private readonly AnalyticsWrapper _w = AnalyticsWrapper.Instance;

    public AnalyticsWrapperTests()
    {
        _host = new EngineHost(_clock);
        AnalyticsProbe.Start();
    }

    private static IEnumerable<string> Names => AnalyticsProbe.Events.Select(e => e.Name);

    /// <summary>
    /// Returns one string per call: the names of the events that call added, joined by commas. The
    /// event count taken before the call separates its events from the earlier ones, so a call with
    /// two events gives "a,b" and a silent call gives "".
    /// </summary>
    private static List<string> Calls(int times, Action call)
    {
        var logged = new List<string>();
        for (int i = 0; i < times; i++)
        {
            int before = AnalyticsProbe.Events.Count;
            call();
            logged.Add(string.Join(",", Names.Skip(before)));
        }
        return logged;
    }

    [Fact]
    public void Milestone_families_log_their_counts_once_and_keep_counting()
    {
        var won = Calls(51, _w.FightWonX);
        Assert.Equal("fight_won_1x", won[0]);
        // Index i holds call i + 1, so the slice 1..5 covers wins 2 to 5, of which only 3 and 5
        // are milestones; won[50] below is the fifty-first win.
        Assert.Equal(["", "fight_won_3x", "", "fight_won_5x"], won[1..5]);
        Assert.Equal(["fight_won_10x", "fight_won_25x", "fight_won_50x", ""], [won[9], won[24], won[49], won[50]]);
        // The stored counter goes on when no milestone is due: call 51 logged nothing and still
        // counts.
        Assert.Equal(51, Preferences.GetInt("num_of_fightwon"));

        Assert.Equal(["", "", "mission_completed_3x"], Calls(3, _w.MissionX));
        // A dungeon start logs its plain event on each call and puts the milestone after it, while
        // the mission and purchase families log the milestone alone.
        Assert.Equal(["dungeon_started,dungeon_started_1x", "dungeon_started"], Calls(2, _w.DungeonX));
        Assert.Equal(["purchase_1x", "", "purchase_3x"], Calls(3, _w.PurchaseX));
        Assert.Equal(["first_walk", ""], Calls(2, _w.FirstWalk));
        Assert.Equal(["ftue_welcome_shown", ""], Calls(2, _w.FTUEWelcomeShown));
    }

    [Fact]
    public void Level_milestones_come_the_first_time_a_level_is_reached()
    {
        // Select is lazy, so the level-ups 2, 3, 3 run while the assertion reads the sequence,
        // before the checks below. The second arrival at level 3 logs only the plain event, yet it
        // raises the level_up3 counter to 2.
        Assert.Equal(["level_up", "level_up,level_up_3", "level_up"], new[] { 2, 3, 3 }.Select(level => Calls(1, () => _w.LevelUp(level))[0]));
        Assert.Equal("3", AnalyticsProbe.Events[^1].Parameters["level"]);
        Assert.Equal(2, Preferences.GetInt("level_up3"));
    }

    /// <summary>
    /// Loads the product definitions into the current host as an asset, from which the wrapper
    /// takes the price and name for a product id. The name is the id plus " pack", which the
    /// store_item_name check relies on.
    /// </summary>
    private static void Products(params (string Id, float Price, bool IsIAP)[] products)
    {
        var list = new DynamicIAPDefinitionListSO();
        foreach (var (id, price, isIAP) in products)
            list.Definitions.Add(new DynamicIAPDefinitionSO { ProductID = id, Name = id + " pack", IAPPrice = price, IsIAP = isIAP });
        EngineHost.Current.Assets.Load(list);
    }

    [Fact]
    public void Spending_passes_each_step_once_largest_first_and_only_above_it()
    {
        Products(("gems.30", 30f, true), ("gems.25", 25f, true), ("gems.20", 20f, true), ("trade", 99f, false));
        // The total goes from 0 to 30 and passes both 25 and 5, which are logged from the larger
        // to the smaller.
        Assert.Equal("iap_purchase,spending_25_USD,spending_5_USD", Calls(1, () => _w.SpentUSD("gems.30"))[0]);
        Assert.Equal("gems.30 pack", AnalyticsProbe.Events[0].Parameters["store_item_name"]);
        // 30 + 25 = 55 passes only the 50 step, since 25 and 5 already lay below the old total.
        Assert.Equal("iap_purchase,spending_50_USD", Calls(1, () => _w.SpentUSD("gems.25"))[0]);
        // A product that is not an IAP logs nothing, and its price of 99 stays out of the total,
        // which is still 55 below.
        Assert.Equal(["", ""], Calls(2, () => _w.SpentUSD("trade")));
        Assert.Equal(55f, Preferences.GetFloat("total_purchases_in_usd"));
        // An id without a definition is ignored and does not throw.
        Assert.Equal("", Calls(1, () => _w.SpentUSD("unknown"))[0]);
    }

    [Fact]
    public void A_total_of_exactly_twenty_five_is_not_above_twenty_five()
    {
        Products(("gems.20", 20f, true), ("gems.5", 5f, true));
        _w.SpentUSD("gems.20");
        // 20 has already passed the 5 step, and 20 + 5 is exactly 25. A step counts as passed only
        // when the total is strictly above it, so this purchase adds no spending event.
        _w.SpentUSD("gems.5");
        Assert.DoesNotContain("spending_25_USD", Names);
        Assert.Single(Names, n => n == "spending_5_USD");
    }

    [Fact]
    public void Screen_visits_skip_the_HUDs_and_name_a_reward_panels_reward()
    {
        // A HUD as the visited screen logs nothing, but the next visit still names it as the
        // screen the player came from.
        _w.ReportScreenVisit(UIType.MapHUD, UIType.None, null);
        Assert.Empty(AnalyticsProbe.Events);
        _w.ReportScreenVisit(UIType.StorePanel, UIType.MapHUD, null);
        var visit = Assert.Single(AnalyticsProbe.Events);
        Assert.Equal(("screen_visit", "StorePanel", "MapHUD"), (visit.Name, visit.Parameters["screen_name"], visit.Parameters["from_screen"]));

        // The DTO has no title of its own, so the title expected below is the name of its reason.
        // The reward text is the stat's name, a tab and the count.
        var reward = new RewardDTO { id = 1, reason = Rewards.DailyBonus, reward = [new ItemsDTO { id = StatIDs.XP, count = 40 }] };
        _w.ReportScreenVisit(UIType.GenericRewardPanel, UIType.Triggered, new RewardDataVO(reward, false));
        Assert.Equal("DailyBonus", AnalyticsProbe.Events[1].Parameters["title"]);
        Assert.Equal("XP\t40", AnalyticsProbe.Events[1].Parameters["reward"]);
    }

    [Fact]
    public void A_claimed_reward_names_its_reason_and_leaves_out_what_it_lacks()
    {
        _w.ClaimedReward(new RewardDTO { id = 1, reason = new CommonID(0x00800003) });
        _w.ClaimedReward(new RewardDTO { id = 2, reason = Rewards.CompleteMission, title = "Done", mission = 12, objective = new CommonID(0x01B01001) });
        _w.ClaimedReward(null);
        var raw = AnalyticsProbe.Recorder.Engine;
        // Compared with the raw record and not the probe's text: the id has to arrive as a uint,
        // and the missing title, objective and mission must leave no keys behind, not even with
        // null values.
        Assert.Equal(new Dictionary<string, object?> { ["reward_reason_id"] = 0x00800003u, ["reward_reason_name"] = "LevelUP" }, raw[0].Parameters);
        Assert.Equal(["reward_reason_id", "reward_reason_name", "reward_title", "objective_id", "mission_id"], raw[1].Parameters.Keys);
        // The null reward added no third event.
        Assert.Equal(2, raw.Count);
        // A reason id without a name gives empty text, not null.
        Assert.Equal("", AnalyticsWrapper.GetRewardReasonName(new CommonID(0x00800077)));
    }

    [Fact]
    public void Ads_and_skills_pass_their_typed_values_and_counted_events_are_counted()
    {
        _w.AdSkip(false, "UnityAds");
        _w.UseSkill(new CommonID(0x00400002), new CommonID(0x01300001));
        var raw = AnalyticsProbe.Recorder.Engine;
        // The raw record keeps the boxed types, so this expects a bool and the skill slot below a
        // uint; text such as "False" would fail.
        Assert.Equal(false, raw[0].Parameters["rewarded"]);
        Assert.Equal(["skill_button", "skill_slot", "skill_id"], raw[1].Parameters.Keys);
        Assert.Equal(0x00400002u, raw[1].Parameters["skill_slot"]);
        // The skipped ad was logged as well but is missing here: the session counts take in the
        // skill event and not the ad event.
        Assert.Equal([new KeyValuePair<string, int>("use_skill", 1)], AnalyticEvents.Instance!.SessionEvents);
    }

    [Fact]
    public void A_timed_event_measures_from_its_start_and_an_end_without_start_logs_nothing()
    {
        // Four calls give three events. The end before any start is silent, while the second end
        // after the single start is logged again, so an end does not use up the start.
        _w.EndTimedEvent("Loading");
        _w.StartTimedEvent("Loading");
        _w.EndTimedEvent("Loading");
        _w.EndTimedEvent("Loading");
        Assert.Equal(["start_loading", "end_loading", "end_loading"], Names);
        Assert.IsType<float>(AnalyticsProbe.Recorder.Engine[1].Parameters["seconds"]);
    }

    [Fact]
    public void Without_the_sink_nothing_is_logged_and_no_counter_moves()
    {
        SceneObject.Destroy(AnalyticEvents.Instance!.SceneObject);
        // The frame lets the destruction take effect before Instance is read.
        _host.RunFrame();
        Assert.Null(AnalyticEvents.Instance);
        _w.FightWonX();
        _w.FirstFight();
        _w.LevelUp(3);
        ErrorAnalyticsWrapper.Instance.LogLoginTimeoutGoogle();
        // A counter that moved here would use up its milestone although no event was logged for
        // it.
        Assert.Equal(0, Preferences.GetInt("num_of_fightwon"));
        Assert.False(Preferences.HasKey("first_fight"));
        Assert.False(Preferences.HasKey("level_up3"));
        Assert.Empty(AnalyticsProbe.Events);
    }

    [Fact]
    public void A_refused_request_is_reported_without_the_request_text()
    {
        ErrorAnalyticsWrapper.Instance.LogNetworkBadRequest(61, 5, "{\"receipt\":\"secret\"}");
        var (name, parameters) = Assert.Single(AnalyticsProbe.Recorder.Engine);
        Assert.Equal("error_network_bad_request", name);
        // The key list is complete, so a parameter that carried the request text, here with a
        // receipt in it, would fail the test.
        Assert.Equal(["requestID", "errorID", "connectionTime"], parameters.Keys);
        Assert.Equal((ushort)61, parameters["requestID"]);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            _host.RunFrame();
    }

    private List<string> PlayTimes => Names.Where(n => n.StartsWith("playtime_", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Play_time_goes_on_after_a_short_background_stay_catches_up_one_a_check_and_restarts_after_a_long_one()
    {
        new SceneObject("PlayTime").AddComponent<PlayerTime>();
        Frames(1);
        // 50 seconds in front and a pause of 45 make 95, which is past one minute only because the
        // short pause counts. The 30 frames that follow are enough for one check.
        _clock.Advance(50);
        _host.SetPaused(true);
        _clock.Advance(45);
        _host.SetPaused(false);
        Frames(30);
        Assert.Equal(["playtime_1min"], PlayTimes);

        // Long past three minutes: one milestone a check.
        _clock.Advance(100);
        Frames(30);
        Assert.Equal(["playtime_1min", "playtime_2min"], PlayTimes);
        Frames(30);
        Assert.Equal(["playtime_1min", "playtime_2min", "playtime_3min"], PlayTimes);

        _host.SetPaused(true);
        // A stay of 61 seconds starts the count again: the next check logs nothing, and after
        // another 61 seconds in front the one-minute milestone comes a second time.
        _clock.Advance(61);
        _host.SetPaused(false);
        Frames(30);
        Assert.Equal(3, PlayTimes.Count);
        _clock.Advance(61);
        Frames(30);
        Assert.Equal("playtime_1min", PlayTimes[^1]);
        Assert.Equal(4, PlayTimes.Count);
    }
}
