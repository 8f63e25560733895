/*
 * Sets up the world in which the inventory tests run and builds the records they apply.
 * Construction first resets the shared state, then creates a scene with a dispatcher, loads the
 * item and store definitions and steps the host once. The definitions tie together: the store
 * entry Upgrade takes a Sword with gold and ore and yields a Tempered. A test must dispose the
 * fixture, because the readiness flag and the hero's class live in singletons that outlast the
 * host.
 */
using Client.Tests.Core;
using Engine.Scenes;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Services;
using static Client.Tests.Definitions.Items.MergeFixtures;

namespace Client.Tests.Inventory;

/// <summary>
/// A host with a dispatcher, a small item and store list, and the three inventories reset before and
/// after: a sword that upgrades to a tempered one, a helm, gold, gems, ore and a retired item.
/// </summary>
internal sealed class InventoryFixture : IDisposable
{
    /// <summary>
    /// The two swords share the 0x00201 prefix and one slot, while the helm has another. Tests rely
    /// on this for upgrades within a slot and for yields that belong to a different one.
    /// </summary>
    public static readonly CommonID Sword = 0x00201001, Tempered = 0x00201002, Helm = 0x00203001, Ore = 0x00208040, Retired = 0x00208041,
        Upgrade = 0x00701001;

    private readonly SceneObject _world;

    public InventoryFixture()
    {
        Reset();
        _world = new SceneObject("world");
        _world.AddComponent<GlobalDispatcher>();
        SwordDefinition = new ItemDefinitionSO { ID = Sword, Name = "RustySword", Stats = { new StatSO(StatIDs.Durability, 100) }, StoreIDs = { Upgrade } };
        Load<ItemDefinitionListSO>(Host,
            new ItemDefinitionSO { ID = Currencys.Soft, Name = "Gold" }, new ItemDefinitionSO { ID = Currencys.Hard, Name = "Gems" },
            new ItemDefinitionSO { ID = Ore, Name = "IronOre" }, new ItemDefinitionSO { ID = Retired, Name = "Retired", Obsolete = true },
            SwordDefinition, new ItemDefinitionSO { ID = Tempered, Name = "TemperedSword", Stats = { new StatSO(StatIDs.Durability, 120) } },
            new ItemDefinitionSO { ID = Helm, Name = "IronHelm", RequiredClass = Classes.Warrior, Stats = { new StatSO(StatIDs.Durability, 30) } });
        // The price lists the sword itself beside 250 gold and 5 ore. The upgrade cost shown to
        // the player leaves the sword out, so tests expect only the last two.
        Load<StoreDefinitionListSO>(Host, new StoreDefinitionSO
        {
            ID = Upgrade,
            Price = { new ItemSO(Sword, 1), new ItemSO(Currencys.Soft, 250), new ItemSO(Ore, 5) },
            Yields = { new ItemSO(Tempered, 1) },
        });
        Host.Step();
    }

    public TestHost Host { get; } = new();

    public ItemDefinitionSO SwordDefinition { get; }

    /// <summary>
    /// Leaves the equipment array unset. The name matters: a record with an empty name is ignored
    /// by the worn equipment.
    /// </summary>
    public static PlayerSelfResponseDTO Record(params (uint Id, int Count)[] stacks) =>
        new() { name = "Hero", cla = Classes.Warrior, inventory = stacks.Select(s => new ItemsDTO { id = s.Id, count = s.Count }).ToArray() };

    /// <summary>
    /// The counterpart of Record: it fills only the equipment, and its Warrior class is what lets
    /// the helm pass the class check.
    /// </summary>
    public static PlayerSelfResponseDTO Worn(params (uint Id, double Durability)[] items) =>
        new() { name = "Hero", cla = Classes.Warrior, equipment = items.Select(i => new EquippedDTO { item = i.Id, durability = i.Durability }).ToArray() };

    public void Dispose()
    {
        SceneObject.Destroy(_world);
        Host.Step();
        Reset();
    }

    /// <summary>
    /// Runs at both ends, so a test starts unready and as a Warrior even if an earlier one changed
    /// the class or the flag.
    /// </summary>
    private static void Reset()
    {
        ServerDefinitions.Instance.IsReady = false;
        CharacterData.Instance.SetClass(Classes.Warrior);
    }
}
