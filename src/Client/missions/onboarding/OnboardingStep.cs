/*
 * Names the tutorial's step indices as compile-time constants that run from 0 to 18 without a gap
 * or a repeat. Inserting a step means renumbering those after it, and another assembly that uses
 * them keeps the old numbers until it is rebuilt.
 */
namespace Zaph.Missions;

/// <summary>The indices of the onboarding tutorial's steps, in the order the sequencer runs them.</summary>
public static class OnboardingStep
{
    public const int Splash1 = 0;
    public const int Splash2 = 1;
    public const int SplashClose = 2;
    public const int CreateHero = 3;
    public const int MeetTheNpc = 4;
    public const int FirstMonsters = 5;
    public const int Interlude = 6;
    public const int UpgradeEquipment = 7;
    public const int ActiveSkillPrompt = 8;
    public const int EquipActiveSkill = 9;
    public const int PassiveSkillPrompt = 10;
    public const int EquipPassiveSkill = 11;
    public const int SkillsReady = 12;
    public const int FirstSkillPress = 13;
    public const int MonstersAttack = 14;
    public const int FightWon = 15;
    public const int FightOver = 16;
    public const int RightMenu = 17;
    public const int Finish = 18;
}
