using System.Globalization;

/// <summary>The guild objectives, each kind in tiers; the server's records update them, each change logged.</summary>
public sealed class ObjectiveDefinitionsListSO : ClientDefinitionListSO<ObjectiveDefinitionSO>
{
    private static ObjectiveDefinitionsListSO? instance;

    public static ObjectiveDefinitionsListSO? Instance => FindInstance(ref instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        MergeByID(MergeRecords.Of(response?.objectives), static r => r.id, (objective, record) =>
        {
            var asset = "ObjectiveDefinitionSO_0x" + objective.ID.HexID;
            Change(ref objective.Goal, record.goal, "Changing Goal in asset: ", asset, Decimal);
            Change(ref objective.Tier, (int)record.id.SubType, "Changing Tier in asset: ", asset);
            Change(ref objective.ClanXPGain, record.XP, "Changing ClanXPGain in asset: ", asset);
            StoreDefinitionListSO.ValidateStoreList(objective.Rewards, record.reward);
            MissingAssetsWarning(objective, null);
        }, record =>
        {
            WarnAutoCreated("ObjectiveDefinitionSO_0x" + record.id.HexID);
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

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.objectives), static r => r.id);

    internal static string Decimal(double value) => value.ToString(CultureInfo.InvariantCulture);
}
