namespace Zaph.Records;

/// <summary>
/// Body of a purchase that the server settles in game currency (message 66).
/// </summary>
[WireRecord]
public partial class DynamicItemBuyDTO
{
    public string? productid { get; set; }
}
