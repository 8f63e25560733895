/*
 * Covers item definitions from the server merge to the texts, sounds and random draws read from
 * them. The merge tests load a list into the test host, call UpdateAssets and inspect both the
 * list order and the original objects, which are updated in place. The text tests build single
 * items, because much of an item's wording is derived from the digits of its ID. Rarities are
 * resolved against a separately loaded list, so a test that expects one must load it before
 * merging.
 */
using Client.Tests.Core;
using Engine.Logging;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.UI;

namespace Client.Tests.Definitions.Items;

public class ItemDefinitionTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void Merge_UpdatesFoundItems_CreatesNewOnesInOrder_AndMarksTheRestObsolete()
    {
        // Loaded ahead of the merge, which turns a record's rarity number into one of these
        // objects. 9 is left out on purpose, for the record that names an unknown rarity.
        var rarities = Rarities(_t, 1, 2, 4);
        // Type starts empty to show that the merge fills it from the ID, and LootSound is set to
        // show that a value the record doesn't carry survives.
        var blade = new ItemDefinitionSO { ID = 0x00201001, Name = "RustyBlade", Type = "", Rarity = rarities.Definitions[0] as RarityDefinitionSO, LootSound = "Play_Loot" };
        var hide = new ItemDefinitionSO { ID = 0x00206001, Name = "AurochsHide", Type = "Loot", Obsolete = false };
        var list = Load<ItemDefinitionListSO>(_t, blade, hide);
        var response = Response(new[]
        {
            new ItemDescDTO { id = 0x00201001, name = "NotchedBlade", rarity = 4, cla = 0x00900001, consumable = false },
            new ItemDescDTO { id = 0x00207033, name = "Healing", rarity = 2, consumable = true, stats = new[] { new StatDTO { id = 0x00100001, amount = 2 } } },
            new ItemDescDTO { id = 0x0020F001, rarity = 9 },
        });
        using var log = new LogCapture("");

        list.UpdateAssets(response);

        // Found items keep their places, obsolete ones stay in the list, and new ones follow in
        // the order of the records.
        Assert.Equal(new uint[] { 0x00201001, 0x00206001, 0x00207033, 0x0020F001 }, list.Definitions.Select(d => d.ID.id));
        Assert.Equal("NotchedBlade", blade.Name);
        Assert.Equal("Weapon", blade.Type);
        Assert.Equal(4u, blade.Rarity!.ID.id);
        Assert.Equal(Classes.Warrior, blade.RequiredClass);
        Assert.Equal("Play_Loot", blade.LootSound);
        Assert.False(blade.Obsolete);
        Assert.True(hide.Obsolete);

        var potion = (ItemDefinitionSO)list.Definitions[2];
        Assert.Equal(("Healing", "Potion", 2u, true), (potion.Name, potion.Type, potion.Rarity!.ID.id, potion.Consumable));
        Assert.Null(potion.IconUI);
        Assert.Null(potion.Model3D);
        // The record has no name, which becomes an empty string, and its rarity 9 matches nothing,
        // which leaves null and logs the line checked below.
        var upgrade = (ItemDefinitionSO)list.Definitions[3];
        Assert.Equal(("", "StatUpgradePrimary"), (upgrade.Name, upgrade.Type));
        Assert.Null(upgrade.Rarity);

        var messages = log.Messages.Select(m => m.Text).ToArray();
        Assert.Contains(messages, m => m.EndsWith("AurochsHide seems to be obsolete, it does not exist on the server..", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("No definition of type [RarityDefinitionSO] found for ID [CommonID(9 #00000009)]", StringComparison.Ordinal));
    }

    [Fact]
    public void Merge_MatchesAgainstTheListBeforeIt_SoRepeatedIdentifiersCreateTwiceOrUpdateTwice()
    {
        var existing = new ItemDefinitionSO { ID = 0x00206001, Name = "Old" };
        var list = Load<ItemDefinitionListSO>(_t, existing);
        Rarities(_t);

        // Matching looks only at the list as it was before the merge. 0x00206001 was there, so
        // both records update it and the last name wins. 0x00206002 was not, so each of its
        // records creates an entry, and the list ends with two of the same ID.
        list.UpdateAssets(Response(new[]
        {
            new ItemDescDTO { id = 0x00206001, name = "First" },
            new ItemDescDTO { id = 0x00206002, name = "NewA" },
            new ItemDescDTO { id = 0x00206001, name = "Second" },
            new ItemDescDTO { id = 0x00206002, name = "NewB" },
        }));

        Assert.Equal("Second", existing.Name);
        Assert.Equal(new[] { "Second", "NewA", "NewB" }, list.Definitions.Select(d => d.Name));
    }

    [Fact]
    public void Merge_WithoutItems_ChangesNothing()
    {
        var item = new ItemDefinitionSO { ID = 0x00206001, Name = "Hide" };
        var list = Load<ItemDefinitionListSO>(_t, item);

        // Built directly because Response() would put an empty array in items. With items unset
        // the merge does nothing, so the item isn't even marked obsolete.
        list.UpdateAssets(new DefinitionsResponseDTO());

        Assert.Single(list.Definitions);
        Assert.Equal("Hide", item.Name);
        Assert.False(item.Obsolete);
    }

    /// <summary>
    /// For potions the last hex digit gives the grade and the one before it the category:
    /// 0x00207085 is grade 5, MAJOR, and category 8, RESURRECTION. Grade 6 reads UNKNOWN and
    /// category 7 falls back to its number. 0x00209033 follows the same digits and adds the potion
    /// type. Currencies have fixed names, and the loot item uses Name, split before its inner
    /// capital.
    /// </summary>
    [Theory]
    [InlineData(0x00207033u, "UI/NORMAL PotionCategory/HEALING")]
    [InlineData(0x00207011u, "UI/MINOR PotionCategory/EXPERTISE")]
    [InlineData(0x00207085u, "UI/MAJOR PotionCategory/RESURRECTION")]
    [InlineData(0x00207076u, "UI/UNKNOWN 7")]
    [InlineData(0x00209033u, "UI/NORMAL PotionCategory/HEALING ItemType/POTION")]
    [InlineData(0x0020B001u, "Currencys/GOLD COINS")]
    [InlineData(0x0020B002u, "Currencys/GEMS")]
    [InlineData(0x0020B003u, "Currencys/GUILD_TOKEN")]
    [InlineData(0x00206001u, "Aurochs Hide")]
    public void LocalizedName_ByIdentifier(uint id, string expected)
    {
        var item = new ItemDefinitionSO { ID = id, Name = "AurochsHide" };
        Assert.Equal(expected, item.GetLocalizedName());
    }

    /// <summary>
    /// Weapon and StatUpgradePrimary come back as the plain Type text, without a localization key.
    /// Descriptions depend on the full ID: 0x0020D011 and 0x0020D012 differ, and 0x0020D021 of the
    /// same type has none.
    /// </summary>
    [Theory]
    [InlineData(0x00206001u, "ItemType/LOOT", "")]
    [InlineData(0x00207033u, "ItemType/POTION", "")]
    [InlineData(0x0020B003u, "ItemType/CURRENCY", "ItemDescriptions/CLAN_TOKEN_DESC")]
    [InlineData(0x0020B001u, "ItemType/CURRENCY", "")]
    [InlineData(0x0020D011u, "ItemType/TRAVEL", "ItemDescriptions/PORTAL_TOKEN")]
    [InlineData(0x0020D012u, "ItemType/TRAVEL", "ItemDescriptions/PORTAL_GIZMO")]
    [InlineData(0x0020D021u, "ItemType/TRAVEL", "")]
    [InlineData(0x0020F001u, "StatUpgradePrimary", "")]
    [InlineData(0x00201001u, "Weapon", "")]
    public void LocalizedTypeAndDescription(uint id, string type, string description)
    {
        var item = new ItemDefinitionSO { ID = id, Type = MapTypeName(id) };
        Assert.Equal(type, item.GetLocalizedType());
        Assert.Equal(description, item.GetLocalizedDescription());
    }

    /// <summary>
    /// The kind of item decides which parts appear. Loot and resources show rarity and type in the
    /// rarity's colour, potions their grade and type, recipes and currencies the type alone, and
    /// weapons the rarity alone. The colour is each channel times 255 in hex: 30, 255 and 128 give
    /// 1EFF80.
    /// </summary>
    [Theory]
    [InlineData(0x00206001u, "<color=\"#1EFF80\">Rarity/GREEN0 ItemType/LOOT</color>")]
    [InlineData(0x00208040u, "<color=\"#1EFF80\">Rarity/GREEN0 ItemType/RESOURCE</color>")]
    [InlineData(0x00207034u, "UI/GREATER ItemType/POTION")]
    [InlineData(0x00209034u, "ItemType/RECIPE")]
    [InlineData(0x0020B001u, "ItemType/CURRENCY")]
    [InlineData(0x00201001u, "Rarity/GREEN0")]
    public void LocalizedRarity(uint id, string expected)
    {
        var rarity = new RarityDefinitionSO { ID = 4, Color = new System.Numerics.Vector4(30 / 255f, 1f, 128 / 255f, 1f) };
        var item = new ItemDefinitionSO { ID = id, Type = MapTypeName(id), Rarity = rarity };
        Assert.Equal(expected, item.GetLocalizedRarity());
    }

    [Fact]
    public void LocalizedRarity_OfAnItemWithoutRarity_ShowsWhatItHas()
    {
        // Type isn't set on either item, so the loot text must come from the ID. A weapon would
        // show only its rarity, and with none the result is empty.
        Assert.Equal("ItemType/LOOT", new ItemDefinitionSO { ID = 0x00206001 }.GetLocalizedRarity());
        Assert.Equal("", new ItemDefinitionSO { ID = 0x00201001 }.GetLocalizedRarity());
    }

    [Fact]
    public void Description_IsTheTypeName_ComputedOnce()
    {
        var item = new ItemDefinitionSO { ID = 0x00201001, Type = "Weapon" };
        // This read has to come before Type changes, since it is what fixes the description. A
        // later change of Type no longer reaches it.
        Assert.Equal("Weapon", item.Description);
        item.Type = "Chest";
        Assert.Equal("Weapon", item.Description);
    }

    [Fact]
    public void ConsumeSound_FallsBackToTheLootSound_AndAMissingItemWarns()
    {
        var list = Load<ItemDefinitionListSO>(_t,
            new ItemDefinitionSO { ID = 1, LootSound = "Loot", LootSoundConsume = "Drink" },
            new ItemDefinitionSO { ID = 2, LootSound = "Loot" });
        using var log = new LogCapture("[ItemDefinitionSO] for ID [CommonID(3 #00000003)] doesn't contain a Definition");

        Assert.Equal("Drink", list.GetLootSoundConsumeEvent(1));
        Assert.Equal("Loot", list.GetLootSoundConsumeEvent(2));
        Assert.Null(list.GetLootSoundConsumeEvent(3));
        Assert.Single(log.Messages);
    }

    [Fact]
    public void RandomDraws()
    {
        var empty = Load<ItemDefinitionListSO>(_t);
        using (var log = new LogCapture("[ItemDefinitionListSO] No definitions loaded."))
        {
            Assert.Null(empty.GetRandom());
            Assert.Null(empty.GetRandomEquipment());
            // Both draws return null on an empty list, but together they log one line.
            Assert.Single(log.Messages);
        }
        var noEquipment = new ItemDefinitionListSO();
        noEquipment.Definitions.Add(new ItemDefinitionSO { ID = 0x00206001 });
        Assert.Null(noEquipment.GetRandomEquipment());
        noEquipment.Definitions.Add(new ItemDefinitionSO { ID = 0x00203001 });
        // The draw is random, so one pass would prove little. If both items were drawn with equal
        // chance, twenty equipment results in a row would come up about once in a million runs.
        for (var i = 0; i < 20; i++)
            Assert.Equal(0x00203001u, noEquipment.GetRandomEquipment()!.ID.id);
    }

    [Fact]
    public void ItemSO_Name_IsLookedUpOnce_AndUnknownStays()
    {
        var list = Load<ItemDefinitionListSO>(_t, new ItemDefinitionSO { ID = 0x00206001, Name = "AurochsHide" });
        var known = new ItemSO(0x00206001, 1500);
        var unknown = new ItemSO(0x00206002, 3);

        // The count goes through the suffix format without decimals, so 1500 rounds up to 2k.
        Assert.Equal("2k Aurochs Hide", known.ToString());
        Assert.Equal("Unknown", unknown.GetLocalizedName());
        // The failed lookup above is remembered, so adding the definition afterwards doesn't
        // change the name this ItemSO gives.
        list.Definitions.Add(new ItemDefinitionSO { ID = 0x00206002, Name = "Horn" });
        Assert.Equal("Unknown", unknown.GetLocalizedName());
    }

    /// <summary>
    /// Places is an upper limit: 2000 gives 2k and not 2.0k, and 123456 drops its decimal although
    /// one is allowed. Below 1000 there is no suffix, and 0.04 at one place keeps its zero as 0.0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0")]
    [InlineData(7, 0, "7")]
    [InlineData(-42, 0, "-42")]
    [InlineData(999, 0, "999")]
    [InlineData(1000, 0, "1k")]
    [InlineData(1500, 1, "1.5k")]
    [InlineData(2000, 1, "2k")]
    [InlineData(2500000, 1, "2.5M")]
    [InlineData(123456, 1, "123k")]
    [InlineData(0.04, 1, "0.0")]
    public void NumbersWithSuffix(double value, int places, string expected) =>
        Assert.Equal(expected, LocalizationManager.LocalizeNumberWithSuffix(value, places, true, true, 100));

    /// <summary>
    /// Values without a category name, such as 7 and 0, come out as their number.
    /// </summary>
    [Theory]
    [InlineData(3, "PotionCategory/HEALING")]
    [InlineData(8, "PotionCategory/RESURRECTION")]
    [InlineData(7, "7")]
    [InlineData(0, "0")]
    public void PotionCategoryNames(int category, string expected) =>
        Assert.Equal(expected, ((PotionCategoriesDefinitionSO.PotionCategories)category).ToLocalizedString());

    /// <summary>
    /// Gets the type name from the ID through the ItemTypes ranges, so the cases above needn't
    /// repeat it.
    /// </summary>
    private static string MapTypeName(uint id) => ClientDefinitionListBaseSO.MapSubType(typeof(ItemTypes), id);
}
