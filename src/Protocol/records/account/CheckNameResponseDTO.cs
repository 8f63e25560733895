namespace Zaph.Records;

/// <summary>
/// Answer to the name checks: a non-empty list of suggestions means the name is taken.
/// </summary>
[WireRecord]
public partial class CheckNameResponseDTO
{
    public string[]? suggestions { get; set; }
}
