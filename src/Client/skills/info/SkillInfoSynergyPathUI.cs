using Engine.Scenes;
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The path of a synergy grown from a skill: the group's base skill and the skill it requires.</summary>
public sealed class SkillInfoSynergyPathUI : Component
{
    public SynergyListItemUI? baseSkill;
    public SynergyListItemUI? reqSkill;

    public void Setup(CommonID synergyID)
    {
        var list = SkillDefinitionListSO.Instance;
        if (list?.GetDefinition(synergyID, true) is not { } synergy || list.GetBaseSkill(synergyID, true) is not { Synergies.Count: > 0 } group)
            return;
        baseSkill?.Setup(group.Synergies[0].ID);
        reqSkill?.Setup(synergy.Requires);
        SceneObject.SetActive(true);
    }
}
