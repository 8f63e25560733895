/*
 * Drives the missions tab by filling the mission inventory and a rewards manager, activating the
 * tab's page and reading the built rows back. The constructor builds the tab on an inactive page,
 * so a test puts its data in first and then calls Show. Small factory methods make the goals,
 * tasks, missions and rewards, and Rows collects the live row components under the tab's
 * container. The final test leaves the tab aside and checks the mission details view on an object
 * of its own.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Services;
using Zaph.Store;
using Zaph.UI;
using static Client.Tests.Missions.MissionScreensScene;

namespace Client.Tests.Missions;

/// <summary>The missions tab: reward rows first, mission rows with their tasks and goals, the selection and the claim.</summary>
public sealed class MissionsTabTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the scene exists by the time the
    /// constructor creates its objects.
    /// </summary>
    private readonly MissionScreensScene _s = new();
    private readonly RewardsManager _rewards;
    private readonly SceneObject _page;
    private readonly MissionsUI _tab;

    public MissionsTabTests()
    {
        _rewards = new SceneObject("Rewards").AddComponent<RewardsManager>();
        var canvas = UIBuilder.Canvas("Menu");
        var page = canvas.Child("Missions").Place(TextAnchor.MiddleCenter, 496, 976);
        _tab = MissionsUI.BuildTab(page);
        _page = page.Object;
        // The page starts hidden so that SetActive(true) in Show is a real activation, made after
        // the test has put its data in.
        _page.SetActive(false);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Goals share one id, so the tests tell them apart by title; only count and target decide
    /// whether one is done.
    /// </summary>
    private static GoalState Goal(string title, int count, int target) =>
        new() { id = 0x00F00001, title = title, count = count, target = target, subject = 0x00402013, counter = Triggers.MonsterKill };

    private static TaskState Task(string title, params GoalState[] goals) => new() { id = 0x01000001, title = title, goals = goals };

    /// <summary>
    /// The number fills the low bits of the id, so mission 2 becomes 0x01100002 and two missions in
    /// one test stay distinct.
    /// </summary>
    private static MissionState Mission(uint number, string title, params TaskState[] tasks) =>
        new() { id = new CommonID(0x01100000u | number), title = title, text = title + " text", npcid = Mira, tasks = tasks };

    /// <summary>
    /// The reason decides whether the reward gets a row in the tab; the text is derived from the
    /// title, so "Bull hunt" reads "Bull hunt text" in the details.
    /// </summary>
    private static RewardDTO Reward(int id, CommonID reason, string title) =>
        new() { id = id, reason = reason, title = title, text = title + " text", giver = Mira, reward = [new ItemsDTO { id = Currencys.Soft, count = 10 }] };

    private void Show()
    {
        _page.SetActive(true);
        _s.Ui.Wait(0.1);
    }

    /// <summary>
    /// Skips inactive and already destroyed components, so rows replaced by a rebuild are not
    /// counted beside the new ones. The list is a snapshot: a later rebuild does not change it.
    /// </summary>
    private List<T> Rows<T>() where T : Component =>
        _tab.missionsContainer!.GetComponentsInChildren<T>(includeInactive: false).Where(c => !c.IsDestroyed).ToList();

    [Fact]
    public void A_three_task_mission_shows_its_open_tasks_goals_and_the_locked_one_in_italics()
    {
        // One done task, one open and one locked: 7 of 5 completes "First", 2 of 5 keeps "Second"
        // open, and "Third" stays locked behind it.
        MissionsInventoryData.Instance.Add(Mission(1, "Herds",
            Task("First", Goal("Bulls", 7, 5)),
            Task("Second", Goal("Calves", 2, 5), Goal("Nothing", 0, 0)),
            Task("Third", Goal("Hidden", 0, 3))), false);
        MissionsInventoryData.Instance.Add(Mission(2, "Alone", Task("Only", Goal("One", 0, 1))), false);
        Show();
        var rows = Rows<MissionListItemUI>();
        Assert.Equal(["Herds", "Alone"], rows.Select(r => r.missionTitle!.Text));
        Assert.Equal("1 of 3 parts done", rows[0].subTitle!.Text);
        Assert.Equal("Part 0 of 1", rows[1].subTitle!.Text);
        // The locked task's goal counts in the total, which gives 4; the done ones are "Bulls" at
        // 7 of 5 and "Nothing" at 0 of 0.
        Assert.Equal((3, 1, 4, 2), (rows[0].totalTasks, rows[0].tasksDone, rows[0].totalGoals, rows[0].goalsDone));

        var tasks = rows[0].GetComponentsInChildren<MissionTaskComponentUI>(includeInactive: false).ToList();
        Assert.Equal(["First", "Second", "<i>Task locked</i>"], tasks.Select(t => t.taskTitle!.Text));
        Assert.Equal([true, false, false], tasks.Select(t => t.stateDone!.ActiveSelf));
        Assert.Equal([false, false, true], tasks.Select(t => t.stateLocked!.ActiveSelf));
        var goals = tasks.Select(t => t.GetComponentsInChildren<TaskGoalComponentUI>(includeInactive: false).ToList()).ToList();
        // A locked task shows no goal rows, so "Hidden" appears only in the totals.
        Assert.Equal([1, 2, 0], goals.Select(g => g.Count));
        // The shown count is capped at the target, so 7 of 5 reads "5/5".
        Assert.Equal(["5/5", "2/5", "0/0"], goals.SelectMany(g => g).Select(g => g.progress!.Text));
        // A target of zero gives a full bar instead of a division by zero; 2 of 5 gives 0.4.
        Assert.Equal([1f, 0.4f, 1f], goals.SelectMany(g => g).Select(g => g.progressBar!.FillAmount));
    }

    [Fact]
    public void Only_completed_missions_rewards_get_a_row_before_the_missions_and_claiming_the_selected_one_opens_the_reward_panel()
    {
        _rewards.UpdateRewards(new PlayerSelfResponseDTO
        {
            rewards = [Reward(1, Rewards.CompleteTask, "Task done"), Reward(2, Rewards.CompleteMission, "Bull hunt")],
        });
        MissionsInventoryData.Instance.Add(Mission(1, "Herds", Task("First", Goal("Bulls", 0, 5))), false);
        // The mission stands at 0 of 5, so it is the pending reward that makes this true, before
        // the tab has been shown.
        Assert.True(NotificationHelper.IsAnyMissionsDone());
        Show();
        var container = _tab.missionsContainer!.Transform;
        // One reward row and one mission row: the reward given for a task adds none.
        Assert.Equal(2, container.ChildCount);
        var reward = Assert.Single(Rows<RewardListItemUI>());
        Assert.Same(reward.SceneObject, container.GetChild(0).SceneObject);
        Assert.Equal(2, reward.dto!.id);

        reward.OnRewardClicked();
        _s.Ui.Wait(0.1);
        Assert.Equal(("BULL HUNT", "Bull hunt text"), (_tab.title!.Text, _tab.desc!.Text));
        Assert.True(_tab.summaryDesc!.ActiveSelf && _tab.portrait!.SceneObject.ActiveSelf && _tab.claimButton!.ActiveSelf);
        // A mission selected afterwards leaves the claim on the reward.
        Rows<MissionListItemUI>()[0].OnMissionClicked();
        Assert.Equal("HERDS", _tab.title.Text);
        _tab.OnClaim();
        _s.Ui.Wait(0.3);
        Assert.True(_s.IsOpen(UIType.GenericRewardPanel));
        Assert.Equal(("MISSIONS", ""), (_tab.title.Text, _tab.desc.Text));
        Assert.False(_tab.claimButton.ActiveSelf);
        // Taking the events empties the log, so the check after the second claim sees only what
        // that claim caused.
        var events = _s.Ui.TakeEvents();
        _tab.OnClaim();
        _s.Ui.Wait(0.1);
        Assert.DoesNotContain("FirstPanelOpen GenericRewardPanel", _s.Ui.TakeEvents());
        Assert.Contains("FirstPanelOpen GenericRewardPanel", events);
    }

    [Fact]
    public void A_mission_change_rebuilds_the_rows_and_hiding_the_tab_drops_them()
    {
        var herds = Mission(1, "Herds", Task("First", Goal("Bulls", 0, 5)));
        MissionsInventoryData.Instance.Add(herds, false);
        Show();
        var before = Assert.Single(Rows<MissionListItemUI>());
        Assert.False(_tab.emptyNote!.ActiveSelf);
        // The state is changed in place, and the tab reads the new count from the same object when
        // it rebuilds.
        herds.tasks![0].goals![0].count = 3;
        _tab.OnMissionsChanged();
        Assert.True(before.IsDestroyed);
        Assert.Equal("3/5", Rows<TaskGoalComponentUI>().Single().progress!.Text);
        // A count below zero never draws the bar backwards.
        herds.tasks[0].goals![0].count = -2;
        _tab.OnMissionsChanged();
        Assert.Equal(0f, Rows<TaskGoalComponentUI>().Single().progressBar!.FillAmount);
        // Hiding the page empties the container at once, with no frame run in between.
        _page.SetActive(false);
        Assert.Equal(0, _tab.missionsContainer!.Transform.ChildCount);
    }

    [Theory]
    [InlineData(true, "Tasks 2/2   Goals 4/4", true)]
    [InlineData(false, "Tasks 1/2   Goals 2/4", false)]
    public void The_details_view_counts_tasks_and_goals_and_offers_the_claim_once_all_are_done(bool allDone, string progress, bool claim)
    {
        var root = new SceneObject("Inspect");
        var inspect = root.AddComponent<MissionInspectUI>();
        inspect.progress = UIBuilder.For(new SceneObject("Progress", root)).Text("").Get<UIText>();
        inspect.claim = new SceneObject("Claim", root);
        // With 0, both goals of task B stay open, which leaves 1 of 2 tasks and 2 of 4 goals done;
        // with 1, everything is done and the claim shows.
        var last = allDone ? 1 : 0;
        inspect.Setup(new MissionVO(Mission(1, "Herds", Task("A", Goal("a", 1, 1), Goal("b", 2, 2)), Task("B", Goal("c", last, 1), Goal("d", last, 1)))));
        Assert.Equal(progress, inspect.progress.Text);
        Assert.Equal(claim, inspect.claim.ActiveSelf);
    }
}
