using System.Globalization;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// The runes tab: the fifteen inventory positions and the three sockets, each holding a draggable rune
/// icon. A drop on a socket equips or replaces, a drop of a socketed rune on the inventory takes it out;
/// the tab redraws from the rune mirror when the next records have come.
/// </summary>
public partial class RunesUI : Component, IRunesUI
{
    public UIRect? DragArea;
    public RuneSlotUI?[] inventory = new RuneSlotUI?[Settings.MaxRuneInventorySize];
    public SceneObject? runeTemplate;
    public UIRect? inventorySlots;
    public UIRect? combatSlots;
    public SceneObject? unlockBtn;
    public UIText? slotsInUse;

    private static readonly CommonID[] _sockets = [SkillSlots.ActiveOne, SkillSlots.ActiveTwo, SkillSlots.ActiveThree];

    /// <summary>Redraws follow the rune mirror's changes.</summary>
    public bool IsListening { get; private set; }

    /// <summary>Whether the hero's level still locks the rune socket of a slot, and the level that opens it.</summary>
    public static (bool Locked, int RequiredLevel) IsSlotLockedByLevel(CommonID slotID) => RuneInventoryData.IsSlotLockedByLevel(slotID);

    protected virtual bool InUpgradeScreen => false;

    public virtual RuneSlotUI? GetCombatSlot(CommonID slotID)
    {
        if (combatSlots == null)
            return null;
        var area = combatSlots.Transform;
        for (var i = 0; i < area.ChildCount; i++)
        {
            var slot = area.GetChild(i).SceneObject.GetComponentInChildren<RuneSlotUI>(includeInactive: true);
            if (slot != null && slot.SlotID == slotID)
                return slot;
        }
        return null;
    }

    public virtual RuneSlotUI? GetFirstFreeInventorySlot()
    {
        if (inventorySlots == null)
            return null;
        var area = inventorySlots.Transform;
        for (var i = 0; i < area.ChildCount; i++)
        {
            var slot = area.GetChild(i).SceneObject.GetComponentInChildren<RuneSlotUI>(includeInactive: true);
            if (slot != null && slot.GetRune() is not { IsRune: true })
                return slot;
        }
        return null;
    }

    protected override void OnEnable()
    {
        Debug.Log("Enabled " + GetType().FullName);
        UpdateRunes();
        StartListeningToInventory();
        RuneComponentUI.OnEndDragging += OnEndDraggingAny;
        RuneComponentUI.OnBeginDragging += OnBeginDraggingAny;
        RuneSlotUI.OnStartEquippingRune += StartListeningToInventory;
        RuneSlotUI.OnStartsReplacingRune += StartListeningToInventory;
    }

    protected override void OnDisable()
    {
        Debug.Log("Disabled " + GetType().FullName);
        StopListeningToInventory();
        RuneComponentUI.OnEndDragging -= OnEndDraggingAny;
        RuneComponentUI.OnBeginDragging -= OnBeginDraggingAny;
        RuneSlotUI.OnStartEquippingRune -= StartListeningToInventory;
        RuneSlotUI.OnStartsReplacingRune -= StartListeningToInventory;
        Preferences.SetInt(RuneInventoryData.LastKnownRunesKey, RuneInventoryData.NumberOfActualItems);
    }

    /// <summary>Subscribes the redraw to the rune mirror, once however often it is called.</summary>
    public void StartListeningToInventory()
    {
        if (IsListening)
            return;
        IsListening = true;
        RuneInventoryData.OnRunesUpdated += UpdateRunes;
        RuneInventoryData.OnRuneSlotsUpdated += OnRuneSlotsUpdated;
    }

    private void StopListeningToInventory()
    {
        if (!IsListening)
            return;
        IsListening = false;
        RuneInventoryData.OnRunesUpdated -= UpdateRunes;
        RuneInventoryData.OnRuneSlotsUpdated -= OnRuneSlotsUpdated;
    }

    // The sockets come with push 109, after the player record: without this a rune just socketed would not show until another redraw.
    private void OnRuneSlotsUpdated(List<RuneVO?> runes) => UpdateRunes();

    // A record during a drag would pull the icons from under the finger.
    private void OnBeginDraggingAny(RuneComponentUI rune, PointerEventData eventData) => StopListeningToInventory();

    // Listening again at every drag end, not only when a request starts: a drag that sends nothing must not leave the tab deaf.
    private void OnEndDraggingAny(RuneComponentUI rune, PointerEventData eventData)
    {
        if (rune.RuneUI != this)
            return;
        OnEndDragging(rune, eventData);
        StartListeningToInventory();
    }

    /// <summary>Redraws every slot from fresh copies of the mirror's runes.</summary>
    public virtual void UpdateRunes()
    {
        if (!Live.IsAlive(this))
            return;
        Debug.Log("Upgrading runes in: " + GetType().FullName);
        var n = RuneInventoryData.Instance.PlayerInventorySize;
        unlockBtn?.SetActive(n < Settings.MaxRuneInventorySize);
        if (slotsInUse != null)
            slotsInUse.Text = LocalizationManager.Localize("UI/RUNE_SLOTS_USED", "used", RuneInventoryData.NumberOfActualItems.ToString(CultureInfo.CurrentCulture),
                "max", n.ToString(CultureInfo.CurrentCulture));
        DropStrayIcons();
        SetupInventorySlots();
        foreach (var id in _sockets)
        {
            if (GetCombatSlot(id) is { } socket)
            {
                socket.Setup(null, -1);
                socket.SetLockedByLevel(IsSlotLockedByLevel(id));
            }
        }
        SetupCombatSlots();
    }

    // Icons of this tab left in the drag area (a confirmation still open) belong to the old drawing.
    private void DropStrayIcons()
    {
        if (DragArea == null)
            return;
        foreach (var icon in DragArea.SceneObject.GetComponentsInChildren<RuneComponentUI>(includeInactive: true))
        {
            if (icon.RuneUI == this)
                SceneObject.DestroyImmediate(icon.SceneObject);
        }
    }

    public virtual void SetupInventorySlots()
    {
        var list = RuneInventoryData.Instance.GetAll();
        if (list.Count != inventory.Length)
            Debug.LogError("Mismathcing inventories!!!! runes from server: " + list.Count.ToString(CultureInfo.InvariantCulture) + " should be: " + inventory.Length.ToString(CultureInfo.InvariantCulture));
        var n = RuneInventoryData.Instance.PlayerInventorySize;
        for (var i = 0; i < inventory.Length; i++)
        {
            if (inventory[i] is not { } slot)
                continue;
            RuneComponentUI? icon = null;
            if (i < list.Count && list[i] is { } rune)
                icon = NewIcon(new RuneVO(rune), i);
            slot.Setup(icon, i);
            slot.SetLockedByInventorySize(i >= n);
        }
    }

    public virtual void SetupCombatSlots()
    {
        foreach (var rune in RuneInventoryData.Instance.GetRuneSlots().ToArray())
        {
            if (rune == null || rune.SlotID.SubType != SkillInventoryData.ActiveSlotKind)
                continue;
            if (GetCombatSlot(rune.SlotID) is not { } socket)
                continue;
            socket.Setup(NewIcon(new RuneVO(rune), -1), -1);
            socket.SetLockedByLevel(IsSlotLockedByLevel(rune.SlotID));
        }
    }

    protected RuneComponentUI? NewIcon(RuneVO copy, int inventoryIdx)
    {
        if (runeTemplate == null)
            return null;
        var obj = SceneObject.Instantiate(runeTemplate, Transform);
        obj.SetActive(true);
        var icon = obj.GetComponent<RuneComponentUI>();
        icon?.Setup(copy, inventoryIdx, DragArea, InUpgradeScreen, this);
        return icon;
    }

    /// <summary>The drop rules of the tab: onto a socket, a socketed rune onto the inventory, else back.</summary>
    public virtual void OnEndDragging(RuneComponentUI rune, PointerEventData eventData)
    {
        if (IsItemInCombatSlot(rune, eventData))
            return;
        if (IsItemInInventorySlot(rune, eventData))
            return;
        rune.RestoreRune();
    }

    public virtual bool IsItemInCombatSlot(RuneComponentUI rune, PointerEventData eventData)
    {
        if (rune.IsSocketed || combatSlots == null || !combatSlots.ContainsScreenPoint(eventData.Position))
            return false;
        if (Nearest<RuneSlotUI>(combatSlots.Transform, rune) is not { } socket)
            return false;
        socket.AttachRune(rune);
        return true;
    }

    public virtual bool IsItemInInventorySlot(RuneComponentUI rune, PointerEventData eventData)
    {
        if (!rune.IsSocketed || inventorySlots == null || !inventorySlots.ContainsScreenPoint(eventData.Position))
            return false;
        if (GetFirstFreeInventorySlot() is not { } free)
            return false;
        DetachRune(rune, free);
        return true;
    }

    /// <summary>The slot among the area's children nearest to the icon; the earlier one on equal distance.</summary>
    protected static T? Nearest<T>(Transform area, RuneComponentUI rune) where T : RuneSlotUI => area.NearestInChildren<T>(rune.Transform.Position);

    /// <summary>Takes a socketed rune out, after the player agreed to its remove cost.</summary>
    public virtual void DetachRune(RuneComponentUI rune, RuneSlotUI newParentSlot)
    {
        var text = LocalizationManager.Localize("Question/UNEQUIPP_RUNE", "rune", rune.RuneName, "cost", RuneRequests.GoldCost(rune.RemoveCost));
        RuneRequests.Ask(LocalizationManager.Localize("Title/UNEQUIP_RUNE"), text, ok =>
        {
            if (!Live.IsAlive(rune))
                return;
            if (!ok)
            {
                rune.RestoreRune();
                return;
            }
            StartListeningToInventory();
            var request = RuneRequests.Unequip(rune.SlotID);
            request.OnSuccess += _ =>
            {
                if (Live.IsAlive(this) && Live.IsAlive(rune) && Live.IsAlive(newParentSlot))
                    OnUnequipped(rune, newParentSlot);
            };
            request.OnFail += (code, message) =>
            {
                if (!Live.IsAlive(this) || !Live.IsAlive(rune))
                    return;
                RuneRequests.Toast(LocalizationManager.Localize("Error/UNEQUIP_RUNE", "rune", rune.RuneName, "err", LocalizationManager.LocalizeNetworkError(code, message)));
                rune.RestoreRune();
            };
        });
    }

    /// <summary>Outside the upgrade screen the icon loses its socket; then it goes to the slot given.</summary>
    public static void OnUnequipped(RuneComponentUI rune, RuneSlotUI? newParentSlot)
    {
        if (!rune.IsInUpgradeUI)
            rune.SetSlotID(RuneComponentUI.NoSlot);
        newParentSlot?.SetAsParent(rune);
    }

    /// <summary>The unlock button.</summary>
    public void UnlockInventorySlotClicked() => UnlockInventorySlot();

    /// <summary>Asks to open the next inventory position for its price in gems, then sends the request.</summary>
    public static void UnlockInventorySlot()
    {
        var n = RuneInventoryData.Instance.PlayerInventorySize;
        var price = RuneInventoryData.Instance.UnlockPrice;
        var text = LocalizationManager.Localize("Question/UNLOCK_RUNE_SLOT", "cost", price.ToString(CultureInfo.CurrentCulture), "currency", LocalizationManager.Localize("Currencys/GEMS"));
        RuneRequests.Ask(LocalizationManager.Localize("Title/PURCHASE"), text, ok =>
        {
            if (!ok)
                return;
            var request = RuneRequests.Unlock(n + 1);
            request.OnFail += (code, message) =>
                RuneRequests.Toast(LocalizationManager.Localize("Error/FAILED_UNLOCK_SLOT", "err", LocalizationManager.LocalizeNetworkError(code, message)));
        });
    }
}
