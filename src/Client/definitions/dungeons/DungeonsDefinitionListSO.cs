using System.Globalization;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>The dungeons, the gauntlet and the guild-boss arenas; the server's records update them, each change logged.</summary>
public sealed class DungeonsDefinitionListSO : ClientDefinitionListSO<DungeonDefinitionSO>
{
    private static DungeonsDefinitionListSO? _instance;

    public static DungeonsDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>
    /// The place's own model template: its model, or the stand-in its shape names (built once). False and
    /// none, with a warning, without a definition; false and none for a place without a model.
    /// </summary>
    public new bool Get3DModel(CommonID id, out SceneObject? model)
    {
        model = null;
        if (GetDefinition(id, true) is not { } dungeon)
        {
            WarnNoDefinition(id);
            return false;
        }
        if (dungeon.Model3D == null || !Live.IsAlive(dungeon.Model3D))
            dungeon.Model3D = DungeonStandInModel.Build(dungeon);
        model = dungeon.Model3D;
        return model != null;
    }

    /// <summary>Does nothing, as in the base.</summary>
    public override void MissingAssetsWarning(DungeonDefinitionSO definition, object? asset)
    {
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response) =>
        MergeByID(MergeRecords.Of(response?.dungeons), static r => r.id, Fill, static () => new DungeonDefinitionSO(), "DungeonDefinitionSO_0x");

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.dungeons), static r => r.id);

    /// <summary>Takes the record's values; changes are logged when the asset is named (a dungeon the list had).</summary>
    private static DungeonDefinitionSO Fill(DungeonDefinitionSO dungeon, DungeonDescDTO record, string? asset)
    {
        dungeon.Obsolete = false;
        Rename(dungeon, MergeRecords.NameOf(record.name), asset);
        dungeon.Level = record.level;
        Change(ref dungeon.Type, record.type, "Changing type on asset: ", asset);
        if (record.dimension is { } dimension)
            Change(ref dungeon.Dimension, dimension.id, "Changing dimension on asset: ", asset, static d => d.id.ToString(CultureInfo.InvariantCulture));
        StoreDefinitionListSO.ValidateStoreList(dungeon.Cost, record.cost);
        return dungeon;
    }
}
