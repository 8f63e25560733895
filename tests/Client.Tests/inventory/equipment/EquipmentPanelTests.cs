/*
 * Tests the equipment panel's stat rows, price cells and repair section, together with the repair
 * and upgrade flows that EquipmentUIMethods offers. The constructor loads a small set of items
 * with one upgrade, and replaces the question and repair calls so that each test answers them
 * itself. Tests set worn items with Wear and held stacks with Hold before building a panel or
 * starting a flow, since both read the shared inventories. A flow then runs from the question
 * through the request to the repaired event or the upgrade's future. Those hooks are static, so
 * the class runs in the non-parallel collection.
 */
using Engine.Platform.Ads;
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;
using static Client.Tests.Definitions.Items.MergeFixtures;

namespace Client.Tests.Inventory.Equipment;

/// <summary>The equipment panel's rows and price cells, its repair section and the shared repair and upgrade flows.</summary>
[Collection(NetStateCollection.Name)]
public sealed class EquipmentPanelTests : IDisposable
{
    /// <summary>
    /// Upgrade is the ID of a store entry and the others are item IDs; Blade lists it in StoreIDs,
    /// which ties the item to its upgrade.
    /// </summary>
    public static readonly CommonID Blade = 0x00201003, Knight = 0x00201004, Helm = 0x00203001, Ore = 0x00208040, Moon = 0x00208042, Upgrade = 0x00701003;

    private readonly UIScene _ui = new();
    private readonly List<string> _sent = new();
    /// <summary>
    /// Holds one unanswered promise per repair request, at the same index as its text in _sent.
    /// </summary>
    private readonly List<Promise<EmptyDTO>> _repairs = new();
    private Promise<PopupResultVO>? _question;
    /// <summary>
    /// Counts OnEquipmentRepaired calls, which also come after refusals and so do not prove that a
    /// repair took place.
    /// </summary>
    private int _repaired;

    public EquipmentPanelTests()
    {
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        Load<ItemDefinitionListSO>(_ui.Host,
            new ItemDefinitionSO { ID = Currencys.Soft, Name = "Gold" }, new ItemDefinitionSO { ID = Ore, Name = "IronOre" },
            new ItemDefinitionSO { ID = Moon, Name = "Moonstone" },
            new ItemDefinitionSO { ID = Blade, Name = "SquireBlade", Stats = { new StatSO(StatIDs.Damage, 12.7f), new StatSO(StatIDs.Durability, 100) }, StoreIDs = { Upgrade } },
            new ItemDefinitionSO { ID = Knight, Name = "KnightBlade", Stats = { new StatSO(StatIDs.Damage, 15.2f), new StatSO(StatIDs.Durability, 120) } },
            new ItemDefinitionSO { ID = Helm, Name = "IronHelm", Stats = { new StatSO(StatIDs.Protection, 2), new StatSO(StatIDs.Durability, 100) } });
        // The price begins with the blade itself, which the upgrade uses up. The panel's cells
        // leave it out and start with gold, so four price entries need three cells.
        Load<StoreDefinitionListSO>(_ui.Host, new StoreDefinitionSO
        {
            ID = Upgrade,
            Price = { new ItemSO(Blade, 1), new ItemSO(Currencys.Soft, 50), new ItemSO(Ore, 2), new ItemSO(Moon, 1) },
            Yields = { new ItemSO(Knight, 1) },
        });
        Load<StatDefinitionListSO>(_ui.Host, new StatDefinitionSO { ID = StatIDs.Damage, Name = "Damage" }, new StatDefinitionSO { ID = StatIDs.Durability, Name = "Durability" });
        // Only the newest question is kept; a flow that asks twice would replace the first
        // promise.
        EquipmentUIMethods.Ask = _ => (_question = new Promise<PopupResultVO>()).Future;
        EquipmentUIMethods.Repair = (id, ad) =>
        {
            // The text is built from the item's eight hex digits and the advertisement flag, so
            // one string comparison covers the whole request.
            _sent.Add("65 " + id.id.ToString("X8") + " " + ad);
            var promise = new Promise<EmptyDTO>();
            _repairs.Add(promise);
            return promise.Future;
        };
        EquipmentUIMethods.OnEquipmentRepaired += Repaired;
        RepairEquipmentComponentUI.AdReady = static () => true;
        _ui.Host.Step();
    }

    public void Dispose()
    {
        // The event is static, so without this the finished test would keep counting the repairs
        // of later ones.
        EquipmentUIMethods.OnEquipmentRepaired -= Repaired;
        _ui.Dispose();
    }

    private void Repaired() => _repaired++;

    private static void Wear(params (uint Id, double Durability)[] items) =>
        EquipmentInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO
        {
            name = "Hero", cla = Classes.Warrior,
            equipment = items.Select(i => new EquippedDTO { item = i.Id, durability = i.Durability }).ToArray(),
        });

    private static void Hold(params (uint Id, int Count)[] stacks) =>
        ResourceInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO
        {
            name = "Hero", cla = Classes.Warrior, inventory = stacks.Select(s => new ItemsDTO { id = s.Id, count = s.Count }).ToArray(),
        });

    private EquipmentInspectPanelUI Panel(EquipmentSlotEnum slot)
    {
        var tab = UIBuilder.For(new SceneObject("Tab", _ui.Manager.PanelsParent!.SceneObject)).Size(608, 950);
        // The tab stays inactive until Init has handed over the item, so the panel already has its
        // data when it is switched on.
        tab.Object.SetActive(false);
        var panel = EquipmentInspectPanelUI.Build(tab);
        panel.Init(new EquipmentInspectVO(EquipmentInventoryData.Instance.GetEquipment().Get(slot), slot));
        tab.Object.SetActive(true);
        _ui.Host.Step();
        return panel;
    }

    /// <summary>
    /// Returns the section still inactive. The caller switches it on, and for a single item also
    /// passes that item to Setup.
    /// </summary>
    private RepairEquipmentComponentUI Section(bool all)
    {
        var b = UIBuilder.For(new SceneObject("Repair", _ui.Manager.PanelsParent!.SceneObject)).Size(600, 152);
        b.Object.SetActive(false);
        var section = EquipmentInspectPanelUI.BuildRepair(b, all);
        return section;
    }

    /// <summary>
    /// An amount equal to a step keeps it, as 10 gives 10, and 10.5 moves on to 20. Between 2000
    /// and 5000 the change comes at 3000: 3000 still gives 2000, and 3000.5 gives 5000. Zero and
    /// negative amounts give 10, so a division by the result stays defined.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(10.5f, 20f)]
    [InlineData(3000f, 2000f)]
    [InlineData(3000.5f, 5000f)]
    [InlineData(0f, 10f)]
    [InlineData(-4f, 10f)]
    public void The_divider_is_the_first_step_above_the_amount(float amount, float divider) =>
        Assert.Equal(divider, StatComponentUI.GetDivider(amount));

    [Fact]
    public void A_weapon_row_shows_the_truncated_amount_on_bars_of_twenty_and_its_gain_as_plus_two()
    {
        Wear((Blade, 100));
        var panel = Panel(EquipmentSlotEnum.Weapon);

        // Damage 12.7 reads as 12, but the bars use the full values over a divider of 20: 12.7 /
        // 20 = 0.635 now and 15.2 / 20 = 0.76 after the upgrade.
        var damage = panel.StatRows[0];
        Assert.Equal(("12", StatDefinitionSO.GetLocalizedName(StatIDs.Damage).ToUpperInvariant()), (damage.amount!.Text, damage.statName!.Text));
        Assert.Equal(12.7f / 20, damage.currentStat!.FillAmount, 4);
        Assert.Equal(15.2f / 20, damage.nextStat!.FillAmount, 4);
        // The gain comes from the full values, 15.2 - 12.7 = 2.5, shown as +2. Subtracting the
        // truncated amounts would give 15 - 12 = 3.
        Assert.Equal("+2", panel.UpgradeRows[0].additionalstats!.Text);
        // Damage and Durability are the blade's stats among the weapon rows, in the rows' order.
        Assert.Equal([StatIDs.Damage, StatIDs.Durability], panel.StatRows.Select(r => r.currentSO!.ID));
        // Spaces are removed, so the check holds whether or not the localized name is written as
        // one word.
        Assert.Equal("KNIGHTBLADE", panel.nextItemTitle!.Text.Replace(" ", ""));
    }

    [Theory]
    // Gold, ore and moonstone held: all three decide the marker, though only two cells exist.
    [InlineData(50, 2, 1, true)]
    [InlineData(50, 2, 0, false)]
    [InlineData(49, 2, 1, false)]
    public void Three_price_entries_in_two_cells_show_two_and_all_three_decide_the_marker(int gold, int ore, int moon, bool marker)
    {
        Wear((Blade, 100));
        Hold((Currencys.Soft, gold), (Ore, ore), (Moon, moon));
        var tab = UIBuilder.For(new SceneObject("Tab", _ui.Manager.PanelsParent!.SceneObject)).Size(608, 950);
        tab.Object.SetActive(false);
        var panel = EquipmentInspectPanelUI.Build(tab);
        // The third cell has to go between Build and Init, because Init fills the cells; the Panel
        // helper does both at once and cannot be used here.
        SceneObject.Destroy(panel.priceSlots[2]!.SceneObject);
        panel.priceSlots = panel.priceSlots[..2];
        panel.Init(new EquipmentInspectVO(EquipmentInventoryData.Instance.GetEquipment().Get(EquipmentSlotEnum.Weapon), EquipmentSlotEnum.Weapon));
        tab.Object.SetActive(true);
        _ui.Host.Step();

        Assert.All(panel.priceSlots, s => Assert.True(s!.SceneObject.ActiveSelf));
        Assert.Equal([Currencys.Soft, Ore], panel.priceSlots.Select(s => s!.GetAmount()!.ID));
        // With no moonstone the marker is off although both visible cells are covered, so it must
        // be worked out from the price and not from the cells.
        Assert.Equal(marker, panel.enoughCashToUpgrade);
        Assert.Equal(marker, panel.upgradeNotification!.enabled);
    }

    [Fact]
    public void An_item_without_an_upgrade_has_no_price_cells_and_its_button_says_there_is_nothing_to_upgrade()
    {
        // The helm has no StoreIDs and therefore no price. Its button stays usable all the same,
        // and the click must not lead to a repair request.
        Wear((Helm, 100));
        var panel = Panel(EquipmentSlotEnum.Head);
        Assert.All(panel.priceSlots, s => Assert.False(s!.SceneObject.ActiveSelf));
        Assert.True(panel.upgradeButton!.Interactable);
        Assert.True(panel.IsFullyUpgraded());
        panel.OnUpgradeClicked();
        Assert.Empty(_sent);
    }

    [Fact]
    public void The_all_items_section_of_items_at_50_and_100_of_100_reads_75_percent()
    {
        Wear((Blade, 50), (Helm, 100));
        var section = Section(all: true);
        section.SceneObject.SetActive(true);
        // The percentage is the sum of durabilities over the sum of maxima: (50 + 100) / (100 +
        // 100) = 0.75.
        Assert.Equal(0.75f, section.durabilityBar!.FillAmount, 4);
        Assert.Equal("75%", section.durabilityPercent!.Text);
        Assert.Equal((150, false), (section.repairAllCost, section.repairButton!.Interactable));
        // Holding exactly the cost is enough to enable the button. Setup runs again so that the
        // section compares the cost with the new gold.
        Hold((Currencys.Soft, 150));
        section.Setup();
        Assert.True(section.repairButton.Interactable);
    }

    [Fact]
    public void A_durability_stat_of_amount_0_shows_0_percent_not_a_broken_number()
    {
        // A maximum of 0 would make the bar 0 / 0, which is NaN in floating point; the section has
        // to show an empty bar and 0% instead.
        var item = new ItemVO(new ItemDefinitionSO { ID = 0x00205009, Name = "Odd", Stats = { new StatSO(StatIDs.Durability, 0) } }, 0);
        var section = Section(all: false);
        section.SceneObject.SetActive(true);
        section.Setup(item);
        Assert.Equal((0f, "0%"), (section.durabilityBar!.FillAmount, section.durabilityPercent!.Text));
    }

    /// <summary>
    /// Needs a question to have been asked first, since _question is null until then.
    /// </summary>
    private void Answer(PopupButtonType button) => _question!.Success(new PopupResultVO { Button = button });

    [Theory]
    // The one-item question: OK and the answer, or closed; then the repair-all question.
    [InlineData("item", PopupButtonType.OK, true, 1)]
    [InlineData("item", PopupButtonType.OK, false, 1)]
    [InlineData("item", PopupButtonType.Close, null, 0)]
    [InlineData("all", PopupButtonType.OK, true, 1)]
    [InlineData("all", PopupButtonType.OK, false, 1)]
    [InlineData("all", PopupButtonType.Close, null, 1)]
    public void Every_repair_outcome_tells_the_sections_except_closing_the_one_item_question(string which, PopupButtonType button, bool? succeeds, int events)
    {
        Wear((Blade, 50));
        var blade = EquipmentInventoryData.Instance.GetEquipment().Get(EquipmentSlotEnum.Weapon)!;
        if (which == "item")
            EquipmentUIMethods.ConfirmRepairItem(blade);
        else
            EquipmentUIMethods.ConfirmRepairAllItems(blade.GetItemRepairCost());
        Answer(button);
        // A repair of everything is sent with item ID 0, a single repair with the item's own ID.
        // Both carry False because gold pays and no advertisement was watched.
        Assert.Equal(succeeds == null ? [] : [which == "item" ? "65 00201003 False" : "65 00000000 False"], _sent);
        if (succeeds == true)
            _repairs[0].Success(new EmptyDTO());
        else if (succeeds == false)
            _repairs[0].Fail(12, "refused");
        // Sections are told after a refusal as well as a success. Closing differs: the repair-all
        // question still raises the event, the one-item question does not.
        Assert.Equal(events, _repaired);
    }

    [Fact]
    public void Repair_all_at_no_cost_asks_nothing_and_tells_the_sections()
    {
        // A cost of 0 means nothing needs repair, so the event is raised at once, without waiting
        // for an answer.
        EquipmentUIMethods.ConfirmRepairAllItems(0);
        Assert.Equal((null, 1), (_question, _repaired));
    }

    [Theory]
    [InlineData(LocalAdAnswer.Watched, "65 00201003 True")]
    [InlineData(LocalAdAnswer.Skipped, null)]
    [InlineData(LocalAdAnswer.Failed, null)]
    [InlineData(LocalAdAnswer.NotReady, null)]
    public void Only_a_watched_advertisement_asks_for_the_free_repair(LocalAdAnswer answer, string? sent)
    {
        Client.Tests.Store.LocalAds.Use(answer);
        Wear((Blade, 50));
        EquipmentUIMethods.RepairItemByWatchingAd(EquipmentInventoryData.Instance.GetEquipment().Get(EquipmentSlotEnum.Weapon)!);
        Assert.Equal(sent == null ? [] : [sent], _sent);
        if (sent != null)
            _repairs[0].Success(new EmptyDTO());
        // The event comes once for each outcome, with or without a request; for a watched
        // advertisement the test answers the request first.
        Assert.Equal(1, _repaired);
    }

    [Theory]
    [InlineData(PopupButtonType.Close, null, false)]
    [InlineData(PopupButtonType.OK, true, true)]
    [InlineData(PopupButtonType.OK, false, false)]
    public void The_upgrade_question_succeeds_with_true_only_for_a_bought_upgrade(PopupButtonType button, bool? bought, bool result)
    {
        Wear((Blade, 100));
        // These stacks are exactly the price besides the worn blade: 50 gold, 2 ore and 1
        // moonstone.
        Hold((Currencys.Soft, 50), (Ore, 2), (Moon, 1));
        var buys = new List<Promise<EmptyDTO>>();
        // Buy is static and set only by this test, so the finally block puts the real server call
        // back for those that follow.
        ItemVO.Buy = _ => { var p = new Promise<EmptyDTO>(); buys.Add(p); return p.Future; };
        try
        {
            var future = EquipmentUIMethods.ConfirmUpgradeItem(EquipmentInventoryData.Instance.GetEquipment().Get(EquipmentSlotEnum.Weapon)!, (UIType)(-1));
            Answer(button);
            Assert.Equal(bought == null ? 0 : 1, buys.Count);
            if (bought == true)
                buys[0].Success(new EmptyDTO());
            else if (bought == false)
                buys[0].Fail(12, "refused");
            // The future finishes in all three cases. A closed question and a refused purchase
            // give false as data, so callers need to read the result and not just wait for
            // completion.
            Assert.True(future.IsDone);
            Assert.Equal(result, future.Data);
        }
        finally
        {
            ItemVO.Buy = Zaph.Net.GameServer.Buy;
        }
    }
}
