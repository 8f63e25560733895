/*
 * Asks the player before repairing all worn equipment, then sends the request and reports the
 * outcome. Control runs from ConfirmRepairAllItems through the popup's answer to the Repair
 * delegate, each stage continuing in the callbacks of the one before. Whichever way it ends,
 * OnEquipmentRepaired is raised, so a listener can't read it as proof of a repair.
 */
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>The equipment screens' shared actions: repairing every equipped item after a question.</summary>
public static class EquipmentUIMethods
{
    /// <summary>Item id 0 asks the server to repair everything equipped.</summary>
    public static Func<CommonID, bool, Future<EmptyDTO>> Repair { get; set; } = GameServer.Repair;

    /// <summary>Raised after every repair attempt, done or not, so the screens show the items as they are.</summary>
    public static event Action? OnEquipmentRepaired;

    static EquipmentUIMethods() => ProcessState.Enrol(nameof(EquipmentUIMethods), static () =>
    {
        OnEquipmentRepaired = ProcessState.Kept(OnEquipmentRepaired);
        // Any other delegate assigned to Repair lasts only until this callback runs.
        Repair = GameServer.Repair;
    }, static () => ProcessState.Listeners((nameof(OnEquipmentRepaired), OnEquipmentRepaired)));

    public static void ConfirmRepairAllItems(int cost)
    {
        // ItemVO.GetItemRepairCost truncates before multiplying, so a piece at 99.5 of 100 costs
        // (int)0.5 * 3 = 0. A total of zero or less opens no popup and sends no request.
        if (cost <= 0)
        {
            OnEquipmentRepaired?.Invoke();
            return;
        }
        var question = GamePopupSettings.Question(
            LocalizationManager.Localize("Question/REPAIR_ALL_EQUIPMENT", "cost", cost.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            LocalizationManager.Localize("Title/REPAIR_EVERYTHING"), LocalizationManager.Localize("Button/REPAIR"), LocalizationManager.Localize("Button/CANCEL"));
        var answer = UIManager.OpenPopup(question);
        answer.OnSuccess += result =>
        {
            if (!HeroScreens.IsOk(result))
            {
                OnEquipmentRepaired?.Invoke();
                return;
            }
            // Repair is read when the player confirms, not when the popup opens.
            var request = Repair(default, false);
            request.OnSuccess += _ => OnEquipmentRepaired?.Invoke();
            request.OnFail += (code, message) =>
            {
                UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED_TO_REPAIR", "err", LocalizationManager.LocalizeNetworkError(code, message)),
                    UIGameNotificationManager.NotificationType.Negative);
                OnEquipmentRepaired?.Invoke();
            };
        };
        // A popup that fails gives no result to test, so listeners are told here instead.
        answer.OnFail += (_, _) => OnEquipmentRepaired?.Invoke();
    }
}
