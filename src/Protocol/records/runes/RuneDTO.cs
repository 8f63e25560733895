using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// A rune in the rune inventory or socketed in a skill slot.
/// </summary>
[WireRecord]
public partial class RuneDTO
{
    public CommonID base_id { get; set; }
    public int current_value { get; set; }
    public int current_progress { get; set; }
}
