/*
 * Feeds whole records to the shared MissionsInventoryData and checks how it reconciles them with
 * the missions it holds. A mission whose tasks and goals keep their shape stays the same object
 * and has its counts updated, one of another shape is replaced, and one missing from the record is
 * removed. The constructor subscribes counters to the two static events: a record raises at most
 * one change however many missions differ, and one receipt per mission. The later tests check
 * which targets the open goals give to TaskGoals and IsHunted.
 */
using Zaph.Definitions;
using Zaph.Missions;
using Zaph.Records;

namespace Client.Tests.Missions;

/// <summary>Missions reconciled from records, goals updated in place, and the hunted targets of their open goals.</summary>
public sealed class MissionsInventoryTests : IDisposable
{
    private const uint Wolf = 0x00402013, Ore = 0x00208040, Npc = 0x00500001;
    private int _changed;
    private int _received;

    public MissionsInventoryTests()
    {
        // IsHunted answers false until onboarding is done, so the tests start with it finished.
        OnboardingContentLoader.IsDoneSource = static () => true;
        MissionsInventoryData.OnMissionsChanged += Changed;
        MissionsInventoryData.OnMissionsReceived += Received;
    }

    public void Dispose()
    {
        // The events are static, so without this a finished test's object would stay referenced
        // and go on counting.
        MissionsInventoryData.OnMissionsChanged -= Changed;
        MissionsInventoryData.OnMissionsReceived -= Received;
    }

    private static MissionsInventoryData M => MissionsInventoryData.Instance;

    private void Changed() => _changed++;

    private void Received() => _received++;

    /// <summary>
    /// The counter is nullable because a CommonID value cannot be a default argument; leaving it
    /// out means a monster kill.
    /// </summary>
    private static GoalState Goal(uint subject, int count, int target, CommonID? counter = null) =>
        new() { id = 0x00F00001, subject = subject, count = count, target = target, counter = counter ?? Triggers.MonsterKill };

    private static TaskState Task(params GoalState[] goals) => new() { id = 0x01000001, title = "task", goals = goals };

    /// <summary>
    /// The number fills the low bits of the ID, so 3 gives 0x01100003 and reads back as SubID 3.
    /// </summary>
    private static MissionState Mission(uint number, params TaskState?[] tasks) =>
        new() { id = new CommonID(0x01100000u | number), title = "Mission " + number, tasks = tasks! };

    /// <summary>
    /// Calling this with a bare null passes a null array, meaning a record without missions, not an
    /// array with one null in it.
    /// </summary>
    private static void Apply(params MissionState?[]? missions) => M.ApplyForTests(new PlayerSelfResponseDTO { missions = missions! });

    [Fact]
    public void One_goal_advancing_is_updated_in_place_with_one_change_and_an_unchanged_record_raises_none()
    {
        Apply(Mission(3, Task(Goal(Wolf, 2, 4))), Mission(7, Task(Goal(Ore, 0, 5, Triggers.Collect))));
        Assert.Equal((1, 2), (_changed, _received));
        var three = M.Get(new CommonID(0x01100003))!;
        var goal = three.Mission.tasks![0].goals![0];

        Apply(Mission(3, Task(Goal(Wolf, 3, 4))), Mission(7, Task(Goal(Ore, 0, 5, Triggers.Collect))));
        Assert.Equal(2, _changed);
        Assert.Same(three, M.Get(new CommonID(0x01100003)));
        Assert.Same(goal, three.Mission.tasks[0].goals![0]);
        // The goal was fetched before the second record, so reading 3 through the old reference
        // proves the update in place.
        Assert.Equal(3, goal.count);

        Apply(Mission(3, Task(Goal(Wolf, 3, 4))), Mission(7, Task(Goal(Ore, 0, 5, Triggers.Collect))));
        Assert.Equal(2, _changed);
        // Three records of two missions each make six receipts, although the last one changed
        // nothing.
        Assert.Equal(6, _received);
    }

    [Fact]
    public void A_change_of_shape_replaces_the_mission_and_a_vanished_one_is_removed()
    {
        Apply(Mission(3, Task(Goal(Wolf, 0, 4))), Mission(7, Task(Goal(Ore, 0, 5))));
        var three = M.Get(new CommonID(0x01100003))!;
        var seven = M.Get(new CommonID(0x01100007))!;

        // Mission 3 gains a task and mission 7 gains a goal. Both are replaced, yet they share one
        // change event.
        Apply(Mission(3, Task(Goal(Wolf, 0, 4)), Task(Goal(Ore, 0, 1))), Mission(7, Task(Goal(Ore, 0, 5), Goal(Wolf, 0, 1))));
        Assert.Equal(2, _changed);
        Assert.NotSame(three, M.Get(new CommonID(0x01100003)));
        Assert.NotSame(seven, M.Get(new CommonID(0x01100007)));
        Assert.Equal([3u, 7u], M.GetAll().Select(m => m.ID.SubID));

        // Mission 3 is absent and so removed. The empty mission and the null are passed over
        // without becoming entries.
        Apply(Mission(7, Task(Goal(Ore, 0, 5), Goal(Wolf, 0, 1))), new MissionState(), null);
        Assert.Equal(3, _changed);
        Assert.Equal([7u], M.GetAll().Select(m => m.ID.SubID));
        Assert.False(M.Exists(new CommonID(0x01100003)));

        // A record without missions keeps them, and hunts nothing.
        Apply(null);
        Assert.Single(M.GetAll());
        Assert.Empty(M.TaskGoals);
    }

    /// <summary>
    /// With 1 of 3 kills the wolf task is open and hides the ore task behind it. At 3 of 3 it is
    /// finished, and the ore goal at 2 of 5 takes over.
    /// </summary>
    [Theory]
    // Only the first unfinished task is hunted from.
    [InlineData(1, 3, new[] { Wolf })]
    [InlineData(3, 3, new[] { Ore })]
    public void The_open_task_gives_the_hunted_targets(int killed, int needed, uint[] hunted)
    {
        Apply(Mission(5, Task(Goal(Wolf, killed, needed)), Task(Goal(Ore, 2, 5, Triggers.Collect))));
        Assert.Equal(hunted, M.TaskGoals);
    }

    [Fact]
    public void Deliver_talk_done_and_zero_targets_hunt_nothing_and_targets_are_listed_once()
    {
        // In mission 1 no goal qualifies: one is a delivery, one a talk, one is done at 5 of 5,
        // one has subject 0 and one has target 0. Mission 2 skips its null task and names the wolf
        // twice, which is listed once.
        Apply(
            Mission(1, Task(Goal(Wolf, 0, 1, Triggers.Deliver), Goal(Npc, 0, 1, Triggers.Talk), Goal(Ore, 5, 5, Triggers.Collect), Goal(0, 0, 3), Goal(Ore, 0, 0))),
            Mission(2, null, Task(Goal(Wolf, 0, 2), Goal(Wolf, 1, 2))));
        Assert.Equal([Wolf], M.TaskGoals);
    }

    /// <summary>
    /// 0x00401120 covers last digits 0 to F, and the second row shows that its leading digits need
    /// not match. 0x00401133 differs in the digit before the last and fails. The widening goes one
    /// way: a target ending in 5 does not match a question ending in 4 or 0.
    /// </summary>
    [Theory]
    [InlineData(0x00401120u, 0x00401123u, true)]
    [InlineData(0x00401120u, 0x0090112Fu, true)]
    [InlineData(0x00401120u, 0x00401133u, false)]
    [InlineData(0x00401125u, 0x00401125u, true)]
    [InlineData(0x00401125u, 0x00401124u, false)]
    [InlineData(0x00401125u, 0x00401120u, false)]
    public void A_target_ending_in_a_zero_nibble_stands_for_its_sixteen_neighbours(uint target, uint asked, bool hunted)
    {
        Apply(Mission(1, Task(Goal(target, 0, 1))));
        Assert.Equal(hunted, M.IsHunted(new CommonID(asked)));
        OnboardingContentLoader.IsDoneSource = static () => false;
        // The target is still in the open task; the onboarding switch alone makes the answer
        // false.
        Assert.False(M.IsHunted(new CommonID(target)));
    }

    [Fact]
    public void A_second_claim_is_warned_of()
    {
        var mission = new MissionVO(Mission(3, Task(Goal(Wolf, 0, 1))));
        using var log = new Client.Tests.Json.LogCapture();
        mission.Claim();
        // The second claim does not throw; it logs the warning and leaves the mission looted.
        mission.Claim();
        Assert.True(mission.Looted);
        Assert.Single(log.Lines, l => l.Contains("Trying to loot an already looted mission..", StringComparison.Ordinal));
        Assert.Same(mission, mission.GetDefinition());
    }
}
