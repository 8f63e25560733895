namespace Zaph.Records;

/// <summary>
/// Body of the own position update (message 12), in absolute Web-Mercator metres.
/// </summary>
[WireRecord]
public partial class PlayerMoveRequestDTO
{
    public double x { get; set; }
    public double y { get; set; }
}
