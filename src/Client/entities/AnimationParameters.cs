/*
 * Gives each model kind its own enum, numbered by position, so inserting or reordering a member
 * renumbers those after it.
 */
namespace Zaph.Entities;

/// <summary>Animator parameter names of the hero, enemy and tutorial-NPC models, in table order.</summary>
public static class AnimationParameters
{
    public enum HERO
    {
        Attack1, Attack2, Dodge1, Die1, Walk, Run, Idle1, Idle2, Loot, Sidestep, Emote1, Emote2, Talk, Velocity,
        Heal, Resurrect, AttackSpeedMultiplier, RandomIdle, StayDead,
    }

    /// <summary>
    /// Attack1 to Idle2 are 0 to 7 in all three enums, but Velocity is 8 here and 13 in HERO.
    /// </summary>
    public enum ENEMY
    {
        Attack1, Attack2, Dodge1, Die1, Walk, Run, Idle1, Idle2, Velocity, Heal, Resurrect, AttackSpeedMultiplier,
        RandomIdle, StayDead,
    }

    public enum NPC
    {
        Attack1, Attack2, Dodge1, Die1, Walk, Run, Idle1, Idle2, Sidestep, Talk, Velocity, Heal, Resurrect,
        RandomIdle, Scared1,
    }
}
