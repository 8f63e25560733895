/*
 * Describes one entry of the dungeons array of DefinitionsResponseDTO, with a nullable cost list.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One dungeon, gauntlet or guild-boss arena.</summary>
[WireRecord]
public partial class DungeonDescDTO
{
    public DungeonDescDTO()
    {
        // Starts dimension as non-null, but its setter still accepts null.
        dimension = new DimensionDTO();
    }

    public CommonID id { get; set; }
    public string? name { get; set; }
    public int level { get; set; }
    public uint type { get; set; }
    public ItemsDTO[]? cost { get; set; }
    public DimensionDTO? dimension { get; set; }
}
