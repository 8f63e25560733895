namespace Zaph.Records;

/// <summary>
/// A pair of doubles.
/// </summary>
[WireRecord]
public partial class Vec2
{
    public double x { get; set; }
    public double y { get; set; }
}
