/*
 * Shows the item in one equipment slot and lets the player upgrade it. Init stores the slot and
 * its item, and Setup redraws the panel from them; while the panel is enabled, resource, equipment
 * and map entity events call the same Setup. A pass hides the price cells, takes the item now worn
 * in the slot, then rebuilds the cost, the stat and gain rows and the header. OnUpgradeClicked
 * sends the upgrade or, when the hero cannot pay, hands over to TopupFlow. It locks the button
 * before either step, and RestoreUpgradeButton unlocks it.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Missions;
using Tavrel.Core.UI;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// The hero sheet's panel of one equipment slot: the worn item with its stats, the item the upgrade
/// gives with the gains, the upgrade price and button, and the item's repair section.
/// </summary>
public sealed partial class EquipmentInspectPanelUI : Component
{
    /// <summary>The stat rows of each slot, in order; 0 stands for the hero class's primary attribute.</summary>
    private static readonly Dictionary<EquipmentSlotEnum, CommonID[]> _slotStats = new()
    {
        [EquipmentSlotEnum.Weapon] = [StatIDs.Damage, StatIDs.Speed, default, StatIDs.Crit, StatIDs.Evasion, StatIDs.Durability],
        [EquipmentSlotEnum.Chest] = [default, StatIDs.Stamina, StatIDs.Protection, StatIDs.Health, StatIDs.Crit, StatIDs.Durability],
        [EquipmentSlotEnum.Head] = [default, StatIDs.Stamina, StatIDs.Protection, StatIDs.Health, StatIDs.Evasion, StatIDs.Durability],
        [EquipmentSlotEnum.Shoulders] = [default, StatIDs.Stamina, StatIDs.Protection, StatIDs.Evasion, StatIDs.Crit, StatIDs.Durability],
        [EquipmentSlotEnum.Trinket] = [default, StatIDs.Stamina, StatIDs.Crit, StatIDs.Health, StatIDs.Evasion, StatIDs.Durability],
    };

    public SceneObject? tutorialDoUpgrade;

    /// <summary>The upgrade price cells with the upgrade button, which the onboarding copies.</summary>
    public SceneObject? priceSection;
    public IconTileUI? equipmentImage;
    public UIText? panelTitle;
    public UIText? currentItemTitle;
    public StatComponentUI? equipmentStatTemplate;
    public Transform? statsContainer;
    /// <summary>
    /// Filled from the left by SetupCost; entries beyond the last cell are not drawn.
    /// </summary>
    public PriceSlotUI?[] priceSlots = [];
    public NotificationHighlighter? upgradeNotification;
    public UIButton? upgradeButton;
    public UpgradeStatUI? equipmentUpgradeStatTemplate;
    public Transform? statsUpgradeContainer;
    public UIText? nextItemTitle;
    public IconTileUI? equipmentUpgradeImage;
    public RepairEquipmentComponentUI? repairEquipmentComponentUI;

    /// <summary>
    /// Setup writes the item now worn back into this object, so whoever passed it to Init sees the
    /// change.
    /// </summary>
    public EquipmentInspectVO? equipmentInspectVO;
    public MapEntity? currentPlayer;
    public bool enoughCashToUpgrade;

    /// <summary>The stat rows built by the last set-up (tests read them).</summary>
    public List<StatComponentUI> StatRows { get; } = new();

    /// <summary>
    /// Grows in step with StatRows when both templates and containers exist: the same index then
    /// means the same stat.
    /// </summary>
    public List<UpgradeStatUI> UpgradeRows { get; } = new();

    /// <summary>
    /// Lets Init run before the panel is enabled: the item is then only stored, and OnEnable draws
    /// it.
    /// </summary>
    private bool _shown;

    /// <summary>The stat identifiers of a slot's rows, the primary attribute filled in for the class.</summary>
    public static CommonID[] StatsOf(EquipmentSlotEnum slot, CommonID heroClass)
    {
        // A slot without a list, such as None, gives no rows.
        if (!_slotStats.TryGetValue(slot, out var ids))
            return [];
        // The default entries in the lists have identifier 0 and are replaced here, so a chest
        // starts with the class's primary attribute, followed by stamina.
        var primary = ClassDefinitionListSO.GetPrimaryAttibute(heroClass);
        return ids.Select(id => id.id == 0 ? primary : id).ToArray();
    }

    public void Init(EquipmentInspectVO vo)
    {
        equipmentInspectVO = vo;
        if (_shown)
            Setup();
    }

    protected override void OnEnable()
    {
        _shown = true;
        // The marker and the button may still hold the state of the last showing. They are reset
        // before Setup, which then sets them from the item's cost.
        if (upgradeNotification != null)
            upgradeNotification.enabled = false;
        SetInteractable(upgradeButton, true);
        Setup();
        if (equipmentUpgradeStatTemplate != null && equipmentUpgradeStatTemplate.SceneObject.ActiveSelf)
            equipmentUpgradeStatTemplate.SceneObject.SetActive(false);
        ResourceInventoryData.OnResourcesUpdated += Setup;
        EquipmentInventoryData.OnEquipmentChanged += Setup;
    }

    protected override void OnDisable()
    {
        // Cleared first, so that an Init on a hidden panel does not draw. Dropping currentPlayer
        // below lets Follow look up the entity again at the next showing.
        _shown = false;
        ResourceInventoryData.OnResourcesUpdated -= Setup;
        EquipmentInventoryData.OnEquipmentChanged -= Setup;
        if (currentPlayer != null)
            currentPlayer.OnInfoUpdated -= Setup;
        currentPlayer = null;
    }

    /// <summary>
    /// Read anew at each use, because Setup may have replaced the item since the panel was opened.
    /// </summary>
    private ItemVO? Item => equipmentInspectVO?.ItemVO;

    public bool IsFullyUpgraded() => Item?.IsFullyUpgraded() ?? false;

    public bool CanUpgrade() => Item?.CanUpgrade() ?? false;

    public void Setup()
    {
        // Events can call this before Init has given an item or after the panel is gone; both
        // cases end here.
        if (!Live.IsAlive(this) || equipmentInspectVO?.ItemVO == null)
            return;
        // Hidden up front because SetupCost shows just the cells it fills: going from three price
        // entries to one must not leave two old cells visible.
        foreach (var slot in priceSlots)
            slot?.SceneObject.SetActive(false);
        // An upgrade can put another item in the slot, so the worn one replaces the stored one
        // before anything is drawn. With slot None or an empty slot the given item stays.
        if (EquipmentInventoryData.Instance.GetEquipment() is { } worn && equipmentInspectVO.Slot != EquipmentSlotEnum.None
            && worn.Get(equipmentInspectVO.Slot) is { } now)
            equipmentInspectVO.ItemVO = now;
        var item = equipmentInspectVO.ItemVO;
        repairEquipmentComponentUI?.Setup(item);
        Follow();
        SetupCost(item);
        SetupStats(item, out var next);
        if (repairEquipmentComponentUI != null)
        {
            // The section shows for a broken item and is hidden for any other, although its
            // content was already set above.
            repairEquipmentComponentUI.SceneObject.SetActive(item.IsBroken());
            foreach (var row in StatRows)
                row.ShowAsUpgradable();
        }
        SetupHeader(item, next);
        if (!OnboardingContentLoader.IsDone && tutorialDoUpgrade?.GetComponent<TutorialDoUpgrade>() is { IsDestroyed: false } guide)
        {
            // Once pressed, the guide steps aside until the upgrade question is answered; refreshes leave it so.
            if (guide.ButtonClone == null)
                tutorialDoUpgrade.SetActive(true);
            if (tutorialDoUpgrade.ActiveSelf)
                guide.Setup(priceSection, upgradeButton?.SceneObject, priceSlots);
        }
    }

    // The hero's map entity redraws the panel once per showing.
    private void Follow()
    {
        // The entity is kept until the panel is disabled, so repeated Setup calls do not subscribe
        // twice. If it was not found, the next Setup tries again.
        if (currentPlayer != null)
            return;
        currentPlayer = MapEntities.Instance?.GetEntity(CharacterData.Instance.ServerID);
        if (currentPlayer != null)
            currentPlayer.OnInfoUpdated += Setup;
    }

    private void SetupCost(ItemVO item)
    {
        // Starts true and is turned off by the first entry that falls short, so an item without
        // any cost leaves it true.
        enoughCashToUpgrade = true;
        var cost = item.GetItemUpgradeCost();
        if (cost.Count == 0)
            return;
        var next = 0;
        foreach (var entry in cost.Amounts)
        {
            // The cost can list the worn item itself, which the upgrade uses up; it is neither
            // shown as a price nor checked against the inventory.
            if (item.Definition != null && entry.ID == item.Definition.ID)
                continue;
            if (next < priceSlots.Length && priceSlots[next] is { } slot)
            {
                slot.Setup(entry);
                slot.SceneObject.SetActive(true);
            }
            // Counted even when no cell was left, and the check below still runs, so a fourth
            // entry that falls short also clears enoughCashToUpgrade.
            next++;
            if (CharacterData.Instance.InInventory(entry.ID) < entry.Amount)
                enoughCashToUpgrade = false;
        }
        if (upgradeNotification != null)
            upgradeNotification.enabled = enoughCashToUpgrade;
        // The button depends on the upgrade level, not on the money: a hero who cannot pay may
        // still press it and is led to the top-up.
        SetInteractable(upgradeButton, !item.IsFullyUpgraded());
    }

    private void SetupStats(ItemVO item, out ItemDefinitionSO? next)
    {
        Clear(statsContainer, equipmentStatTemplate?.SceneObject);
        Clear(statsUpgradeContainer, equipmentUpgradeStatTemplate?.SceneObject);
        StatRows.Clear();
        UpgradeRows.Clear();
        // The first item the upgrade yields is taken as the next one. Without a yield next is
        // null, the rows get no next stat and the header says that there is nothing to upgrade.
        var first = item.GetYields().Amounts.FirstOrDefault();
        next = first == null ? null : ItemDefinitionListSO.Instance?.GetDefinition(first.ID, true);
        if (item.Definition == null)
            return;
        foreach (var id in StatsOf(equipmentInspectVO!.Slot, CharacterData.Instance.CharClass))
        {
            // Rows follow the order of the slot's list, not that of the item. A stat the item
            // lacks gives no row, and one listed twice gives two.
            foreach (var stat in item.Definition.Stats.Where(s => s != null && s.ID == id))
            {
                var nextStat = next?.Stats.Find(s => s != null && s.ID == id);
                if (equipmentStatTemplate != null && statsContainer != null)
                {
                    var row = SceneObject.Instantiate(equipmentStatTemplate.SceneObject, statsContainer).GetComponent<StatComponentUI>()!;
                    // The clone comes from a hidden template and has to be switched on.
                    row.SceneObject.SetActive(true);
                    row.Setup(stat, nextStat);
                    StatRows.Add(row);
                }
                if (equipmentUpgradeStatTemplate != null && statsUpgradeContainer != null)
                {
                    var gain = SceneObject.Instantiate(equipmentUpgradeStatTemplate.SceneObject, statsUpgradeContainer).GetComponent<UpgradeStatUI>()!;
                    gain.SceneObject.SetActive(true);
                    gain.Setup(stat, nextStat);
                    UpgradeRows.Add(gain);
                }
            }
        }
    }

    private void SetupHeader(ItemVO item, ItemDefinitionSO? next)
    {
        if (panelTitle != null)
            panelTitle.Text = equipmentInspectVO!.Slot.GetNameTextID();
        if (currentItemTitle != null)
            currentItemTitle.Text = RichTextEscape.Escape(item.Definition?.GetLocalizedName() ?? LocalizationManager.Localize("UI/UNKNOWN"));
        if (next != null)
        {
            if (nextItemTitle != null)
                nextItemTitle.Text = RichTextEscape.Escape(next.GetLocalizedName().ToUpperInvariant());
            if (equipmentUpgradeImage != null)
            {
                equipmentUpgradeImage.Set(next.ID);
                // An item without a rarity, or with rarity identifier 0, gets no tile; the same
                // rule holds for the worn item below.
                equipmentUpgradeImage.SceneObject.SetActive(next.Rarity != null && next.Rarity.ID.id != 0);
            }
        }
        else
        {
            if (nextItemTitle != null)
                nextItemTitle.Text = LocalizationManager.Localize("Error/NOTHING_TO_UPGRADE");
            equipmentUpgradeImage?.SceneObject.SetActive(false);
        }
        if (equipmentImage != null && item.Definition != null)
        {
            equipmentImage.Set(item.Definition.ID);
            equipmentImage.SceneObject.SetActive(item.Definition.Rarity != null && item.Definition.Rarity.ID.id != 0);
        }
    }

    /// <summary>
    /// Three outcomes in this order: a fully upgraded item gives feedback, a payable one sends the
    /// request, and any other goes to the top-up if the item has a store entry.
    /// </summary>
    public void OnUpgradeClicked()
    {
        if (Item is not { } item)
            return;
        if (item.IsFullyUpgraded())
        {
            EquipmentUIMethods.ShowCantUpgradeItemFeedback(null);
            return;
        }
        if (item.HasEnoughToUpgrade())
        {
            // Locked before the request goes out, so that a second press cannot send the same
            // upgrade again while the first is pending.
            SetInteractable(upgradeButton, false);
            if (EquipmentInventoryData.Instance.UpgradeItem(item) is not { } request)
            {
                // Nothing was sent: nothing to wait for.
                RestoreUpgradeButton();
                return;
            }
            request.OnSuccess += _ => RestoreUpgradeButton();
            request.OnFail += (_, _) => RestoreUpgradeButton();
            return;
        }
        // TopupFlow.Start throws on a null entry, so an item without one stops here, before the
        // button is locked.
        if (item.GetStoreDefinition() is not { } entry)
            return;
        SetInteractable(upgradeButton, false);
        // The last argument runs once the top-up popup was opened, with or without a price, so the
        // button is freed then and does not wait for the purchase.
        TopupFlow.Start(entry, UIType.CharacterInspectPanel, OnTopuped, OnTopupedFail, RestoreUpgradeButton);
    }

    private void RestoreUpgradeButton()
    {
        // The answer may arrive after the panel was destroyed. A finished upgrade may also have
        // reached the last level, so the button is enabled by the item's state and not simply
        // switched on.
        if (Live.IsAlive(this))
            SetInteractable(upgradeButton, !IsFullyUpgraded());
    }

    public void OnTopuped(EmptyDTO _)
    {
        // Uses the item held when the top-up completes, which a Setup in the meantime may have
        // replaced.
        if (Item is { } item)
            EquipmentInventoryData.ShowUpgradeResult(item);
    }

    public void OnTopupedFail(int code, string message)
    {
        // The message names what the upgrade would have yielded, or the unknown text when no item
        // is set.
        var yields = Item?.GetYields().ToString() ?? LocalizationManager.Localize("UI/UNKNOWN");
        UIManager.ShowGameNotification(
            LocalizationManager.Localize("Error/FAILED TO BUY", "item", yields, "code", LocalizationManager.LocalizeNetworkError(code, message)),
            UIGameNotificationManager.NotificationType.Negative);
    }

    public void OnBackButton() => CharacterInspectUI.Instance?.ShowCharacterPanel();

    private static void Clear(Transform? container, SceneObject? keep)
    {
        if (container == null)
            return;
        // Iterates over a copy, because destroying a child may change the list of children during
        // the loop.
        foreach (var child in container.Children.ToList())
        {
            // The template is recognised by reference. If keep is null, all children are
            // destroyed.
            if (!ReferenceEquals(child.SceneObject, keep))
                SceneObject.Destroy(child.SceneObject);
        }
    }

    private static void SetInteractable(UIButton? button, bool on)
    {
        if (button != null)
            button.Interactable = on;
    }
}
