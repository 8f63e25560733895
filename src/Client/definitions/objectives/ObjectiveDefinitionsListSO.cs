using System.Globalization;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>The guild objectives, each kind in tiers; the server's records update them, each change logged.</summary>
public sealed class ObjectiveDefinitionsListSO : ClientDefinitionListSO<ObjectiveDefinitionSO>
{
    private static ObjectiveDefinitionsListSO? _instance;

    public static ObjectiveDefinitionsListSO? Instance => FindInstance(ref _instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response) =>
        MergeByID(MergeRecords.Of(response?.objectives), static r => r.id, Fill, static () => new ObjectiveDefinitionSO(), "ObjectiveDefinitionSO_0x");

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.objectives), static r => r.id);

    /// <summary>Takes the record's values; changes are logged when the asset is named (an objective the list had).</summary>
    private static ObjectiveDefinitionSO Fill(ObjectiveDefinitionSO objective, ObjectiveDescDTO record, string? asset)
    {
        Change(ref objective.Goal, record.goal, "Changing Goal in asset: ", asset, Decimal);
        Change(ref objective.Tier, (int)record.id.SubType, "Changing Tier in asset: ", asset);
        Change(ref objective.ClanXPGain, record.XP, "Changing ClanXPGain in asset: ", asset);
        StoreDefinitionListSO.ValidateStoreList(objective.Rewards, record.reward);
        return objective;
    }

    internal static string Decimal(double value) => value.ToString(CultureInfo.InvariantCulture);
}
