/*
 * Checks the texts of an amount list and the upgrade cost of an item against definitions loaded
 * into a fresh host. Both depend on lookups by identifier, so each test loads its definitions
 * before it creates or queries a value. No records or inventories are involved: the items are
 * built directly from their definitions.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Inventory;

namespace Client.Tests.Inventory;

public class InventoryStandInTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void AmountList_Texts()
    {
        // The first definition has no name, yet its text is still expected as the coin currency's.
        // The second shows that IronOre is split into two words.
        Load<ItemDefinitionListSO>(_t, new ItemDefinitionSO { ID = 0x0020B001 }, new ItemDefinitionSO { ID = 0x00208040, Name = "IronOre" });
        var list = new AmountListVO(new[] { new ItemSO(0x0020B001, 2500), new ItemSO(0x00208040, 5) });

        // 2500 is shortened and rounded up to 3k, while 5 stays as it is. The argument chooses the
        // separator: false gives commas, true gives line breaks.
        Assert.Equal("3k Currencys/GOLD COINS, 5 Iron Ore", list.ToString(false));
        Assert.Equal("3k Currencys/GOLD COINS\n5 Iron Ore", list.ToString(true));
        Assert.Equal("", new AmountListVO().ToString(true));
    }

    [Fact]
    public void UpgradeCost_IsThePriceWithoutTheItem_AndTheLastStepIsFullyUpgraded()
    {
        // Three stages: sword has a store entry yielding tempered, tempered has an entry that
        // yields nothing, and plain has no entry. The last two must both read as fully upgraded.
        var sword = new ItemDefinitionSO { ID = 0x00201001, StoreIDs = { 0x00701001 } };
        var tempered = new ItemDefinitionSO { ID = 0x00201002, StoreIDs = { 0x00701002 } };
        var plain = new ItemDefinitionSO { ID = 0x00201003 };
        Load<ItemDefinitionListSO>(_t, sword, tempered, plain);
        Load<StoreDefinitionListSO>(_t,
            new StoreDefinitionSO { ID = 0x00701001, Price = { new ItemSO(0x00201001, 1), new ItemSO(0x0020B001, 250) }, Yields = { new ItemSO(0x00201002, 1) } },
            new StoreDefinitionSO { ID = 0x00701002, Price = { new ItemSO(0x00201002, 1) } });

        var owned = new ItemVO { Definition = sword, Amount = 1 };
        // The price holds one sword and 250 of the currency. The sword being upgraded is left out,
        // so one pair remains.
        Assert.Equal(new[] { (0x0020B001u, 250) }, Pairs(owned.GetItemUpgradeCost().Amounts));
        Assert.False(owned.IsFullyUpgraded());
        Assert.True(new ItemVO { Definition = tempered }.IsFullyUpgraded());
        Assert.True(new ItemVO { Definition = plain }.IsFullyUpgraded());
        // Without a store entry the cost is an empty list, not null, so callers can read Count
        // directly.
        Assert.Equal(0, new ItemVO { Definition = plain }.GetItemUpgradeCost().Count);
        Assert.Same(sword, ((IInventoryVO)owned).GetDefinition());
    }
}
