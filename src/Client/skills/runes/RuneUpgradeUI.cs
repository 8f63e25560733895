using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Net;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// The rune upgrade screen: the runes tab's inventory and sockets, a main slot for the rune to upgrade and
/// merge slots for the inventory runes to merge into it, with a preview of the new value, progress and
/// stars and the price in gold. Arranging icons here sends nothing; only the upgrade is a request.
/// </summary>
public sealed partial class RuneUpgradeUI : RunesUI
{
    public RuneMergeSlotUI?[] mergeSlots = new RuneMergeSlotUI?[6];
    public RuneMergeSlotUI? mergeSlot;
    public UIRect? mergeSlotsRect;
    public SceneObject? costSection;
    public UIText? costTxt;
    public SceneObject? progressSection;
    public UIImage? progressImg;
    public UIText? progressTxt;
    public RuneStarComponentUI? preUpdateStar;
    public RuneStarComponentUI? postUpdateStar;

    protected override bool InUpgradeScreen => true;

    public override void UpdateRunes()
    {
        if (!Live.IsAlive(this))
            return;
        base.UpdateRunes();
        ClearMergeSlots();
        UpdateCost();
        UpdateProgressSection();
    }

    public void ClearMergeSlots()
    {
        foreach (var slot in mergeSlots)
            slot?.Setup(null, -1);
        mergeSlot?.Setup(null, -1);
    }

    public void UpdateCostSection()
    {
        UpdateCost();
        UpdateProgressSection();
    }

    // The current values of the runes in the merge slots, in slot order, and their inventory positions when asked.
    private List<float> MergeList(List<int>? positions = null)
    {
        var values = new List<float>();
        foreach (var slot in mergeSlots)
        {
            if (slot == null || slot.GetRune() is not { } icon)
                continue;
            if (positions != null)
            {
                if (slot.InventorySlotIdx < 0)
                    continue;
                positions.Add(slot.InventorySlotIdx);
            }
            values.Add(icon.CurrentValue);
        }
        return values;
    }

    private RuneComponentUI? MainRune => mergeSlot?.GetRune();

    public void UpdateCost()
    {
        if (costTxt != null)
            costTxt.Text = "0";
        costSection?.SetActive(false);
        if (MainRune is not { } main)
            return;
        var list = MergeList();
        if (costTxt != null)
            costTxt.Text = main.GetUpgradeCost(list).ToString(CultureInfo.InvariantCulture);
        costSection?.SetActive(list.Count > 0 && main.OriginValue < main.MaxValue);
    }

    public void UpdateProgressSection()
    {
        if (mergeSlot == null)
            return;
        var main = MainRune;
        progressSection?.SetActive(main != null);
        if (main == null)
            return;
        var list = MergeList();
        progressSection?.SetActive(list.Count > 0 && main.OriginValue < main.MaxValue);
        main.SetupStars(main.OriginProgress, main.OriginValue);
        if (list.Count == 0)
            return;
        var nextProgress = main.GetNextProgress(list);
        var progress = main.CurrentProgress;
        var nextValue = main.NextValue(list);
        var starEnd = main.GetPartialProgress(nextValue);
        if (progressImg != null)
            progressImg.FillAmount = PreviewFill(nextValue, starEnd);
        preUpdateStar?.Setup(progress % 5);
        postUpdateStar?.Setup(nextProgress % 5);
        preUpdateStar?.SceneObject.SetActive(false);
        postUpdateStar?.SceneObject.SetActive(false);
        main.SetupStars(nextProgress, nextValue);
        if (progressTxt != null)
            progressTxt.Text = Math.Min(starEnd, nextValue).ToString(CultureInfo.InvariantCulture) + "/" + starEnd.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>How far the previewed value fills the star it ends in; empty when that star has no end (a tier without a table).</summary>
    public static float PreviewFill(int nextValue, int starEnd) => starEnd <= 0 ? 0f : Math.Clamp((float)nextValue / starEnd, 0f, 1f);

    /// <summary>The upgrade button: asks for the price, then merges the merge slots' runes into the main rune.</summary>
    public void OnUpgradeClicked()
    {
        if (MainRune is not { } main)
        {
            Debug.LogError("No rune to upgrade");
            return;
        }
        var positions = new List<int>();
        var price = main.GetUpgradeCost(MergeList(positions));
        var text = LocalizationManager.Localize("Question/UPGRADE_RUNE", "rune", main.RuneName, "cost", price.ToString(CultureInfo.CurrentCulture),
            "currency", LocalizationManager.Localize("Currencys/GOLD COINS"));
        RuneRequests.Ask(LocalizationManager.Localize("Title/PURCHASE"), text, ok =>
        {
            if (!ok || !Live.IsAlive(this))
                return;
            StartListeningToInventory();
            Future<Records.EmptyDTO>? request = null;
            if (main.IsSocketed)
                request = RuneRequests.UpgradeEquipped(main.SlotID, positions.ToArray());
            else if (main.InventorySlotIdx >= 0)
                request = RuneRequests.Upgrade(main.InventorySlotIdx, positions.ToArray());
            if (request == null)
            {
                // Neither socketed nor in the inventory: nothing can name it to the server.
                Debug.LogError("The rune to upgrade is neither socketed nor in the inventory");
                FailToast(main.RuneName, (int)NetworkErrorCodes.NotFound, null);
                return;
            }
            request.OnSuccess += _ => Debug.Log("Rune upgraded");
            request.OnFail += (code, message) => FailToast(main.RuneName, code, message);
        });
    }

    private static void FailToast(string rune, int code, string? message) =>
        RuneRequests.Toast(LocalizationManager.Localize("Error/FAILED_TO_UPGRADE_RUNE", "rune", rune, "err", LocalizationManager.LocalizeNetworkError(code, message)));

    /// <summary>The drop rules of the screen: merge slots, the main slot, the inventory, the sockets, else back.</summary>
    public override void OnEndDragging(RuneComponentUI rune, PointerEventData eventData)
    {
        if (mergeSlotsRect != null && mergeSlotsRect.ContainsScreenPoint(eventData.Position) && Nearest<RuneMergeSlotUI>(mergeSlotsRect.Transform, rune) is { } merge)
        {
            merge.AttachRune(rune);
            rune.SetupStars(rune.OriginProgress, rune.OriginValue);
            UpdateCostSection();
            return;
        }
        if (mergeSlot != null && mergeSlot.GetComponent<UIRect>() is { } main && main.ContainsScreenPoint(eventData.Position))
        {
            mergeSlot.AttachRune(rune);
            rune.SetupStars(rune.OriginProgress, rune.OriginValue);
            UpdateCostSection();
            return;
        }
        if (IsItemInInventorySlot(rune, eventData) || IsItemInCombatSlot(rune, eventData))
            return;
        rune.RestoreRune();
        UpdateCostSection();
    }

    public override bool IsItemInInventorySlot(RuneComponentUI rune, PointerEventData eventData)
    {
        if (rune.IsSocketed || inventorySlots == null || !inventorySlots.ContainsScreenPoint(eventData.Position))
            return false;
        if (GetFirstFreeInventorySlot() is not { } free)
            return false;
        DetachRune(rune, free);
        UpdateCostSection();
        return true;
    }

    public override bool IsItemInCombatSlot(RuneComponentUI rune, PointerEventData eventData)
    {
        if (!rune.IsSocketed || combatSlots == null || !combatSlots.ContainsScreenPoint(eventData.Position))
            return false;
        if (GetCombatSlot(rune.SlotID) is not { } socket)
            return false;
        rune.SetupStars(rune.OriginProgress, rune.OriginValue);
        socket.OnEquipped(rune);
        UpdateCostSection();
        return true;
    }

    /// <summary>Local only: a socketed icon goes back to its socket, any other into the free slot.</summary>
    public override void DetachRune(RuneComponentUI rune, RuneSlotUI newParentSlot)
    {
        if (rune.IsSocketed)
            rune.RestoreRune();
        else
            OnUnequipped(rune, newParentSlot);
        rune.SetupStars(rune.OriginProgress, rune.OriginValue);
    }
}
