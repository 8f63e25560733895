/*
 * Turns a LootVO into a row of cells, cloned from a registered template and kept in the order they
 * were added. ShowLoot feeds each gain to AddListItem, which filters it, clones a cell and lets
 * the cell draw itself. Equal identifiers are not merged here, so two calls with the same loot
 * give two sets of cells.
 */
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>A row of loot cells; each call adds to the cells still shown, until they are destroyed.</summary>
public sealed class LootListComponentUI : ListPreviewDataSource
{
    public Transform? container;
    public UIComponentType lootListItemType = UIComponentType.LootListItemStandard;

    private SceneObject? _template;
    private readonly List<LootListItemUI> _items = new();

    public IReadOnlyList<LootListItemUI> Items => _items;

    protected override void Awake() => DestroyListItems(false);

    public void ShowLoot(LootVO? loot)
    {
        if (loot == null)
            return;
        // Amounts come before bag items. Both loops run over copies, so a change to the loot
        // meanwhile cannot break the enumeration.
        foreach (var entry in loot.other.Amounts.ToArray())
            if (entry != null)
                AddListItem(entry.ID, entry.Amount, loot.Reason);
        foreach (var item in loot.items.ToArray())
            if (item?.Definition is { } definition)
                AddListItem(definition.ID, 1, loot.Reason);
    }

    public void AddListItem(CommonID id, int amount, LootVO.LootReason reason)
    {
        if (amount == 0)
            return;
        if (id == Unlocks.GuildBossTry)
        {
            Debug.Log("Got a GuildBossTry, skip as loot");
            return;
        }
        if (id == Dungeon.GauntletToken)
        {
            Debug.Log("Got a GauntletToken, skip as loot");
            return;
        }
        // The template is looked up once and kept, so lootListItemType has to be set before the
        // first cell is added.
        _template ??= TemplateRegistry<UIComponentType>.GetTemplate(lootListItemType);
        if (_template == null)
            return;
        var cell = SceneObject.Instantiate(_template, container ?? Transform).GetComponent<LootListItemUI>();
        if (cell == null)
            return;
        // The count is read before the cell joins the list, so the first cell gets index 0; small
        // cells derive their pop-in delay from it.
        cell.SetItem(new LootListItemData(id, amount, reason), _items.Count, lootListItemType);
        cell.SceneObject.SetActive(true);
        _items.Add(cell);
    }

    public void DestroyListItems(bool animate)
    {
        foreach (var cell in _items)
            if (Live.IsAlive(cell))
                cell.DestroyItem(animate);
        // The list is emptied at once, even while small cells are still shrinking, so new cells
        // count from 0 again.
        _items.Clear();
    }

    public void HideLoot() => DestroyListItems(true);

    public override IListItemDataVO GetPreviewData(int i) => LootPreview.Row(i);
}
