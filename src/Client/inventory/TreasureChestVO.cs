using System.Globalization;
using System.Collections;
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// One chest slot as the last player record had it: empty (type 0), locked, unlocking or unlocked. Its
/// operations send requests; the slot changes only with the next record.
/// </summary>
public sealed class TreasureChestVO : IInventoryVO
{
    /// <summary>The name of the chest last offered for paid completion.</summary>
    private static string _chestNameToBuy = string.Empty;

    static TreasureChestVO() => ProcessState.Enrol(nameof(TreasureChestVO), static () => _chestNameToBuy = string.Empty);

    public TreasureChestVO(ChestDTO dto, ChestOpenerDTO? opener, int slot)
    {
        Update(dto, opener, slot);
    }

    public TreasureChestDefinitionSO? Definition { get; private set; }

    public string ChestName { get; private set; } = "Chest";

    public int Amount { get; private set; } = 1;

    public int Slot { get; private set; } = -1;

    public CommonID Type { get; private set; }

    public string? ServerID { get; private set; }

    public bool IsOpen { get; private set; }

    public double BaseTime { get; private set; }

    public int HCCost { get; private set; }

    public double StartTime { get; private set; }

    public double EndTime { get; private set; }

    public static string ChestNameToBuy => _chestNameToBuy;

    public IDefinitionVO? GetDefinition() => Definition;

    public float GetAmount() => Amount;

    /// <summary>Takes the slot's record; true when anything but the base time changed.</summary>
    public bool Update(ChestDTO dto, ChestOpenerDTO? opener, int slot)
    {
        ArgumentNullException.ThrowIfNull(dto);
        var before = (HasDefinition: Definition != null, ChestName, Amount, Slot, HCCost, Type, ServerID, StartTime, EndTime, IsOpen);
        var empty = dto.type == default;
        Definition = empty ? null : FindDefinition(dto.type.SubID);
        if (!empty && MonsterDefinitionListSO.Instance?.GetDefinition(dto.type) is { } named)
            ChestName = named.SplittedName;
        Amount = 1;
        Slot = slot;
        HCCost = dto.hccost;
        Type = dto.type;
        ServerID = dto.id;
        var timed = opener is { busy: true } && opener.slot == slot;
        StartTime = timed ? opener!.starttime : 0;
        EndTime = timed ? opener!.endtime : 0;
        IsOpen = dto.isOpen;
        BaseTime = dto.basetime;
        return before != (Definition != null, ChestName, Amount, Slot, HCCost, Type, ServerID, StartTime, EndTime, IsOpen);
    }

    /// <summary>Seconds until the opener's end for this slot (negative once passed); the largest double when there is no timer.</summary>
    public double TimeLeft
    {
        get
        {
            var opener = TreasureChestInventoryData.Instance.ChestOpenerDTO;
            if (opener != null && opener.slot == Slot && opener.endtime > 0)
                return opener.endtime - (ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch);
            return double.MaxValue;
        }
    }

    /// <summary>"hh:mm:ss" of the whole seconds left, or empty without a running timer.</summary>
    public string GetTimerBasedString()
    {
        var left = TimeLeft;
        if (left <= 0 || left == double.MaxValue)
            return string.Empty;
        return LocalizationManager.LocalizeTime(Math.Floor(left), LocalizationManager.LocalizationFormat.Numbers, false) ?? string.Empty;
    }

    /// <summary>Asks the server to start unlocking; a refusal may offer to finish the chest that is unlocking.</summary>
    public void StartTimer()
    {
        Debug.Log("Starting chest " + ChestName + " " + ServerID + " slot " + Slot + " " + RarityMarkup());
        var future = GameServer.StartChest(ServerID ?? string.Empty);
        future.OnSuccess += _ => Debug.Log("Chest " + ChestName + " " + ServerID + " in slot " + Slot + " started");
        future.OnFail += (code, message) =>
        {
            Toast(LocalizationManager.Localize("Error/FAILED TO START CHEST", "name", ChestName, "code", LocalizationManager.LocalizeNetworkError(code, message)));
            // Only a chest that holds the opener can be finished instead; an idle opener or this very chest offers nothing.
            var inventory = TreasureChestInventoryData.Instance;
            if (inventory.ChestOpenerDTO is { busy: true } opener && opener.slot != Slot
                && inventory.Get(opener.slot) is { } other && other.Type != default)
                other.Buy(true, null);
        };
    }

    /// <summary>Shows a rewarded advertisement; a watched one shortens the timer.</summary>
    public void WatchAd() => GlobalDispatcher.Instance?.StartRoutine(ShowAd());

    /// <summary>Asks to confirm the price, then pays to finish the chest now.</summary>
    public void Buy(bool other, Action? callback)
    {
        Debug.Log("Buy/Open slot: " + Slot);
        _chestNameToBuy = ChestName;
        var text = LocalizationManager.Localize(other ? "Question/FINISH OTHER CHEST" : "Question/OPEN CHEST",
            "name", _chestNameToBuy, "cost", HCCost.ToString(CultureInfo.InvariantCulture));
        var popup = UIManager.OpenPopup(GamePopupSettings.Question(text, LocalizationManager.Localize("Title/OPEN CHEST"), "", ""));
        popup.OnSuccess += result =>
        {
            if (result?.Button != PopupButtonType.OK)
                return;
            var slot = Slot;
            var name = ChestName;
            var future = GameServer.BuyChestSlot(slot);
            future.OnSuccess += _ => callback?.Invoke();
            future.OnFail += (code, message) =>
                Toast(LocalizationManager.Localize("Error/FAILED TO OPEN", "name", name, "code", LocalizationManager.LocalizeNetworkError(code, message)));
        };
    }

    /// <summary>Asks to loot an unlocked chest; its contents come back as a pending reward.</summary>
    public void Loot()
    {
        Debug.Log("Looting chest " + ChestName + " " + ServerID + " slot " + Slot + " " + RarityMarkup());
        var future = GameServer.OpenChest(ServerID ?? string.Empty);
        future.OnSuccess += _ => UIManager.Instance?.CloseAll(UICategory.Panel);
        // A refusal is told, so the player knows why nothing happened.
        future.OnFail += (code, message) =>
            Toast(LocalizationManager.Localize("Error/FAILED TO OPEN", "name", ChestName, "code", LocalizationManager.LocalizeNetworkError(code, message)));
    }

    private IEnumerator ShowAd()
    {
        var ad = AdsManager.Instance.ShowRewardedAd();
        ad.OnSuccess += watched =>
        {
            if (!watched)
                return;
            var future = GameServer.ChestWatchedAd(ServerID ?? string.Empty);
            future.OnSuccess += _ => Debug.Log("Chest timer shortend by watching ad");
            future.OnFail += (code, message) =>
                Toast(LocalizationManager.Localize("Error/FAILED_TO_SHORTEN_TIMER", "err", LocalizationManager.LocalizeNetworkError(code, message)));
        };
        ad.OnFail += (code, message) =>
            Toast(LocalizationManager.Localize("Error/FAILED_AD", "err", LocalizationManager.LocalizeNetworkError(code, message)));
        while (!ad.IsDone)
            yield return null;
    }

    private string RarityMarkup()
    {
        var rarity = Definition?.Rarity;
        if (rarity == null)
            return string.Empty;
        return "<color=#" + rarity.Color.ToHexString() + "><b>" + rarity.GetLocalizedDesc() + "</b></color>";
    }

    private static TreasureChestDefinitionSO? FindDefinition(uint rarity)
    {
        var list = TreasureChestDefinitionListSO.Instance;
        if (list == null)
            return null;
        foreach (var entry in list.Definitions)
        {
            if (entry is not TreasureChestDefinitionSO chest)
                continue;
            if (chest.Rarity == null)
            {
                Debug.LogError("tso.Rarity is null");
                continue;
            }
            if (chest.Rarity.ID.id == rarity)
                return chest;
        }
        return null;
    }

    private static void Toast(string text) => UIManager.ShowGameNotification(text, UIGameNotificationManager.NotificationType.Negative);
}
