/*
 * Keeps one slot view per chest, held in chestItems under the chest's slot number. Start draws the
 * current chests and then subscribes to the inventory events. An update runs Setup on the listed
 * chests again, and a removal destroys the matching view and closes the panel once no view is
 * left. OnDestroy drops the same two subscriptions.
 */
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>The chest row: one slot view per chest slot, the highest slot first, reused by slot number.</summary>
public sealed partial class TreasureChestsUI : Component
{
    public SceneObject? slotTemplate;
    public Transform? chestContainer;

    public readonly Dictionary<int, TreasureChestSlotItemUI> chestItems = new();

    protected override void Start()
    {
        GameNotificationsManager.DismissNotifications(LocalNotificationEnum.Chest);
        UpdateTreasureChests();
        TreasureChestInventoryData.OnTreasureChestsUpdate += UpdateTreasureChests;
        TreasureChestInventoryData.OnTreasureChestRemoved += OnRemoved;
    }

    protected override void OnDestroy()
    {
        TreasureChestInventoryData.OnTreasureChestsUpdate -= UpdateTreasureChests;
        TreasureChestInventoryData.OnTreasureChestRemoved -= OnRemoved;
    }

    public void UpdateTreasureChests()
    {
        var chests = TreasureChestInventoryData.Instance.GetAll();
        for (var i = chests.Count - 1; i >= 0; i--)
            if (chests[i] is { } vo)
                UpdateChestItem(vo);
    }

    public void UpdateChestItem(TreasureChestVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        // A view destroyed elsewhere may still sit in the dictionary, so an entry counts only
        // while it is alive; otherwise a new clone takes its slot number.
        if (!chestItems.TryGetValue(vo.Slot, out var view) || !Live.IsAlive(view))
        {
            if (slotTemplate == null)
                return;
            var made = SceneObject.Instantiate(slotTemplate, chestContainer ?? Transform);
            made.Transform.LocalScale = System.Numerics.Vector3.One;
            view = made.GetComponent<TreasureChestSlotItemUI>()!;
            chestItems[vo.Slot] = view;
        }
        view.SceneObject.SetActive(true);
        view.Setup(vo);
    }

    private void OnRemoved(TreasureChestVO vo)
    {
        // ToArray takes a snapshot, so entries can be removed inside the loop. Views are matched
        // by record reference, not by slot, so one already showing another record stays.
        foreach (var (slot, view) in chestItems.ToArray())
        {
            if (!ReferenceEquals(view.Record, vo))
                continue;
            view.Transform.SetParent(null);
            SceneObject.Destroy(view.SceneObject);
            chestItems.Remove(slot);
        }
        if (chestItems.Count == 0)
            UIManager.Instance?.Close(UIType.TreasureChestsPanel);
    }
}
