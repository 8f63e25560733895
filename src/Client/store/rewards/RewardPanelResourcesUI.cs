using Zaph.Core;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>The gained items and runes of a reward as bag cells; currencies and tokens show elsewhere.</summary>
public sealed class RewardPanelResourcesUI : Component, IRewardSection
{
    public AudioEventReference? appearSound;
    public Transform? itemsContainer;
    public InventorySlotItemUI? itemTemplate;
    public List<AmountVO> loots = new();

    public void ShowSection() => RewardSections.Reveal(SceneObject, appearSound);

    /// <summary>Lists the loot's items and runes; true when any cell was made.</summary>
    public bool Setup(LootVO? loot)
    {
        if (loot == null)
            return false;
        if (itemTemplate == null && TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.InventoryListItemUI) is { } registered)
            itemTemplate = registered.GetComponent<InventorySlotItemUI>();
        itemTemplate?.SceneObject.SetActive(false);
        ResetList();
        loots = ListOf(loot);
        var container = itemsContainer ?? Transform;
        var made = false;
        foreach (var entry in loots)
        {
            if (IsHidden(entry.ID) || itemTemplate == null)
                continue;
            var cell = SceneObject.Instantiate(itemTemplate.SceneObject, container).GetComponent<InventorySlotItemUI>();
            if (cell == null)
                continue;
            cell.SceneObject.SetActive(true);
            cell.Setup(entry);
            // A cell whose thing has no definition hides itself: it does not count as shown.
            made |= cell.SceneObject.ActiveSelf;
        }
        return made;
    }

    /// <summary>The loot's positive amounts in order, then one entry per bag item.</summary>
    public static List<AmountVO> ListOf(LootVO loot)
    {
        ArgumentNullException.ThrowIfNull(loot);
        var list = loot.other.Amounts.Where(a => a is { Amount: > 0 }).ToList();
        foreach (var item in loot.items)
        {
            if (item?.Definition is { } definition)
                list.Add(new AmountVO(definition.ID, 1));
        }
        return list;
    }

    public void ResetList()
    {
        var container = itemsContainer ?? Transform;
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).SceneObject;
            if (itemTemplate == null || child != itemTemplate.SceneObject)
                SceneObject.Destroy(child);
        }
        loots.Clear();
    }

    public static bool IsHidden(CommonID id) =>
        id.Type is not CommonTypes.Item and not CommonTypes.Rune
        || id == Unlocks.GuildBossTry || id == Dungeon.GauntletToken || id == Currencys.Hard || id == Currencys.Soft || id == Travel.PortalToken;
}
