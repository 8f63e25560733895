/*
 * Fills the synergy lists on the first Start: base skills that are not passive go to AddSkill,
 * which filters them, and Build then makes the rows.
 */
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The Synergies tab: the class's skill tree, built once.</summary>
public sealed partial class SynergiesUI : Engine.Scenes.Component
{
    public SynergyListsUI? synergyListsUI;
    public bool libraryInitialized;

    protected override void Start()
    {
        if (synergyListsUI == null)
            return;
        if (!libraryInitialized)
        {
            libraryInitialized = true;
            // The lists are inactive while rows are added; activating them afterwards runs
            // OnEnable, which forces a refresh of the pages.
            synergyListsUI.SceneObject.SetActive(false);
            foreach (var skill in SkillDefinitionListSO.Instance?.GetAllBaseSkills() ?? [])
            {
                if (skill.ID.Type != CommonTypes.PassiveSkill)
                    synergyListsUI.AddSkill(skill);
            }
            synergyListsUI.Build();
        }
        synergyListsUI.SceneObject.SetActive(true);
    }
}
