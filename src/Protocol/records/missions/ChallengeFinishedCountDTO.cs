using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>How often a daily challenge was finished.</summary>
[WireRecord]
public partial class ChallengeFinishedCountDTO
{
    public CommonID objective { get; set; }
    public long count { get; set; }
}
