namespace Zaph.Records;

/// <summary>
/// Body of the hero deletion (message 37); the slot is CharDTO.idx.
/// </summary>
[WireRecord]
public partial class CharacterDeleteDTO
{
    public int slot { get; set; }
}
