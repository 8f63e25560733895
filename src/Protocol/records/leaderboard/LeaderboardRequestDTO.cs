using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>Asks for one ranking of the whole game.</summary>
[WireRecord]
public partial class LeaderboardRequestDTO
{
    public CommonID objective { get; set; }
}
