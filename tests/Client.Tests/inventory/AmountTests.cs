/*
 * Checks a list that keeps one amount per identifier, the text made from it, and how a single
 * amount finds its definition. Tests that need names or definitions load them into a new TestHost
 * first, because the lookups take only the identifier and rely on what has been loaded.
 */
using Client.Tests.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using static Client.Tests.Definitions.Items.MergeFixtures;

namespace Client.Tests.Inventory;

public sealed class AmountTests
{
    private static readonly CommonID _gold = Currencys.Soft, _ore = 0x00208040;

    /// <summary>
    /// Add raises the amount by one. Setting 0 still creates an entry, while reading an unknown
    /// identifier gives 0 or null and creates none.
    /// </summary>
    [Fact]
    public void The_list_keeps_one_entry_per_identifier_in_the_order_of_first_insertion()
    {
        var list = new AmountListVO();
        list.Add(_ore);
        list.Add(_ore);
        list.SetAmount(_gold, 0);

        Assert.Equal([(_ore, 2), (_gold, 0)], list.Amounts.Select(a => (a.ID, a.Amount)));
        Assert.Equal((0, null), (list.GetAmount(0x00208041), list.GetVO(0x00208041)));
        Assert.Same(list[1], list.GetVO(_gold));

        list.AddAmount(_gold, 5);
        // Adding the list to itself doubles each entry in place: ore 2 to 4, gold 5 to 10.
        list.AddAll(list);
        Assert.Equal([(_ore, 4), (_gold, 10)], list.Amounts.Select(a => (a.ID, a.Amount)));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[2]);
    }

    /// <summary>
    /// The gold definition has no Name, so its text comes from the currency key, while "IronOre" is
    /// split before the second capital. Passing true puts each amount on its own line.
    /// </summary>
    [Fact]
    public void The_text_is_each_amount_with_its_name()
    {
        var t = new TestHost();
        Load<ItemDefinitionListSO>(t, new ItemDefinitionSO { ID = _gold }, new ItemDefinitionSO { ID = _ore, Name = "IronOre" });
        var list = new AmountListVO();
        list.SetAmount(_gold, 500);
        list.SetAmount(_ore, 2);

        Assert.Equal("500 Currencys/GOLD COINS, 2 Iron Ore", list.ToString());
        Assert.Equal("500 Currencys/GOLD COINS\n2 Iron Ore", list.ToString(true));
        Assert.Equal("", new AmountListVO().ToString());
    }

    /// <summary>
    /// An identifier whose type has no item definition gives null for both the definition and the
    /// icon, and does not throw.
    /// </summary>
    [Fact]
    public void An_amount_finds_its_definition_by_its_type_and_a_store_entry_has_none()
    {
        var t = new TestHost();
        var ore = new ItemDefinitionSO { ID = _ore };
        Load<ItemDefinitionListSO>(t, ore);

        Assert.Same(ore, new AmountVO(_ore, 3).GetDefinition());
        Assert.Equal(3f, new AmountVO(_ore, 3).GetAmount());
        Assert.Null(new AmountVO(0x00701001, 1).GetDefinition());
        Assert.Null(new AmountVO(0x00701001, 1).GetIcon());
    }
}
