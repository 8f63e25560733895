namespace Zaph.Records;

/// <summary>
/// Answer to using a skill: the slots afterwards.
/// </summary>
[WireRecord]
public partial class UseSkillResponseDTO
{
    public SkillSlotDTO[]? slots { get; set; }
}
