using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of taking the rune out of a skill slot (message 363).
/// </summary>
[WireRecord]
public partial class UnEquipRuneRequestDTO
{
    public CommonID skill_slot { get; set; }
}
