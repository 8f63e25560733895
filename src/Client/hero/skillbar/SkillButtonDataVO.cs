using Tavrel.Core.UI;

namespace Zaph.Hero;

/// <summary>The list record of a skill button: the skill it shows.</summary>
public sealed class SkillButtonDataVO : IListItemDataVO
{
    public SkillButtonDataVO(FightSkillVO skill)
    {
        Skill = skill;
    }

    public FightSkillVO Skill { get; }

    public string GetID() => Skill.DefinitionID.ToString();
}
