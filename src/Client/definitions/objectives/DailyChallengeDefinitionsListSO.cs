using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>The daily challenges; the server's records update goals and rewards, each change logged.</summary>
public sealed class DailyChallengeDefinitionsListSO : ClientDefinitionListSO<DailyChallengeDefinitionSO>
{
    private static DailyChallengeDefinitionsListSO? _instance;

    public static DailyChallengeDefinitionsListSO? Instance => FindInstance(ref _instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response) =>
        MergeByID(MergeRecords.Of(response?.challenges), static r => r.id, Fill, static () => new DailyChallengeDefinitionSO(), "DailyChallengeDefinitionSO_0x");

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.challenges), static r => r.id);

    /// <summary>Takes the record's values; a changed goal is logged when the asset is named (a challenge the list had).</summary>
    private static DailyChallengeDefinitionSO Fill(DailyChallengeDefinitionSO challenge, ChallengeDescDTO record, string? asset)
    {
        Change(ref challenge.Goal, record.goal, "Changing Goal in asset: ", asset, ObjectiveDefinitionsListSO.Decimal);
        StoreDefinitionListSO.ValidateStoreList(challenge.Rewards, record.reward);
        return challenge;
    }
}
