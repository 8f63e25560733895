namespace Zaph.Records;

/// <summary>
/// Answer to a purchase validation; only success counts.
/// </summary>
[WireRecord]
public partial class IAPResponseDTO
{
    public string? result { get; set; }
}
