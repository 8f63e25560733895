/*
 * Checks how RewardsManager mirrors the server's list of pending rewards and handles their claims.
 * Record passes in a whole list, as a player update would, and the manager compares it with what
 * it holds: new entries are announced and missing ones are dropped. ClaimReward sends a request
 * whose promise lands in the probe's Sent list, and the test settles it to see the reward removed
 * or kept. The three static events feed _new, _claimed and _failed, which the tests read
 * afterwards.
 */
using Client.Tests.Core;
using Client.Tests.Services.Analytics;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Store;

namespace Client.Tests.Store;

/// <summary>The mirror of the pending rewards, its claims and their events, with claims the test answers.</summary>
public sealed class RewardsManagerTests : IDisposable
{
    private static readonly CommonID _potion = new(0x00207031);

    private readonly RewardsProbe _p;
    private readonly List<RewardDTO> _new = new();
    private readonly List<RewardDTO> _claimed = new();
    private int _failed;

    public RewardsManagerTests()
    {
        _ = EngineHost.Current;
        _p = new RewardsProbe();
        RewardsManager.OnNewReward += _new.Add;
        RewardsManager.OnRewardClaimed += _claimed.Add;
        RewardsManager.OnRewardClaimedFailed += Failed;
    }

    public void Dispose()
    {
        // The events are static and would keep this instance's handlers alive into the next test.
        // Naming the method again works for removal, because delegates with the same target and
        // method are equal.
        RewardsManager.OnNewReward -= _new.Add;
        RewardsManager.OnRewardClaimed -= _claimed.Add;
        RewardsManager.OnRewardClaimedFailed -= Failed;
    }

    private void Failed() => _failed++;

    private RewardsManager M => _p.Manager;

    private static RewardDTO R(int id, CommonID reason, params (CommonID Id, int Count)[] items) =>
        new() { id = id, reason = reason, reward = items.Select(i => new ItemsDTO { id = i.Id, count = i.Count }).ToArray() };

    /// <summary>
    /// The list replaces the former one as a whole, so a reward left out of a later call counts as
    /// gone. Record(null) passes a null array and not an array with one null in it.
    /// </summary>
    private void Record(params RewardDTO?[]? rewards) => M.UpdateRewards(new PlayerSelfResponseDTO { rewards = rewards! });

    [Fact]
    public void A_reward_is_announced_once_while_listed_and_dropped_with_a_log_line_when_a_record_no_longer_lists_it()
    {
        using var log = new LogCapture(RewardsManager.RemovedRewardLine, thisThreadOnly: true);
        var task = R(3, Rewards.CompleteTask);
        Record(task);
        // Reward 3 comes as a new object with the same id and reason, so it counts as known and
        // only 4 is announced.
        Record(R(3, Rewards.CompleteTask), R(4, Rewards.Achievement));
        Assert.Equal([(3, Rewards.CompleteTask), (4, Rewards.Achievement)], _new.Select(r => (r.id, r.reason)));
        // The stored record is the first one seen.
        Assert.Same(task, M.GetClaimableRewards()[0]);

        Record(R(4, Rewards.Achievement));
        Assert.False(M.HasReward(3, Rewards.CompleteTask));
        Assert.True(M.HasReward(4, Rewards.Achievement));
        // The log line carries the dropped reward as JSON, so the id can be found in it.
        Assert.Contains("\"id\":3", Assert.Single(log.Messages).Text, StringComparison.Ordinal);
        Assert.Equal(2, _new.Count);
    }

    // The server's bad lists: no array, a repeated id, id -1, a reason of no table, items of unknown kinds.
    [Fact]
    public void Bad_lists_from_the_server_follow_the_rules_and_throw_nothing()
    {
        Record(R(1, Rewards.FightWon));
        // A missing array counts as an empty list and drops reward 1. The null record below is
        // also accepted and announces nothing.
        Record(null);
        Assert.False(M.HasReward(Rewards.FightWon));
        M.UpdateRewards(null);
        Assert.Single(_new);

        var strange = new CommonID(0x00800077);
        Record(R(2, Rewards.DailyBonus), R(2, Rewards.DailyBonus), null, R(-1, Rewards.CompleteTask), R(5, strange, (new CommonID(0x7FF00001), 3)));
        // Reward 1 from the start of the test is skipped. The doubled 2 is announced once and the
        // null entry not at all, which leaves 2, -1 and 5.
        Assert.Equal([2, -1, 5], _new.Skip(1).Select(r => r.id));
        // -1 is held but never claimable by id, and a claim of it sends nothing.
        Assert.False(M.HasReward(-1, Rewards.CompleteTask));
        M.ClaimReward(-1, Rewards.CompleteTask, false, false);
        Assert.Empty(_p.Sent);
        // The refused claim raises the failed event straight away, since no server answer will
        // come to do it.
        Assert.Equal(1, _failed);
        // An unknown reason gets the plain heading, and the item of unknown kind adds no line.
        Assert.Equal("Reward: ", RewardsManager.GetRewardText(R(5, strange, (new CommonID(0x7FF00001), 3))));
    }

    /// <summary>
    /// Pending rewards and open claims are both kept by id and reason together. With the id alone,
    /// the second claim would be taken for a repeat, and answering the first would remove both.
    /// </summary>
    [Fact]
    public void The_same_id_under_two_reasons_is_two_rewards_pending_and_in_flight()
    {
        Record(R(7, Rewards.CompleteTask), R(7, Rewards.CompleteMission));
        M.ClaimReward(7, Rewards.CompleteTask, false, false);
        M.ClaimReward(7, Rewards.CompleteMission, false, false);
        Assert.Equal([Rewards.CompleteTask, Rewards.CompleteMission], _p.Sent.Select(s => s.Reason));

        _p.Sent[0].Answer.Success(new EmptyDTO());
        Assert.False(M.HasReward(7, Rewards.CompleteTask));
        Assert.True(M.HasReward(7, Rewards.CompleteMission));
        Assert.True(M.IsClaiming(7, Rewards.CompleteMission));
    }

    [Fact]
    public void Two_claims_before_the_answer_send_one_request_and_success_removes_it_then_raises_claimed()
    {
        var reward = R(1, Rewards.CompleteTask);
        Record(reward);
        // It starts as true so that the later check for false passes only if the handler ran and
        // found the reward already removed.
        var pendingWhenClaimed = true;
        void Look(RewardDTO r) => pendingWhenClaimed = M.HasReward(r.id, r.reason);
        M.ClaimReward(1, Rewards.CompleteTask, false, false);
        M.ClaimReward(1, Rewards.CompleteTask, false, false);
        Assert.Single(_p.Sent);
        // The repeated claim is ignored without a failure, because the first one is still out and
        // will report the result.
        Assert.Equal(0, _failed);

        RewardsManager.OnRewardClaimed += Look;
        _p.Sent[0].Answer.Success(new EmptyDTO());
        // Look is a local function on a static event, so it is taken off again before the test
        // goes on.
        RewardsManager.OnRewardClaimed -= Look;
        Assert.Same(reward, Assert.Single(_claimed));
        Assert.False(pendingWhenClaimed);
        Assert.False(M.IsClaiming(1, Rewards.CompleteTask));
    }

    [Fact]
    public void A_refused_claim_toasts_raises_failed_and_stays_claimable()
    {
        var toasts = new SceneObject("Toasts").AddComponent<UIGameNotificationManager>();
        Record(R(1, Rewards.CompleteTask));
        M.ClaimReward(1, Rewards.CompleteTask, false, false);
        _p.Sent[0].Answer.Fail(5, "refused");

        Assert.Equal(1, _failed);
        Assert.Empty(_claimed);
        var toast = toasts.CurrentNotification!.Value;
        Assert.Equal(UIGameNotificationManager.NotificationType.Negative, toast.NotType);
        Assert.StartsWith(RewardsManager.FailedToClaimTerm, toast.Message, StringComparison.Ordinal);
        // The refusal keeps the reward in the list and ends the open claim, so the next
        // ClaimReward sends a second request instead of being ignored.
        Assert.Single(M.GetClaimableRewards());
        M.ClaimReward(1, Rewards.CompleteTask, false, false);
        Assert.Equal(2, _p.Sent.Count);
    }

    [Fact]
    public void A_claim_of_a_reward_not_pending_logs_and_fails()
    {
        using var log = new LogCapture(RewardsManager.NotFoundLine, thisThreadOnly: true);
        M.ClaimReward(9, Rewards.CompleteTask, false, false);
        Assert.Equal(1, _failed);
        Assert.Single(log.Messages);
        // The failure is decided locally, before a request is made.
        Assert.Empty(_p.Sent);
    }

    [Fact]
    public void Bought_goods_are_claimed_at_first_sight_without_an_announcement_and_again_only_after_a_failure()
    {
        var bought = R(1, Rewards.BoughtIAP, (Currencys.Hard, 30));
        Record(bought);
        Assert.Empty(_new);
        // Recording the reward was enough to send the claim; bought goods wait for no click and
        // are not announced.
        Assert.Single(_p.Sent);
        // Listed again, asked for the claimable ones: nothing more is sent while the claim is out.
        Record(bought);
        Assert.Empty(M.GetClaimableRewards());
        Assert.Single(_p.Sent);

        _p.Sent[0].Answer.Fail(1, "later");
        // Asking for the claimable rewards has a side effect: bought goods are left out of the
        // result, but a claim for them is sent if none is out. After the failure this call
        // therefore makes the second request.
        Assert.Empty(M.GetClaimableRewards());
        Assert.Equal(2, _p.Sent.Count);
        _p.Sent[1].Answer.Fail(1, "later");
        // A new login rebuilds the table: the reward is first seen again and claimed.
        M.OnLogin(new LoginResponseDTO { player = new PlayerSelfResponseDTO { rewards = [bought] } });
        Assert.Equal(3, _p.Sent.Count);
        _p.Sent[2].Answer.Success(new EmptyDTO());
        Assert.Same(bought, Assert.Single(_claimed));
        Assert.Empty(_new);
    }

    [Fact]
    public void A_claim_cut_off_by_the_connection_is_made_again_after_the_next_login()
    {
        // The table is rebuilt at each login, so the same reward is announced twice in this test.
        // The failed request has also released the claim, or the second ClaimReward would be
        // ignored.
        var task = R(2, Rewards.CompleteTask);
        M.OnLogin(new LoginResponseDTO { player = new PlayerSelfResponseDTO { rewards = [task] } });
        M.ClaimReward(2, Rewards.CompleteTask, false, false);
        // The connection drops: every request waiting for an answer fails.
        _p.Sent[0].Answer.Fail(-1, "connection lost");
        M.OnLogin(new LoginResponseDTO { player = new PlayerSelfResponseDTO { rewards = [task] } });
        Assert.Equal(2, _new.Count);
        M.ClaimReward(2, Rewards.CompleteTask, false, false);
        Assert.Equal(2, _p.Sent.Count);
    }

    [Fact]
    public void The_claimable_lists_keep_first_seen_order_and_guild_boss_kills_only_in_their_own()
    {
        Record(R(1, Rewards.FightWon), R(2, Rewards.CompleteMission), R(3, Rewards.KilledGuildBoss), R(4, Rewards.Achievement),
            R(5, Rewards.CompleteObjective), R(6, Rewards.CompleteChallenge), R(7, Rewards.CompleteTask), R(8, Rewards.CompleteMission));
        // Missions come first, so 8 stands ahead of 4 although it was listed last. The fight
        // reward 1 and the guild boss kill 3 are left out of this general list.
        Assert.Equal([2, 8, 4, 5, 6, 7], M.GetClaimableRewards().Select(r => r.id));
        Assert.Equal([3], M.GetClaimableRewards(Rewards.KilledGuildBoss).Select(r => r.id));
        // A pending fight reward is not listed here, yet HasClaimableRewards answers true for the
        // same reason. The two calls cannot stand in for each other.
        Assert.Empty(M.GetClaimableRewards(Rewards.FightWon));
        Assert.Empty(M.GetClaimableRewards(Rewards.DailyBonus));
        Assert.True(M.HasClaimableRewards(Rewards.FightWon));
        Assert.False(M.HasReward(Rewards.LevelUP));
    }

    /// <summary>
    /// Under a heading each item line starts with a break and a tab, then the amount, a tab and the
    /// name. Item names come from the loaded definitions, so 0x00209999 gives no line. A stat puts
    /// its name before the amount, as in XP and 40.
    /// </summary>
    [Fact]
    public void The_reward_text_has_its_heading_and_a_line_per_known_item()
    {
        var items = new ItemDefinitionListSO();
        items.Definitions.Add(new ItemDefinitionSO { ID = _potion, Name = "Minor Healing" });
        EngineHost.Current.Assets.Load(items);
        // The level is read from the hero data when the test runs, so the expected text fits
        // whatever level is current.
        var level = "<b>Level up!</b>\n\tNew Level: " + CharacterData.Instance.LevelInfo.Level;

        Assert.Equal(level + "\n\t5\tMinor Healing", RewardsManager.GetRewardText(R(1, Rewards.LevelUP, (_potion, 5))));
        Assert.Equal(level, RewardsManager.GetRewardText(R(1, Rewards.LevelUP)));
        Assert.Equal("Reward is null", RewardsManager.GetRewardText(null));
        // Without a heading the first line has no break; a stat by its name; an unknown item adds nothing.
        Assert.Equal("2\tMinor Healing\n\tXP\t40\n\tNew Unknown Skill lvl:\t1",
            RewardsManager.ParseRewardItems(R(1, Rewards.FightWon, (_potion, 2), (new CommonID(0x00209999), 7), (StatIDs.XP, 40), (new CommonID(0x00500001), 1)), ""));
    }

    [Fact]
    public void The_loot_of_a_reward_adds_up_an_item_listed_twice()
    {
        var loot = RewardsManager.LootOf(R(1, Rewards.CompleteChallenge, (_potion, 2), (Currencys.Soft, 10), (_potion, 3)));
        // The two potion entries add up to 2 + 3 = 5 and keep the place of the first, ahead of the
        // gold.
        Assert.Equal([(_potion, 5), (Currencys.Soft, 10)], loot.other.Amounts.Select(a => (a.ID, a.Amount)));
    }

    [Fact]
    public void Claims_report_the_reward_and_its_milestones_to_analytics()
    {
        // The probe is started before the claims so that it catches the events they raise.
        AnalyticsProbe.Start();
        Record(R(1, Rewards.FightWon), R(2, Rewards.LevelUP), R(3, Rewards.CompleteMission));
        foreach (var (id, reason) in new[] { (1, Rewards.FightWon), (2, Rewards.LevelUP), (3, Rewards.CompleteMission) })
        {
            M.ClaimReward(id, reason, false, false);
            // Each claim is answered before the next is made, so the last entry in Sent is the one
            // just sent.
            _p.Sent[^1].Answer.Success(new EmptyDTO());
        }
        // The fight's milestone comes before its claimed_reward, while level_up follows its own.
        // The mission sends no milestone event here and only raises the stored count to 1.
        Assert.Equal(["fight_won_1x", "claimed_reward", "claimed_reward", "level_up", "claimed_reward"], AnalyticsProbe.Events.Select(e => e.Name));
        Assert.Equal("FightWon", AnalyticsProbe.Events[1].Parameters["reward_reason_name"]);
        Assert.Equal(1, Engine.Storage.Preferences.GetInt("num_of_missions"));
    }
}
