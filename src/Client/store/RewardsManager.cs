using System.Globalization;
using System.Text;
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// The mirror of the player's pending rewards, rebuilt from every copy of the own player record (the login
/// reply and push 100). Each reward is announced the first time it is seen; claims go to the server behind
/// an in-flight guard, so a reward is never claimed twice at once. Bought goods are claimed at once.
/// </summary>
public sealed class RewardsManager : ComponentSingleton<RewardsManager>
{
    public const string RemovedRewardLine = "Removed reward: ";
    public const string NotFoundLine = "Tying to claim a reward that couldnt be found..";
    public const string FailedToClaimTerm = "Error/FAILED_TO_CLAIM";

    // Insertion-ordered by hand: reasons in the order first seen, rewards in the order first seen.
    private readonly List<CommonID> _reasonOrder = new();
    private readonly Dictionary<CommonID, OrderedRewards> _reasons = new();
    private readonly Dictionary<CommonID, Dictionary<int, bool>> _reasonsInprogress = new();
    private bool _subscribed;

    /// <summary>Sends a claim (message 64); tests answer it themselves.</summary>
    internal Func<int, CommonID, Future<EmptyDTO>> SendClaim { get; set; } = GameServer.ClaimReward;

    /// <summary>Raised once for every reward a record brings that was not pending yet (bought goods excepted).</summary>
    public static event Action<RewardDTO>? OnNewReward;

    /// <summary>Raised when the server has accepted the claim of a reward.</summary>
    public static event Action<RewardDTO>? OnRewardClaimed;

    /// <summary>Raised when a claim cannot be made or fails.</summary>
    public static event Action? OnRewardClaimedFailed;

    static RewardsManager() => ProcessState.Enrol(nameof(RewardsManager), static () =>
    {
        OnNewReward = ProcessState.Kept(OnNewReward);
        OnRewardClaimed = ProcessState.Kept(OnRewardClaimed);
        OnRewardClaimedFailed = ProcessState.Kept(OnRewardClaimedFailed);
    }, static () => ProcessState.Listeners((nameof(OnNewReward), OnNewReward), (nameof(OnRewardClaimed), OnRewardClaimed), (nameof(OnRewardClaimedFailed), OnRewardClaimedFailed)));

    protected override void Start()
    {
        base.Start();
        if (_subscribed)
            return;
        _subscribed = true;
        LoginManager.OnLogin += OnLogin;
        GameRequestHandler.OnPlayerRequest += UpdateRewards;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_subscribed)
            return;
        _subscribed = false;
        LoginManager.OnLogin -= OnLogin;
        GameRequestHandler.OnPlayerRequest -= UpdateRewards;
    }

    public void OnLogin(LoginResponseDTO? response)
    {
        ResetRewards();
        UpdateRewards(response?.player);
    }

    /// <summary>Forgets the pending rewards; the in-flight flags stay.</summary>
    public void ResetRewards()
    {
        _reasons.Clear();
        _reasonOrder.Clear();
    }

    /// <summary>Takes the record's pending rewards: new ones are stored and announced, vanished ones dropped.</summary>
    public void UpdateRewards(PlayerSelfResponseDTO? player)
    {
        if (player?.rewards is not { } rewards)
        {
            ResetRewards();
            return;
        }
        var listed = new HashSet<(CommonID, int)>();
        foreach (var reward in rewards)
        {
            if (reward == null)
                continue;
            listed.Add((reward.reason, reward.id));
            var map = MapOf(reward.reason, create: true)!;
            if (map.ContainsKey(reward.id))
                continue;
            map.Add(reward.id, reward);
            if (reward.reason == Rewards.BoughtIAP)
                ClaimReward(reward.id, reward.reason, false, false);
            else
                OnNewReward?.Invoke(reward);
        }
        foreach (var reason in _reasonOrder)
        {
            var map = _reasons[reason];
            foreach (var gone in map.Values.Where(r => !listed.Contains((reason, r.id))).ToList())
            {
                Debug.Log(RemovedRewardLine + JsonWrapper.EncodeJsonToString(gone), LogColor.Negative);
                map.Remove(gone.id);
            }
        }
    }

    /// <summary>True when the id is 0 or more and a reward with that id is pending under that reason.</summary>
    public bool HasReward(int id, CommonID reason) => id >= 0 && MapOf(reason, create: false)?.ContainsKey(id) == true;

    /// <summary>True while a reward of that reason is pending.</summary>
    public bool HasReward(CommonID reason) => MapOf(reason, create: false)?.Count > 0;

    public bool HasClaimableRewards(CommonID reason) => HasReward(reason);

    /// <summary>The pending rewards the missions list and objectives offer; bought goods met on the way are claimed.</summary>
    public List<RewardDTO> GetClaimableRewards()
    {
        var result = new List<RewardDTO>();
        foreach (var reason in _reasonOrder.ToList())
            Collect(reason, result, alsoGuildBoss: false);
        return result;
    }

    /// <summary>As <see cref="GetClaimableRewards()"/> for one reason, where guild boss kills also count.</summary>
    public List<RewardDTO> GetClaimableRewards(CommonID reason)
    {
        var result = new List<RewardDTO>();
        Collect(reason, result, alsoGuildBoss: true);
        return result;
    }

    private void Collect(CommonID reason, List<RewardDTO> result, bool alsoGuildBoss)
    {
        if (MapOf(reason, create: false) is not { } map)
            return;
        foreach (var reward in map.Values.ToList())
        {
            if (IsListed(reward.reason) || (alsoGuildBoss && reward.reason == Rewards.KilledGuildBoss))
            {
                result.Add(reward);
            }
            else if (reward.reason == Rewards.BoughtIAP)
            {
                Debug.Log("Claimed IAP reward");
                ClaimReward(reward.id, reward.reason, false, false);
            }
        }
    }

    private static bool IsListed(CommonID reason) =>
        reason == Rewards.Achievement || reason == Rewards.CompleteTask || reason == Rewards.CompleteMission
        || reason == Rewards.CompleteObjective || reason == Rewards.CompleteChallenge;

    /// <summary>True while a claim of the reward waits for the server's answer.</summary>
    public bool IsClaiming(int id, CommonID reason) =>
        _reasonsInprogress.TryGetValue(reason, out var flags) && flags.TryGetValue(id, out var busy) && busy;

    /// <summary>
    /// Claims one pending reward (message 64). After success <paramref name="showClaimedRewardUI"/> opens the
    /// reward panel in its claimed form, else <paramref name="showLootUI"/> the loot panel.
    /// </summary>
    public void ClaimReward(int id, CommonID reason, bool showClaimedRewardUI, bool showLootUI)
    {
        if (id == -1)
        {
            OnRewardClaimedFailed?.Invoke();
            return;
        }
        var map = MapOf(reason, create: false);
        if (map == null || !map.TryGetValue(id, out var reward))
        {
            Debug.LogError(NotFoundLine);
            OnRewardClaimedFailed?.Invoke();
            return;
        }
        if (!_reasonsInprogress.TryGetValue(reason, out var flags))
            _reasonsInprogress[reason] = flags = new Dictionary<int, bool>();
        if (flags.TryGetValue(id, out var busy) && busy)
            return;
        flags[id] = true;
        var future = SendClaim(id, reward.reason);
        future.OnSuccess += _ => Claimed(map, flags, reward, showClaimedRewardUI, showLootUI);
        future.OnFail += (code, message) =>
        {
            OnRewardClaimedFailed?.Invoke();
            flags[id] = false;
            UIManager.ShowGameNotification(
                LocalizationManager.Localize(FailedToClaimTerm, "code", LocalizationManager.LocalizeNetworkError(code, message)),
                UIGameNotificationManager.NotificationType.Negative, -1);
        };
    }

    private void Claimed(OrderedRewards map, Dictionary<int, bool> flags, RewardDTO reward, bool showClaimedRewardUI, bool showLootUI)
    {
        HandleAnalytics(reward);
        if (showClaimedRewardUI && reward.reward != null)
        {
            UIManager.Instance?.Open(UIType.GenericRewardPanel, UIType.Triggered, new RewardDataVO(reward, true));
        }
        else if (showLootUI && reward.reward != null)
        {
            UIManager.Instance?.Open(UIType.LootInspectPanel, UIType.CharacterInspectPanel, LootOf(reward));
        }
        map.Remove(reward.id);
        flags.Remove(reward.id);
        OnRewardClaimed?.Invoke(reward);
        if (AnalyticEvents.Instance != null)
        {
            AnalyticsWrapper.Instance.ClaimedReward(reward);
            if (reward.reason == Rewards.LevelUP)
                AnalyticsWrapper.Instance.LevelUp(CharacterData.Instance.LevelInfo.Level);
        }
    }

    /// <summary>The loot of a reward, one amount per id: an item listed twice counts twice, as on the reward panel.</summary>
    internal static LootVO LootOf(RewardDTO reward)
    {
        var loot = new LootVO();
        foreach (var item in reward.reward ?? [])
        {
            if (item != null)
                loot.AddAmount(item.id, item.count);
        }
        return loot;
    }

    /// <summary>The milestone counters that a claimed fight or mission reward moves.</summary>
    public static void HandleAnalytics(RewardDTO reward)
    {
        if (reward == null || AnalyticEvents.Instance == null)
            return;
        if (reward.reason == Rewards.CompleteMission)
            AnalyticsWrapper.Instance.MissionX();
        else if (reward.reason == Rewards.FightWon)
            AnalyticsWrapper.Instance.FightWonX();
    }

    private OrderedRewards? MapOf(CommonID reason, bool create)
    {
        if (_reasons.TryGetValue(reason, out var map))
            return map;
        if (!create)
            return null;
        map = new OrderedRewards();
        _reasons[reason] = map;
        _reasonOrder.Add(reason);
        return map;
    }

    /// <summary>The plain text of a reward, for the activity log and analytics.</summary>
    public static string GetRewardText(RewardDTO? reward)
    {
        if (reward == null)
            return "Reward is null";
        var r = reward.reason;
        string heading =
            r == Rewards.FightWon ? "Fight Won"
            : r == Rewards.FightLost ? "Fight Lost"
            : r == Rewards.LevelUP ? "<b>Level up!</b>\n\tNew Level: " + CharacterData.Instance.LevelInfo.Level.ToString(CultureInfo.InvariantCulture)
            : r == Rewards.Achievement ? "Achievement"
            : r == Rewards.CompleteTask ? "Completed Task"
            : r == Rewards.CompleteMission ? "Completed Mission"
            : r == Rewards.OpenChest ? "Chest opened"
            : r == Rewards.DailyBonus ? "Daily bonus"
            : r == Rewards.CompleteObjective ? "Objective completed"
            : r == Rewards.CompleteChallenge ? "Daily challange completed"
            : r == Rewards.KilledGuildBoss ? "Clan boss killed"
            : "Reward: ";
        return ParseRewardItems(reward, heading);
    }

    /// <summary><paramref name="append"/> followed by one line per known item, skill, rune or stat of the reward.</summary>
    public static string ParseRewardItems(RewardDTO? reward, string append)
    {
        if (reward?.reward is not { } items)
            return append;
        var text = new StringBuilder(append);
        foreach (var item in items)
        {
            if (item == null)
                continue;
            var separator = text.Length == 0 ? "" : "\n\t";
            var count = item.count.ToString(CultureInfo.InvariantCulture);
            switch (item.id.Type)
            {
                case CommonTypes.Item:
                    if (ItemDefinitionListSO.Instance?.GetDefinition(item.id, false) is { } definition)
                        text.Append(separator).Append(count).Append('\t').Append(definition.Name);
                    break;
                case CommonTypes.Rune:
                    if (RuneDefinitionListSO.Instance?.GetDefinition(item.id, false) is { } rune)
                        text.Append(separator).Append(count).Append('\t').Append(rune.Name);
                    break;
                case CommonTypes.ActiveSkill or CommonTypes.PassiveSkill:
                    if (SkillDefinitionListSO.Instance?.GetDefinition(item.id, false) is { } skill && SkillInventoryData.Instance.Get(item.id) != null)
                        text.Append(separator).Append(count).Append('\t').Append(skill.Name);
                    break;
                case CommonTypes.SkillLevel:
                    if (SkillInventoryData.Instance.Get(item.id) is { } owned)
                        text.Append(separator).Append("New ").Append(SkillName(owned)).Append(" lvl:\t").Append(count);
                    else
                        text.Append(separator).Append("New Unknown Skill lvl:\t").Append(count);
                    break;
                case CommonTypes.Stat:
                    text.Append(separator).Append(ClientDefinitionListBaseSO.MapID(typeof(StatIDs), item.id)).Append('\t').Append(count);
                    break;
            }
        }
        return text.ToString();
    }

    private static string SkillName(SkillVO owned) =>
        owned.Definition?.Name is { Length: > 0 } name ? name
        : SkillDefinitionListSO.Instance?.GetDefinition(owned.ID, false)?.Name ?? "";

    /// <summary>Rewards of one reason by id, in the order first stored.</summary>
    private sealed class OrderedRewards
    {
        private readonly List<int> _order = new();
        private readonly Dictionary<int, RewardDTO> _byId = new();

        public int Count => _byId.Count;

        public IEnumerable<RewardDTO> Values => _order.Select(id => _byId[id]);

        public bool ContainsKey(int id) => _byId.ContainsKey(id);

        public bool TryGetValue(int id, out RewardDTO reward) => _byId.TryGetValue(id, out reward!);

        public void Add(int id, RewardDTO reward)
        {
            _byId.Add(id, reward);
            _order.Add(id);
        }

        public void Remove(int id)
        {
            if (_byId.Remove(id))
                _order.Remove(id);
        }
    }
}
