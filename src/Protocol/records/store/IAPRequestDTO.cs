namespace Zaph.Records;

/// <summary>
/// Body of a purchase validation (messages 61 and 67).
/// </summary>
[WireRecord]
public partial class IAPRequestDTO
{
    public string? store { get; set; }
    public string? productid { get; set; }
    public string? transactionid { get; set; }
    public string? receipt { get; set; }
}
