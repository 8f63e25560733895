namespace Zaph.Hero;

/// <summary>The position of a skill button on the bar.</summary>
public enum SkillSlotButton
{
    One = 0,
    Two = 1,
    Three = 2,
}
