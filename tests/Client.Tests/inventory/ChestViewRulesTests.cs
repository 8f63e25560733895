/*
 * Checks the pure rules that turn the facts about one chest and the opener into what the slot view
 * and the inspect panel show. Each test builds its facts with the Facts helper, overriding only
 * what its state needs, and passes the same facts to Slot and Inspect so that the two views are
 * held to agree. No host, scene or clock is involved, because the remaining time is an input.
 */
using Zaph.Inventory;

namespace Client.Tests.Inventory;

/// <summary>The chest views' buttons and progress for each state of a chest and the opener.</summary>
public sealed class ChestViewRulesTests
{
    // Slot 0 unlocking (opener busy on it since 100, ends at 400), slot 1 locked.
    private static ChestFacts Facts(int slot, bool isOpen = false, double endTime = 0, double timeLeft = double.MaxValue, double baseTime = 600,
        bool busy = true, int openerSlot = 0, int ads = 0, bool adReady = true) =>
        new(isOpen, endTime, timeLeft, baseTime, true, busy, busy ? 100 : 0, openerSlot, slot, ads, adReady);

    [Fact]
    public void WithSlot0Unlocking_LockedSlot1OffersPayingNotStarting_AndItsPanelSaysAnotherUnlockRuns()
    {
        var slot1 = Facts(1);
        var look = TreasureChestViewRules.Slot(slot1);
        Assert.True(look.OpenNow);
        Assert.False(look.Unlock);
        Assert.False(look.BaseTimeText);
        Assert.True(look.AnotherText);
        var inspect = TreasureChestViewRules.Inspect(slot1);
        Assert.True(inspect.EndTimer);
        Assert.False(inspect.StartTimer);
    }

    [Fact]
    public void WithTheOpenerIdle_ALockedChestOffersOnlyTheStart()
    {
        var idle = Facts(1, busy: false);
        // Comparing the whole value pins all four flags, so a button that appears in addition to
        // the start fails the test too.
        Assert.Equal(new ChestInspectLook(false, true, false, false), TreasureChestViewRules.Inspect(idle));
        var look = TreasureChestViewRules.Slot(idle);
        Assert.True(look.Unlock);
        Assert.True(look.BaseTimeText);
        Assert.False(look.OpenNow);
    }

    /// <summary>
    /// The boundary is at four: with three watched the next advertisement is still offered, with
    /// four it is not, and both views must switch at the same count.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void AfterFourAdvertisementsTheAdvertisementIsOff(int ads, bool offered)
    {
        var unlocking = Facts(0, endTime: 400, timeLeft: 120, ads: ads);
        Assert.Equal(offered, TreasureChestViewRules.Slot(unlocking).AdInteractable);
        Assert.Equal(offered, TreasureChestViewRules.Inspect(unlocking).WatchAd);
    }

    [Fact]
    public void APassedCountdownNotYetOpen_HidesAdvertisementAndPayNow_AndFillsComplete()
    {
        // The end has passed by 3 but isOpen is still false. This is the gap between the countdown
        // running out and the record reporting the chest open, when there is no time left to
        // shorten or pay for.
        var passed = Facts(0, endTime: 400, timeLeft: -3);
        var inspect = TreasureChestViewRules.Inspect(passed);
        Assert.False(inspect.WatchAd);
        Assert.False(inspect.EndTimer);
        Assert.Equal(1f, TreasureChestViewRules.Slot(passed).Fill);
    }

    /// <summary>
    /// The fill is 1 - left / baseTime, held within 0 to 1. With 300 of 600 left it is 0.5; with
    /// 900 of 600 it would be -0.5 and becomes 0. A base time of 0 must give 1 rather than a
    /// division by zero, whatever time is left.
    /// </summary>
    [Theory]
    [InlineData(300, 600, 0.5f)]
    [InlineData(900, 600, 0f)]
    [InlineData(120, 0, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(double.MaxValue, 600, 0f)]
    public void TheUnlockProgressIsClamped_AndABaseTimeOf0CountsAsComplete(double left, double baseTime, float fill) =>
        Assert.Equal(fill, TreasureChestViewRules.UnlockFill(left, baseTime), 3);

    [Fact]
    public void AnOpenChestShowsOnlyItsLootButton()
    {
        // The opener is still busy on this very slot, so the test also shows that isOpen takes
        // precedence over the unlocking state.
        var open = Facts(0, isOpen: true, endTime: 400, timeLeft: -1);
        Assert.Equal(new ChestInspectLook(true, false, false, false), TreasureChestViewRules.Inspect(open));
        var look = TreasureChestViewRules.Slot(open);
        Assert.True(look.Open);
        Assert.False(look.OpenNow || look.Unlock || look.WatchAd);
    }
}
