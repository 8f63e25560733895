using Engine.Scenes;

/// <summary>
/// Every rune and the rune formula table, built into the client and brought in line with the server's
/// <c>runes</c> and <c>rune_calc</c> after each login. Changes of a rune's numbers are logged.
/// </summary>
public sealed class RuneDefinitionListSO : ClientDefinitionListSO<RuneDefinitionSO>
{
    private const string Asset = "RuneDefinitionSO_0x";

    private static RuneDefinitionListSO? instance;

    public RuneCalcSO? RuneCalcSO;

    /// <summary>Audio events of dragging and dropping a rune in the rune screens.</summary>
    public string beginDrag = string.Empty;
    public string endDrag = string.Empty;

    public static RuneDefinitionListSO? Instance => FindInstance(ref instance);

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
        MergeByID(records, static r => r.id, (rune, record) =>
        {
            MissingAssetsWarning(rune, null);
            rune.Obsolete = false;
            var name = record.name ?? string.Empty;
            if (rune.Name != name)
            {
                Debug.Log("Renaming asset: " + Asset + rune.ID.HexID + " from " + rune.Name + " to " + name);
                rune.Name = name;
            }
            rune.BaseValue = record.base_value;
            if (rune.RequiredClass != record.clareq)
            {
                Change("Changing type on asset: ", rune, rune.RequiredClass, record.clareq);
                rune.RequiredClass = record.clareq;
            }
            if (rune.RemoveCost != record.remove_cost)
            {
                Change("Changing remove cost on asset: ", rune, rune.RemoveCost, record.remove_cost);
                rune.RemoveCost = record.remove_cost;
            }
            if (rune.RemoveCostIncrease != record.remove_cost_increase)
            {
                Change("Changing remove cost increase on asset: ", rune, rune.RemoveCostIncrease, record.remove_cost_increase);
                rune.RemoveCostIncrease = record.remove_cost_increase;
            }
            if (rune.RemoveCostMax != record.remove_cost_max)
            {
                Change("Changing remove cost max on asset: ", rune, rune.RemoveCostMax, record.remove_cost_max);
                rune.RemoveCostMax = record.remove_cost_max;
            }
            // A record without a sell price leaves the price as it was.
            if (record.sell_price is { } price)
            {
                if (rune.SellPriceAmount != price.amount)
                {
                    Change("Changing sell price amount on asset: ", rune, rune.SellPriceAmount, price.amount);
                    rune.SellPriceAmount = price.amount;
                }
                if (rune.SellPriceCurrency != price.currency)
                {
                    Change("Changing sell price currency on asset: ", rune, rune.SellPriceCurrency, price.currency);
                    rune.SellPriceCurrency = price.currency;
                }
            }
            if (rune.RequiredLevel != record.lvlreq)
            {
                Change("Changing LevelRequirement on asset: ", rune, rune.RequiredLevel, record.lvlreq);
                rune.RequiredLevel = record.lvlreq;
            }
            MergeStats(rune, record.stats);
            MergeProcs(rune, record.procs);
        }, record =>
        {
            Debug.LogWarning("Could not find " + Asset + record.id.HexID + ", This is now autocreated, rember to setup icon and model!");
            var rune = new RuneDefinitionSO
            {
                ID = record.id,
                Name = record.name ?? string.Empty,
                RequiredClass = record.clareq,
                BaseValue = record.base_value,
                RemoveCost = record.remove_cost,
                RemoveCostIncrease = record.remove_cost_increase,
                RemoveCostMax = record.remove_cost_max,
                SellPriceAmount = record.sell_price?.amount ?? 0,
                SellPriceCurrency = record.sell_price?.currency ?? default,
                RequiredLevel = record.lvlreq,
            };
            MergeProcs(rune, record.procs);
            MergeStats(rune, record.stats);
            return rune;
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response)
    {
        var records = response.runes;
        if (records is null)
            return;
        foreach (var definition in Definitions)
            ChangeObsoleteState(records.Any(r => r is not null && r.id == definition.ID), definition);
    }

    /// <summary>The server's table replaces the asset's; parts the server leaves out stay as they were.</summary>
    private void MergeCalc(RuneCalc? calc)
    {
        if (calc is null)
            return;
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

    internal static void MergeStats(RuneDefinitionSO rune, RuneStatDTO?[]? stats)
    {
        if (stats is null)
        {
            foreach (var entry in rune.Stats)
                SceneObject.DestroyImmediate(entry);
            rune.Stats.Clear();
            return;
        }
        // Elements without a stat name nothing and are passed over.
        var named = stats.Where(s => s?.stat is not null).Select(s => s!).ToList();
        for (var i = rune.Stats.Count - 1; i >= 0; i--)
        {
            var entry = rune.Stats[i];
            var keep = entry is not null
                && (named.Any(s => s.stat!.id == entry.ID) || (stats.Length > 0 && entry.ID.id == 0 && entry.Amount == 0));
            if (!keep)
            {
                rune.Stats.RemoveAt(i);
                SceneObject.DestroyImmediate(entry);
            }
        }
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
            foreach (var proc in rune.Proc)
                SceneObject.DestroyImmediate(proc);
            rune.Proc.Clear();
            return;
        }
        for (var i = rune.Proc.Count - 1; i >= 0; i--)
        {
            var proc = rune.Proc[i];
            if (proc is null || !procs.Any(p => p is not null && p.id == proc.ID))
            {
                rune.Proc.RemoveAt(i);
                SceneObject.DestroyImmediate(proc);
            }
        }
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

    private static void Change(string prefix, RuneDefinitionSO rune, object oldValue, object newValue) =>
        Debug.Log(prefix + Asset + rune.Name + " from " + oldValue + " to " + newValue);
}
