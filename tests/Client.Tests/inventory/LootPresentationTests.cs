/*
 * Covers how gained and lost loot is shown, from the text of one cell to the HUD strip and the
 * loot panel. ABC supplies one positive, one zero and one negative entry, so each view shows which
 * of them it accepts: the strip takes gains and losses, the panel only gains. The strip reads time
 * from LootHUDUI.Now, which is pointed at _now, so a test moves the clock and then steps the host
 * for it to take effect. The panel is opened through the UI manager and advanced with OnOKClicked
 * and waits.
 */
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.UI;

namespace Client.Tests.Inventory;

/// <summary>The loot cells, lists, the loot panel's one-at-a-time walk and the HUD strip's 5 s on a stepped clock.</summary>
public sealed class LootPresentationTests : IDisposable
{
    private static readonly CommonID _a = new(0x208040), _b = new(0x208041), _c = new(0x208042);

    private readonly UIScene _ui = new();
    private float _now;

    public LootPresentationTests() => LootHUDUI.Now = () => _now;

    public void Dispose() => _ui.Dispose();

    private static LootVO ABC()
    {
        var loot = new LootVO("Node", "", null, LootVO.LootReason.Loot);
        loot.SetAmount(_a, 3);
        loot.SetAmount(_b, 0);
        loot.SetAmount(_c, -2);
        return loot;
    }

    private LootHUDUI Strip()
    {
        var canvas = UIBuilder.Canvas("HUD");
        var strip = LootHUDUI.Build(canvas, 0);
        _ui.Host.Step();
        return strip;
    }

    private static string[] Texts(LootListComponentUI list) =>
        list.Items.Select(c => c.amountText!.Text).ToArray();

    [Theory]
    [InlineData(3, "x3")]
    [InlineData(-2, "-x2")]
    [InlineData(0, "")]
    [InlineData(int.MinValue, "-x2147483648")]
    public void AnAmountReadsAsAGainOrALoss(int amount, string text) => Assert.Equal(text, LootListItemUI.AmountText(amount));

    [Fact]
    public void TheStripShowsGainsAndLosses_SkipsZero_AndClearsMoreThan5sAfterTheLastGain()
    {
        var strip = Strip();
        strip.ShowLoot(ABC());
        Assert.Equal(["x3", "-x2"], Texts(strip.list!));
        _now = 3f;
        var more = new LootVO();
        more.SetAmount(Currencys.Soft, 10);
        // This entry gets no cell: two amounts are added but only x10 appears below.
        more.SetAmount(Unlocks.GuildBossTry, 1);
        strip.ShowLoot(more);
        Assert.Equal(["x3", "-x2", "x10"], Texts(strip.list!));
        // The second ShowLoot at 3 restarted the period, so 8 is exactly 5 later and the strip
        // must still show. Only beyond that, at 8.01, does it clear, and then all cells go
        // together, including those from time 0.
        _now = 8f;
        _ui.Host.Step();
        Assert.True(strip.IsShowing);
        _now = 8.01f;
        _ui.Host.Step();
        Assert.False(strip.IsShowing);
        Assert.Empty(strip.list!.Items);
    }

    [Fact]
    public void ASkillLevelUpCellShowsTheNewLevel_NotAnAmount()
    {
        var strip = Strip();
        // The reason decides how the amount is read: 12 is the level reached, so the text ends in
        // ": 12" and has no x prefix.
        var loot = new LootVO { Reason = LootVO.LootReason.SkillLevelUp };
        loot.SetAmount(new CommonID(0x1300A001), 12);
        strip.ShowLoot(loot);
        var text = strip.list!.Items.Single().amountText!.Text;
        Assert.EndsWith(": 12", text);
        Assert.DoesNotContain("x", text);
    }

    /// <summary>
    /// The step between opening and looking up lets the panel take in its loot. The lookup assumes
    /// the panel is still open, so a case in which it closes by itself cannot use this helper.
    /// </summary>
    private LootInspectUI OpenPanel(LootVO loot)
    {
        _ui.Manager.Open(UIType.LootInspectPanel, UIType.None, loot);
        _ui.Host.Step();
        return _ui.Manager.GetActiveUI(UIType.LootInspectPanel)!.GetComponent<LootInspectUI>()!;
    }

    [Fact]
    public void ThePanelShowsOnlyPositiveEntries_WithTheCounterHiddenForOne()
    {
        var panel = OpenPanel(ABC());
        // Of 3, 0 and -2 only the first counts, so the total is 1. The counter is hidden through
        // its parent object, hence the check there and not on the text.
        Assert.Equal(1, panel.Total);
        Assert.Equal(_a, panel.display!.GetCurrent()!.ID);
        Assert.False(panel.counterText!.SceneObject.Parent!.ActiveSelf);
    }

    [Fact]
    public void ThreeEntriesCountUp_ADoubleOKAdvancesOnce_AndTheLastOKHandsTheLootToTheStrip()
    {
        // The strip has to exist before the last OK, since that is when the panel hands over its
        // loot.
        var strip = Strip();
        var loot = new LootVO("Node", "", null, LootVO.LootReason.Loot);
        loot.SetAmount(_a, 1);
        loot.SetAmount(_b, 2);
        loot.SetAmount(_c, 3);
        var panel = OpenPanel(loot);
        Assert.Equal("1/3", panel.counterText!.Text);
        _ui.Wait(0.6);
        panel.OnOKClicked();
        // No time passes between the two clicks, so the second must be ignored; otherwise the
        // counter would read 3/3 and the player would miss an entry.
        panel.OnOKClicked();
        _ui.Wait(0.6);
        Assert.Equal("2/3", panel.counterText.Text);
        panel.OnOKClicked();
        _ui.Wait(0.6);
        Assert.Equal("3/3", panel.counterText.Text);
        panel.OnOKClicked();
        _ui.Wait(0.3);
        Assert.Null(_ui.Manager.GetActiveUI(UIType.LootInspectPanel));
        // The same loot object is passed on, not a filtered copy, and its three entries become
        // three cells.
        Assert.Same(loot, strip.Shown);
        Assert.Equal(3, strip.list!.Items.Count);
    }

    [Fact]
    public void APanelWithoutLootCloses_AndOneWithNothingPositiveClosesOnOK()
    {
        // Null loot closes the panel without a click. Loot with only a loss keeps it open until
        // OK, which is why the second half can use OpenPanel.
        _ui.Manager.Open(UIType.LootInspectPanel, UIType.None, null);
        _ui.Wait(0.3);
        Assert.Null(_ui.Manager.GetActiveUI(UIType.LootInspectPanel));
        var empty = new LootVO();
        empty.SetAmount(_a, -1);
        var panel = OpenPanel(empty);
        panel.OnOKClicked();
        _ui.Wait(0.8);
        Assert.Null(_ui.Manager.GetActiveUI(UIType.LootInspectPanel));
    }

    [Fact]
    public void CombineAddsAmountsAndTakesTheSourcesTexts()
    {
        var first = ABC();
        var second = new LootVO("Other", "d", null, LootVO.LootReason.Crafted);
        second.SetAmount(_a, 2);
        // Amounts are summed per identifier, 3 + 2 = 5, and entries found only in the first are
        // kept. The source and reason come from the argument. The last check shows that the result
        // is a new object and the first loot stays unchanged.
        var both = first.Combine(second);
        Assert.Equal(5, both.GetAmount(_a));
        Assert.Equal(-2, both.GetAmount(_c));
        Assert.Equal("Other", both.LootSource);
        Assert.Equal(LootVO.LootReason.Crafted, both.Reason);
        Assert.Equal(3, first.GetAmount(_a));
    }
}
