/*
 * Checks how a buff list takes over a server answer through UpdateAssets. Buffs are matched by id:
 * a known one is overwritten in place, an unknown one is appended, and one the answer leaves out
 * is marked obsolete and logged. An answer without a buffs section leaves the list as it is.
 */
using Client.Tests.Core;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.BuffLists;

public class BuffMergeTests
{
    [Fact]
    public void Merge_UpdatesAndCreatesSilently_AndMarksUnsentBuffsObsolete()
    {
        // Starts out obsolete, so the false expected at the end shows that being sent again clears
        // the flag.
        var burning = new BuffDefinitionSO { ID = 0x00A00001, Name = "Burning", Effect = "[1,2]", MaxStack = 2, Obsolete = true };
        var stale = new BuffDefinitionSO { ID = 0x00A00002, Name = "StaleBuffProbe" };
        var list = new BuffDefinitionListSO();
        list.Definitions.AddRange(new[] { burning, stale });
        var response = new DefinitionsResponseDTO
        {
            items = Array.Empty<ItemDescDTO>(),
            buffs = new[]
            {
                new BuffDescDTO { id = 0x00A00001, name = "Burn", effect = "<tier>*2", max_stack = 5, has_charges = true, stack_duration = true, description = "Burns <effect>" },
                new BuffDescDTO { id = 0x00A00003, name = "Frozen", effect = "3", max_stack = 1, description = "Frozen" },
            },
        };
        // The unusual buff name and the limit to this thread keep lines of tests running in
        // parallel out of the count.
        using var log = new LogCapture("StaleBuffProbe", thisThreadOnly: true);
        using var created = new LogCapture("Frozen", thisThreadOnly: true);

        list.UpdateAssets(response);

        Assert.Equal(("Burn", "<tier>*2", 5, true, true, "Burns <effect>", false),
            (burning.Name, burning.Effect, burning.MaxStack, burning.HasCharges, burning.StackDuration, burning.Desc, burning.Obsolete));
        // The new buff lands at index 2, behind the two that were there.
        var frozen = Assert.IsType<BuffDefinitionSO>(list.Definitions[2]);
        Assert.Equal((0x00A00003u, "Frozen", "3", 1, "Frozen"), (frozen.ID.id, frozen.Name, frozen.Effect, frozen.MaxStack, frozen.Desc));
        Assert.True(stale.Obsolete);
        Assert.Equal("StaleBuffProbe seems to be obsolete, it does not exist on the server..", Assert.Single(log.Messages).Text[13..]);
        Assert.Empty(created.Messages);
    }

    [Fact]
    public void AbsentBuffs_ChangeNothing()
    {
        var buff = new BuffDefinitionSO { ID = 0x00A00001, Name = "Burning" };
        var list = new BuffDefinitionListSO();
        list.Definitions.Add(buff);
        // No buffs are assigned here. That is treated as "nothing said about buffs" and not as "no
        // buffs left", which would have marked this one obsolete.
        list.UpdateAssets(new DefinitionsResponseDTO { items = Array.Empty<ItemDescDTO>() });
        Assert.False(buff.Obsolete);
        Assert.Equal("Burning", buff.Name);
    }
}
