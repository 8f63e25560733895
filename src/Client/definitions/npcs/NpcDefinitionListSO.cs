/*
 * Merges the server's npcs records into the list: ValidateSubAssets hands them to MergeByID with
 * Fill, and CheckForObsoleteSubAssets gives MarkObsolete the same records under the same key,
 * GetID.
 */
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>The non-player characters; the server's records rename them and add those the bundle lacks.</summary>
public sealed class NpcDefinitionListSO : ClientDefinitionListSO<NpcDefinitionSO>
{
    private static NpcDefinitionListSO? _instance;

    public static NpcDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>Does nothing, as in the base.</summary>
    public override void MissingAssetsWarning(NpcDefinitionSO definition, object? asset)
    {
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response) =>
        MergeByID(MergeRecords.Of(response?.npcs), static r => r.GetID(), Fill, static () => new NpcDefinitionSO(), "NpcDefinitionSO_0x");

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.npcs), static r => r.GetID());

    private static NpcDefinitionSO Fill(NpcDefinitionSO npc, NPCDescDTO record, string? asset)
    {
        // A record for this NPC has arrived, so an obsolete mark left from before must not
        // survive; besides this, Fill only takes over the name.
        npc.Obsolete = false;
        Rename(npc, MergeRecords.NameOf(record.name), asset);
        return npc;
    }
}
