namespace Zaph.Records;

/// <summary>
/// Body of the chest requests by server id (messages 200, 201, 203).
/// </summary>
[WireRecord]
public partial class NodeIDRequestDTO
{
    public string? id { get; set; }
}
