using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// One skill slot with its cooldown, skill and socketed rune.
/// </summary>
[WireRecord]
public partial class SkillSlotDTO
{
    public SkillSlotDTO()
    {
        rune = new RuneDTO();
    }

    public CommonID slotid { get; set; }
    public double cd_until { get; set; }
    public double cd { get; set; }
    public CommonID skillid { get; set; }
    public RuneDTO? rune { get; set; }
}
