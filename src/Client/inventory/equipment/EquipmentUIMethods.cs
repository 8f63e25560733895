/*
 * Runs the dialogs and server calls behind upgrading and repairing equipment, and draws nothing
 * itself. Each flow asks a question or shows an advertisement, then sends its request from the
 * success callback, so control returns to the caller long before the outcome is known. An upgrade
 * reports through the future it returns. The repair flows return nothing and report by raising
 * OnEquipmentRepaired, which the repair section listens to in order to redraw itself. The server
 * call, the question and the advertisement go through replaceable static delegates shared by all
 * the flows.
 */
using System.Globalization;
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// The equipment screens' shared flows: the upgrade question, the notice that nothing can be upgraded,
/// and repairs of one item or of all worn items, for gold or after a rewarded advertisement.
/// </summary>
public static class EquipmentUIMethods
{
    /// <summary>Item id 0 asks the server to repair everything equipped.</summary>
    public static Func<CommonID, bool, Future<EmptyDTO>> Repair { get; set; } = GameServer.Repair;

    /// <summary>Asks the player; tests answer here.</summary>
    public static Func<PopupSettingsVO, Future<PopupResultVO>> Ask { get; set; } = UIManager.OpenPopup;

    /// <summary>Shows a rewarded advertisement: true when watched to the end.</summary>
    public static Func<Future<bool>> ShowRewardedAd { get; set; } = static () => AdsManager.Instance.ShowRewardedAd();

    /// <summary>Raised after every repair attempt, done or not, so the screens show the items as they are.</summary>
    public static event Action? OnEquipmentRepaired;

    /// <summary>
    /// Enrols a reset action that puts the three delegates back to the game's own implementations,
    /// so a replacement set by a test is dropped when it runs. The event goes through
    /// ProcessState.Kept instead of being cleared, and the second lambda hands over its current
    /// listeners by name. A new replaceable delegate must be added to this reset too.
    /// </summary>
    static EquipmentUIMethods() => ProcessState.Enrol(nameof(EquipmentUIMethods), static () =>
    {
        OnEquipmentRepaired = ProcessState.Kept(OnEquipmentRepaired);
        Repair = GameServer.Repair;
        Ask = UIManager.OpenPopup;
        ShowRewardedAd = static () => AdsManager.Instance.ShowRewardedAd();
    }, static () => ProcessState.Listeners((nameof(OnEquipmentRepaired), OnEquipmentRepaired)));

    private static string L(string term, params string?[] replacements) => LocalizationManager.Localize(term, replacements);

    /// <summary>
    /// Falls back to the localized "unknown" text when the loot tables have no name for the id, so
    /// a question never shows a gap.
    /// </summary>
    private static string Name(CommonID id) => LootConstants.GetName(id) ?? L("UI/UNKNOWN");

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Raising through a null check lets a repair finish while no screen is subscribed.
    /// </summary>
    private static void Repaired() => OnEquipmentRepaired?.Invoke();

    private static void Negative(string text) => UIManager.ShowGameNotification(text, UIGameNotificationManager.NotificationType.Negative);

    /// <summary>Asks before upgrading; true only when the player said yes and the upgrade was sent and bought.</summary>
    public static Future<bool> ConfirmUpgradeItem(ItemVO item, UIType uiToClose)
    {
        ArgumentNullException.ThrowIfNull(item);
        var promise = new Promise<bool>();
        var cost = "\n" + item.GetItemUpgradeCost().ToString(true) + "\n";
        var itemName = item.Definition == null ? L("UI/UNKNOWN") : Name(item.Definition.ID);
        // The question names only the first yield. An upgrade with no yields shows the "unknown"
        // text rather than throwing.
        var first = item.GetYields().Amounts.FirstOrDefault();
        var yieldName = first == null ? L("UI/UNKNOWN") : Name(first.ID);
        // Until onboarding is done the question uses the first-item wording, which leaves out the
        // item's name and is titled as crafting.
        var settings = OnboardingContentLoader.IsDone
            ? GamePopupSettings.Question(L("Question/UPGRADE_ITEM", "cost", cost, "item", itemName, "yields", yieldName),
                L("Title/UPGRADE_ITEM", "item", itemName), L("Button/UPGRADE"))
            : GamePopupSettings.Question(L("Question/UPGRADE_FIRST_ITEM", "cost", cost, "yields", yieldName), L("UI/CRAFT_ITEM"), L("Button/UPGRADE"));
        var answer = Ask(settings);
        // Each path below settles the promise with a value, and failures become false instead of a
        // failed future. A caller therefore needs only OnSuccess, and a new branch here must
        // settle it as well or the caller waits forever.
        answer.OnSuccess += result =>
        {
            if (!HeroScreens.IsOk(result))
            {
                promise.Success(false);
                return;
            }
            // The value -1 means there is no screen to close. The close comes before the upgrade
            // is sent, so the screen is gone even if the upgrade then fails.
            if (uiToClose != (UIType)(-1))
                UIManager.Instance?.Close(uiToClose);
            // A null result means no upgrade was started, so there is no future to wait for and
            // the answer is false at once.
            if (EquipmentInventoryData.Instance.UpgradeItem(item) is not { } upgrade)
            {
                promise.Success(false);
                return;
            }
            upgrade.OnSuccess += _ => promise.Success(true);
            upgrade.OnFail += (_, _) => promise.Success(false);
        };
        answer.OnFail += (_, _) => promise.Success(false);
        return promise.Future;
    }

    /// <summary>Why the item cannot be upgraded: its missing cost, or that there is nothing to upgrade.</summary>
    public static void ShowCantUpgradeItemFeedback(ItemVO? item)
    {
        // A null item is a valid input here and selects the "nothing to upgrade" text; otherwise
        // the popup states the upgrade cost.
        var text = item == null
            ? L("Error/NOTHING_TO_UPGRADE")
            : L("Error/NOT_ENOUGH_RESURCES", "cost", item.GetItemUpgradeCost().ToString(true));
        UIManager.Instance?.OpenContextPopup(new ContextPopupDataVO(L("Title/CANT_UPGRADE"), string.Empty, null, text, null));
    }

    /// <summary>
    /// Repairs one item for gold after a yes. Refusing raises no event, which is fine because the
    /// repair section leaves its buttons enabled while this question is open. Once a request is
    /// sent, success and failure both raise it.
    /// </summary>
    public static void ConfirmRepairItem(ItemVO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var cost = Decimal(item.GetItemRepairCost());
        var name = item.Definition == null ? L("UI/UNKNOWN") : Name(item.Definition.ID);
        var answer = Ask(GamePopupSettings.Question(L("Question/REPAIR_ITEM", "cost", cost, "item", name),
            L("Title/REPAIR_ITEM", "item", name), L("Button/REPAIR")));
        answer.OnSuccess += result =>
        {
            // Closing the one-item question leaves everything as it was.
            if (!HeroScreens.IsOk(result))
                return;
            var request = Repair(item.Definition?.ID ?? default, false);
            request.OnSuccess += _ =>
            {
                Debug.Log(name + " repaired for " + cost + " gold coins");
                Repaired();
            };
            request.OnFail += (code, message) =>
            {
                // The screens are refreshed before the error notice appears, so the player reads
                // it over the item's current state.
                Repaired();
                Negative(L("Error/FAILED_TO_REPAIR", "err", LocalizationManager.LocalizeNetworkError(code, message)));
            };
        };
        answer.OnFail += (_, _) => Repaired();
    }

    /// <summary>
    /// Repairs everything worn for gold. Unlike the one-item flow, each way out raises
    /// OnEquipmentRepaired, refusal included, because the repair section disables its buttons
    /// before calling this and only the redraw sets them again.
    /// </summary>
    public static void ConfirmRepairAllItems(int costToRepair)
    {
        // With nothing to pay no question is asked and no request sent; the event alone lets the
        // screen recover its buttons.
        if (costToRepair <= 0)
        {
            Repaired();
            return;
        }
        var cost = Decimal(costToRepair);
        var answer = Ask(GamePopupSettings.Question(L("Question/REPAIR_ALL_EQUIPMENT", "cost", cost), L("Title/REPAIR_EVERYTHING"), L("Button/REPAIR")));
        answer.OnSuccess += result =>
        {
            if (!HeroScreens.IsOk(result))
            {
                Repaired();
                return;
            }
            // The default id stands for everything equipped, and false marks a repair paid in
            // gold.
            var request = Repair(default, false);
            request.OnSuccess += _ =>
            {
                Debug.Log("Everyting repaired for " + cost + " gold coins");
                Repaired();
            };
            request.OnFail += (code, message) =>
            {
                Repaired();
                Debug.LogError("Failed to repair all equipment for " + cost + " gold coins, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
                Negative(L("Error/FAILED_TO_REPAIR", "err", LocalizationManager.LocalizeNetworkError(code, message)));
            };
        };
        answer.OnFail += (_, _) => Repaired();
    }

    /// <summary>
    /// An item that is null or has no definition is ignored without an event, since there is no id
    /// to send.
    /// </summary>
    public static void RepairItemByWatchingAd(ItemVO item)
    {
        if (item?.Definition is not { } definition)
            return;
        RepairByWatchingAd(definition.ID, Name(definition.ID));
    }

    /// <summary>
    /// The word "All" is used only in the log line; the default id is what selects every worn item.
    /// </summary>
    public static void RepairAllItemsByWatchingAd() => RepairByWatchingAd(default, "All");

    // The advertisement first; only one watched to the end asks the server for the free repair.
    private static void RepairByWatchingAd(CommonID id, string name)
    {
        var ad = ShowRewardedAd();
        ad.OnSuccess += watched =>
        {
            // An advertisement closed early earns no repair, yet the event is still raised so the
            // buttons are worked out again.
            if (!watched)
            {
                Repaired();
                return;
            }
            // The true flag tells the server call that an advertisement was watched; both gold
            // flows pass false.
            var request = Repair(id, true);
            request.OnSuccess += _ =>
            {
                Debug.Log(name + " repaired by watching ad");
                Repaired();
            };
            request.OnFail += (code, message) =>
            {
                Repaired();
                Negative(L("Error/FAILED_TO_REPAIR", "err", LocalizationManager.LocalizeNetworkError(code, message)));
            };
        };
        // If the advertisement itself fails, no repair is requested and the notice uses its own
        // text, distinct from that of a failed repair.
        ad.OnFail += (code, message) =>
        {
            Repaired();
            Negative(L("Error/FAILED_AD", "err", LocalizationManager.LocalizeNetworkError(code, message)));
        };
    }
}
