/*
 * Checks how a store entry classifies itself, words its price and sorts. Entries come in two
 * shapes: one built from a purchase definition, which fills BasicItem, and one built from a
 * platform StoreProduct, which leaves BasicItem null until a test sets it. Entry and Product make
 * the two shapes, and the tests call the value objects directly without opening a screen.
 */
using Engine.Hosting;
using Engine.Platform.Purchases;
using Zaph.Definitions;
using Zaph.Store;

namespace Client.Tests.Store;

/// <summary>The store entry's classification by product id, its texts and the lists' order.</summary>
public sealed class StoreItemVOTests
{
    private static readonly CommonID _gems = new(0x0020B002);

    /// <summary>
    /// The id doubles as product id and name, so expected ids and sorted names read the same.
    /// Without price pairs the list is empty, which the price test expects to read as free.
    /// </summary>
    private static StoreItemVO Entry(string id, params (CommonID Id, int Count)[] price) =>
        new(new DynamicIAPDefinitionSO { ProductID = id, Name = id, Price = price.Select(p => new ItemSO(p.Id, p.Count)).ToList() });

    private static StoreProduct Product(string id, decimal price) => new(id, id, ProductType.Consumable, price, "$" + price);

    [Theory]
    [InlineData("com.tavrel.zaph.d2.wp", true, false, false)]
    [InlineData("com.tavrel.zaph.energy", false, true, false)]
    [InlineData("com.tavrel.trade", false, true, true)]
    [InlineData("com.tavrel.zaph.d3.rp.x", false, true, false)]
    [InlineData("com.tavrel.zaph.FakeProductId", true, false, false)]
    [InlineData("com.tavrel.zaph.gems.hc3b", false, false, false)]
    public void TheKindOfAnEntry_IsReadFromItsProductId(string id, bool promo, bool pack, bool trading)
    {
        var entry = Entry(id);
        Assert.Equal((promo, pack, trading), (entry.IsPromo(), entry.IsPack(), entry.BasicItem!.IsTradingProduct));
        // Only a real-money entry can be a bonus product.
        Assert.False(entry.IsBonus());
    }

    [Fact]
    public void ThePriceText_IsTheCostList_ElseTheStorePrice_ElseGift()
    {
        Assert.Equal("Gift", Entry("free").GetLocalizedPriceString(false));
        Assert.True(Entry("free").IsFree());
        Assert.Equal("5 7", Entry("two", (_gems, 5), (_gems, 7)).GetLocalizedPriceString(false));
        Assert.True(Entry("two", (_gems, 5)).IsPriceGameCurrency());

        var product = Product("gems.hc2b", 0.99m);
        var iap = new StoreItemVO(product);
        Assert.Null(iap.BasicItem);
        // With no BasicItem there is nothing to list as yields or costs, so both are empty strings
        // and the text falls back to the product's own price string.
        Assert.Equal(("", "", "$0.99"), (iap.GetYields(), iap.GetPrice(), iap.GetLocalizedPriceString(false)));
        Assert.False(iap.IsFree());

        // A real-money entry that lists a price shows its costs, and is free (a gift) at a store price of 0.
        var listed = new StoreItemVO(Product("x", 0m)) { BasicItem = Entry("x", (_gems, 3)).BasicItem };
        Assert.Equal("Gift", listed.GetLocalizedPriceString(false));
    }

    [Fact]
    public void TheOrder_PutsProductsFirstByWholePrice_AndNeverContradictsItself()
    {
        var cheap = new StoreItemVO(Product("a", 0.99m));
        var middle = new StoreItemVO(Product("b", 1.49m));
        var dear = new StoreItemVO(Product("c", 1.99m));
        var trade = Entry("trade");
        // Whole units: 1.49 and 1.99 tie, 0.99 comes before both.
        Assert.Equal(0, StoreItemVO.StoreOrder(middle, dear));
        // Prices count by their whole part: 0.99 is 0, while 1.49 and 1.99 are both 1. Rounding
        // would give 1, 1 and 2 and break the tie above.
        Assert.True(StoreItemVO.StoreOrder(cheap, middle) < 0);
        Assert.True(StoreItemVO.StoreOrder(cheap, dear) < 0);
        Assert.True(StoreItemVO.StoreOrder(trade, cheap) > 0);

        var list = new List<StoreItemVO> { trade, dear, middle, cheap, Entry("another") };
        // List.Sort is not stable, so the tied products may land in either order; the checks
        // therefore cover the cheapest product and the two trade entries, not places 1 and 2.
        list.Sort(StoreItemVO.StoreOrder);
        Assert.Equal("a", list[0].IAPItem!.Id);
        Assert.Equal(["another", "trade"], list.Skip(3).Select(e => e.StoreID));
    }

    [Fact]
    public void TheCurrencyTab_IsNamedCurrency_AndTabsCompareByTheirId()
    {
        // The value is dropped; the property is read for its effect before the display name is
        // asked for.
        _ = EngineHost.Current;
        Assert.Equal("Currency", new StoreItemTabVO(new CommonID(0)).GetDisplayName());
        // Two separate instances with id 5 must be equal, so equality rests on the id and not on
        // the reference.
        Assert.Equal(new StoreItemTabVO(new CommonID(5)), new StoreItemTabVO(new CommonID(5)));
        Assert.Equal("none", new StoreListItemData(null).GetID());
    }
}
