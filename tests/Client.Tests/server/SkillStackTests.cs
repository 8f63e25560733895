/*
 * Checks that skill and rune changes requested from the server show up in the client's two
 * inventory mirrors. The test never edits the mirrors' contents: it sends a request, then runs
 * frames until both the reply and the pushed records have come in. UseDefinitions must run first,
 * because it lets the mirrors apply records.
 */
using Client.Tests.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.SkillBook;

namespace Client.Tests.ServerStack;

/// <summary>Skill and rune changes made at the local server reach the mirrors through push 109 and push 100.</summary>
[Collection(NetStateCollection.Name)]
public sealed class SkillStackTests
{
    private const uint Cleave = 0x01300020, Iron = 0x01E02001;

    [Fact]
    public void An_equip_and_a_socketing_come_back_through_the_slots_and_the_player_record_and_a_switch_rebuilds_both()
    {
        // Level 5, so the first rune socket is open.
        var kit = "{\"xp\":1000,\"inventory\":[{\"id\":" + Currencys.Soft.id + ",\"count\":1000}],\"rune_inventory\":[{\"base_id\":" + Iron + ",\"current_value\":20}]}";
        using var stack = new LocalStack(kit);
        Assert.True(stack.RunUntilReady());
        stack.UseDefinitions();
        var skills = SkillInventoryData.Instance;
        var runes = RuneInventoryData.Instance;
        Assert.True(stack.Scene.RunUntil(() => skills.Get(Skills.Hit)?.CombatSlotID == SkillSlots.ActiveOne && runes.GetAll() is { Count: 15 } all && all[0] != null));
        Assert.Equal(SkillSlots.ActiveTwo, skills.Get(Cleave)!.CombatSlotID);

        var equip = GameServer.EquipSkill(Cleave, SkillSlots.ActiveThree);
        // The wait covers both the reply and the push, so it does not depend on which arrives
        // first.
        Assert.True(stack.Scene.RunUntil(() => equip.IsDone && skills.Get(Cleave)?.CombatSlotID == SkillSlots.ActiveThree));
        Assert.False(equip.HasFailed);
        Assert.Equal(SkillSlots.ActiveThree, skills.skillSlots[2].slotid);

        var socket = GameServer.EquipRune(0, SkillSlots.ActiveOne);
        // The rune moves rather than being copied: it fills the first socket and leaves place 0 of
        // the inventory empty.
        Assert.True(stack.Scene.RunUntil(() => socket.IsDone && runes.GetRuneSlots() is [{ BaseID.id: Iron }, ..] && runes.GetAll()[0] == null));
        Assert.Equal(0, RuneInventoryData.NumberOfActualItems);

        // A hero switch marks both; the next records rebuild them from empty.
        var hit = skills.Get(Skills.Hit);
        // Marking alone rebuilds nothing; the unsocketing below makes the server send the records
        // that do.
        skills.MarkDirty(true);
        runes.MarkDirty(true);
        var unsocket = GameServer.UnequipRune(SkillSlots.ActiveOne);
        Assert.True(stack.Scene.RunUntil(() => unsocket.IsDone && runes.GetAll()[0] != null && runes.GetRuneSlots() is [null, ..] && !skills.isDirty && !runes.isDirty));
        // A different object proves a rebuild instead of an update in place, while Cleave's slot
        // below shows that the server kept the earlier equip.
        Assert.NotSame(hit, skills.Get(Skills.Hit));
        Assert.Equal(SkillSlots.ActiveThree, skills.Get(Cleave)!.CombatSlotID);
        Assert.Equal(1, RuneInventoryData.NumberOfActualItems);
    }
}
