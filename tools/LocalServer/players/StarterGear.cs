using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// What a new hero carries and wears, as far as the definitions know the things: gold, gems, a few
/// materials and healing potions, and one training piece (of no rarity, which the onboarding upgrades)
/// per equipment slot, a little worn (four fifths of its durability, so the wear warning stays away).
/// A hero that starts past the onboarding wears what those upgrades give instead.
/// </summary>
public sealed class StarterGear
{
    public const double WornShare = 0.8;

    /// <summary>The training pieces, weapon to trinket, and what their upgrade gives.</summary>
    private static readonly (uint Training, uint Upgraded)[] _sets =
        [(0x00201020, 0x00201003), (0x00202020, 0x00202002), (0x00203020, 0x00203001), (0x00204020, 0x00204001), (0x00205020, 0x00205001)];

    private static readonly uint[] _worn = _sets.Select(s => s.Training).ToArray();
    private static readonly (uint Id, int Count)[] _carried =
        [(0x0020B001, 100), (0x0020B002, 10), (0x00208040, 5), (0x00206001, 3), (0x00207031, 3)];

    private readonly ItemsDTO[] _inventory;
    private readonly EquippedDTO[] _equipment;

    private readonly Dictionary<uint, ItemDescDTO> _definitions;

    private StarterGear(ItemsDTO[] inventory, EquippedDTO[] equipment, Dictionary<uint, ItemDescDTO>? definitions = null)
    {
        _inventory = inventory;
        _equipment = equipment;
        _definitions = definitions ?? new();
    }

    /// <summary>Only gold and gems, for a server without definitions.</summary>
    public static StarterGear Plain { get; } = new([new ItemsDTO { id = Currencys.Soft, count = 100 }, new ItemsDTO { id = Currencys.Hard, count = 10 }], []);

    public static StarterGear From(DefinitionsResponseDTO? definitions)
    {
        var items = (definitions?.items ?? []).Where(i => i != null).GroupBy(i => i.id.id).ToDictionary(g => g.Key, g => g.First());
        if (items.Count == 0)
            return Plain;
        var inventory = _carried.Where(c => items.ContainsKey(c.Id)).Select(c => new ItemsDTO { id = c.Id, count = c.Count }).ToArray();
        var equipment = _worn.Where(items.ContainsKey)
            .Select(id => new EquippedDTO { item = id, durability = Math.Round(MaxDurability(items[id]) * WornShare) })
            .ToArray();
        return new StarterGear(inventory, equipment, items);
    }

    /// <summary>The item's durability stat; 0 without one.</summary>
    public static double MaxDurability(ItemDescDTO? item) =>
        (item?.stats ?? []).FirstOrDefault(s => s != null && s.id == StatIDs.Durability)?.amount ?? 0;

    /// <summary>
    /// Swaps each training piece the hero wears for its upgrade, as the onboarding would have, at the same
    /// share of its durability; for heroes that start with the onboarding done.
    /// </summary>
    public void WearUpgraded(PlayerSelfResponseDTO player)
    {
        foreach (var worn in player.equipment ?? [])
        {
            if (worn == null || Array.FindIndex(_sets, s => s.Training == worn.item.id) is not (>= 0 and var at))
                continue;
            var upgraded = new CommonID(_sets[at].Upgraded);
            if (_definitions.GetValueOrDefault(upgraded.id) is not { } definition)
                continue;
            worn.item = upgraded;
            worn.durability = Math.Round(MaxDurability(definition) * WornShare);
        }
    }

    /// <summary>Fresh copies, so no two heroes share an entry.</summary>
    public ItemsDTO[] Inventory() => _inventory.Select(i => new ItemsDTO { id = i.id, count = i.count }).ToArray();

    public EquippedDTO[] Equipment() => _equipment.Select(e => new EquippedDTO { item = e.item, durability = e.durability }).ToArray();
}
