/*
 * Checks that the sample JSON lists fit together and that the local server's answer fits them.
 * LoadAll reads the lists and links store entries to items, and both tests start from a fresh set
 * of them. The first test follows the IDs from one list to another, and the second merges the
 * answer into the lists and expects no entry to be added or made obsolete. A change to a sample
 * file therefore often needs a matching change in another list or in the server's content.
 */
using Client.Tests.Core;
using Engine.Logging;
using static Client.Tests.Definitions.DefinitionFixtures;

namespace Client.Tests.Definitions.Items;

/// <summary>The sample lists, and the local server's answer merged into them. Runs alone so that every log line is its own.</summary>
[Collection(DebugStateCollection.Name)]
public class SampleContentTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void SampleLists_LoadWithoutWarnings_AndAgree()
    {
        // Opened before LoadAll so that lines written while loading are caught too.
        using var log = new LogCapture("");
        var lists = LoadAll();

        Assert.DoesNotContain(log.Messages, m => m.Level != EngineLogLevel.Info);
        foreach (ItemDefinitionSO item in lists.Items.Definitions)
        {
            // The stored type must equal the one derived from the ID, because a merge derives it
            // again. The rarity must be one of the loaded list's own entries.
            Assert.Equal(ClientDefinitionListBaseSO.MapSubType(typeof(ItemTypes), item.ID), item.Type);
            Assert.Contains(item.Rarity, lists.Rarities.Definitions);
        }
        foreach (StoreDefinitionSO entry in lists.Store.Definitions)
        {
            // The shelf is worked out from the ID alone, so an entry moved to another shelf needs
            // another ID.
            Assert.Equal(StoreDefinitionListSO.GetStoreShelf(new StoreItemDTO { id = entry.ID }), entry.StoreShelf);
            AllItemsKnown(lists, entry.Price.Concat(entry.Yields).Concat(entry.Requires));
        }
        foreach (DynamicIAPDefinitionSO product in lists.Products.Definitions)
            AllItemsKnown(lists, product.Yields.Concat(product.Price));
        foreach (DungeonDefinitionSO dungeon in lists.Dungeons.Definitions)
        {
            AllItemsKnown(lists, dungeon.Cost);
            Assert.NotNull(lists.Dimensions.GetDimension(dungeon.Dimension));
        }
        foreach (ObjectiveDefinitionSO objective in lists.Objectives.Definitions)
        {
            // The tier is written twice, in the ID's subtype and in its own field, and the two
            // must match.
            Assert.Equal((int)objective.ID.SubType, objective.Tier);
            AllItemsKnown(lists, objective.Rewards);
        }
        foreach (DailyChallengeDefinitionSO challenge in lists.Challenges.Definitions)
        {
            // MapID answers Unknown for an ID that ChallengeIDs has no name for.
            Assert.NotEqual("Unknown", ClientDefinitionListBaseSO.MapID(typeof(ChallengeIDs), challenge.ID));
            AllItemsKnown(lists, challenge.Rewards);
        }
        foreach (MonsterDefinitionSO monster in lists.Monsters.Definitions)
        {
            // Sample monster names must be spelled exactly as the Monsters type has them, and each
            // monster needs an Attack1 animation.
            Assert.Equal(monster.Name, ClientDefinitionListBaseSO.MapID(typeof(global::Monsters), monster.ID));
            Assert.Contains(monster.Animations, a => a.BaseName == "Attack1");
        }
        foreach (NodeDefinitionSO node in lists.Nodes.Definitions)
        {
            foreach (var container in node.DimensionalNodeContainers)
                Assert.NotNull(lists.Dimensions.GetDimension(container.Dimension));
        }
        Assert.Equal(7, lists.Categories.Categories.Count);
        // The position counts here: Healing has the value 3 and stands at index 2.
        Assert.Equal(PotionCategoriesDefinitionSO.PotionCategories.Healing, lists.Categories.Categories[2].Category);
    }

    [Fact]
    public void TheLocalServersAnswer_MergesIntoTheSampleLists_WithoutCreationsOrObsoleteEntries()
    {
        var lists = LoadAll();
        // Taken before the merge, since UpdateAssets changes these same lists and the old counts
        // would be lost.
        var before = lists.All.Select(l => l.Definitions.Count).ToArray();
        var content = LocalServer.ServerContent.Load(LocalServer.ServerContent.DefaultDirectory());
        var answer = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(content.DefinitionsJson)!;
        // Opened after loading, so the lines checked below come from the merge alone.
        using var log = new LogCapture("");

        foreach (var list in lists.All)
            ((IDefinitionListOperations)list).UpdateAssets(answer);

        Assert.DoesNotContain(log.Messages, m => m.Level != EngineLogLevel.Info);
        // Equal counts show that the answer has no ID the lists lack, and the obsolete check below
        // shows the reverse, that no list has an entry the answer lacks.
        Assert.Equal(before, lists.All.Select(l => l.Definitions.Count).ToArray());
        Assert.DoesNotContain(lists.All.SelectMany(l => l.Definitions), d => d.Obsolete);
        Assert.True(lists.Products.IsServerSupportingPurcheses);
        var sword = lists.Items.GetDefinition(0x00201001)!;
        Assert.Equal(new CommonID[] { 0x00701001 }, sword.StoreIDs);
        Assert.Equal(2u, sword.Rarity!.ID.id);
    }

    /// <summary>
    /// Fails with the ID in the message, because a bare null check inside these loops wouldn't tell
    /// which amount is wrong.
    /// </summary>
    private static void AllItemsKnown(Lists lists, IEnumerable<ItemSO> amounts)
    {
        foreach (var amount in amounts)
            Assert.True(lists.Items.GetDefinition(amount.ID, false) is not null, amount.ID + " is not a sample item");
    }

    private static Lists LoadAll()
    {
        // Arguments are evaluated from left to right, so rarities and dimensions are loaded before
        // the items and the lists after them. They must also keep the order of the record's
        // parameters.
        var lists = new Lists(
            DefinitionFile.Load<RarityDefinitionListSO>(ContentFile("rarities.json")),
            DefinitionFile.Load<MapDimensionsListSO>(ContentFile("dimensions.json")),
            DefinitionFile.Load<ItemDefinitionListSO>(ContentFile("items.json")),
            DefinitionFile.Load<StoreDefinitionListSO>(ContentFile("store.json")),
            DefinitionFile.Load<PotionCategoriesDefinitionSO>(ContentFile("potioncategories.json")),
            DefinitionFile.Load<MonsterDefinitionListSO>(ContentFile("monsters.json")),
            DefinitionFile.Load<NpcDefinitionListSO>(ContentFile("npcs.json")),
            DefinitionFile.Load<NodeDefinitionListSO>(ContentFile("nodes.json")),
            DefinitionFile.Load<DynamicIAPDefinitionListSO>(ContentFile("dynamiciap.json")),
            DefinitionFile.Load<DungeonsDefinitionListSO>(ContentFile("dungeons.json")),
            DefinitionFile.Load<ObjectiveDefinitionsListSO>(ContentFile("objectives.json")),
            DefinitionFile.Load<DailyChallengeDefinitionsListSO>(ContentFile("dailychallenges.json")));
        // Has to wait until both the item and the store list are loaded, as it ties the two
        // together.
        lists.Store.SyncItemSOs();
        return lists;
    }

    /// <summary>
    /// Holds one loaded set by type. Rarities, dimensions and potion categories are left out of
    /// All, so the merge test never updates them.
    /// </summary>
    private sealed record Lists(
        RarityDefinitionListSO Rarities, MapDimensionsListSO Dimensions, ItemDefinitionListSO Items, StoreDefinitionListSO Store,
        PotionCategoriesDefinitionSO Categories, MonsterDefinitionListSO Monsters, NpcDefinitionListSO Npcs, NodeDefinitionListSO Nodes,
        DynamicIAPDefinitionListSO Products, DungeonsDefinitionListSO Dungeons, ObjectiveDefinitionsListSO Objectives,
        DailyChallengeDefinitionsListSO Challenges)
    {
        /// <summary>The merged lists, in the merge's order.</summary>
        public ClientDefinitionListBaseSO[] All => new ClientDefinitionListBaseSO[]
        {
            Items, Store, Monsters, Npcs, Nodes, Products, Dungeons, Objectives, Challenges,
        };
    }
}
