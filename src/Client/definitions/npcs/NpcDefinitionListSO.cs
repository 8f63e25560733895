/// <summary>The non-player characters; the server's records rename them and add those the bundle lacks.</summary>
public sealed class NpcDefinitionListSO : ClientDefinitionListSO<NpcDefinitionSO>
{
    private static NpcDefinitionListSO? instance;

    public static NpcDefinitionListSO? Instance => FindInstance(ref instance);

    /// <summary>Does nothing, as in the base.</summary>
    public override void MissingAssetsWarning(NpcDefinitionSO definition, object? asset)
    {
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        MergeByID(MergeRecords.Of(response?.npcs), static r => r.GetID(), (npc, record) =>
        {
            npc.Obsolete = false;
            Rename(npc, MergeRecords.NameOf(record.name), "NpcDefinitionSO_0x" + npc.ID.HexID);
            MissingAssetsWarning(npc, null);
        }, record =>
        {
            var id = record.GetID();
            WarnAutoCreated("NpcDefinitionSO_0x" + id.HexID);
            return new NpcDefinitionSO { ID = id, Name = MergeRecords.NameOf(record.name) };
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.npcs), static r => r.GetID());
}
