using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of the terrain tile request (message 42).
/// </summary>
[WireRecord]
public partial class TerrainRequestDTO
{
    public int x { get; set; }
    public int y { get; set; }
    public CommonID dimension { get; set; }
    public int res { get; set; }
}
