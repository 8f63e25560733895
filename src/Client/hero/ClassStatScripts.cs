using Zaph.Definitions;

namespace Zaph.Hero;

/// <summary>The class stat formulas of the script manager, beside the stat record they fill.</summary>
public static class ClassStatScripts
{
    private static readonly string[] _classStatsSlots = { "Level", "Agi", "Str", "Int", "Sta" };
    private static readonly string[] _secondarySlots = { "Agi", "Str", "Int", "Sta", "Dmg", "Crit", "Evasion", "Prot", "HP" };

    extension(ServerScriptManager scripts)
    {
        /// <summary>A class's primary stats at a level; all zeros without the class or its script.</summary>
        public StatsVO GetClassStats(CommonID classID, int level)
        {
            var name = scripts.StatsScriptName(classID, "");
            if (name is null)
                return default;
            if (scripts.Find(name) is not { } found)
                return default;
            var (script, slot) = found.Bound(_classStatsSlots);
            script.SetInput(slot[0], level);
            script.Run();
            return new StatsVO
            {
                Agility = script.GetOutput(slot[1]),
                Strength = script.GetOutput(slot[2]),
                Intelligence = script.GetOutput(slot[3]),
                Stamina = script.GetOutput(slot[4]),
            };
        }

        /// <summary>Adds a class's secondary stats to the given ones; false without the class or its script.</summary>
        public bool GetClassStatsSecondary(CommonID classID, ref StatsVO stats)
        {
            var name = scripts.StatsScriptName(classID, "_secondary");
            if (name is null)
                return false;
            if (scripts.Find(name) is not { } found)
                return false;
            var (script, slot) = found.Bound(_secondarySlots);
            script.SetInput(slot[0], stats.Agility);
            script.SetInput(slot[1], stats.Strength);
            script.SetInput(slot[2], stats.Intelligence);
            script.SetInput(slot[3], stats.Stamina);
            script.Run();
            stats.Damage += script.GetOutput(slot[4]);
            stats.Crit += script.GetOutput(slot[5]);
            stats.Evasion += script.GetOutput(slot[6]);
            stats.Protection += script.GetOutput(slot[7]);
            stats.Health += script.GetOutput(slot[8]);
            return true;
        }
    }
}
