/*
 * Drives the skill selector tab by simulated drags and restore clicks and checks what its three
 * stages list, which choices they hold and what the equip button sends. The constructor owns and
 * unlocks the five tier skills and opens the tab, so a test begins on the first stage with nothing
 * chosen. Tests then call Drop on a stage and read the next one as text through Rows, Row and
 * Below. The order of drops matters, since the rows of a stage depend on the choices made in the
 * stages before it.
 */
using Client.Tests.Core;
using Engine.UI;
using Zaph.Definitions;
using Zaph.SkillBook;
using static Client.Tests.Definitions.SkillLists.SkillFixtures;
using static Client.Tests.SkillBook.SkillPanelScene;

namespace Client.Tests.SkillBook;

/// <summary>
/// A small tree: two tier-1 skills; a tier-2 skill with two synergies on the first and one on the second;
/// a tier-3 skill with a synergy on the first and one on the tier-2 skill, and one that fits neither.
/// </summary>
public sealed class SkillSelectorTests : IDisposable
{
    /// <summary>
    /// A synergy's id is that of its own tier skill plus a multiple of 0x1000: Mid is 0x01300130,
    /// and its synergies are 0x01301130, 0x01302130 and 0x01303130. The suffix of the name tells
    /// which earlier skill it builds on.
    /// </summary>
    private const uint One = 0x01300110, Two = 0x01300120;
    private const uint Mid = 0x01300130, MidOnOne = 0x01301130, MidOnOneAgain = 0x01302130, MidOnTwo = 0x01303130;
    private const uint Top = 0x01300140, TopOnOne = 0x01301140, TopOnMid = 0x01302140;
    private const uint Lone = 0x01300150, LoneOnTwo = 0x01301150;

    /// <summary>
    /// The last argument of a Synergy is the skill it needs as an earlier choice. Mid has two on
    /// One but one on Two, so the first choice decides whether it takes two rows or one. Lone
    /// builds on Two alone, so it must be missing after One and appear after Two.
    /// </summary>
    private readonly SkillPanelScene _s = new(heroLevel: 9, groups:
    [
        Group(One, 1, 2, Tier(One, "One")),
        Group(Two, 1, 2, Tier(Two, "Two")),
        Group(Mid, 2, 4, Tier(Mid, "Mid"), Synergy(MidOnOne, "MidOnOne", 2, 5, One), Synergy(MidOnOneAgain, "MidOnOneAgain", 2, 5, One), Synergy(MidOnTwo, "MidOnTwo", 2, 5, Two)),
        Group(Top, 3, 6, Tier(Top, "Top"), Synergy(TopOnOne, "TopOnOne", 3, 7, One), Synergy(TopOnMid, "TopOnMid", 3, 7, Mid)),
        Group(Lone, 3, 6, Tier(Lone, "Lone"), Synergy(LoneOnTwo, "LoneOnTwo", 3, 7, Two)),
    ]);

    public SkillSelectorTests()
    {
        // Only the tier skills are owned and unlocked. The synergies are never passed here, yet
        // the rows are expected to show them.
        _s.Own([One, Two, Mid, Top, Lone]);
        foreach (var seen in new uint[] { One, Two, Mid, Top, Lone })
            SkillInventoryData.SetSkillLocked(seen, false);
        _s.Open().SelectTab(SkillsUI.SkillTab.Selector);
        // Gives the opened tab time to fill its first stage before a test reads the rows.
        _s.UI.Wait(0.2);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Looked up anew at each use, and valid only once the constructor has opened the panel.
    /// </summary>
    private SkillSelectorUI Selector => _s.Panel!.selectorView!.GetComponent<SkillSelectorUI>()!;

    /// <summary>
    /// Walks the children in sibling order, which the tests compare as the order of the list, and
    /// leaves out inactive ones so that hidden rows don't count.
    /// </summary>
    private static List<SynergyListItemUI> Rows(SkillSelectorTier1 stage) =>
        Enumerable.Range(0, stage.synTemplateParent!.ChildCount)
            .Select(i => stage.synTemplateParent.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf)
            .Select(o => o.GetComponent<SynergyListItemUI>()!)
            .ToList();

    /// <summary>
    /// Turns a row into text that shows its layout too: "Top + TopOnOne &amp; TopOnMid" for a row
    /// with two synergies, "Mid + MidOnTwo" for one, and the bare name, such as "One", for a plain
    /// first-stage row.
    /// </summary>
    private static string Row(SynergyListItemUI row) => Name(row.skillSlot!.SkillID) + row switch
    {
        SynergyListItemSynergyDualBelowUI dual => " + " + Below(dual.synergyBelow1) + " & " + Below(dual.synergyBelow2),
        SynergyListItemSynergyBelowUI one => " + " + Below(one.synergyBelow1),
        _ => "",
    };

    /// <summary>
    /// A missing, inactive or slotless cell reads as "-", so an unexpectedly hidden synergy shows
    /// up in the compared text instead of throwing.
    /// </summary>
    private static string Below(SynergyListItemUI? cell) => cell is { SceneObject.ActiveSelf: true, skillSlot: { } slot } ? Name(slot.SkillID) : "-";

    /// <summary>Drags the icon of the stage's row for <paramref name="skill"/> and lets it go over the drop box, or far away.</summary>
    private void Drop(SkillSelectorTier1 stage, uint skill, bool inside = true)
    {
        // Takes the first row of that skill when it has several, so dropping Mid after One picks
        // the MidOnOne row. A skill that isn't listed makes First throw and fails the test.
        var icon = Rows(stage).First(r => r.skillSlot!.SkillID.id == skill).skillItemUI!;
        var at = inside ? stage.draggedSkillParentArea!.WorldRect.Center : new System.Numerics.Vector2(-5000, -5000);
        // Both events carry the same point, with no move between them, so that point alone decides
        // whether the drop counts.
        icon.OnBeginDrag(new PointerEventData { Position = at });
        icon.OnEndDrag(new PointerEventData { Position = at });
        _s.UI.Wait(0.1);
    }

    [Fact]
    public void The_first_stage_lists_the_tier_one_skills_and_a_drop_outside_puts_the_icon_back()
    {
        var tier1 = Selector.tier1!;
        Assert.Equal(["One", "Two"], Rows(tier1).Select(Row));
        Assert.False(Selector.tier2!.SceneObject.ActiveSelf);

        Drop(tier1, One, inside: false);
        Assert.False(Selector.tier2.SceneObject.ActiveSelf);
        // Having a slot among its parents again shows that the icon went back to its row and isn't
        // left loose where it was dragged.
        Assert.NotNull(Rows(tier1)[0].skillItemUI!.GetComponentInParent<SkillSlotComponentUI>());
    }

    [Fact]
    public void A_tier_two_skill_with_two_synergies_on_the_first_choice_takes_two_rows_and_the_third_stage_pairs_both_choices()
    {
        Drop(Selector.tier1!, One);
        var tier2 = Selector.tier2!;
        Assert.True(tier2.SceneObject.ActiveSelf && Selector.tier1!.restoreTier!.SceneObject.ActiveSelf);
        Assert.False(Selector.tier1.synTemplateParent!.SceneObject.ActiveSelf);
        // MidOnTwo gets no row because Two wasn't chosen.
        Assert.Equal(["Mid + MidOnOne", "Mid + MidOnOneAgain"], Rows(tier2).Select(Row));

        // The capture has to exist before the drop, because the message is logged while the drop
        // is handled.
        using var log = new LogCapture("More synergies than allowed for tier 2 skill: Mid", thisThreadOnly: true);
        Drop(tier2, Mid);
        Assert.Single(log.Messages);
        var slot = (SkillSelectorTier2Slot)tier2.skillSelectorTierSlot!;
        // The slot holds the synergy of the dragged row, here the first of the two.
        Assert.Equal((Mid, "MidOnOne"), (slot.SkillID.id, Below(slot.left)));

        var tier3 = Selector.tier3!;
        // Lone is absent: its single synergy needs Two, which isn't among the choices. Top fits
        // both choices and so shows both synergies in one row.
        Assert.Equal(["Top + TopOnOne & TopOnMid"], Rows(tier3).Select(Row));
        Assert.False(Selector.equipBtn!.SceneObject.ActiveSelf);
        Drop(tier3, Top);
        Assert.True(Selector.equipBtn.SceneObject.ActiveSelf);
        var third = (SkillSelectorTier3Slot)tier3.skillSelectorTierSlot!;
        Assert.Equal(("TopOnOne", "TopOnMid"), (Below(third.left), Below(third.right)));

        // Drops whatever was sent while the panel opened and the choices were made, so the
        // comparison sees only what the equip click sends.
        _s.Sent.Clear();
        Selector.equipBtn.OnEquipClicked();
        // One message for each stage, in stage order, with the tier skill and not its synergy as
        // the skill sent.
        Assert.Equal(["24 One ActiveOne", "24 Mid ActiveTwo", "24 Top ActiveThree"], _s.Sent);
    }

    [Fact]
    public void Restoring_tier_one_hides_the_later_stages_and_the_equip_and_a_new_choice_lists_anew()
    {
        Drop(Selector.tier1!, One);
        Drop(Selector.tier2!, Mid);
        Drop(Selector.tier3!, Top);

        Selector.tier1!.OnRestoreClicked();

        Assert.False(Selector.tier2!.SceneObject.ActiveSelf || Selector.tier3!.SceneObject.ActiveSelf || Selector.equipBtn!.SceneObject.ActiveSelf);
        Assert.True(Selector.tier1.synTemplateParent!.SceneObject.ActiveSelf);
        Assert.False(Selector.tier1.restoreTier!.SceneObject.ActiveSelf);
        Assert.Equal(["One", "Two"], Rows(Selector.tier1).Select(Row));
        // The old icon must have left the drop box, or it would lie there together with the next
        // choice.
        Assert.Equal(0, Selector.tier1.draggedSkillParentArea!.Transform.ChildCount);

        // The second stage was last filled for the old choice; it lists for the new one.
        Drop(Selector.tier1, Two);
        Assert.Equal(["Mid + MidOnTwo"], Rows(Selector.tier2).Select(Row));
        Drop(Selector.tier2, Mid);
        // Sorted by text because the order of the two rows isn't under test. Top now has one
        // synergy, since TopOnOne needs the dropped choice One, while Lone fits for the first
        // time.
        Assert.Equal(["Lone + LoneOnTwo", "Top + TopOnMid"], Rows(Selector.tier3).Select(Row).Order());
    }

    [Fact]
    public void Restoring_tier_three_keeps_the_earlier_choices_and_hides_only_the_equip()
    {
        Drop(Selector.tier1!, One);
        Drop(Selector.tier2!, Mid);
        Drop(Selector.tier3!, Top);

        Selector.tier3!.OnRestoreClicked();

        Assert.True(Selector.tier3.SceneObject.ActiveSelf && Selector.tier3.synTemplateParent!.SceneObject.ActiveSelf);
        Assert.False(Selector.equipBtn!.SceneObject.ActiveSelf);
        Assert.Equal(Mid, Selector.tier2!.skillSelectorTierSlot!.SkillID.id);
        // The earlier choices still stand, so the third stage offers the same pairing as before
        // the restore.
        Assert.Equal(["Top + TopOnOne & TopOnMid"], Rows(Selector.tier3).Select(Row));
    }
}
