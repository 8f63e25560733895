namespace Zaph.Records;

/// <summary>
/// Answer to the legal-version request (message 47).
/// </summary>
[WireRecord]
public partial class LegalVersionResponseDTO
{
    public long version { get; set; }
}
