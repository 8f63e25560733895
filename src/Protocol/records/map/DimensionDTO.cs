using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// A dimension: body of message 48 and part of the dungeon definitions.
/// </summary>
[WireRecord]
public partial class DimensionDTO
{
    public CommonID id { get; set; }
}
