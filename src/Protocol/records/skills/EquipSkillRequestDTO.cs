using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of putting a skill into a slot (message 24).
/// </summary>
[WireRecord]
public partial class EquipSkillRequestDTO
{
    public CommonID skill { get; set; }
    public CommonID slot { get; set; }
}
