using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One store entry: a price traded for yields, on the shelf given by the sub-type of its id.</summary>
[WireRecord]
public partial class StoreItemDTO
{
    public CommonID id { get; set; }
    public string? name { get; set; }
    public ItemsDTO[]? yields { get; set; }
    public ItemsDTO[]? price { get; set; }
    public ItemsDTO[]? requires { get; set; }
}
