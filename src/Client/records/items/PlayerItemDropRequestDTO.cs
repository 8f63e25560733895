namespace Zaph.Records;

/// <summary>
/// Body foreseen for dropping an item (message 16), which the client never sends.
/// </summary>
[WireRecord]
public partial class PlayerItemDropRequestDTO
{
    public PlayerItemDropRequestDTO()
    {
        item = new ItemsDTO();
    }

    public ItemsDTO? item { get; set; }
}
