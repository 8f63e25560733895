/*
 * Tests how the store list merges server records into its entries and how items learn which
 * entries are priced in them. Item and store lists are loaded into one host, because merging the
 * store also writes StoreIDs on the item definitions. ValidateStoreList, the rule behind the
 * price, yield and requirement lists, is checked alone with a table of cases, and SyncItemSOs is
 * run without a merge to show when links change. The remaining tests cover shelf names and the
 * texts an entry shows.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.Store;

public class StoreDefinitionTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void Merge_UpdatesEntries_CreatesMissingOnes_LinksItems_AndMarksTheRestObsolete()
    {
        var blade = new ItemDefinitionSO { ID = 0x00201001, Name = "RustyBlade" };
        var hide = new ItemDefinitionSO { ID = 0x00206001, Name = "AurochsHide" };
        // The items have to be in the host before the store merge, since the merge looks them up
        // there to write their StoreIDs.
        Load<ItemDefinitionListSO>(_t, blade, hide);
        // Starts with values the merge must replace: an old name, an empty shelf, a price of 100,
        // one requirement and a set Obsolete flag.
        var upgrade = new StoreDefinitionSO
        {
            ID = 0x00701001, Name = "Upgrade", StoreShelf = "",
            Price = { new ItemSO(0x00201001, 1), new ItemSO(0x0020B001, 100) },
            Yields = { new ItemSO(0x00201002, 1) },
            Requires = { new ItemSO(0x00209033, 1) },
            Obsolete = true,
        };
        var gone = new StoreDefinitionSO { ID = 0x00702001, Name = "OldVendor" };
        var store = Load<StoreDefinitionListSO>(_t, upgrade, gone);
        var response = Response();
        response.store = new[]
        {
            new StoreItemDTO
            {
                // No requires array is given, and for a record that is named this means no
                // requirements: the old one is removed.
                id = 0x00701001, name = "UpgradeRustyBlade",
                price = Amounts((0x00201001, 1), (0x0020B001, 250)),
                yields = Amounts((0x00201002, 1)),
            },
            new StoreItemDTO { id = 0x01B1B001, name = "GymWarrior", price = Amounts((0x00206001, 2), (0x00201001, 1)) },
        };
        // Captures the message about the entry without a record; exactly one is expected, so the
        // two entries that have records must not be reported.
        using var log = new LogCapture("OldVendor seems to be obsolete");

        store.UpdateAssets(response);

        // The shelf is not in the record. It follows from the id: 0x00701001 has sub type 1, which
        // is "Upgrades".
        Assert.Equal(("UpgradeRustyBlade", "Upgrades", false), (upgrade.Name, upgrade.StoreShelf, upgrade.Obsolete));
        Assert.Equal(new[] { (0x00201001u, 1), (0x0020B001u, 250) }, Pairs(upgrade.Price));
        Assert.Empty(upgrade.Requires);
        Assert.True(gone.Obsolete);
        Assert.Single(log.Messages);

        // The list held two entries, so the created one is at index 2. Its id 0x01B1B001 has sub
        // type 0x1B, or 27, hence the warrior shelf.
        var gym = (StoreDefinitionSO)store.Definitions[2];
        Assert.Equal(("GymWarrior", "StatWarriorUpgrade"), (gym.Name, gym.StoreShelf));
        Assert.Equal(new[] { (0x00206001u, 2), (0x00201001u, 1) }, Pairs(gym.Price));
        Assert.Empty(gym.Yields);

        // The blade is part of both prices and gets both ids in the order of the store list; the
        // hide is part of the second price alone.
        Assert.Equal(new CommonID[] { 0x00701001, 0x01B1B001 }, blade.StoreIDs);
        Assert.Equal(new CommonID[] { 0x01B1B001 }, hide.StoreIDs);
    }

    /// <summary>
    /// Sub type 0 has a shelf name of its own, "Nothing", while a number without a shelf, such as
    /// 99, gives "Unknown".
    /// </summary>
    [Theory]
    [InlineData(6u, "Potions")]
    [InlineData(1u, "Upgrades")]
    [InlineData(7u, "Resurrections")]
    [InlineData(27u, "StatWarriorUpgrade")]
    [InlineData(25u, "StatHunterUpgrade")]
    [InlineData(23u, "Objective")]
    [InlineData(0u, "Nothing")]
    [InlineData(99u, "Unknown")]
    public void ShelfName_FromTheSubType(uint subType, string expected)
    {
        // The initializer replaces the sub type bits of the base id, so one constant serves all
        // cases.
        var id = new CommonID(0x00700001) { SubType = subType };
        Assert.Equal(expected, StoreDefinitionListSO.GetStoreShelf(new StoreItemDTO { id = id }));
    }

    /// <summary>
    /// A case holds the list before, the server's array and the list after, with pairs of
    /// identifier and count.
    /// </summary>
    public static TheoryData<(uint, int)[], ItemsDTO[]?, (uint, int)[]> ListRuleCases => new()
    {
        // Absent array: everything goes.
        { new[] { (1u, 5), (2u, 3) }, null, Array.Empty<(uint, int)>() },
        // Present but empty: everything goes too.
        { new[] { (1u, 5) }, Array.Empty<ItemsDTO>(), Array.Empty<(uint, int)>() },
        // C removed, A updated in place, B appended.
        { new[] { (1u, 5), (3u, 3) }, Amounts((1, 1), (2, 2)), new[] { (1u, 1), (2u, 2) } },
        // Order of the list is kept for entries that stay; new ones follow in array order.
        { new[] { (1u, 1), (2u, 2) }, Amounts((3, 3), (2, 9), (1, 1)), new[] { (1u, 1), (2u, 9), (3u, 3) } },
        // A repeated identifier updates one existing entry (the later count wins)...
        { new[] { (1u, 5) }, Amounts((1, 2), (1, 7)), new[] { (1u, 7) } },
        // ...and adds two entries when the list had none.
        { Array.Empty<(uint, int)>(), Amounts((4, 1), (4, 2)), new[] { (4u, 1), (4u, 2) } },
        // An empty (null) element is an identifier 0 with count 0.
        { Array.Empty<(uint, int)>(), new ItemsDTO[] { null! }, new[] { (0u, 0) } },
    };

    [Theory]
    [MemberData(nameof(ListRuleCases))]
    public void ListRule(( uint, int)[] before, ItemsDTO[]? array, (uint, int)[] after)
    {
        // The rule changes the list it is given and returns nothing used here, so each case works
        // on its own fresh copy.
        var list = before.Select(p => new ItemSO(p.Item1, p.Item2)).ToList();
        StoreDefinitionListSO.ValidateStoreList(list, array);
        Assert.Equal(after, Pairs(list));
    }

    [Fact]
    public void ListRule_KeepsTheEntryObjects_ThatStay()
    {
        // The count goes from 5 to 6, yet the object must be the same one: code holding a
        // reference to an entry then sees the new count.
        var a = new ItemSO(1, 5);
        var list = new List<ItemSO> { a };
        StoreDefinitionListSO.ValidateStoreList(list, Amounts((1, 6)));
        Assert.Same(a, Assert.Single(list));
    }

    [Fact]
    public void Requirements_EmptiedByAnAbsentArray_ComeBackWithALaterMerge()
    {
        // The merge also links items, so an item list is loaded even though this test has no items
        // to link.
        Load<ItemDefinitionListSO>(_t);
        var potion = new StoreDefinitionSO { ID = 0x00706001, Requires = { new ItemSO(0x00209033, 1) } };
        var store = Load<StoreDefinitionListSO>(_t, potion);
        // The first record has no requires array and empties the list. The second names the same
        // item again, which shows that an emptied list is filled from the record like a new one.
        var first = Response();
        first.store = new[] { new StoreItemDTO { id = 0x00706001 } };
        var second = Response();
        second.store = new[] { new StoreItemDTO { id = 0x00706001, requires = Amounts((0x00209033, 1)) } };

        store.UpdateAssets(first);
        Assert.Empty(potion.Requires);
        store.UpdateAssets(second);
        Assert.Equal(new[] { (0x00209033u, 1) }, Pairs(potion.Requires));
    }

    [Fact]
    public void ItemStoreLinks_ChangeOnlyWhenTheSetChanges()
    {
        // Three situations: the same ids in another order, an item that no price names, and an
        // item that gains a second entry.
        var sameSet = new ItemDefinitionSO { ID = 0x00201001, StoreIDs = { 0x00702001, 0x00701001 } };
        var unnamed = new ItemDefinitionSO { ID = 0x00201002, StoreIDs = { 0x00709009 } };
        var grown = new ItemDefinitionSO { ID = 0x00206001, StoreIDs = { 0x00701001 } };
        Load<ItemDefinitionListSO>(_t, sameSet, unnamed, grown);
        // The first price names 0x00201001 twice, which must still count as one link. The second
        // also names 0x0020B001, for which no item is loaded, and the sync has to pass over it.
        var store = Load<StoreDefinitionListSO>(_t,
            new StoreDefinitionSO { ID = 0x00701001, Price = { new ItemSO(0x00201001, 1), new ItemSO(0x00206001, 1), new ItemSO(0x00201001, 2) } },
            new StoreDefinitionSO { ID = 0x00702001, Price = { new ItemSO(0x00201001, 1), new ItemSO(0x00206001, 4), new ItemSO(0x0020B001, 9) } });

        store.SyncItemSOs();

        // The ids are compared as a set, so the stored order 2, 1 is left alone. An item found in
        // no price keeps its old link instead of being cleared. The third item's set did change,
        // so it gets both ids in store order.
        Assert.Equal(new CommonID[] { 0x00702001, 0x00701001 }, sameSet.StoreIDs);
        Assert.Equal(new CommonID[] { 0x00709009 }, unnamed.StoreIDs);
        Assert.Equal(new CommonID[] { 0x00701001, 0x00702001 }, grown.StoreIDs);
    }

    [Fact]
    public void EntryTexts()
    {
        // The first item has no name, so its text is built from localization terms. The second has
        // one, which is split into words at the capitals.
        Load<ItemDefinitionListSO>(_t, new ItemDefinitionSO { ID = 0x00207033 }, new ItemDefinitionSO { ID = 0x00206001, Name = "AurochsHide" });
        var entry = new StoreDefinitionSO { StoreShelf = "Potions", Yields = { new ItemSO(0x00207033, 2), new ItemSO(0x00206001, 1500) } };

        // One line per yield, joined without a trailing line break, and the count is written
        // without a thousands separator.
        Assert.Equal("2 x UI/NORMAL PotionCategory/HEALING\n1500 x Aurochs Hide", entry.GetYields());
        Assert.Equal("Potions", entry.Description);
        Assert.Equal("", new StoreDefinitionSO().GetYields());
    }
}
