namespace Zaph.Records;

/// <summary>The rows of one ranking.</summary>
[WireRecord]
public partial class LeaderboardResponseDTO
{
    public HighScoreDTO[]? scores { get; set; }
}
