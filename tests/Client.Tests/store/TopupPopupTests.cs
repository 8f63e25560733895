/*
 * Drives the top-up popup through a real UI manager, with the buy request replaced by a promise
 * that the test answers. A test usually sets the held stacks with Hold, opens the popup with Quote
 * and then reads its controls or presses its buttons. Requests collect in _buys and the opener's
 * callbacks write to _told, so the order of outcomes can be compared. The constructor loads the
 * item definitions and installs the buy delegate before a popup is opened.
 */
using Client.Tests.Core;
using Client.Tests.UI;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;
using static Client.Tests.Definitions.Items.MergeFixtures;

namespace Client.Tests.Store;

/// <summary>The top-up popup: its gem gate and texts, the missing entries, message 69 both ways and the way to the store.</summary>
public sealed class TopupPopupTests : IDisposable
{
    private static readonly CommonID _moon = new(0x00208041);
    /// <summary>
    /// The recipe costs 20 Soft and one _moon, which are the amounts the missing-entry test
    /// measures the held stacks against.
    /// </summary>
    private static readonly StoreDefinitionSO _entry = new()
    {
        ID = 0x00705001, Name = "RecipeHealing1", Price = { new ItemSO(Currencys.Soft, 20), new ItemSO(_moon, 1) },
    };

    private readonly UIScene _ui = new();
    /// <summary>
    /// Each buy stays unanswered until the test completes its promise, so the state between press
    /// and reply can be inspected.
    /// </summary>
    private readonly List<(CommonID Id, Promise<EmptyDTO> Answer)> _buys = new();
    private readonly List<string> _told = new();

    public TopupPopupTests()
    {
        Load<ItemDefinitionListSO>(_ui.Host,
            new ItemDefinitionSO { ID = Currencys.Soft, Name = "Gold" }, new ItemDefinitionSO { ID = Currencys.Hard, Name = "Gems" },
            new ItemDefinitionSO { ID = _moon, Name = "Moonstone" });
        // The delegate is static, while xUnit builds a new test object per test; setting it here
        // points it at the current test's _buys list.
        TopupPopupUI.SendBuyTopup = id =>
        {
            var answer = new Promise<EmptyDTO>();
            _buys.Add((id, answer));
            return answer.Future;
        };
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private static void Hold(params (CommonID Id, int Count)[] stacks) =>
        ResourceInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO
        {
            name = "Hero", cla = Classes.Warrior, inventory = stacks.Select(s => new ItemsDTO { id = s.Id, count = s.Count }).ToArray(),
        });

    /// <summary>
    /// Returns null when no popup is active after the wait, which is how the test without settings
    /// sees that it closed itself.
    /// </summary>
    private TopupPopupUI? Open(TopupPopupSettingsVO? settings)
    {
        _ui.Manager.Open(UIType.TopupPopup, UIType.CraftingPanel, settings);
        _ui.Wait(0.5);
        return _ui.Manager.GetActiveUI(UIType.TopupPopup)?.GetComponent<TopupPopupUI>();
    }

    /// <summary>
    /// Offers the top-up for the given number of gems. The failure callback records the code as
    /// well, so a refusal with 12 reads "failed 12".
    /// </summary>
    private TopupPopupSettingsVO Quote(int gems) => new()
    {
        CanTopup = true, ItemsDTO = new ItemsDTO { id = Currencys.Hard, count = gems }, StoreSO = _entry,
        OnTopuped = _ => _told.Add("topuped"), OnTopupedFail = (code, _) => _told.Add("failed " + code),
    };

    /// <summary>
    /// Holding exactly the quoted amount is enough (5 of 5, and 0 of 0), and one gem short turns
    /// both the button and the text to the store. A quote of 1500 is shown shortened as 1.5k.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, "5", "TOPUP_BY_HC")]
    [InlineData(4, 5, false, "5", "TOPUP_BY_STORE")]
    [InlineData(0, 0, true, "0", "TOPUP_BY_HC")]
    [InlineData(9, 1500, false, "1.5k", "TOPUP_BY_STORE")]
    public void The_gem_button_needs_the_quoted_gems(int held, int quoted, bool usable, string cost, string text)
    {
        Hold((Currencys.Hard, held));
        var popup = Open(Quote(quoted))!;
        Assert.Equal(usable, popup.buttonHC!.Interactable);
        Assert.Equal(cost, popup.hcCost!.Text);
        // The expected text is built with the same localization keys and arguments, so the check
        // does not depend on the wording of the translation.
        Assert.Equal(LocalizationManager.Localize("Information/" + text, "HC", LocalizationManager.Localize("Currencys/GEMS"), "store", LocalizationManager.Localize("Title/IAP_STORE")), popup.popupText!.Text);
        Assert.True(popup.buttonStoreSection!.ActiveSelf);
    }

    [Fact]
    public void Without_a_price_only_the_store_and_close_remain_and_the_store_section_shows()
    {
        // 100 gems are plenty, so the disabled button below comes from the missing quote and not
        // from a lack of funds.
        Hold((Currencys.Hard, 100));
        var popup = Open(new TopupPopupSettingsVO { CanTopup = false })!;
        Assert.False(popup.buttonHC!.Interactable);
        Assert.Equal("?", popup.hcCost!.Text);
        Assert.True(popup.buttonStoreSection!.ActiveSelf);
        Assert.False(popup.priceSlots!.ActiveSelf);
    }

    [Fact]
    public void A_missing_entry_shows_its_full_count_and_a_paid_one_gets_no_slot()
    {
        // The recipe needs 20 Soft and one _moon. With 5 Soft held the slot shows the full 20, not
        // the missing 15, and the single _moon is covered and gets no slot.
        Hold((Currencys.Hard, 10), (Currencys.Soft, 5), (_moon, 1));
        var popup = Open(Quote(3))!;
        var slot = Assert.Single(popup.priceSlots!.GetComponentsInChildren<PriceSlotUI>());
        Assert.Equal((Currencys.Soft, 20), (slot.GetAmount()!.ID, slot.GetAmount()!.Amount));
    }

    [Fact]
    public void A_paid_top_up_tells_the_opener_and_closes_and_a_refused_one_keeps_the_popup_with_the_store_usable()
    {
        Hold((Currencys.Hard, 10));
        var popup = Open(Quote(3))!;
        popup.OnButtonTopupClick();
        // While the answer is outstanding both buttons are locked, so a second press can't send
        // another buy.
        Assert.False(popup.buttonHC!.Interactable || popup.buttonStore!.Interactable);
        var (id, refused) = Assert.Single(_buys);
        Assert.Equal(_entry.ID, id);
        refused.Fail(12, "NotEnoughFunds");
        Assert.Equal(["failed 12"], _told);
        Assert.True(popup.buttonStore!.Interactable);
        // After a refusal the gem button stays locked although 10 gems still cover the quote of 3;
        // the store is the way on.
        Assert.False(popup.buttonHC.Interactable);
        Assert.True(_ui.Manager.IsOpen(UIType.TopupPopup));

        var again = Open(Quote(3))!;
        again.OnButtonTopupClick();
        // The last element is the second request; the first was already failed above. _told keeps
        // the earlier entry, so the final list shows both outcomes in order.
        _buys[^1].Answer.Success(new EmptyDTO());
        _ui.Wait(0.5);
        Assert.Equal(["failed 12", "topuped"], _told);
        Assert.False(_ui.Manager.IsOpen(UIType.TopupPopup));
    }

    [Fact]
    public void The_store_button_opens_the_store_once_the_popup_closed()
    {
        var popup = Open(Quote(3))!;
        var pressed = new List<TopupPopupButtonType>();
        popup.OnButtonClick += r => pressed.Add(r.Button);
        _ui.TakeEvents();
        popup.OnButtonStoreClick();
        // The store opens after the popup has closed, so the wait has to cover both steps.
        _ui.Wait(1);
        Assert.Equal([TopupPopupButtonType.Store], pressed);
        Assert.False(_ui.Manager.IsOpen(UIType.TopupPopup));
        Assert.True(_ui.Manager.IsOpen(UIType.StorePanel));
        // The one-shot handler is gone: a later close opens nothing.
        _ui.Manager.Close(UIType.StorePanel);
        _ui.Wait(1);
        Assert.False(_ui.Manager.IsOpen(UIType.StorePanel));
    }

    [Fact]
    public void Without_settings_it_logs_and_closes()
    {
        // The capture must start before Open, because the line is logged while the popup opens.
        using var log = new LogCapture(TopupPopupUI.NoDataLine, thisThreadOnly: true);
        Assert.Null(Open(null));
        Assert.False(_ui.Manager.IsOpen(UIType.TopupPopup));
        Assert.NotEmpty(log.Messages);
    }
}
