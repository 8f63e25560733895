using System.Text.Json;
using Engine.Platform.Purchases;
using static App.Tests.Pixels;

namespace App.Tests.Store;

/// <summary>
/// The store against the in-process local server, the local test store answering "buy": a purchase left
/// unconfirmed by an earlier run is delivered at the start and ends in a toast; the left menu opens the
/// store, whose first row buys gems; the trade tab lists the trades.
/// </summary>
public sealed class StoreScenario : AppScenario
{
    // Window pixels: the HUD's menu button, the left menu's Store row, the store's tabs, rows and buy buttons.
    internal const int MenuX = 76, MenuY = 484, StoreRowX = 270, StoreRowY = 740;
    internal const int TradeTabX = 510, TabY = 273, RowX = 250, BuyX = 548, FirstRowY = 402, GemsSmallY = 650, GemsMediumY = 780;

    /// <summary>A purchase the test store made and kept, signed with the folder's own key, as a run that ended before the server saw it leaves it.</summary>
    internal static void LeavePendingPurchase(string data)
    {
        var key = TestStoreReceipts.LoadOrCreateKey(Path.Combine(data, TestStoreReceipts.KeyFileName), _ => { });
        const string product = "com.tavrel.zaph.gems.medium", transaction = "left-by-an-earlier-run";
        var pending = new[] { new { product, transaction, receipt = TestStoreReceipts.Sign(key, product, transaction) } };
        File.WriteAllText(Path.Combine(data, LocalTestStore.PendingFileName), JsonSerializer.Serialize(pending));
    }

    protected override RunPlan Plan() => new()
    {
        PrepareData = LeavePendingPurchase,
        Args = ["--test-store", "buy", "--debug"],
        Script =
        [
            ShotLine("world+5", "start"), ShotLine("world+25", "start2"),
            $"world+100 click {MenuX} {MenuY}",
            $"world+150 click {StoreRowX} {StoreRowY}",
            ShotLine("shown:StorePanel+40", "store"),
            // The first row's buy button (gems, the test store says yes), then the next row opens its popup.
            $"shown:StorePanel+50 click {BuyX} {GemsSmallY}",
            $"shown:StorePanel+60 click {RowX} {GemsMediumY}",
            ShotLine("shown:StoreItemPopupUI+40", "item-popup"),
            "shown:StoreItemPopupUI+45 click 360 1240",
            // The trade tab, its one trade bought for gold through the confirmation, then its popup.
            $"closed:StoreItemPopupUI+20 click {TradeTabX} {TabY}",
            ShotLine("closed:StoreItemPopupUI+60", "trade"),
            $"closed:StoreItemPopupUI+70 click {BuyX} {FirstRowY}",
            ShotLine("shown:Popup+40", "confirm"),
            "shown:Popup+45 click 360 855",
            $"closed:Popup+30 click {RowX} {FirstRowY}",
            ShotLine("shown:TradeItemPopupUI+40", "trade-popup"),
        ],
        EndAt = "shown:TradeItemPopupUI+45",
    };
}

public sealed class StoreWindowTests(StoreScenario run) : IClassFixture<StoreScenario>
{
    private static bool Spend((byte R, byte G, byte B, byte A) p) => Near(p, (0x3F, 0xAE, 0x5A), 24);

    private static bool Discount((byte R, byte G, byte B, byte A) p) => Near(p, (0xD9, 0x53, 0x4F), 24);

    [Fact]
    public void APurchaseLeftUnconfirmed_IsDeliveredAtTheStart_WithItsToast()
    {
        Assert.Contains("[IAP] Purchase validated by server: com.tavrel.zaph.gems.medium", run.Log, StringComparison.Ordinal);
        Assert.Contains("Game Notification: Thank you!", run.Log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(run.DataDir, Engine.Platform.Purchases.LocalTestStore.PendingFileName))
            && File.ReadAllText(Path.Combine(run.DataDir, Engine.Platform.Purchases.LocalTestStore.PendingFileName)).Contains("left-by-an-earlier-run", StringComparison.Ordinal),
            "the delivered purchase is still pending");
    }

    [Fact]
    public void TheIAPTab_ListsTheDailyOfferAndTheProducts_AndTheFirstRowBuysGems()
    {
        var store = run.Shot("store");
        // The offer's gold ring and at least five green buy buttons down the list.
        Assert.True(Count(store, 56, 388, 664, 576, Gold) > 1000, "no daily offer card");
        Assert.True(Count(store, 450, 600, 646, 1180, Spend) > 5 * 8000, "too few buy buttons");
        Assert.Contains("Game Notification: Thank you! GemsSmall is yours.", run.Log, StringComparison.Ordinal);
        // The row's tap shows the entry large in its popup, over a dimmed store.
        var popup = run.Shot("item-popup");
        Assert.True(Count(popup, 450, 560, 660, 720, Spend) > 8000, "no buy button in the item popup");
    }

    [Fact]
    public void TheTradeTab_ListsTheTradeWithItsDiscount_AndBuysItForGoldAfterTheConfirmation()
    {
        var trade = run.Shot("trade");
        Assert.True(Count(trade, 450, 350, 646, 460, Spend) > 8000, "no trade row");
        Assert.True(Count(trade, 170, 380, 450, 460, Discount) > 1500, "no discount pill");
        Assert.True(Count(trade, 60, 480, 660, 1180, Spend) < 500, "more than the one trade");
        Assert.True(Count(run.Shot("confirm"), 230, 812, 490, 898, Gold) > 10000, "no confirmation");
        Assert.Contains("Game Notification: Thank you! TradeOreD1 is yours.", run.Log, StringComparison.Ordinal);
        // The trade popup, its buy button now greyed: the trade took the gold.
        var popup = run.Shot("trade-popup");
        Assert.True(Count(popup, 250, 690, 430, 735, Discount) > 1500, "no trade popup");
        Assert.True(Count(popup, 440, 580, 640, 668, Spend) < 2000, "the trade's buy button is usable without the gold");
    }
}

/// <summary>The store in a small window: the panel keeps its layout, scaled down.</summary>
public sealed class SmallStoreScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--window-size", "540x960"],
        Script = ["world+30 open StorePanel", ShotLine("shown:StorePanel+40", "store")],
        EndAt = "shown:StorePanel+42",
    };
}

public sealed class SmallStoreWindowTests(SmallStoreScenario run) : IClassFixture<SmallStoreScenario>
{
    [Fact]
    public void TheStore_ScalesToASmallWindow()
    {
        var store = run.Shot("store");
        Assert.Equal((540, 960), (store.Width, store.Height));
        // The offer's ring and the rows' buy buttons, at three quarters of their size.
        Assert.True(Count(store, 42, 290, 498, 432, Gold) > 500, "no daily offer card");
        Assert.True(Count(store, 336, 450, 486, 890, p => Near(p, (0x3F, 0xAE, 0x5A), 24)) > 5 * 4000, "too few buy buttons");
    }
}
