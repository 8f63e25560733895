using Engine.Rendering;

namespace Zaph.Definitions;

/// <summary>A dungeon, the gauntlet or a guild-boss arena: its level, kind, entry cost and dimension.</summary>
public sealed class DungeonDefinitionSO : ClientDefinitionSO
{
    /// <summary>The music state set while the hero is inside.</summary>
    public string? DungeonAudioState;

    /// <summary>The dimension whose access the place needs.</summary>
    public CommonID Dimension;

    /// <summary>A <see cref="DungeonType"/> value.</summary>
    public uint Type;

    /// <summary>Shown while entering; also the place's large icon.</summary>
    public Sprite? LoadingScreen;

    public List<ItemSO> Cost = new();

    public int Level;

    /// <summary>The shape of the drawn stand-in for the place's 3D model ("Temple", "Cave", "Arena"); none for no model.</summary>
    public string? StandInModel;

    public string TypeToString => Type switch
    {
        DungeonType.Dungeon => "Dungeon",
        DungeonType.Gauntlet => "Gauntlet",
        _ => "Unknown",
    };

    public Sprite? GetIconLargeUI()
    {
        LoadingScreen ??= DefinitionServices.MissingArtSprite();
        return LoadingScreen;
    }

    protected override void OnEnable()
    {
        Cost ??= new List<ItemSO>();
    }
}
