/*
 * Checks which bag items the grid shows and in what order, which of them can be used, and how long
 * a count animation lasts. The constructor loads the rarities and a still empty item list into the
 * UI host; Item then adds a definition for each thing a test needs. The rules are static methods,
 * so no screen is opened.
 */
using Client.Tests.UI;
using Zaph.Definitions;
using Zaph.Inventory;

namespace Client.Tests.Inventory;

/// <summary>The bag grid's order, hidden things and cell limit, and which items the bag may use.</summary>
public sealed class BagGridTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly ItemDefinitionListSO _items = new();
    private readonly RarityDefinitionListSO _rarities = new();

    public BagGridTests()
    {
        foreach (uint r in new uint[] { 1, 2, 3, 5 })
            _rarities.Definitions.Add(new RarityDefinitionSO { ID = r, Name = "R" + r });
        _ui.Host.Host.Assets.Load(_rarities);
        _ui.Host.Host.Assets.Load(_items);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Registers a definition and returns a bag entry for it. The rarity is looked up among 1, 2, 3
    /// and 5, the ones the constructor adds; another number would leave it null.
    /// </summary>
    private ResourceVO Item(uint id, uint rarity, int amount = 1, bool consumable = false)
    {
        var definition = new ItemDefinitionSO { ID = id, Name = "I" + id, Rarity = (RarityDefinitionSO?)_rarities.Definitions.Find(r => r.ID.id == rarity), Consumable = consumable };
        _items.Definitions.Add(definition);
        return new ResourceVO(definition, amount);
    }

    /// <summary>
    /// The expected order of the groups, written apart from the grid's own sorting so that the two
    /// can be compared.
    /// </summary>
    private static int Group(CommonID id) => id.SubType switch { ItemTypes.Currency => 0, ItemTypes.Travel => 1, ItemTypes.Potion => 2, _ => 3 };

    /// <summary>
    /// Seven of the fourteen entries are shown. Within a group the higher rarity comes first here,
    /// as with Hard (3) before Soft (2). The item with amount 0 is left out, as are the travel
    /// towel, the hero slot and the gauntlet token.
    /// </summary>
    [Fact]
    public void CoinsAndGemsComeFirst_ThenTravel_ThenPotions_ThenTheRest_HiddenThingsNever()
    {
        var bag = new[]
        {
            Item(0x208040, 5), Item(0x208041, 1), Item(0x207011, 3), Item(0x207021, 2),
            Item(Travel.PortalGizmo.id, 2), Item(Currencys.Soft.id, 2), Item(Currencys.Hard.id, 3),
            Item(0x209001, 5), Item(0x20C001, 5), Item(Travel.DimensionalTowel3.id, 5), Item(0x20F001, 5),
            Item(Unlocks.HeroSlot.id, 5), Item(Dungeon.GauntletToken.id, 5), Item(0x208042, 2, amount: 0),
        }.ToDictionary(r => r.Definition.ID);
        var shown = InventoryComponentUI.ShownIDs(bag, 0);
        Assert.Equal([Currencys.Hard, Currencys.Soft, Travel.PortalGizmo, new CommonID(0x207011), new CommonID(0x207021), new CommonID(0x208040), new CommonID(0x208041)], shown);
        // OrderBy is stable, so sorting by group changes nothing exactly when the groups are
        // already in order.
        Assert.Equal(shown.OrderBy(Group).ToList(), shown);
    }

    /// <summary>
    /// A limit of 0 means no limit, so all twelve are placed.
    /// </summary>
    [Fact]
    public void AMaxCountOf5PlacesFiveOfTwelve()
    {
        var bag = Enumerable.Range(0, 12).Select(i => Item(0x208040u + (uint)i, 2)).ToDictionary(r => r.Definition.ID);
        Assert.Equal(5, InventoryComponentUI.ShownIDs(bag, 5).Count);
        Assert.Equal(12, InventoryComponentUI.ShownIDs(bag, 0).Count);
    }

    /// <summary>
    /// The healing and resurrection potions are refused although they are marked consumable; the
    /// last item is refused because it is not.
    /// </summary>
    [Theory]
    [InlineData(0x207031u, true, false)] // healing
    [InlineData(0x207081u, true, false)] // resurrection
    [InlineData(0x207011u, true, true)]
    [InlineData(0x207012u, false, false)]
    public void OnlyAConsumableThatIsNoCombatPotionCanBeUsed(uint id, bool consumable, bool usable) =>
        Assert.Equal(usable, InventoryItemInspectUI.CanConsume((ItemDefinitionSO)Item(id, 2, consumable: consumable).Definition));

    /// <summary>
    /// The duration is amount / 10, held between 0.05 and 0.5 seconds: 3 gives 0.3, 0 is raised to
    /// 0.05 and a huge amount is cut to 0.5. The final 3 is the number of decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.05f, 0)]
    [InlineData(0.3f, 3)]
    [InlineData(0.5f, int.MaxValue)]
    public void ACountTakesATenthOfItsAmount_Within5hundredthsAndHalfASecond(float seconds, int amount) =>
        Assert.Equal(seconds, InventorySlotItemUI.CountDuration(amount), 3);
}
