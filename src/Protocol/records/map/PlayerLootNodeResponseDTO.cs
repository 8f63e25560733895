namespace Zaph.Records;

/// <summary>
/// Answer to looting a node: what it gave.
/// </summary>
[WireRecord]
public partial class PlayerLootNodeResponseDTO
{
    public ItemsDTO[]? loot { get; set; }
}
