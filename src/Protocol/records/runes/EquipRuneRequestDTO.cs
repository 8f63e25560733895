using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of the rune requests on one inventory position and one skill slot (messages 360, 364, 365).
/// </summary>
[WireRecord]
public partial class EquipRuneRequestDTO
{
    public int rune_idx { get; set; }
    public CommonID skill_slot { get; set; }
}
