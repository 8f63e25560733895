/*
 * Covers store products that are identified by their product text instead of a numeric id. The
 * theories check the gates a product derives from that text: level, dimension and trading. The
 * merge tests load a list into the host, pass it a response and look at yields, prices, flags and
 * lookups, with an absent product array and an empty one giving different results. The last test
 * pins down the warnings that failed lookups write.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.Store;

public class DynamicIAPDefinitionTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so lists loaded into this host
    /// do not carry over to another case.
    /// </summary>
    private readonly TestHost _t = new();

    /// <summary>
    /// Available starts as true, so the false expected on a product made by the merge can't come
    /// from this helper. A null id is kept as null in ProductID, while Name becomes an empty
    /// string.
    /// </summary>
    private static DynamicIAPDefinitionSO Product(string? id) => new() { ProductID = id, Name = id ?? "", Available = true };

    /// <summary>
    /// The pairs sit on both sides of a threshold: energy opens at 5, the portal token at 9 and the
    /// guild token at 17. Products without a threshold, and a null id, pass even at level 0.
    /// </summary>
    [Theory]
    [InlineData("com.tavrel.zaph.energy.small", 4, false)]
    [InlineData("com.tavrel.zaph.energy.small", 5, true)]
    [InlineData("com.tavrel.zaph.portal.token", 8, false)]
    [InlineData("com.tavrel.zaph.portal.token", 9, true)]
    [InlineData("com.tavrel.zaph.guild.token", 16, false)]
    [InlineData("com.tavrel.zaph.guild.token", 17, true)]
    [InlineData("com.tavrel.zaph.d1.gp", 0, true)]
    [InlineData(null, 0, true)]
    public void LevelGate(string? productId, int level, bool expected) =>
        Assert.Equal(expected, Product(productId).HasLevel(level));

    /// <summary>
    /// The number after "d" in the product text is matched with the last digit of the dimension id:
    /// d1 fails in 0x00D00002 and d2 passes. Text without such a part passes, and so does a null
    /// id. Dimension 0 and 0x00D00006 let even a d1 product through, so the gate does not close for
    /// them.
    /// </summary>
    [Theory]
    [InlineData("com.tavrel.zaph.d1.wp", 0x00D00002u, false)]
    [InlineData("com.tavrel.zaph.d2.wp", 0x00D00002u, true)]
    [InlineData("com.tavrel.zaph.gems", 0x00D00002u, true)]
    [InlineData("com.tavrel.zaph.d5.wp", 0x00D00001u, false)]
    [InlineData("com.tavrel.zaph.d5.wp", 0x00D00005u, true)]
    [InlineData("com.tavrel.zaph.d1.wp", 0u, true)]
    [InlineData("com.tavrel.zaph.d1.wp", 0x00D00006u, true)]
    [InlineData("com.tavrel.trade.d3.wood", 0x00D00003u, true)]
    [InlineData("com.tavrel.trade.d3.wood", 0x00D00004u, false)]
    [InlineData(null, 0x00D00001u, true)]
    public void DimensionGate(string? productId, uint dimension, bool expected) =>
        Assert.Equal(expected, Product(productId).IsOfDimension(dimension));

    /// <summary>
    /// Both the "trade" and the "sc.rss" texts count as trading products. An empty or null id gives
    /// false and must not throw.
    /// </summary>
    [Theory]
    [InlineData("com.tavrel.trade.d3.wood", true)]
    [InlineData("com.tavrel.sc.rss.metal", true)]
    [InlineData("com.tavrel.zaph.d1.gp", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TradingProducts(string? productId, bool expected) =>
        Assert.Equal(expected, Product(productId).IsTradingProduct);

    [Fact]
    public void Merge_UpdatesByProductText_CreatesUnavailableUnknowns_AndFlagsPurchases()
    {
        // Starts obsolete and with a yield of 10, so the merge has to clear the flag and change
        // the amount to 50.
        var gems = Product("com.tavrel.zaph.gems");
        gems.Yields.Add(new ItemSO(0x0020B002, 10));
        gems.Obsolete = true;
        var old = Product("com.tavrel.zaph.old");
        var list = Load<DynamicIAPDefinitionListSO>(_t, gems, old);
        var response = Response();
        // The unknown id appears twice. Neither record finds an existing product, so two are
        // created and the list grows from 2 to 4. The second record has no cost, which shows below
        // that it does not empty the first one's price.
        response.iapstore = new[]
        {
            new IAPEntryDTO { id = "com.tavrel.zaph.gems", yield = Amounts((0x0020B002, 50)), cost = null },
            new IAPEntryDTO { id = "com.tavrel.zaph.d2.new", cost = Amounts((0x0020B002, 5)) },
            new IAPEntryDTO { id = "com.tavrel.zaph.d2.new" },
        };
        using var log = new LogCapture("seems to be obsolete");

        list.UpdateAssets(response);

        Assert.True(list.IsServerSupportingPurcheses);
        Assert.False(gems.Obsolete);
        Assert.Equal(new[] { (0x0020B002u, 50) }, Pairs(gems.Yields));
        Assert.Empty(gems.Price);
        Assert.True(old.Obsolete);
        Assert.Equal(4, list.Definitions.Count);
        var created = (DynamicIAPDefinitionSO)list.Definitions[2];
        // A created product is known by its text alone: its numeric id stays 0, its name is a
        // placeholder and it is not available.
        Assert.Equal(("com.tavrel.zaph.d2.new", "Unknown", false, 0u), (created.ProductID, created.Name, created.Available, created.ID.id));
        Assert.Equal(new[] { (0x0020B002u, 5) }, Pairs(created.Price));
        // With two products of the same text, the lookup returns the earlier one.
        Assert.Same(created, list.GetDefinition("com.tavrel.zaph.d2.new"));
        // The lookup compares case, so the upper-case form of a product that exists finds nothing.
        Assert.Null(list.GetDefinition("COM.TAVREL.ZAPH.GEMS", false));
        Assert.Contains(log.Messages, m => m.Text.EndsWith("com.tavrel.zaph.old seems to be obsolete, it does not exist on the server..", StringComparison.Ordinal));

        // This response sets no product array. That switches purchases off but leaves the products
        // as they were, so the yield of 50 from the first merge is still there.
        list.UpdateAssets(Response());
        Assert.False(list.IsServerSupportingPurcheses);
        Assert.Equal(new[] { (0x0020B002u, 50) }, Pairs(gems.Yields));
    }

    [Fact]
    public void Merge_OfAnEmptyArray_KeepsPurchasesOn_AndMarksEveryProductObsolete()
    {
        var a = Product("com.tavrel.zaph.a");
        var list = Load<DynamicIAPDefinitionListSO>(_t, a);
        var response = Response();
        // An empty array is an answer from the server that names no products, unlike an absent
        // one. Purchases stay on and every loaded product becomes obsolete.
        response.iapstore = Array.Empty<IAPEntryDTO>();

        list.UpdateAssets(response);

        Assert.True(list.IsServerSupportingPurcheses);
        Assert.True(a.Obsolete);
    }

    [Fact]
    public void Lookups_ByProductText_Warn()
    {
        var list = Load<DynamicIAPDefinitionListSO>(_t, Product("com.tavrel.zaph.a"));
        using var log = new LogCapture("com.tavrel.zaph.none");

        Assert.Null(list.GetIconUI("com.tavrel.zaph.none"));
        Assert.False(list.Get3DModel("com.tavrel.zaph.none", out var model));
        Assert.Null(model);
        // The two lookups write four messages in total, and the first two are compared word for
        // word. The slice cuts each text after its first space, so whatever stands before that is
        // not part of the check.
        Assert.Equal(new[]
        {
            "[DynamicIAPDefinitionListSO] No definition of type [DynamicIAPDefinitionSO] found for ID [com.tavrel.zaph.none].",
            "[ClientDefinitionListSO] Definition of type [DynamicIAPDefinitionSO] for ID [com.tavrel.zaph.none] doesn't contain a Definition",
        }, log.Messages.Take(2).Select(m => m.Text[(m.Text.IndexOf(' ') + 1)..]));
        Assert.Equal(4, log.Messages.Count);
    }
}
