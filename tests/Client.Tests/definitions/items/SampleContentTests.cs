using Client.Tests.Core;
using Engine.Logging;
using static Client.Tests.Definitions.DefinitionFixtures;

namespace Client.Tests.Definitions.Items;

[Collection(DebugStateCollection.Name)]
public class SampleContentTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void ItemsStoreAndPotionCategories_LoadWithoutWarnings_AndAgree()
    {
        using var log = new LogCapture("");
        var rarities = DefinitionFile.Load<RarityDefinitionListSO>(ContentFile("rarities.json"));
        var items = DefinitionFile.Load<ItemDefinitionListSO>(ContentFile("items.json"));
        var store = DefinitionFile.Load<StoreDefinitionListSO>(ContentFile("store.json"));
        var categories = DefinitionFile.Load<PotionCategoriesDefinitionSO>(ContentFile("potioncategories.json"));

        store.SyncItemSOs();

        Assert.DoesNotContain(log.Messages, m => m.Level != EngineLogLevel.Info);
        foreach (ItemDefinitionSO item in items.Definitions)
        {
            Assert.Equal(ClientDefinitionListBaseSO.MapSubType(typeof(ItemTypes), item.ID), item.Type);
            Assert.NotNull(item.Rarity);
            Assert.Contains(item.Rarity, rarities.Definitions);
        }
        foreach (StoreDefinitionSO entry in store.Definitions)
        {
            Assert.Equal(StoreDefinitionListSO.GetStoreShelf(new StoreItemDTO { id = entry.ID }), entry.StoreShelf);
            foreach (var amount in entry.Price.Concat(entry.Yields).Concat(entry.Requires))
                Assert.NotNull(items.GetDefinition(amount.ID, false));
        }
        var blade = items.GetDefinition(0x00201001)!;
        Assert.Equal(new CommonID[] { 0x00701001 }, blade.StoreIDs);
        Assert.Equal(7, categories.Categories.Count);
        Assert.Equal(PotionCategoriesDefinitionSO.PotionCategories.Healing, categories.Categories[2].Category);
    }
}
