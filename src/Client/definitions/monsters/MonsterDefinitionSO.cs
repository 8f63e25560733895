using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Definitions;

/// <summary>One monster kind: its difficulty, build and skills, and the art and sounds of its fights.</summary>
public class MonsterDefinitionSO : ClientDefinitionSO
{
    /// <summary>The skills the monster uses, in the server's order.</summary>
    public List<CommonID> Skills = new();

    public List<AnimationSO> Animations = new();

    /// <summary>A <see cref="MonsterDifficulty"/> value.</summary>
    public uint Difficulty = 20;

    /// <summary>A <see cref="MonsterType"/> value.</summary>
    public uint Type = 30;

    public SceneObject? DefaultSkillParticleSystem;
    public SceneObject? DefaultHitParticleSystem;
    public SceneObject? DefaultHitParticleSystemSecond;
    public SceneObject? DefaultAttackParticleSystem;
    public SceneObject? DefaultAttackParticleSystemSecond;

    public string DefaultSkillStart = string.Empty;
    public string DefaultSkillStop = string.Empty;
    public string DefaultSkillAttack = string.Empty;
    public string DefaultSkillAttackSecond = string.Empty;
    public string DefaultSkillHit = string.Empty;
    public string DefaultSkillHitSecond = string.Empty;
    public string WhenHitByOther = string.Empty;
    public string WhenEvading = string.Empty;
    public string WhenDroppingDead = string.Empty;
    public string Resurrection = string.Empty;
    public string Footstep = string.Empty;

    public Sprite? SleepIconUI;
    public Sprite? DeadIconUI;

    /// <summary>The name, unless the cache was filled before.</summary>
    public override string Description
    {
        get
        {
            if (string.IsNullOrEmpty(description))
                description = Name;
            return description;
        }
    }

    public virtual Sprite? GetSleepIconUI()
    {
        SleepIconUI ??= DefinitionServices.MissingArtSprite();
        return SleepIconUI;
    }

    public virtual Sprite? GetDeadIconUI()
    {
        DeadIconUI ??= DefinitionServices.MissingArtSprite();
        return DeadIconUI;
    }

    protected override void OnEnable()
    {
        Skills ??= new List<CommonID>();
        Animations ??= new List<AnimationSO>();
    }
}
