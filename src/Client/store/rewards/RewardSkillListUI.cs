/*
 * Fills a reward section with cells for the skills found in a loot, by cloning a template cell
 * that sits in the same container. Setup clears the old cells, walks the loot's entries and hands
 * the active and passive skill ids to Add, which makes one cell per call. ShowSection is separate
 * and reveals the section with its sound.
 */
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Services;
using Zaph.SkillBook;

namespace Zaph.Store;

/// <summary>The skills a reward brings, as skill cells.</summary>
public sealed class RewardSkillListUI : Component, IRewardSection
{
    public AudioEventReference? appearSound;
    public SynergyListItemUI? itemTemplate;
    public List<AmountVO> loots = new();

    private Transform? Container => itemTemplate?.Transform.Parent;

    public void ShowSection() => RewardSections.Reveal(SceneObject, appearSound);

    /// <summary>Lists the loot's active and passive skills; true when any cell was made.</summary>
    public bool Setup(LootVO? loot)
    {
        if (loot == null)
            return false;
        // The reset comes before the assignment, because ResetList empties whatever list loots
        // refers to at that moment.
        ResetList();
        loots = RewardPanelResourcesUI.ListOf(loot);
        var made = false;
        foreach (var entry in loots)
        {
            if (entry.ID.Type is CommonTypes.ActiveSkill or CommonTypes.PassiveSkill)
                made |= Add(entry.ID);
        }
        return made;
    }

    public bool Add(CommonID skill)
    {
        if (itemTemplate == null || Container is not { } container)
            return false;
        var cell = SceneObject.Instantiate(itemTemplate.SceneObject, container).GetComponent<SynergyListItemUI>();
        if (cell == null)
            return false;
        cell.Setup(skill);
        cell.SceneObject.SetActive(true);
        return true;
    }

    /// <summary>Hides the template and removes every made cell; the template stays first.</summary>
    public void ResetList()
    {
        itemTemplate?.SceneObject.SetActive(false);
        if (Container is { } container)
        {
            // Stops at index 1 so the template at index 0 survives: with four children, 3, 2 and 1
            // go.
            for (var i = container.ChildCount - 1; i >= 1; i--)
                SceneObject.Destroy(container.GetChild(i).SceneObject);
        }
        loots.Clear();
    }
}
