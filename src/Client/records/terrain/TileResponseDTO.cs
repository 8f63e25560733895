namespace Zaph.Records;

/// <summary>
/// A list of tile positions; no message of the client carries it.
/// </summary>
[WireRecord]
public partial class TileResponseDTO
{
    public int x { get; set; }
    public int y { get; set; }
    public TileDTO[]? tiles { get; set; }
}
