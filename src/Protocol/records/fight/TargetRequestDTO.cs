namespace Zaph.Records;

/// <summary>
/// Body of the target choice (message 20); an empty id clears the target.
/// </summary>
[WireRecord]
public partial class TargetRequestDTO
{
    public string? id { get; set; }
}
