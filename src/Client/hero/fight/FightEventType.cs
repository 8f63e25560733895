namespace Zaph.Hero;

/// <summary>The kinds of fight event the client shows.</summary>
public enum FightEventType
{
    FightStart = 0,
    FightEnd = 1,
    ParticipantAttack = 2,
    ParticipantDie = 3,
    ParticipantSelectTarget = 4,
    ParticipantHeal = 5,
    ParticipantResurrect = 6,
    SkillLevelUp = 7,
    ParticipantRetaliate = 8,
    ParticipantTransform = 9,
    ParticipantAdds = 10,
}
