/*
 * Drags skill icons in an opened skills panel and compares the recorded equip requests, in order,
 * with where each icon ends up. The tests first give the hero skills and slots with Own and then
 * open the panel; Drop lifts an icon and lets it go over a slot, or outside when the target is
 * null. In the recorded texts a skill of 0 means that the slot is emptied. The last two tests use
 * no drag: they call the equip methods of an icon and of the guided equip component directly.
 */
using Client.Tests.Net;
using Zaph.Definitions;
using Zaph.SkillBook;
using static Client.Tests.SkillBook.SkillPanelScene;

namespace Client.Tests.SkillBook;

/// <summary>Dragging skill icons between the library and the combat slots, and the requests each drop sends.</summary>
[Collection(NetStateCollection.Name)]
public sealed class SkillLibraryTests : IDisposable
{
    private readonly SkillPanelScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Four actives and two passives. Owning a skill does not equip it, so each test names its
    /// filled slots separately.
    /// </summary>
    private static readonly uint[] _mage = [Fireball, Frost, Spark, Shield, Kindling, Ember];

    [Fact]
    public void A_library_skill_dropped_on_an_empty_slot_is_equipped_there_with_one_request()
    {
        _s.Own(_mage, (SkillSlots.ActiveTwo, Frost));
        _s.Open();
        var icon = _s.CellIcon(Fireball);
        var slot = _s.CombatSlot(SkillSlots.ActiveOne);

        _s.Drop(icon, slot);

        // The target was empty, so no request to clear it comes first.
        Assert.Equal(["24 Fireball ActiveOne"], _s.Sent);
        Assert.Same(icon, slot.GetSkill());
        Assert.Equal(SkillSlots.ActiveOne, icon.SlotID);
    }

    /// <summary>
    /// Columns: the reason, the slots filled at the start, the skill whose combat slot the icon is
    /// taken from (null for Fireball's library cell), the target slot, and the requests expected.
    /// In the last row the target is cleared first, then the source, and only then is Fireball
    /// equipped.
    /// </summary>
    public static TheoryData<string, (CommonID, uint)[], uint?, CommonID, string[]> DropCases => new()
    {
        { "onto an occupied slot: unequip the old, then equip", [(SkillSlots.ActiveTwo, Frost)], null, SkillSlots.ActiveTwo,
            ["24 0 ActiveTwo", "24 Fireball ActiveTwo"] },
        { "from one slot to an empty one", [(SkillSlots.ActiveOne, Fireball), (SkillSlots.ActiveTwo, Frost)], Fireball, SkillSlots.ActiveThree,
            ["24 0 ActiveOne", "24 Fireball ActiveThree"] },
        { "from one slot onto an occupied one", [(SkillSlots.ActiveOne, Fireball), (SkillSlots.ActiveTwo, Frost)], Fireball, SkillSlots.ActiveTwo,
            ["24 0 ActiveTwo", "24 0 ActiveOne", "24 Fireball ActiveTwo"] },
    };

    [Theory]
    [MemberData(nameof(DropCases))]
    public void Drops_send_their_requests_in_order(string why, (CommonID, uint)[] equipped, uint? fromSlotOf, CommonID target, string[] sent)
    {
        _s.Own(_mage, equipped);
        _s.Open();
        // With Fireball given, this finds the slot it was equipped in, ActiveOne in both such
        // rows, and takes the icon from there.
        var icon = fromSlotOf is { } skill ? _s.CombatSlot(equipped.Single(e => e.Item2 == skill).Item1).GetSkill()! : _s.CellIcon(Fireball);
        // Must be read before the drop, since afterwards the target holds the dragged icon. It is
        // null when the target starts empty.
        var old = _s.CombatSlot(target).GetSkill();

        _s.Drop(icon, _s.CombatSlot(target));

        Assert.True(sent.SequenceEqual(_s.Sent), why + ": " + string.Join(", ", _s.Sent));
        Assert.Same(icon, _s.CombatSlot(target).GetSkill());
        // A displaced icon must end in the library cell of its own skill, not in the slot the
        // dragged icon came from.
        if (old != null)
            Assert.Same(_s.Library.GetSkillSlot(old.SkillID), old.GetComponentInParent<SkillSlotComponentUI>());
        if (fromSlotOf != null && target != SkillSlots.ActiveOne)
            Assert.Null(_s.CombatSlot(SkillSlots.ActiveOne).GetSkill());
    }

    [Fact]
    public void The_only_equipped_active_skill_cannot_be_dragged_out_but_one_of_two_can()
    {
        _s.Own(_mage, (SkillSlots.ActiveOne, Fireball));
        _s.Open();
        var slot = _s.CombatSlot(SkillSlots.ActiveOne);
        var only = slot.GetSkill()!;

        // Fireball is the last active in a slot, so the drop is refused before any request is
        // sent.
        _s.Drop(only, null);

        Assert.Empty(_s.Sent);
        Assert.Same(only, slot.GetSkill());

        // The panel is closed and given time to go before the second setup, so the next Open
        // starts from two equipped actives.
        _s.UI.Manager.CloseWithoutAnimation(Zaph.UI.UIType.SkillsPanel);
        _s.UI.Wait(0.3);
        _s.Own(_mage, (SkillSlots.ActiveOne, Fireball), (SkillSlots.ActiveTwo, Frost));
        _s.Open();
        var first = _s.CombatSlot(SkillSlots.ActiveOne).GetSkill()!;

        // Frost stays in ActiveTwo, so taking Fireball out still leaves one active equipped.
        _s.Drop(first, null);

        Assert.Equal(["24 0 ActiveOne"], _s.Sent);
        Assert.Same(_s.Library.GetSkillSlot(Fireball), first.GetComponentInParent<SkillSlotComponentUI>());
    }

    [Fact]
    public void Every_passive_can_be_dragged_out_and_a_library_icon_let_go_outside_goes_back_without_a_request()
    {
        _s.Own(_mage, (SkillSlots.ActiveOne, Fireball), (SkillSlots.PassiveOne, Kindling));
        _s.Open(SkillsUI.SkillTab.Passive);
        Assert.Equal(SkillsUI.SkillTab.Passive, _s.Panel!.CurrentTab);
        var passive = _s.CombatSlot(SkillSlots.PassiveOne).GetSkill()!;

        // Kindling is the only equipped passive and may still leave: the rule that one must remain
        // holds for actives alone.
        _s.Drop(passive, null);
        Assert.Equal(["24 0 PassiveOne"], _s.Sent);

        var cell = _s.Library.GetSkillSlot(Ember)!;
        var loose = cell.GetSkill()!;
        _s.Drop(loose, null);
        // The one request is the earlier unequip of Kindling. Ember was in no combat slot, so
        // letting it go has nothing to tell the server.
        Assert.Single(_s.Sent);
        Assert.Same(cell, loose.GetComponentInParent<SkillSlotComponentUI>());
    }

    [Fact]
    public void A_refused_request_or_an_old_skill_without_a_library_cell_puts_the_dragged_icon_back()
    {
        _s.Own(_mage, (SkillSlots.ActiveTwo, Frost));
        _s.Open();
        _s.NextAnswer = (_, _) => Answer(failCode: 7);
        var icon = _s.CellIcon(Fireball);
        var cell = _s.Library.GetSkillSlot(Fireball)!;

        _s.Drop(icon, _s.CombatSlot(SkillSlots.ActiveOne));
        // The request is recorded before it is answered, so a refused one is listed too.
        Assert.Equal(["24 Fireball ActiveOne"], _s.Sent);
        Assert.Same(cell, icon.GetComponentInParent<SkillSlotComponentUI>());

        // The old icon's skill has no cell on this page set: nothing can be sent, and the icon must not stay in the drag area.
        _s.NextAnswer = null;
        _s.Sent.Clear();
        // Without its id the cell can no longer be found by Frost, so the displaced icon would
        // have nowhere to go. The drop must notice this before the first request, or the server
        // would empty a slot that the panel still shows as filled.
        _s.Library.GetSkillSlot(Frost)!.SkillID = default;
        _s.Drop(icon, _s.CombatSlot(SkillSlots.ActiveTwo));
        Assert.Empty(_s.Sent);
        Assert.Same(cell, icon.GetComponentInParent<SkillSlotComponentUI>());
    }

    [Fact]
    public void Local_refusals_fail_with_a_failure_code_not_the_success_code()
    {
        _s.Own(_mage);
        _s.Open();
        var icon = _s.CellIcon(Fireball);

        // Neither call can succeed: the first names no slot, and the second is made on an icon
        // that is in the library.
        var equip = icon.EquipSkill(default);
        var unequip = icon.DeEquipSkill();

        Assert.True(equip.HasFailed && unequip.HasFailed);
        // Code 0 stands for success in the answers, so a failure carrying 0 could be taken for
        // one.
        Assert.NotEqual(0, equip.FailCode);
        Assert.NotEqual(0, unequip.FailCode);
        Assert.Empty(_s.Sent);
    }

    [Fact]
    public void The_guided_equip_sends_the_three_tiers_at_once_and_is_off_when_they_are_already_equipped()
    {
        // The three actives are the chosen ones in another order: Frost, Fireball, Spark against
        // Fireball, Spark, Frost. The setup still counts as equipped, so the slot order does not
        // matter.
        _s.Own(_mage, (SkillSlots.ActiveOne, Frost), (SkillSlots.ActiveTwo, Fireball), (SkillSlots.ActiveThree, Spark), (SkillSlots.PassiveOne, Kindling));
        var holder = new Engine.Scenes.SceneObject("Guide");
        // The holder stays inactive until the button and the three slots are assigned, because the
        // guide sets the button's state when it becomes active.
        holder.SetActive(false);
        var guide = holder.AddComponent<EquipGuidedSkills>();
        guide.button = holder.AddComponent<Engine.UI.UIButton>();
        SkillSelectorTier1Slot Chosen(uint id)
        {
            var slot = new Engine.Scenes.SceneObject("Slot", holder).AddComponent<SkillSelectorTier1Slot>();
            slot.SkillID = id;
            return slot;
        }
        (guide.tier1Slot, guide.tier2Slot, guide.tier3Slot) = (Chosen(Fireball), Chosen(Spark), Chosen(Frost));

        holder.SetActive(true);
        Assert.True(guide.IsSetupEquiped());
        Assert.False(guide.button.Interactable);

        // Shield is not equipped, so the setup no longer matches. Switching the holder off and on
        // makes the guide check again.
        guide.tier3Slot.SkillID = Shield;
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.True(guide.button.Interactable);
        guide.OnEquipClicked();
        // All three slots were filled, yet no clearing request comes first, unlike a drop onto an
        // occupied slot.
        Assert.Equal(["24 Fireball ActiveOne", "24 Spark ActiveTwo", "24 Mana Shield ActiveThree"], _s.Sent);
        Assert.False(guide.button.Interactable);
    }
}
