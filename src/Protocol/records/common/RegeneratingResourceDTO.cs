namespace Zaph.Records;

/// <summary>
/// A value that grows at a fixed rate from a server time (health push 105, energy push 110).
/// </summary>
[WireRecord]
public partial class RegeneratingResourceDTO
{
    public double value { get; set; }
    public double max { get; set; }
    public double regenrate { get; set; }
    public double lastvalueat { get; set; }
}
