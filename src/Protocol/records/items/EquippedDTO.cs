using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// An equipped item and its remaining durability.
/// </summary>
[WireRecord]
public partial class EquippedDTO
{
    public CommonID item { get; set; }
    public double durability { get; set; }
}
