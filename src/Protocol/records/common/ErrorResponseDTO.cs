namespace Zaph.Records;

/// <summary>
/// Body of every failure answer (labels 1 to 9).
/// </summary>
[WireRecord]
public partial class ErrorResponseDTO
{
    public int err { get; set; }
}
