/*
 * Builds one page of the synergy tree by cloning a row template per skill group, and keeps the
 * added IDs for the lock check. SynergyListsUI calls AddSkill while building, then asks HasSkills
 * whether the page may show and IsAnySkillsLocked whether its button gets a mark.
 */
using Engine.Scenes;
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>One tier page of the synergy tree: a row per skill group of that tier.</summary>
public sealed class SynergyListTierUI : Component
{
    public SynergyListUI? synergyListTemplate;
    public Transform? listContainer;
    public readonly List<CommonID> addedSynergies = new();

    protected override void Awake()
    {
        if (synergyListTemplate == null)
            return;
        listContainer ??= synergyListTemplate.Transform.Parent;
        synergyListTemplate.SceneObject.SetActive(false);
    }

    public void AddSkill(SynergyDefinitionSO baseSkill)
    {
        ArgumentNullException.ThrowIfNull(baseSkill);
        if (synergyListTemplate != null)
        {
            var row = SceneObject.Instantiate(synergyListTemplate.SceneObject, listContainer ?? Transform);
            var built = row.GetComponent<SynergyListUI>()!.Setup(baseSkill);
            // Setup returns false when the group is not found or the row has no cell template;
            // such a row is hidden.
            row.SetActive(built);
        }
        addedSynergies.Add(baseSkill.ID);
    }

    /// <summary>
    /// The row template is itself a child of the container, so one child means no rows and two mean
    /// one row.
    /// </summary>
    public bool HasSkills => listContainer != null && listContainer.ChildCount > 1;

    /// <summary>
    /// Stops at the first skill that is both owned and locked; skills not owned do not count, and
    /// groups that are not found are skipped.
    /// </summary>
    public bool IsAnySkillsLocked()
    {
        var owned = SkillInventoryData.Instance;
        foreach (var id in addedSynergies)
        {
            if (SkillDefinitionListSO.Instance?.GetBaseSkill(id, false) is not { } group)
                continue;
            foreach (var skill in group.Synergies)
            {
                if (skill != null && owned.Exists(skill.ID) && SkillInventoryData.IsSkillLocked(skill.ID))
                    return true;
            }
        }
        return false;
    }
}
