/// <summary>The daily challenges; the server's records update goals and rewards, each change logged.</summary>
public sealed class DailyChallengeDefinitionsListSO : ClientDefinitionListSO<DailyChallengeDefinitionSO>
{
    private static DailyChallengeDefinitionsListSO? instance;

    public static DailyChallengeDefinitionsListSO? Instance => FindInstance(ref instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        MergeByID(MergeRecords.Of(response?.challenges), static r => r.id, (challenge, record) =>
        {
            Change(ref challenge.Goal, record.goal, "Changing Goal in asset: ", "DailyChallengeDefinitionSO_0x" + challenge.ID.HexID,
                ObjectiveDefinitionsListSO.Decimal);
            StoreDefinitionListSO.ValidateStoreList(challenge.Rewards, record.reward);
            MissingAssetsWarning(challenge, null);
        }, record =>
        {
            WarnAutoCreated("DailyChallengeDefinitionSO_0x" + record.id.HexID);
            var challenge = new DailyChallengeDefinitionSO { ID = record.id, Goal = record.goal };
            StoreDefinitionListSO.ValidateStoreList(challenge.Rewards, record.reward);
            return challenge;
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.challenges), static r => r.id);
}
