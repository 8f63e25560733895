using Engine.Animation;
using Engine.Scenes;
using Zaph.Services;

namespace Zaph.Hero;

/// <summary>
/// On the attack states of the character animators: entering one starts the attack effects of the fight
/// event the model is acting out, leaving it stops them.
/// </summary>
public sealed class AttackState : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Listener(animator)?.StartAttackEvent();

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Listener(animator)?.StopAttackEvent();

    private static AnimationStateEventListener? Listener(Animator animator) =>
        animator != null && Live.IsAlive(animator.SceneObject) && animator.GetComponent<AnimationStateEventListener>() is { } listener && Live.IsAlive(listener)
            ? listener
            : null;
}
