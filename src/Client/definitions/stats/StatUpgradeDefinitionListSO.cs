using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// The guild-gym upgrades, built into the client and brought in line with the server's
/// <c>stat_upgrades</c> after each login. Every change is logged.
/// </summary>
public sealed class StatUpgradeDefinitionListSO : ClientDefinitionListSO<StatUpgradeDefinitionSO>
{
    private const string Asset = "StatUpgradeDefinitionSO_0x";

    private static StatUpgradeDefinitionListSO? _instance;

    public static StatUpgradeDefinitionListSO? Instance => FindInstance(ref _instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response) =>
        MergeByID(response.stat_upgrades, static r => r.id, Fill, static () => new StatUpgradeDefinitionSO(), Asset);

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(response.stat_upgrades, static r => r.id);

    /// <summary>Takes the record's values; changes are logged when the asset is named (an upgrade the list had).</summary>
    private static StatUpgradeDefinitionSO Fill(StatUpgradeDefinitionSO definition, StatUpgradeDescDTO record, string? asset)
    {
        Rename(definition, record.name ?? string.Empty, asset, "Changing Name in asset: ");
        Change(ref definition.Level, record.level, "Changing level in asset: ", asset);
        Change(ref definition.GuildLevelReq, record.guild_level_req, "Changing guild_required_level in asset: ", asset);
        Change(ref definition.Class, record.cla, "Changing class in asset: ", asset);
        Change(ref definition.StatUpgradeType, record.id.SubType, "Changing stat upgrade type in asset: ", asset);
        MergeStats(definition, record.stats);
        return definition;
    }

    /// <summary>
    /// The entries follow the record's stat set: entries of stats the record lacks go, stats the record
    /// adds come with the record's amount. Entries the record keeps keep their own amounts, as they do
    /// when the two sets agree.
    /// </summary>
    internal static void MergeStats(StatUpgradeDefinitionSO definition, StatDTO[]? stats)
    {
        if (stats is null)
        {
            MergeRecords.DestroyAll(definition.Stats);
            return;
        }
        var wanted = stats.Where(s => s is not null && s.id.id != 0).ToList();
        var sent = wanted.Select(static s => s.id).ToHashSet();
        MergeRecords.DestroyUnkept(definition.Stats, entry => entry is not null && sent.Contains(entry.ID));
        foreach (var stat in wanted)
        {
            if (!definition.Stats.Any(e => e.ID == stat.id))
                definition.Stats.Add(new StatSO(stat.id, stat.amount));
        }
    }
}
