/*
 * Drives a FightManager through server pushes and combat mode changes and records what its static
 * events report. The constructor subscribes before it adds the component: start and end go to
 * _seen as "pre" and "end", fight events to _fightEvents. The boss timer is kept in Preferences,
 * so some tests destroy the manager and let a new one read the stored value. Time comes from
 * replaceable ServerNow delegates, which lets a test pick the moment. Handlers and clocks are
 * static and have to be restored after each test.
 */
using System.Globalization;
using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.SkillBook;

namespace Client.Tests.Hero.Fight;

/// <summary>The fight hub's events are process-wide, so these run alone.</summary>
[Collection(NetStateCollection.Name)]
public sealed class FightManagerTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SceneObject _world = new("world");
    /// <summary>
    /// Holds "pre" and "end" in the order they were raised, so one comparison checks both the
    /// sequence and the number of calls.
    /// </summary>
    private readonly List<string> _seen = new();
    private readonly List<FightEventVO> _fightEvents = new();
    private FightManager _manager = null!;

    public FightManagerTests()
    {
        // The host is made current before the component is added, and it stays so until Dispose
        // has destroyed the world and stepped once more.
        EngineHost.Current = _t.Host;
        FightManager.OnPreFightStarted += PreFight;
        FightManager.OnFightEnded += Ended;
        FightManager.OnFightEvent += _fightEvents.Add;
        _manager = _world.AddComponent<FightManager>();
    }

    public void Dispose()
    {
        // The static events would keep this instance's handlers alive. Removing _fightEvents.Add
        // works although it is a new delegate, because delegates with the same target and method
        // are equal.
        FightManager.OnPreFightStarted -= PreFight;
        FightManager.OnFightEnded -= Ended;
        FightManager.OnFightEvent -= _fightEvents.Add;
        FightManager.ServerNow = () => ServerTime.Instance?.UTCSeconds;
        SceneObject.Destroy(_world);
        _t.Step();
        EngineHost.ResetCurrent();
    }

    [Fact]
    public void A_server_end_then_combat_mode_off_ends_the_fight_once_and_the_second_end_only_clears_the_boss_timer()
    {
        // Turning combat mode on twice starts one fight, so a single "pre" is expected.
        _manager.OnCombatModeChanged(true);
        _manager.OnCombatModeChanged(true);
        Assert.Equal(new[] { "pre" }, _seen);
        Assert.False(_manager.WaitingForFirstSkill);

        _manager.SetClanBossTimeOut(5000, 180);
        _manager.OnFightEndedRequest(new EndFightDTO { win = false });
        // A fresh timer is set between the two ends. Without it the stored value would already be
        // 0 from the first end, and the second could not be seen to clear anything.
        _manager.SetClanBossTimeOut(6000, 180);
        // Leaving combat mode is the second end. The fight is already over, so it adds neither an
        // "end" nor another fight event.
        _manager.OnCombatModeChanged(false);

        Assert.Equal(new[] { "pre", "end" }, _seen);
        Assert.False(FightManager.LastFightEnd!.win);
        var end = Assert.Single(_fightEvents);
        Assert.Equal((FightEventType.FightEnd, Rewards.FightLost, ""), (end.type, end.action, end.result));
        // The second end still cleared the timer.
        Assert.Equal("0", Preferences.GetString(FightManager.BossFightEndKey));
        // 5500 lies before the end at 6000, so a timer still running would report 500 s.
        // double.MinValue is the answer for no running timer.
        FightManager.ServerNow = () => 5500;
        Assert.Equal(double.MinValue, _manager.GetClanBossTimeLeft());
        Assert.True(_manager.WaitingForFirstSkill);
    }

    [Fact]
    public void A_won_fight_ends_with_the_won_reason_and_a_new_fight_can_start_after_it()
    {
        // The second start counts because the end in between closed the first fight. Neither start
        // raises a fight event, so the won end is the single one recorded.
        FightManager.PreFightStarted();
        _manager.OnFightEndedRequest(new EndFightDTO { win = true });
        FightManager.PreFightStarted();
        Assert.Equal(new[] { "pre", "end", "pre" }, _seen);
        Assert.Equal(Rewards.FightWon, Assert.Single(_fightEvents).action);
    }

    /// <summary>
    /// Action ids without a case of their own, such as 0x00C00008 or a skill id, fall back to
    /// ParticipantAttack. The result SKILLUP takes precedence over the action: 0x00C00005 is an
    /// attack with HIT but a level-up with SKILLUP.
    /// </summary>
    [Theory]
    [InlineData(0x00C00003u, "HIT", FightEventType.ParticipantDie)]
    [InlineData(0x00C00004u, "HIT", FightEventType.ParticipantHeal)]
    [InlineData(0x00C00005u, "HIT", FightEventType.ParticipantAttack)]
    [InlineData(0x00C00006u, "HIT", FightEventType.ParticipantRetaliate)]
    [InlineData(0x00C00009u, "HIT", FightEventType.ParticipantResurrect)]
    [InlineData(0x00C0000Au, "HIT", FightEventType.ParticipantTransform)]
    [InlineData(0x00C0000Bu, "HIT", FightEventType.ParticipantAdds)]
    [InlineData(0x01300001u, "CRIT", FightEventType.ParticipantAttack)]
    [InlineData(0x00C0000Du, "", FightEventType.ParticipantAttack)]
    [InlineData(0x00C00008u, "HIT", FightEventType.ParticipantAttack)]
    [InlineData(0x00C00005u, "SKILLUP", FightEventType.SkillLevelUp)]
    public void A_fight_action_push_becomes_the_event_of_its_action(uint action, string result, FightEventType type)
    {
        // The push's dam and hp arrive as damage and newHP, while action and result pass through
        // unchanged.
        _manager.OnActionRequest(new ActionDTO { src = "a", dst = "b", action = new CommonID(action), res = result, dam = 12, hp = 30 });
        var vo = Assert.Single(_fightEvents);
        Assert.Equal((type, new CommonID(action), result, 12f, 30f, false), (vo.type, vo.action, vo.result, vo.damage, vo.newHP, vo.test));
        // Ids the registry does not hold give events without participants.
        Assert.Null(vo.src);
        Assert.Null(vo.dst);
    }

    [Fact]
    public void Without_a_listener_fight_pushes_use_no_event_numbers()
    {
        // The first push gives the number to compare with. The next two, one of them null, arrive
        // while nobody listens. If the first number were 7, the last push must get 8; a higher one
        // would mean that unheard pushes had used numbers up.
        _manager.OnActionRequest(new ActionDTO { action = Skills.Hit, res = "HIT" });
        uint first = _fightEvents[0].IDCounter;
        FightManager.OnFightEvent -= _fightEvents.Add;
        _manager.OnActionRequest(new ActionDTO { action = Skills.Hit, res = "HIT" });
        _manager.OnActionRequest(null);
        FightManager.OnFightEvent += _fightEvents.Add;
        _manager.OnActionRequest(new ActionDTO { action = Skills.Hit, res = "HIT" });
        Assert.Equal(first + 1, _fightEvents[1].IDCounter);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void The_boss_timer_survives_a_restart_in_any_number_format(string culture)
    {
        // German writes a decimal comma, so text written or parsed with the current culture would
        // break on the fraction. The stored form must have a point under both cultures.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            _manager.SetClanBossTimeOut(1_700_000_000.25, 120);
            Assert.Equal("1700000000.25", Preferences.GetString(FightManager.BossFightEndKey));
            // Replacing the manager stands for a restart: the new component can know the timer
            // from Preferences alone.
            SceneObject.Destroy(_world);
            _t.Step();
            var again = new SceneObject("again").AddComponent<FightManager>();
            // 60 s before the end of a 120 s timer leaves 60 s and a progress of 0.5, which shows
            // that the duration was stored as well. One second past the end the timer reports
            // double.MinValue, no boss fight and progress 0.
            FightManager.ServerNow = () => 1_700_000_000.25 - 60;
            Assert.Equal(60, again.GetClanBossTimeLeft(), 6);
            Assert.True(again.FightingClanBoss);
            Assert.Equal(0.5f, again.GetClanBossTimeProgress(), 4);
            FightManager.ServerNow = () => 1_700_000_001.25;
            Assert.Equal(double.MinValue, again.GetClanBossTimeLeft());
            Assert.False(again.FightingClanBoss);
            Assert.Equal(0f, again.GetClanBossTimeProgress());
            SceneObject.Destroy(again.SceneObject);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_stored_end_of_zero_or_unreadable_text_gives_no_running_boss_timer()
    {
        SceneObject.Destroy(_world);
        _t.Step();
        // Written after the old manager is gone and before the new one exists, so the new one
        // meets the unreadable text. With the clock at 1, a lenient parse to 12 or 125 would leave
        // time on the timer and fail the test.
        Preferences.SetString(FightManager.BossFightEndKey, "12,5x");
        var again = new SceneObject("again").AddComponent<FightManager>();
        FightManager.ServerNow = () => 1;
        Assert.Equal(double.MinValue, again.GetClanBossTimeLeft());
        SceneObject.Destroy(again.SceneObject);
    }

    [Fact]
    public void A_skills_cooldown_counts_down_on_the_server_clock()
    {
        // At 100 the cooldown has 103.2 - 100 = 3.2 s left, and 3.2 of 4 s is 0.8. At 104 the time
        // left is -0.8: it may go negative, while the percentage stops at 0.
        var skill = new SkillVO(new SynergyDefinitionSO { ID = Skills.Hit }, 1, 0) { CooldownUntil = 103.2, Cooldown = 4 };
        using var vo = new FightSkillVO(skill);
        FightSkillVO.ServerNow = () => 100;
        try
        {
            Assert.True(vo.IsInCooldown);
            Assert.Equal(0.8f, vo.GetCooldownPercentage(), 4);
            Assert.Equal(3.2, vo.GetCooldownTimeLeft(), 6);
            FightSkillVO.ServerNow = () => 104;
            Assert.False(vo.IsInCooldown);
            Assert.Equal(0f, vo.GetCooldownPercentage());
            Assert.True(vo.GetCooldownTimeLeft() < 0);
        }
        finally
        {
            // The clock is static, so it is put back to server time, with the local epoch seconds
            // as the fallback when there is no ServerTime.
            FightSkillVO.ServerNow = () => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;
        }
    }

    private void PreFight() => _seen.Add("pre");

    private void Ended() => _seen.Add("end");
}
