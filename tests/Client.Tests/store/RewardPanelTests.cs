/*
 * Opens the reward panel through the UI manager and follows it from the reveal to the claim made
 * on closing. Claims and fight promotions are written to one list, _calls, so their order can be
 * checked as well as their number. Open lists the reward as pending, opens the panel and runs one
 * step; Close asks for the closing and waits half a second until the panel is gone. The claims
 * sent here are never answered, so the tests end with the request still out.
 */
using Client.Tests.Json;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;
using static Client.Tests.Definitions.Items.MergeFixtures;

namespace Client.Tests.Store;

/// <summary>The sectioned reward panel on a stepped clock: the reveal, the claim on close, the fight promotion and the HUD strip.</summary>
public sealed class RewardPanelTests : IDisposable
{
    private static readonly CommonID _ore = new(0x00208040);

    private readonly UIScene _ui = new();
    private readonly RewardsProbe _rewards;
    private readonly List<string> _calls = new();

    public RewardPanelTests()
    {
        // The panel leaves out items that have no definition. A later test relies on this with
        // 0x00208099, which is missing here.
        Load<ItemDefinitionListSO>(_ui.Host,
            new ItemDefinitionSO { ID = Currencys.Soft, Name = "Gold" }, new ItemDefinitionSO { ID = Currencys.Hard, Name = "Gems" },
            new ItemDefinitionSO { ID = _ore, Name = "IronOre" }, new ItemDefinitionSO { ID = Dungeon.GauntletToken, Name = "GauntletToken" });
        Load<StatDefinitionListSO>(_ui.Host, new StatDefinitionSO { ID = StatIDs.XP, Name = "XP" });
        _rewards = new RewardsProbe();
        // This replaces the probe's own sender, so it has to add to Sent itself to keep the
        // probe's record complete.
        _rewards.Manager.SendClaim = (id, reason) =>
        {
            _calls.Add("claim " + id);
            var promise = new Tavrel.Core.Promise<EmptyDTO>();
            _rewards.Sent.Add((id, reason, promise));
            return promise.Future;
        };
        var promos = new SceneObject("Promos").AddComponent<PromoManager>();
        promos.FightPromoAsked = won => _calls.Add("promo " + won);
        // The strip's clock stands still at 0, so its loot does not age while the scene clock
        // advances.
        LootHUDUI.Now = () => 0f;
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private static RewardDTO Reward(int id, CommonID reason, params (CommonID Id, int Count)[] items) =>
        new() { id = id, reason = reason, reward = items.Select(i => new ItemsDTO { id = i.Id, count = i.Count }).ToArray() };

    private RewardPanelUI Open(RewardDTO reward, bool claimed = false)
    {
        // The reward must be pending before the panel closes, because the manager sends no request
        // for one it does not hold.
        _rewards.Pending(reward);
        _ui.Manager.Open(UIType.GenericRewardPanel, UIType.Triggered, new RewardDataVO(reward, claimed));
        _ui.Host.Step();
        return _ui.Manager.GetActiveUI(UIType.GenericRewardPanel)!.GetComponent<RewardPanelUI>()!;
    }

    private void Close()
    {
        _ui.Manager.Close(UIType.GenericRewardPanel);
        _ui.Wait(0.5);
        Assert.Null(_ui.Manager.GetActiveUI(UIType.GenericRewardPanel));
    }

    [Fact]
    public void AVictoryWithOnlyCurrencies_RevealsBanner_ThenCurrencies_ThenClaim_AndCountsEachAmountForItsShare()
    {
        // The zero gems are there to be dropped, and gold is listed before XP to show that the
        // panel puts them in its own order.
        var panel = Open(Reward(1, Rewards.FightWon, (Currencys.Soft, 150), (StatIDs.XP, 3), (Currencys.Hard, 0)));
        var victory = Assert.IsType<RewardPanelVictoryUI>(panel.Shown);
        Assert.Same(panel.victory, victory);
        _ui.Wait(0.3);
        Assert.True(victory.banner!.SceneObject.ActiveSelf);
        Assert.False(victory.currencies!.SceneObject.ActiveSelf);
        // The banner's half second, then the quarter pause.
        _ui.Wait(0.6);
        Assert.True(victory.currencies.SceneObject.ActiveSelf);
        Assert.False(victory.claim!.ActiveSelf);
        // In all 1.3 s have passed: the banner was up at 0.3 s, the currencies at 0.9 s, and the
        // claim button comes last.
        _ui.Wait(0.4);
        Assert.True(victory.claim.ActiveSelf);
        Assert.False(victory.resources!.SceneObject.ActiveSelf);
        // With no resources in the reward the third slot stays null, so the reveal goes from the
        // currencies straight to the claim.
        Assert.DoesNotContain(null, victory.sectionsToActivate.Take(2));
        Assert.Null(victory.sectionsToActivate[2]);

        // XP first, then gold; the gems' 0 makes no chip.
        var chips = victory.currencies.Items;
        Assert.Equal([StatIDs.XP, Currencys.Soft], chips.Select(c => c.icon!.Shown));
        // The count-up time differs by amount: 3 XP runs for 0.3 s and 150 gold for 0.5 s.
        Assert.Equal([0.3f, 0.5f], chips.Select(c => c.amountTextAnimation!.Duration), new FloatNear());
        Assert.Equal([3, 150], chips.Select(c => c.amountTextAnimation!.Target));
    }

    [Fact]
    public void ShowingTheSameSectionAgain_ListsEachCurrencyOnce()
    {
        var panel = Open(Reward(2, Rewards.OpenChest, (Currencys.Soft, 50), (Currencys.Hard, 2), (_ore, 3)));
        _ui.Wait(0.2);
        // The second call lands 0.2 s into the first reveal, so it has to replace what the first
        // one listed and not add to it.
        panel.ShowUI();
        _ui.Wait(2);
        var chest = Assert.IsType<RewardPanelChestUI>(panel.Shown);
        Assert.Equal(2, chest.currencies!.Items.Count);
        // The child count also catches chips that left the item list but stayed in the scene.
        Assert.Equal(2, chest.currencies.SceneObject.Transform.ChildCount);
        Assert.True(chest.resources!.SceneObject.ActiveSelf);
        Assert.Single(chest.resources.itemsContainer!.SceneObject.GetComponentsInChildren<InventorySlotItemUI>());
    }

    [Theory]
    [InlineData(true, "promo True")]
    [InlineData(false, "promo False")]
    public void ClaimingAFightsPanel_ClosesIt_ClaimsTheReward_ThenOffersTheFightPromotion(bool won, string promo)
    {
        var panel = Open(Reward(3, won ? Rewards.FightWon : Rewards.FightLost, (Currencys.Soft, 5)));
        _ui.Wait(2);
        var claim = panel.Shown!.claim!;
        Assert.True(claim.ActiveInHierarchy);
        // The click does no more than close the panel; the claim and then the promotion follow
        // from the closing, in that order.
        claim.GetComponent<UIButton>()!.OnClick.Invoke();
        _ui.Wait(0.5);
        Assert.Null(_ui.Manager.GetActiveUI(UIType.GenericRewardPanel));
        Assert.Equal(["claim 3", promo], _calls);
    }

    [Fact]
    public void AnUnclaimedPanel_HandsItsLootToTheHUDStrip_AClaimedOneNeitherClaimsNorHandsOn()
    {
        var strip = LootHUDUI.Build(UIBuilder.Canvas("HUD"), 0);
        _ui.Host.Step();
        var panel = Open(Reward(4, Rewards.OpenChest, (Currencys.Soft, 40)));
        var loot = panel.loot;
        Close();
        // The strip receives the very loot object the panel showed.
        Assert.Same(loot, strip.Shown);
        Assert.Equal(["claim 4"], _calls);

        Open(Reward(5, Rewards.OpenChest, (Currencys.Soft, 40)), claimed: true);
        Close();
        // The strip still holds the first loot, so closing the claimed panel passed nothing on and
        // the call list did not grow.
        Assert.Same(loot, strip.Shown);
        Assert.Equal(["claim 4"], _calls);
    }

    [Fact]
    public void OnlyTheGauntletToken_BuildsAnEmptyLoot_AndIsStillClaimed()
    {
        using var log = new LogCapture();
        var panel = Open(Reward(6, Rewards.FightWon, (Dungeon.GauntletToken, 1)));
        Assert.Empty(panel.loot!.other.Amounts);
        Assert.Contains(log.Lines, l => l.Contains(RewardPanelUI.GauntletSkipLine, StringComparison.Ordinal));
        Close();
        // A won fight also adds a promotion entry after the claim, so the first entry is read and
        // not the whole list.
        Assert.Equal("claim 6", _calls[0]);
    }

    [Fact]
    public void UnknownThingsAndZeroCounts_AreLeftOut_AndAReasonWithoutASection_StillClaims()
    {
        using var log = new LogCapture();
        // Five entries shrink to one: the first two have no definition, the ore with count 0 is
        // dropped, and the other two add up to 2 + 1 = 3.
        var reward = Reward(7, Rewards.KilledGuildBoss, (new CommonID(0x0F00_0001), 5), (new CommonID(0x00208099), 2), (_ore, 0), (_ore, 2), (_ore, 1));
        var panel = Open(reward);
        Assert.Null(panel.Shown);
        Assert.Equal(3, panel.loot!.GetAmount(_ore));
        Assert.Single(panel.loot.other.Amounts);
        Assert.Contains(log.Lines, l => l.Contains(RewardPanelUI.NoCaseLine, StringComparison.Ordinal));
        Close();
        Assert.Equal(["claim 7"], _calls);
    }

    [Fact]
    public void PanelDataThatIsNoReward_ClosesThePanelWithoutAClaim()
    {
        // The panel expects a RewardDataVO. Given bare loot it closes by itself and has no reward
        // to claim.
        _ui.Manager.Open(UIType.GenericRewardPanel, UIType.Triggered, new LootVO());
        _ui.Wait(0.5);
        Assert.Null(_ui.Manager.GetActiveUI(UIType.GenericRewardPanel));
        Assert.Empty(_calls);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-4;

        /// <summary>
        /// Two floats within the tolerance count as equal and must therefore share a hash code,
        /// which a constant ensures.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
