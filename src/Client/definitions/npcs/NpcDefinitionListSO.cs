/// <summary>The non-player characters; the server's records rename them and add those the bundle lacks.</summary>
public sealed class NpcDefinitionListSO : ClientDefinitionListSO<NpcDefinitionSO>
{
    private static NpcDefinitionListSO? instance;

    public static NpcDefinitionListSO? Instance => FindInstance(ref instance);

    public override void MissingAssetsWarning(NpcDefinitionSO definition, object? asset)
    {
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.npcs is null)
            return;
        MergeByID(MergeRecords.Of(response.npcs), static r => r.GetID(), (npc, record) =>
        {
            npc.Obsolete = false;
            var name = MergeRecords.NameOf(record.name);
            if (npc.Name != name)
            {
                Debug.Log("Renaming asset: NpcDefinitionSO_0x" + npc.ID.HexID + " from " + npc.Name + " to " + name);
                npc.Name = name;
            }
            MissingAssetsWarning(npc, null);
        }, record =>
        {
            var id = record.GetID();
            Debug.LogWarning("Could not find NpcDefinitionSO_0x" + id.HexID + ", This is now autocreated, rember to setup icon and model!");
            return new NpcDefinitionSO { ID = id, Name = MergeRecords.NameOf(record.name) };
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.npcs is null)
            return;
        var ids = MergeRecords.IDs(response.npcs, static r => r.GetID());
        foreach (var definition in Definitions)
            ChangeObsoleteState(ids.Contains(definition.ID), definition);
    }
}
