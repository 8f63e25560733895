using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// What selling a rune pays.
/// </summary>
[WireRecord]
public partial class SellPriceDTO
{
    public CommonID currency { get; set; }
    public int amount { get; set; }
}
