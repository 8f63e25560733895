using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One treasure-chest kind; decoded but not merged.</summary>
[WireRecord]
public partial class TreasureChestDescDTO
{
    public CommonID id { get; set; }
    public string? name { get; set; }
}
