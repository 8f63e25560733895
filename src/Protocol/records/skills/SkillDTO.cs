using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// An owned skill and its level.
/// </summary>
[WireRecord]
public partial class SkillDTO
{
    public CommonID id { get; set; }
    public int lvl { get; set; }
}
