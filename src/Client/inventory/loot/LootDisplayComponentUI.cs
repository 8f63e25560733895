/*
 * Plays a loot back as a queue of entries shown in a single reused cell. InitLoot discards
 * whatever was shown and fills the queue, then the caller calls ShowNext repeatedly until it
 * returns false. The cell is created from a template on first need and refilled while it is alive;
 * HideLoot empties the queue and removes it.
 */
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>Shows a loot one entry at a time: the gained amounts above 0, then one entry per bag item.</summary>
public sealed class LootDisplayComponentUI : ListPreviewDataSource
{
    public Transform? container;
    public UIComponentType lootListItemType = UIComponentType.LootListItemStandard;

    private SceneObject? _template;
    private readonly Queue<AmountVO> _queue = new();
    private LootListItemUI? _current;
    private LootVO.LootReason _reason;

    public int Queued => _queue.Count;

    protected override void Awake() => Clear(false);

    /// <summary>Queues the loot's entries; the number queued.</summary>
    public int InitLoot(LootVO? loot)
    {
        Clear(false);
        if (loot == null)
            return 0;
        foreach (var entry in loot.other.Amounts)
            if (entry is { Amount: > 0 })
                _queue.Enqueue(entry);
        // Each bag item becomes its own entry of amount 1, so amounts of 50 and 0 with two defined
        // items queue three entries.
        foreach (var item in loot.items)
            if (item?.Definition is { } definition)
                _queue.Enqueue(new AmountVO(definition.ID, 1));
        _reason = loot.Reason;
        return _queue.Count;
    }

    /// <summary>Shows the next entry; false when there is none.</summary>
    public bool ShowNext()
    {
        if (_queue.Count == 0)
            return false;
        var entry = _queue.Dequeue();
        if (!Live.IsAlive(_current))
        {
            _current = null;
            _template ??= TemplateRegistry<UIComponentType>.GetTemplate(lootListItemType);
            // The entry has already been dequeued, so true is returned even though no cell can be
            // shown, and a caller's loop still reaches the end.
            if (_template == null)
                return true;
            var made = SceneObject.Instantiate(_template, container ?? Transform);
            // The new cell stays inactive until SetItem has filled it, so the template's blank
            // content is not seen.
            made.SetActive(false);
            _current = made.GetComponent<LootListItemUI>();
        }
        if (_current == null)
            return true;
        _current.SetItem(new LootListItemData(entry.ID, entry.Amount, _reason), 1, lootListItemType);
        _current.SceneObject.SetActive(true);
        return true;
    }

    public LootListItemData? GetCurrent() => Live.IsAlive(_current) ? _current!.GetItem() : null;

    public void HideLoot() => Clear(true);

    private void Clear(bool animate)
    {
        _queue.Clear();
        if (Live.IsAlive(_current))
            _current!.DestroyItem(animate);
        // The reference is dropped even if the old cell is still animating out, so the next
        // ShowNext builds a fresh one.
        _current = null;
    }

    public override IListItemDataVO GetPreviewData(int i) => LootPreview.Row(i);
}
