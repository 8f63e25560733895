/*
 * Checks the three onboarding guides of the skill library: unlocking the first skill, selecting an
 * empty slot and dragging the skill into a slot. The constructor makes onboarding unfinished and
 * Fireball the first skill; each test then sets the lock state or slots it needs and only
 * afterwards opens the panel, because the guides choose what to show from that state. Login state
 * and the onboarding sources are static, and the shared test collection keeps these tests from
 * running beside others that use the same network state.
 */
using Client.Tests.Missions;
using Client.Tests.Net;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Missions;
using Zaph.SkillBook;
using Zaph.UI;

namespace Client.Tests.SkillBook;

/// <summary>The skill library's onboarding guides over a mage's library, the first skill being Fireball.</summary>
[Collection(NetStateCollection.Name)]
public sealed class TutorialSkillGuideTests : IDisposable
{
    private readonly SkillPanelScene _s = new();

    public TutorialSkillGuideTests()
    {
        // Replaces static sources, so both must be set before a test opens the panel. A test for
        // finished onboarding swaps the first one again.
        OnboardingContentLoader.IsDoneSource = static () => false;
        TutorialSkillGuide.FirstSkill = static () => new CommonID(SkillPanelScene.Fireball);
        _s.Own([SkillPanelScene.Fireball, SkillPanelScene.Frost]);
    }

    public void Dispose() => _s.Dispose();

    private TutorialEquipSkill Equip => _s.Library.tutEquipSkill!;

    /// <summary>
    /// Inactive guides are searched too, so null means that the guide is gone from the library and
    /// not merely hidden.
    /// </summary>
    private T? Guide<T>() where T : TutorialGuideUI => _s.Library.SceneObject.GetComponentInChildren<T>(includeInactive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EquipGuide_DropOnACopyEquips_AndTheSlotChangeAdvancesOnce_RetryingWhileLoggedOut(bool loggedIn)
    {
        SkillInventoryData.SetSkillLocked(new CommonID(SkillPanelScene.Fireball), false);
        // Starts onboarding at the equip step and counts completed steps, which lets the test tell
        // a single advance from none or two.
        using var steps = new OnboardingSteps(startAt: OnboardingStep.EquipActiveSkill);
        Server.IsLoggedIn = loggedIn;
        _s.Open();
        _s.UI.Wait(0.3);

        // The skill is unlocked already: the unlock guide has gone.
        Assert.Null(Guide<TutorialUnlockSkill>());
        Assert.NotNull(Equip.SkillClone);
        // The library's own slot is hidden while the guide's clone stands in for it; the last line
        // of the test checks that it comes back.
        Assert.False(_s.Library.GetSkillSlot(SkillPanelScene.Fireball)!.SceneObject.ActiveSelf);
        var copies = Equip.CombatSlotsParent!.SceneObject.GetComponentsInChildren<SkillSlotComponentUI>(includeInactive: true).ToArray();
        Assert.Equal([SkillSlots.ActiveOne, SkillSlots.ActiveTwo, SkillSlots.ActiveThree], copies.Select(c => c.SlotID));
        Assert.All(copies, c => Assert.True(c.CombatSlot));

        var icon = Equip.SkillClone!.GetComponent<SkillSlotComponentUI>()!.GetSkill()!;
        // The second copy stands for ActiveTwo, so the message must name that slot, just as a drop
        // on the real slot would.
        _s.Drop(icon, copies[1]);
        Assert.Equal(["24 Fireball ActiveTwo"], _s.Sent);

        // Plays the server's answer. The drop only sends a request; it is this change of the owned
        // slots that lets the guide advance.
        OwnedSkills.Slots([new Zaph.Records.SkillSlotDTO { slotid = SkillSlots.ActiveTwo, skillid = SkillPanelScene.Fireball }]);
        _s.UI.Wait(1.2);
        // While logged out the step isn't completed and the guide stays alive, so that it can try
        // again.
        Assert.Equal(loggedIn ? 1 : 0, steps.Completed);
        Assert.Equal(!loggedIn, Live(Equip));
        Server.IsLoggedIn = true;
        // In the logged-out case the retry has to succeed within this wait. In the logged-in case
        // the same wait proves that the step isn't completed a second time.
        _s.UI.Wait(1.2);
        Assert.Equal(1, steps.Completed);
        Assert.Null(Guide<TutorialEquipSkill>());
        Assert.True(_s.Library.GetSkillSlot(SkillPanelScene.Fireball)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The property pattern tests the plain reference, which stays non-null after a guide is
    /// destroyed, so the flag has to be asked as well.
    /// </summary>
    private static bool Live(TutorialEquipSkill? guide) => guide is { IsDestroyed: false };

    [Fact]
    public void ALockedFirstSkill_ShowsOnlyTheUnlockGuide_WhichGoesOnThatSkillsUnlockAlone()
    {
        SkillInventoryData.SetSkillLocked(new CommonID(SkillPanelScene.Fireball), true);
        _s.Open();
        _s.UI.Wait(0.3);
        var unlock = Guide<TutorialUnlockSkill>()!;
        Assert.NotNull(unlock.SkillClone);
        // The equip guide already exists but hasn't cloned the skill, because it waits for the
        // unlock.
        Assert.Null(Equip.SkillClone);

        SkillInventoryData.SetSkillLocked(new CommonID(SkillPanelScene.Frost), false);
        // The unlock of another skill reaches the guide through the same event and must leave it
        // standing.
        Raise(SkillPanelScene.Frost);
        Assert.False(unlock.IsDestroyed);

        SkillInventoryData.SetSkillLocked(new CommonID(SkillPanelScene.Fireball), false);
        Raise(SkillPanelScene.Fireball);
        _s.UI.Wait(0.3);
        Assert.True(unlock.IsDestroyed);
        Assert.NotNull(Equip.SkillClone);
    }

    /// <summary>
    /// An event can be invoked only inside the class that declares it, so its private static
    /// backing field is read by reflection. Without subscribers the field is null and nothing is
    /// called.
    /// </summary>
    private static void Raise(uint skill) =>
        ((Action<CommonID>?)typeof(SkillItemComponentUI).GetField(nameof(SkillItemComponentUI.OnSkillUnlocked),
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null))?.Invoke(new CommonID(skill));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SlotSelectionGuide_CopiesAnEmptyFirstSlot_AboveTheEquipGuide_AndGoesWhenItHoldsASkill(bool held)
    {
        SkillInventoryData.SetSkillLocked(new CommonID(SkillPanelScene.Fireball), false);
        // The second call fills the first slot with Frost, which leaves the selection guide
        // nothing to point at.
        if (held)
            _s.Own([SkillPanelScene.Fireball, SkillPanelScene.Frost], (SkillSlots.ActiveOne, SkillPanelScene.Frost));
        _s.Open();
        _s.UI.Wait(0.3);
        var guide = Guide<TutorialSelectSkillSlot>();
        if (held)
        {
            Assert.Null(guide);
            Assert.NotNull(Equip.SkillClone);
            return;
        }
        // Drawn over the equip guide, which waits beneath for the drag.
        Assert.True(guide!.SceneObject.Transform.GetSiblingIndex() > Equip.SceneObject.Transform.GetSiblingIndex());
        var own = _s.Library.GetFirstCombatSlot()!;
        // The real slot is hidden while its copy lies over the blocker, so the player sees one
        // slot and not two.
        Assert.False(own.SceneObject.ActiveSelf);
        Assert.True(guide.blocker!.SceneObject.ActiveSelf);
        var copy = guide.SlotClone!.GetComponent<SkillSlotComponentUI>()!;
        Assert.True(copy.CombatSlot);
        Assert.Equal(own.SlotID, copy.SlotID);
        // The empty copy still takes a press, a frame after its per-frame state ran.
        _s.UI.Wait(0.1);
        Assert.True(guide.PressTarget!.Interactable);
        guide.PressTarget.OnClick.Invoke();
        // The press only hides this guide; the skill clone of the equip guide beneath is then free
        // for the drag.
        Assert.False(guide.SceneObject.ActiveSelf);
        Assert.True(Equip.SkillClone!.ActiveSelf);
    }

    [Fact]
    public void Guides_AreGoneWhenTheLibraryOpensAfterOnboarding()
    {
        // Overrides the constructor's source before the panel opens, as the guides must remove
        // themselves on opening.
        OnboardingContentLoader.IsDoneSource = static () => true;
        _s.Open();
        _s.UI.Wait(0.3);
        Assert.Null(Guide<TutorialEquipSkill>());
        Assert.Null(Guide<TutorialUnlockSkill>());
        Assert.Null(Guide<TutorialSelectSkillSlot>());
        Assert.True(_s.Library.GetSkillSlot(SkillPanelScene.Fireball)!.SceneObject.ActiveSelf);
    }
}
