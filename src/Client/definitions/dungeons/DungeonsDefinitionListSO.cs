using Engine.Rendering;
using Engine.Scenes;

/// <summary>The dungeons, the gauntlet and the guild-boss arenas; the server's records update them, each change logged.</summary>
public sealed class DungeonsDefinitionListSO : ClientDefinitionListSO<DungeonDefinitionSO>
{
    private static DungeonsDefinitionListSO? instance;

    public static DungeonsDefinitionListSO? Instance => FindInstance(ref instance);

    public new bool Get3DModel(CommonID id, out SceneObject? model)
    {
        var dungeon = GetDefinition(id, true);
        if (dungeon is null)
        {
            WarnNoDefinition(id);
            model = null;
            return false;
        }
        model = dungeon.Get3DModel();
        return true;
    }

    public new Sprite? GetIconUI(CommonID id)
    {
        var dungeon = GetDefinition(id, true);
        if (dungeon is null)
        {
            WarnNoDefinition(id);
            return DefinitionServices.MissingArtSprite();
        }
        return dungeon.GetIconUI();
    }

    public override void MissingAssetsWarning(DungeonDefinitionSO definition, object? asset)
    {
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.dungeons is null)
            return;
        MergeByID(MergeRecords.Of(response.dungeons), static r => r.id, (dungeon, record) =>
        {
            dungeon.Obsolete = false;
            var asset = "DungeonDefinitionSO_0x" + dungeon.ID.HexID;
            var name = MergeRecords.NameOf(record.name);
            if (dungeon.Name != name)
            {
                Debug.Log("Renaming asset: " + asset + " from " + dungeon.Name + " to " + name);
                dungeon.Name = name;
            }
            if (dungeon.Level != record.level)
                dungeon.Level = record.level;
            if (dungeon.Type != record.type)
            {
                Debug.Log("Changing type on asset: " + asset + " from " + dungeon.Type + " to " + record.type);
                dungeon.Type = record.type;
            }
            if (record.dimension is not null && record.dimension.id != dungeon.Dimension)
            {
                Debug.Log("Changing dimension on asset: " + asset + " from " + dungeon.Dimension.id + " to " + record.dimension.id.id);
                dungeon.Dimension = record.dimension.id;
            }
            StoreDefinitionListSO.ValidateStoreList(dungeon.Cost, record.cost);
            MissingAssetsWarning(dungeon, null);
        }, record =>
        {
            Debug.LogWarning("Could not find DungeonDefinitionSO_0x" + record.id.HexID + ", This is now autocreated, rember to setup icon and model!");
            var dungeon = new DungeonDefinitionSO
            {
                ID = record.id,
                Name = MergeRecords.NameOf(record.name),
                Level = record.level,
                Type = record.type,
            };
            if (record.dimension is not null)
                dungeon.Dimension = record.dimension.id;
            StoreDefinitionListSO.ValidateStoreList(dungeon.Cost, record.cost);
            return dungeon;
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.dungeons is null)
            return;
        var ids = MergeRecords.IDs(response.dungeons, static r => r.id);
        foreach (var definition in Definitions)
            ChangeObsoleteState(ids.Contains(definition.ID), definition);
    }

    private static void WarnNoDefinition(CommonID id) =>
        Debug.LogWarning("[ClientDefinitionListSO] Definition of type [DungeonDefinitionSO] for ID [" + id + "] doesn't contain a Definition");
}
