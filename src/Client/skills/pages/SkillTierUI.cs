namespace Zaph.SkillBook;

/// <summary>A page of active skills of one tier: three on top.</summary>
public sealed class SkillTierUI : SkillPageUI
{
    protected override int TopRow => 3;
}
