using Client.Tests.Net;
using Client.Tests.Services.Analytics;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Missions;
using Zaph.Records;
using Zaph.UI;

namespace Client.Tests.Missions;

/// <summary>The onboarding controller: the step table with its catch-up, the step analytics, the finish and its retries.</summary>
[Collection(NetStateCollection.Name)]
public sealed class OnboardingControllerTests : IDisposable
{
    private readonly OnboardingRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void Resuming_at_step_12_catches_up_once_and_advances_only_with_the_reward_pending()
    {
        _r.Hero("Nova");
        _r.Start(OnboardingStep.SkillsReady);

        Assert.Equal(OnboardingStep.SkillsReady, _r.Index);
        Assert.Equal([OnboardingRig.Upgrade], _r.Bought);
        // Each first skill goes into the first empty slot of its own kind, then mission 3 starts.
        Assert.Equal(
        [
            "24 {\"skill\":" + Skills.Hit.id + ",\"slot\":" + SkillSlots.ActiveOne.id + "}",
            "24 {\"skill\":" + OnboardingRig.FirstPassive.id + ",\"slot\":" + SkillSlots.PassiveOne.id + "}",
            "32 {\"id\":3}",
        ], _r.Server.Sent.Where(s => !s.StartsWith("38 ", StringComparison.Ordinal)));
        Assert.Contains("\\\"CurrentIndex\\\":12", _r.Server.Sent.First(), StringComparison.Ordinal);

        // With the reward pending the step moves on; the upgrade still unanswered is not bought again.
        _r.Server.Clear();
        _r.RewardPending();
        _r.Controller!.StartTutorial();
        // Through the fight steps, which wait for nothing once the reward is pending.
        Assert.Equal(OnboardingStep.FightOver, _r.Index);
        Assert.Equal([OnboardingRig.Upgrade], _r.Bought);
        Assert.DoesNotContain("32 {\"id\":3}", _r.Server.Sent);
        _r.Buys[0].Success(new EmptyDTO());
        OnboardingContentLoader.Next();
        Assert.Equal([OnboardingRig.Upgrade, OnboardingRig.Upgrade], _r.Bought);
    }

    [Theory]
    // A named hero passes hero creation; an unnamed one gets it, with both of its steps.
    [InlineData(OnboardingStep.CreateHero, "Nova", true, "", OnboardingStep.MeetTheNpc, UIType.None)]
    [InlineData(OnboardingStep.CreateHero, null, true, "", OnboardingStep.CreateHero, UIType.CharacterCreatePanel)]
    // No starter item left: past the sheet; with one, the sheet opens on the weapon.
    [InlineData(OnboardingStep.UpgradeEquipment, "Nova", false, "", OnboardingStep.EquipActiveSkill, UIType.SkillsPanel)]
    [InlineData(OnboardingStep.UpgradeEquipment, "Nova", true, "", OnboardingStep.UpgradeEquipment, UIType.CharacterInspectPanel)]
    // The worn items not yet filled in from the record (a hero just made): the weapon is still known by its kind.
    [InlineData(OnboardingStep.UpgradeEquipment, "Nova", true, "unfilled", OnboardingStep.UpgradeEquipment, UIType.CharacterInspectPanel)]
    // An active skill in place: on to the passive one (its prompt has no skill list to name it from, and passes).
    [InlineData(OnboardingStep.EquipActiveSkill, "Nova", true, "active", OnboardingStep.EquipPassiveSkill, UIType.SkillsPanel)]
    // The fight's end waits for the dialog panel, even with the reward pending.
    [InlineData(OnboardingStep.FightWon, "Nova", true, "reward dialog", OnboardingStep.FightWon, UIType.DialogPanel)]
    [InlineData(OnboardingStep.FightWon, "Nova", true, "reward", OnboardingStep.FightOver, UIType.None)]
    public void A_step_acts_or_advances_as_the_world_is(int step, string? name, bool sword, string world, int expected, UIType open)
    {
        _r.Hero(name, sword);
        if (world.Contains("unfilled", StringComparison.Ordinal))
            EquipmentInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { name = name, cla = Classes.Warrior, equipment = [] });
        if (world.Contains("active", StringComparison.Ordinal))
            OnboardingRig.Slots(active: Skills.Hit.id);
        if (world.Contains("reward", StringComparison.Ordinal))
            _r.RewardPending();
        if (world.Contains("dialog", StringComparison.Ordinal))
            _r.Ui.Manager.Open(UIType.DialogPanel);
        _r.Start(step);
        _r.Ui.Host.Step();

        Assert.Equal(expected, _r.Index);
        foreach (var type in OnboardingRig.Screens)
            Assert.True(_r.IsOpen(type) == (type == open), type + (type == open ? " is not open" : " is open"));
        if (open == UIType.CharacterCreatePanel)
        {
            var data = Assert.IsType<CharacterCreateVO>(_r.Ui.Manager.GetActiveUI(open)!.GetComponent<UIObjectData>()!.Data);
            Assert.Equal((CharacterCreateVO.CreationStep.BOTH, true), (data.step, data.fromOnboarding));
        }
        if (open == UIType.CharacterInspectPanel)
            Assert.Equal(EquipmentSlotEnum.Weapon, Assert.IsType<EntityUIDataVO>(_r.Ui.Manager.GetActiveUI(open)!.GetComponent<UIObjectData>()!.Data).EquipmentSlotEnum);
    }

    [Fact]
    public void The_fight_over_popup_names_the_hero()
    {
        _r.Hero("Nova");
        var controller = _r.Start(OnboardingStep.FightOver);
        Assert.Equal("Well done, Nova!", FTUESkullboyPopups.LineOf(OnboardingStep.FightOver, controller));
        Assert.Equal(OnboardingStep.FightOver, _r.Index);
    }

    [Fact]
    public void The_fight_won_step_entered_with_the_dialog_open_advances_once_it_closes_with_the_reward_pending()
    {
        _r.Hero("Nova");
        _r.Ui.Manager.Open(UIType.DialogPanel);
        _r.Start(OnboardingStep.FightWon);
        _r.Ui.Wait(0.2);
        Assert.Equal(OnboardingStep.FightWon, _r.Index);
        _r.Ui.Manager.Close(UIType.DialogPanel);
        _r.Ui.Wait(0.2);
        Assert.Equal(OnboardingStep.FightWon, _r.Index);
        _r.RewardPending();
        _r.Ui.Wait(0.2);
        Assert.Equal(OnboardingStep.FightOver, _r.Index);
    }

    [Theory]
    [InlineData(OnboardingStep.FirstSkillPress, true)]
    [InlineData(OnboardingStep.FightWon, true)]
    [InlineData(OnboardingStep.FightOver, false)]
    public void The_fight_steps_keep_the_hero_in_combat_when_a_player_record_says_otherwise(int step, bool kept)
    {
        _r.Hero("Nova");
        _r.Start(step);
        _r.Ui.Host.Step();
        // What a player record out of combat does to the hero.
        CharacterData.Instance.OverrideInCombat = false;
        _r.Ui.Host.Step();
        Assert.Equal(kept, CharacterData.Instance.InCombat);
    }

    [Theory]
    [InlineData(19)]
    [InlineData(25)]
    public void A_step_past_the_table_closes_the_panels_and_advances_and_a_stored_step_past_the_steps_finishes(int stored)
    {
        // Steps 19 and 20 exist here, and fall to the default.
        OnboardingContentLoader.Sequencer.Define(new Engine.Platform.Tutorials.TutorialDefinition(OnboardingContentLoader.TutorialId, Enumerable.Range(0, 21).Select(i => "S" + i).ToArray()));
        _r.Hero("Nova");
        _r.Ui.Manager.Open(UIType.SkillsPanel);
        _r.Start(stored);
        _r.Ui.Wait(1);
        Assert.True(OnboardingController.IsFinishing);
        Assert.False(_r.IsOpen(UIType.SkillsPanel));
    }

    [Theory]
    [InlineData(true, false, new[] { "tutorial_step_begin 9" })]
    [InlineData(true, true, new string[0])]
    [InlineData(false, false, new string[0])]
    public void Step_analytics_go_once_per_step_and_only_for_the_first_hero(bool firstTime, bool flagSet, string[] expected)
    {
        _r.Hero("Nova");
        OnboardingRig.Slots(active: Skills.Hit.id);
        var record = _r.Initializer.ServerStateFTUE;
        record.StepsSentToAnalytics[OnboardingStep.EquipActiveSkill] = flagSet;
        _r.Hero("Nova", heroes: firstTime ? null : [new CharDTO { name = "Nova", cla = Classes.Warrior }, new CharDTO { name = "Two", cla = Classes.Mage }]);
        _r.RewardPending();
        _r.Start(OnboardingStep.EquipActiveSkill);

        var steps = AnalyticsProbe.Events.Where(e => e.Name.StartsWith("tutorial", StringComparison.Ordinal))
            .Select(e => e.Name + (e.Parameters.TryGetValue("step_index", out var i) ? " " + i : "")).ToArray();
        // Step 9 and those it passes through at once (to 13, with the reward pending) are flagged.
        Assert.Equal(expected, steps.Where(s => s.EndsWith(" 9", StringComparison.Ordinal)));
        Assert.Equal(firstTime, steps.Length > 0);
        Assert.True(record.StepsSentToAnalytics[OnboardingStep.EquipActiveSkill]);
    }

    [Fact]
    public void Finishing_once_saves_done_and_starts_dialog_19_on_the_global_host_with_growing_retries()
    {
        _r.Hero("Nova");
        Zaph.Definitions.ServerDefinitions.Instance.IsReady = true;
        _r.Ui.Host.Host.Scenes.Register(Zaph.Startup.GameInitializer.WorldSceneName, static _ => { });
        var controller = _r.Start(OnboardingStep.Finish);
        _r.Server.Clear();

        OnboardingContentLoader.Next();
        controller.EndFTUE();
        Assert.True(OnboardingController.IsFinishing);
        Assert.Equal(1, _r.Server.Sent.Count(s => s.StartsWith("38 ", StringComparison.Ordinal) && s.Contains("\\\"Done\\\":true", StringComparison.Ordinal)));
        Assert.Single(AnalyticsProbe.Events, e => e.Name == "tutorial_complete");

        // The scene goes before dialog 19 is asked for.
        Engine.Scenes.SceneObject.Destroy(controller.SceneObject);
        _r.Ui.Wait(14);
        Assert.Equal(["33 {\"id\":19}"], _r.Server.Sent.Where(s => s.StartsWith("33 ", StringComparison.Ordinal)));
        Assert.False(OnboardingController.IsFinishing);

        int Dialogs() => _r.Server.Sent.Count(s => s.StartsWith("33 ", StringComparison.Ordinal));
        var tries = new List<double>();
        double waited = 0;
        while (tries.Count < 7 && waited < 200)
        {
            int before = Dialogs();
            _r.Server.Fail(_r.Server.Sent.ToList().FindLastIndex(s => s.StartsWith("33 ", StringComparison.Ordinal)));
            double t = 0;
            while (Dialogs() == before && t < 40)
            {
                _r.Ui.Wait(0.5);
                t += 0.5;
            }
            tries.Add(t);
            waited += t;
        }
        // 1, 2, 4, 8, 16 s, then 30 s apart.
        Assert.Equal([1, 2, 4, 8, 16, 30, 30], tries.Select(t => Math.Round(t)));
    }


    [Theory]
    [InlineData(1, 1f)]
    [InlineData(3, 4f)]
    [InlineData(5, 16f)]
    [InlineData(6, 30f)]
    [InlineData(40, 30f)]
    public void Retries_wait_longer_each_time_up_to_30_s(int tries, float seconds) =>
        Assert.Equal(seconds, OnboardingController.RetryDelay(tries));
}
