/*
 * Runs the training fight without a player: OnboardingContentLoader.AttackMob stands for a press,
 * and the rig's request log shows what the client sent. Label 34 is a kill report and label 33 the
 * request for a dialog. The tests create the hero and mission 3 first, then start the tutorial,
 * and only then call HandleMissions, which places the mobs by the goal's count and target. Reports
 * stay unanswered until a test lets them succeed or fail.
 */
using System.Numerics;
using Client.Tests.Net;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Missions;
using Zaph.Records;

namespace Client.Tests.Missions;

/// <summary>The onboarding's training fight: mobs from mission 3's goal, the presses that kill them, the reports and dialog 20.</summary>
[Collection(NetStateCollection.Name)]
public sealed class TrainingFightTests : IDisposable
{
    private readonly OnboardingRig _r = new();
    private readonly FTUEMobs _mobs;

    public TrainingFightTests()
    {
        // A fixed seed makes the hit rolls repeat from run to run, and the source below lets each
        // hit be allowed.
        FTUEMobs.Dice = new Random(66);
        FTUEMob.CanHitSource = static () => true;
        var group = new SceneObject("TrainingMobs");
        // The group is inactive until the mobs have their waypoints and sit in their slots, so
        // they become active fully set up.
        group.SetActive(false);
        _mobs = group.AddComponent<FTUEMobs>();
        for (int k = 0; k < FTUEMobs.Slots; k++)
        {
            var mob = new SceneObject("Mob " + k, group).AddComponent<FTUEMob>();
            mob.waypoints = [new Vector3(k, 0, 10), new Vector3(k, 0, 4)];
            _mobs.ftueMobs[k] = mob;
        }
        group.SetActive(true);
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The mission has a single goal that counts monster kills. The gap between count and target
    /// decides how many mobs live: count 1 of 4 leaves three.
    /// </summary>
    private static void Mission3(int count, int target = 4) =>
        MissionsInventoryData.Instance.Add(new MissionState
        {
            id = new CommonID(0x01100003),
            title = "Training",
            tasks = [new TaskState { id = 0x01000003, goals = [new GoalState { id = 0x00F00003, count = count, target = target, subject = 0x00402001, counter = Triggers.MonsterKill }] }],
        }, false);

    private int Sent(string label) => _r.Labels.Count(l => l == label);

    /// <summary>Presses until every mob is dead, answering each kill report; the presses each mob took.</summary>
    private List<int> PressUntilAllDead()
    {
        var presses = new List<int>();
        // The guard ends the loop after 40 presses if a mob cannot be killed. Four mobs at four
        // presses each need at most 16.
        for (int guard = 0; guard < 40 && _mobs.ftueMobs.Any(m => m != null && !m.IsDead); guard++)
        {
            // A press is credited to the first living slot. The list is padded with zeros up to
            // that slot, so its length shows the highest slot reached.
            int target = Array.FindIndex(_mobs.ftueMobs, m => m != null && !m.IsDead);
            while (presses.Count <= target)
                presses.Add(0);
            presses[target]++;
            int reports = Sent("34");
            OnboardingContentLoader.AttackMob();
            // Answers only the reports this press added. Succeed takes a position in the whole
            // log, where other requests may lie between, so the k-th report is first mapped to its
            // index there.
            for (int k = reports; k < Sent("34"); k++)
                _r.Server.Succeed(_r.Labels.Select((l, i) => (l, i)).Where(p => p.l == "34").ElementAt(k).i);
        }
        return presses;
    }

    [Fact]
    public void A_first_hero_kills_each_mob_within_four_presses_reports_four_kills_and_asks_for_dialog_20_once()
    {
        _r.Hero("Nova");
        Mission3(count: 0);
        _r.Start(OnboardingStep.MonstersAttack, _mobs);
        _mobs.HandleMissions();
        Assert.All(_mobs.ftueMobs, m => Assert.Equal(FTUEMob.Health, m!.Record!.hp));

        var presses = PressUntilAllDead();

        Assert.Equal(4, presses.Count);
        Assert.All(presses, p => Assert.InRange(p, 1, 4));
        Assert.Equal(4, Sent("34"));
        Assert.Equal(4, _r.Initializer.ServerStateFTUE.MobsKilled);
        // The last kill does not ask for the dialog at once; the request appears only after the
        // wait that follows.
        Assert.Equal(0, Sent("33"));
        _r.Ui.Wait(4.5);
        Assert.Equal(["33 {\"id\":20}"], _r.Server.Sent.Where(s => s.StartsWith("33 ", StringComparison.Ordinal)));
        // Another press and another mission update ask for nothing more.
        OnboardingContentLoader.AttackMob();
        _mobs.HandleMissions();
        _r.Ui.Wait(4.5);
        Assert.Equal((4, 1), (Sent("34"), Sent("33")));
    }

    [Fact]
    public void A_mob_placed_dead_on_entry_has_no_health_takes_no_hits_and_reports_nothing()
    {
        _r.Hero("Nova");
        Mission3(count: 1);
        _r.Start(OnboardingStep.FirstMonsters, _mobs);
        _mobs.HandleMissions();
        // One kill is already counted, and the dead mob takes the last slot, leaving slots 0 to 2
        // to fight.
        var last = _mobs.ftueMobs[3]!;
        Assert.True(last.IsDead);
        Assert.Equal(0, last.Record!.hp);
        Assert.Equal(3, _mobs.ftueMobs.Count(m => !m!.IsDead));

        PressUntilAllDead();
        Assert.Equal(3, Sent("34"));
        Assert.Equal(0, last.Record.hp);
    }

    [Theory]
    // A goal asking for more than the four slots fills them and says so.
    [InlineData(0, 6, 4)]
    // A goal already reached makes no mobs and asks for dialog 20.
    [InlineData(4, 4, 0)]
    public void The_mobs_follow_the_goal_within_the_four_slots(int count, int target, int alive)
    {
        _r.Hero("Nova");
        Mission3(count, target);
        using var log = new Client.Tests.Json.LogCapture();
        _r.Start(OnboardingStep.FirstMonsters, _mobs);
        _mobs.HandleMissions();
        Assert.Equal(alive, _mobs.ftueMobs.Count(m => !m!.IsDead));
        // One line is logged for each target beyond the slots: a target of 6 gives two, a target
        // of 4 none.
        Assert.Equal(Math.Max(0, target - FTUEMobs.Slots), log.Lines.Count(l => l.Contains("More targets in mission that we can handle..", StringComparison.Ordinal)));
        _r.Ui.Wait(4.5);
        Assert.Equal(alive == 0 ? 1 : 0, Sent("33"));
    }

    [Fact]
    public void A_refused_kill_report_leaves_the_mob_without_health_and_uncounted()
    {
        _r.Hero("Nova");
        // With three of four kills counted, the only living mob stands in slot 0.
        Mission3(count: 3);
        _r.Start(OnboardingStep.FirstMonsters, _mobs);
        _mobs.HandleMissions();
        for (int k = 0; k < 6 && Sent("34") == 0; k++)
            OnboardingContentLoader.AttackMob();
        // The refusal does not revive the mob, but the kill stays out of MobsKilled, and a further
        // press sends no second report.
        _r.Server.Fail(_r.Labels.ToList().IndexOf("34"));
        var mob = _mobs.ftueMobs[0]!;
        Assert.True(mob.IsDead);
        Assert.Equal(0, _r.Initializer.ServerStateFTUE.MobsKilled);
        OnboardingContentLoader.AttackMob();
        Assert.Equal(1, Sent("34"));
    }
}
