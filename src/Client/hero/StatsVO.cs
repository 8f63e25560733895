/*
 * Holds a hero's stats and computes a comparable set from what a hero is made of. The entity
 * overload turns experience into a level and hands over to the class overload, which runs in a
 * fixed order: primary stats from the class script, then equipment, then runes, then the secondary
 * script that reads the totals so far. Each result pairs the stats with a flag that is false when
 * scripts are lacking. As a mutable struct it is copied on assignment, so the helpers that add to
 * it take it by reference or run on the local itself.
 */
using System.Globalization;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Records;

namespace Zaph.Hero;

/// <summary>
/// One set of hero stats. The hero model keeps the pushed ones; <see cref="GetStats(CommonID, int, CommonID[], SkillSlotsDTO)"/>
/// derives a full set from a class, a level, equipped items and socketed runes for screens that compare stats.
/// </summary>
public struct StatsVO
{
    public double Damage { get; set; }
    public double Intelligence { get; set; }
    public double Speed { get; set; }
    public double Agility { get; set; }
    public double Strength { get; set; }
    public double Level { get; set; }
    public double Hit { get; set; }
    public double Protection { get; set; }
    public double Evasion { get; set; }
    public double Crit { get; set; }
    public double Stamina { get; set; }
    public double Health { get; set; }
    public double RelativeLevel { get; set; }
    public double Durability { get; set; }

    /// <summary>The derived stats of an entity record at the level of its experience.</summary>
    public static (bool Ok, StatsVO Stats) GetStats(EntityInfoDTO? entity, SkillSlotsDTO? skillSlots) =>
        GetStats(entity, skillSlots, ServerScriptManager.Instance);

    internal static (bool Ok, StatsVO Stats) GetStats(EntityInfoDTO? entity, SkillSlotsDTO? skillSlots, ServerScriptManager? scripts)
    {
        // Without an entity or a script manager there is no level to derive, so the caller gets
        // false and all zeros.
        if (entity is null || scripts is null)
            return (false, default);
        // The level is worked out from the experience, because the class overload takes a level
        // and not experience.
        var level = scripts.GetLevel(entity.xp).Level;
        return GetStats(entity.cla, level, entity.eq, skillSlots, scripts);
    }

    /// <summary>Class stats at the level, plus the items' and runes' stats, plus the class's secondary stats.</summary>
    public static (bool Ok, StatsVO Stats) GetStats(CommonID classID, int level, CommonID[]? equipment, SkillSlotsDTO? skillSlots) =>
        GetStats(classID, level, equipment, skillSlots, ServerScriptManager.Instance);

    internal static (bool Ok, StatsVO Stats) GetStats(CommonID classID, int level, CommonID[]? equipment, SkillSlotsDTO? skillSlots, ServerScriptManager? scripts)
    {
        if (scripts is null)
            return (false, default);
        // Only the four primary stats are filled here. The level is an input to the script and is
        // not stored, so Level in the result holds just what equipment adds to it.
        var stats = scripts.GetClassStats(classID, level);
        if (equipment is not null)
        {
            var items = ItemDefinitionListSO.Instance;
            foreach (var id in equipment)
            {
                // Ids that map to no equipment slot add nothing and do not end the loop; the items
                // after them still count.
                if (ItemConstants.GetItemSlot(id) == EquipmentSlotEnum.None)
                    continue;
                // An id without a definition, or a missing definition list, is skipped as well, so
                // the sum covers known items only.
                var definition = items?.GetDefinition(id, false);
                if (definition is null)
                    continue;
                foreach (var stat in definition.Stats)
                {
                    if (stat is not null)
                        stats.AddItemStat(stat.ID, stat.Amount);
                }
            }
        }
        // Runes raise primary stats, so they must be added before the secondary script reads
        // those.
        GetRuneStats(skillSlots, ref stats);
        // This has to come last: the script takes the summed Agility, Strength, Intelligence and
        // Stamina and adds its output to Damage, Crit, Evasion, Protection and Health, keeping
        // what items gave there. On false the stats still hold the sum made so far.
        var ok = scripts.GetClassStatsSecondary(classID, ref stats);
        return (ok, stats);
    }

    /// <summary>Adds the primary stats of the runes socketed in the slots.</summary>
    public static void GetRuneStats(SkillSlotsDTO? skillSlots, ref StatsVO stats)
    {
        if (skillSlots?.slots is null)
            return;
        var runes = RuneDefinitionListSO.Instance;
        foreach (var slot in skillSlots.slots)
        {
            if (slot?.rune is null)
                continue;
            var definition = runes?.GetDefinition(slot.rune.base_id, false);
            if (definition is null)
                continue;
            foreach (var entry in definition.Stats)
            {
                if (entry is null)
                    continue;
                // The bonus grows linearly with the rune's progress: an Amount of 5, an Increase
                // of 0.5 and a progress of 4 give 5 + 4 * 0.5 = 7.
                var amount = entry.Amount + (float)(slot.rune.current_progress * entry.Increase);
                // An entry without a stat object gets the default id instead of throwing; an id
                // that matches none of the four primary stats is logged and adds nothing.
                var id = entry.StatSO?.ID ?? default;
                if (id == StatIDs.Strength)
                    stats.Strength += amount;
                else if (id == StatIDs.Agility)
                    stats.Agility += amount;
                else if (id == StatIDs.Intelligence)
                    stats.Intelligence += amount;
                else if (id == StatIDs.Stamina)
                    stats.Stamina += amount;
                else
                    Debug.LogError("Unable to add stat " + id.id.ToString(CultureInfo.InvariantCulture) + " (" + amount.ToString(CultureInfo.InvariantCulture) + ") to stats");
            }
        }
    }

    // The equipment column: every stat but experience, durability, relative level and the unnamed ones.
    private void AddItemStat(CommonID id, float amount)
    {
        // An id outside this chain is dropped silently, unlike in the rune sum, which logs it.
        if (id == StatIDs.Strength) Strength += amount;
        else if (id == StatIDs.Agility) Agility += amount;
        else if (id == StatIDs.Intelligence) Intelligence += amount;
        else if (id == StatIDs.Stamina) Stamina += amount;
        else if (id == StatIDs.Health) Health += amount;
        else if (id == StatIDs.Damage) Damage += amount;
        else if (id == StatIDs.Crit) Crit += amount;
        else if (id == StatIDs.Evasion) Evasion += amount;
        else if (id == StatIDs.Protection) Protection += amount;
        else if (id == StatIDs.Level) Level += amount;
        else if (id == StatIDs.Speed) Speed += amount;
        else if (id == StatIDs.Hit) Hit += amount;
    }
}
