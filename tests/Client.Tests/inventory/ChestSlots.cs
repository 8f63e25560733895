/*
 * Builds chest and opener records for tests and feeds them to the shared chest inventory. Chest
 * and Define compose identifiers the same way, so a chest of rarity 1 or 2 resolves to a
 * definition once Define has run on the host. Apply then wraps the records in one player reply and
 * hands it to the inventory singleton.
 */
using Client.Tests.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Inventory;

/// <summary>Chest records and their application to the chest inventory, with chest definitions of rarities 1 and 2.</summary>
internal static class ChestSlots
{
    /// <summary>
    /// The rarity sits in the low bits of the type identifier: rarity 2 gives 0x00600002, the
    /// identifier Define registers. Another rarity gives a type that Define does not load.
    /// </summary>
    public static ChestDTO Chest(string id, uint rarity = 1, bool open = false, int cost = 30, double basetime = 600) =>
        new() { id = id, type = new CommonID(0x00600000u | rarity), isOpen = open, hccost = cost, basetime = basetime };

    public static ChestDTO Empty => new();

    public static ChestOpenerDTO Busy(int slot, double end = 0, double start = 0) => new() { busy = true, slot = slot, starttime = start, endtime = end };

    /// <summary>Loads the chest definitions into the host once.</summary>
    public static void Define(TestHost host)
    {
        // The guard looks at this host's assets, so a second call on the same host adds no
        // duplicate list, while a new host gets its own.
        if (host.Host.Assets.GetAll<TreasureChestDefinitionListSO>().Length > 0)
            return;
        var list = new TreasureChestDefinitionListSO();
        foreach (var rarity in new uint[] { 1, 2 })
            list.Definitions.Add(new TreasureChestDefinitionSO { ID = new CommonID(0x00600000u | rarity), Name = "Chest" + rarity, Rarity = new RarityDefinitionSO { ID = rarity, Name = "R" + rarity } });
        host.Host.Assets.Load(list);
        GameInitializer.TreasureChestsLoaded = true;
        GameInitializer.RaritiesLoaded = true;
    }

    /// <summary>
    /// Called without chests it sends an empty array. An explicit null sends a null array, which is
    /// a different record.
    /// </summary>
    public static void Apply(ChestOpenerDTO? opener, params ChestDTO?[]? chests) =>
        TreasureChestInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { chests = chests!, chest_opener = opener });
}
