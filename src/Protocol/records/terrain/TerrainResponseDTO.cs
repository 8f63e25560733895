using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Header of one terrain tile; its height grid and road layer travel in the message's binary part.
/// </summary>
[WireRecord]
public partial class TerrainResponseDTO
{
    public int x { get; set; }
    public int y { get; set; }
    public CommonID dimension { get; set; }
    public int res { get; set; }
    public BiomeDTO[]? biomes { get; set; }
    public string? blocked { get; set; }
    public int RoadsDataOffset { get; set; }
    public int RoadsDataLength { get; set; }
}
