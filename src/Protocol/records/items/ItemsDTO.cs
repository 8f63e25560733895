using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// The amount of one item, resource or currency.
/// </summary>
[WireRecord]
public partial class ItemsDTO
{
    public CommonID id { get; set; }
    public int count { get; set; }
}
