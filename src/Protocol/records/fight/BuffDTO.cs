using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// One active buff on an entity.
/// </summary>
[WireRecord]
public partial class BuffDTO
{
    public CommonID id { get; set; }
    public string? src { get; set; }
    public int stacks { get; set; }
    public double until { get; set; }
    public double start { get; set; }
    public bool aura { get; set; }
}
