using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Answer to the skill-information request (message 25): the skill's numbers for this player.
/// </summary>
[WireRecord]
public partial class SkillInfoResponseDTO
{
    public CommonID id { get; set; }
    public float skilldmg { get; set; }
    public float effect { get; set; }
}
