/*
 * Opens the chest row and the inspect panel on prepared chest records and checks their buttons,
 * texts and timers. The constructor sets up a dispatcher object, the chest definitions and a ready
 * advertisement, then steps the host once. Each test writes its records with Apply, opens the row
 * through OpenRow and reads the widgets. Unlock times are set relative to ServerTime, so a running
 * unlock is still running whenever the test is run.
 */
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.UI;
using static Client.Tests.Inventory.ChestSlots;

namespace Client.Tests.Inventory;

/// <summary>The chest row and inspect panel drawn from the chest records, every frame.</summary>
[Collection(NetStateCollection.Name)]
public sealed class ChestScreensTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly SceneObject _world;

    public ChestScreensTests()
    {
        _world = new SceneObject("world");
        _world.AddComponent<GlobalDispatcher>();
        Define(_ui.Host);
        // With an advertisement reported as ready, a disabled button must have another cause, such
        // as the number already watched.
        TreasureChestFacts.AdReady = () => true;
        _ui.Host.Step();
    }

    public void Dispose()
    {
        SceneObject.Destroy(_world);
        _ui.Dispose();
    }

    /// <summary>
    /// The wait lets the panel open and draw its slots before the component is handed to the test.
    /// </summary>
    private TreasureChestsUI OpenRow()
    {
        _ui.Manager.Open(UIType.TreasureChestsPanel);
        _ui.Wait(0.3);
        return _ui.Manager.GetActiveUI(UIType.TreasureChestsPanel)!.GetComponent<TreasureChestsUI>()!;
    }

    [Fact]
    public void WithSlot0Unlocking_Slot1OffersItsPrice_AndItsPanelReadsTheRedAnotherUnlockText()
    {
        // The first argument is the running unlock, which names slot 0; the others fill slots 0 to
        // 2. So "b" with its cost of 45 is slot 1, and slot 2 is empty.
        Apply(Busy(0, end: ServerTime.SecondsSinceEpoch + 300, start: ServerTime.SecondsSinceEpoch - 300), Chest("a"), Chest("b", cost: 45), Empty);
        var row = OpenRow();
        Assert.Equal(3, row.chestItems.Count);
        // The highest slot is built first, so it is the container's first child.
        Assert.Same(row.chestItems[2].SceneObject, row.chestContainer!.GetChild(0).SceneObject);
        var slot1 = row.chestItems[1];
        Assert.True(slot1.openNow!.ActiveSelf);
        Assert.Equal("45", slot1.openNowText!.Text);
        Assert.False(slot1.unlock!.ActiveSelf);
        Assert.True(slot1.anotherText!.Enabled);
        Assert.True(row.chestItems[2].emptySlot!.ActiveSelf);

        slot1.OnInspectClicked();
        _ui.Wait(0.3);
        var inspect = _ui.Manager.GetActiveUI(UIType.TreasureChestInspectPanel)!.GetComponent<TreasureChestInspectUI>()!;
        // The colour is part of the text as markup, so red is checked as a string.
        Assert.Contains("#FF0000FF", inspect.timerDesc!.Text);
        Assert.Contains(LocalizationManager.Localize("UI/ANOTHER UNLOCK IS IN PROGRESS"), inspect.timerDesc.Text);
        Assert.True(inspect.endTimer!.ActiveSelf);
        Assert.False(inspect.startTimer!.ActiveSelf);
    }

    /// <summary>
    /// The unlock still has 300 seconds to go, so it is the four watched advertisements that turn
    /// the button off.
    /// </summary>
    [Fact]
    public void AfterFourAdvertisementsTheSlotsAdvertisementButtonIsOff()
    {
        var opener = Busy(0, end: ServerTime.SecondsSinceEpoch + 300, start: ServerTime.SecondsSinceEpoch - 300);
        opener.adswatched = 4;
        Apply(opener, Chest("a"));
        var row = OpenRow();
        Assert.False(row.chestItems[0].AdButtonInteractable);
    }

    /// <summary>
    /// Slot 0 is unlocking with a base time of 0, which allows no fraction of time passed, so its
    /// bar is drawn full. The other two slots hold a rarity of 9 and a chest with a normal base
    /// time.
    /// </summary>
    [Fact]
    public void AChestWithoutABaseTimeShowsItsUnlockComplete_AndOddRecordsDrawWithoutThrowing()
    {
        Apply(Busy(0, end: ServerTime.SecondsSinceEpoch + 300, start: ServerTime.SecondsSinceEpoch - 300), Chest("a", basetime: 0), Chest("x", rarity: 9), Chest("p", basetime: 600));
        var row = OpenRow();
        Assert.Equal(1f, row.chestItems[0].timerProgress!.FillAmount);
        // Lets the row draw more frames with these records before checking that it still has its
        // three slots.
        _ui.Wait(0.5);
        Assert.Equal(3, row.chestItems.Count);
    }
}
