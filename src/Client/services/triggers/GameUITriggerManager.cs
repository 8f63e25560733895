using System.Collections;
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>
/// The game's panel-opening triggers: a triggered screen opens only while no panel and no popup is open,
/// each pending reward gets one reward screen (a fight's 2 s after the fight), and the fight HUD follows
/// the fights. It answers the fights, loot, rewards and notifications of the subsystems below, so it
/// lives above them all, here.
/// </summary>
public sealed class GameUITriggerManager : UITriggerManager
{
    public const float FightRewardDelay = 2;

    private readonly Dictionary<CommonID, List<int>> _triggeredRewards = new();
    private bool _subscribed;

    /// <summary>Raised with false when a pending reward's screen is handed to the trigger queue.</summary>
    public static event Action<bool>? OnPendingReward;

    static GameUITriggerManager() => ProcessState.Enrol(nameof(GameUITriggerManager), static () => OnPendingReward = ProcessState.Kept(OnPendingReward), static () => ProcessState.Listeners((nameof(OnPendingReward), OnPendingReward)));

    /// <summary>A reward screen is scheduled and its reward not yet claimed; the hero model reads it without an instance at hand.</summary>
    public static bool PendingReward
    {
        get => _pendingReward;
        // Tests stand in for the manager with it: a change is announced as a hand-over would be.
        internal set
        {
            if (_pendingReward == value)
                return;
            _pendingReward = value;
            OnPendingReward?.Invoke(value);
        }
    }

    private static bool _pendingReward;

    public static new GameUITriggerManager? Instance => UITriggerManager.Instance as GameUITriggerManager;

    public override bool CanOpenUI() =>
        UIManager.Instance is not { } ui || (!ui.IsOpen(UICategory.Panel) && !ui.IsOpen(UICategory.Popup));

    protected override void Start()
    {
        base.Start();
        if (_subscribed)
            return;
        _subscribed = true;
        FightManager.OnPreFightStarted += OnPreFightStarted;
        FightManager.OnFightEnded += OnFightEnded;
        FightManager.OnFightReward += OnFightReward;
        TreasureChestInventoryData.OnChestReward += OnReward;
        CharacterData.OnLevelUp += OnReward;
        CharacterData.OnDaily += OnReward;
        RewardsManager.OnRewardClaimed += OnClaimed;
        RewardsManager.OnRewardClaimedFailed += OnClaimFailed;
        GameNotificationsManager.NotificationOpened += OnNotificationOpened;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _pendingReward = false;
        if (!_subscribed)
            return;
        _subscribed = false;
        FightManager.OnPreFightStarted -= OnPreFightStarted;
        FightManager.OnFightEnded -= OnFightEnded;
        FightManager.OnFightReward -= OnFightReward;
        TreasureChestInventoryData.OnChestReward -= OnReward;
        CharacterData.OnLevelUp -= OnReward;
        CharacterData.OnDaily -= OnReward;
        RewardsManager.OnRewardClaimed -= OnClaimed;
        RewardsManager.OnRewardClaimedFailed -= OnClaimFailed;
        GameNotificationsManager.NotificationOpened -= OnNotificationOpened;
    }

    /// <summary>Opens the map HUD unless it is open; one still fading out after a close is opened again.</summary>
    public void OpenMapHUDs()
    {
        // Right after CloseMapHUDs the HUD is still open while it fades; skipping it then left no HUD at all.
        if (UIManager.Instance is { } ui && (!ui.IsOpen(UIType.MapHUD) || ui.IsClosing(UIType.MapHUD)))
            ui.Open(UIType.MapHUD, UIType.None);
    }

    public void CloseMapHUDs() => UIManager.Instance?.Close(UIType.MapHUD);

    public void TriggerLeftField()
    {
        if (MapHUDUI.Instance is not { } hud)
            return;
        if (hud.IsLeftMenuShown())
            hud.RestoreHUD();
        else
            hud.ShowLeftMenu();
    }

    public void TriggerRightField()
    {
        if (MapHUDUI.Instance is not { } hud)
            return;
        if (hud.IsRightMenuShown())
            hud.RestoreHUD();
        else
            hud.ShowRightMenu();
    }

    public void TriggerRestore() => MapHUDUI.Instance?.RestoreHUD();

    /// <summary>Debug builds: schedules the reward's screen at once when it is admitted.</summary>
    public void TriggerFakeReward(RewardDTO reward)
    {
        if (Debug.isDebugBuild && AdmitReward(reward))
            StartRoutine(RewardScreen(reward, 0));
    }

    private static void OnPreFightStarted() => UIManager.Instance?.Open(UIType.FightHUD, UIType.Triggered);

    private static void OnFightEnded() => UIManager.Instance?.Close(UIType.FightHUD);

    private void OnFightReward(RewardDTO reward)
    {
        if (AdmitReward(reward))
            StartRoutine(RewardScreen(reward, FightRewardDelay));
    }

    private void OnReward(RewardDTO reward)
    {
        if (AdmitReward(reward))
            StartRoutine(RewardScreen(reward, 0));
    }

    private bool AdmitReward(RewardDTO? reward)
    {
        if (reward == null || RewardsManager.Instance?.HasReward(reward.id, reward.reason) != true)
            return false;
        if (!_triggeredRewards.TryGetValue(reward.reason, out var ids))
            _triggeredRewards[reward.reason] = ids = new List<int>();
        if (ids.Contains(reward.id))
        {
            Debug.LogWarning("Trying to trigger an already trigerd reward: " + reward.id);
            return false;
        }
        _pendingReward = true;
        ids.Add(reward.id);
        return true;
    }

    private IEnumerator RewardScreen(RewardDTO reward, float delay)
    {
        if (reward.reason == Rewards.FightLost)
        {
            while (!EquipmentInventoryData.Instance.IsReady)
                yield return null;
        }
        while (delay > 0 || CharacterData.Instance.InCombat)
        {
            delay -= SceneObject.Host.Clock.DeltaTime;
            yield return null;
        }
        if (RewardsManager.Instance?.HasReward(reward.id, reward.reason) == true)
        {
            var screen = UIType.GenericRewardPanel;
            // A screen that cannot open would hold the flag, and with it map taps and the camera, for the run.
            if (!UITemplateCatalog.IsRegistered(screen))
            {
                Debug.LogError("No " + screen + " to show reward " + reward.id + " of " + reward.reason + "; it stays pending on the server");
                _pendingReward = false;
                OnPendingReward?.Invoke(false);
                yield break;
            }
            TriggerUI(screen, UIType.Triggered, new RewardDataVO(reward, false));
            OnPendingReward?.Invoke(false);
        }
        else
        {
            _pendingReward = false;
        }
    }

    private void OnClaimed(RewardDTO reward)
    {
        _pendingReward = false;
        if (reward.reason != Rewards.BoughtIAP)
            return;
        var loot = new LootVO("Purches", "Fancy", null, LootVO.LootReason.Loot);
        // Goods listed twice show their sum, as on the reward panel.
        loot.AddAmounts(RewardsManager.LootOf(reward).other);
        LootHUDUI.Instance?.ShowLoot(loot);
    }

    private void OnClaimFailed() => _pendingReward = false;

    private void OnNotificationOpened(IGameNotification notification, string userinfoJson)
    {
        Debug.Log("Group: " + notification.Group);
        Debug.Log("Title: " + notification.Title);
        Debug.Log("Body: " + notification.Body);
        Debug.Log("Id: " + notification.Id);
        Debug.Log("Subtitle: " + notification.Subtitle);
        Debug.Log("SoundName: " + notification.SoundName);
        Debug.Log("PresentationOption: " + notification.PresentationOption);
        Debug.Log("SmallIcon: " + notification.SmallIcon);
        Debug.Log("LargeIcon: " + notification.LargeIcon);
        Debug.Log(JsonWrapper.ToJsonPrettyPrintString(userinfoJson));
        if (notification.Group == nameof(GroupNames.Chests))
            StandInPanelUI.Open(UIType.TreasureChestsPanel, UIType.LeftSideMenu);
        if (notification.Group == nameof(GroupNames.Energy) && MapHUDUI.Instance is { } hud && !hud.IsRightMenuShown())
            hud.ShowRightMenu();
    }
}
