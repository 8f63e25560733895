using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of using a skill in a fight (message 22).
/// </summary>
[WireRecord]
public partial class UseSkillRequestDTO
{
    public CommonID skill { get; set; }
}
