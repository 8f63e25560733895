namespace Zaph.Records;

/// <summary>Kept for the wire record set; guild creation is answered without a body.</summary>
[WireRecord]
public partial class CreateGuildResponseDTO
{
    public string? id { get; set; }
}
