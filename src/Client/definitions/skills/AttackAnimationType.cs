namespace Zaph.Definitions;

/// <summary>Which attack animation the hero plays for a skill tier.</summary>
public enum AttackAnimationType
{
    First = 0,
    Second = 1,
}
