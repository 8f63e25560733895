namespace Zaph.Records;

/// <summary>
/// Body of the name checks (messages 41 and 311).
/// </summary>
[WireRecord]
public partial class CheckNameRequestDTO
{
    public string? name { get; set; }
}
