using Zaph.Hero;

namespace Zaph.Entities;

/// <summary>How fight presentation makes a map entity act out a fight event.</summary>
public interface IFightParticipantPresentation
{
    bool DoDie(FightEventVO vo);

    void DoHeal(FightEventVO vo);

    void DoKill(FightEventVO vo);

    void DoAttack(FightEventVO vo);

    void DoResurrect();

    void SetTargeted(bool on);

    void ShowDamage(FightEventVO vo);

    void DoEvade(FightEventVO vo);

    void DoBlock(FightEventVO vo);
}
