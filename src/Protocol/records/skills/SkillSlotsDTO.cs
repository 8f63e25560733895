namespace Zaph.Records;

/// <summary>
/// All skill slots of the hero (push 109).
/// </summary>
[WireRecord]
public partial class SkillSlotsDTO
{
    public SkillSlotDTO[]? slots { get; set; }
}
