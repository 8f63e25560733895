using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The rune requests the rune screens send, and their confirmation popups; tests answer them themselves.</summary>
internal static class RuneRequests
{
    static RuneRequests() => ProcessState.Enrol(nameof(RuneRequests), static () =>
    {
        Equip = GameServer.EquipRune;
        Replace = GameServer.ReplaceRune;
        Unequip = GameServer.UnequipRune;
        Upgrade = GameServer.UpgradeRune;
        UpgradeEquipped = GameServer.UpgradeEquippedRune;
        Sell = GameServer.SellRune;
        Unlock = GameServer.UnlockRuneInventorySlot;
    });

    public static Func<int, CommonID, Future<EmptyDTO>> Equip { get; set; } = GameServer.EquipRune;
    public static Func<int, CommonID, Future<EmptyDTO>> Replace { get; set; } = GameServer.ReplaceRune;
    public static Func<CommonID, Future<EmptyDTO>> Unequip { get; set; } = GameServer.UnequipRune;
    public static Func<int, int[], Future<EmptyDTO>> Upgrade { get; set; } = GameServer.UpgradeRune;
    public static Func<CommonID, int[], Future<EmptyDTO>> UpgradeEquipped { get; set; } = GameServer.UpgradeEquippedRune;
    public static Func<int, CommonID, Future<EmptyDTO>> Sell { get; set; } = GameServer.SellRune;
    public static Func<int, Future<EmptyDTO>> Unlock { get; set; } = GameServer.UnlockRuneInventorySlot;

    /// <summary>A question with the one Yes button; the popup's close control declines. Calls back with true only for Yes.</summary>
    public static void Ask(string title, string text, Action<bool> answered)
    {
        var popup = UIManager.OpenPopup(GamePopupSettings.Question(text, title));
        popup.OnSuccess += result => answered(result is { Button: PopupButtonType.OK });
        popup.OnFail += (_, _) => answered(false);
    }

    public static void Toast(string text) => UIManager.ShowGameNotification(text, UIGameNotificationManager.NotificationType.Negative);

    /// <summary>A cost in gold coins as the questions show it: the amount, a space and the currency's name.</summary>
    public static string GoldCost(int cost) =>
        cost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + LocalizationManager.Localize("Currencys/GOLD COINS");
}
