using System.Globalization;

/// <summary>The guild objectives, each kind in tiers; the server's records update them, each change logged.</summary>
public sealed class ObjectiveDefinitionsListSO : ClientDefinitionListSO<ObjectiveDefinitionSO>
{
    private static ObjectiveDefinitionsListSO? instance;

    public static ObjectiveDefinitionsListSO? Instance => FindInstance(ref instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.objectives is null)
            return;
        MergeByID(MergeRecords.Of(response.objectives), static r => r.id, (objective, record) =>
        {
            var asset = "ObjectiveDefinitionSO_0x" + objective.ID.HexID;
            if (!objective.Goal.Equals(record.goal))
            {
                Debug.Log("Changing Goal in asset: " + asset + " from " + Decimal(objective.Goal) + " to " + Decimal(record.goal));
                objective.Goal = record.goal;
            }
            var tier = (int)record.id.SubType;
            if (objective.Tier != tier)
            {
                Debug.Log("Changing Tier in asset: " + asset + " from " + objective.Tier + " to " + tier);
                objective.Tier = tier;
            }
            if (objective.ClanXPGain != record.XP)
            {
                Debug.Log("Changing ClanXPGain in asset: " + asset + " from " + objective.ClanXPGain + " to " + record.XP);
                objective.ClanXPGain = record.XP;
            }
            StoreDefinitionListSO.ValidateStoreList(objective.Rewards, record.reward);
            MissingAssetsWarning(objective, null);
        }, record =>
        {
            Debug.LogWarning("Could not find ObjectiveDefinitionSO_0x" + record.id.HexID + ", This is now autocreated, rember to setup icon and model!");
            var objective = new ObjectiveDefinitionSO
            {
                ID = record.id,
                Goal = record.goal,
                Tier = (int)record.id.SubType,
                ClanXPGain = record.XP,
            };
            StoreDefinitionListSO.ValidateStoreList(objective.Rewards, record.reward);
            return objective;
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.objectives is null)
            return;
        var ids = MergeRecords.IDs(response.objectives, static r => r.id);
        foreach (var definition in Definitions)
            ChangeObsoleteState(ids.Contains(definition.ID), definition);
    }

    internal static string Decimal(double value) => value.ToString(CultureInfo.InvariantCulture);
}
