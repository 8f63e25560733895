namespace Zaph.Records;

/// <summary>
/// Answer to the hero-list request (message 43).
/// </summary>
[WireRecord]
public partial class CharacterListResponseDTO
{
    public string? id { get; set; }
    public CharDTO[]? char_list { get; set; }
}
