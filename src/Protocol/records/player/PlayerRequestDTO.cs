namespace Zaph.Records;

/// <summary>
/// One player id (messages 11, 39, 43 and 71 to 76).
/// </summary>
[WireRecord]
public partial class PlayerRequestDTO
{
    public string? id { get; set; }
}
