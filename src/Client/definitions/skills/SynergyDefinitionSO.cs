using System.Globalization;
using System.Text;
using Engine.Scenes;

namespace Zaph.Definitions;

/// <summary>One tier of a skill: the base skill, one of its synergies, or a passive.</summary>
public sealed class SynergyDefinitionSO : ClientDefinitionSO
{
    public AttackAnimationType AttackAnimation;
    public int RequiredLevel;

    /// <summary>The hero class required, 0 for none.</summary>
    public CommonID RequiredClass;

    public List<StatSO> Stats = new();

    /// <summary>Buffs put on the skill's user.</summary>
    public List<CommonID> SrcBuffs = new();

    /// <summary>Buffs put on the skill's target.</summary>
    public List<CommonID> DstBuffs = new();

    /// <summary>The prerequisite: a passive (SubID passives of its family) or another tier.</summary>
    public CommonID Requires;

    /// <summary>A value of the <see cref="Target"/> table.</summary>
    public CommonID TargetType;

    /// <summary>Seconds.</summary>
    public float Cooldown;

    /// <summary>The description template the skill screens expand.</summary>
    public string UIDescription = string.Empty;

    public CommonID baseID;

    public SceneObject? SkillParticleSystem;
    public SceneObject? HitParticleSystem;
    public SceneObject? HitParticleSystemSecond;
    public SceneObject? AttackParticleSecond;

    public int Tier;

    public string SkillStart = string.Empty;
    public string SkillStop = string.Empty;
    public string SkillAttack = string.Empty;
    public string SkillAttackSecond = string.Empty;
    public string SkillHit = string.Empty;
    public string SkillHitSecond = string.Empty;

    public bool IsPassive => ID.Type == CommonTypes.PassiveSkill;

    public bool IsSynergy => ID.Type == CommonTypes.ActiveSkill && ID.SubType != 0;

    public CommonID BaseID => baseID;

    public SceneObject? AttackParticleSystem => Get3DModel();

    public bool IsUsableInCombat() => true;

    /// <summary>Takes the base identifier from the identifier: the same with SubType 0.</summary>
    public void DeriveBaseID()
    {
        var id = ID;
        id.SubType = 0;
        baseID = id;
    }

    /// <summary>The family name of the required passive; "Not a passive", with an error, when it is none.</summary>
    public string GetRequiredFamily()
    {
        if (Requires.Type != CommonTypes.PassiveSkill)
        {
            Debug.LogError("Required skill is not a passive skill");
            return "Not a passive";
        }
        return ConstantTable.NameOf(typeof(PassiveFamily), Requires.SubType) ?? "Unknown";
    }

    /// <summary>"3 x Fire" for a passive requirement, else the required tier's name, or empty.</summary>
    public string GetRequierments()
    {
        if (Requires.Type == CommonTypes.PassiveSkill)
            return Requires.SubID.ToString(CultureInfo.CurrentCulture) + " x " + GetRequiredFamily();
        return SkillDefinitionListSO.Instance?.GetDefinition(Requires, true)?.Name ?? string.Empty;
    }

    /// <summary>The kind, target, cooldown and requirement lines; built anew on every call.</summary>
    public override string Description
    {
        get
        {
            if (ID == Skills.Exploration)
            {
                description = "<b>Explorers will be rewarded..</b>";
                return description;
            }
            var text = new StringBuilder();
            if (ID == Skills.Hit)
                text.Append("<b>Auto Attack</b>");
            else if (IsSynergy)
                text.Append("<b>Synergy Skill</b>");
            else if (IsPassive)
                text.Append("<b>Passive Skill</b>");
            else
                text.Append("<b>Active Skill</b>");
            var target = ClientDefinitionListBaseSO.MapID(typeof(Target), TargetType);
            if (target != "Unknown")
                text.Append("\nTarget: ").Append(target);
            if (Cooldown > 0)
                text.Append("\nCooldown: ").Append(Cooldown.ToString(CultureInfo.CurrentCulture)).Append(" seconds");
            var requirements = GetRequierments();
            if (!string.IsNullOrEmpty(requirements))
                text.Append("\nRequires: ").Append(requirements);
            description = text.ToString();
            return description;
        }
    }

    protected override void OnEnable()
    {
        Stats ??= new List<StatSO>();
        SrcBuffs ??= new List<CommonID>();
        DstBuffs ??= new List<CommonID>();
        DeriveBaseID();
    }
}
