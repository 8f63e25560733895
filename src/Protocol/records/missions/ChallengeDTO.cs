using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>Progress of one daily challenge.</summary>
[WireRecord]
public partial class ChallengeDTO
{
    public CommonID id { get; set; }
    public int progress { get; set; }
}
