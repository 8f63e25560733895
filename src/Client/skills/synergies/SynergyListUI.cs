/*
 * Fills a row with one cell per skill of a group. Setup looks the group up by the base skill's ID,
 * sorts its skills and clones the cell template for each; its result tells SynergyListTierUI
 * whether to show the row.
 */
using Engine.Scenes;
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>One row of the synergy tree: every skill of one group, by required level.</summary>
public sealed class SynergyListUI : Component
{
    public SynergyListItemUI? synergyListItemUITemplate;
    public Transform? listContainer;
    public readonly List<SynergyDefinitionSO> synergies = new();

    protected override void Awake()
    {
        if (synergyListItemUITemplate == null)
            return;
        listContainer ??= synergyListItemUITemplate.Transform.Parent;
        synergyListItemUITemplate.SceneObject.SetActive(false);
    }

    public bool Setup(SynergyDefinitionSO baseSkill)
    {
        ArgumentNullException.ThrowIfNull(baseSkill);
        if (SkillDefinitionListSO.Instance?.GetBaseSkill(baseSkill.ID, false) is not { } group || synergyListItemUITemplate == null)
            return false;
        synergies.Clear();
        // Nulls are dropped first because the sort reads RequiredLevel. The sort is stable: levels
        // 5, 1, 5 become 1, 5, 5 with the two fives still in group order.
        foreach (var skill in group.Synergies.Where(s => s != null).OrderBy(s => s.RequiredLevel))
        {
            synergies.Add(skill);
            var copy = SceneObject.Instantiate(synergyListItemUITemplate.SceneObject, listContainer ?? Transform);
            copy.SetActive(true);
            copy.GetComponent<SynergyListItemUI>()!.Setup(skill.ID);
        }
        return true;
    }
}
