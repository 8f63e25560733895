/*
 * Turns game happenings into named analytics events and passes them to the AnalyticEvents
 * component. Public operations mostly hand over to the private helpers at the end: Plain and Map
 * send once, Counted also adds to the session tally, and FirstTime, ShownOnce, Count and Started
 * consult preference counters first. Those counters outlast the process, while the start times of
 * timed events are held only in memory. The sink is looked up on each use, and operations check it
 * before touching a counter or a start time, so nothing is used up while no event can be sent.
 */
using System.Globalization;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;
using C = Zaph.Services.AnalyticsConstants;

namespace Zaph.Services;

/// <summary>
/// The game's analytics vocabulary: one operation per event with fixed event and parameter names. First
/// times and counts reached are decided from counters in the preference store, so they count per
/// installation. Without the sink component every operation does nothing, counters included.
/// </summary>
public sealed class AnalyticsWrapper : Singleton<AnalyticsWrapper>
{
    /// <summary>
    /// Count compares these with the new total for equality, so each number is a single moment, not
    /// a threshold. Fights won and the gauntlet, dungeon and clan boss runs share this list.
    /// </summary>
    private static readonly int[] _fightMilestones = [1, 3, 5, 10, 25, 50];
    /// <summary>
    /// Has no 1, so a first completed mission raises its counter without a milestone event.
    /// </summary>
    private static readonly int[] _missionMilestones = [3, 5, 10, 25, 50];
    private static readonly int[] _purchaseMilestones = [1, 3, 10];
    private static readonly int[] _inviteMilestones = [1, 3];
    /// <summary>
    /// Amounts in whole dollars. SpentUSD tests every step on its own, so the order only decides
    /// which event goes first when one purchase passes several.
    /// </summary>
    private static readonly int[] _spendingSteps = [1000, 500, 100, 50, 25, 5];
    private static readonly int[] _levelMilestones = [3, 5, 10, 15];

    /// <summary>
    /// UTC ticks of the latest start per name, matched by exact case. Entries stay after an end and
    /// are emptied only by the enrolled reset.
    /// </summary>
    private readonly Dictionary<string, long> _timedEvents = new(StringComparer.Ordinal);

    /// <summary>
    /// Null while the component does not exist. Methods that use it more than once take it into a
    /// local, so the check and the calls see the same object.
    /// </summary>
    private static AnalyticEvents? Sink => AnalyticEvents.Instance;

    // Plain events.

    public void FleeFight() => Counted(C.EvenFightFlee);

    /// <summary>
    /// Reports the single fight and adds to the session tally. The lasting win counter and its
    /// milestones belong to FightWonX, which has to be called separately.
    /// </summary>
    public void WonFight() => Counted(C.EventFightWon);

    public void LostFight() => Counted(C.EventFightLost);

    public void ResetCompass() => Plain(C.EventResetCompass);

    public void CreatedFirstHero() => Plain(C.EventCreatedFirstHero);

    public void CreatedHero(int slot) => Sink?.Log(C.EventCreatedHero, C.ParamHeroSlot, slot);

    public void DeletedHero(int slot) => Sink?.Log(C.EventDeletedHero, C.ParamHeroSlot, slot);

    public void AcceptedDownloadContent() => Plain(C.EventAcceptedDownloadContent);

    public void DeclinedDownloadContent() => Plain(C.EventDeclinedDownloadContent);

    public void AcceptedLegal() => Plain(C.EventAcceptedLegal);

    public void DeclinedLegal() => Plain(C.EventDeclinedLegal);

    public void JoinClan(string id, string gname) => Map(C.EventJoinClan, false, (C.ParameterGroupId, id), (C.ParameterGroupName, gname));

    public void JoinParty() => Plain(C.EventJoinParty);

    public void EnterMainMenu() => Plain(C.EventEnterMainMenu);

    public void StoreOpened() => Counted(C.EventStoreOpened);

    /// <summary>
    /// Null texts become "" because Log leaves null parameters out for the hosted and attribution
    /// sinks; this way the parameter still arrives.
    /// </summary>
    public void StoreItemClicked(string? name, string? id, string result) =>
        Map(C.EventStoreItemClicked, false, (C.ParamStoreItemName, name ?? ""), (C.ParamStoreItemID, id ?? ""), (C.ParamResult, result));

    public void ChangeLanguageClicked(string language) => Map(C.EventChangeLanguage, false, (C.ParamLanguage, language));

    public void UseQuickPotion(CommonID potion)
    {
        if (Sink is not { } sink)
            return;
        var parameters = new Dictionary<string, object?> { [C.ParamPotionID] = potion.id };
        // The name is an extra: a potion without a definition is still reported, by its id alone.
        if (ItemDefinitionListSO.Instance?.GetDefinition(potion, false) is { } definition)
            parameters[C.ParamPotionName] = definition.Name;
        sink.AddSessionEvent(C.EventUseQuickPotion, 1);
        sink.Log(C.EventUseQuickPotion, parameters, false);
    }

    public void UseSkill(CommonID slot, CommonID skill)
    {
        if (Sink is not { } sink)
            return;
        // Both forms of the slot are sent: the index that MapSlotIDToIndex gives and the raw slot
        // id.
        var parameters = new Dictionary<string, object?>
        {
            [C.ParamSkillButton] = SkillDefinitionListSO.MapSlotIDToIndex(slot),
            [C.ParamSkillSlot] = slot.id,
        };
        // As with potions, an unknown skill is reported without a name, and its id is added either
        // way.
        if (SkillDefinitionListSO.Instance?.GetDefinition(skill, false) is { } definition)
            parameters[C.ParamSkillName] = definition.Name;
        parameters[C.ParamSkillID] = skill.id;
        sink.AddSessionEvent(C.EventUseSkill, 1);
        sink.Log(C.EventUseSkill, parameters, false);
    }

    public void OpenPopup(string? title, string fromScreen) =>
        Map(C.EventOpenPopup, false, (C.ParamPopupTitle, title ?? ""), (C.ParamFromScreen, fromScreen));

    /// <summary>
    /// The button goes as text, since Log passes only text and numbers to the hosted and
    /// attribution sinks.
    /// </summary>
    public void ClosePopup(string? title, PopupButtonType button) =>
        Map(C.EventClosePopup, false, (C.ParamPopupTitle, title ?? ""), (C.ParamPopupButton, button.ToString()));

    public void EarnVC(int amount, CommonID id, string name) => VirtualCurrency(C.EventEarnVirtualCurrency, amount, id, name);

    public void SpendVC(int amount, CommonID id, string name) => VirtualCurrency(C.EventSpendVirtualCurrency, amount, id, name);

    /// <summary>
    /// Earning and spending differ only in the event name. The amount is sent as given, with no
    /// sign added for spending.
    /// </summary>
    private static void VirtualCurrency(string eventName, int amount, CommonID id, string name) =>
        Sink?.Log(eventName, new Dictionary<string, object?>
        {
            [C.ParamVirtualCurrencyID] = id.id,
            [C.ParamVirtualCurrencyName] = name,
            [C.ParamValue] = amount,
        }, false);

    public void StartSignUp(string state) => Sink?.Log(C.EventStartSignUp, "state", state);

    public void StartSignIn(string state) => Sink?.Log(C.EventStartSignIn, "state", state);

    public void CreatedAccount() => Plain(C.EventCreatedAccount);

    public void AccountCreationPanelResult(string result) => Sink?.Log(C.EventAccountCreationResult, C.ParamResult, result);

    public void UserCameback1Day() => Plain(C.EventCameback1Day);

    public void UserCameback3Day() => Plain(C.EventCameback3Day);

    public void UserCameback5Day() => Plain(C.EventCameback5Day);

    public void UserCameback10Day() => Plain(C.EventCameback10Day);

    public void UserCameback25Day() => Plain(C.EventCameback25Day);

    /// <summary>
    /// This and FTUEMenuPassed are echoed to the console in debug builds, unlike the other events
    /// sent through Map.
    /// </summary>
    public void FTUEWelcomePassed(string result) => Map(C.EventFTUEWelcomePassed, true, (C.ParamResult, result));

    public void FTUEMenuPassed(string result) => Map(C.EventFTUEMenuPassed, true, (C.ParamResult, result));

    public void DynamiLinkrecived(string url) => Sink?.Log(C.EventDynamicLinkRecived, C.ParamDynamicLinkUrl, url);

    /// <summary>
    /// Only the start enters the session tally; the outcomes below are sent as single events.
    /// </summary>
    public void AdStart(bool rewarded, string network)
    {
        if (Sink is not { } sink)
            return;
        sink.AddSessionEvent(C.EventAdStart, 1);
        Ad(C.EventAdStart, rewarded, network);
    }

    public void AdComplete(bool rewarded, string network) => Ad(C.EventAdCompleted, rewarded, network);

    public void AdSkip(bool rewarded, string network) => Ad(C.EventAdSkip, rewarded, network);

    public void AdFailed(bool rewarded, string network) => Ad(C.EventAdFail, rewarded, network);

    public void AdUnknown(bool rewarded, string network) => Ad(C.EventAdUnknown, rewarded, network);

    private static void Ad(string eventName, bool rewarded, string network) =>
        Sink?.Log(eventName, new Dictionary<string, object?> { [C.ParamRewarded] = rewarded, [C.ParamAdNetwork] = network }, false);

    public void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters, bool echo) => Sink?.Log(name, parameters, echo);

    // Milestones.

    public void FirstFight() => FirstTime("first_fight", C.EventFirstFight);

    public void FirstWalk() => FirstTime("first_walk", C.EventFirstWalk);

    public void FTUEWelcomeShown() => ShownOnce("FTUEWelcomeShown", C.EventFTUEWelcomeShown);

    public void FTUEMenuShown() => ShownOnce("FTUEMenuShown", C.EventFTUEMenuShown);

    /// <summary>
    /// The third call on an installation sends "invited_friend_3x"; the second, and those after the
    /// third, only raise the counter.
    /// </summary>
    public void InvitedX() => Count("num_of_invites", _inviteMilestones, "invited_friend_{0}x");

    public void PurchaseX() => Count("num_of_purchases", _purchaseMilestones, "purchase_{0}x");

    public void FightWonX() => Count("num_of_fightwon", _fightMilestones, "fight_won_{0}x");

    public void MissionX() => Count("num_of_missions", _missionMilestones, "mission_completed_{0}x");

    /// <summary>
    /// Sends an event for every run and a milestone on top, where InvitedX, PurchaseX, FightWonX
    /// and MissionX send the milestone alone.
    /// </summary>
    public void GauntletX() => Started(C.EventGauntlet, "num_of_gauntlets");

    public void DungeonX() => Started(C.EventDungeon, "num_of_dungeons");

    public void ClanBossX() => Started(C.EventClanBoss, "num_of_clanbosses");

    public void LevelUp(int level)
    {
        if (Sink is not { } sink)
            return;
        sink.Log(C.EventLevelUp, C.ParamLevel, level);
        // Each level has its own counter of how often it was reached on this installation.
        // Reaching level 5 first sends the general event and "level_up_5" and stores 1; a second
        // time sends only the general event and stores 2.
        var key = "level_up" + level.ToString(CultureInfo.InvariantCulture);
        var reached = Preferences.GetInt(key, 0);
        // Uses the count from before this level-up, so it must be read before the counter is
        // raised below. Level 4 is no milestone and sends no extra event, yet is counted.
        if (reached == 0 && Array.IndexOf(_levelMilestones, level) >= 0)
            sink.Log("level_up_" + level.ToString(CultureInfo.InvariantCulture), false);
        Preferences.SetInt(key, reached + 1);
    }

    /// <summary>A validated real-money purchase, by the store's product id: the purchase event and the spending steps passed.</summary>
    public void SpentUSD(string? storeProductId)
    {
        // Without the sink, the product list or an id, the method leaves before the running total
        // changes.
        if (Sink is not { } sink || DynamicIAPDefinitionListSO.Instance is not { } products || string.IsNullOrEmpty(storeProductId))
            return;
        // Products that are unknown or not marked IsIAP neither send an event nor add to the
        // total.
        if (products.GetDefinition(storeProductId, false) is not { IsIAP: true } definition)
            return;
        sink.Log(C.EventIAPPurchase, new Dictionary<string, object?>
        {
            [C.ParamStoreItemID] = definition.ProductID,
            [C.ParamStoreItemName] = definition.Name,
        }, false);
        var total = Preferences.GetFloat("total_purchases_in_usd", 0f) + definition.IAPPrice;
        // The total is stored before the steps are tested, and it grows with each accepted call;
        // the method does not recognise a purchase reported twice.
        Preferences.SetFloat("total_purchases_in_usd", total);
        foreach (var n in _spendingSteps)
        {
            // A step must be exceeded, not just met. A first total of 30 passes 25 and 5, sending
            // "spending_25_USD" and then "spending_5_USD"; a total of exactly 25 passes only 5.
            if (total <= n)
                continue;
            var flag = "spent_more_than_" + n.ToString(CultureInfo.InvariantCulture) + "usd";
            // The stored flag lets each step be reported once per installation, though the total
            // stays above it for every later purchase.
            if (Preferences.GetInt(flag, 0) <= 0)
                sink.Log("spending_" + n.ToString(CultureInfo.InvariantCulture) + "_USD", false);
            Preferences.SetInt(flag, 1);
        }
    }

    public void BoughtWP(string? productId)
    {
        // Ids are matched exactly, case included. Null or any other id gives no event name, and
        // nothing is sent.
        var eventName = productId switch
        {
            "com.tavrel.zaph.d1.wp" => C.EventPurchaseWP1,
            "com.tavrel.zaph.d2.wp" => C.EventPurchaseWP2,
            "com.tavrel.zaph.d3.wp" => C.EventPurchaseWP3,
            "com.tavrel.zaph.d4.wp" => C.EventPurchaseWP4,
            "com.tavrel.zaph.d5.wp" => C.EventPurchaseWP5,
            _ => null,
        };
        if (eventName != null)
            Plain(eventName);
    }

    // Screens, rewards and timed events.

    /// <summary>True for the screens whose visits are not reported (the HUDs and none).</summary>
    public static bool SkipAnalytics(UIType type) => type is UIType.DebugHUD or UIType.MapHUD or UIType.FightHUD or UIType.None;

    public void ReportScreenVisit(UIType to, UIType from, IUIObjectDataVO? data)
    {
        // Only the destination is tested: going from a HUD to a reported screen is sent, with the
        // HUD as the origin.
        if (Sink is not { } sink || SkipAnalytics(to))
            return;
        var parameters = new Dictionary<string, object?>
        {
            [C.ParamScreenName] = to.ToString(),
            [C.ParamFromScreen] = from.ToString(),
        };
        if (to == UIType.GenericRewardPanel && data is RewardDataVO { reward: { } reward })
        {
            // An untitled reward is shown under the name of its reason, which may itself be "".
            parameters[C.ParamTitle] = string.IsNullOrEmpty(reward.title) ? GetRewardReasonName(reward.reason) : reward.title;
            // The reward text is added only when parsing yields some, so an empty parameter is
            // never sent.
            if (RewardsManager.ParseRewardItems(reward, "") is { Length: > 0 } text)
                parameters[C.ParamReward] = text;
        }
        sink.Log(C.EventScreenVisit, parameters, false);
    }

    public void ClaimedReward(RewardDTO? reward)
    {
        if (Sink is not { } sink || reward == null)
            return;
        var parameters = new Dictionary<string, object?>
        {
            [C.ParamRewardReasonID] = reward.reason.id,
            [C.ParamRewardReasonName] = GetRewardReasonName(reward.reason),
        };
        // Title, objective and mission are sent only when set. A missing title is not replaced by
        // the reason here, because the reason has its own parameter.
        if (!string.IsNullOrEmpty(reward.title))
            parameters[C.ParamRewardTitle] = reward.title;
        if (reward.objective.id != 0)
            parameters[C.ParamObjectiveID] = reward.objective.id;
        if (reward.mission != 0)
            parameters[C.ParamMissionID] = reward.mission;
        sink.Log(C.EventClaimedReward, parameters, true);
    }

    /// <summary>The name of the first reward reason of that value, or "" for none.</summary>
    public static string GetRewardReasonName(CommonID reason) => ConstantTable.NameOf(typeof(Rewards), reason.id) ?? "";

    public void StartTimedEvent(string name)
    {
        if (Sink is not { } sink)
            return;
        // A second start under the same name overwrites the first, so an end measures from the
        // latest. Names differing only in case keep separate times, though both are sent in lower
        // case.
        _timedEvents[name] = DateTime.UtcNow.Ticks;
        sink.Log("start_" + name.ToLowerInvariant(), true);
    }

    /// <summary>Seconds since the event's start, in whole milliseconds; the start stays, so a later end measures from it too.</summary>
    public void EndTimedEvent(string name)
    {
        // An end without a recorded start sends nothing, which includes a start made while there
        // was no sink.
        if (Sink is not { } sink || !_timedEvents.TryGetValue(name, out var start))
            return;
        // A tick is 100 nanoseconds, so 10,000 make a millisecond, and the whole-number division
        // drops the rest. 15,239,999 ticks become 1523 ms and then 1.523 seconds.
        float seconds = (DateTime.UtcNow.Ticks - start) / 10_000 / 1000f;
        sink.Log("end_" + name.ToLowerInvariant(), new Dictionary<string, object?> { [C.ParamSeconds] = seconds }, true);
    }

    /// <summary>
    /// The caller's text is itself the event name; no duration is sent with it.
    /// </summary>
    public void AddPlayTime(string eventName) => Plain(eventName);

    // Account services of the engine analytics.

    /// <summary>How often the engine analytics' tutorial progress was forgotten (log-out and deletion).</summary>
    public static int TutorialResets { get; private set; }

    public static void ClearTutorials() => TutorialResets++;

    /// <summary>
    /// Asks the engine analytics for the address of the player's personal-data page; the local stand-in has
    /// no such service, so it fails unless a test or tool sets <see cref="DataPrivacyUrl"/>.
    /// </summary>
    public static void FetchDataPrivacyUrl(Action<string> onSuccess, Action<string> onFailure)
    {
        // Both callbacks are checked before either is chosen, so a null one throws even if it
        // would not have been called. One of the two then runs before the method returns.
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        if (DataPrivacyUrl is { Length: > 0 } url)
            onSuccess(url);
        else
            onFailure("no analytics data-privacy service on this machine");
    }

    /// <summary>
    /// Null and "" both count as unset and lead to the failure callback.
    /// </summary>
    public static string? DataPrivacyUrl { get; set; }

    /// <summary>
    /// The callback resets what this class holds in memory. The counters and flags in the
    /// preference store are not touched, so first times and milestones stay used up.
    /// </summary>
    static AnalyticsWrapper() => Engine.Hosting.ProcessState.Enrol(nameof(AnalyticsWrapper), static () =>
    {
        TutorialResets = 0;
        DataPrivacyUrl = null;
        Instance._timedEvents.Clear();
    });

    // Shapes.

    private static void Plain(string eventName) => Sink?.Log(eventName, false);

    /// <summary>
    /// The tally is raised before the event is sent. If that count hits the time-out, the summary,
    /// with this event included, leaves ahead of the event itself.
    /// </summary>
    private static void Counted(string eventName)
    {
        if (Sink is not { } sink)
            return;
        sink.AddSessionEvent(eventName, 1);
        sink.Log(eventName, false);
    }

    /// <summary>
    /// A key given twice keeps its last value instead of throwing.
    /// </summary>
    private static void Map(string eventName, bool echo, params (string Key, object? Value)[] parameters)
    {
        if (Sink is not { } sink)
            return;
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
            map[key] = value;
        sink.Log(eventName, map, echo);
    }

    /// <summary>
    /// The flag is stored before the event is sent, so an event whose sending throws is not tried
    /// again. ShownOnce does it the other way round and also echoes to the console.
    /// </summary>
    private static void FirstTime(string key, string eventName)
    {
        if (Sink is not { } sink || Preferences.GetInt(key, 0) != 0)
            return;
        Preferences.SetInt(key, 1);
        sink.Log(eventName, false);
    }

    private static void ShownOnce(string key, string eventName)
    {
        if (Sink is not { } sink || Preferences.GetInt(key, 0) != 0)
            return;
        sink.Log(eventName, true);
        Preferences.SetInt(key, 1);
    }

    /// <summary>
    /// The counter rises on every call, and an event goes out only when the new value is in the
    /// list. A stored 4 becomes 5 and, for fights won, sends "fight_won_5x"; past the last
    /// milestone it only counts.
    /// </summary>
    private static void Count(string key, int[] milestones, string milestoneFormat)
    {
        if (Sink is not { } sink)
            return;
        var n = Preferences.GetInt(key, 0) + 1;
        Preferences.SetInt(key, n);
        if (Array.IndexOf(milestones, n) >= 0)
            sink.Log(string.Format(CultureInfo.InvariantCulture, milestoneFormat, n), false);
    }

    private static void Started(string eventName, string key)
    {
        if (Sink is not { } sink)
            return;
        sink.Log(eventName, false);
        // The event name becomes part of a format string, so it must hold no braces. The tenth run
        // sends the plain event and then the name with "_10x" added.
        Count(key, _fightMilestones, eventName + "_{0}x");
    }
}
