namespace Zaph.Hero;

/// <summary>The moments of a fight that post a sound.</summary>
public enum SoundState
{
    Map = 0,
    Fight = 1,
    StartSkill = 2,
    StopSkill = 3,
    StartSkillImpact = 4,
    SkillAttack = 5,
    SkillAttackSecond = 6,
    StartSkillImpactSecond = 7,
}
