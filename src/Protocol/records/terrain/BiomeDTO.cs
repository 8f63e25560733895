using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// One biome layer of a tile: two upper-case hexadecimal digits of strength per cell.
/// </summary>
[WireRecord]
public partial class BiomeDTO
{
    public CommonID id { get; set; }
    public string? levels { get; set; }
}
