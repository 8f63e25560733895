namespace Zaph.Definitions;

/// <summary>
/// The rarity tiers, from their bundle only (the server's definitions leave them alone). Draws a random
/// rarity with weight 1/n² for tier n and the rest of the unit for the list's first tier.
/// </summary>
public sealed class RarityDefinitionListSO : ClientDefinitionListSO<RarityDefinitionSO>
{
    private static RarityDefinitionListSO? _instance;

    /// <summary>The draw, by weight, highest first; built on the first draw.</summary>
    private List<KeyValuePair<RarityDefinitionSO, double>>? _rarities;

    private uint _highest;

    /// <summary>The source of the draws; seeded from the clock, replaceable for a fixed sequence.</summary>
    public Random random = new(Environment.TickCount);

    public static RarityDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The highest tier identifier of the list; computed again while it is 0.</summary>
    public uint Highest
    {
        get
        {
            if (_highest == 0)
            {
                foreach (var definition in Definitions)
                    _highest = Math.Max(_highest, definition.ID.id);
            }
            return _highest;
        }
    }

    /// <summary>A rarity drawn by weight; the first tier when the weights do not reach the draw; none from an empty list.</summary>
    public new RarityDefinitionSO? GetRandom()
    {
        if (_rarities is null)
            Initialize();
        var r = random.NextDouble();
        var sum = 0.0;
        foreach (var (rarity, weight) in _rarities!)
        {
            sum += weight;
            if (r <= sum)
                return rarity;
        }
        return Definitions.Count > 0 ? Definitions[0] as RarityDefinitionSO : null;
    }

    /// <summary>Enters the rarity into the draw with the weight 1 / <paramref name="probablity"/>.</summary>
    public void AddRarity(RarityDefinitionSO rarity, double probablity)
    {
        _rarities ??= new List<KeyValuePair<RarityDefinitionSO, double>>();
        var weight = 1 / probablity;
        for (var i = 0; i < _rarities.Count; i++)
        {
            if (ReferenceEquals(_rarities[i].Key, rarity))
            {
                _rarities[i] = new(rarity, weight);
                return;
            }
        }
        _rarities.Add(new(rarity, weight));
    }

    /// <summary>
    /// Builds the draw once: every tier n other than the first gets 1/n² (n² in 32-bit integers), the first
    /// gets 1 minus their sum, then highest weight first, ties in list order. An empty list stays empty.
    /// </summary>
    public void Initialize()
    {
        _rarities = new List<KeyValuePair<RarityDefinitionSO, double>>();
        if (Definitions.Count == 0 || Definitions[0] is not RarityDefinitionSO first)
            return;
        foreach (var element in Definitions)
        {
            if (element is not RarityDefinitionSO rarity || rarity.ID == first.ID)
                continue;
            var n = unchecked((int)rarity.ID.id);
            AddRarity(rarity, unchecked(n * n));
        }
        var sum = 0.0;
        foreach (var pair in _rarities)
            sum += pair.Value;
        AddRarity(first, 1 / (1 - sum));
        // A stable sort: equal weights keep their order.
        _rarities = _rarities.OrderByDescending(static pair => pair.Value).ToList();
    }
}
