/*
 * Turns fight events into animations on the entity's model. A handler asks Animatable for the
 * animator id of its trigger, gets 0 when the model can't act now, and otherwise sets the trigger.
 * ShowDamage passes evades and blocks on to the event's target, and DoDie tells the event's source
 * through DoKill so that a killer can emote. wasInDead ties death to resurrection: DoDie sets it,
 * and DoResurrect does nothing without it. The trigger flags stay false until SetupAnimator has
 * run, so events before that play nothing.
 */
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Services;

namespace Zaph.Entities;

public abstract partial class MapEntity
{
    private const uint ActiveSkillType = 19;

    /// <summary>The trigger id when the entity can act it out now, else 0.</summary>
    private int Animatable(FightEventVO? vo, bool flag, string trigger)
    {
        if (!Live.IsAlive(entityObject) || !entityObject!.ActiveInHierarchy || vo == null || entityInfoDTO == null || !flag)
            return 0;
        if (animator == null || !animator.IsActiveAndEnabled)
            return 0;
        // Still 0 when the entity's kind has no such trigger in its table, so callers test the
        // result.
        return TriggerId(trigger);
    }

    public void DoAttack(FightEventVO vo)
    {
        if (currentModelID == 0 || !(vo.action.Type == ActiveSkillType || vo.test))
            return;
        int trigger = Animatable(vo, hasAttack1Parameter, "Attack1");
        if (trigger == 0 || entityInfoDTO == null)
            return;
        // Test events skip this check. Otherwise an attack is dropped when the own hero or the
        // entity's record is out of combat. ResetAttack returns early while the record says
        // incombat, so a waiting trigger is cleared only once the record has left the fight too.
        if (!vo.test && ((ServerID == CharacterData.Instance.ServerID && !CharacterData.Instance.InCombat) || !entityInfoDTO.incombat))
        {
            ResetAttack();
            return;
        }
        // An existing target is kept. UpdateFacing turns a fighting entity towards this id.
        if (string.IsNullOrEmpty(entityInfoDTO.target) && vo.dst != null)
            entityInfoDTO.target = vo.dst.ServerID;
        // An attack already playing carries the new event's effects; the animation is not restarted.
        if (Live.IsAlive(animationStateEventListener) && !animationStateEventListener!.SetFightEventVO(vo))
            animator!.SetTrigger(trigger);
    }

    /// <summary>The animation-event receiver of the model, once the animator is set up.</summary>
    public AnimationStateEventListener? AnimationListener => Live.IsAlive(animationStateEventListener) ? animationStateEventListener : null;

    public void DoHeal(FightEventVO vo)
    {
        int trigger = Animatable(vo, hasHealParameter, "Heal");
        if (trigger != 0)
            animator!.SetTrigger(trigger);
    }

    bool IFightParticipantPresentation.DoDie(FightEventVO vo) => DoDie(vo);

    void IFightParticipantPresentation.DoKill(FightEventVO vo) => DoKill(vo);

    void IFightParticipantPresentation.DoResurrect() => DoResurrect();

    void IFightParticipantPresentation.ShowDamage(FightEventVO vo) => ShowDamage(vo);

    void IFightParticipantPresentation.DoEvade(FightEventVO vo) => DoEvade(vo);

    void IFightParticipantPresentation.DoBlock(FightEventVO vo) => DoBlock(vo);

    public virtual bool DoDie(FightEventVO vo)
    {
        if (currentModelID == 0 || vo.newHP > 0 || wasInDead)
            return false;
        int trigger = Animatable(vo, hasDeathParameter, "Die1");
        if (trigger == 0)
            return false;
        // Set after the trigger check: a death that couldn't be shown, say on an inactive object,
        // leaves the flag clear, so a later event can still play it. Once set, repeated death
        // events return false.
        wasInDead = true;
        ResetAttack();
        vo.src?.DoKill(vo);
        animator!.SetTrigger(trigger);
        return true;
    }

    public virtual void DoKill(FightEventVO vo)
    {
        int trigger = Animatable(vo, hasEmoteParameter, "Emote1");
        if (trigger == 0)
            return;
        // Uses the HP the event leads to, as the stored one may lag behind. With HP 40, damage 25
        // and newHP 0 the result is 0 and a player emotes; with damage -10 and newHP 30 it stays
        // 40 and nothing plays.
        float hp = HP;
        if (vo.damage > 0)
            hp = Math.Min(hp, vo.newHP);
        else if (vo.damage < 0)
            hp = Math.Max(hp, vo.newHP);
        if (hp <= 0 && entityInfoDTO!.typ.SubType == EntityTypes.Player)
            animator!.SetTrigger(trigger);
    }

    public virtual void DoResurrect()
    {
        if (currentModelID == 0 || !wasInDead || !hasResurrectParameter || animator == null || !animator.IsActiveAndEnabled)
            return;
        int trigger = TriggerId("Resurrect");
        wasInDead = false;
        _groundFallPosted = false;
        // A routine still waiting will fire the trigger itself; a second one would fire it twice.
        if (_resurectRoutine != null)
            return;
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher == null)
            return;
        _resurectRoutine = dispatcher.StartRoutine(Resurrect(trigger));
    }

    private System.Collections.IEnumerator Resurrect(int trigger)
    {
        if (ServerID == CharacterData.Instance.ServerID)
        {
            while (CharacterData.Instance.CurrentHP.Value < 0)
                yield return null;
        }
        // The wait above can last many frames, and the object may be destroyed meanwhile.
        if (Live.IsAlive(entityObject))
        {
            StayDead(false);
            if (trigger != 0 && animator != null)
            {
                ResetAttack();
                animator.Speed = defaultAnimatorSpeed;
                animator.SetTrigger(trigger);
            }
        }
        // DoResurrect starts no new routine while this is set.
        _resurectRoutine = null;
    }

    public virtual void DoBlock(FightEventVO vo) => DoEvade(vo);

    public virtual void DoEvade(FightEventVO vo)
    {
        if (currentModelID == 0)
            return;
        int trigger = Animatable(vo, hasDodgeParameter, "Dodge1");
        if (trigger != 0)
            animator!.SetTrigger(trigger);
    }

    public virtual void ShowDamage(FightEventVO vo)
    {
        if (vo.result == "EVADED")
            vo.dst?.DoEvade(vo);
        else if (vo.result == "BLOCK")
            vo.dst?.DoBlock(vo);
        // The damage goes to this entity's own label, while the reaction above is played by
        // vo.dst.
        mapEntityUI?.ShowDamage(vo);
    }

    public void ResetAttack()
    {
        if (currentModelID == 0 || entityInfoDTO == null || entityInfoDTO.incombat || !OnboardingContentLoader.IsDone || animator == null)
            return;
        if (Live.IsAlive(animationStateEventListener))
            animationStateEventListener!.Reset();
        int trigger = TriggerId("Attack1");
        if (trigger == 0)
            return;
        Debug.LogWarning("Resetting trigger: " + trigger.ToString(System.Globalization.CultureInfo.InvariantCulture));
        animator.ResetTrigger(trigger);
    }
}
