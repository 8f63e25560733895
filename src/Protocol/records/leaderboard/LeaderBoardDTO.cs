using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One ranking inside a guild view, belonging to the objective with the same id.</summary>
[WireRecord]
public partial class LeaderBoardDTO
{
    public CommonID id { get; set; }
    public HighScoreDTO[]? scores { get; set; }
}
