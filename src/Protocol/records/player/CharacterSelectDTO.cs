namespace Zaph.Records;

/// <summary>
/// Body of the hero selection (message 36); the slot is CharDTO.idx.
/// </summary>
[WireRecord]
public partial class CharacterSelectDTO
{
    public int slot { get; set; }
}
