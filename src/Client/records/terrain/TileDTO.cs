namespace Zaph.Records;

/// <summary>
/// A tile position; no message of the client carries it.
/// </summary>
[WireRecord]
public partial class TileDTO
{
    public int x { get; set; }
    public int y { get; set; }
}
