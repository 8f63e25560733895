using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>An owned skill, as far as the formulas need it.</summary>
public sealed class SkillVO
{
    public CommonID ID;
    public int SkillLevel;

    /// <summary>The combat slot the skill sits in; 0 when it sits in none.</summary>
    public CommonID SlotID;

    /// <summary>Server seconds at which the cooldown ends.</summary>
    public double CooldownUntil;

    /// <summary>Length of the cooldown in seconds.</summary>
    public double Cooldown;

    /// <summary>The skill's definition; its name names the skill's effect script.</summary>
    public ClientDefinitionSO? Definition;

    /// <summary>The inputs of the skill's effect script.</summary>
    public EffectParams EffectParameters => new()
    {
        ScriptName = "Skill_" + Definition?.Name + ".scrivel",
        Slvl = Math.Max(1, SkillLevel),
    };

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
