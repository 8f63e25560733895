/*
 * Checks how a server response is merged into a RuneDefinitionListSO. Each test fills a list in
 * memory, passes a response to UpdateAssets and then inspects the same rune objects, the list and
 * its formula table. The first test also compares the log, so its LogCapture has to exist before
 * the merge runs. Runes are matched by id: known ones are changed in place, unknown ones are
 * appended, and those not sent are marked obsolete but stay in the list.
 */
using Client.Tests.Core;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.RuneLists;

public class RuneMergeTests
{
    private static RuneStatDTO Stat(uint id, float amount, int increase) => new() { stat = new StatDTO { id = id, amount = amount }, increase = increase };

    /// <summary>
    /// A lone null passed for runes becomes the array itself and stands for a response without
    /// runes, while an empty array stands for a list with nothing in it. The formula table test
    /// depends on that difference.
    /// </summary>
    private static DefinitionsResponseDTO Response(RuneCalc? calc, params RuneDescDTO[]? runes) =>
        new() { items = Array.Empty<ItemDescDTO>(), runes = runes, rune_calc = calc };

    [Fact]
    public void Merge_UpdatesWithChangeLogs_CreatesMissingRunes_AndMarksUnsentOnesObsolete()
    {
        // RemoveCostIncrease and RequiredLevel equal the record's values, so no log line is
        // expected for them.
        var rune = new RuneDefinitionSO
        {
            ID = 0x01E01001, Name = "FireRune", RequiredClass = Classes.Mage, BaseValue = 1, RemoveCost = 100, RemoveCostIncrease = 50,
            RemoveCostMax = 300, SellPriceAmount = 10, SellPriceCurrency = 0x0020B001, RequiredLevel = 3,
        };
        var dropped = new RuneProcSO { ID = 0x00A00002 };
        rune.Proc.Add(new RuneProcSO { ID = 0x00A00001, Chance = 5 });
        rune.Proc.Add(dropped);
        var crit = new RuneStatSO { ID = StatIDs.Crit, StatSO = new StatSO(StatIDs.Crit, 1) };
        // Starts without a StatSO, yet must end up with amount 10 and increase 4.
        var bare = new RuneStatSO { ID = StatIDs.Health };
        // Four cases in one list: an entry to update, one without a StatSO, an empty one with id
        // 0, and Speed, which the record leaves out and the merge must remove.
        rune.Stats.AddRange(new[] { crit, bare, new RuneStatSO(), new RuneStatSO { ID = StatIDs.Speed, StatSO = new StatSO(StatIDs.Speed, 2) } });
        var stale = new RuneDefinitionSO { ID = 0x01E01002, Name = "StaleRuneProbe" };
        var list = new RuneDefinitionListSO();
        list.Definitions.AddRange(new[] { rune, stale });

        var record = new RuneDescDTO
        {
            id = 0x01E01001, name = "EmberRune", clareq = Classes.Warrior, base_value = 4, remove_cost = 120, remove_cost_increase = 50,
            remove_cost_max = 400, lvlreq = 3, sell_price = new SellPriceDTO { amount = 12, currency = 0x0020B002 },
            procs = new[] { new RuneProcDTO { id = 0x00A00001, chance = 7, increase = 2, stacks = 3 }, new RuneProcDTO { id = 0x00A00003, chance = 1 } },
            stats = new[] { Stat(StatIDs.Crit, 2.5f, 1), Stat(StatIDs.Health, 10, 4), Stat(StatIDs.Damage, 3, 1), Stat(StatIDs.Level, 0, 1), new RuneStatDTO() },
        };
        var created = new RuneDescDTO { id = 0x01E02001, name = "FrostRune", base_value = 2, lvlreq = 5, procs = new[] { new RuneProcDTO { id = 0x00A00004, chance = 9 } } };
        using var log = new LogCapture("RuneDefinitionSO_0x");

        list.UpdateAssets(Response(new RuneCalc { rune_xp = new RuneXP { tier_1 = new[] { 2, 4 } }, value_mod = 0.5f, cost_per_point = 3 }, record, created));

        // The order of the lines counts. The rename comes first and names the asset by its id; the
        // lines after it already carry the new name. The obsolete line lacks the text the capture
        // looks for, so Where takes it out of the expected list, and the stale.Obsolete check
        // covers that case. The slice cuts a log prefix of 13 characters.
        Assert.Equal(new[]
        {
            "Renaming asset: RuneDefinitionSO_0x01E01001 from FireRune to EmberRune",
            "Changing type on asset: RuneDefinitionSO_0xEmberRune from CommonID(9437187 #00900003) to CommonID(9437185 #00900001)",
            "Changing remove cost on asset: RuneDefinitionSO_0xEmberRune from 100 to 120",
            "Changing remove cost max on asset: RuneDefinitionSO_0xEmberRune from 300 to 400",
            "Changing sell price amount on asset: RuneDefinitionSO_0xEmberRune from 10 to 12",
            "Changing sell price currency on asset: RuneDefinitionSO_0xEmberRune from CommonID(2142209 #0020B001) to CommonID(2142210 #0020B002)",
            "Could not find RuneDefinitionSO_0x01E02001, This is now autocreated, rember to setup icon and model!",
            "StaleRuneProbe seems to be obsolete, it does not exist on the server..",
        }.Where(line => !line.StartsWith("Stale")), log.Messages.Select(m => m.Text[13..]).ToArray());
        // The base value went from 1 to 4 with no line in the log above.
        Assert.Equal(4, rune.BaseValue);
        // Proc 0x00A00002 was not sent and is gone; 0x00A00003 is new and follows the one that was
        // kept.
        Assert.Equal(new uint[] { 0x00A00001, 0x00A00003 }, rune.Proc.Select(p => p.ID.id));
        Assert.Equal((7, 2, 3), (rune.Proc[0].Chance, rune.Proc[0].Increase, rune.Proc[0].NumOfBuffs));
        // The empty entry stays while the array is not empty; the Level stat of amount 0 is not added.
        Assert.Equal(new uint[] { StatIDs.Crit, StatIDs.Health, 0, StatIDs.Damage }, rune.Stats.Select(s => s.ID.id));
        // The entry is updated, not replaced, so references to it held elsewhere stay valid.
        Assert.Same(crit, rune.Stats[0]);
        Assert.Equal((2.5f, 1), (crit.Amount, crit.Increase));
        Assert.Equal((10f, 4), (bare.Amount, bare.Increase));
        Assert.Equal((3f, 1), (rune.Stats[3].Amount, rune.Stats[3].Increase));

        // Index 2 because a created rune goes after the existing ones, including the stale one.
        // The record has no sell price and no stats, which gives an amount of 0 and an empty list.
        var frost = Assert.IsType<RuneDefinitionSO>(list.Definitions[2]);
        Assert.Equal(("FrostRune", 2, 5, 0, 0x00A00004u), (frost.Name, frost.BaseValue, frost.RequiredLevel, frost.SellPriceAmount, frost.Proc.Single().ID.id));
        Assert.Empty(frost.Stats);
        Assert.True(stale.Obsolete);
        Assert.Equal(new[] { 2, 4 }, list.Calc!.rune_xp!.tier_1);
    }

    [Fact]
    public void FormulaTable_TakesTheServersNumbers_AndOnlyWithRunes()
    {
        var list = new RuneDefinitionListSO();
        // Without a runes array the formula numbers are ignored too, and no RuneCalcSO is created.
        list.UpdateAssets(Response(new RuneCalc { value_mod = 9 }, null));
        Assert.Null(list.RuneCalcSO);

        list.RuneCalcSO = new RuneCalcSO { Data = new RuneCalc { rune_xp = new RuneXP { tier_2 = new[] { 1 } }, value_mod = 1, cost_per_point = 1 } };
        // An empty runes array is enough for the numbers to be taken. The null rune_xp does not
        // wipe the table already held, so tier_2 survives.
        list.UpdateAssets(Response(new RuneCalc { value_mod = 0.25f, cost_per_point = 4, rune_xp = null }, Array.Empty<RuneDescDTO>()));
        Assert.Equal((0.25f, 4f), (list.Calc!.value_mod, list.Calc.cost_per_point));
        Assert.Equal(new[] { 1 }, list.Calc.rune_xp!.tier_2);
    }

    [Fact]
    public void EmptyAndAbsentArrays_ClearTheEntries_AndRecordsWithoutPricesMergeAnyway()
    {
        var rune = new RuneDefinitionSO { ID = 0x01E01001, Name = "FireRune", SellPriceAmount = 10 };
        rune.Stats.AddRange(new[] { new RuneStatSO(), new RuneStatSO { ID = StatIDs.Crit, StatSO = new StatSO(StatIDs.Crit, 1) } });
        rune.Proc.Add(new RuneProcSO { ID = 0x00A00001 });
        var list = new RuneDefinitionListSO();
        list.Definitions.Add(rune);

        // The empty stats array and the absent procs array both clear their lists, here even the
        // stat entry with id 0 that a filled array would leave. An absent sell price, in contrast,
        // keeps the old amount of 10.
        list.UpdateAssets(Response(null, new RuneDescDTO { id = 0x01E01001, name = "FireRune", stats = Array.Empty<RuneStatDTO>(), sell_price = null }));

        Assert.Empty(rune.Stats);
        Assert.Empty(rune.Proc);
        Assert.Equal(10, rune.SellPriceAmount);
        Assert.Null(list.RuneCalcSO);
    }
}
