/*
 * Checks when GameUITriggerManager opens queued screens and reward panels, and when it holds them
 * back. A test triggers a screen directly, or makes a reward pending through RewardsProbe and
 * passes it on by way of the chest inventory or FightManager; it then advances time with _ui.Wait
 * and looks at which screens are open. Definitions, open panels and popups, combat, equipment and
 * a delay can each hold a screen back, and the tests lift these conditions one at a time. Much of
 * this state is static or in singletons, so Dispose puts it back.
 */
using Client.Tests.Store;
using Client.Tests.Json;
using Zaph.Core;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Client.Tests.UI;

/// <summary>Triggered screens and reward screens on the root canvas of a headless host.</summary>
public sealed class TriggerManagerTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly GameUITriggerManager _triggers;
    /// <summary>
    /// Read through a delegate at every check, so a test can change the answer while the manager is
    /// running.
    /// </summary>
    private bool _definitionsLoaded = true;

    /// <summary>
    /// The gate and the templates are in place before the trigger manager exists, and one step lets
    /// it start before the test body runs.
    /// </summary>
    public TriggerManagerTests()
    {
        UITriggerManager.DefinitionsLoaded = () => _definitionsLoaded;
        UIScene.RegisterScreen(UIType.GenericRewardPanel);
        UIScene.RegisterScreen(UIType.SkillsPanel);
        UIScene.RegisterScreen(UIType.CharacterInspectPanel);
        _triggers = new SceneObject("Triggers").AddComponent<GameUITriggerManager>();
        _ui.Host.Step();
    }

    /// <summary>
    /// These settings outlive the test class: a leftover combat override or ready flag would change
    /// when reward screens open in the next test.
    /// </summary>
    public void Dispose()
    {
        UITriggerManager.DefinitionsLoaded = static () => GameInitializer.AllDefinitionsLoaded;
        CharacterData.Instance.OverrideInCombat = false;
        EquipmentInventoryData.Instance.IsReady = false;
        _ui.Dispose();
    }

    /// <summary>
    /// Created with the other field initializers, so it exists before the constructor body makes
    /// the trigger manager.
    /// </summary>
    private readonly RewardsProbe _rewards = new();

    private RewardDTO Pending(int id, CommonID reason) => _rewards.Pending(id, reason);

    // The chest inventory passes on the manager's new chest rewards.
    private RewardDTO ChestReward(int id)
    {
        // Read only for its effect: the inventory must exist before the reward arrives, or nobody
        // would pass it on.
        _ = TreasureChestInventoryData.Instance;
        return Pending(id, Rewards.OpenChest);
    }

    private bool RewardPanelOpen => _ui.Manager.IsOpen(UIType.GenericRewardPanel);

    // A fight's reward shows on the reward panel too.
    private bool ResultsOpen => RewardPanelOpen;

    [Fact]
    public void ATriggeredScreen_WaitsForTheDefinitions_AndThenForNoPanelOrPopupToBeOpen_OneAfterTheOther()
    {
        // Two things block at first. After one second the definitions arrive, but the open
        // SkillsPanel alone must still hold both screens back.
        _definitionsLoaded = false;
        _ui.Manager.Open(UIType.SkillsPanel);
        _triggers.TriggerUI(UIType.GenericRewardPanel, UIType.Triggered);
        _triggers.TriggerUI(UIType.CharacterInspectPanel, UIType.Triggered);
        _ui.Wait(1);
        _definitionsLoaded = true;
        _ui.Wait(1);
        Assert.False(RewardPanelOpen);

        _ui.Manager.Close(UIType.SkillsPanel);
        _ui.Wait(1);
        Assert.True(RewardPanelOpen);
        // The queue opens one screen at a time in the order of the triggers; the second waits
        // until the first is closed.
        Assert.False(_ui.Manager.IsOpen(UIType.CharacterInspectPanel));

        _ui.Manager.Close(UIType.GenericRewardPanel);
        _ui.Wait(1);
        Assert.True(_ui.Manager.IsOpen(UIType.CharacterInspectPanel));
    }

    [Fact]
    public void ARewardScreen_WaitsForAnOpenPopupToClose()
    {
        UIManager.OpenPopup(GamePopupSettings.Information("Body", "Title", ""));
        // Lets the popup finish opening, so that the reward really meets an open popup.
        _ui.Wait(0.6);
        ChestReward(4);
        _ui.Wait(1);
        Assert.False(RewardPanelOpen);

        UIManager.ClosePopup();
        _ui.Wait(1);
        Assert.True(RewardPanelOpen);
    }

    [Fact]
    public void ShowOnTop_OpensOverAnOpenPanel()
    {
        _ui.Manager.Open(UIType.SkillsPanel);
        // showOnTop skips the wait for other panels, so 0.2 seconds are enough although
        // SkillsPanel stays open.
        _triggers.TriggerUI(UIType.GenericRewardPanel, UIType.Triggered, null, showOnTop: true);
        _ui.Wait(0.2);
        Assert.True(RewardPanelOpen);
    }

    [Fact]
    public void TheSameChestReward_GetsOneScreen_AndTheSecondReportIsWarnedOf()
    {
        using var log = new LogCapture();
        var reward = ChestReward(7);
        // A fresh start of the reward list announces the same reward again.
        _rewards.Manager.ResetRewards();
        // After the reset the reward list no longer knows 7 and announces it as new. The trigger
        // manager must recognise it by id and reason from its own memory.
        _rewards.Manager.UpdateRewards(new PlayerSelfResponseDTO { rewards = [reward] });
        _ui.Wait(1);
        Assert.True(RewardPanelOpen);
        Assert.True(GameUITriggerManager.PendingReward);
        // A second queued screen for the same reward would appear once this one closes.
        _ui.Manager.Close(UIType.GenericRewardPanel);
        _ui.Wait(1);

        Assert.False(RewardPanelOpen);
        // The log line is matched literally, so rewording the message means changing it here too.
        Assert.Contains(log.Lines, l => l.Contains("Trying to trigger an already trigerd reward: 7", StringComparison.Ordinal));
        // Another id under the same reason is a reward of its own.
        ChestReward(8);
        _ui.Wait(1);
        Assert.True(RewardPanelOpen);
    }

    [Fact]
    public void ARewardScreenWithoutATemplate_ClearsThePendingFlag_AndTheRewardStaysPending()
    {
        using var log = new LogCapture();
        // Templates are found by the name of the enum value; with this entry gone the panel cannot
        // be created.
        TemplateRegistry<UIType>.Current!.entries.RemoveAll(e => e.EnumType == nameof(UIType.GenericRewardPanel));
        var reward = ChestReward(5);
        _ui.Wait(1);

        Assert.False(RewardPanelOpen);
        // The flag must not stay set for a screen that never came, while the reward itself stays
        // in the manager and can still be claimed.
        Assert.False(GameUITriggerManager.PendingReward);
        Assert.True(_rewards.Manager.HasReward(5, Rewards.OpenChest));
        Assert.Contains(log.Lines, l => l.Contains("No GenericRewardPanel to show reward 5", StringComparison.Ordinal));
    }

    [Fact]
    public void ARewardNotPending_OpensNothing()
    {
        Debug.runTime = true;
        // This reward never went through Pending, so the reward manager does not know id 3 and
        // there is nothing to show. The runTime flag is set for this call only.
        _triggers.TriggerFakeReward(new RewardDTO { id = 3, reason = Rewards.OpenChest });
        Debug.runTime = false;
        _ui.Wait(1);
        Assert.False(RewardPanelOpen);
        Assert.False(GameUITriggerManager.PendingReward);
    }

    [Fact]
    public void AFightReward_OpensTwoSecondsAfterItCame()
    {
        FightManager.FightReward(Pending(1, Rewards.FightWon));
        // Just short of the two seconds; the next 0.4 brings the total to 2.2.
        _ui.Wait(1.8);
        Assert.False(ResultsOpen);
        _ui.Wait(0.4);
        Assert.True(ResultsOpen);
        var data = _ui.Manager.GetActiveUI(UIType.GenericRewardPanel)!.GetComponent<UIObjectData>()!.Data as RewardDataVO;
        // The panel is handed the reward itself, still unclaimed, so claiming is left to the
        // panel.
        Assert.True(data is { claimed: false, reward.id: 1 });
    }

    [Fact]
    public void AFightReward_WhileTheHeroStillFights_OpensOnceTheFightIsOver()
    {
        CharacterData.Instance.OverrideInCombat = true;
        FightManager.FightReward(Pending(1, Rewards.FightWon));
        // Well past the two-second delay, so only the running fight can be holding the screen
        // back.
        _ui.Wait(5);
        Assert.False(ResultsOpen);

        CharacterData.Instance.OverrideInCombat = false;
        // Far less than two seconds: the delay ran during the fight and does not start over when
        // it ends.
        _ui.Wait(0.2);
        Assert.True(ResultsOpen);
    }

    [Fact]
    public void ALostFightsReward_WaitsForTheEquipment_BeforeItsDelayStarts()
    {
        FightManager.FightReward(Pending(2, Rewards.FightLost));
        // Twice the delay, to show that time spent without the equipment does not count.
        _ui.Wait(4);
        Assert.False(ResultsOpen);

        EquipmentInventoryData.Instance.IsReady = true;
        // The delay starts only now, unlike with combat: closed at 1.5 seconds, open by 2.5.
        _ui.Wait(1.5);
        Assert.False(ResultsOpen);
        _ui.Wait(1);
        Assert.True(ResultsOpen);
    }

    [Fact]
    public void ARewardClaimedBeforeItsDelayRanOut_OpensNothing_AndIsNoLongerPending()
    {
        var reward = Pending(5, Rewards.FightWon);
        FightManager.FightReward(reward);
        _ui.Wait(1);
        Assert.True(GameUITriggerManager.PendingReward);

        // Claimed one second in, halfway through the delay. The wait that follows runs to three
        // seconds, so a screen still queued would have opened.
        _rewards.Claimed(reward);
        _ui.Wait(2);

        Assert.False(ResultsOpen);
        Assert.False(GameUITriggerManager.PendingReward);
    }

    [Fact]
    public void BoughtGoods_ShowInTheHUDLootStripWhenClaimed_AnItemListedTwiceAsItsSum()
    {
        var strip = new SceneObject("Loot").AddComponent<LootHUDUI>();
        // Both entries name the same currency, so the strip must merge them: 100 + 20 = 120 in a
        // single amount.
        _rewards.Pending(new RewardDTO
        {
            id = 1, reason = Rewards.BoughtIAP,
            reward = [new ItemsDTO { id = Currencys.Hard, count = 100 }, new ItemsDTO { id = Currencys.Hard, count = 20 }],
        });
        // The strip fills only once the claim request is answered with success; no reward panel
        // opens for bought goods.
        _rewards.Sent[0].Answer.Success(new EmptyDTO());
        Assert.Equal([(Currencys.Hard, 120)], strip.Shown!.other.Amounts.Select(a => (a.ID, a.Amount)));
        Assert.False(RewardPanelOpen);
    }

    [Fact]
    public void TheFightHUD_OpensWithAFight_AndClosesAtItsEnd()
    {
        // Registered here because the constructor sets up only the screens that the other tests
        // share.
        UIScene.RegisterScreen(UIType.FightHUD);
        FightManager.PreFightStarted();
        // Leaves time for the HUD to open, and the same wait after FightEnded lets it close,
        // before its state is read.
        _ui.Wait(0.6);
        Assert.True(_ui.Manager.IsOpen(UIType.FightHUD));

        FightManager.FightEnded();
        _ui.Wait(0.6);
        Assert.False(_ui.Manager.IsOpen(UIType.FightHUD));
    }
}
