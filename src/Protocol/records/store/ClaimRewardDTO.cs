using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of claiming a reward (message 64).
/// </summary>
[WireRecord]
public partial class ClaimRewardDTO
{
    public int id { get; set; }
    public CommonID reason { get; set; }
}
