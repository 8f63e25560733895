using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>Every item of the game; merged with the server's items before any other list.</summary>
public sealed class ItemDefinitionListSO : ClientDefinitionListSO<ItemDefinitionSO>
{
    private static ItemDefinitionListSO? _instance;

    public static ItemDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The event played when the item is consumed (its consume sound, else its loot sound).</summary>
    public string? GetLootSoundConsumeEvent(CommonID id)
    {
        var definition = GetDefinition(id, true);
        if (definition is null)
        {
            Debug.LogWarning("[ClientDefinitionListSO] Definition of type [ItemDefinitionSO] for ID [" + id + "] doesn't contain a Definition");
            return null;
        }
        return definition.GetLootSoundConsume();
    }

    /// <summary>An item drawn uniformly; none, with a warning, from an empty list.</summary>
    public new ItemDefinitionSO? GetRandom()
    {
        if (Definitions.Count == 0)
        {
            Debug.LogWarning("[ItemDefinitionListSO] No definitions loaded.");
            return null;
        }
        return Definitions[Random.Shared.Next(0, Definitions.Count)] as ItemDefinitionSO;
    }

    /// <summary>An equipment item drawn uniformly; none when the list holds none.</summary>
    public ItemDefinitionSO? GetRandomEquipment()
    {
        // Drawing until equipment comes up would never end on a list without any.
        if (!Definitions.Exists(static d => ItemConstants.IsEquipment(d.ID)))
            return null;
        while (true)
        {
            var drawn = GetRandom();
            if (drawn is not null && ItemConstants.IsEquipment(drawn.ID))
                return drawn;
        }
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response) =>
        MergeByID(MergeRecords.Of(response?.items), static r => r.id, Update, static () => new ItemDefinitionSO());

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.items), static r => r.id);

    // Items merge silently: nothing is logged.
    private static ItemDefinitionSO Update(ItemDefinitionSO definition, ItemDescDTO record, string? asset)
    {
        if (definition.Rarity is null || definition.Rarity.ID.id != record.rarity)
            definition.Rarity = RarityOf(record.rarity);
        definition.Name = MergeRecords.NameOf(record.name);
        definition.Type = TypeName(record.id);
        definition.Consumable = record.consumable;
        definition.RequiredClass = record.cla;
        ValidateStats(definition, record.stats);
        return definition;
    }

    /// <summary>
    /// The stat rule: an absent array clears the stats; otherwise stats no longer sent go, every entry of a
    /// sent stat takes its amount, and stats new to the item follow in array order.
    /// </summary>
    internal static void ValidateStats(ItemDefinitionSO definition, StatDTO?[]? stats)
    {
        if (stats is null)
        {
            definition.Stats.Clear();
            return;
        }
        RemoveObsolete(definition.Stats, stats);
        UpdateOrAddNew(definition.Stats, stats);
    }

    private static void RemoveObsolete(List<StatSO> entries, StatDTO?[] stats)
    {
        var sent = new HashSet<CommonID>();
        foreach (var stat in stats)
            sent.Add(stat?.id ?? default);
        entries.RemoveAll(entry => entry is null || !sent.Contains(entry.ID));
    }

    private static void UpdateOrAddNew(List<StatSO> entries, StatDTO?[] stats)
    {
        var added = new List<StatSO>();
        foreach (var stat in stats)
        {
            var id = stat?.id ?? default;
            var amount = stat?.amount ?? 0f;
            var found = false;
            foreach (var entry in entries)
            {
                if (entry.ID != id)
                    continue;
                found = true;
                if (!entry.Amount.Equals(amount))
                    entry.Amount = amount;
            }
            if (!found)
                added.Add(new StatSO(id, amount));
        }
        entries.AddRange(added);
    }

    private static string TypeName(CommonID id) => MapSubType(typeof(ItemTypes), id);

    // Rarity 0 is no rarity (the starter items), not a missing definition.
    private static RarityDefinitionSO? RarityOf(uint rarity) => rarity == 0 ? null : RarityDefinitionListSO.Instance?.GetDefinition(rarity, true);
}
