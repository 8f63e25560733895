/// <summary>The daily challenges; the server's records update goals and rewards, each change logged.</summary>
public sealed class DailyChallengeDefinitionsListSO : ClientDefinitionListSO<DailyChallengeDefinitionSO>
{
    private static DailyChallengeDefinitionsListSO? instance;

    public static DailyChallengeDefinitionsListSO? Instance => FindInstance(ref instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.challenges is null)
            return;
        MergeByID(MergeRecords.Of(response.challenges), static r => r.id, (challenge, record) =>
        {
            if (!challenge.Goal.Equals(record.goal))
            {
                Debug.Log("Changing Goal in asset: DailyChallengeDefinitionSO_0x" + challenge.ID.HexID + " from "
                    + ObjectiveDefinitionsListSO.Decimal(challenge.Goal) + " to " + ObjectiveDefinitionsListSO.Decimal(record.goal));
                challenge.Goal = record.goal;
            }
            StoreDefinitionListSO.ValidateStoreList(challenge.Rewards, record.reward);
            MissingAssetsWarning(challenge, null);
        }, record =>
        {
            Debug.LogWarning("Could not find DailyChallengeDefinitionSO_0x" + record.id.HexID + ", This is now autocreated, rember to setup icon and model!");
            var challenge = new DailyChallengeDefinitionSO { ID = record.id, Goal = record.goal };
            StoreDefinitionListSO.ValidateStoreList(challenge.Rewards, record.reward);
            return challenge;
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.challenges is null)
            return;
        var ids = MergeRecords.IDs(response.challenges, static r => r.id);
        foreach (var definition in Definitions)
            ChangeObsoleteState(ids.Contains(definition.ID), definition);
    }
}
