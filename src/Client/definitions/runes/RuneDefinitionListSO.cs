using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// Every rune and the rune formula table, built into the client and brought in line with the server's
/// <c>runes</c> and <c>rune_calc</c> after each login. Changes of a rune's numbers are logged.
/// </summary>
public sealed class RuneDefinitionListSO : ClientDefinitionListSO<RuneDefinitionSO>
{
    private const string Asset = "RuneDefinitionSO_0x";

    private static RuneDefinitionListSO? _instance;

    public RuneCalcSO? RuneCalcSO;

    /// <summary>Audio events of dragging and dropping a rune in the rune screens.</summary>
    public string beginDrag = string.Empty;
    public string endDrag = string.Empty;

    public static RuneDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The formula table, or none before the asset or the server gave one.</summary>
    public RuneCalc? Calc => RuneCalcSO?.Data;

    public new RuneDefinitionSO? GetRandom()
    {
        if (Definitions.Count == 0)
        {
            Debug.LogWarning("[RuneDefinitionListSO] No definitions loaded.");
            return null;
        }
        return Definitions[Random.Shared.Next(0, Definitions.Count)] as RuneDefinitionSO;
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        var records = response.runes;
        if (records is null)
            return;
        MergeCalc(response.rune_calc);
        MergeByID(records, static r => r.id, Fill, static () => new RuneDefinitionSO(), Asset);
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(response.runes, static r => r.id);

    /// <summary>Takes the record's values; changes are logged when the rune's asset is named (a rune the list had).</summary>
    private static RuneDefinitionSO Fill(RuneDefinitionSO rune, RuneDescDTO record, string? asset)
    {
        rune.Obsolete = false;
        Rename(rune, record.name ?? string.Empty, asset);
        rune.BaseValue = record.base_value;
        // The number changes name the rune by its (new) name, not its identifier.
        var named = asset is null ? null : Asset + rune.Name;
        Change(ref rune.RequiredClass, record.clareq, "Changing type on asset: ", named);
        Change(ref rune.RemoveCost, record.remove_cost, "Changing remove cost on asset: ", named);
        Change(ref rune.RemoveCostIncrease, record.remove_cost_increase, "Changing remove cost increase on asset: ", named);
        Change(ref rune.RemoveCostMax, record.remove_cost_max, "Changing remove cost max on asset: ", named);
        // A record without a sell price leaves the price as it was.
        if (record.sell_price is { } price)
        {
            Change(ref rune.SellPriceAmount, price.amount, "Changing sell price amount on asset: ", named);
            Change(ref rune.SellPriceCurrency, price.currency, "Changing sell price currency on asset: ", named);
        }
        Change(ref rune.RequiredLevel, record.lvlreq, "Changing LevelRequirement on asset: ", named);
        MergeStats(rune, record.stats);
        MergeProcs(rune, record.procs);
        return rune;
    }

    /// <summary>The server's table replaces the asset's; parts the server leaves out stay as they were.</summary>
    private void MergeCalc(RuneCalc? calc)
    {
        if (calc is null)
            return;
        CheckCosts(calc.rune_xp);
        RuneCalcSO ??= new RuneCalcSO { Name = "RuneCalc" };
        if (RuneCalcSO.Data is null)
        {
            RuneCalcSO.Data = calc;
            return;
        }
        RuneCalcSO.Data.cost_per_point = calc.cost_per_point;
        RuneCalcSO.Data.value_mod = calc.value_mod;
        if (calc.rune_xp is not null)
            RuneCalcSO.Data.rune_xp = calc.rune_xp;
    }

    // A star that costs less than nothing would make the walk count up; it is taken as 0 (passed at once).
    // Empty arrays and stars of 0 are kept as they are and named, so the odd stars on the screens have a cause.
    internal static void CheckCosts(RuneXP? xp)
    {
        if (xp is null)
        {
            Debug.LogWarning("[RuneDefinitionListSO] The rune formula table has no rune_xp: runes show no progress.");
            return;
        }
        int[]?[] tiers = [xp.tier_1, xp.tier_2, xp.tier_3, xp.tier_4, xp.tier_5];
        for (var t = 0; t < tiers.Length; t++)
        {
            var costs = tiers[t];
            var name = "tier_" + (t + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (costs is not { Length: > 0 })
            {
                Debug.LogWarning("[RuneDefinitionListSO] rune_xp " + name + " is empty: runes of that tier show no progress.");
                continue;
            }
            if (costs.Any(static c => c < 0))
            {
                Debug.LogWarning("[RuneDefinitionListSO] rune_xp " + name + " holds negative values; they are taken as 0.");
                for (var k = 0; k < costs.Length; k++)
                    costs[k] = Math.Max(0, costs[k]);
            }
            if (costs.Contains(0))
                Debug.LogWarning("[RuneDefinitionListSO] rune_xp " + name + " holds stars of 0; they are passed at once.");
        }
    }

    internal static void MergeStats(RuneDefinitionSO rune, RuneStatDTO?[]? stats)
    {
        if (stats is null)
        {
            MergeRecords.DestroyAll(rune.Stats);
            return;
        }
        // Elements without a stat name nothing and are passed over.
        var named = stats.Where(s => s?.stat is not null).Select(s => s!).ToList();
        var sent = named.Select(static s => s.stat!.id).ToHashSet();
        MergeRecords.DestroyUnkept(rune.Stats, entry => entry is not null
            && (sent.Contains(entry.ID) || (stats.Length > 0 && entry.ID.id == 0 && entry.Amount == 0)));
        foreach (var element in named)
        {
            var stat = element.stat!;
            var matched = false;
            foreach (var entry in rune.Stats)
            {
                if (entry.ID != stat.id)
                    continue;
                matched = true;
                entry.Increase = element.increase;
                if (entry.StatSO is not null)
                {
                    entry.StatSO.Amount = stat.amount;
                    entry.StatSO.ID = stat.id;
                }
                else
                {
                    entry.StatSO = new StatSO(stat.id, stat.amount);
                }
            }
            if (!matched && stat.id.id != 0 && stat.amount != 0)
                rune.Stats.Add(new RuneStatSO { ID = stat.id, Increase = element.increase, StatSO = new StatSO(stat.id, stat.amount) });
        }
    }

    internal static void MergeProcs(RuneDefinitionSO rune, RuneProcDTO?[]? procs)
    {
        if (procs is null)
        {
            MergeRecords.DestroyAll(rune.Proc);
            return;
        }
        var sent = procs.Where(static p => p is not null).Select(static p => p!.id).ToHashSet();
        MergeRecords.DestroyUnkept(rune.Proc, proc => proc is not null && sent.Contains(proc.ID));
        foreach (var record in procs)
        {
            if (record is null)
                continue;
            var proc = rune.Proc.FirstOrDefault(p => p.ID == record.id);
            if (proc is null)
            {
                rune.Proc.Add(new RuneProcSO { ID = record.id, Chance = record.chance, Increase = record.increase, NumOfBuffs = record.stacks });
                continue;
            }
            proc.Chance = record.chance;
            proc.Increase = record.increase;
            proc.NumOfBuffs = record.stacks;
        }
    }
}
