namespace Zaph.SkillBook;

/// <summary>A page of the passives of one family: two on top.</summary>
public sealed class SkillFamilyUI : SkillPageUI
{
    protected override int TopRow => 2;
}
