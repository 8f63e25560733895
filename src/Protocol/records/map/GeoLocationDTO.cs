namespace Zaph.Records;

/// <summary>
/// A geographic position in degrees; 0, 0 when no position is known.
/// </summary>
[WireRecord]
public partial class GeoLocationDTO
{
    public double la { get; set; }
    public double lo { get; set; }
}
