using Engine.Scenes;

namespace Zaph.Definitions;

/// <summary>One hero class: its animation set, whether it is offered, its default combat effects and its sounds.</summary>
public sealed class ClassDefinitionSO : ClientDefinitionSO
{
    /// <summary>The hero model's clips; the map entities time the attack by the "Attack1" entry.</summary>
    public List<AnimationSO> Animations = new();

    /// <summary>Only available classes are offered by the hero-creation and guild-gym screens.</summary>
    public bool Available;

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
    public string FootstepWalk = string.Empty;
    public string FootstepRun = string.Empty;

    /// <summary>The translated class name; "UI/UNKNOWN" for anything but the four hero classes.</summary>
    public static string GetLocalizedClassName(CommonID id)
    {
        string term;
        if (id == Classes.Warrior)
            term = "Classes/WARRIOR";
        else if (id == Classes.Hunter)
            term = "Classes/HUNTER";
        else if (id == Classes.Mage)
            term = "Classes/MAGE";
        else if (id == Classes.Rogue)
            term = "Classes/ROGUE";
        else
            term = "UI/UNKNOWN";
        return DefinitionServices.Localize(term);
    }

    public string GetLocalizedClassName() => GetLocalizedClassName(ID);

    public static bool IsMelee(CommonID classID) => classID == Classes.Warrior || classID == Classes.Rogue;

    protected override void OnEnable()
    {
        Animations ??= new List<AnimationSO>();
    }
}
