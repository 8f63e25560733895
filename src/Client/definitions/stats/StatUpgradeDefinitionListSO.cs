using Engine.Scenes;

/// <summary>
/// The guild-gym upgrades, built into the client and brought in line with the server's
/// <c>stat_upgrades</c> after each login. Every change is logged.
/// </summary>
public sealed class StatUpgradeDefinitionListSO : ClientDefinitionListSO<StatUpgradeDefinitionSO>
{
    private const string Asset = "StatUpgradeDefinitionSO_0x";

    private static StatUpgradeDefinitionListSO? instance;

    public static StatUpgradeDefinitionListSO? Instance => FindInstance(ref instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        var records = response.stat_upgrades;
        if (records is null)
            return;
        MergeByID(records, static r => r.id, (definition, record) =>
        {
            MissingAssetsWarning(definition, null);
            var hex = record.id.HexID;
            var name = record.name ?? string.Empty;
            if (definition.Name != name)
            {
                Debug.Log("Changing Name in asset: " + Asset + hex + " from " + definition.Name + " to " + name);
                definition.Name = name;
            }
            if (definition.Level != record.level)
            {
                Debug.Log("Changing level in asset: " + Asset + hex + " from " + definition.Level + " to " + record.level);
                definition.Level = record.level;
            }
            if (definition.GuildLevelReq != record.guild_level_req)
            {
                Debug.Log("Changing guild_required_level in asset: " + Asset + hex + " from " + definition.GuildLevelReq + " to " + record.guild_level_req);
                definition.GuildLevelReq = record.guild_level_req;
            }
            if (definition.Class != record.cla)
            {
                Debug.Log("Changing class in asset: " + Asset + hex + " from " + definition.Class + " to " + record.cla);
                definition.Class = record.cla;
            }
            if (definition.StatUpgradeType != record.id.SubType)
            {
                Debug.Log("Changing stat upgrade type in asset: " + Asset + hex + " from " + definition.StatUpgradeType + " to " + record.id.SubType);
                definition.StatUpgradeType = record.id.SubType;
            }
            MergeStats(definition, record.stats);
        }, record =>
        {
            Debug.LogWarning("Could not find " + Asset + record.id.HexID + ", This is now autocreated, rember to setup icon and model!");
            var definition = new StatUpgradeDefinitionSO
            {
                ID = record.id,
                Name = record.name ?? string.Empty,
                Class = record.cla,
                Level = record.level,
                GuildLevelReq = record.guild_level_req,
                StatUpgradeType = record.id.SubType,
            };
            MergeStats(definition, record.stats);
            return definition;
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response)
    {
        var records = response.stat_upgrades;
        if (records is null)
            return;
        foreach (var definition in Definitions)
            ChangeObsoleteState(records.Any(r => r is not null && r.id == definition.ID), definition);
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
            foreach (var entry in definition.Stats)
                SceneObject.DestroyImmediate(entry);
            definition.Stats.Clear();
            return;
        }
        var wanted = stats.Where(s => s is not null && s.id.id != 0).ToList();
        for (var i = definition.Stats.Count - 1; i >= 0; i--)
        {
            var entry = definition.Stats[i];
            if (entry is null || !wanted.Any(s => s.id == entry.ID))
            {
                definition.Stats.RemoveAt(i);
                SceneObject.DestroyImmediate(entry);
            }
        }
        foreach (var stat in wanted)
        {
            if (!definition.Stats.Any(e => e.ID == stat.id))
                definition.Stats.Add(new StatSO(stat.id, stat.amount));
        }
    }
}
