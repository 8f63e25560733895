using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One skill with all its tiers, base tier first.</summary>
[WireRecord]
public partial class SkillGroupDTO
{
    public CommonID id { get; set; }
    public SkillDesc[]? synergies { get; set; }
}
