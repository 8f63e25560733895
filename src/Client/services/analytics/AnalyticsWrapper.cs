using Engine.Hosting;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>
/// The analytics events of the UI. There is no analytics service on this machine: events are kept in
/// memory, newest last, for the developer tools and tests, and written to the log.
/// </summary>
public static class AnalyticsWrapper
{
    private const int MaxKept = 1000;
    private const string FirstWalkKey = "analytics_first_walk";
    private static readonly List<AnalyticsEvent> _events = new();

    /// <summary>Set false to stand for a run without the analytics component.</summary>
    public static bool IsAvailable { get; set; } = true;

    public static IReadOnlyList<AnalyticsEvent> Events => _events;

    public static void ReportScreenVisit(UIType toScreen, UIType fromScreen, IUIObjectDataVO? data)
    {
        if (!IsAvailable || toScreen is UIType.DebugHUD or UIType.MapHUD or UIType.FightHUD or UIType.None)
            return;
        var parameters = new Dictionary<string, string>
        {
            ["screen_name"] = toScreen.ToString(),
            ["from_screen"] = fromScreen.ToString(),
        };
        if (toScreen == UIType.GenericRewardPanel && data is RewardDataVO { reward: { } reward })
        {
            parameters["title"] = string.IsNullOrEmpty(reward.title) ? reward.reason.ToString() : reward.title;
            if (!string.IsNullOrEmpty(reward.text))
                parameters["reward"] = reward.text;
        }
        Log("screen_visit", parameters);
    }

    public static void OpenPopup(string? titleText, string fromScreen)
    {
        if (IsAvailable)
            Log("open_popup", new() { ["popup_title"] = titleText ?? string.Empty, ["from_screen"] = fromScreen });
    }

    public static void ClosePopup(string? popupTitle, PopupButtonType button) =>
        Log("close_popup", new() { ["popup_title"] = popupTitle ?? string.Empty, ["popup_button"] = button.ToString() });

    /// <summary>A device account was secured with an e-mail address.</summary>
    public static void CreatedAccount() => Log("account_created", new());

    /// <summary>How the account-create screen ended when it closed.</summary>
    public static void AccountCreationPanelResult(string result) => Log("account_creation_result", new() { ["result"] = result });

    /// <summary>The engine analytics' tutorial progress, forgotten on log-out and deletion.</summary>
    public static int TutorialResets { get; private set; }

    public static void ClearTutorials()
    {
        TutorialResets++;
        Log("tutorials_cleared", new());
    }

    /// <summary>
    /// Asks the engine analytics for the address of the player's personal-data page; the stand-in has no
    /// such service, so it fails unless a test or tool sets <see cref="DataPrivacyUrl"/>.
    /// </summary>
    public static void FetchDataPrivacyUrl(Action<string> onSuccess, Action<string> onFailure)
    {
        if (DataPrivacyUrl is { Length: > 0 } url)
            onSuccess(url);
        else
            onFailure("no analytics data-privacy service on this machine");
    }

    public static string? DataPrivacyUrl { get; set; }

    public static void UserCameback1Day() => Log("user_returned_x1", new());

    public static void UserCameback3Day() => Log("user_returned_x3", new());

    public static void UserCameback5Day() => Log("user_returned_x5", new());

    public static void UserCameback10Day() => Log("user_returned_x10", new());

    public static void UserCameback25Day() => Log("user_returned_x25", new());

    /// <summary>The player accepted the legal documents.</summary>
    public static void AcceptedLegal()
    {
        if (IsAvailable)
            Log("accepted_legal", new());
    }

    /// <summary>The player declined the legal documents.</summary>
    public static void DeclinedLegal()
    {
        if (IsAvailable)
            Log("declined_legal", new());
    }

    /// <summary>The location service started for the first time on this installation.</summary>
    public static void FirstWalk()
    {
        if (!IsAvailable || Engine.Storage.Preferences.GetInt(FirstWalkKey, 0) > 0)
            return;
        Engine.Storage.Preferences.SetInt(FirstWalkKey, 1);
        Log("first_walk", new());
    }

    public static void ResetCompass()
    {
        if (IsAvailable)
            Log("reset_compass", new());
    }

    /// <summary>The map HUD's left menu came in.</summary>
    public static void EnterMainMenu()
    {
        if (IsAvailable)
            Log("enter_main_menu", new());
    }

    /// <summary>The store was opened from the left menu.</summary>
    public static void StoreOpened()
    {
        if (IsAvailable)
            Log("store_opened", new());
    }

    /// <summary>An invitation was shared: counted on the installation, the 1st and 3rd are milestones.</summary>
    public static void InvitedX()
    {
        if (!IsAvailable)
            return;
        var n = Engine.Storage.Preferences.GetInt("num_of_invites", 0) + 1;
        Engine.Storage.Preferences.SetInt("num_of_invites", n);
        if (n is 1 or 3)
            Log("invited_friend_" + n + "x", new());
    }

    /// <summary>A store entry was pressed: how it ended ("Buy", "Gift", "Canceled").</summary>
    public static void StoreItemClicked(string? name, string? productID, string result)
    {
        if (IsAvailable)
            Log("store_item_clicked", new() { ["name"] = name ?? "", ["product_id"] = productID ?? "", ["result"] = result });
    }

    public static void CreatedFirstHero() => Log("first_hero_created", new());

    public static void CreatedHero(int slot) => Log("hero_created", new() { ["hero_slot"] = slot.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    public static void DeletedHero(int slot) => Log("hero_deleted", new() { ["hero_slot"] = slot.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    public static void UseSkill(CommonID slot, CommonID skill)
    {
        if (IsAvailable)
            Log("use_skill", new() { ["slot"] = slot.HexID, ["skill"] = skill.HexID });
    }

    public static void FirstFight()
    {
        if (IsAvailable)
            Log("first_fight", new());
    }

    public static void FightFlee()
    {
        if (IsAvailable)
            Log("fight_flee", new());
    }

    public static void UseQuickPotion(CommonID potion)
    {
        if (IsAvailable)
            Log("use_quick_potion", new() { ["potion"] = potion.HexID });
    }

    /// <summary>The player gained some of a currency or stack.</summary>
    public static void EarnVC(int value, CommonID id, string name) => VirtualCurrency("earn_virtual_currency", value, id, name);

    /// <summary>The player spent some of a currency or stack.</summary>
    public static void SpendVC(int value, CommonID id, string name) => VirtualCurrency("spend_virtual_currency", value, id, name);

    private static void VirtualCurrency(string eventName, int value, CommonID id, string name)
    {
        if (IsAvailable)
        {
            Log(eventName, new()
            {
                ["virtual_currency_id"] = id.HexID,
                ["virtual_currency_name"] = name,
                ["value"] = value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
        }
    }

    static AnalyticsWrapper() => ProcessState.Enrol(nameof(AnalyticsWrapper), ResetState);

    private static void ResetState()
    {
        _events.Clear();
        IsAvailable = true;
        TutorialResets = 0;
        DataPrivacyUrl = null;
    }

    private static void Log(string name, Dictionary<string, string> parameters)
    {
        if (_events.Count >= MaxKept)
            _events.RemoveAt(0);
        _events.Add(new AnalyticsEvent(name, parameters));
        Debug.Log("Analytics: " + name + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)));
    }
}
