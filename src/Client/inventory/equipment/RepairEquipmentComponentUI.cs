/*
 * Draws equipment wear and turns button clicks into the repair flows of EquipmentUIMethods. The
 * repairAllEquipment flag picks between one item, given through Setup, and all worn items, read
 * afresh from the inventory. While enabled it listens for equipment changes and finished repair
 * attempts, and both handlers end in Setup, which recomputes the bar, price and buttons. Clicks
 * never change the wear directly; they wait for those events.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// The repair section: the wear of one item, or of every worn item, as a bar and a percentage, the
/// repair button with its gold cost and the free repair after a rewarded advertisement.
/// </summary>
public sealed class RepairEquipmentComponentUI : Component
{
    public bool repairAllEquipment;
    public UIImage? durabilityBar;
    public UIText? durabilityPercent;
    public UIButton? repairButton;
    public UIText? repairButtonText;
    public UIButton? repairAdButton;
    public ItemSlotListItemUI?[] slotItems = new ItemSlotListItemUI?[5];

    /// <summary>
    /// Both sums are rebuilt by each SetupAll and are not touched in one-item mode.
    /// </summary>
    public float totalDur = 1;
    public float totalMaxDur = 1;
    public ItemVO? itemVO;
    public bool repaired;
    /// <summary>
    /// Set by SetupAll and passed on by OnRepairClicked, so the question quotes the same price the
    /// button shows.
    /// </summary>
    public int repairAllCost;

    /// <summary>Whether a rewarded advertisement can be shown now; tests set it.</summary>
    public static Func<bool> AdReady { get; set; } = static () => AdsManager.Instance.IsRewardedVideoReady;

    static RepairEquipmentComponentUI() => Engine.Hosting.ProcessState.Enrol(nameof(RepairEquipmentComponentUI),
        static () => AdReady = static () => AdsManager.Instance.IsRewardedVideoReady);

    protected override void OnEnable()
    {
        // Both buttons start disabled because SetupItem returns early without an item, and they
        // must not stay clickable then.
        SetInteractable(repairButton, false);
        SetInteractable(repairAdButton, false);
        Setup();
        EquipmentInventoryData.OnEquipmentChanged += OnEquipmentChanged;
        EquipmentUIMethods.OnEquipmentRepaired += OnEquipmentRepaired;
    }

    protected override void OnDisable()
    {
        // These mirror the subscriptions in OnEnable. The events are static, so a missed removal
        // would keep this component referenced and called after it is hidden.
        EquipmentInventoryData.OnEquipmentChanged -= OnEquipmentChanged;
        EquipmentUIMethods.OnEquipmentRepaired -= OnEquipmentRepaired;
    }

    public void Setup(ItemVO? item)
    {
        itemVO = item;
        Setup();
    }

    public void Setup()
    {
        if (repairAllEquipment)
            SetupAll();
        else
            SetupItem();
    }

    /// <summary>The share of durability left, and its whole percentage; 0 for a stat of amount 0.</summary>
    public static (float Fill, int Percent) Ratio(float durability, float max)
    {
        // Written as a negated comparison so that a NaN maximum is rejected along with zero and
        // negative ones.
        if (!(max > 0) || float.IsNaN(durability))
            return (0, 0);
        var ratio = durability / max;
        // The cast drops the fraction, so wear is never rounded up to full: 199 of 200 gives a
        // fill of 0.995 and shows 99.
        return (ratio, (int)(ratio * 100));
    }

    private void SetupItem()
    {
        if (itemVO == null)
            return;
        var cost = itemVO.GetItemRepairCost();
        if (repairButtonText != null)
            repairButtonText.Text = LocalizationManager.LocalizeNumberWithSuffix(cost, 1, true, true, 100);
        var broken = itemVO.IsBroken();
        // Gold repair needs a broken item and enough soft currency; the advertisement button needs
        // the broken item and an advertisement that is ready.
        SetInteractable(repairButton, broken && CharacterData.Instance.InInventory(Currencys.Soft) >= cost);
        SetInteractable(repairAdButton, broken && AdReady());
        var stat = itemVO.Definition?.Stats.Find(s => s != null && s.ID == StatIDs.Durability);
        if (stat != null)
            Show(Ratio(itemVO.Durability, stat.Amount));
    }

    private void SetupAll()
    {
        repairAllCost = 0;
        totalDur = 0;
        totalMaxDur = 0;
        var equipment = EquipmentInventoryData.Instance.GetEquipment();
        var slots = EquipmentVO.GetSlots();
        // The index ties a slot to its widget, so slotItems must be laid out in the order of
        // EquipmentVO.GetSlots. Empty slots are skipped.
        for (var i = 0; i < slots.Count; i++)
        {
            if (equipment.Get(slots[i]) is not { } item)
                continue;
            if (item.Definition != null)
                repairAllCost += item.GetItemRepairCost();
            if (i >= slotItems.Length || slotItems[i] is not { } widget)
                continue;
            widget.Transform.LocalScale = System.Numerics.Vector3.One;
            widget.slot = slots[i];
            widget.SetItem(item, false);
            widget.SceneObject.SetActive(true);
            totalDur += item.Durability;
            totalMaxDur += item.GetMaxDurability();
        }
        // Keeps the division below defined when nothing is worn: 0 / 0.00001 gives 0 and the bar
        // shows 0%.
        totalMaxDur = MathF.Max(totalMaxDur, 0.00001f);
        var ratio = totalDur / totalMaxDur;
        Show((ratio, (int)(ratio * 100)));
        // The button needs a price above zero as well as enough gold, so undamaged equipment that
        // costs nothing cannot be submitted.
        SetInteractable(repairButton, repairAllCost > 0 && CharacterData.Instance.InInventory(Currencys.Soft) >= repairAllCost);
        SetInteractable(repairAdButton, ratio < 1 && AdReady());
        if (repairButtonText != null)
            repairButtonText.Text = LocalizationManager.LocalizeNumberWithSuffix(repairAllCost, 1, true, true, 100);
    }

    private void Show((float Fill, int Percent) wear)
    {
        if (durabilityBar != null)
            durabilityBar.FillAmount = wear.Fill;
        if (durabilityPercent != null)
            durabilityPercent.Text = LocalizationManager.Localize("{[durability]}%", "durability", wear.Percent.ToString(CultureInfo.InvariantCulture));
    }

    public void OnRepairClicked()
    {
        if (repairAllEquipment)
        {
            // Blocks a second click while the question or request is pending. The buttons come
            // back through OnEquipmentRepaired, which ConfirmRepairAllItems raises on every way
            // out.
            SetInteractable(repairButton, false);
            SetInteractable(repairAdButton, false);
            EquipmentUIMethods.ConfirmRepairAllItems(repairAllCost);
        }
        else if (itemVO != null)
        {
            EquipmentUIMethods.ConfirmRepairItem(itemVO);
        }
    }

    public void OnWatchAdClicked()
    {
        if (repairAllEquipment)
            EquipmentUIMethods.RepairAllItemsByWatchingAd();
        else if (itemVO != null)
            EquipmentUIMethods.RepairItemByWatchingAd(itemVO);
    }

    /// <summary>
    /// Runs after failed and refused attempts too, not just successful ones. The full bar set here
    /// is provisional: Setup then overwrites it with the computed wear where there is any to show.
    /// </summary>
    private void OnEquipmentRepaired()
    {
        if (!Engine.Scenes.Live.IsAlive(this))
            return;
        SetInteractable(repairButton, false);
        SetInteractable(repairAdButton, false);
        Show((1, 100));
        // Only the first notice since the last equipment change calls the fight manager; repeated
        // notices just redraw.
        if (!repaired)
        {
            repaired = true;
            FightManager.Instance?.StoreEquipmentDuarbilities();
        }
        Setup();
    }

    private void OnEquipmentChanged()
    {
        if (!Engine.Scenes.Live.IsAlive(this))
            return;
        // A change that follows a repair notice stores the durabilities once more, then clears the
        // flag so the next notice stores again.
        if (repaired)
            FightManager.Instance?.StoreEquipmentDuarbilities();
        repaired = false;
        Setup();
    }

    private static void SetInteractable(UIButton? button, bool on)
    {
        if (button != null)
            button.Interactable = on;
    }
}
