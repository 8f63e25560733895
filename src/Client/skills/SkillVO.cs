using System.Globalization;
using Zaph.Definitions;
using Zaph.Inventory;

namespace Zaph.SkillBook;

/// <summary>
/// One owned skill: its level, the combat slot that holds it and that slot's cooldown. The inventory
/// keeps the same object across records, so views that hold it see new levels and slots.
/// </summary>
public sealed class SkillVO : IInventoryVO
{
    /// <summary>The skill's definition; its identifier is the skill's.</summary>
    public readonly SynergyDefinitionSO? Definition;

    public int SkillLevel;

    /// <summary>The combat slot that holds the skill; 0 when it sits in none.</summary>
    public CommonID CombatSlotID;

    /// <summary>Server seconds at which the cooldown ends; 0 when the skill sits in no slot.</summary>
    public double CooldownUntil;

    /// <summary>Length of the cooldown in seconds; 0 in a passive slot or in none.</summary>
    public double Cooldown;

    /// <summary>A skill at a level, in the combat slot at a screen position; -1 for none.</summary>
    public SkillVO(SynergyDefinitionSO? definition, int skillLevel, int combatSlot)
    {
        Definition = definition;
        SkillLevel = skillLevel;
        if (combatSlot != -1)
            CombatSlotID = SkillDefinitionListSO.MapSlotIndexToID(combatSlot);
    }

    public CommonID ID => Definition?.ID ?? default;

    public IDefinitionVO? GetDefinition() => Definition;

    public float GetAmount() => 1f;

    /// <summary>The inputs of the skill's effect script.</summary>
    public EffectParams EffectParameters => new()
    {
        ScriptName = "Skill_" + Definition?.Name + ".scrivel",
        Script = string.Empty,
        Slvl = Math.Max(1, SkillLevel),
    };

    /// <summary>The definition's text, the level and what the effect script gives at it.</summary>
    public string Desciption
    {
        get
        {
            var effect = ServerScriptManager.Instance.GetSkillEffect(this);
            var level = SkillLevel <= 0 ? "N/A" : SkillLevel.ToString(CultureInfo.InvariantCulture);
            return Definition?.Description + "\n\nLevel: " + level + "\nDamage: " + effect.Damage.ToString(CultureInfo.CurrentCulture)
                + "\nStacks: " + effect.Stk.ToString(CultureInfo.CurrentCulture);
        }
    }

    public struct EffectParams
    {
        public int StkBleeding;
        public int StkBurning;
        public int StkQuickness;
        public int StkMight;
        public int StkFury;
        public int StkPoison;
        public int StkWeakness;
        public int Slvl;
        public int Crit;
        public string? ScriptName;
        public string? Script;
    }

    public struct EffectResult
    {
        public float Damage;
        public int Stk;
    }
}
