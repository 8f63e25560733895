namespace Zaph.Records;

/// <summary>One purchasable product, keyed by its app-store product id.</summary>
[WireRecord]
public partial class IAPEntryDTO
{
    public string? id { get; set; }
    public ItemsDTO[]? yield { get; set; }
    public ItemsDTO[]? cost { get; set; }
    public ItemsDTO[]? requires { get; set; }
}
