namespace Zaph.Records;

/// <summary>
/// Body of looting a resource node (message 17).
/// </summary>
[WireRecord]
public partial class PlayerLootNodeRequestDTO
{
    public string? id { get; set; }
}
