/*
 * Compares the durability of worn equipment with values stored in Preferences and offers to repair
 * it all. Setup goes through the slots, sums the repair cost and lets SetProgress write each
 * item's loss through Damage. While the component is enabled, repair and equipment events run
 * Setup again, and the repaired flag decides whether they also store the durabilities anew.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// The wear a lost fight did: each worn item with the durability it lost since the fight began, and a
/// repair of everything for its price. It follows repairs and equipment changes while it is shown.
/// </summary>
public sealed class RewardPanelDamageUI : Component
{
    public AudioEventReference? appearSound;
    /// <summary>
    /// The three arrays share one index, the position in EquipmentVO.GetSlots, so their entries
    /// must follow that order.
    /// </summary>
    public ItemSlotListItemUI?[] slotItems = new ItemSlotListItemUI?[5];
    public UIText?[] damages = new UIText?[5];
    public UIImage?[] damagesProgress = new UIImage?[5];
    public UIButton? repairAll;
    public DamageNumber damageNumber = DamageNumber.Percent;

    public int repairAllCost;
    /// <summary>
    /// True from the first repair until the next equipment change.
    /// </summary>
    public bool repaired;

    /// <summary>
    /// These events belong to other classes, so OnDisable must undo both subscriptions or they
    /// would keep calling a hidden panel.
    /// </summary>
    protected override void OnEnable()
    {
        EquipmentInventoryData.OnEquipmentChanged += OnEquipmentChanged;
        EquipmentUIMethods.OnEquipmentRepaired += OnEquipmentRepaired;
    }

    protected override void OnDisable()
    {
        EquipmentInventoryData.OnEquipmentChanged -= OnEquipmentChanged;
        EquipmentUIMethods.OnEquipmentRepaired -= OnEquipmentRepaired;
    }

    public void Setup()
    {
        // Setup runs again after each event, so the sum has to start from zero.
        repairAllCost = 0;
        var equipment = EquipmentInventoryData.Instance.GetEquipment();
        var slots = EquipmentVO.GetSlots();
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (equipment.Get(slot) is not { } item)
                continue;
            // The cost is added before the view is looked for, so an item in a slot without a view
            // still counts towards the price.
            if (item.Definition != null)
                repairAllCost += item.GetItemRepairCost();
            if (i >= slotItems.Length || slotItems[i] is not { } view)
                continue;
            view.Transform.LocalScale = System.Numerics.Vector3.One;
            view.slot = slot;
            view.SetItem(item, false);
            view.SceneObject.SetActive(true);
            SetProgress(i, slot, item);
        }
        UpdateRepairButton();
    }

    private void UpdateRepairButton()
    {
        // A cost of 120 with an SC of 100 leaves the button disabled, as does a cost of zero.
        if (repairAll != null)
            repairAll.Interactable = repairAllCost > 0 && CharacterData.Instance.SC >= repairAllCost;
    }

    public void SetProgress(int i, EquipmentSlotEnum slot, ItemVO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var max = item.GetMaxDurability();
        var before = GetLastKnownDurablility(slot, max);
        var (text, fill) = Damage(before, item.Durability, max, damageNumber);
        if (i < damages.Length && damages[i] is { } label)
        {
            label.Text = text;
            label.Enabled = text.Length > 0;
        }
        if (i < damagesProgress.Length && damagesProgress[i] is { } bar)
            bar.FillAmount = fill;
    }

    /// <summary>
    /// The text of the durability lost and the fill of what was there before the fight. An item without a
    /// maximum durability has neither: a share of nothing is no number.
    /// </summary>
    public static (string Text, float Fill) Damage(float before, float now, float max, DamageNumber mode)
    {
        // Written as a negation so that a NaN maximum is caught along with zero and negative ones.
        if (!(max > 0) || !float.IsFinite(before) || !float.IsFinite(now))
            return ("", 0f);
        var fill = Math.Clamp(before / max, 0f, 1f);
        if (mode == DamageNumber.Percent)
        {
            // The loss is negative: from 80 down to 72 of 100 gives -8 and a fill of 0.8. A result
            // of zero or more means nothing was lost, so the text stays empty.
            var percent = (now - before) / max * 100f;
            if (Math.Floor(percent) >= 0)
                return ("", fill);
            return (LocalizationManager.Localize("{[percent]}%", "percent", percent.ToString("F0", CultureInfo.InvariantCulture)), fill);
        }
        // Rounds down, so a drop from 80 to 79.5 counts as -1.
        var lost = Math.Floor(now - before);
        return lost < 0 ? (LocalizationManager.LocalizeNumberWithSuffix(lost), fill) : ("", fill);
    }

    /// <summary>
    /// With no stored value the maximum is used, so the loss is then measured from full durability.
    /// </summary>
    public static float GetLastKnownDurablility(EquipmentSlotEnum slot, float maxDurability) =>
        Preferences.GetFloat(FightManager.DurabilityKeyPrefix + slot, maxDurability);

    public void RepairAll()
    {
        if (repairAll != null)
            repairAll.Interactable = false;
        EquipmentUIMethods.ConfirmRepairAllItems(repairAllCost);
        UpdateRepairButton();
        repairAll?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Only the first repair in a row stores the durabilities; Setup comes last so that it reads
    /// the values just stored.
    /// </summary>
    private void OnEquipmentRepaired()
    {
        if (!repaired)
        {
            repaired = true;
            FightManager.Instance?.StoreEquipmentDuarbilities();
        }
        Setup();
    }

    /// <summary>
    /// After a repair the durabilities are stored once more for the changed equipment. Without one,
    /// the stored values stay and the panel is only redrawn.
    /// </summary>
    private void OnEquipmentChanged()
    {
        if (repaired)
            FightManager.Instance?.StoreEquipmentDuarbilities();
        repaired = false;
        Setup();
    }
}
