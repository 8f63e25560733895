/*
 * Tests the client's copy of the hero's runes: the fill from a player record, the socketed runes
 * from slot records, and the progress, cost and level rules. The constructor loads the RuneFixture
 * list, on which the expected numbers rest, and subscribes counters to two static events; Dispose
 * unsubscribes them before the inventory fixture goes. Since RuneInventoryData is a shared
 * instance, the class runs in the net state collection, whose tests do not run in parallel with
 * each other.
 */
using Client.Tests.Core;
using Client.Tests.Inventory;
using Client.Tests.Net;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Services;
using Zaph.SkillBook;
using static Client.Tests.SkillBook.RuneFixture;

namespace Client.Tests.SkillBook;

/// <summary>The rune mirror: fifteen positions from the player record, socketed runes from push 109, and the rune numbers.</summary>
[Collection(NetStateCollection.Name)]
public sealed class RuneInventoryTests : IDisposable
{
    private readonly InventoryFixture _f = new();
    /// <summary>
    /// Holds one entry per announcement, so its count tells how often socketed runes were
    /// announced.
    /// </summary>
    private readonly List<List<RuneVO?>> _slotEvents = new();
    private int _runeEvents;

    public RuneInventoryTests()
    {
        RuneFixture.Load(_f.Host.Host);
        RuneInventoryData.OnRunesUpdated += RunesSeen;
        RuneInventoryData.OnRuneSlotsUpdated += _slotEvents.Add;
    }

    public void Dispose()
    {
        RuneInventoryData.OnRunesUpdated -= RunesSeen;
        RuneInventoryData.OnRuneSlotsUpdated -= _slotEvents.Add;
        _f.Dispose();
    }

    private static RuneInventoryData R => RuneInventoryData.Instance;

    private void RunesSeen() => _runeEvents++;

    /// <summary>
    /// The last two arguments are the slot index, -1 for not socketed, and the inventory index.
    /// This method hides the imported id of the same name, which is why the tests write
    /// RuneFixture.Ember for the id.
    /// </summary>
    private static RuneVO Ember(int value, int progress = 0) => new(Rune(RuneFixture.Ember, value, progress), -1, 0);

    private static SkillSlotsDTO Socketed(params (CommonID Slot, RuneDTO? Rune)[] slots) =>
        new() { slots = slots.Select(s => new SkillSlotDTO { slotid = s.Slot, rune = s.Rune }).ToArray() };

    /// <summary>
    /// Each star takes five steps, priced by its entry in [10, 20, 30, 40, 50], so stars end at 50,
    /// 150, 300, 500 and 750. A value of 60 stays at step 5, since the second star's first step
    /// needs 70. The maximum of 760 is the table's 750 plus the rune's base value of 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50)]
    [InlineData(49, 4, 50)]
    [InlineData(50, 5, 150)]
    [InlineData(60, 5, 150)]
    [InlineData(750, 25, 750)]
    [InlineData(9000, 25, 750)]
    public void Progress_walks_the_tier_table_and_a_boundary_belongs_to_the_next_star(int value, int progress, int starEnd)
    {
        var rune = Ember(value);
        Assert.Equal(progress, RuneVO.CalculateProgress(value, rune.Definition));
        Assert.Equal(starEnd, rune.GetPartialProgress(value));
        Assert.Equal(760, rune.GetMaxValue());
        Assert.Equal(750, RuneVO.CalculateMaxValueForTier([10, 20, 30, 40, 50]));
    }

    /// <summary>
    /// Merging 3 and 4 gives 7 points: half is 3.5, cut to 3, so the value goes from 10 to 13, and
    /// 7 times 1.5 is 10.5, charged as 10. Merging 2000 points would overshoot, so the value stops
    /// at 760 and only the 750 points of room are charged, 750 times 1.5 being 1125.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 3, 4 }, 10, 10 + 3)]
    [InlineData(new float[] { 1000, 1000 }, 1125, 760)]
    [InlineData(new float[0], 0, 10)]
    public void A_merge_preview_caps_the_value_and_charges_only_what_the_rune_can_take(float[] merged, int cost, int value)
    {
        var rune = Ember(10);
        Assert.Equal(cost, rune.GetUpgradeCost([.. merged]));
        Assert.Equal(value, rune.NextValue([.. merged]));
        // The progress preview is of the uncapped value.
        Assert.Equal(RuneVO.CalculateProgress(10 + (int)(merged.Sum() * 0.5f), rune.Definition), rune.GetNextProgress([.. merged]));
    }

    /// <summary>
    /// Five progress steps make a full star: 9 holds one, for 100 + 50 = 150, and 15 holds three,
    /// for 250. At 25 the sum would be 350, which the maximum cuts to 250.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    [InlineData(9, 150)]
    [InlineData(15, 250)]
    [InlineData(25, 250)]
    public void The_remove_cost_rises_a_step_per_full_star_up_to_its_maximum(int progress, int cost) =>
        Assert.Equal(cost, Ember(0, progress).RemoveCost);

    [Fact]
    public void Sell_and_unlock_prices()
    {
        Assert.Equal(796, new RuneVO(Rune(RuneFixture.Stone, 0, 12), -1, 3).SellPrice);
        // The price depends on the positions already open: 100 at ten and 500 at fourteen. At
        // fifteen no position is left to unlock.
        R.ApplyForTests(Record(10));
        Assert.Equal((100, true), (R.UnlockPrice, R.CanUnlock));
        R.ApplyForTests(Record(14));
        Assert.Equal(500, R.UnlockPrice);
        R.ApplyForTests(Record(15));
        Assert.False(R.CanUnlock);
    }

    public static TheoryData<string, int[]?> BadTables => new()
    {
        { "empty", [] },
        { "missing", null },
        { "zeros", [0, 0, 10, 0, 20] },
        { "negative", [-10, 20, -5, 40, 50] },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_cost_table_is_named_in_the_log_and_no_number_throws(string why, int[]? tier1)
    {
        using var log = new LogCapture("rune_xp", thisThreadOnly: true);
        var list = RuneDefinitionListSO.Instance!;
        // Validation puts the bad table in place of the good one loaded by the constructor, so the
        // rune made next is worked out from it.
        list.ValidateSubAssets(new DefinitionsResponseDTO { items = [], runes = [], rune_calc = Calc(tier1) });
        var rune = Ember(-3, 7);

        // The values cover negative, zero, a star's edge, the usual maximum and the largest int,
        // where careless sums or divisions would overflow or divide by zero.
        foreach (var value in new[] { -3, 0, 1, 49, 750, int.MaxValue })
        {
            var progress = RuneVO.CalculateProgress(value, rune.Definition);
            Assert.InRange(progress, 0, RuneVO.MaxRuneProgress);
            Assert.True(rune.GetPartialProgress(value) >= 0, why);
        }
        // The range admits every int, so this checks only that NaN and infinity pass through
        // without an exception.
        Assert.InRange(rune.NextValue([float.NaN, float.PositiveInfinity]), int.MinValue, int.MaxValue);
        Assert.True(rune.GetUpgradeCost([1e30f]) >= 0, why);
        Assert.NotEmpty(log.Messages);
        // Validation leaves no negative cost in the stored table; a table that is still missing
        // counts as empty here.
        Assert.All(list.Calc!.rune_xp!.tier_1 ?? [], c => Assert.True(c >= 0));
    }

    [Fact]
    public void The_fill_places_runes_by_position_keeps_their_objects_and_skips_what_it_cannot_place()
    {
        using var unknown = new LogCapture("Unknown rune ID found in saved rune", thisThreadOnly: true);
        // Runes keep their place in the record, so the gap, the unknown id and the retired rune
        // leave positions 1 to 3 empty and the stone rune lands at 4. Only the unknown id writes
        // the captured message, and the whole fill raises one event.
        R.ApplyForTests(Record(12, Rune(RuneFixture.Ember, 10), null, Rune(Unknown), Rune(Retired), Rune(RuneFixture.Stone, 30, 3)));

        Assert.Equal(15, R.Count);
        Assert.Equal((12, 2, 1, 1), (R.PlayerInventorySize, RuneInventoryData.NumberOfActualItems, unknown.Messages.Count, _runeEvents));
        Assert.Equal([0, 4], R.GetAll().Select((r, i) => (r, i)).Where(p => p.r != null).Select(p => p.i));
        Assert.Equal(4, R.GetAll()[4].InventoryIdx);
        // Get answers null for this base id even though position 0 holds such a rune.
        Assert.Null(R.Get(RuneFixture.Ember));

        // Positions past the record's end are emptied; a progress change alone then raises nothing, on the same object.
        R.ApplyForTests(Record(12, Rune(RuneFixture.Ember, 10), Rune(RuneFixture.Stone, 30, 3)));
        // The stone rune has moved from position 4 to 1. These references are kept so that the
        // later records can be seen to update the same objects.
        var (ember, stone) = (R.GetAll()[0], R.GetAll()[1]);
        Assert.Equal((2, null), (_runeEvents, R.GetAll()[4]));
        R.ApplyForTests(Record(12, Rune(RuneFixture.Ember, 10), Rune(RuneFixture.Stone, 30, 9)));
        Assert.Equal((2, 9), (_runeEvents, stone.CurrentProgress));
        // A value change is announced; the objects stay.
        R.ApplyForTests(Record(12, Rune(RuneFixture.Ember, 11), Rune(RuneFixture.Stone, 30, 9)));
        Assert.Same(ember, R.GetAll()[0]);
        Assert.Same(stone, R.GetAll()[1]);
        Assert.Equal((3, 11), (_runeEvents, ember.CurrentValue));
    }

    [Fact]
    public void A_record_that_shrinks_leaves_every_later_position_empty_even_when_a_rune_shares_its_base_id()
    {
        var six = Enumerable.Range(0, 6).Select(i => Rune(RuneFixture.Ember, 10 + i)).ToArray();
        R.ApplyForTests(Record(10, six));
        Assert.Equal(6, RuneInventoryData.NumberOfActualItems);

        // The first four runes come back unchanged, so the second event can only stem from
        // positions 4 and 5 being emptied.
        R.ApplyForTests(Record(10, six[..4]));
        Assert.Equal([true, true, true, true, false, false], R.GetAll().Take(6).Select(r => r != null));
        Assert.Equal((4, 2), (RuneInventoryData.NumberOfActualItems, _runeEvents));
    }

    /// <summary>
    /// The size is held between 0 and 15, and a log entry is written only when the given number had
    /// to be changed.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(16, 15)]
    [InlineData(15, 15)]
    public void An_inventory_size_out_of_range_is_clamped_with_a_log(int size, int open)
    {
        using var log = new LogCapture("rune_inventory_size", thisThreadOnly: true);
        R.ApplyForTests(Record(size));
        Assert.Equal(open, R.PlayerInventorySize);
        Assert.Equal(size == open ? 0 : 1, log.Messages.Count);
    }

    [Fact]
    public void Runes_past_the_fifteen_positions_are_logged_and_not_counted()
    {
        using var log = new LogCapture("Inventory is wrong", thisThreadOnly: true);
        var runes = Enumerable.Range(0, 17).Select(i => Rune(RuneFixture.Ember, i)).ToArray();
        R.ApplyForTests(Record(15, runes));

        Assert.Equal((15, 15, 2), (R.Count, RuneInventoryData.NumberOfActualItems, log.Messages.Count));
        // With all positions taken, Add and Remove both return false and log once each, which
        // brings the two entries from the fill to four.
        Assert.False(R.Add(Ember(1), true));
        Assert.False(R.Remove(Ember(1), true));
        Assert.Equal(4, log.Messages.Count);
    }

    [Fact]
    public void Slot_records_announce_only_a_change_of_socketed_runes_and_one_that_arrives_while_an_update_waits_is_applied()
    {
        // The definitions are not ready yet, so neither record is announced. Once they are, one
        // event follows and the socket shows 40, the value from the second record.
        R.OnSkillslotsRequest(Socketed((SkillSlots.ActiveOne, Rune(RuneFixture.Ember, 10)), (SkillSlots.PassiveOne, Rune(RuneFixture.Stone, 20))));
        R.OnSkillslotsRequest(Socketed((SkillSlots.ActiveOne, Rune(RuneFixture.Ember, 40)), (SkillSlots.ActiveTwo, null)));
        _f.Host.Step(2);
        Assert.Empty(_slotEvents);

        ServerDefinitions.Instance.IsReady = true;
        _f.Host.Step();
        Assert.Single(_slotEvents);
        var socketed = R.GetRuneSlots();
        Assert.Equal(2, socketed.Count);
        Assert.Equal((40, 0, SkillSlots.ActiveOne, -1), (socketed[0]!.CurrentValue, socketed[0]!.SlotIdx, socketed[0]!.SlotID, socketed[0]!.InventoryIdx));
        Assert.True(socketed[0]!.IsSocketed);
        Assert.Null(socketed[1]);

        // Cooldowns and progress are not compared; a new value is.
        var cooled = Socketed((SkillSlots.ActiveOne, Rune(RuneFixture.Ember, 40, 3)), (SkillSlots.ActiveTwo, null));
        cooled.slots![0].cd_until = 99;
        R.OnSkillslotsRequest(cooled);
        Assert.Single(_slotEvents);
        R.OnSkillslotsRequest(Socketed((SkillSlots.ActiveOne, Rune(RuneFixture.Ember, 41)), (SkillSlots.ActiveTwo, null)));
        Assert.Equal(2, _slotEvents.Count);
    }

    [Fact]
    public void After_a_hero_switch_marks_the_runes_dirty_the_next_slot_record_rebuilds_them_from_empty()
    {
        ServerDefinitions.Instance.IsReady = true;
        R.ApplyForTests(Record(10, Rune(RuneFixture.Ember, 10)));
        R.OnSkillslotsRequest(Socketed((SkillSlots.ActiveOne, Rune(RuneFixture.Ember, 40))));
        var held = R.GetAll()[0];
        _runeEvents = 0;

        // The slot record that follows equals the one already applied and would normally announce
        // nothing. The dirty mark makes it count as new: both events are raised, the held object
        // is gone from position 0 and the mark is cleared.
        R.MarkDirty(true);
        R.OnSkillslotsRequest(Socketed((SkillSlots.ActiveOne, Rune(RuneFixture.Ember, 40))));

        Assert.NotSame(held, R.GetAll()[0]);
        Assert.Equal((1, 2, false), (_runeEvents, _slotEvents.Count, R.isDirty));
    }

    /// <summary>
    /// The required level is inclusive: a socket needing 5 is locked at 4 and open at 5. The last
    /// case stays locked even at level 30 and reports 0, so a locked answer does not always come
    /// with a level to reach.
    /// </summary>
    [Theory]
    [InlineData(4, 0x00B02001u, true, 5)]
    [InlineData(5, 0x00B02001u, false, 5)]
    [InlineData(9, 0x00B02002u, true, 10)]
    [InlineData(17, 0x00B02003u, true, 18)]
    [InlineData(18, 0x00B02003u, false, 18)]
    [InlineData(30, 0x00B01001u, true, 0)]
    public void Sockets_open_at_levels_five_ten_and_eighteen(int level, uint slot, bool locked, int required)
    {
        using var hero = AtLevel(level);
        Assert.Equal((locked, required), RuneInventoryData.IsSlotLockedByLevel(slot));
    }

    [Fact]
    public void New_runes_mark_above_level_four_until_the_runes_tab_has_counted_them()
    {
        R.ApplyForTests(Record(10, Rune(RuneFixture.Ember, 10), Rune(RuneFixture.Stone, 20)));
        // The level lasts only for this statement. The hero is put back before the frame step, and
        // level 5 is set up after it.
        using (AtLevel(4))
            Assert.False(NotificationHelper.IsAnyRunesNew());
        // Each answer holds for the rest of its frame.
        _f.Host.Step();
        using var hero = AtLevel(5);
        Assert.True(NotificationHelper.IsAnyRunesNew());
        // Two is the number of runes owned, so nothing is new any more, but the answer already
        // given this frame still stands until the step.
        Preferences.SetInt(RuneInventoryData.LastKnownRunesKey, 2);
        Assert.True(NotificationHelper.IsAnyRunesNew());
        _f.Host.Step();
        Assert.False(NotificationHelper.IsAnyRunesNew());
    }

    [Fact]
    public void A_copy_keeps_the_place_and_looks_the_definition_up_again()
    {
        // Slot index 2 corresponds to ActiveThree, and -1 means no inventory position. Changing
        // the copy's value to 99 must leave the source at 30.
        var socketed = new RuneVO(Rune(RuneFixture.Ember, 30, 2), 2, -1);
        var copy = new RuneVO(socketed) { CurrentValue = 99 };
        Assert.Equal((SkillSlots.ActiveThree, 2, -1, 30), (copy.SlotID, copy.SlotIdx, copy.InventoryIdx, socketed.CurrentValue));
        Assert.Same(socketed.Definition, copy.Definition);

        // Index and slot id follow each other. An index with no slot gives the id uint.MaxValue
        // and counts as not socketed; setting ActiveTwo brings the index back to 1.
        copy.SlotIdx = 7;
        Assert.Equal((uint.MaxValue, false), (copy.SlotID.id, copy.IsSocketed));
        copy.SlotID = SkillSlots.ActiveTwo;
        Assert.Equal(1, copy.SlotIdx);
        // A new base id switches the definition, so the tier becomes the stone rune's 3. A rune
        // without a definition still gives a placeholder description.
        copy.BaseID = RuneFixture.Stone;
        Assert.Equal(3, copy.Tier);
        Assert.Equal("UI/UNKNOWN", new RuneVO(Rune(Unknown), -1, 0).Description);
    }
}
