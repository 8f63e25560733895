/*
 * Tests how the shared skill inventory turns player records and slot arrays into owned skills with
 * a combat slot and a cooldown. The tests seed the singleton through Own or ApplyForTests, send
 * slot arrays through Slots, OnSkillslotsRequest or UpdateSkillSlots, and read the result back as
 * a tuple from Values. The constructor subscribes to two static inventory events before any
 * seeding, so the event counts include what the seeding itself raises. Inventory, definitions and
 * preferences are shared static state, which is why the class belongs to the net state collection
 * and unsubscribes on disposal.
 */
using Client.Tests.Core;
using Client.Tests.Inventory;
using Client.Tests.Net;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.SkillBook;
using static Client.Tests.SkillBook.OwnedSkills;
using SF = Client.Tests.Definitions.SkillLists.SkillFixtures;

namespace Client.Tests.SkillBook;

/// <summary>The owned skills and their slots, from the player record, push 109 and the skill-use answers.</summary>
[Collection(NetStateCollection.Name)]
public sealed class SkillInventoryTests : IDisposable
{
    private const uint Cleave = 0x01300020, Fireball = 0x01300010, Kindling = 0x01402001;

    private readonly InventoryFixture _f = new();
    private readonly List<SkillSlotDTO[]> _slotEvents = new();
    private int _skillEvents;

    public SkillInventoryTests()
    {
        SkillInventoryData.OnSkillsUpdated += SkillsSeen;
        SkillInventoryData.OnSkillSlotsUpdated += _slotEvents.Add;
    }

    public void Dispose()
    {
        SkillInventoryData.OnSkillsUpdated -= SkillsSeen;
        // A new delegate made from the same list and method equals the one added in the
        // constructor, so this removes it. The event is static and would otherwise keep feeding
        // this finished test.
        SkillInventoryData.OnSkillSlotsUpdated -= _slotEvents.Add;
        _f.Dispose();
    }

    private static SkillInventoryData S => SkillInventoryData.Instance;

    private void SkillsSeen() => _skillEvents++;

    private static SkillSlotDTO Slot(CommonID slot, uint skill, double cd = 0, double until = 0) =>
        new() { slotid = slot, skillid = skill, cd = cd, cd_until = until };

    /// <summary>
    /// A skill that is not owned gives the same (0, 0, 0) as an owned skill in no slot, so a test
    /// that must tell them apart needs Get or Exists as well.
    /// </summary>
    private static (uint, double, double) Values(uint id) => S.Get(id) is { } s ? (s.CombatSlotID.id, s.Cooldown, s.CooldownUntil) : default;

    /// <summary>
    /// Columns: the reason, the second array sent, then the slot id, cooldown length and cooldown
    /// end expected for Cleave. In the passive row a length of 6 is sent but 0 is expected, while
    /// the end time 70 is kept.
    /// </summary>
    public static TheoryData<string, SkillSlotDTO[], uint, double, double> SlotCases => new()
    {
        { "moved to the second active slot", [Slot(SkillSlots.ActiveTwo, Cleave, 6, 70)], SkillSlots.ActiveTwo.id, 6, 70 },
        { "a passive slot has no cooldown length", [Slot(SkillSlots.PassiveOne, Cleave, 6, 70)], SkillSlots.PassiveOne.id, 0, 70 },
        { "in no slot", [Slot(SkillSlots.ActiveOne, Fireball, 3, 20)], 0, 0, 0 },
        { "the same array again", [Slot(SkillSlots.ActiveOne, Cleave, 10, 50)], SkillSlots.ActiveOne.id, 10, 50 },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void A_slot_array_gives_each_owned_skill_its_slot_and_cooldown(string why, SkillSlotDTO[] slots, uint slot, double cooldown, double until)
    {
        Own(_f.Host.Host, (Cleave, 2), (Kindling, 1));
        // The starting state that the second array must overwrite: Cleave in ActiveOne with 10 and
        // 50, Kindling in a passive slot. It raises the first of the two slot events counted
        // below.
        Slots(Slot(SkillSlots.ActiveOne, Cleave, 10, 50), Slot(SkillSlots.PassiveTwo, Kindling, 0, 0));
        var cleave = S.Get(Cleave)!;

        Slots(slots);
        Assert.True((slot, cooldown, until) == Values(Cleave), why);
        // Slots are written into the existing skill object, so a reference taken earlier still
        // shows current values.
        Assert.Same(cleave, S.Get(Cleave));
        Assert.Same(slots, S.skillSlots);
        // The passive left out of the array is in no slot, so every application is announced.
        Assert.Equal((0u, 0d, 0d), Values(Kindling));
        Assert.Equal(2, _slotEvents.Count);
    }

    [Fact]
    public void Slot_arrays_before_the_first_fill_wait_and_only_the_newest_applies_right_after_it()
    {
        var record = Record((Cleave, 1), (Fireball, 1));
        _f.Host.Host.Assets.Load(SF.SkillList(
            SF.Skill(Cleave, SF.Tier(Cleave, "Cleave")),
            SF.Skill(Fireball, SF.Tier(Fireball, "Fireball"))));
        S.OnSkillslotsRequest(new SkillSlotsDTO { slots = [Slot(SkillSlots.ActiveOne, Cleave, 4, 9)] });
        // The second array replaces the waiting first one. If both were kept and applied in turn,
        // two slot events would follow the fill instead of one.
        S.OnSkillslotsRequest(new SkillSlotsDTO { slots = [Slot(SkillSlots.ActiveTwo, Cleave, 4, 9), Slot(SkillSlots.ActiveOne, Fireball, 3, 8)] });
        S.ItemsFromServer(record);
        _f.Host.Step(3);
        // The frames pass with the record already delivered, yet nothing is filled or announced
        // while the definitions are not ready.
        Assert.Empty(_slotEvents);
        Assert.Equal(0, S.Count);

        ServerDefinitions.Instance.IsReady = true;
        _f.Host.Step(3);
        Assert.Equal(SkillSlots.ActiveTwo.id, Values(Cleave).Item1);
        Assert.Equal((SkillSlots.ActiveOne.id, 3d, 8d), Values(Fireball));
        Assert.Single(_slotEvents);
        Assert.Equal(2, _slotEvents[0].Length);
        Assert.Equal(1, _skillEvents);
        Assert.True(S.inventoryFilledOnce);

        // From then on an array applies at once.
        S.UpdateSkillSlots([Slot(SkillSlots.ActiveThree, Cleave, 4, 12)]);
        Assert.Equal(SkillSlots.ActiveThree.id, Values(Cleave).Item1);
    }

    [Fact]
    public void A_record_reconciles_in_place_and_skips_what_it_cannot_own()
    {
        var list = Own(_f.Host.Host, (Cleave, 1), (Fireball, 1));
        var cleave = S.Get(Cleave)!;
        list.Definitions.Add(SF.Skill(Kindling, SF.Tier(Kindling, "Kindling")));
        var retired = SF.Tier(0x01300030, "Retired");
        retired.Obsolete = true;
        list.Definitions.Add(SF.Skill(0x01300030, retired));
        using var alert = new LogCapture("BACKEND ALERT!", thisThreadOnly: true);
        using var unknown = new LogCapture("Unknown item ID found in saved skill", thisThreadOnly: true);

        // Entry by entry after the null put in front: Cleave at 2, an id of 0, an id without a
        // definition, the obsolete skill, Kindling, and Cleave again at 4. The last Cleave entry
        // wins, so its level is 4, and Fireball is dropped because the record no longer lists it.
        var record = Record((Cleave, 2), (0, 1), (0x01300099, 1), (0x01300030, 1), (Kindling, 1), (Cleave, 4));
        record.skills = [null!, .. record.skills!];
        S.ApplyForTests(record);

        Assert.Same(cleave, S.Get(Cleave));
        Assert.Equal(4, cleave.SkillLevel);
        Assert.Equal([Cleave, Kindling], S.GetAll().Select(s => s.ID.id));
        Assert.False(S.Exists(Fireball));
        // One of the two skill events comes from Own and one from this record, however many skills
        // it changed.
        Assert.Equal((1, 1, 2), (alert.Messages.Count, unknown.Messages.Count, _skillEvents));

        // A record that changes nothing announces nothing.
        S.ApplyForTests(Record((Cleave, 4), (Kindling, 1)));
        Assert.Equal(2, _skillEvents);
    }

    [Fact]
    public void Unknown_slot_ids_empty_and_repeated_slots_are_skipped_with_a_log_and_the_rest_applies()
    {
        Own(_f.Host.Host, (Cleave, 1), (Fireball, 1));
        using var log = new LogCapture("[SkillInventoryData] Skipping", thisThreadOnly: true);

        // Of six entries only Fireball's is applied. The others are a null, an unknown slot id, a
        // slot with skill 0, a second claim on ActiveTwo and a skill that is not owned. The first
        // claim on a slot wins, so Cleave ends in no slot rather than pushing Fireball out.
        Slots(null!, Slot(0x00B02009, Cleave, 5, 5), Slot(SkillSlots.ActiveOne, 0), Slot(SkillSlots.ActiveTwo, Fireball, 3, 30), Slot(SkillSlots.ActiveTwo, Cleave, 9, 90),
            Slot(SkillSlots.ActiveThree, 0x01300099));

        Assert.Equal((SkillSlots.ActiveTwo.id, 3d, 30d), Values(Fireball));
        Assert.Equal((0u, 0d, 0d), Values(Cleave));
        Assert.Equal(2, log.Messages.Count);
    }

    [Fact]
    public void After_a_hero_switch_marks_the_skills_dirty_the_next_record_rebuilds_them_from_empty()
    {
        Own(_f.Host.Host, (Cleave, 1), (Fireball, 1));
        Slots(Slot(SkillSlots.ActiveOne, Cleave, 4, 9));
        var before = S.Get(Cleave)!;
        // Seeding has already raised events, so both counts restart here to cover the rebuild
        // alone.
        _skillEvents = 0;
        _slotEvents.Clear();

        S.MarkDirty(true);
        S.ApplyForTests(Record((Cleave, 1), (Fireball, 1)));
        // A dirty inventory makes new skill objects even for an identical record, unlike the
        // in-place update of a clean one. Cleave is back in ActiveOne although no new slot array
        // was sent.
        Assert.NotSame(before, S.Get(Cleave));
        Assert.Equal(SkillSlots.ActiveOne.id, Values(Cleave).Item1);
        Assert.Equal((2, 1, false), (_skillEvents, _slotEvents.Count, S.isDirty));

        // A push 109 while dirty refills from the held record before it applies.
        var again = S.Get(Cleave)!;
        S.MarkDirty(true);
        // This push goes through the real handler and not ApplyForTests, and a fill on that path
        // waits for ready definitions.
        ServerDefinitions.Instance.IsReady = true;
        S.OnSkillslotsRequest(new SkillSlotsDTO { slots = [Slot(SkillSlots.ActiveOne, Fireball, 3, 3)] });
        Assert.NotSame(again, S.Get(Cleave));
        Assert.Equal((SkillSlots.ActiveOne.id, 0u), (Values(Fireball).Item1, Values(Cleave).Item1));
        Assert.False(S.isDirty);
    }

    [Fact]
    public void A_skill_at_level_zero_runs_its_script_at_level_one_and_shows_no_level()
    {
        // The last argument is a slot index counted from 0, so 1 means ActiveTwo. Level 0 is
        // raised to 1 for the script only, while the text shows N/A.
        var skill = new SkillVO(new SynergyDefinitionSO { ID = Cleave, Name = "Cleave", UIDescription = "A wide swing." }, 0, 1);

        Assert.Equal((1, "Skill_Cleave.scrivel"), (skill.EffectParameters.Slvl, skill.EffectParameters.ScriptName));
        Assert.Contains("\n\nLevel: N/A\nDamage: 0\nStacks: 0", skill.Desciption, StringComparison.Ordinal);
        Assert.Equal(SkillSlots.ActiveTwo, skill.CombatSlotID);
        // Index -1 means no slot, and a null definition must still give a usable object.
        Assert.Equal(default, new SkillVO(null, 3, -1).CombatSlotID);
    }

    [Fact]
    public void Adding_a_skill_without_a_definition_changes_nothing()
    {
        Own(_f.Host.Host, (Cleave, 1));
        using var log = new LogCapture("[SkilInventory] Trying to add an unknown item 0x01300099", thisThreadOnly: true);

        Assert.False(S.Add(new SkillVO(new SynergyDefinitionSO { ID = 0x01300099 }, 1, -1), true));
        Assert.Equal(1, S.Count);
        Assert.Single(log.Messages);
        // The single event is the one from Own, so the refused Add raised none.
        Assert.Equal(1, _skillEvents);
    }

    [Fact]
    public void A_skill_counts_as_unseen_until_its_key_says_otherwise()
    {
        Assert.True(SkillInventoryData.IsSkillLocked(Cleave));
        SkillInventoryData.SetSkillLocked(Cleave, false);
        // 19922976 is Cleave's id 0x01300020 in decimal. The fallback of 1 makes a 0 here prove
        // that the key was really written.
        Assert.Equal(0, Preferences.GetInt("locked_skill_19922976", 1));
        Assert.False(SkillInventoryData.IsSkillLocked(Cleave));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Any_stored_value_but_0_keeps_the_skill_unseen(int stored, bool locked)
    {
        // Writes the key directly, because SetSkillLocked takes only a bool and could not store 2
        // or -1.
        Preferences.SetInt("locked_skill_19922976", stored);
        Assert.Equal(locked, SkillInventoryData.IsSkillLocked(Cleave));
    }
}
