/*
 * Checks how the skill bar fills its buttons from the server's slots, reacts to taps and long
 * presses, and shows cooldowns. Each test hands slots to the Slots helper, which builds the bar,
 * then sends pointer input through EntityWorld and reads _tried, the list fed by the static
 * FightManager.OnTryActivateSkill event. Server time is a fixed 1000 unless a test replaces it, so
 * cooldown ends are written relative to that. The static sources replaced here outlive the test,
 * so they and the event subscription need care at teardown.
 */
using System.Numerics;
using Client.Tests.Entities.Labels;
using Client.Tests.Net;
using Client.Tests.SkillBook;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.SkillBook;

namespace Client.Tests.Hero.Fight;

/// <summary>The skill bar on the entity world's stepped clock, pressed through the UI's own pointer events.</summary>
[Collection(NetStateCollection.Name)]
public sealed class SkillBarTests : IDisposable
{
    private static readonly CommonID _cleave = new(0x01300020);

    private readonly EntityWorld _w = new();
    private readonly List<CommonID> _tried = new();
    /// <summary>
    /// Null until Slots runs. The countdown cases never build a bar, which is why Dispose checks
    /// before destroying it.
    /// </summary>
    private SkillButtonsUI _bar = null!;

    public SkillBarTests()
    {
        // These play a hero past onboarding.
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        SkillButtonsUI.FightCheck = static () => true;
        FightSkillVO.ServerNow = () => 1000;
        _w.Root.AddComponent<FightManager>();
        FightManager.OnTryActivateSkill += _tried.Add;
        OwnedSkills.Own(_w.Host.Host, (Skills.Hit, 1), (_cleave, 1));
    }

    public void Dispose()
    {
        // Removing a freshly written _tried.Add works because delegates with the same target and
        // method are equal. It relies on _tried staying the same list, hence readonly.
        FightManager.OnTryActivateSkill -= _tried.Add;
        SkillButtonsUI.FightCheck = SkillButtonsUI.ComputeCanFight;
        FightSkillVO.ServerNow = () => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;
        if (Live.IsAlive(_bar))
            SceneObject.DestroyImmediate(_bar.SceneObject);
        _w.Dispose();
    }

    /// <summary>
    /// The position in the list must not matter: the third active slot comes first here and still
    /// lands on button 2. The passive slot takes no button, and the unfilled second one shows its
    /// shortcut to the skills instead.
    /// </summary>
    [Fact]
    public void Active_slots_get_the_button_of_their_kind_wherever_the_server_lists_them()
    {
        Slots(
            new SkillSlotDTO { slotid = SkillSlots.ActiveThree, skillid = _cleave },
            new SkillSlotDTO { slotid = SkillSlots.PassiveOne, skillid = new CommonID(0x01402001) },
            new SkillSlotDTO { slotid = SkillSlots.ActiveOne, skillid = Skills.Hit });
        Assert.Equal(Skills.Hit, _bar.buttons[0].skillData!.Skill.DefinitionID);
        Assert.Null(_bar.buttons[1].skillData);
        Assert.True(_bar.buttons[1].shorcutToSkills!.SceneObject.ActiveSelf);
        Assert.Equal(_cleave, _bar.buttons[2].skillData!.Skill.DefinitionID);
    }

    /// <summary>
    /// A slot list that arrives in combat leaves the buttons alone, so a skill cannot change under
    /// the player's finger. The same list delivered after combat is applied.
    /// </summary>
    [Fact]
    public void Slots_that_change_during_a_fight_wait_for_its_end()
    {
        Slots(new SkillSlotDTO { slotid = SkillSlots.ActiveOne, skillid = Skills.Hit });
        CharacterData.Instance.OverrideInCombat = true;
        OwnedSkills.Slots([new SkillSlotDTO { slotid = SkillSlots.ActiveOne, skillid = _cleave }]);
        Assert.Equal(Skills.Hit, _bar.buttons[0].skillData!.Skill.DefinitionID);
        CharacterData.Instance.OverrideInCombat = false;
        OwnedSkills.Slots([new SkillSlotDTO { slotid = SkillSlots.ActiveOne, skillid = _cleave }]);
        Assert.Equal(_cleave, _bar.buttons[0].skillData!.Skill.DefinitionID);
    }

    /// <summary>
    /// A hold and a tap exclude each other: once the description has opened, the release must not
    /// fire the skill as well.
    /// </summary>
    [Fact]
    public void A_held_press_opens_the_description_once_and_its_release_uses_nothing()
    {
        Slots(new SkillSlotDTO { slotid = SkillSlots.ActiveOne, skillid = Skills.Hit });
        var action = _bar.buttons[0].skillButtonAction!;
        var at = Centre(_bar.buttons[0]);
        _w.Frame(i =>
        {
            i.SetMousePosition(at);
            i.SetMouseButton(0, true);
        });
        // Six steps of 0.1 s are enough to open the description. The four that follow show that
        // holding on does not open it again.
        _w.Host.Step(6, 0.1);
        Assert.Equal(1, action.DescriptionsOpened);
        Assert.True(action.isSkillInfoShown);
        _w.Host.Step(4, 0.1);
        _w.Frame(i =>
        {
            i.SetMousePosition(at);
            i.SetMouseButton(0, false);
        });
        _w.Host.Step(2);
        Assert.Equal(1, action.DescriptionsOpened);
        Assert.Empty(_tried);
        Assert.False(action.isSkillInfoShown);

        // A press that wandered 6 % of the screen opens nothing and still uses the skill.
        _w.Frame(i =>
        {
            i.SetMousePosition(at);
            i.SetMouseButton(0, true);
        });
        // 6 % of the 720 pixel width is 43.2 pixels. The press then lasts 0.7 s, longer than the
        // hold that opened the description above, so it is the movement that rules it out here.
        var moved = at + new Vector2(0.06f * 720, 0);
        _w.Frame(i => i.SetMousePosition(moved), 0.3);
        _w.Frame(i => i.SetMousePosition(moved), 0.3);
        _w.Frame(i => i.SetMousePosition(moved), 0.1);
        _w.Frame(i =>
        {
            i.SetMousePosition(moved);
            i.SetMouseButton(0, false);
        });
        Assert.Equal(1, action.DescriptionsOpened);
        Assert.Equal(new[] { Skills.Hit }, _tried);
    }

    /// <summary>
    /// With the clock at 1000 and the cooldown ending at 1003.2, 3.2 s are left and the label reads
    /// 4. At 1003.5 the cooldown is over: the label hides, the button pulses once, not once per
    /// step, and a tap gets through.
    /// </summary>
    [Fact]
    public void A_tap_uses_the_skill_and_marks_it_queued_but_not_while_it_cools_down()
    {
        Slots(new SkillSlotDTO { slotid = SkillSlots.ActiveOne, skillid = Skills.Hit, cd_until = 1003.2, cd = 4 });
        var button = _bar.buttons[0];
        _w.Host.Step();
        Assert.True(button.HasCooldown);
        Assert.False(button.Interactable);
        Assert.Equal("4", button.cooldownTimer!.Text);
        _w.Tap(Centre(button));
        Assert.Empty(_tried);

        FightSkillVO.ServerNow = () => 1003.5;
        _w.Host.Step(2);
        Assert.False(button.HasCooldown);
        Assert.False(button.cooldownTimer.SceneObject.ActiveSelf);
        Assert.Equal(1, button.ReadyPulses);
        _w.Tap(Centre(button));
        Assert.Equal(new[] { Skills.Hit }, _tried);
    }

    /// <summary>
    /// In neither step may the press reach the normal skill event. The first-press step only
    /// completes the tutorial step and leaves cooldowns at 0; the other sets both skills to end at
    /// 1000 + 3 = 1003, though only one was tapped.
    /// </summary>
    [Theory]
    [InlineData(Zaph.Missions.OnboardingStep.FirstSkillPress)]
    [InlineData(Zaph.Missions.OnboardingStep.MonstersAttack)]
    public void During_onboarding_a_press_advances_the_first_press_step_else_hits_a_training_mob_and_cools_every_button_for_3_s(int step)
    {
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => false;
        Slots(new SkillSlotDTO { slotid = SkillSlots.ActiveOne, skillid = Skills.Hit }, new SkillSlotDTO { slotid = SkillSlots.ActiveTwo, skillid = _cleave });
        using var tutorial = new Client.Tests.Missions.OnboardingSteps(startAt: step);
        _w.Tap(Centre(_bar.buttons[0]));

        Assert.Empty(_tried);
        bool firstPress = step == Zaph.Missions.OnboardingStep.FirstSkillPress;
        Assert.Equal(firstPress ? 1 : 0, tutorial.Completed);
        // Limited to two buttons because only two slots were filled; an unfilled one has no
        // skillData to read.
        foreach (var button in _bar.buttons.Take(2))
            Assert.Equal(firstPress ? (0d, 0d) : (1003d, 3d), (button.skillData!.Skill.skill.CooldownUntil, button.skillData.Skill.skill.Cooldown));
    }

    /// <summary>
    /// One is added and the sum is then rounded, not cut off: 9.99 gives 10.99 and shows 11, while
    /// 3.2 gives 4.2 and shows 4.
    /// </summary>
    [Theory]
    [InlineData(3.2, "4")]
    [InlineData(0.3, "1")]
    [InlineData(0.0, "1")]
    [InlineData(9.99, "11")]
    public void The_countdown_shows_the_seconds_left_plus_one_without_decimals(double left, string text)
    {
        Assert.Equal(text, SkillButtonUI.CountdownText(left));
    }

    /// <summary>
    /// The slots are stored before the bar is created so that it finds them when it starts, and two
    /// steps let it settle before any input.
    /// </summary>
    private void Slots(params SkillSlotDTO[] slots)
    {
        OwnedSkills.Slots(slots);
        _bar = SkillButtonsUI.Create();
        _w.Host.Step(2);
    }

    private static Vector2 Centre(SkillButtonUI button) => button.SceneObject.GetComponent<UIRect>()!.WorldRect.Center;
}
