/*
 * Gives the slot kinds that appear as the SubType digits of the SkillSlots IDs.
 */
namespace Zaph.Definitions;

/// <summary>Skill slot kinds.</summary>
[ConstantTable]
public static partial class SkillSlotTypes
{
    public const int Passive = 1;
    public const int Active = 2;
}
