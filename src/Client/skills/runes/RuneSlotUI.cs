using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// A place for one rune icon: an inventory position, the socket of an active skill slot, or a slot of the
/// upgrade screen. It draws its empty look and its locks, and turns a drop on a socket into the equip or
/// the replace request.
/// </summary>
public partial class RuneSlotUI : Component
{
    public enum RuneSlotType
    {
        Inventory = -1,
        SkillSlot1 = 0,
        SkillSlot2 = 1,
        SkillSlot3 = 2,
        MergeSlot = 3,
        MergeResult = 4,
    }

    public SceneObject? emptySlot;
    public Transform? runeHolder;
    public Transform? runeHolderGrayRune;
    public SceneObject? lockedByInventorySize;
    public SceneObject? lockedByLevel;
    public UIText? lockedLevel;
    public RuneSlotType runeSlotType = RuneSlotType.Inventory;
    public RuneClassShapesUI? runeClassShapesUI;

    protected int inventorySlotIdx = -1;
    private RuneComponentUI? _watched;
    private static Material? _grayMat;

    static RuneSlotUI() => ProcessState.Enrol(nameof(RuneSlotUI), static () =>
    {
        OnStartEquippingRune = ProcessState.Kept(OnStartEquippingRune);
        OnStartsReplacingRune = ProcessState.Kept(OnStartsReplacingRune);
        _grayMat = null;
    }, static () => ProcessState.Listeners((nameof(OnStartEquippingRune), OnStartEquippingRune), (nameof(OnStartsReplacingRune), OnStartsReplacingRune)));

    /// <summary>Raised when a socket sends the equip request.</summary>
    public static event Action? OnStartEquippingRune;

    /// <summary>Raised when a socket sends the replace request.</summary>
    public static event Action? OnStartsReplacingRune;

    /// <summary>The grey copy of an icon being dragged out of this socket, or none.</summary>
    public RuneComponentUI? GrayRune { get; private set; }

    public bool IsSkillSlot => runeSlotType is RuneSlotType.SkillSlot1 or RuneSlotType.SkillSlot2 or RuneSlotType.SkillSlot3;

    /// <summary>The active slot of a socket; all bits set for any other slot.</summary>
    public CommonID SlotID => IsSkillSlot ? SkillDefinitionListSO.MapSlotIndexToID((int)runeSlotType) : RuneComponentUI.NoSlot;

    /// <summary>The position given at setup; a slot set up with -1 reports the position of the icon it holds.</summary>
    public int InventorySlotIdx =>
        inventorySlotIdx == -1 && !IsSkillSlot ? GetRune()?.InventorySlotIdx ?? -1 : inventorySlotIdx;

    /// <summary>The icon held, or none.</summary>
    public RuneComponentUI? GetRune()
    {
        if (runeHolder == null || runeHolder.ChildCount == 0)
            return null;
        var icon = runeHolder.GetChild(0).SceneObject.GetComponent<RuneComponentUI>();
        return Live.IsAlive(icon) ? icon : null;
    }

    public virtual void Setup(RuneComponentUI? rune, int inventorySlotIdx)
    {
        this.inventorySlotIdx = inventorySlotIdx;
        Watch(null);
        runeHolder.DestoryAllChildren(false);
        runeHolderGrayRune.DestoryAllChildren(false);
        GrayRune = null;
        if (rune != null && runeHolder != null)
        {
            rune.SetParent(runeHolder);
            Watch(rune);
        }
        runeClassShapesUI?.Setup(CharacterData.Instance.CharClass, -1);
        ApplyLook(rune != null);
    }

    // The empty marker for inventory and upgrade slots, the class outline for an empty socket.
    protected void ApplyLook(bool hasIcon)
    {
        emptySlot?.SetActive((!hasIcon && runeSlotType == RuneSlotType.Inventory) || runeSlotType is RuneSlotType.MergeSlot or RuneSlotType.MergeResult);
        runeClassShapesUI?.SceneObject.SetActive(!hasIcon && IsSkillSlot);
    }

    private void Watch(RuneComponentUI? icon)
    {
        if (_watched != null)
            _watched.OnBeginDraggingObject -= OnBeginDraggingObject;
        _watched = icon;
        if (icon != null)
            icon.OnBeginDraggingObject += OnBeginDraggingObject;
    }

    /// <summary>The held icon is dragged out: a socket keeps a grey copy, and the slot looks empty.</summary>
    public virtual void OnBeginDraggingObject(RuneComponentUI rune, PointerEventData eventData)
    {
        Watch(null);
        if (IsSkillSlot && runeHolderGrayRune != null)
        {
            var copy = SceneObject.Instantiate(rune.SceneObject, runeHolderGrayRune).GetComponent<RuneComponentUI>()!;
            copy.SetParent(runeHolderGrayRune);
            copy.Setup(rune.RuneVO != null ? new RuneVO(rune.RuneVO) : null, rune.InventorySlotIdx, null, rune.IsInUpgradeUI, rune.RuneUI);
            copy.IsGrayRune = true;
            Gray(copy.Transform, true);
            GrayRune = copy;
        }
        ApplyLook(false);
    }

    /// <summary>A rune dropped on this socket: equip it into an empty one, ask to replace the one it holds.</summary>
    public virtual void AttachRune(RuneComponentUI rune)
    {
        if (runeHolder == null)
            return;
        if (runeHolder.ChildCount == 0)
            Equip(rune);
        else if (GetRune() is { } attached)
            Replace(attached, rune);
    }

    public void SetAsParent(RuneComponentUI rune)
    {
        Watch(null);
        DropGrayRune();
        rune.SetParent(runeHolder);
        if (!rune.IsInUpgradeUI)
            rune.SetSlotID(SlotID);
        ApplyLook(true);
        Watch(rune);
    }

    public void OnEquipped(RuneComponentUI rune)
    {
        if (!rune.IsInUpgradeUI)
        {
            if (runeSlotType is RuneSlotType.Inventory or RuneSlotType.MergeSlot)
                Debug.LogError("Trying to asign a slot which is an inventory slot!");
            else
                rune.SetSlotID(SlotID);
        }
        DropGrayRune();
        rune.SetParent(runeHolder);
        Watch(rune);
        ApplyLook(true);
    }

    /// <summary>Swaps: the slot <paramref name="incoming"/> came from takes <paramref name="attached"/>, this slot takes <paramref name="incoming"/>.</summary>
    public void OnReplaced(RuneComponentUI attached, RuneComponentUI incoming)
    {
        var from = incoming.RestoreTarget();
        if (from != null && from != this)
            from.SetAsParent(attached);
        else
            attached.RestoreRune();
        OnEquipped(incoming);
    }

    public void SetLockedByInventorySize(bool limitReached)
    {
        lockedByInventorySize?.SetActive(limitReached);
        Gray(runeHolder, limitReached);
    }

    public void SetLockedByLevel((bool Locked, int Level) state)
    {
        lockedByLevel?.SetActive(state.Locked);
        if (lockedLevel != null)
            lockedLevel.Text = LocalizationManager.Localize("UI/RUNE_LVL_REQ", "lvl", state.Level.ToString(System.Globalization.CultureInfo.CurrentCulture));
        Gray(runeHolder, state.Locked);
    }

    /// <summary>The button on a locked inventory position.</summary>
    public void UnlockInventorySlot() => RunesUI.UnlockInventorySlot();

    private void DropGrayRune()
    {
        runeHolderGrayRune.DestoryAllChildren(false);
        GrayRune = null;
    }

    protected static void Gray(Transform? under, bool gray)
    {
        if (under == null)
            return;
        _grayMat ??= MaterialAssets.Instance?.GetMaterial("UIGrayScale");
        foreach (var graphic in under.SceneObject.GetComponentsInChildren<UIGraphic>(includeInactive: true))
            graphic.Material = gray ? _grayMat : null;
    }

    private void Equip(RuneComponentUI rune)
    {
        OnStartEquippingRune?.Invoke();
        var request = RuneRequests.Equip(rune.InventorySlotIdx, SlotID);
        request.OnSuccess += _ =>
        {
            if (Live.IsAlive(this) && Live.IsAlive(rune))
                SceneObject.Destroy(rune.SceneObject);
        };
        request.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this) || !Live.IsAlive(rune))
                return;
            RuneRequests.Toast(LocalizationManager.Localize("Error/EQUIP_RUNE", "rune", rune.RuneName, "err", LocalizationManager.LocalizeNetworkError(code, message)));
            rune.RestoreRune();
        };
    }

    private void Replace(RuneComponentUI attached, RuneComponentUI incoming)
    {
        var text = LocalizationManager.Localize("Question/REPLACE_RUNE", "rune", attached.RuneName, "newrune", incoming.RuneName, "cost", RuneRequests.GoldCost(attached.RemoveCost));
        RuneRequests.Ask(LocalizationManager.Localize("Title/REPLACE_RUNE"), text, ok =>
        {
            if (!Live.IsAlive(incoming))
                return;
            if (!ok || !Live.IsAlive(this) || !Live.IsAlive(attached))
            {
                incoming.RestoreRune();
                return;
            }
            OnStartsReplacingRune?.Invoke();
            var request = RuneRequests.Replace(incoming.InventorySlotIdx, attached.SlotID);
            request.OnSuccess += _ =>
            {
                if (Live.IsAlive(this) && Live.IsAlive(incoming))
                    SceneObject.Destroy(incoming.SceneObject);
            };
            request.OnFail += (code, message) =>
            {
                if (!Live.IsAlive(this) || !Live.IsAlive(incoming) || !Live.IsAlive(attached))
                    return;
                RuneRequests.Toast(LocalizationManager.Localize("Error/REPLACE_RUNE", "rune", attached.RuneName, "newrune", incoming.RuneName,
                    "err", LocalizationManager.LocalizeNetworkError(code, message)));
                incoming.RestoreRune();
            };
        });
    }

    protected override void OnDestroy() => Watch(null);
}
